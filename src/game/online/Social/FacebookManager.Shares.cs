using System.Collections;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Gantrel.Facebook.Messages;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using SkiaSharp;

namespace Gantrel.Facebook.Components;

// Link shares, app requests and picture downloads.
public partial class FacebookManager
{
    /// <summary>The largest picture a download takes; a larger one is dropped.</summary>
    public const int MaxPictureBytes = 2 * 1024 * 1024;

    private static readonly AppLocal<Func<string, Task<byte[]?>>?> FetchSlot = new();
    private static readonly Lazy<HttpClient> Http = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(30) });

    /// <summary>Fetches the bytes of a picture address, null when they are too many or fail; an HTTP GET when not set.</summary>
    public static Func<string, Task<byte[]?>>? PictureFetch
    {
        get => FetchSlot.Value;
        set => FetchSlot.Value = value;
    }

    private static string GameName => GameManager.Instance?.GameName ?? "";

    // ---- link shares ----

    /// <summary>
    /// Shares a link (each missing part is the game's default); logs in first when needed and
    /// <paramref name="autoLogin"/> allows. False when not logged in and not allowed to log in.
    /// </summary>
    public bool ShareLink(Uri? contentURL = null, string? contentTitle = null, string? contentDescription = null, Uri? photoURL = null, bool autoLogin = true)
    {
        if (IsLoggedIn)
        {
            ShareLinkNow(contentURL, contentTitle, contentDescription, photoURL);
            return true;
        }
        return WhenLoggedIn(() => ShareLinkNow(contentURL, contentTitle, contentDescription, photoURL), autoLogin);
    }

    private void ShareLinkNow(Uri? contentURL, string? contentTitle, string? contentDescription, Uri? photoURL)
    {
        if (Network is not { } network)
            return;
        contentURL ??= Address(PostLink);
        contentTitle ??= LocaliseText.Format("Facebook.Share.Caption", GameName);
        contentDescription ??= LocaliseText.Format("Facebook.Share.Description", GameName);
        photoURL ??= Address(PostPicture);
        network.ShareLink(contentURL, contentTitle, contentDescription, photoURL, reply =>
            GameManager.SafeQueueMessage(new FacebookShareLinkMessage(ShareResult(reply.Failed, reply.RawResult, "id"), reply.RawResult)));
    }

    /// <summary>How a share ended by its reply: "cancelled" cancels, <paramref name="okKey"/> confirms, anything else failed.</summary>
    public static FacebookHelperResultType ShareResult(bool failed, string? raw, string okKey)
    {
        if (failed || Parse(raw) is not { } reply)
            return FacebookHelperResultType.ERROR;
        if (reply.ContainsKey("cancelled"))
            return FacebookHelperResultType.CANCELLED;
        return reply.ContainsKey(okKey) ? FacebookHelperResultType.OK : FacebookHelperResultType.ERROR;
    }

    private static Uri? Address(string? text) => Uri.TryCreate(text, UriKind.Absolute, out var uri) ? uri : null;

    // ---- app requests ----

    /// <summary>
    /// Sends an app request (a missing message or title is the game's invitation text); logs in first when
    /// needed and <paramref name="autoLogin"/> allows. False when not logged in and not allowed to log in.
    /// </summary>
    public bool AppRequest(string? message = null, IReadOnlyList<string>? to = null, IReadOnlyList<object>? filters = null,
        IReadOnlyList<string>? excludeIds = null, int? maxRecipients = null, string? data = "", string? title = "", bool autoLogin = true)
    {
        if (IsLoggedIn)
        {
            AppRequestNow(message, to, filters, excludeIds, maxRecipients, data, title);
            return true;
        }
        return WhenLoggedIn(() => AppRequestNow(message, to, filters, excludeIds, maxRecipients, data, title), autoLogin);
    }

    private void AppRequestNow(string? message, IReadOnlyList<string>? to, IReadOnlyList<object>? filters, IReadOnlyList<string>? excludeIds,
        int? maxRecipients, string? data, string? title)
    {
        if (Network is not { } network)
            return;
        message ??= LocaliseText.Format("Facebook.Invite.Caption", GameName);
        title ??= LocaliseText.Format("Facebook.Invite.Description", GameName);
        network.AppRequest(message, to, filters, excludeIds, maxRecipients, data, title, reply =>
        {
            var (result, invited) = AppRequestResult(reply.Failed, reply.RawResult);
            GameManager.SafeQueueMessage(new FacebookAppRequestMessage(result, invited, reply.RawResult));
        });
    }

    /// <summary>How an app request ended by its reply, counting the invitations a sent request made.</summary>
    public (FacebookHelperResultType Result, List<string> Invited) AppRequestResult(bool failed, string? raw)
    {
        var invited = new List<string>();
        if (failed || Parse(raw) is not { } reply)
            return (FacebookHelperResultType.ERROR, invited);
        if (reply.ContainsKey("cancelled"))
            return (FacebookHelperResultType.CANCELLED, invited);
        if (!reply.ContainsKey("request"))
            return (FacebookHelperResultType.ERROR, invited);
        HasInvitedFriends = true;
        switch (reply["to"])
        {
            case JsonArray list:
                NumberOfInvitesSent += list.Count;
                invited.AddRange(list.Select(t => Text(t) ?? t?.ToJsonString() ?? ""));
                break;
            case JsonValue one when Text(one) is { } id:
                NumberOfInvitesSent += 1;
                invited.Add(id);
                break;
        }
        return (FacebookHelperResultType.OK, invited);
    }

    // ---- picture downloads ----

    /// <summary>
    /// Downloads a picture as a timed step of this manager; the callback gets it only when it arrived
    /// whole, within <see cref="MaxPictureBytes"/>, and decodes as a picture.
    /// </summary>
    public void LoadPictureURL(string url, LoadPictureCallback callback) => StartRoutine(LoadPicture(url, callback));

    private IEnumerator LoadPicture(string url, LoadPictureCallback callback)
    {
        Task<byte[]?> download;
        try
        {
            download = (PictureFetch ?? FetchLimited)(url);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or UriFormatException)
        {
            yield break;
        }
        yield return Wait.Until(() => download.IsCompleted);
        if (!download.IsCompletedSuccessfully || download.Result is not { Length: > 0 and <= MaxPictureBytes } bytes)
            yield break;
        if (Decode(bytes) is not { } image)
            yield break;
        callback(new Sprite(url, image));
    }

    /// <summary>
    /// The picture the bytes hold, decoded in full now; null when they are no picture, or one cut short:
    /// a header that merely looks like a picture is not one.
    /// </summary>
    public static SKImage? Decode(byte[] bytes)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(bytes));
        if (codec == null || codec.Info.Width is <= 0 or > 4096 || codec.Info.Height is <= 0 or > 4096)
            return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        if (codec.GetPixels(info, bitmap.GetPixels()) != SKCodecResult.Success)
            return null;
        return SKImage.FromBitmap(bitmap);
    }

    /// <summary>A picture's bytes from an http or https address, within <see cref="MaxPictureBytes"/>; null for any other
    /// address, a failed request or a longer answer.</summary>
    internal static async Task<byte[]?> FetchLimited(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https"))
            return null;
        try
        {
            using var response = await Http.Value.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead);
            if (!response.IsSuccessStatusCode || response.Content.Headers.ContentLength > MaxPictureBytes)
                return null;
            await using var stream = await response.Content.ReadAsStreamAsync();
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await stream.ReadAsync(chunk)) > 0)
            {
                if (buffer.Length + read > MaxPictureBytes)
                    return null;
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return null;
        }
    }
}
