using Brindlemoss.Engine;
using Brindlemoss.Engine.Audio;
using SkiaSharp;

namespace Brindlemoss.Scenes;

/// <summary>What the splash and the menu show first, read on other threads while the window opens, so that the
/// first frames wait for as little reading and decoding as they can. A picture missing from the list is only read
/// later, when it is first shown.</summary>
public static class FirstScreens
{
    private static readonly string[] Pictures =
    [
        // The splash.
        "Images/Garden/Sky", "Images/Garden/Sun", "Images/Garden/Hills", "Images/Garden/Fence", "Images/Garden/Front",
        "Images/UI/SignTitle", "Images/Icons/Spinner",
        // The menu.
        "Images/Characters/PigTrot1", "Images/Characters/PigTrot2", "Images/Characters/PigTrot3",
        "Images/UI/Counter", "Images/Icons/Coin", "Images/Icons/Plus",
        "Images/UI/ButtonGreen", "Images/UI/ButtonGreenPressed", "Images/UI/ButtonDisabled", "Images/UI/ButtonBlue", "Images/UI/ButtonBluePressed",
        "Images/UI/RoundButtonWood", "Images/UI/RoundButtonWoodPressed", "Images/UI/RoundButtonDisabled",
        "Images/UI/RoundButtonGreen", "Images/UI/RoundButtonGreenPressed",
        "Images/Icons/Gear", "Images/Icons/Avatar", "Images/Icons/Trophy", "Images/Icons/Invite", "Images/Icons/Share",
        "Images/Garden/Cloud1", "Images/Garden/Cloud2", "Images/Garden/Cloud3",
        "Images/Characters/Ladybug", "Images/Characters/LadybugOpen", "Images/UI/ListRow",
    ];

    private static readonly string[] Fonts = ["Fonts/RifficFree-Bold", "Fonts/Amaranth-Regular"];

    /// <summary>Starts reading the first screens' pictures, fonts and music.</summary>
    public static void Preload(Application app, string music)
    {
        SpriteLoader.EnsureRegistered();
        FontLoader.EnsureRegistered();
        app.Resources.Preload<Sprite>(Pictures);
        app.Resources.Preload<SKTypeface>(Fonts);
        app.Resources.Preload<AudioClip>([music]);
    }
}
