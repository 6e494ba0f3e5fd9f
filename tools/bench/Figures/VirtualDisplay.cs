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
            if (IsTaken(n))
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

    /// <summary>Whether a display number is in use. A lock left by a server that has gone (one that was killed)
    /// is removed with its socket, so that the number can be used again.</summary>
    private static bool IsTaken(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        var socket = $"/tmp/.X11-unix/X{n}";
        if (!File.Exists(lockFile))
            return File.Exists(socket);
        try
        {
            var holder = File.ReadAllText(lockFile).Trim();
            if (int.TryParse(holder, out var pid) && Directory.Exists($"/proc/{pid}"))
                return true;
            File.Delete(lockFile);
            File.Delete(socket);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>Stops the server as a signal from the system does, so that it removes its lock and socket.</summary>
    public void Dispose()
    {
        if (server == null)
            return;
        Programs.Stop(server, TimeSpan.FromSeconds(5));
        server.Dispose();
    }
}
