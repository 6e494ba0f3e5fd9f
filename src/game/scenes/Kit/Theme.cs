using Brindlemoss.Engine;

namespace Brindlemoss.Scenes.Kit;

/// <summary>The game's palette and type: one place that says what things look like.</summary>
public static class Theme
{
    public static readonly Color Ink = Color.FromHex("#4A2C14");
    public static readonly Color Parchment = Color.FromHex("#FFF4DC");
    public static readonly Color ParchmentInset = Color.FromHex("#E8D3A8");
    public static readonly Color Wood = Color.FromHex("#C98B4B");
    public static readonly Color WoodEdge = Color.FromHex("#6B3F1D");
    public static readonly Color Main = Color.FromHex("#5DBB46");
    public static readonly Color Second = Color.FromHex("#3FA7D6");
    public static readonly Color Found = Color.FromHex("#F2B134");
    public static readonly Color Wrong = Color.FromHex("#E4572E");
    public static readonly Color White = Color.White;
    public static readonly Color LabelOutline = Color.FromHex("#2E5A1E");
    public static readonly Color Dim = new(0.08f, 0.05f, 0.02f, 0.55f);

    /// <summary>The display face for titles and buttons, with every letter the game needs.</summary>
    public const string DisplayFont = "Fonts/RifficFree-Bold";

    /// <summary>The reading face for body text.</summary>
    public const string BodyFont = "Fonts/RifficFree-Bold";

    public const float Margin = 48;
    public const float Gap = 24;
    public const float BodySize = 44;
    public const float TitleSize = 64;
    public const float ButtonTextSize = 54;
}
