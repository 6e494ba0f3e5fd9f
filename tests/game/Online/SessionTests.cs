/*
 * Covers who counts as signed in, what a logout or a registration does to the stored identity, and
 * how the game starts with no backend or hosts its own. The session tests mostly run a TestGame
 * against a test server and compare the stored ids, the token and the client's pending requests.
 * The offline, error message and hosting tests build a bare Application in a temporary folder,
 * since they need control over how it is configured. Such an application moves only when the test
 * ticks it, and its static instances are read between Enter and the disposal of that scope.
 */
using Brindlemoss.Engine;
using Brindlemoss.Online;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Online.Backend;
using Brindlemoss.Platform;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Structure;
using Gantrel.Localisation;
using Gantrel.Preferences;
using static Brindlemoss.Game.Tests.Online.AccountFlowTests;

namespace Brindlemoss.Game.Tests.Online;

public sealed class SessionTests
{
    [Fact]
    public async Task Logout_with_the_server_away_drops_the_token_saves_the_wipe_keeps_a_chosen_language_and_ignores_late_replies()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        Register(game, "leaver@example.com", "Leaver");
        game.Run(() =>
        {
            // Marks the language as chosen by the player; this is the choice that has to outlive
            // the wipe at logout.
            game.App.Prefs.SetInt("ManualChangedLanguage", 1);
            LocaliseText.Language = "Slovak";
        });
        await server.StopAsync();
        var client = game.Run(() => OnlineServices.Client!);
        game.Until(() => !client.Available, "the connection to drop");

        // A restore asked for before the logout must not bring the account back when its answer comes.
        game.Run(() => GameSparksManager.Instance!.SyncRestore());
        // The server is away at this point, so the logout has to finish on the device alone. The
        // token must be gone as soon as the call returns, and the stored one shortly after.
        game.Run(() => UserHandler.Instance!.LogoutProcess());
        Assert.False(game.Run(GameSparksManager.IsTokenAvailable));
        game.Until(() => !game.App.Prefs.HasKey(OnlineStart.TokenKey), "the stored token to go");
        // Reads the file and not the preferences in memory: a wipe that wasn't saved would bring
        // the account back at the next start.
        var file = File.ReadAllText(game.PrefsFile);
        Assert.DoesNotContain(Constants.ProfileUserId, file, StringComparison.Ordinal);
        Assert.Contains("Slovak", file, StringComparison.Ordinal);

        await server.RestartAsync();
        // Waits for the old restore request to leave the pending count as well as for the
        // connection, so its outcome is known before the checks. While disconnected, the client's
        // clock is moved on a second a pass.
        game.Until(() =>
        {
            if (!client.Available)
                game.ClientTime.Advance(TimeSpan.FromSeconds(1));
            return client.Available && client.PendingCount(EventKeys.LoadPlayerProgress) == 0;
        }, "the connection to come back");
        // A few more frames give a late reply the chance to do its damage before the state is
        // checked.
        game.Frames(10);
        game.Run(() =>
        {
            Assert.False(GameSparksManager.IsUserLoggedIn());
            Assert.False(PreferencesFactory.HasKey(Constants.ProfileUserId));
            Assert.Equal("Slovak", LocaliseText.Language);
        });
        Assert.Equal("Menu", game.App.Scenes.Active.Name);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public async Task A_stored_player_id_with_another_players_token_is_not_a_login_and_syncs_nothing()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        game.Run(() => GameSparksManager.Instance!.AnonymousLogin());
        // The id and the token are both awaited, because the next step needs a valid token that
        // belongs to the device account.
        game.Until(() => PreferencesFactory.HasKey(Constants.ProfileAnonymousUserId) && GameSparksManager.IsTokenAvailable(), "the device account");
        game.Run(() =>
        {
            // The stored player id now disagrees with the player the token was issued to. That
            // isn't a login, and UserID falls back to the device account's id.
            PreferencesFactory.SetString(Constants.ProfileUserId, "someone-else");
            Assert.False(GameSparksManager.IsUserLoggedIn());
            Assert.Equal(PreferencesFactory.GetString(Constants.ProfileAnonymousUserId, ""), GameSparksManager.UserID());
            GameSparksManager.Instance!.SyncProgress();
            GameSparksManager.Instance!.SyncRestore();
            // Counted in the same Run as the sync calls, before a reply could lower the count, so
            // zero means that nothing was sent.
            Assert.Equal(0, OnlineServices.Client!.PendingCount(EventKeys.PlayerProgress));
            Assert.Equal(0, OnlineServices.Client!.PendingCount(EventKeys.LoadPlayerProgress));
        });

        // A connection without a token gets nowhere with progress.
        using var stranger = new TestGame(server);
        // This device never signs in. It calls the client directly, past the game's own checks, so
        // the refusal comes from the server.
        BackendReply? reply = null;
        stranger.Run(() => OnlineServices.Client!.LogEvent(EventKeys.LoadPlayerProgress, null, r => reply = r));
        stranger.Until(() => reply != null, "the answer");
        Assert.Equal(ErrorKeys.NotAuthenticated, Brindlemoss.Platform.Backend.BackendClient.ErrorValue(reply!, ErrorKeys.Error));
    }

    [Fact]
    public async Task Registering_on_a_device_account_keeps_its_player()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        game.Run(() => GameSparksManager.Instance!.AnonymousLogin());
        game.Until(() => PreferencesFactory.HasKey(Constants.ProfileAnonymousUserId) && GameSparksManager.IsTokenAvailable(), "the device account");
        // Remembered before registering, to prove that the account is upgraded in place and not
        // replaced by a new player.
        var device = game.Run(() => PreferencesFactory.GetString(Constants.ProfileAnonymousUserId, ""));
        Register(game, "upgrader@example.com", "Upgrader");
        game.Run(() =>
        {
            // The same id has moved from the anonymous key to the account's key, and the old key
            // is gone, so the device no longer counts as anonymous.
            Assert.Equal(device, PreferencesFactory.GetString(Constants.ProfileUserId, ""));
            Assert.False(PreferencesFactory.HasKey(Constants.ProfileAnonymousUserId));
            Assert.Equal("Upgrader", PreferencesFactory.GetString(Constants.ProfileUsername, ""));
        });

        // A second device gets its id from the server, which shows that the server too kept the
        // player.
        using var other = new TestGame(server);
        SignIn(other, "upgrader@example.com", Password);
        other.Until(GameSparksManager.IsUserLoggedIn, "the sign-in to the upgraded account");
        Assert.Equal(device, other.Run(() => PreferencesFactory.GetString(Constants.ProfileUserId, "")));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void Offline_nothing_connects_and_account_actions_say_so()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bm-offline-" + Guid.NewGuid().ToString("N"));
        using var app = new Application(new ApplicationOptions { DataFolder = folder, Seed = 1 });
        GameStart.Configure(app, new GameStartOptions { PreferencesPassPhrase = TestGame.PassPhrase, Platform = new PlatformOptions { Offline = true } });
        // There is no address, and the delegate that would start a backend throws, so an attempt
        // to host one offline wouldn't pass unnoticed.
        OnlineStart.Configure(app, null, (_, _) => throw new InvalidOperationException("Nothing may start offline."), offline: true);
        app.Scenes.BuildInBackground = false;
        using (app.Enter())
            app.Scenes.LoadNow("Splash");
        // At most 200 ticks of a sixtieth of a second, about 3.3 seconds of game time, to get from
        // the splash scene to the menu.
        for (var i = 0; i < 200 && app.Scenes.Active.Name != "Menu"; i++)
            app.Tick(1 / 60.0);
        // Stays entered until the end of the test, as the checks from here on use static
        // instances.
        using var _ = app.Enter();
        Assert.Null(OnlineServices.Client);
        Assert.NotNull(GameSparksManager.Instance);
        Assert.False(GameSparksManager.IsUserLoggedIn());
        // With no client at all the points still have to be kept for later, as when the network is
        // merely down.
        GameSparksManager.Instance!.SendPoints(10, "LevelComplete", null);
        Assert.Equal(10, PreferencesFactory.GetInt(Constants.KeyOfflinePoints, 0, false));
        var dialog = Gantrel.UI.Dialogs.DialogManager.Instance!.Show(AccountScreens.SignIn, buttons: Gantrel.UI.Dialogs.DialogInstance.DialogButtonsType.Custom)!;
        // Both fields are filled in so that saving isn't stopped by an empty one before it gets to
        // the missing connection.
        Gantrel.SceneObjects.SceneObjectHelper.GetChildComponentOnNamedSceneObject<Brindlemoss.Engine.UI.InputField>(dialog.SceneObject, "EmailField", true)!.Text = "a@example.com";
        Gantrel.SceneObjects.SceneObjectHelper.GetChildComponentOnNamedSceneObject<Brindlemoss.Engine.UI.InputField>(dialog.SceneObject, "PasswordField", true)!.Text = "pw";
        dialog.SceneObject.GetComponent<SignInDialog>()!.Save();
        Assert.Contains(app.Scenes.AllRoots().SelectMany(r => r.Walk(false)), o => o.Name == "ph_Text" && o.GetComponent<Brindlemoss.Engine.UI.Text>()?.Value == LocaliseText.Get("Account.NoConnection"));
    }

    /// <summary>
    /// A plain expected value is a text key, one that starts with "=" is the literal message, and
    /// null means that no message is given. The first row has two entries to cover the choice
    /// between them. In the last row the server's own words are passed through: "=That name is in
    /// use" is compared as "That name is in use".
    /// </summary>
    [Theory]
    [InlineData("""{"UNRECOGNISED":"x","LOCKED":"y"}""", "Account.LoginAttempt")]
    [InlineData("""{"DETAILS":"x"}""", "Account.WrongData")]
    [InlineData("""{"USERNAME":"TAKEN"}""", "Account.EmailNotFree")]
    [InlineData("""{"error":"DISPLAYNAME"}""", "Account.UsernameTakenError")]
    [InlineData("""{"error":"EMAIL"}""", "Account.EmailNotFree")]
    [InlineData("""{"error":"SOMETHING"}""", null)]
    [InlineData("""{"ALREADY_TAKEN":"That name is in use"}""", "=That name is in use")]
    public void Error_documents_map_to_their_message_and_the_last_mapped_entry_wins(string document, string? expected)
    {
        var folder = Path.Combine(Path.GetTempPath(), "bm-errors-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var app = new Application(new ApplicationOptions { DataFolder = folder, Seed = 1 });
            using var _ = app.Enter();
            // The texts must be loaded first, because the expected message is looked up by its
            // key.
            LocaliseText.LoadDictionary();
            var message = UserHandler.MessageFor(document);
            if (expected == null)
                Assert.Null(message);
            else
                Assert.Equal(expected.StartsWith('=') ? expected[1..] : LocaliseText.Get(expected), message);
        }
        finally
        {
            // The application is declared inside the try block, so it has been disposed and has
            // let go of its files before the folder is deleted.
            if (Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }
}

public sealed class HostingTests
{
    [Fact]
    public void When_nobody_answers_the_game_hosts_its_backend_in_a_server_folder_and_connects_to_it()
    {
        // Port 0 lets the system pick a free port. The listener is stopped again at once, so
        // nobody answers at the address when the game first tries it.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var port = ((System.Net.IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var address = new Uri($"http://127.0.0.1:{port}/");
        var folder = Path.Combine(Path.GetTempPath(), "bm-hosting-" + Guid.NewGuid().ToString("N"));
        // Records which folder the game passes to the hosting delegate; it stays null if the
        // delegate is never called.
        string? hostedIn = null;
        // The block ends before the checks on disk, so the application has been disposed by the
        // time the folder is inspected and deleted.
        using (var app = new Application(new ApplicationOptions { DataFolder = folder, Seed = 1 }))
        {
            GameStart.Configure(app, new GameStartOptions { PreferencesPassPhrase = TestGame.PassPhrase, Platform = new PlatformOptions { Reachability = new Brindlemoss.Platform.Network.FixedReachability(true) } });
            OnlineStart.Configure(app, address, async (dir, ct) =>
            {
                hostedIn = dir;
                return await Brindlemoss.Server.Hosting.BackendHost.StartUnlessRunningAsync(
                    new Brindlemoss.Server.Hosting.BackendOptions { Urls = address.ToString().TrimEnd('/'), DataDir = dir }, ct);
            });
            Brindlemoss.Platform.Backend.BackendClient client;
            using (app.Enter())
                client = OnlineServices.Client!;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The client makes progress only as the application is ticked, while the backend
            // starts on other threads, which Yield lets run. The limit is in real time because
            // that start takes real time.
            while (!client.Available)
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "The hosted backend never answered.");
                app.Tick(1 / 60.0);
                Thread.Yield();
            }
        }
        Assert.Equal(Path.Combine(folder, "server"), hostedIn);
        Assert.True(File.Exists(Path.Combine(folder, "server", "backend.db")));
        // Cleaning up is a courtesy: a file that is still held must not fail a test whose checks
        // have passed.
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// Checks the code of the monthly board on both sides of a year's end. The last minute of December
/// 2026 still gives 202612 and the first minute of January 2027 gives 202701. The times are marked
/// as local, so a conversion to UTC would push one of them into the neighbouring month in many time
/// zones.
/// </summary>
public sealed class LeaderboardCodeTests
{
    [Theory]
    [InlineData(2026, 12, 31, 23, 59, "Monthly.period.202612")]
    [InlineData(2027, 1, 1, 0, 0, "Monthly.period.202701")]
    public void The_monthly_board_follows_the_local_month(int y, int m, int d, int h, int min, string code) =>
        Assert.Equal(code, LeaderboardCodes.Monthly(new DateTime(y, m, d, h, min, 0, DateTimeKind.Local)));
}
