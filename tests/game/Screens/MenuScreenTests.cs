/*
 * Drives the menu in two harnesses: one test reads the analytics log that a game connected to a
 * test server writes, the other plays a debug build through taps. Load moves between scenes and
 * waits until the new one is active; Count then filters the log by service, kind and optionally
 * name and type. The log covers the whole run, so expected counts add up over the visits, and the
 * order of the scene loads matters.
 */
using System.Text.Json;
using Brindlemoss.Game.Tests.Online;
using Brindlemoss.Harness;
using Brindlemoss.Online.Backend;
using Brindlemoss.Platform.Analytics;
using Brindlemoss.Platform.Notifications;
using Gantrel.GameStructure;

namespace Brindlemoss.Game.Tests.Screens;

public sealed class MenuScreenTests
{
    /// <summary>
    /// The file holds one JSON document per line. Clone detaches the root element, so it stays
    /// readable independently of the document it was parsed from.
    /// </summary>
    private static List<JsonElement> Analytics(TestGame game) =>
        [.. File.ReadAllLines(Path.Combine(game.Folder, AnalyticsLog.FileName)).Select(l => JsonDocument.Parse(l).RootElement.Clone())];

    /// <summary>
    /// GetProperty throws when a property is missing. The checks run left to right and stop at the
    /// first mismatch, so name and data.type are read just for events of the wanted service and
    /// kind, and not at all when the argument is null.
    /// </summary>
    private static int Count(TestGame game, string service, string kind, string? name = null, string? type = null) =>
        Analytics(game).Count(e => e.GetProperty("service").GetString() == service && e.GetProperty("kind").GetString() == kind
            && (name == null || e.GetProperty("name").GetString() == name)
            && (type == null || e.GetProperty("data").GetProperty("type").GetString() == type));

    private static void Load(TestGame game, string scene)
    {
        game.Run(() => GameManager.LoadSceneWithTransitions(scene));
        game.Until(() => game.App.Scenes.Active.Name == scene, scene);
        // A few more frames after the scene turns active give its screen time to log its view
        // before the counts are read.
        game.Frames(5);
    }

    [Fact]
    public async Task The_menu_and_the_level_list_count_their_views_and_the_menu_starts_single_player_play_and_the_link_session()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        game.Frames(5);
        Assert.Equal(1, Count(game, LocalAnalytics.EventsService, "pageView"));
        Assert.Equal(1, Count(game, LocalAnalytics.ContentService, "contentView", "Menu", "Screen"));
        Assert.Equal(1, Count(game, LocalAnalytics.LinksService, "session"));
        // The notification test belongs to debug builds.
        Assert.Null(game.Find("TestPushButton"));

        Load(game, "Levels");
        // One page view from the menu at startup plus one from the level list makes two; content
        // views are told apart by name, so Levels starts at one.
        Assert.Equal(2, Count(game, LocalAnalytics.EventsService, "pageView"));
        Assert.Equal(1, Count(game, LocalAnalytics.ContentService, "contentView", "Levels", "Screen"));

        // A challenge left unfinished does not follow the player back to the menu.
        game.Run(() => GameSparksManager.Instance!.SetGameMode(GameMode.Multi));
        Load(game, "Menu");
        Assert.Equal(GameMode.Single, game.Run(() => GameSparksManager.Instance!.GetGameMode()));
        Assert.Equal(2, Count(game, LocalAnalytics.ContentService, "contentView", "Menu", "Screen"));
    }

    [Fact]
    public void A_debug_build_can_send_itself_a_test_notification_from_the_menu()
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        d.Advance(1);
        d.Tap("TestPushButton");
        d.Advance(0.5);
        using (d.App.Enter())
        {
            var test = Assert.Single(d.App.Services.Get<ILocalNotificationService>().Scheduled, n => n.Id == 55555);
            Assert.Equal("Test push notification", test.Body);
            // Half a second has passed since the tap, so a notification due 30 seconds after it
            // has slightly less than 30 left.
            Assert.InRange((test.FireTimeUtc - Gantrel.Helper.DateTimeUtils.UtcNow).TotalSeconds, 29, 30);
        }
        Assert.Equal("Notification was registered. It will appear in 30 seconds.", d.Find("ph_Text").GetComponent<Brindlemoss.Engine.UI.Text>()!.Value);
    }
}
