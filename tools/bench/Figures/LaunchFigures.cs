using System.Diagnostics;
using System.Globalization;
using Brindlemoss.Protocol;
using Brindlemoss.Server.Hosting;

namespace Brindlemoss.Tools.Bench.Measures;

/// <summary>The game's program, published as it ships, from its start to the menu's first frame on the screen,
/// hosting its backend, and its memory a little after; beside a bare window, published the same way, that draws its
/// first frame the same way.</summary>
public static class LaunchFigures
{
    public const string GameMarker = "First frame of Menu shown.";
    public const string BareMarker = "First frame drawn.";
    private const int Runs = 5;
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>How long after its first frame a program is left before its memory is read.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);

    private sealed record Launch(double Seconds, long WorkingSet, long Private);

    public static IReadOnlyList<FigureRow> Measure()
    {
        var published = Path.Combine(Path.GetTempPath(), "brindlemoss-bench-programs-" + Guid.NewGuid().ToString("N"));
        try
        {
            var bareWindow = Programs.Publish(Programs.BareWindowProject, "BareWindow", Path.Combine(published, "bare"));
            var game = Programs.Publish(Programs.GameProject, "Brindlemoss", Path.Combine(published, "game"));
            return Measure(bareWindow, game);
        }
        finally
        {
            Directory.Delete(published, recursive: true);
        }
    }

    private static IReadOnlyList<FigureRow> Measure(string bareWindow, string gameProgram)
    {
        using var display = VirtualDisplay.Open();
        var defaultPort = new Uri($"http://127.0.0.1:{ProtocolInfo.DefaultPort}");
        List<Launch> bare = [], game = [];
        var hosted = 0;
        // Taking turns, so that both see the same load on a shared machine.
        for (var i = 0; i < Runs; i++)
        {
            bare.Add(Start(bareWindow, [], BareMarker, display));
            var data = Path.Combine(Path.GetTempPath(), "brindlemoss-bench-launch-" + Guid.NewGuid().ToString("N"));
            try
            {
                // Another process's backend on the default port would be used instead of one of the game's own.
                var taken = BackendHost.IsAnsweringAsync(defaultPort, TimeSpan.FromSeconds(1)).GetAwaiter().GetResult();
                game.Add(Start(gameProgram, ["--data-dir", data, "--size", "540x960"], GameMarker, display));
                if (!taken && File.Exists(Path.Combine(data, "server", "backend.db")))
                    hosted++;
            }
            finally
            {
                // A game that did not start may not have made its folder; what went wrong is the exception above.
                if (Directory.Exists(data))
                    Directory.Delete(data, recursive: true);
            }
        }
        var bareLaunch = Stats.Median([.. bare.Select(l => l.Seconds)]);
        var gameLaunch = Stats.Median([.. game.Select(l => l.Seconds)]);
        var bareMemory = Stats.Median([.. bare.Select(l => (double)l.WorkingSet)]);
        var gameMemory = Stats.Median([.. game.Select(l => (double)l.WorkingSet)]);
        var barePrivate = Stats.Median([.. bare.Select(l => (double)l.Private)]);
        var gamePrivate = Stats.Median([.. game.Select(l => (double)l.Private)]);
        var backend = hosted == Runs ? "backend hosted" : $"backend hosted in {hosted} of {Runs} runs";
        return
        [
            new($"launch to the menu's first frame, {backend}, median of {Runs}", $"{Stats.S(bareLaunch)} (bare window)",
                $"{Stats.S(gameLaunch)} ({Stats.X(gameLaunch / bareLaunch)})", $"2 x floor = {Stats.S(2 * bareLaunch)}", gameLaunch <= 2 * bareLaunch),
            new($"memory {Settle.TotalSeconds:0} s after the menu's first frame (working set; private)", $"{Stats.Mb(bareMemory)}; {Stats.Mb(barePrivate)} (bare window)",
                $"{Stats.Mb(gameMemory)}; {Stats.Mb(gamePrivate)} ({Stats.X(gameMemory / bareMemory)})", $"2 x floor = {Stats.Mb(2 * bareMemory)}",
                gameMemory <= 2 * bareMemory),
        ];
    }

    private static Launch Start(string program, string[] args, string marker, VirtualDisplay display)
    {
        var info = new ProcessStartInfo(program, args)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        info.Environment["DISPLAY"] = display.Name;
        var shown = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var tail = new Queue<string>();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        void Read(object _, DataReceivedEventArgs e)
        {
            if (e.Data is not { } line)
                return;
            if (line.Contains(marker, StringComparison.Ordinal))
                shown.TrySetResult(clock.Elapsed.TotalSeconds);
            lock (tail)
            {
                tail.Enqueue(line);
                if (tail.Count > 8)
                    tail.Dequeue();
            }
        }
        process.ErrorDataReceived += Read;
        process.OutputDataReceived += Read;
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        try
        {
            if (!shown.Task.Wait(Patience))
            {
                lock (tail)
                    throw new TimeoutException($"{Path.GetFileName(program)} showed no first frame: {string.Join(" / ", tail)}");
            }
            Thread.Sleep(Settle);
            process.Refresh();
            return new Launch(shown.Task.Result, process.WorkingSet64, PrivateBytes(process.Id));
        }
        finally
        {
            Programs.Stop(process, TimeSpan.FromSeconds(15));
        }
    }

    /// <summary>The resident memory that belongs to the process alone (not shared with others), from the system.</summary>
    private static long PrivateBytes(int pid)
    {
        var status = $"/proc/{pid}/status";
        if (!File.Exists(status))
            return 0;
        foreach (var line in File.ReadLines(status))
        {
            if (line.StartsWith("RssAnon:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        }
        return 0;
    }
}
