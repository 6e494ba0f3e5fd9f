using System.Diagnostics;
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Harness;
using SkiaSharp;

namespace Brindlemoss.Tools.Bench.Measures;

/// <summary>A frame of a 15-word board with a word half dragged, at 540 x 960, drawn to a bitmap and not drawn,
/// beside a bare Skia loop that draws about as much.</summary>
public static class FrameFigures
{
    public const int Width = 540;
    public const int Height = 960;
    public const int FifteenWordLevel = 300;
    private const int Warmup = 120;
    private const int Frames = 600;
    private const int Rounds = 6;

    public static IReadOnlyList<FigureRow> Measure()
    {
        using var bare = new BareLoop();
        using var d = new GameDriver(Width, Height);
        var (start, end) = HoldDrag(d);
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        d.App.Draw = app => FrameRenderer.Render(app, canvas);
        // The floor and the game take turns in short rounds, so that both see the same load on a shared machine.
        List<double> floorTimes = [], drawn = [];
        bare.Time(Warmup);
        Wiggle(d, start, end, Warmup);
        for (var round = 0; round < Rounds; round++)
        {
            floorTimes.AddRange(bare.Time(Frames / Rounds));
            drawn.AddRange(Wiggle(d, start, end, Frames / Rounds));
        }
        var floor = Stats.Median(floorTimes);
        d.App.Draw = null;
        if (Environment.GetEnvironmentVariable("BRINDLEMOSS_BENCH_PICTURE") is { Length: > 0 } picture)
            Save(surface, picture);
        Wiggle(d, start, end, Warmup);
        var ticked = Wiggle(d, start, end, Frames);
        var idle = IdleBytesPerFrame(d);

        var drawnMedian = Stats.Median(drawn);
        var drawnP99 = Stats.Percentile(drawn, 0.99);
        var tickedMedian = Stats.Median(ticked);
        return
        [
            new("frame in mid-drag, drawn, median", $"{Stats.Ms(floor)} (bare Skia loop)", $"{Stats.Ms(drawnMedian)} ({Stats.X(drawnMedian / floor)})",
                $"3 x floor = {Stats.Ms(3 * floor)}", drawnMedian <= 3 * floor),
            new("frame in mid-drag, drawn, 99th percentile", "", Stats.Ms(drawnP99), "16 ms", drawnP99 <= 16),
            new("frame in mid-drag, not drawn, median", "", Stats.Ms(tickedMedian), "0.3 ms", tickedMedian <= 0.3),
            new("allocated per idle frame, not drawn", "", $"{idle:0} B", "under 1 KB", idle < 1024),
        ];
    }

    /// <summary>Opens the 15-word level and drags through all but the last letter of its longest word, stopping
    /// between the last two tiles. Returns two points a few pixels apart where the finger then rests.</summary>
    private static (Vector2 Start, Vector2 End) HoldDrag(GameDriver d)
    {
        d.OpenLevel(FifteenWordLevel);
        if (d.Board.AllWords.Count != 15)
            throw new InvalidOperationException($"level {FifteenWordLevel} has {d.Board.AllWords.Count} words, not 15");
        var word = d.Board.AllWords.MaxBy(w => w.Length)!;
        var points = d.TilesFor(word).Select(d.TilePoint).ToList();
        points[^1] = (points[^2] + points[^1]) / 2;
        d.Move(points[0]);
        d.Press(points[0]);
        // In small steps, as a finger moves: a jump across the circle passes no tile on the way.
        for (var i = 1; i < points.Count; i++)
        {
            for (var s = 1; s <= 4; s++)
                d.Move(Vector2.Lerp(points[i - 1], points[i], s / 4f));
        }
        var rest = points[^1];
        // Long enough for the found-letter and line animations to settle.
        d.Advance(1);
        return (rest, rest + new Vector2(3, 2));
    }

    /// <summary>Times frames in which the held finger moves a few pixels back and forth.</summary>
    private static List<double> Wiggle(GameDriver d, Vector2 a, Vector2 b, int frames)
    {
        var times = new List<double>(frames);
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            d.ThrowIfErrors();
            d.App.Input.Enqueue(new PointerMoveEvent(i % 2 == 0 ? b : a));
            clock.Restart();
            d.App.Tick(GameDriver.FrameTime);
            var ms = clock.Elapsed.TotalMilliseconds;
            d.Clock.Advance(TimeSpan.FromSeconds(GameDriver.FrameTime));
            times.Add(ms);
        }
        d.ThrowIfErrors();
        return times;
    }

    /// <summary>Bytes the frame allocates on its own thread while the finger rests and nothing else happens.</summary>
    private static double IdleBytesPerFrame(GameDriver d)
    {
        d.Advance(1);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            d.App.Tick(GameDriver.FrameTime);
            d.Clock.Advance(TimeSpan.FromSeconds(GameDriver.FrameTime));
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        d.ThrowIfErrors();
        return (double)bytes / Frames;
    }

    private static void Save(SKSurface surface, string path)
    {
        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        png.SaveTo(file);
    }
}

/// <summary>The floor: a background, 60 sprites and 60 letters drawn straight with Skia, no engine between.</summary>
internal sealed class BareLoop : IDisposable
{
    private readonly SKSurface surface = SKSurface.Create(new SKImageInfo(FrameFigures.Width, FrameFigures.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
    private readonly SKImage background;
    private readonly SKImage sprite;
    private readonly SKTypeface typeface;
    private readonly SKFont font;
    private readonly SKPaint ink = new() { Color = SKColors.SaddleBrown, IsAntialias = true };
    private readonly SKPaint plain = new();
    private readonly string[] letters = [.. Enumerable.Range(0, 60).Select(i => ((char)('A' + i % 26)).ToString())];
    private int frame;

    public BareLoop()
    {
        const int w = FrameFigures.Width, h = FrameFigures.Height;
        background = Picture(w, h, c =>
        {
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h),
                [new SKColor(0x9A, 0xD0, 0xF0), new SKColor(0x6C, 0xB0, 0x4C)], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { Shader = shader };
            c.DrawRect(0, 0, w, h, paint);
        });
        // Pictures drawn at the size they were made, as the engine draws its sprites rasterised for the screen.
        sprite = Picture(72, 72, c =>
        {
            using var paint = new SKPaint { Color = new SKColor(0xF4, 0xE4, 0xC1), IsAntialias = true };
            c.DrawRoundRect(3, 3, 66, 66, 14, 14, paint);
        });
        var fontFile = Path.Combine(ResourceStore.FindContentFolder() ?? "content", "Fonts", "RifficFree-Bold.ttf");
        typeface = SKTypeface.FromFile(fontFile) ?? SKTypeface.Default;
        font = new SKFont(typeface, 40);
    }

    /// <summary>Draws the given number of frames and returns each one's time in milliseconds.</summary>
    public List<double> Time(int frames)
    {
        var times = new List<double>(frames);
        var clock = new Stopwatch();
        var canvas = surface.Canvas;
        for (var n = 0; n < frames; n++, frame++)
        {
            clock.Restart();
            canvas.Clear(SKColors.Black);
            canvas.DrawImage(background, 0, 0, SKSamplingOptions.Default, plain);
            for (var i = 0; i < 60; i++)
            {
                var (x, y) = (20 + i % 8 * 64 + frame % 3, 60 + i / 8 * 110);
                canvas.DrawImage(sprite, x, y, SKSamplingOptions.Default, plain);
                canvas.DrawText(letters[i], x + 36, y + 52, SKTextAlign.Center, font, ink);
            }
            canvas.Flush();
            times.Add(clock.Elapsed.TotalMilliseconds);
        }
        return times;
    }

    private static SKImage Picture(int w, int h, Action<SKCanvas> draw)
    {
        using var s = SKSurface.Create(new SKImageInfo(w, h, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        draw(s.Canvas);
        return s.Snapshot();
    }

    public void Dispose()
    {
        surface.Dispose();
        background.Dispose();
        sprite.Dispose();
        font.Dispose();
        typeface.Dispose();
        ink.Dispose();
        plain.Dispose();
    }
}
