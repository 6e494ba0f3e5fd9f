/*
 * Checks the on-disk cache of recorded SVG pictures, how SpriteLoader uses it, and that drawing in
 * bands or from a kept recording gives the same pixels as drawing the SVG directly. Record turns
 * SVG text into a picture, Load sends it through the loader as a file, and CentreOf and Draw turn
 * results into pixels to compare. The loader's cache folder is static state: a test sets it and
 * Dispose clears it.
 */
using SkiaSharp;
using Svg.Skia;

namespace Brindlemoss.Engine.Tests.Drawing;

[CollectionDefinition(nameof(PictureCacheTests), DisableParallelization = true)]
public sealed class PictureCacheCollection;

/// <summary>The pictures kept between runs change the process-wide loader, so these run alone.</summary>
[Collection(nameof(PictureCacheTests))]
public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// The two squares differ only in their fill, so a single pixel tells which of them was drawn.
    /// </summary>
    private const string RedSquare = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 40" width="40" height="40"><rect width="40" height="40" fill="#FF0000"/></svg>""";
    private const string BlueSquare = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 40" width="40" height="40"><rect width="40" height="40" fill="#0000FF"/></svg>""";

    /// <summary>
    /// xUnit makes a new instance for each test, so each test gets its own path. Nothing exists
    /// there until a test or the cache creates it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bm-pictures-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The static folder is reset before the directory goes, so the loader is not left pointing at
    /// a deleted path. The existence check covers tests that never create the directory.
    /// </summary>
    public void Dispose()
    {
        SpriteLoader.PictureCacheFolder = null;
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    [Fact]
    public void A_kept_picture_stands_in_for_its_svg_until_it_is_damaged_and_is_then_read_and_kept_again()
    {
        var cache = new PictureCache(folder);
        var red = System.Text.Encoding.UTF8.GetBytes(RedSquare);
        // Kept under the red square's bytes, a blue picture shows that the loader draws what was kept.
        cache.Write(red, Record(BlueSquare));
        // Exactly one file was written; its path is kept so that the test can damage that entry
        // later.
        var entry = Assert.Single(Directory.GetFiles(folder, "*.skp", SearchOption.AllDirectories));
        // Entries are found by the SVG's bytes and not by the picture stored, so the blue square's
        // own text finds nothing.
        Assert.Null(cache.Read(System.Text.Encoding.UTF8.GetBytes(BlueSquare)));
        SpriteLoader.PictureCacheFolder = folder;
        Assert.Equal(SKColors.Blue, CentreOf(Load(RedSquare)));

        // One byte of the recording changed: the checksum refuses it, the SVG is drawn and its picture kept instead.
        var bytes = File.ReadAllBytes(entry);
        // Flipping one bit near the end leaves the file's length as it was, so only a check of the
        // content can notice the change.
        bytes[^5] ^= 0x40;
        File.WriteAllBytes(entry, bytes);
        Assert.Null(cache.Read(red));
        Assert.Equal(SKColors.Red, CentreOf(Load(RedSquare)));
        SpriteLoader.KeepPictures();
        // The entry is polled for up to ten seconds, since it need not be readable as soon as
        // KeepPictures returns. A non-null read also proves that the damaged entry was replaced.
        Assert.True(SpinWait.SpinUntil(() => cache.Read(red) != null, TimeSpan.FromSeconds(10)), "the red square was kept again");
        // A file cut to 20 bytes must read as a miss too, without throwing. This relies on the
        // same SVG bytes being kept at the same path as before.
        File.WriteAllBytes(entry, bytes[..20]);
        Assert.Null(cache.Read(red));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_nothing_and_fails_nothing()
    {
        // With a file at this path no directory can be created there, so the write fails on any
        // platform and whatever the user's rights.
        File.WriteAllText(folder, "a file where the folder would be");
        try
        {
            var cache = new PictureCache(folder);
            var red = System.Text.Encoding.UTF8.GetBytes(RedSquare);
            // The write has to swallow the failure: an exception here would fail the test before
            // the asserts.
            cache.Write(red, Record(RedSquare));
            Assert.Null(cache.Read(red));
            Assert.False(cache.HasEntries);
        }
        finally
        {
            // Dispose deletes only a directory, so the file has to be removed here, even when an
            // assert fails.
            File.Delete(folder);
        }
    }

    [Fact]
    public void A_big_picture_drawn_in_bands_matches_one_drawn_whole()
    {
        // A blur reaches across the bands' edges, and a gradient changes along every row.
        const string art = """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 300 200" width="300" height="200">
            <defs><linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#3080F0"/><stop offset="1" stop-color="#F0C040"/></linearGradient>
            <filter id="b"><feGaussianBlur stdDeviation="6"/></filter></defs>
            <rect width="300" height="200" fill="url(#g)"/>
            <ellipse cx="150" cy="100" rx="110" ry="60" fill="#402010" filter="url(#b)"/>
            <path d="M20 180 Q150 -40 280 180 Z" fill="#20A040" fill-opacity="0.6"/>
            </svg>
            """;
        // Twice the size of the view box, so both ways of drawing scale the art by 2.
        const int width = 600, height = 400;
        using var banded = SpriteLoader.FromSvg("Banded", art)!.RasteriseExact(width, height)!;
        // The reference is painted in one go on a single surface, with no band edges.
        using var whole = SKSurface.Create(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        using var picture = Record(art);
        whole.Canvas.Clear(SKColors.Transparent);
        whole.Canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
        whole.Canvas.DrawPicture(picture);
        using var expected = SKBitmap.FromImage(whole.Snapshot());
        using var actual = SKBitmap.FromImage(banded);
        // Blurs and fills come out the same; the anti-aliased edge of a curve may round a little differently where a
        // band clips it, by no more than a few levels on an edge pixel.
        long total = 0;
        var worst = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                SKColor a = actual.GetPixel(x, y), e = expected.GetPixel(x, y);
                // The difference of a pixel is that of its worst channel, alpha included:
                // differences of 3, 0, 1 and 0 count as 3.
                var d = Math.Max(Math.Max(Math.Abs(a.Red - e.Red), Math.Abs(a.Green - e.Green)), Math.Max(Math.Abs(a.Blue - e.Blue), Math.Abs(a.Alpha - e.Alpha)));
                worst = Math.Max(worst, d);
                total += d;
            }
        }
        Assert.True(worst <= 32, $"a pixel differs by {worst}");
        // The limit is 600 * 400 / 20 = 12000 levels in total, an average of 0.05 a pixel. It
        // catches a faint error spread over a wide area, which the limit on the worst pixel would
        // let through.
        Assert.True(total < width * height / 20, $"the pictures differ by {(double)total / (width * height):0.00} levels a pixel");
    }

    [Fact]
    public void Every_picture_of_the_game_draws_from_its_kept_recording_as_from_its_svg()
    {
        var content = ResourceStore.FindContentFolder();
        Assert.NotNull(content);
        var cache = new PictureCache(folder);
        var differ = new List<string>();
        var files = Directory.GetFiles(content, "*.svg", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // The raw bytes of the file are the cache key for both the write and the read.
            var svg = File.ReadAllBytes(file);
            using var picture = Record(System.Text.Encoding.UTF8.GetString(svg));
            cache.Write(svg, picture);
            using var kept = cache.Read(svg);
            Assert.NotNull(kept);
            const int width = 256;
            // The height follows the picture's proportions, so 300 x 200 is drawn at 256 x 171.
            // The lower bound of 1 keeps a very flat picture from giving an empty bitmap.
            var height = (int)Math.Max(1, Math.Round(width * picture.CullRect.Height / picture.CullRect.Width));
            using SKBitmap expected = Draw(picture, width, height), actual = Draw(kept, width, height);
            // An edge pixel or two may round differently; a lost effect or shape changes far more.
            var off = 0;
            for (var y = 0; y < height; y++)
            {
                for (var x = 0; x < width; x++)
                {
                    SKColor a = actual.GetPixel(x, y), e = expected.GetPixel(x, y);
                    if (Math.Abs(a.Red - e.Red) > 2 || Math.Abs(a.Green - e.Green) > 2 || Math.Abs(a.Blue - e.Blue) > 2 || Math.Abs(a.Alpha - e.Alpha) > 2)
                        off++;
                }
            }
            // One pixel in a thousand may be off, which is 65 for a 256 x 256 picture. Failures
            // are collected so that one run names each differing file.
            if (off > width * height / 1000)
                differ.Add($"{Path.GetFileName(file)}: {off} pixels");
        }
        Assert.Empty(differ);
    }

    /// <summary>
    /// Draws the picture stretched to fill the given size, on a transparent ground. The caller owns
    /// the returned bitmap.
    /// </summary>
    private static SKBitmap Draw(SKPicture picture, int width, int height)
    {
        var pixels = new SKBitmap(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        using var canvas = new SKCanvas(pixels);
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / picture.CullRect.Width, height / picture.CullRect.Height);
        // Canvas transforms apply to the drawing in reverse order of the calls, so this shift
        // happens in picture units before the scaling. It brings bounds that do not start at (0,
        // 0) to the bitmap's corner.
        canvas.Translate(-picture.CullRect.Left, -picture.CullRect.Top);
        canvas.DrawPicture(picture);
        return pixels;
    }

    /// <summary>
    /// Records the SVG's picture again with the same bounds, because the SKSvg is disposed on
    /// return and the caller needs a picture of its own to dispose.
    /// </summary>
    private static SKPicture Record(string svgText)
    {
        using var svg = new SKSvg();
        using (var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText)))
            svg.Load(stream);
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(svg.Picture!.CullRect).DrawPicture(svg.Picture);
        return recorder.EndRecording();
    }

    // Each load is of a new file, so that the loader's own per-file memory does not answer it.
    private Sprite Load(string svgText)
    {
        // Does nothing when the cache has already made the folder. The SVG files lie beside its
        // entries, and Dispose removes them together.
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, Guid.NewGuid().ToString("N") + ".svg");
        File.WriteAllText(file, svgText);
        return SpriteLoader.LoadFile(file, "Square")!;
    }

    private static SKColor CentreOf(Sprite sprite)
    {
        // The squares are 40 x 40, so this is their natural size and (20, 20) is far from any
        // edge.
        using var image = sprite.RasteriseExact(40, 40)!;
        using var pixels = SKBitmap.FromImage(image);
        return pixels.GetPixel(20, 20);
    }
}
