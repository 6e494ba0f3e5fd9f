using System.Diagnostics;

namespace Brindlemoss.Tools.Bench.Measures;

/// <summary>Where the programs that the bench starts were built: beside the bench, in its own configuration.</summary>
public static class Programs
{
    /// <summary>The repository's top folder, found above the bench.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>"Release" or "Debug", as the bench itself was built.</summary>
    public static string Configuration { get; } = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;

    public static string Game => Built(Path.Combine(Root, "src", "desktop"), "Brindlemoss");

    public static string BareWindow => Built(Path.Combine(Root, "tools", "bench", "BareWindow"), "BareWindow");

    private static string Built(string project, string name)
    {
        var folder = Path.Combine(project, "bin", Configuration, "net10.0");
        var program = Path.Combine(folder, OperatingSystem.IsWindows() ? name + ".exe" : name);
        return File.Exists(program) ? program : throw new FileNotFoundException($"{program} is not built");
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brindlemoss.slnx")))
                return dir.FullName;
        }
        throw new DirectoryNotFoundException("The bench is not inside the repository.");
    }

    /// <summary>Asks a program to quit as a signal from the system does, and ends it when it does not within the time.</summary>
    public static void Stop(Process process, TimeSpan patience)
    {
        if (process.HasExited)
            return;
        if (!OperatingSystem.IsWindows())
        {
            using var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false });
            kill?.WaitForExit();
        }
        if (!process.WaitForExit(patience))
        {
            process.Kill();
            process.WaitForExit();
        }
    }
}
