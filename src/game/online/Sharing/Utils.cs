namespace Qorvik;

/// <summary>Small questions about the device.</summary>
public static class Utils
{
    /// <summary>The device's Android version number; 0 where the game does not run on Android, as on the desktop.</summary>
    public static int AndroidSDKVersion() => 0;

    /// <summary>Opens the device's settings for the game; there are none to open on the desktop.</summary>
    public static void OpenSettings()
    {
    }
}
