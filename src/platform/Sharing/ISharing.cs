using SkiaSharp;

namespace Brindlemoss.Platform.Sharing;

public enum ShareStatus
{
    Shared,
    Cancelled,
    Failed,
}

/// <summary>How a share ended and, when it went somewhere, the app the player chose (a package name).</summary>
public sealed record ShareResult(ShareStatus Status, string? ChosenApp = null);

/// <summary>What to share: a caption, a message and an optional picture.</summary>
public sealed record ShareRequest
{
    public string? Title { get; init; }

    public string? Text { get; init; }

    public SKImage? Picture { get; init; }

    /// <summary>Only apps of this package may be chosen; any app when null.</summary>
    public string? PackageFilter { get; init; }
}

/// <summary>The device's share sheet.</summary>
public interface IShareSheet
{
    /// <summary>Opens the sheet; <paramref name="done"/> runs on the main thread when the player has chosen.</summary>
    void Share(ShareRequest request, Action<ShareResult>? done);
}

/// <summary>The messenger app, reached with a plain text message.</summary>
public interface IMessengerApp
{
    bool IsInstalled { get; }

    /// <summary>
    /// Opens the messenger with a message. The app answers with a JSON text: {"didComplete": true}
    /// when the message was sent, {"cancelled": true} when not. Throws
    /// <see cref="InvalidOperationException"/> when no messenger is installed.
    /// </summary>
    void SendText(string text, Action<string> onComplete);
}

/// <summary>The photo app, handed a picture file to post.</summary>
public interface IPhotoApp
{
    /// <summary>Offers the picture at a file path or file address; <paramref name="done"/> reports the outcome.</summary>
    void ShareDialog(string? photoAddress, Action<ShareResult>? done = null);
}
