/*
 * Opens the share sheet, the messenger and the photo app of a headless game and answers their
 * sheets by tap or back key. Results are collected through callbacks, then compared together with
 * the side effects: text on the fixture's in-memory clipboard or a PNG in the pictures folder. The
 * general sheet and the photo app report ShareResult values, while the messenger answers with JSON
 * text.
 */
using Brindlemoss.Platform.Sharing;
using SkiaSharp;

namespace Brindlemoss.Platform.Tests.Sharing;

public class SharingTests
{
    /// <summary>
    /// The snapshot stays valid after its surface is disposed. The caller owns the image and has to
    /// dispose it.
    /// </summary>
    private static SKImage Picture()
    {
        using var surface = SKSurface.Create(new SKImageInfo(64, 48));
        surface.Canvas.Clear(SKColors.OrangeRed);
        return surface.Snapshot();
    }

    [Fact]
    public void The_share_sheet_copies_the_text_to_the_clipboard_and_names_the_app()
    {
        using var game = new PlatformFixture();
        var results = new List<ShareResult>();
        game.Get<IShareSheet>().Share(new ShareRequest { Title = "Ask friends", Text = "Help me with this word! https://example.org #Brindlemoss" }, results.Add);
        game.Frames();
        // A request without a picture offers no save button.
        Assert.Null(game.Top!.FindButton(StandInSharing.SaveButton));

        game.Tap(StandInSharing.CopyButton);
        Assert.Equal([new ShareResult(ShareStatus.Shared, StandInSharing.ClipboardApp)], results);
        Assert.Equal("Help me with this word! https://example.org #Brindlemoss", game.Clipboard.GetText());
        Assert.Null(game.Top);
    }

    [Fact]
    public void The_share_sheet_saves_the_picture_as_a_png_in_the_pictures_folder()
    {
        using var game = new PlatformFixture();
        using var picture = Picture();
        var results = new List<ShareResult>();
        var sharing = game.Get<StandIns>().Sharing;
        sharing.Share(new ShareRequest { Text = "Look", Picture = picture }, results.Add);
        game.Frames();
        game.Tap(StandInSharing.SaveButton);

        Assert.Equal([new ShareResult(ShareStatus.Shared, StandInSharing.PicturesApp)], results);
        var file = sharing.LastSavedPicture!;
        Assert.Equal(Path.Combine(game.Folder, StandInSharing.PicturesFolder), Path.GetDirectoryName(file));
        using var saved = SKBitmap.Decode(file);
        // Decoding the file shows that it is a readable image of the size drawn by Picture, 64 by
        // 48.
        Assert.Equal((64, 48), (saved.Width, saved.Height));
        // Saving the picture does not also copy the request's text.
        Assert.Null(game.Clipboard.GetText());
    }

    [Fact]
    public void Cancelling_or_the_back_key_reports_a_cancel_and_shares_nothing()
    {
        using var game = new PlatformFixture();
        var results = new List<ShareResult>();
        var sheet = game.Get<IShareSheet>();
        sheet.Share(new ShareRequest { Text = "x" }, results.Add);
        game.Frames();
        game.Tap(StandInSharing.CancelButton);
        // The first sheet has been closed by its cancel button, so the back key below answers this
        // second one and each route adds one result.
        sheet.Share(new ShareRequest { Text = "x" }, results.Add);
        game.Frames();
        game.Back();
        Assert.Equal([new ShareResult(ShareStatus.Cancelled), new ShareResult(ShareStatus.Cancelled)], results);
        Assert.Null(game.Clipboard.GetText());
    }

    [Fact]
    public void The_messenger_answers_in_json_and_is_missing_when_not_installed()
    {
        using var game = new PlatformFixture();
        var answers = new List<string>();
        var messenger = game.Get<IMessengerApp>();
        messenger.SendText("Join me", answers.Add);
        game.Frames();
        game.Tap(StandInSharing.CopyButton);
        messenger.SendText("Join me", answers.Add);
        game.Frames();
        game.Back();
        // The answers are compared as text, so a change in spacing or key names would fail here
        // even if the JSON meant the same.
        Assert.Equal(["{\"didComplete\":true}", "{\"cancelled\":true}"], answers);
        Assert.Equal("Join me", game.Clipboard.GetText());

        // A missing app makes the call itself throw, so the caller gets no JSON answer for this
        // case.
        game.Get<StandIns>().Sharing.IsInstalled = false;
        Assert.Throws<InvalidOperationException>(() => messenger.SendText("x", answers.Add));
    }

    [Fact]
    public void The_photo_app_offers_a_picture_file_by_path_or_address()
    {
        using var game = new PlatformFixture();
        using var picture = Picture();
        // The source picture lies in the game's folder, which the fixture deletes on disposal, and
        // outside the pictures folder counted at the end.
        var file = Path.Combine(game.Folder, "screen_64x48.png");
        using (var data = picture.Encode(SKEncodedImageFormat.Png, 100))
            File.WriteAllBytes(file, data.ToArray());
        var results = new List<ShareResult>();
        var photos = game.Get<IPhotoApp>();

        // This call passes a file address and the next one a plain path, so both forms are
        // covered.
        photos.ShareDialog(new Uri(file).AbsoluteUri, results.Add);
        game.Frames();
        game.Tap(StandInSharing.SaveButton);
        // No button is tapped for the missing file: the failure arrives by itself within a frame.
        photos.ShareDialog(Path.Combine(game.Folder, "missing.png"), results.Add);
        game.Frames();

        Assert.Equal([new ShareResult(ShareStatus.Shared, StandInSharing.PicturesApp), new ShareResult(ShareStatus.Failed)], results);
        // One file means that the failed request wrote nothing beside the picture saved before it.
        Assert.Single(Directory.GetFiles(Path.Combine(game.Folder, StandInSharing.PicturesFolder)));
    }
}
