/*
 * Checks what the server keeps for a player: scores and their boards, saved progress, played
 * levels, awards and generated words. The tests act through a client's events and read the outcome
 * back by further events, by the leaderboards or, for played levels, straight from GameData. The
 * longest one drives a ScoreQueue through a server outage; the queue is used through player.Main,
 * and its submission ids let the server count a repeated score once.
 */
using Brindlemoss.Platform.Backend;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Server.Storage;
using Brindlemoss.Server.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Brindlemoss.Server.Tests;

public sealed class ProgressTests
{
    [Fact]
    public async Task Points_queued_while_the_server_is_down_arrive_once_and_show_on_both_boards_and_the_profile()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var rival = await TestPlayer.RegisteredAsync(backend, "Rival");
        await rival.Event(EventKeys.SubmitScore, Json.Doc(("score", 10), ("submissionId", "r-1")));
        await using var player = await TestPlayer.RegisteredAsync(backend, "Scorer");
        // Saved before the outage, to be compared after the restart.
        await player.Event(EventKeys.PlayerProgress, Json.Doc(("data", new RawJson("""{"TotalCoins":"75"}"""))));

        await backend.StopAsync();
        // Stands for the game's saved storage: the queue reads and writes its text here and leaves
        // null once nothing is pending.
        string? stored = null;
        var queue = await player.Main.Run(() => new ScoreQueue(player.Client, () => stored, text => stored = text));
        var acknowledged = new List<string>();
        queue.Acknowledged += (id, counted) =>
        {
            // Notes just the ids that the server counted as new, so a score sent twice would not
            // be listed twice.
            if (counted)
                acknowledged.Add(id);
        };
        var ids = await player.Main.Run(() =>
        {
            var first = queue.Enqueue(30, """{"source":"LevelComplete","level":4}""");
            var second = queue.Enqueue(20, null);
            // Tries to send while the server is down. The points stay queued, hence 30 + 20 = 50
            // pending below.
            queue.Flush();
            return new[] { first, second };
        });
        Assert.Equal(50, await player.Main.Run(() => queue.PendingPoints));

        // Mid-play restart: nothing stored is lost, and the queued points go out once the client is back.
        await backend.RestartAsync();
        player.Client.Reconnect();
        // The first callback is left over from the registration; the second comes from the
        // reconnection.
        await player.NextAuthenticated();
        await player.NextAuthenticated();
        // The game flushes at every authentication and submission; a send that failed while the server was away is sent again.
        for (var i = 0; i < 20 && await player.Main.Run(() => queue.Entries.Count) > 0; i++)
        {
            await player.Main.Run(() =>
            {
                queue.Flush();
                return 0;
            });
            await player.Event(EventKeys.UserPoints);
        }
        Assert.Null(stored);
        Assert.Equal(ids, acknowledged);

        // An acknowledgement that went missing makes the client send again: the server counts it once.
        var resent = await player.Event(EventKeys.SubmitScore, Json.Doc(("score", 30), ("submissionId", ids[0])));
        Assert.Equal(ids[0], Json.At(resent.ScriptData, "submissionId").GetString());
        // The reply names the submission but says that it was not counted, so the score below is
        // 50 and not 80.
        Assert.False(Json.At(resent.ScriptData, "counted").GetBoolean());

        Assert.Equal(50, Json.At((await player.Event(EventKeys.UserPoints)).ScriptData, "score").GetInt64());
        Assert.Equal("""{"data":{"TotalCoins":"75"}}""", (await player.Event(EventKeys.LoadPlayerProgress)).ScriptData);

        var allTime = await player.Ask<LeaderboardDataReply>(cb => player.Client.LeaderboardData("allTime", 100, cb));
        Assert.Equal("allTime", allTime.LeaderboardShortCode);
        Assert.Equal(["Scorer", "Rival"], allTime.Data!.Select(e => e.UserName));
        // The two boards name the total differently: "SUM-score" here, "score" on the monthly one.
        Assert.Equal([50L, 10L], allTime.Data!.Select(e => e.Values["SUM-score"]));
        // The period is a year and a month, and the scores show up because the backend's clock
        // stands in that month.
        var monthly = await player.Ask<LeaderboardDataReply>(cb => player.Client.LeaderboardData("Monthly.period.202612", 100, cb));
        Assert.Equal([50L, 10L], monthly.Data!.Select(e => e.Values["score"]));
        // A month without scores is an empty board and no error, unlike a period that cannot be
        // read.
        var lastMonth = await player.Ask<LeaderboardDataReply>(cb => player.Client.LeaderboardData("Monthly.period.202611", 100, cb));
        Assert.False(lastMonth.HasErrors, lastMonth.Error);
        Assert.Empty(lastMonth.Data!);
        var unknown = await player.Ask<LeaderboardDataReply>(cb => player.Client.LeaderboardData("Monthly.period.x", 100, cb));
        Assert.True(unknown.HasErrors);

        var rank = await rival.Ask<LeaderboardEntriesReply>(cb => rival.Client.LeaderboardEntries(["allTime"], cb));
        Assert.Equal(2, rank.Boards!["allTime"].Rank);
    }

    [Fact]
    public async Task Played_levels_merge_keeping_the_best_time_and_the_highest_level()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var player = await TestPlayer.RegisteredAsync(backend, "Merger");
        Assert.False((await player.Event(EventKeys.UserPlayedLevels, EventAttributes.UserPlayedLevels([(1, 40), (2, 60)], 2))).HasErrors);
        // Level 1 improves from 40 to 30, level 2 keeps 60 against 90, and level 3 is new with a
        // time of 0.
        Assert.False((await player.Event(EventKeys.UserPlayedLevels, EventAttributes.UserPlayedLevels([(1, 30), (2, 90), (3, 0)], 1))).HasErrors);
        // A level that is not a number gets the event refused, and the check below shows that it
        // changed nothing stored.
        var broken = Json.Doc(("levels", new RawJson("""{"levels":[{"level":"x"}],"max":1}""")));
        Assert.True((await player.Event(EventKeys.UserPlayedLevels, broken)).HasErrors);

        var data = backend.Running.Services.GetRequiredService<GameData>();
        Assert.Equal([(1L, 30.0), (2L, 60.0), (3L, 0.0)], data.PlayedLevels(player.Id).Select(l => (l.Level, l.Time)));
    }

    [Fact]
    public async Task An_award_granted_with_the_server_command_is_handed_out_once()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var player = await TestPlayer.RegisteredAsync(backend, "Lucky");
        // The command works on the data folder of the running backend and finds the player
        // whatever the case of the name. It returns 1 for an unknown player and 2 when no award is
        // given, and neither adds anything to what Lucky receives.
        Assert.Equal(0, await Program.Main(["grant-award", "--data-dir", backend.DataDir, "--player", "lucky", "--coins", "200"]));
        Assert.Equal(1, await Program.Main(["grant-award", "--data-dir", backend.DataDir, "--player", "Nobody", "--no-ads"]));
        Assert.Equal(2, await Program.Main(["grant-award", "--data-dir", backend.DataDir, "--player", "Lucky"]));

        var first = await player.Event(EventKeys.Awards);
        Assert.Equal("""{"coins":200}""", Json.At(first.ScriptData, "data").GetRawText());
        var second = await player.Event(EventKeys.Awards);
        // The first request used the award up, so this reply has no data at all.
        Assert.False(Json.Has(second.ScriptData, "data"));
    }

    [Fact]
    public async Task Generated_words_come_from_the_level_files_with_the_letter_order_on_the_first_entry()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var player = await TestPlayer.RegisteredAsync(backend, "Wordy");
        var reply = await player.Event(EventKeys.GenerateWords, EventAttributes.GenerateWords("English", 5));
        var words = Json.At(reply.ScriptData, "words").EnumerateArray().ToList();
        // The number asked for is 5, yet "tone" has four letters: shorter words that the letters
        // of "stone" can form belong to the board too.
        Assert.Equal(["stone", "notes", "tone"], words.Select(w => w.GetProperty("word").GetString()));
        Assert.Equal("enost", string.Concat(words[0].GetProperty("order").GetString()!.Order()));
    }
}
