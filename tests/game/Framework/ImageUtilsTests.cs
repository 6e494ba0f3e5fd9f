/*
 * Runs the image-loading routine with loader functions in place of the network, first with two
 * failing downloads and then with one that arrives late. The same display is used throughout, so
 * it also shows that failures don't block a later success.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Gantrel.Helper;

namespace Brindlemoss.Game.Tests.Framework;

public class ImageUtilsTests
{
    private sealed class Host : Component;

    [Fact]
    public void A_downloaded_picture_is_shown_and_a_failed_one_leaves_the_display_alone()
    {
        using var f = new AppFixture();
        var host = PlatformTestSupport.AddRoot(f.App, new SceneObject("Host") { new Host() }).GetComponent<Host>()!;
        f.App.Tick(1 / 60.0);
        var display = PlatformTestSupport.AddRoot(f.App, new SceneObject("Picture") { new Brindlemoss.Engine.UI.Image() }).GetComponent<Brindlemoss.Engine.UI.Image>()!;
        using var bitmap = new SkiaSharp.SKBitmap(3, 2);
        var png = SkiaSharp.SKImage.FromBitmap(bitmap).Encode(SkiaSharp.SKEncodedImageFormat.Png, 100).ToArray();

        // One loader throws and the other delivers bytes that are no picture, so both the download
        // and the decoding can fail.
        host.StartRoutine(ImageUtils.LoadImage("https://example.invalid/broken.png", display, _ => throw new HttpRequestException("no network")));
        host.StartRoutine(ImageUtils.LoadImage("https://example.invalid/garbage.png", display, _ => Task.FromResult(new byte[] { 1, 2, 3 })));
        f.App.Tick(1 / 60.0);
        f.App.Tick(1 / 60.0);
        Assert.Null(display.Sprite);

        // The unfinished task keeps the download open, so a frame can pass with nothing shown
        // until SetResult supplies the bytes.
        var arrival = new TaskCompletionSource<byte[]>();
        host.StartRoutine(ImageUtils.LoadImage("https://example.invalid/avatar.png", display, _ => arrival.Task));
        f.App.Tick(1 / 60.0);
        Assert.Null(display.Sprite);
        arrival.SetResult(png);
        f.App.Tick(1 / 60.0);
        Assert.Equal(new Vector2(3, 2), display.Sprite?.Size);
        // The count also covers the two failures above, which must not be logged as errors.
        Assert.Equal(0, f.App.Log.ErrorCount);
    }
}
