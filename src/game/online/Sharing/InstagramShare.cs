using Brindlemoss.Engine;
using Brindlemoss.Platform.Sharing;
using Gantrel.SceneObjects.Components;

namespace Qorvik.Instagram.Scripts;

/// <summary>Hands a picture file to the photo app. One instance lives across scenes; a later one removes its own object.</summary>
public sealed class InstagramShare : SingletonPersistant<InstagramShare>
{
    private static readonly AppLocal<object> Handshake = new();

    /// <summary>Whether the photo app has been reached in this run.</summary>
    public static bool HasHandshook => Handshake.Value != null;

    /// <summary>What the photo app reported for the last share.</summary>
    public ShareResult? LastResult { get; private set; }

    public static void HandShake() => Handshake.Value = new object();

    /// <summary>The absolute form of a photo address: empty when it has none, null when none is given.</summary>
    public static string? AbsoluteAddress(string? photoAddress)
    {
        if (photoAddress == null)
            return null;
        if (Uri.TryCreate(photoAddress, UriKind.Absolute, out var uri))
            return uri.AbsoluteUri;
        return photoAddress.Length == 0 ? "" : new Uri(Path.GetFullPath(photoAddress)).AbsoluteUri;
    }

    /// <summary>Offers the picture at the address to the photo app. Always true.</summary>
    public bool ShareDialog(string? photoAddress)
    {
        if (!HasHandshook)
            HandShake();
        var address = AbsoluteAddress(photoAddress);
        if (App.Services.TryGet<IPhotoApp>() is { } photos)
            photos.ShareDialog(address, result => LastResult = result);
        else
            App.Log.Warning("There is no photo app to share with.");
        return true;
    }
}
