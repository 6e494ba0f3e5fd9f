/*
 * Lets the player act on a shared text or picture through one bottom sheet, into which the share
 * sheet, messenger and photo app calls all lead. Open offers only the buttons that fit the
 * content; each does its work in Copy or Save and hands the outcome to a common Finish step.
 * Finish closes the sheet first and then reports, so a share yields one result. A picture loaded
 * here is also disposed here, while one that a caller passed in stays the caller's.
 */
using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Platform.SystemUi;
using SkiaSharp;

namespace Brindlemoss.Platform.Sharing;

/// <summary>
/// Sharing on the desktop: a sheet that copies the text to the clipboard or saves the picture as a
/// PNG in the data folder's <see cref="PicturesFolder"/>, and reports back what the player did.
/// The share sheet, the messenger and the photo app are three faces of it.
/// </summary>
public sealed class StandInSharing(Application app) : IShareSheet, IMessengerApp, IPhotoApp
{
    public const string SheetName = "ShareSheet";
    public const string CopyButton = "ShareCopy";
    public const string SaveButton = "ShareSave";
    public const string CancelButton = "ShareCancel";
    public const string PicturesFolder = "Pictures";

    /// <summary>The package reported when the text went to the clipboard.</summary>
    public const string ClipboardApp = "desktop.clipboard";

    /// <summary>The package reported when the picture was saved.</summary>
    public const string PicturesApp = "desktop.pictures";

    public bool IsInstalled { get; set; } = true;

    /// <summary>The last picture saved, for tests and logs.</summary>
    public string? LastSavedPicture { get; private set; }

    public void Share(ShareRequest request, Action<ShareResult>? done) =>
        Open(request.Title ?? "Share", request.Text, request.Picture, ownsPicture: false, done);

    /// <summary>
    /// The reply knows only two outcomes, so a copy that failed, for instance because no clipboard
    /// is registered, is answered as cancelled just like a press of Cancel.
    /// </summary>
    public void SendText(string text, Action<string> onComplete)
    {
        if (!IsInstalled)
            throw new InvalidOperationException("No messenger app is installed.");
        Open("Send with Messenger", text, null, ownsPicture: false, r =>
            onComplete(r.Status == ShareStatus.Shared ? "{\"didComplete\":true}" : "{\"cancelled\":true}"), copyLabel: "Copy message");
    }

    public void ShareDialog(string? photoAddress, Action<ShareResult>? done = null)
    {
        // A file address becomes its local path; any other text, such as a relative path, is tried
        // as it stands, so a web address ends up as a file that does not exist.
        var file = photoAddress == null ? null : Uri.TryCreate(photoAddress, UriKind.Absolute, out var uri) && uri.IsFile ? uri.LocalPath : photoAddress;
        SKImage? picture = null;
        if (file != null && File.Exists(file))
            picture = SKImage.FromEncodedData(file);
        // Null covers a missing address, a missing file and a file that does not decode as an
        // image. The failure is posted, so the callback runs after this method has returned, as it
        // does when a sheet opens.
        if (picture == null)
        {
            app.Log.Warning($"The photo app found no picture at '{photoAddress}'.");
            app.Post(() => done?.Invoke(new ShareResult(ShareStatus.Failed)));
            return;
        }
        Open("Share photo", null, picture, ownsPicture: true, done);
    }

    private void Open(string title, string? text, SKImage? picture, bool ownsPicture, Action<ShareResult>? done, string copyLabel = "Copy text")
    {
        SystemSheet? sheet = null;
        // Each button and the back action end here. The check drops a result that comes before the
        // sheet is assigned or after it has closed.
        void Finish(ShareResult result)
        {
            if (sheet is not { IsOpen: true })
                return;
            sheet.Close();
            // Copy or Save has already run, because its result is the argument of Finish, so
            // nothing here reads the picture any more.
            if (ownsPicture)
                picture?.Dispose();
            done?.Invoke(result);
        }

        var builder = new SheetBuilder(SheetName, SheetPlacement.Bottom).Title(title);
        if (!string.IsNullOrEmpty(text))
            builder.Text("ShareText", text, SystemStyle.SmallSize, SystemStyle.SecondaryInk);
        if (picture != null)
            builder.Picture("SharePicture", picture, 420);
        var buttons = new List<SheetButton>();
        if (!string.IsNullOrEmpty(text))
            buttons.Add(new SheetButton(CopyButton, copyLabel, SheetButtonStyle.Primary, () => Finish(Copy(text))));
        // Save takes the primary look only when there is no Copy button before it: a photo alone
        // gets a primary Save, a text with a picture gets a primary Copy and a secondary Save.
        if (picture != null)
            buttons.Add(new SheetButton(SaveButton, "Save to Pictures", buttons.Count == 0 ? SheetButtonStyle.Primary : SheetButtonStyle.Secondary, () => Finish(Save(picture))));
        buttons.Add(new SheetButton(CancelButton, "Cancel", SheetButtonStyle.Secondary, () => Finish(new ShareResult(ShareStatus.Cancelled))));
        builder.Space(8).Buttons(stacked: true, [.. buttons]);
        sheet = SystemLayer.Of(app).Open(builder.Build());
        sheet.BackAction = () => Finish(new ShareResult(ShareStatus.Cancelled));
    }

    private ShareResult Copy(string text)
    {
        if (app.Services.TryGet<IClipboard>() is not { } clipboard)
        {
            app.Log.Warning("There is no clipboard to copy the shared text to.");
            return new ShareResult(ShareStatus.Failed);
        }
        clipboard.SetText(text);
        return new ShareResult(ShareStatus.Shared, ClipboardApp);
    }

    private ShareResult Save(SKImage picture)
    {
        try
        {
            var folder = Path.Combine(app.Options.DataFolder, PicturesFolder);
            Directory.CreateDirectory(folder);
            var stamp = DateTime.Now.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
            var file = Path.Combine(folder, $"share_{stamp}.png");
            // The stamp is only exact to the second, so further saves within it get a number:
            // share_X.png, then share_X_2.png, then share_X_3.png.
            for (var n = 2; File.Exists(file); n++)
                file = Path.Combine(folder, $"share_{stamp}_{n}.png");
            using var data = picture.Encode(SKEncodedImageFormat.Png, 100);
            AtomicFile.WriteAllBytes(file, data.ToArray());
            // Set only after the write has succeeded, so a failed save leaves the previous path in
            // place.
            LastSavedPicture = file;
            return new ShareResult(ShareStatus.Shared, PicturesApp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            app.Log.Warning($"The shared picture could not be saved: {e.Message}");
            return new ShareResult(ShareStatus.Failed);
        }
    }
}
