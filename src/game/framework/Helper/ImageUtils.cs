using System.Collections;
using Brindlemoss.Engine;
using SkiaSharp;
using UIImage = Brindlemoss.Engine.UI.Image;

namespace Gantrel.Helper;

public static class ImageUtils
{
    private static readonly Lazy<HttpClient> Http = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(30) });

    /// <summary>
    /// A timed routine for the caller to start: downloads the picture at the address and, once it
    /// has arrived and decodes, shows it on the display. A failed download or a picture that does
    /// not decode leaves the display as it was.
    /// </summary>
    /// <param name="fetch">Fetches the bytes; an HTTP GET when not given.</param>
    public static IEnumerator LoadImage(string address, UIImage display, Func<string, Task<byte[]>>? fetch = null)
    {
        var download = Start(fetch ?? (a => Http.Value.GetByteArrayAsync(a)), address);
        yield return Wait.Until(() => download.IsCompleted);
        if (!download.IsCompletedSuccessfully || !display.IsAlive)
            yield break;
        var image = SKImage.FromEncodedData(download.Result);
        if (image != null)
            display.Sprite = new Sprite(address, image);
    }

    // A fetch that throws at once fails its task rather than the routine.
    private static Task<byte[]> Start(Func<string, Task<byte[]>> fetch, string address)
    {
        try
        {
            return fetch(address);
        }
        catch (Exception e)
        {
            return Task.FromException<byte[]>(e);
        }
    }
}
