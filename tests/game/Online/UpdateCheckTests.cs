/*
 * Checks the menu's update alert against a local endpoint that serves the version document.
 * OpenMenu puts the settings in place and runs a frame, AwaitCheck waits until the endpoint has
 * been asked and the check is over, and AlertShowing then gives the outcome. Reopen does the same
 * after a restart, so that one test can follow several starts of the game. The address rules for
 * store pages are checked directly, without a game.
 */
using Brindlemoss.Harness;
using Brindlemoss.Online.Updates;
using Brindlemoss.Platform.Alerts;
using Brindlemoss.Platform.Browser;
using Brindlemoss.Structure;

namespace Brindlemoss.Game.Tests.Online;

public sealed class UpdateCheckTests
{
    private const string StorePage = "https://brindlemoss.example/store/brindlemoss";

    // The menu of a game whose version document is at the address, as this build's version.
    private static void OpenMenu(GameDriver game, Uri? document, int installed = 3)
    {
        // The settings must be in place before the frame below runs. The installed version is 3
        // unless a test says otherwise, so a served 5 or 6 is newer and a served 3 is up to date.
        using (game.App.Enter())
            GameSettings.Current = new GameSettings { UpdateCheckURL = document?.ToString() ?? "", StorePageURL = StorePage, VersionCode = installed };
        game.Frame();
    }

    private static bool AlertShowing(GameDriver game) => game.App.Services.Get<INativeAlerts>().IsShowing;

    private static void AwaitCheck(GameDriver game, LoopbackEndpoint endpoint, int requests)
    {
        // The endpoint keeps counting over all restarts, so callers pass the total expected so
        // far: 1 for the first start, 2 after one reopening, and so on.
        game.AdvanceUntil(() => endpoint.Requests.Count >= requests, "the version document to be asked for");
        // A check may end without an alert, so a log entry with one of these openings counts as
        // the end too. Waiting for the alert alone would never finish in the tests that expect
        // none.
        game.AdvanceUntil(() => AlertShowing(game) || game.Log.Any(e => e.Message.StartsWith("VERSION: ", StringComparison.Ordinal) || e.Message.StartsWith("Update check", StringComparison.Ordinal) || e.Message.StartsWith("The update check", StringComparison.Ordinal)), "the check to end");
        // Leaves a moment for an alert to come up when the log entry was written first.
        game.Advance(0.1);
    }

    private static void Reopen(GameDriver game, Uri document, int installed = 3)
    {
        game.Restart();
        // An entry left from the previous start would make AwaitCheck believe that the new check
        // had already ended.
        game.Log.Clear();
        OpenMenu(game, document, installed);
    }

    [Fact]
    public async Task Close_puts_the_alert_off_for_a_day_and_update_opens_the_store_page_once_per_version()
    {
        // The handler reads this variable on each request, so assigning it later in the test
        // changes what the next check receives.
        var served = """{"versionCode":5,"versionName":"1.5","success":true}""";
        await using var endpoint = await LoopbackEndpoint.StartAsync(async (_, response) =>
        {
            response.ContentType = "application/json";
            await Microsoft.AspNetCore.Http.HttpResponseWritingExtensions.WriteAsync(response, served);
        });
        var document = new Uri(endpoint.Address, "version.json");
        using var game = new GameDriver(startScene: "Menu");
        OpenMenu(game, document);
        AwaitCheck(game, endpoint, 1);
        Assert.True(AlertShowing(game));
        Assert.Equal(UpdateChecker.DialogMessage, game.Find("Message").GetComponent<Brindlemoss.Engine.UI.Text>()!.Value);
        Assert.Equal("GET", endpoint.Requests.First().Method);
        Assert.Equal("/version.json", endpoint.Requests.First().Path);

        game.Tap("AlertNegative");
        game.Frame();
        Assert.False(AlertShowing(game));

        // Within the day the alert stays away, after it comes back.
        game.Clock.Advance(TimeSpan.FromHours(23));
        Reopen(game, document);
        AwaitCheck(game, endpoint, 2);
        Assert.False(AlertShowing(game));
        // 23 hours and 2 more make 25 since the alert was closed, just past the day it stays away.
        game.Clock.Advance(TimeSpan.FromHours(2));
        Reopen(game, document);
        AwaitCheck(game, endpoint, 3);
        Assert.True(AlertShowing(game));

        game.Tap("AlertPositive");
        game.Frame();
        Assert.Equal([StorePage], game.Browser.Opened);

        // The same version is not offered again, even to this older build; a newer one is.
        game.Clock.Advance(TimeSpan.FromDays(3));
        // Three days rule out the one-day delay as the reason for silence; the alert stays away
        // because version 5 was already taken to the store.
        Reopen(game, document);
        AwaitCheck(game, endpoint, 4);
        Assert.False(AlertShowing(game));
        served = """{"versionCode":6,"versionName":"1.6","success":true}""";
        Reopen(game, document);
        AwaitCheck(game, endpoint, 5);
        Assert.True(AlertShowing(game));
    }

    /// <summary>
    /// In turn: an empty body, text that is not JSON, JSON that is not an object, a server error
    /// whose body names a newer version, and a good answer naming the installed version.
    /// </summary>
    [Theory]
    [InlineData(200, "")]
    [InlineData(200, "this is not json")]
    [InlineData(200, "[5]")]
    [InlineData(500, """{"versionCode":5}""")]
    [InlineData(200, """{"versionCode":3}""")]
    public async Task No_alert_for_a_failed_or_empty_answer_or_when_up_to_date(int status, string body)
    {
        await using var endpoint = await LoopbackEndpoint.ServingAsync(status, body);
        using var game = new GameDriver(startScene: "Menu");
        OpenMenu(game, new Uri(endpoint.Address, "version.json"));
        AwaitCheck(game, endpoint, 1);
        Assert.False(AlertShowing(game));
    }

    [Fact]
    public async Task An_answer_longer_than_a_version_document_is_not_read()
    {
        // The document is valid and names a newer version, so only its length can keep the alert
        // away. The x characters alone number MaxDocumentBytes, and the text around them takes it
        // over the limit.
        var body = "{\"versionCode\":5,\"versionName\":\"" + new string('x', UpdateChecker.MaxDocumentBytes) + "\"}";
        await using var endpoint = await LoopbackEndpoint.ServingAsync(200, body);
        using var game = new GameDriver(startScene: "Menu");
        OpenMenu(game, new Uri(endpoint.Address, "version.json"));
        AwaitCheck(game, endpoint, 1);
        Assert.False(AlertShowing(game));
        // The long answer must not be copied into the log either.
        Assert.DoesNotContain(game.Log, e => e.Message.Contains("xxxx", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_address_nothing_is_asked()
    {
        using var game = new GameDriver(startScene: "Menu");
        OpenMenu(game, null);
        game.Advance(1);
        Assert.False(AlertShowing(game));
        // Ignoring case, this catches both of the log openings about the update check that
        // AwaitCheck looks for.
        Assert.DoesNotContain(game.Log, e => e.Message.Contains("update check", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The two rules differ: a mailto address is allowed to be opened but is not a web page, so it
    /// would not do as a store page.
    /// </summary>
    [Fact]
    public void A_store_page_that_is_not_a_web_address_is_not_opened()
    {
        Assert.False(AddressPolicy.IsWebPage("market://details?id=com.brindlemoss.game"));
        Assert.False(AddressPolicy.IsAllowed("file:///etc/passwd"));
        Assert.False(AddressPolicy.IsWebPage("mailto:help@brindlemoss.example"));
        Assert.True(AddressPolicy.IsAllowed("mailto:help@brindlemoss.example"));
        Assert.True(AddressPolicy.IsWebPage(StorePage));
    }
}
