using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;

namespace Brindlemoss.Scenes.Lobby;

/// <summary>
/// The challenge bar over the board: the two players' names on a wooden sign, the turn clock beneath
/// them, and a pointer that turns towards whoever plays now.
/// </summary>
public static class ChallengeBar
{
    public static SceneObject Build()
    {
        // Between the quit button and the coin counter, where the level sign and the settings button stand in a game alone.
        var bar = new SceneObject("MultiPlayerMenu")
        {
            RectSpec.At(0.5f, 1, -88, -40, 512, 170, 0.5f, 1),
            new Image { Sprite = Sprites.UI("SignLevel"), Type = ImageType.Sliced, RaycastTarget = false },
            NameLabel("Name", 0, 28, TextAnchor.MiddleLeft),
            NameLabel("OpponentName", 1, -28, TextAnchor.MiddleRight),
            Widgets.Picture("Clock", RectSpec.At(0.5f, 0.5f, -110, -36, 50, 50), Sprites.Icon("Clock")),
            Widgets.Label("Timer", RectSpec.At(0.5f, 0.5f, -22, -36, 120, 60), text: "00:30", size: 40, color: Theme.Ink, bestFit: false),
            new SceneObject("TurnIndicator")
            {
                RectSpec.At(0.5f, 0.5f, 80, -36, 64, 50),
                new Image { Sprite = Sprites.Icon("Play"), PreserveAspect = true, RaycastTarget = false },
            },
        };
        return bar;
    }

    // A player's name on one line along the top of the sign, shrinking to fit when it is long.
    private static SceneObject NameLabel(string name, float anchorX, float x, TextAnchor align)
    {
        var label = Widgets.Label(name, RectSpec.At(anchorX, 0.5f, x, 16, 214, 56, anchorX, 0.5f), text: "", size: 40, color: Theme.Ink, align: align);
        label.GetComponent<Text>()!.Wrap = false;
        return label;
    }
}
