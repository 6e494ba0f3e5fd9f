/*
 * Tests points, leaderboards and saved progress with a real test server and one or more games that
 * act as separate devices. Each test changes state inside a game's Run, lets Until advance that
 * game until queues and replies have settled, and then reads the screen, the preferences or the
 * server. Points travel through a queue that is kept in the preferences while offline; progress
 * travels as a snapshot of the whole preferences document. Where a test must prove what the server
 * holds, it signs a fresh device in and looks at what that device receives. Waiting for a pending
 * count to reach zero before the next step matters, as an earlier reply could otherwise arrive in
 * the middle of it.
 */
using System.Text.Json.Nodes;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Online.Backend;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Screens.Rewards;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Preferences;
using Gantrel.UI.Buttons;
using static Brindlemoss.Game.Tests.Online.AccountFlowTests;

namespace Brindlemoss.Game.Tests.Online;

public sealed class ScoreAndSyncTests
{
    /// <summary>
    /// Looked up anew on each use and not stored, because several games can be alive in one test.
    /// Use it inside the Run or Until of the game that is meant.
    /// </summary>
    private static CustomGameManager Manager => (CustomGameManager)GameManager.Instance!;

    private static GameSparksManager Backend => GameSparksManager.Instance!;

    /// <summary>
    /// Gives an empty text while the player's row isn't there, so a wait can poll it from before
    /// the board has been built.
    /// </summary>
    private static string ScoreOf(TestGame game, string player) =>
        game.Run(() => game.Find("Player:" + player) is { } row
            ? Gantrel.SceneObjects.SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(row, "Score", true)!.Value
            : "");

    /// <summary>
    /// Counts the active rows in the whole scene tree, since Find returns a single object and would
    /// hide a duplicate.
    /// </summary>
    private static int RowsOf(TestGame game, string player) => game.Run(() =>
        game.App.Scenes.AllRoots().SelectMany(r => r.Walk(false)).Count(o => o.Name == "Player:" + player && o.ActiveInHierarchy));

    [Fact]
    public async Task Points_earned_offline_arrive_once_and_both_boards_and_the_profile_show_them()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        Register(game, "counter@example.com", "Counter");

        // Both submissions are made offline, so they add up in the preferences: 30 + 25 = 55.
        game.Network.IsReachable = false;
        game.Run(() =>
        {
            Backend.SendPoints(30, "LevelComplete", new JsonObject { ["level"] = 1 });
            Backend.SendPoints(25, "LevelComplete", new JsonObject { ["level"] = 2 });
            Assert.Equal(55, PreferencesFactory.GetInt(Constants.KeyOfflinePoints, 0, false));
        });
        // The queue must be in the file on disk and not just in memory, or closing the game would
        // lose it.
        Assert.Contains(Constants.KeyOfflinePointsData, File.ReadAllText(game.PrefsFile), StringComparison.Ordinal);

        // Back online, overlapping flushes send each submission once, one after another.
        game.Network.IsReachable = true;
        // Submissions of zero points add nothing themselves but set the queue going. With the last
        // one the total is 55 + 10 = 65; a submission sent twice would push the board above that.
        game.Run(() =>
        {
            Backend.SendPoints(0, "UserAuth", null);
            Backend.SendPoints(0, "UserAuth", null);
            Backend.SendPoints(10, "FreePrize", null);
        });
        game.Until(() => Backend.PendingPoints == 0, "the queue to drain");
        game.Run(() =>
        {
            // Once drained, the queue's key is gone altogether. The zero submission after it then
            // has nothing old left to send, and the board below must still say 65.
            Assert.False(PreferencesFactory.Instance.HasKey(Constants.KeyOfflinePointsData, false));
            Backend.SendPoints(0, "UserAuth", null);
        });

        game.Open(AccountScreens.Leaderboard);
        game.Until(() => ScoreOf(game, "Counter") == "65", "the monthly board");
        game.Screenshot("bm-online-leaderboard");
        // Selecting a tab again before its reply lists every player once.
        game.Click("TotalButton");
        game.Click("TotalButton");
        game.Until(() => ScoreOf(game, "Counter") == "65", "the all-time board");
        // Gives the reply to the second click time to arrive before the rows are counted.
        game.Frames(30);
        Assert.Equal(1, RowsOf(game, "Counter"));
        game.Click("MonthlyButton");
        Assert.Equal(1, RowsOf(game, "Counter"));
        game.Run(() => Gantrel.UI.Dialogs.DialogManager.Instance!.Show(AccountScreens.Profile, buttons: Gantrel.UI.Dialogs.DialogInstance.DialogButtonsType.Custom));
        // This server has a single player, so the rank must be first.
        game.Until(() => game.Find("Rating")?.GetComponent<Text>()?.Value == "#1", "the rank on the profile");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public async Task A_progress_upload_carries_the_daily_prize_dates_kept_only_in_memory()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        Register(game, "prize@example.com", "Prizer");
        // Registering starts a restore of its own. It has to be over before the date is set, or
        // its reply could interfere with the upload under test.
        game.Until(() => !Backend.ProgressUploadWanted && OnlineServices.Client!.PendingCount(EventKeys.LoadPlayerProgress) == 0, "the restore");
        var next = new DateTime(2027, 1, 2, 3, 4, 5);
        game.Run(() =>
        {
            // Only the property is set here. SyncProgress has to write it into the preferences
            // before it takes the snapshot, which the preference read further down confirms.
            CustomFreePrizeManager.Instance!.NextFreePrizeAvailable = next;
            Backend.SyncProgress();
        });
        game.Until(() => OnlineServices.Client!.PendingCount(EventKeys.PlayerProgress) == 0, "the upload");
        // The document is stored scrambled, so the snapshot is compared with the device's document whole.
        Assert.Equal(Gantrel.Helper.DateTimeUtils.ToPreferenceText(next), game.Run(() => PreferencesFactory.GetString(CustomFreePrizeManager.KeyNextPrize, "")));
        // Filled by the reply's callback; the wait below ends once it is set.
        JsonNode? snapshot = null;
        game.Run(() => OnlineServices.Client!.LogEvent(EventKeys.LoadPlayerProgress, null, reply => snapshot = JsonNode.Parse(reply.ScriptData!)!["data"]));
        game.Until(() => snapshot != null, "the snapshot");
        // DeepEquals ignores the order of properties, so the two documents have to agree in
        // content, not in layout.
        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(game.Run(JSONPrefs.String)), snapshot));
    }

    [Fact]
    public async Task A_completed_level_and_its_doubling_reach_the_backend_as_points()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        Register(game, "finisher@example.com", "Finisher");

        // A first completion earns a point a letter of the level's words.
        SocialTests.CompleteLevelOne(game);
        // Taken from the loaded level, so the test doesn't depend on its words: words of 3 and 5
        // letters would give 8 points.
        var points = game.Run(() => Brindlemoss.Gameplay.Board.GameController.Instance!.AllWords.Sum(w => w.Length));
        game.Until(() => Backend.PendingPoints == 0, "the level's points to be acknowledged");
        Assert.Equal(points, PointsOnServer(game));

        // A watched video doubles them, and the added points are reported too.
        game.Run(() => Brindlemoss.Gameplay.LevelComplete.LevelCompleteServices.DoublingVideo = done => done(true));
        game.Click("DoubleButton");
        // The server is asked only once the queue is empty. It must reach exactly twice the first
        // amount: 8 points would become 16, the added 8 having been sent as a submission of their
        // own.
        game.Until(() => Backend.PendingPoints == 0 && PointsOnServer(game) == 2 * points, "the doubled points");
        Assert.Empty(game.Errors);
    }

    private static int PointsOnServer(TestGame game)
    {
        // Null stands for no reply yet, so that a real answer of 0 points also ends the wait.
        int? points = null;
        game.Run(() => Backend.GetPoints(p => points = p));
        game.Until(() => points != null, "the backend's points");
        return points!.Value;
    }

    [Fact]
    public async Task A_save_before_the_restore_is_answered_does_not_replace_the_accounts_progress()
    {
        await using var server = await TestServer.StartAsync();
        using var first = new TestGame(server);
        Register(first, "racer@example.com", "Racer");
        first.Run(() =>
        {
            Manager.Player!.AddCoins(300);
            Manager.SaveState();
        });
        // The sync date is stored once the upload has been acknowledged, so its key shows that the
        // account now holds the first device's game.
        first.Until(() => first.App.Prefs.HasKey(GameSparksManager.LastProgressSyncDateKey), "the upload");
        // Read back instead of assuming 300, so coins the player already had don't matter.
        var coins = first.Run(() => Manager.Player!.Coins);

        using var second = new TestGame(server);
        second.Open(AccountScreens.SignIn);
        second.Type("EmailField", "racer@example.com");
        second.Type("PasswordField", Password);
        second.Click("SignInButton");
        // The moment the sign-in is answered, the game saves, as a pause would.
        second.Until(GameSparksManager.IsUserLoggedIn, "the sign-in");
        // At this moment the second device still has a new player's state. Uploading it now would
        // overwrite the first device's coins in the account.
        second.Run(() => Manager.SaveState());
        second.Until(() => Manager.Player!.Coins == coins, "the restore");
        // A wrong upload could still be on its way, so the queue has to settle before the account
        // is judged.
        second.Until(() => second.Run(() => OnlineServices.Client!.PendingCount(EventKeys.PlayerProgress)) == 0, "uploads to settle");

        // The account still holds the first device's game.
        using var third = new TestGame(server);
        // A third device has no state of its own to hide behind: coins it shows beyond a new
        // player's must come from the account.
        SignIn(third, "racer@example.com", Password);
        third.Until(() => Manager.Player!.Coins == coins, "the account's coins");
        Assert.Empty(second.Errors);
    }

    [Fact]
    public async Task A_snapshot_this_device_sent_counts_as_agreed_though_its_reply_was_lost_and_the_restore_keeps_this_devices_queue()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        Register(game, "keeper@example.com", "Keeper");
        game.Run(() => Manager.SaveState());
        game.Until(() => game.App.Prefs.HasKey(GameSparksManager.LastProgressSyncDateKey), "the upload");

        // As if the reply never came: the device still holds an older agreed date. Later play stays local.
        game.Run(() =>
        {
            // With this older date the server's snapshot looks newer than what the device has
            // agreed to. It must still be recognised as the device's own, or the restore would
            // replace the document and take the 40 coins with it.
            game.App.Prefs.SetString(GameSparksManager.LastProgressSyncDateKey, "12/17/2026 09:00:00");
            Manager.Player!.AddCoins(40);
            Backend.SyncRestore();
        });
        game.Until(() => game.Run(() => OnlineServices.Client!.PendingCount(EventKeys.LoadPlayerProgress)) == 0, "the restore");
        game.Frames(5);
        Assert.Equal(40, game.Run(() => Manager.Player!.Coins));

        // Another device's snapshot replaces the document, but the points this device has not had counted stay queued.
        using var other = new TestGame(server);
        SignIn(other, "keeper@example.com", Password);
        // The copy made before a restore is the sign that this device has received the account's
        // document.
        other.Until(() => File.Exists(Path.Combine(other.Folder, GameSparksManager.BeforeRestoreFileName)), "the second device's restore");
        // Moves the other device's clock on, so that its upload carries a later date than the
        // first device's snapshot. The expected text below shows the result, five minutes past
        // twelve.
        other.Clock.Advance(TimeSpan.FromMinutes(5));
        other.Run(() =>
        {
            Manager.Player!.AddCoins(7);
            Manager.SaveState();
        });
        other.Until(() => other.App.Prefs.GetString(GameSparksManager.LastProgressSyncDateKey, "") == "12/18/2026 12:05:00", "the other upload");

        // Going offline for this one call keeps the 15 points in the queue instead of letting them
        // go out.
        game.Network.IsReachable = false;
        game.Run(() => Backend.SendPoints(15, "LevelComplete", new JsonObject { ["level"] = 3 }));
        game.Network.IsReachable = true;
        game.Run(() => Backend.SyncRestore());
        // The 40 coins were never uploaded, so the other device started from 0 and saved 7.
        // Reaching 7 here means that its document has replaced this one, while the 15 queued
        // points must have survived the replacement.
        game.Until(() => Manager.Player!.Coins == 7, "the other device's snapshot");
        game.Run(() => Assert.Equal(15, PreferencesFactory.GetInt(Constants.KeyOfflinePoints, 0, false)));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public async Task Stopping_the_server_mid_play_and_starting_it_again_loses_nothing_and_leaves_no_overlay()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        Register(game, "steady@example.com", "Steady");
        // Held in a local so that the polls below watch the same client across the stop and the
        // restart.
        var client = game.Run(() => OnlineServices.Client!);

        await server.StopAsync();
        game.Until(() => !client.Available, "the connection to drop");
        // Points and coins take different ways to the server, the queue and the snapshot, so both
        // are changed while it is away.
        game.Run(() =>
        {
            Backend.SendPoints(20, "LevelComplete", new JsonObject { ["level"] = 1 });
            Manager.Player!.AddCoins(12);
            Manager.SaveState();
        });
        game.Frames(10);
        await server.RestartAsync();
        game.Until(() =>
        {
            // Each pass without a connection moves the client's clock on by a second, so its timed
            // waits pass without the test waiting in real time.
            if (!client.Available)
                game.ClientTime.Advance(TimeSpan.FromSeconds(1));
            // The upload queued while the server was away may time out first; it goes again once signed in.
            return client.Available && Backend.PendingPoints == 0 && client.PendingCount(EventKeys.PlayerProgress) == 0
                && !Backend.ProgressUploadWanted;
        }, "the game to catch up");
        // An overlay left over from the lost connection would block the player even though
        // everything has been sent.
        Assert.False(game.Run(() => Loading.Instance!.IsShown));

        // A new device can learn of the 12 coins and 20 points only from the server, which shows
        // that both got through.
        using var second = new TestGame(server);
        SignIn(second, "steady@example.com", Password);
        second.Until(() => Manager.Player!.Coins == 12, "the coins played while the server was away");
        second.Open(AccountScreens.Leaderboard);
        second.Until(() => ScoreOf(second, "Steady") == "20", "the points earned while the server was away");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public async Task The_board_opened_from_the_menu_is_fetched_once()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        Register(game, "once@example.com", "Once");
        game.Run(() => Backend.SendPoints(5, "LevelComplete", null));
        game.Until(() => Backend.PendingPoints == 0, "the points");
        game.Click("LeaderboardButton");
        // Short frames, so that the board arrives well within the dialog's first 0.35 s, as on a fast connection.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (ScoreOf(game, "Once") != "5")
        {
            // The limit is in real time because the tiny ticks hardly move the game's own clock.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "Waited in vain for the monthly board.");
            game.Run(() => game.App.Tick(0.00002));
        }
        // Keeps the row object itself. A second build of the board would destroy it and make
        // another with the same name, which looking it up again wouldn't reveal.
        var row = game.Find("Player:Once")!;
        // Past the dialog's own delayed fetch; a request sent after it is answered after it.
        game.Frames(40);
        LeaderboardDataReply? later = null;
        game.Run(() => OnlineServices.Client!.LeaderboardData(LeaderboardCodes.AllTime, 1, reply => later = reply));
        game.Until(() => later != null, "a later request's reply");
        Assert.True(row.IsAlive, "the board was fetched and built again");
        Assert.Empty(game.Errors);
    }

    [Fact]
    public async Task The_first_three_rows_wear_medals_and_rows_are_numbered_by_position()
    {
        await using var server = await TestServer.StartAsync();
        (string Name, int Points)[] players = [("Alder", 10), ("Birch", 40), ("Cedar", 30), ("Daisy", 20)];
        // The players register in a different order from their ranking, which is Birch 40, Cedar
        // 30, Daisy 20, Alder 10, so numbers given by age of account would fail.
        TestGame? last = null;
        // Collects each game as soon as it exists, so the finally block disposes them even when a
        // later registration fails.
        var games = new List<TestGame>();
        try
        {
            foreach (var (name, points) in players)
            {
                var game = new TestGame(server);
                games.Add(game);
                Register(game, name.ToLowerInvariant() + "@example.com", name);
                game.Run(() => Backend.SendPoints(points, "LevelComplete", null));
                game.Until(() => Backend.PendingPoints == 0, name + "'s points");
                last = game;
            }
            last!.Open(AccountScreens.Leaderboard);
            // Alder has the fewest points and so the last row; waiting for it means that the board
            // reaches down to the fourth place.
            last.Until(() => ScoreOf(last, "Alder") == "10", "the board");
            // Gives null when the row has no medal image or no sprite on it, which is what the
            // fourth row is expected to show.
            string? Medal(string player) => last.Run(() =>
                Gantrel.SceneObjects.SceneObjectHelper.GetChildComponentOnNamedSceneObject<Image>(last.Find("Player:" + player), "Medal", true)?.Sprite?.Name);
            string Number(string player) => last.Run(() =>
                Gantrel.SceneObjects.SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(last.Find("Player:" + player), "Number", true)!.Value);
            Assert.Equal(["1", "2", "3", "4"], new[] { "Birch", "Cedar", "Daisy", "Alder" }.Select(Number));
            Assert.Contains("Medal1", Medal("Birch"));
            Assert.Contains("Medal2", Medal("Cedar"));
            Assert.Contains("Medal3", Medal("Daisy"));
            Assert.Null(Medal("Alder"));
        }
        finally
        {
            foreach (var game in games)
                game.Dispose();
        }
    }
}
