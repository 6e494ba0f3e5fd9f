/*
 * Plays one level with a letter hint through a GameDriver, then compares the analytics lines left
 * in the driver's data folder with what a release and a debug build should send. The game is
 * driven to the end first and the log is read once afterwards, each JSON line becoming one record.
 * Both builds must log the engine's LevelCompleted event. Only the release run goes on to check
 * the order of the lines from the other two services.
 */
using System.Text.Json.Nodes;
using Brindlemoss.Harness;
using Brindlemoss.Platform.Analytics;
using Gantrel.GameStructure;

namespace Brindlemoss.Game.Tests.Board;

public class BoardAnalyticsTests
{
    private sealed record Line(string Service, string Kind, string? Name, JsonNode? Data);

    private static List<Line> Lines(GameDriver d)
    {
        var path = Path.Combine(d.DataFolder, AnalyticsLog.FileName);
        // A run that logged nothing may leave no file; an empty list lets the test's own
        // assertions report that.
        if (!File.Exists(path))
            return [];
        return File.ReadAllLines(path).Select(l => JsonNode.Parse(l)!)
            .Select(j => new Line((string)j["service"]!, (string)j["kind"]!, (string?)j["name"], j["data"])).ToList();
    }

    // A level played with a letter hint: its start, the hint and its end reach both services in a release
    // build; a debug build tells only the engine's own analytics that the level was completed.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_played_level_is_counted_from_start_to_end_and_debug_builds_send_only_the_engines_event(bool release)
    {
        using var d = new GameDriver(releaseBuild: release);
        d.AdvanceToScene("Menu");
        using (d.App.Enter())
            GameManager.Instance!.Player!.Coins = 100;
        d.OpenLevel(150);
        d.Tap("First");
        d.Advance(1);
        // The hint may already have completed a word, so each word is checked again just before
        // its drag.
        foreach (var word in d.Board.AllWords.ToList())
        {
            if (!d.Board.GetFoundWords().Contains(word))
                d.DragWord(word);
            d.Advance(1);
        }
        d.Advance(3);

        var lines = Lines(d);
        var completed = Assert.Single(lines, l => l is { Service: LocalAnalytics.EngineService, Name: "LevelCompleted" });
        Assert.Equal(150, (int)completed.Data!["level"]!);
        Assert.Equal(0, (int)completed.Data!["Coins"]!);
        if (!release)
        {
            Assert.DoesNotContain(lines, l => l.Service is LocalAnalytics.EventsService or LocalAnalytics.ContentService);
            return;
        }
        // A null name is interpolated as nothing, which is why the pageView entry ends in a space.
        string[] expected =
        [
            "content levelStart Level_150",
            "events event Level_200",
            "content custom Level_200",
            "events pageView ",
            "content contentView Game",
            "events event UseHint",
            "content levelEnd Level_150",
        ];
        // What the menu and the level list sent before the level is theirs.
        var seen = lines.Select(l => $"{l.Service} {l.Kind} {l.Name}").SkipWhile(l => l != expected[0]).ToList();
        // Distinct keeps the first of equal lines, so this compares the order of first
        // appearances; repeats and lines outside the expected set are ignored.
        Assert.Equal(expected, seen.Where(expected.Contains).Distinct());
        Assert.Equal("Letter", (string?)lines.First(l => l.Name == "UseHint").Data?["Hint"]);
    }
}
