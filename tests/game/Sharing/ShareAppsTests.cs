/*
 * Tests the messenger and photo-app integrations from the menu, below the level of the game's own
 * share dialogs. The messenger tests go through the share sheet, then feed completion messages and
 * results in directly to pin down when the done callback runs. The photo test adds a button to the
 * canvas, taps it and follows the picture from the data folder to the receiving app. Calls on the
 * share objects are made inside App.Enter.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Harness;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Sharing;
using Qorvik.Instagram.Scripts;
using Qorvik.Messenger.Scripts;
using Qorvik.Scripts;

namespace Brindlemoss.Game.Tests.Sharing;

public sealed class ShareAppsTests
{
    private static GameDriver Menu()
    {
        var game = new GameDriver(startScene: "Menu");
        game.Advance(0.5);
        return game;
    }

    /// <summary>
    /// Fails with a clear message if the menu did not start a messenger share. The app context
    /// entered here ends on return, so callers enter it themselves before using the result.
    /// </summary>
    private static MessengerShare Messenger(GameDriver game)
    {
        using var _ = game.App.Enter();
        return MessengerShare.Instance ?? throw new InvalidOperationException("No messenger share is running.");
    }

    [Fact]
    public void The_messenger_sends_the_description_and_reports_when_it_went_out()
    {
        using var game = Menu();
        var done = 0;
        using (game.App.Enter())
            Assert.True(Messenger(game).ShareDialog("https://brindlemoss.example/share", "https://brindlemoss.example/p.png", "Title", "Come and play", () => done++));
        game.Frame();
        Assert.Equal("Come and play", game.Find("ShareText").GetComponent<Text>()!.Value);
        game.Tap(StandInSharing.CopyButton);
        Assert.Equal(1, done);
        Assert.Equal("Come and play", game.Clipboard.GetText());

        // Without a description the messenger opens with no text; dismissing it reports nothing.
        using (game.App.Enter())
            Messenger(game).ShareDialog(null, null, "Title", null, () => done++);
        game.Frame();
        Assert.Null(game.TryFind("ShareText"));
        game.Tap(StandInSharing.CancelButton);
        Assert.Equal(1, done);
        // Only the current share waits for a result.
        using (game.App.Enter())
            Assert.Equal(1, Messenger(game).CallbackManager!.Count);
    }

    [Fact]
    public void Without_a_messenger_the_share_only_logs()
    {
        using var game = Menu();
        // This has to be set before the share starts. The call must then return without a sheet,
        // without running the callback and without throwing, leaving a warning in the log.
        game.App.Services.Get<StandIns>().Sharing.IsInstalled = false;
        var done = 0;
        using (game.App.Enter())
            Messenger(game).ShareDialog(null, null, null, "Hello", () => done++);
        game.Advance(0.2);
        Assert.Null(game.TryFind(StandInSharing.SheetName));
        Assert.Equal(0, done);
        Assert.Contains(game.Log, e => e.Level == LogLevel.Warning && e.Message.Contains("messenger", StringComparison.Ordinal));
    }

    /// <summary>
    /// The presence of didComplete decides, not its value: false still runs the callback. Text that
    /// is not JSON, or JSON that is not an object, is ignored without an exception.
    /// </summary>
    [Theory]
    [InlineData("{\"didComplete\":true}", 1)]
    [InlineData("{\"didComplete\":false}", 1)]
    [InlineData("{\"cancelled\":true}", 0)]
    [InlineData("{}", 0)]
    [InlineData("not json", 0)]
    [InlineData("[1]", 0)]
    public void A_completion_message_runs_the_callback_only_when_it_has_did_complete(string json, int expected)
    {
        using var game = Menu();
        var done = 0;
        using (game.App.Enter())
        {
            var share = Messenger(game);
            // Setting the callback directly skips the share sheet, so the message handler is
            // tested alone.
            share.doneCallback = () => done++;
            share.OnShareMessageComplete(json);
        }
        Assert.Equal(expected, done);
    }

    /// <summary>
    /// The callback needs an id, no cancelled mark and no error, all together. In the second case
    /// the id is there but cancelled wins; in the third the error does; a null result with no error
    /// also counts as nothing posted.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"post-1\"}", null, 1)]
    [InlineData("{\"id\":\"post-1\",\"cancelled\":true}", null, 0)]
    [InlineData("{\"id\":\"post-1\"}", "denied", 0)]
    [InlineData("{\"posted\":true}", null, 0)]
    [InlineData(null, null, 0)]
    public void A_share_result_runs_the_callback_only_for_a_post_that_was_not_cancelled(string? raw, string? error, int expected)
    {
        using var game = Menu();
        var done = 0;
        using (game.App.Enter())
        {
            var share = Messenger(game);
            share.doneCallback = () => done++;
            var id = share.AddCallback(share.ShareMessengerCallback);
            // Deliver removes the callback it runs: the first call finds the id and the second
            // does not, so a repeated result cannot run the done callback twice.
            Assert.True(share.CallbackManager!.Deliver(id, raw, error));
            Assert.False(share.CallbackManager.Deliver(id, raw, error));
        }
        Assert.Equal(expected, done);
    }

    [Fact]
    public void The_photo_button_saves_a_square_of_the_screen_and_hands_it_to_the_photo_app()
    {
        using var game = Menu();
        using (game.App.Enter())
        {
            // The button needs a rectangle and an image to be tapped, and OnButtonClickedInstagram
            // is the component under test that reacts to the click.
            var button = new SceneObject("PhotoTest")
            {
                RectSpec.At(0.5f, 0.5f, 0, 0, 300, 300),
                new Image { Color = Color.FromHex("#5DBB46") },
                new Button(),
                new OnButtonClickedInstagram(),
            };
            game.App.Scenes.Find("Canvas")!.Add(button);
        }
        game.Frame();
        game.Tap("PhotoTest");
        game.Advance(0.2);
        var file = Assert.Single(Directory.GetFiles(game.DataFolder, "screen_*.png"));
        // The name carries the picture size and a date and time, for example screen_500x500_
        // followed by year-month-day_hour-minute-second.
        Assert.Matches(@"^screen_500x500_\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d\.png$", Path.GetFileName(file));
        Assert.True(InstagramShareHandshook(game));
        game.Tap(StandInSharing.SaveButton);
        var saved = game.App.Services.Get<StandIns>().Sharing.LastSavedPicture!;
        using var picture = SkiaSharp.SKBitmap.Decode(saved);
        // The saved picture is decoded to make sure that its real size matches the 500x500 in the
        // file name.
        Assert.Equal((500, 500), (picture.Width, picture.Height));
        using (game.App.Enter())
            Assert.Equal(ShareStatus.Shared, InstagramShare.Instance!.LastResult?.Status);
    }

    private static bool InstagramShareHandshook(GameDriver game)
    {
        using var _ = game.App.Enter();
        return InstagramShare.HasHandshook;
    }

    /// <summary>
    /// Null and empty stay as they are, so a missing address is not turned into an invalid one; a
    /// space in the path becomes %20.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    [InlineData("https://brindlemoss.example/a b.png", "https://brindlemoss.example/a%20b.png")]
    public void The_photo_address_is_made_absolute(string? given, string? expected) =>
        Assert.Equal(expected, InstagramShare.AbsoluteAddress(given));
}
