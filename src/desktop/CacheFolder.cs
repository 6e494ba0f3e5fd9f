namespace Brindlemoss.Desktop;

/// <summary>Where the game keeps what it only keeps to start faster, apart from the player's data: the system's
/// folder for caches, so that clearing caches or backing up the data treats it as what it is.</summary>
public static class CacheFolder
{
    /// <summary>The game's cache folder; inside the data folder when the system names no folder for caches.</summary>
    public static string For(string dataFolder, Func<string, string?> environment)
    {
        string? system = null;
        if (OperatingSystem.IsWindows())
            system = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        else if (environment("XDG_CACHE_HOME") is { } xdg && Path.IsPathFullyQualified(xdg))
            system = xdg;
        else if (environment("HOME") is { } home && Path.IsPathFullyQualified(home))
            system = OperatingSystem.IsMacOS() ? Path.Combine(home, "Library", "Caches") : Path.Combine(home, ".cache");
        return string.IsNullOrEmpty(system) ? Path.Combine(dataFolder, "cache") : Path.Combine(system, "Brindlemoss");
    }
}
