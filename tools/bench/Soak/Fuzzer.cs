/*
 * Plays one game with random input from a seeded generator and reports what came of it. Run builds
 * the driver, advances to the menu and loops over Step, which picks a kind of input and leaves it
 * to a helper that notes it and sends it through the shared driver field. The helpers draw from
 * the same generator, so adding or reordering a draw changes what a seed plays from there on. An
 * exception during play ends the run and becomes the report's fault text.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Harness;

namespace Brindlemoss.Tools.Bench;

/// <summary>What one seed of random play did and found.</summary>
public sealed record FuzzReport(int Seed, int Inputs, Dictionary<string, int> Counts, int WayOutChecks, SortedSet<string> Seen, TimeSpan Took, string? Fault)
{
    public string Summary() =>
        $"seed {Seed}: {Inputs} inputs, {WayOutChecks} way-out checks in {Took.TotalSeconds:F0} s; screens seen: {string.Join(", ", Seen)}"
        + (Fault == null ? "" : "\n  FAULT " + Fault);
}

/// <summary>
/// Random input for one game on a seed of its own, offline or on a backend (the network then
/// reachable); every few thousand inputs, and at the end, it must find its way back to the menu.
/// </summary>
public sealed class Fuzzer(int seed, Uri? server = null)
{
    private const int WayOutEvery = 2_500;

    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (360, 640), (1280, 720), (800, 600), (1080, 1920), (2000, 900), (320, 1000)];

    private readonly Random rng = new(seed);
    private readonly Dictionary<string, int> counts = [];
    private readonly Queue<string> recent = new();
    private readonly SortedSet<string> seen = new(StringComparer.Ordinal);
    /// <summary>
    /// Set only inside Run and disposed when its using block ends, so the helpers work only within
    /// that block.
    /// </summary>
    private GameDriver d = null!;

    public FuzzReport Run(int inputs)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var done = 0;
        var checks = 0;
        string? fault = null;
        try
        {
            using (d = new GameDriver(seed: seed))
            {
                if (server != null)
                {
                    // Reachability and the server are set up before the first scene is advanced
                    // to, so the menu is reached with both in place.
                    d.App.Services.Register<Brindlemoss.Platform.Network.IReachability>(new Brindlemoss.Platform.Network.FixedReachability(true));
                    Brindlemoss.Online.OnlineStart.Configure(d.App, new Brindlemoss.Online.OnlineOptions { ServerAddress = server });
                }
                d.AdvanceToScene("Menu");
                while (done < inputs)
                {
                    Step();
                    done++;
                    if (done % 20 == 0)
                        seen.Add(WayOut.State(d));
                    // With 6,000 inputs the checks fall after 2,500, 5,000 and 6,000; with 5,000
                    // there are two, since the last input is also a multiple. Zero inputs give
                    // none.
                    if (done % WayOutEvery == 0 || done == inputs)
                    {
                        checks++;
                        // Null means a way out was found; any other result is thrown, so it
                        // reaches the same catch as an exception from the game.
                        if (WayOut.Find(d) is { } stuck)
                            throw new SoakFault(stuck);
                    }
                }
            }
        }
        catch (Exception e)
        {
            // An input that throws is not in the count, yet it is the last one listed, because
            // Note runs before the input is sent: a throw in the 41st step reads "after 40
            // inputs".
            fault = $"after {done} inputs: {e.GetType().Name}: {e.Message}\n  last inputs: {string.Join("; ", recent)}\n{e.StackTrace}";
        }
        return new FuzzReport(seed, done, counts, checks, seen, clock.Elapsed, fault);
    }

    private void Note(string kind, string what)
    {
        counts[kind] = counts.GetValueOrDefault(kind) + 1;
        recent.Enqueue($"{d.App.Scenes.Active.Name}: {what}");
        if (recent.Count > 25)
            recent.Dequeue();
    }

    private void Step()
    {
        // The first matching case wins, so each share is the gap between bounds: a roll of 52
        // fails "< 52" and becomes a drag, which has 62 - 52 = 10 in 100. Waiting gets the
        // remaining 6.
        var roll = rng.Next(100);
        switch (roll)
        {
            case < 30:
                TapAnywhere();
                break;
            case < 52:
                TapButton();
                break;
            case < 62:
                DragAnywhere();
                break;
            case < 72:
                DragTiles();
                break;
            case < 80:
                Note("back", "back");
                d.Back();
                break;
            case < 85:
                Letters();
                break;
            case < 88:
                Note("enter", "enter");
                d.Key(Key.Enter);
                break;
            case < 91:
                Resize();
                break;
            case < 94:
                Focus();
                break;
            default:
                var seconds = rng.NextDouble() * 3;
                Note("wait", $"wait {seconds:F1} s");
                d.Advance(seconds);
                break;
        }
    }

    /// <summary>
    /// Reads the size on each call, so points stay on the screen after a resize; a width of 540
    /// gives 0 to 539.
    /// </summary>
    private Vector2 RandomPoint() => new(rng.Next(d.App.Screen.Width), rng.Next(d.App.Screen.Height));

    private void TapAnywhere()
    {
        var p = RandomPoint();
        Note("tap", $"tap {p}");
        d.Move(p);
        d.Press(p);
        d.Release(p);
    }

    private void TapButton()
    {
        var buttons = WayOut.ReachableButtons(d);
        if (buttons.Count == 0)
        {
            TapAnywhere();
            return;
        }
        var target = buttons[rng.Next(buttons.Count)];
        Note("button", "tap " + target.Name);
        d.Tap(target);
    }

    private void DragAnywhere()
    {
        var points = Enumerable.Range(0, rng.Next(2, 9)).Select(_ => RandomPoint()).ToArray();
        Note("drag", $"drag through {points.Length} points");
        d.Drag(points);
    }

    // Over the letter tiles when a board shows, in any order: right and wrong words alike.
    private void DragTiles()
    {
        var tiles = Brindlemoss.Gameplay.Board.GameController.Instance is { IsAlive: true } board ? board.Tiles.Where(t => t.IsAlive).ToList() : [];
        if (tiles.Count < 2)
        {
            DragAnywhere();
            return;
        }
        // Shuffling before taking means no tile comes up twice; the length runs from two to all of
        // them.
        var path = tiles.OrderBy(_ => rng.Next()).Take(rng.Next(2, tiles.Count + 1)).Select(d.TilePoint).ToList();
        Note("word", $"drag over {path.Count} tiles");
        var points = new List<Vector2>();
        for (var i = 0; i < path.Count; i++)
        {
            // A midpoint goes between neighbours, so three tiles make five points.
            if (i > 0)
                points.Add(Vector2.Lerp(path[i - 1], path[i], 0.5f));
            points.Add(path[i]);
        }
        d.Drag([.. points]);
    }

    private void Letters()
    {
        var text = new string([.. Enumerable.Range(0, rng.Next(1, 6)).Select(_ => (char)('a' + rng.Next(26)))]);
        Note("letters", "type " + text);
        // Relies on the letter keys being consecutive: 'c' becomes Key.A + 2. The same letters
        // then go in again as typed text.
        foreach (var c in text)
            d.Key(Key.A + (c - 'a'));
        d.Type(text);
    }

    private void Resize()
    {
        var (w, h) = Sizes[rng.Next(Sizes.Length)];
        Note("resize", $"resize {w}x{h}");
        using (d.App.Enter())
            d.App.Resize(w, h);
        d.Frame();
    }

    // The window loses focus (cutting off any press) and gets it back a moment later.
    private void Focus()
    {
        var away = rng.NextDouble() * 2;
        Note("focus", $"away {away:F1} s");
        // About half the time a press is left held, with no release, for the cancel event below to
        // end.
        if (rng.Next(2) == 0)
        {
            var p = RandomPoint();
            d.Move(p);
            d.Press(p);
        }
        d.App.SetPaused(true);
        d.Send(new PointerCancelEvent());
        d.Advance(away);
        d.App.SetPaused(false);
        d.Frame();
    }
}
