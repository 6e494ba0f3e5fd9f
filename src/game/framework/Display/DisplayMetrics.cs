using Brindlemoss.Engine;

namespace Gantrel.Display;

/// <summary>Physical metrics of the screen the game runs on.</summary>
public static class DisplayMetrics
{
    public const int DefaultDpi = 160;

    private static ScreenInfo Screen => Application.Current.Screen;

    /// <summary>Whether the screen reports its dots per inch.</summary>
    public static bool IsSystemDpiAvailable => Screen.Dpi != 0;

    public static float GetDpi() => IsSystemDpiAvailable ? Screen.Dpi : DefaultDpi;

    /// <summary>Screen density relative to <see cref="DefaultDpi"/>.</summary>
    public static float GetScale() => GetDpi() / DefaultDpi;

    /// <summary>Screen height in inches.</summary>
    public static float GetPhysicalHeight() => Screen.Height / GetDpi();

    public static float GetPhysicalWidth() => Screen.Width / GetDpi();
}
