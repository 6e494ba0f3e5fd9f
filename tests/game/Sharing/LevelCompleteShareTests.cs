/*
 * Checks the share view reached from the level-complete screen: copying the link, the share sheet,
 * the photo app, the social share and the picture link. OnShareView does the long way there,
 * completing the level, retrying and completing it again before opening the view. The upload test
 * passes in its own settings and a local endpoint that records requests, so the uploaded path and
 * headers can be compared with the link on the clipboard.
 */
using Brindlemoss.Engine.UI;
using Brindlemoss.Game.Tests.Online;
using Brindlemoss.Harness;
using Brindlemoss.Platform.Sharing;
using Brindlemoss.Structure;
using Gantrel.GameStructure;

namespace Brindlemoss.Game.Tests.Sharing;

public sealed class LevelCompleteShareTests
{
    private static int Coins(GameDriver d)
    {
        using var _ = d.App.Enter();
        return GameManager.Instance!.Player!.Coins;
    }

    // Plays the level twice, so that the second completion offers sharing, and opens the share view.
    private static GameDriver OnShareView(int level, GameSettings? settings = null)
    {
        var d = new GameDriver();
        d.AdvanceToScene("Menu");
        using (d.App.Enter())
        {
            // Settings are replaced after the menu has loaded but before the game scene is, so the
            // share view opened there sees them.
            if (settings != null)
                GameSettings.Current = settings;
            GameManager.Instance!.Levels.Selected = GameManager.Instance.Levels.GetItem(level)!;
        }
        d.App.Scenes.Load("Game");
        d.AdvanceToScene("Game");
        for (var round = 0; round < 2; round++)
        {
            d.AwaitBoard();
            // ToList takes a snapshot of the words, so the loop is not disturbed if finding a word
            // changes the board's own collection.
            foreach (var word in d.Board.AllWords.ToList())
                d.DragWord(word);
            d.Advance(4);
            // The first completion is followed by a retry; the second falls through with the
            // level-complete screen still open, where the share button is now offered.
            if (round == 0)
            {
                d.Tap("RetryButton");
                d.Advance(2);
            }
        }
        d.Tap("ShareButton");
        d.Advance(0.5);
        return d;
    }

    [Fact]
    public void The_share_view_copies_the_link_shares_through_the_sheet_and_the_photo_app()
    {
        using var d = OnShareView(20);
        // Without picture storage in the settings the picture link is not offered at all.
        Assert.Null(d.TryFind("PictureLinkButton"));
        var start = Coins(d);

        d.Tap("CopyLinkButton");
        Assert.Equal("https://brindlemoss.example/share/link", d.Clipboard.GetText());
        d.Advance(0.5);
        d.Back();
        d.Advance(0.5);

        d.Tap("NativeShareButton");
        d.Frame();
        d.Tap(StandInSharing.CancelButton);
        d.Advance(3);
        // Copying the link left the balance alone; the sheet adds 50 coins even though it was
        // cancelled.
        Assert.Equal(start + 50, Coins(d));

        d.Tap("PhotoShareButton");
        d.Advance(0.2);
        // The photo share writes its picture to the data folder before the sheet is answered, and
        // exactly one such file must exist.
        Assert.Single(Directory.GetFiles(d.DataFolder, "screen_*.png"));
        d.Tap(StandInSharing.SaveButton);
        d.Advance(0.2);

        // Without the social network its share says there is no connection.
        d.Tap("FacebookShareButton");
        d.Advance(0.5);
        Assert.Contains(d.App.Scenes.Active.Roots.SelectMany(r => r.Walk()).Select(o => o.GetComponent<Text>()?.Value), v => v?.Contains("internet", StringComparison.OrdinalIgnoreCase) == true);
    }

    [Fact]
    public async Task The_picture_link_uploads_the_screen_and_puts_its_share_page_on_the_clipboard()
    {
        await using var storage = await LoopbackEndpoint.ServingAsync(200, "");
        var settings = new GameSettings
        {
            PictureStorage = new PictureStorageSettings { ServiceURL = storage.Address.ToString().TrimEnd('/'), AccessKey = "AKIDGARDEN", SecretKey = "not-a-real-secret" },
        };
        using var d = OnShareView(20, settings);
        d.Tap("PictureLinkButton");
        // The upload finishes in its own time, so the test advances until the link appears instead
        // of waiting a fixed period. The clipboard may be empty until then, hence the null check.
        d.AdvanceUntil(() => d.Clipboard.GetText()?.StartsWith("https://brindlemoss.example/shared/", StringComparison.Ordinal) == true, "the share page on the clipboard");
        Assert.Equal("https://brindlemoss.example/shared/user_123", d.Clipboard.GetText());
        var put = Assert.Single(storage.Requests);
        // The object is stored as bucket, then name with .png. The share page uses the same name
        // without the extension, so the two must agree.
        Assert.Equal("/brindlemoss-shares/user_123.png", put.Path);
        // This header asks the storage to let anyone read the picture, which visitors of the share
        // page need.
        Assert.Equal("public-read", put.Headers["x-amz-acl"]);
    }
}
