/*
 * Calls the analytics, deep link, crash log and push services of a headless game and checks what
 * they leave in its folder. The analytics services and the crash log share one file with a JSON
 * record on each line, which the tests read back and parse. Further tests cover the debug build's
 * smaller set of services, the move to a second file at a size limit, and a push token that
 * outlives a restart.
 */
using System.Text.Json;
using Brindlemoss.Platform.Analytics;
using Brindlemoss.Platform.Push;

namespace Brindlemoss.Platform.Tests.Analytics;

public class AnalyticsTests
{
    /// <summary>
    /// A file that does not exist gives an empty list. Each line is parsed by itself, so a record
    /// that is cut short or spread over two lines throws and fails the test.
    /// </summary>
    private static List<JsonElement> Lines(string file) =>
        File.Exists(file) ? [.. File.ReadAllLines(file).Select(l => JsonDocument.Parse(l).RootElement)] : [];

    [Fact]
    public void Every_service_writes_one_json_line_a_record_to_the_local_file()
    {
        using var game = new PlatformFixture();
        game.Get<IEventAnalytics>().LogEvent("IAP_NoAds", new Dictionary<string, string> { ["level"] = "3" });
        game.Get<IContentAnalytics>().LogPurchase(1.99m, "USD", true, "No Adverts", "Ads", "com.brindlemoss.iap.noads");
        game.Get<IEngineAnalytics>().CustomEvent("LevelCompleted", new Dictionary<string, object> { ["score"] = 40 });
        game.Get<IDeepLinks>().UserCompletedAction("InApp");
        game.Get<ICrashLog>().Log("OnPurchaseFailed: FAIL.");

        var lines = Lines(Path.Combine(game.Folder, AnalyticsLog.FileName));
        // Records appear in the order of the calls, which is why the checks below can pick them by
        // index.
        Assert.Equal(["events", "content", "engine", "links", "crash"], lines.Select(l => l.GetProperty("service").GetString()));
        Assert.Equal("3", lines[0].GetProperty("data").GetProperty("level").GetString());
        Assert.Equal(1.99m, lines[1].GetProperty("data").GetProperty("price").GetDecimal());
        Assert.Equal("OnPurchaseFailed: FAIL.", lines[4].GetProperty("data").GetString());
    }

    [Fact]
    public void Event_data_is_written_as_the_general_serializer_would_write_it()
    {
        using var game = new PlatformFixture();
        var when = new DateTime(2026, 12, 29, 8, 30, 0, DateTimeKind.Utc);
        // The values cover different paths of a JSON writer: an integer, a fraction, accents and
        // quotes that may need escaping, a nested null and boolean, and a UTC date.
        var attributes = new Dictionary<string, object>
        {
            ["words"] = 7,
            ["ratio"] = 0.25,
            ["name"] = "Été \"quoted\"",
            ["nested"] = new Dictionary<string, object?> { ["none"] = null, ["flag"] = false },
            ["when"] = when,
        };
        game.Get<IContentAnalytics>().LogLevelEnd("12", 3.5, null, attributes);

        // The raw text keeps escapes, number format and key order, so the comparison demands the
        // same characters and not just equal values.
        var data = Lines(Path.Combine(game.Folder, AnalyticsLog.FileName)).Single().GetProperty("data").GetRawText();
        var expected = JsonSerializer.Serialize(new Dictionary<string, object?> { ["score"] = 3.5, ["success"] = null, ["attributes"] = attributes });
        Assert.Equal(expected, data);
    }

    [Fact]
    public void Debug_builds_keep_only_the_engine_analytics_links_session_and_crash_log()
    {
        using var game = new PlatformFixture(debugBuild: true);
        game.Get<IEventAnalytics>().LogEvent("Sound_MusicOff");
        game.Get<IContentAnalytics>().LogContentView("Market", "Dialog");
        game.Get<IDeepLinks>().UserCompletedAction("Register");
        // Starts as null so that a callback that did not run can be told from one that delivered
        // an empty set of data.
        IReadOnlyDictionary<string, string>? link = null;
        game.Get<IDeepLinks>().InitSession((data, _) => link = data);
        game.Get<IEngineAnalytics>().CustomEvent("LevelCompleted");
        game.Get<ICrashLog>().Log("line");
        game.Frames();

        var lines = Lines(Path.Combine(game.Folder, AnalyticsLog.FileName));
        // The event and content calls leave no line in a debug build, and opening the link session
        // adds none either.
        Assert.Equal(["links", "engine", "crash"], lines.Select(l => l.GetProperty("service").GetString()));
        Assert.NotNull(link);
        Assert.Empty(link);
    }

    [Fact]
    public void The_file_is_moved_aside_before_it_passes_the_limit_so_both_stay_capped()
    {
        // 400 events with 40 characters of padding come to at least 16,000 bytes, so a limit of
        // 4096 forces the file to be moved several times.
        const long limit = 4096;
        using var game = new PlatformFixture(new StandInOptions { AnalyticsLimit = limit });
        var events = game.Get<IEventAnalytics>();
        for (var i = 0; i < 400; i++)
            events.LogEvent("Event" + i, new Dictionary<string, string> { ["padding"] = new string('x', 40) });

        var current = new FileInfo(Path.Combine(game.Folder, AnalyticsLog.FileName));
        var old = new FileInfo(Path.Combine(game.Folder, AnalyticsLog.OldFileName));
        Assert.InRange(current.Length, 1, limit);
        // The lower bound catches a file that is moved aside long before it is full.
        Assert.InRange(old.Length, limit / 2, limit);
        // Nothing is lost between the two files at the seam, and the newest line is last.
        var names = Lines(old.FullName).Concat(Lines(current.FullName)).Select(l => l.GetProperty("name").GetString()).ToList();
        Assert.Equal("Event399", names[^1]);
        // Older events may be gone, but those left must run without a gap up to 399. With 60 names
        // left, for example, the expected range starts at 400 - 60 = 340.
        Assert.Equal(Enumerable.Range(400 - names.Count, names.Count).Select(i => "Event" + i), names);
    }

    [Fact]
    public void The_push_token_is_random_stored_and_delivered_to_each_handler_on_a_later_frame()
    {
        using var game = new PlatformFixture();
        var push = game.Get<IPushMessaging>();
        var token = push.Token;
        Assert.Matches("^[0-9a-f]{64}$", token);
        var heard = new List<string>();
        push.TokenReceived += heard.Add;
        // Subscribing does not call the handler at once. The next frame delivers the token, and
        // the frame after that must not deliver it again.
        Assert.Empty(heard);
        game.Frames();
        Assert.Equal([token], heard);
        game.Frames();
        Assert.Single(heard);

        game.Restart();
        Assert.Equal(token, game.Get<IPushMessaging>().Token);
        using var other = new PlatformFixture();
        // Both fixtures start their application with Seed 1, so different tokens show that the
        // token does not follow from that seed.
        Assert.NotEqual(token, other.Get<IPushMessaging>().Token);

        // A token file that cannot be read gives a new token rather than a game that cannot start.
        other.Restart();
        File.Delete(Path.Combine(other.Folder, StoredPushToken.FileName));
        // A directory under the token's file name makes reading it as a file fail. The file has to
        // be deleted first, because the two cannot share a name.
        Directory.CreateDirectory(Path.Combine(other.Folder, StoredPushToken.FileName));
        other.Restart();
        Assert.Matches("^[0-9a-f]{64}$", other.Get<IPushMessaging>().Token);
    }
}
