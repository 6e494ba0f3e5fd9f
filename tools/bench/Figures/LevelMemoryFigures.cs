using System.Diagnostics;
using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Harness;
using Gantrel.GameStructure;
using SkiaSharp;

namespace Brindlemoss.Tools.Bench.Measures;

/// <summary>Memory in a play through levels 1 to 300, after level 20 and after level 300, in a process of its own that
/// runs the real scenes through the test driver (no window), drawing each board and each result to a bitmap.</summary>
public static class LevelMemoryFigures
{
    public const string ChildArgument = "--play-levels";
    public const int From = 20;
    public const int To = 300;
    private const double MaxGrowth = 0.10;

    public static IReadOnlyList<FigureRow> Measure()
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("the bench does not know its own program");
        var info = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true };
        // The game's runtime settings: it ships without profile-guided tiers.
        info.Environment["DOTNET_TieredPGO"] = "0";
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
            info.ArgumentList.Add(typeof(LevelMemoryFigures).Assembly.Location);
        info.ArgumentList.Add(ChildArgument);
        using var child = Process.Start(info) ?? throw new InvalidOperationException("the level player did not start");
        var lines = child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        child.WaitForExit();
        if (child.ExitCode != 0)
            throw new InvalidOperationException($"the level player failed ({child.ExitCode}): {string.Join(" / ", lines.TakeLast(3))}");
        var at = lines.Where(l => l.StartsWith("level ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .ToDictionary(p => int.Parse(p[1], CultureInfo.InvariantCulture), p => (WorkingSet: double.Parse(p[2], CultureInfo.InvariantCulture), Managed: double.Parse(p[3], CultureInfo.InvariantCulture)));
        var (start, end) = (at[From], at[To]);
        var growth = end.WorkingSet / start.WorkingSet - 1;
        return
        [
            new($"memory growth from level {From} to level {To}, driven in-process (working set; managed heap)", "",
                $"{Stats.Percent(growth)}: {Stats.Mb(start.WorkingSet)} to {Stats.Mb(end.WorkingSet)}; managed {Stats.Mb(start.Managed)} to {Stats.Mb(end.Managed)}",
                $"at most {Stats.Percent(MaxGrowth)}", growth <= MaxGrowth),
        ];
    }

    /// <summary>Plays the levels, writing "level N workingSet managedBytes" after level <see cref="From"/> and after
    /// level <see cref="To"/>.</summary>
    public static int Play()
    {
        using var d = new GameDriver(FrameFigures.Width, FrameFigures.Height);
        using var surface = SKSurface.Create(new SKImageInfo(FrameFigures.Width, FrameFigures.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        d.AdvanceToScene("Menu");
        for (var level = 1; level <= To; level++)
        {
            using (d.App.Enter())
                GameManager.Instance!.Levels.Selected = GameManager.Instance.Levels.GetItem(level)!;
            d.App.Scenes.Load("Game");
            d.Frame();
            d.AdvanceToScene("Game");
            d.AwaitBoard();
            FrameRenderer.Render(d.App, surface.Canvas);
            foreach (var word in d.Board.AllWords.ToList())
                d.DragWord(word);
            d.Advance(2.5);
            FrameRenderer.Render(d.App, surface.Canvas);
            if (!d.Board.IsLevelCompleted())
                throw new InvalidOperationException($"level {level} was not completed");
            if (level is From or To)
                Report(level);
        }
        return 0;
    }

    private static void Report(int level)
    {
        // What the collector keeps in reserve would hide what the game keeps: it is given back before reading.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        using var self = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"level {level} {self.WorkingSet64} {GC.GetTotalMemory(false)}"));
    }
}
