using System.Diagnostics;

namespace Brindlemoss.Tools.Bench.Measures;

/// <summary>Where the programs that the bench starts were built: beside the bench, in its own configuration.</summary>
public static class Programs
{
    /// <summary>The repository's top folder, found above the bench.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>"Release" or "Debug", as the bench itself was built.</summary>
    public static string Configuration { get; } = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;

    public static string GameProject => Path.Combine(Root, "src", "desktop");

    public static string BareWindowProject => Path.Combine(Root, "tools", "bench", "BareWindow");

    /// <summary>Publishes a program for this machine's platform, as its project ships it (with its own runtime, compiled
    /// ahead of time), into the folder,
    /// and returns the program's path.</summary>
    public static string Publish(string project, string name, string folder)
    {
        var info = new ProcessStartInfo("dotnet", ["publish", project, "-c", Configuration, "-r", System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
            "-o", folder, "-nologo", "-v", "q"])
        { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        using var publish = Process.Start(info) ?? throw new InvalidOperationException("dotnet publish did not start");
        var output = publish.StandardOutput.ReadToEndAsync();
        var errors = publish.StandardError.ReadToEnd();
        publish.WaitForExit();
        if (publish.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(project)} did not publish: {output.Result} {errors}".Trim());
        var program = Path.Combine(folder, OperatingSystem.IsWindows() ? name + ".exe" : name);
        return File.Exists(program) ? program : throw new FileNotFoundException($"{program} was not published");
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
