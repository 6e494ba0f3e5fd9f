using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.Localisation;

namespace Gantrel.Helper;

/// <summary>The font styles that a text may ask its font for.</summary>
public enum TextFontStyle
{
    Normal,
    Bold,
    Italic,
    BoldAndItalic,
}

public static class GeneralUtils
{
    /// <summary>Long side over short side of the screen, however the window is held.</summary>
    public static float ScreenAspectRatio
    {
        get
        {
            var screen = Application.Current.Screen;
            return AspectRatio(screen.Width, screen.Height);
        }
    }

    public static float AspectRatio(int width, int height)
    {
        if (width <= 0 || height <= 0)
            return 1;
        return width > height ? (float)width / height : (float)height / width;
    }

    /// <summary>Whether the screen's ratio lies strictly within 0.01 of the required one.</summary>
    public static bool IsRequiredAspectRatio(float required) => IsRequiredAspectRatio(required, ScreenAspectRatio);

    public static bool IsRequiredAspectRatio(float required, float actual) =>
        actual > required - 0.01f && actual < required + 0.01f;

    /// <summary>
    /// The font resource for the current language and a style: languages written in Cyrillic (and
    /// those that share their word lists) take one bold display font for every style, the others
    /// a bold or a regular face.
    /// </summary>
    public static string FontForCurrentLanguage(TextFontStyle style) => FontForLanguage(LocaliseText.Language, style);

    public static string FontForCurrentLanguage(FontStyle style) =>
        FontForCurrentLanguage(style == FontStyle.Bold ? TextFontStyle.Bold : TextFontStyle.Normal);

    public static string FontForLanguage(string? language, TextFontStyle style) =>
        LanguageUtils.RealLanguage(language) switch
        {
            "Bulgarian" or "Russian" or "Serbian" => "Fonts/RifficFree-Bold",
            _ => style is TextFontStyle.Bold or TextFontStyle.BoldAndItalic ? "Fonts/Amaranth-Bold" : "Fonts/Amaranth-Regular",
        };
}
