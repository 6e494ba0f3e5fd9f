using System.Diagnostics;
using Brindlemoss.Harness;
using Brindlemoss.Online;
using Gantrel.GameStructure;
using Gantrel.Localisation;

namespace Brindlemoss.Tools.Bench;

/// <summary>
/// Plays every authored level of every word list by pointer alone, one game per word list side by
/// side: the language is chosen in the settings' language list, each level's words are dragged
/// over the tiles, the level-complete screen's Continue leads on, and at the end of a pack the
/// level list opens the next. Past the last authored level the game asks its backend for words,
/// so a few more levels are played on a backend of this process.
/// </summary>
public static class LevelsSoak
{
    public static readonly string[] WordLists = ["English", "Bulgarian", "Serbian", "Portuguese", "Russian"];

    private const int Authored = 300;

    public static int Run(string[] args)
    {
        var levels = Soak.Number(args, 0, Authored);
        var beyond = Soak.Number(args, 1, 5);
        var lists = args.Length > 2 ? args[2].Split(',') : WordLists;
        var clock = Stopwatch.StartNew();
        using var backend = SoakBackend.Start();
        var results = lists.Select((list, i) => Task.Run(() => PlayList(list, i + 1, levels, beyond, backend.Address))).ToArray();
        var failed = 0;
        var total = 0;
        for (var i = 0; i < lists.Length; i++)
        {
            var (played, fault) = results[i].GetAwaiter().GetResult();
            total += played;
            Console.WriteLine($"{lists[i],-11} {played} levels completed{(fault == null ? "" : ", then: " + fault)}");
            if (fault != null)
                failed++;
        }
        Console.WriteLine($"levels: {total} completed in {clock.Elapsed.TotalSeconds:F0} s; {failed} word lists failed");
        return failed == 0 ? 0 : 1;
    }

    // An authored level's board holds the words of its file in the word list's language.
    private static void CheckWords(GameDriver d, string language, int number)
    {
        if (number > Authored)
            return;
        var folder = Path.Combine(Brindlemoss.Engine.ResourceStore.FindContentFolder() ?? "content", "Level");
        var file = Path.Combine(language == "English" ? folder : Path.Combine(folder, language), $"Level_{number}.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        var words = doc.RootElement.GetProperty("words").EnumerateArray().Select(w => w.GetProperty("word").GetString()!.ToLowerInvariant()).Order(StringComparer.Ordinal);
        var board = d.Board.AllWords.Select(w => w.ToLowerInvariant()).Order(StringComparer.Ordinal);
        if (!words.SequenceEqual(board))
            throw new SoakFault($"The board of {language} level {number} holds {string.Join(",", board)}, not the words of its file: {string.Join(",", words)}.");
    }

    private static (int Played, string? Fault) PlayList(string language, int seed, int levels, int beyond, Uri server)
    {
        var played = 0;
        try
        {
            using var d = new GameDriver(seed: seed);
            OnlineStart.Configure(d.App, new OnlineOptions { ServerAddress = server });
            var player = new LevelPlayer(d) { Started = n => CheckWords(d, language, n) };
            d.AdvanceToScene("Menu");
            player.ChooseLanguage(language);
            d.Tap("PlayButton");
            d.AdvanceToScene("Game");
            for (var number = 1; number <= levels + beyond; number++)
            {
                player.PlayLevel(number);
                played++;
                if (number % 50 == 0)
                    Console.WriteLine($"{language}: {number}");
            }
            return (played, null);
        }
        catch (Exception e)
        {
            return (played, $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
