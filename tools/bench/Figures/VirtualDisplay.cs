using System.Diagnostics;

namespace Brindlemoss.Tools.Bench.Measures;

/// <summary>The X display that the windows open on: the one in DISPLAY, else a virtual one started for the bench and
/// stopped with it.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process? server;

    private VirtualDisplay(string name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The value for DISPLAY, such as ":41".</summary>
    public string Name { get; }

    public static VirtualDisplay Open()
    {
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display)
            return new VirtualDisplay(display, null);
        for (var n = 40; n < 50; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
                continue;
            var xvfb = Process.Start(new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp"])
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            }) ?? throw new InvalidOperationException("Xvfb did not start");
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine();
            xvfb.BeginOutputReadLine();
            for (var waited = Stopwatch.StartNew(); waited.Elapsed < TimeSpan.FromSeconds(10) && !xvfb.HasExited;)
            {
                if (File.Exists($"/tmp/.X11-unix/X{n}"))
                    return new VirtualDisplay($":{n}", xvfb);
                Thread.Sleep(50);
            }
            // Another display took the number first, or this one failed; try the next.
            if (!xvfb.HasExited)
                xvfb.Kill();
            xvfb.Dispose();
        }
        throw new InvalidOperationException("no display: DISPLAY is unset and no virtual display could be started on :40 to :49");
    }

    public void Dispose()
    {
        if (server == null)
            return;
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit();
        }
        server.Dispose();
    }
}
