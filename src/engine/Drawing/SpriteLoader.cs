using System.Collections.Concurrent;
using System.Numerics;
using System.Text.Json;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Brindlemoss.Engine;

/// <summary>
/// Loads sprites from the content folder: SVG (rasterised per drawn size) and PNG or JPEG. A
/// sidecar file beside the picture ("name.svg.json", "name.png.json") may give
/// {"border":[left,top,right,bottom]}, in viewBox units for SVG and in pixels for raster files.
/// Sprites are read-only, so one cache serves every application of the process; it is safe to
/// load from worker threads.
/// </summary>
public static class SpriteLoader
{
    private static readonly string[] Extensions = [".svg", ".png", ".jpg", ".jpeg"];
    private static readonly ConcurrentDictionary<string, Lazy<Sprite?>> Cache = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<Sprite?>> ByPath = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The folder that sprite paths resolve against; defaults to the shipped content folder.</summary>
    public static string? ContentFolder { get; set; } = ResourceStore.FindContentFolder();

    /// <summary>
    /// Where the pictures read from SVG files are kept ready to draw for the next start, which then reads no SVG for
    /// them; null (the default) keeps none. Set before the first picture is read. The pictures are written once
    /// <see cref="KeepPictures"/> has been called, so that writing them does not compete with a first screen.
    /// </summary>
    public static string? PictureCacheFolder
    {
        get => pictureCache?.Folder;
        set => pictureCache = value == null ? null : new PictureCache(value);
    }

    private static PictureCache? pictureCache;
    private static readonly ConcurrentQueue<(PictureCache Cache, byte[] Svg, SKPicture Picture)> ToKeep = new();
    private static volatile bool keeping;

    /// <summary>Writes the pictures read so far to <see cref="PictureCacheFolder"/>, on the thread pool, and from now
    /// on each one as it is read.</summary>
    public static void KeepPictures()
    {
        keeping = true;
        if (!ToKeep.IsEmpty)
            _ = Task.Run(WriteKept);
    }

    private static void WriteKept()
    {
        while (ToKeep.TryDequeue(out var kept))
            kept.Cache.Write(kept.Svg, kept.Picture);
    }

    static SpriteLoader() => ResourceStore.RegisterLoader<Sprite>(Extensions, LoadFile);

    /// <summary>Makes sure the sprite loader is registered with the resource store.</summary>
    public static void EnsureRegistered()
    {
    }

    // The elements the game's art is made of, so that a warm-up meets each of them once.
    private const string WarmUpArt = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 4 4" width="4" height="4">
        <defs><linearGradient id="a"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#000"/></linearGradient>
        <radialGradient id="b"><stop offset="0" stop-color="#fff"/><stop offset="1" stop-color="#000" stop-opacity="0.5"/></radialGradient></defs>
        <g opacity="0.9"><rect width="4" height="4" rx="1" fill="url(#a)"/><circle cx="2" cy="2" r="1" fill="url(#b)"/>
        <ellipse cx="2" cy="2" rx="1" ry="0.5" stroke="#123" stroke-width="0.2"/><path d="M0 0 L4 4 Q2 0 0 4 Z" fill="#456"/></g>
        </svg>
        """;

    /// <summary>
    /// Starts reading and drawing a small picture on the thread pool, so that the SVG reader's first-use set-up,
    /// which every first picture otherwise waits for, is done by the time the first screen asks for its art. When
    /// an earlier run has kept its pictures (<see cref="PictureCacheFolder"/>), the first screens need no SVG read
    /// and nothing is set up before a picture that was not kept asks for it.
    /// </summary>
    public static Task WarmUpInBackground() => pictureCache is { HasEntries: true } ? Task.CompletedTask : Task.Run(() =>
    {
        try
        {
            FromSvg("warm-up", WarmUpArt)?.GetImage(4, 4);
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException or ArgumentException or FormatException or NotSupportedException)
        {
            // The first real picture reports what is wrong.
        }
    });

    /// <summary>Loads a sprite by resource path ("Images/UI/Panel") from <see cref="ContentFolder"/>, or null.</summary>
    public static Sprite? Load(string path)
    {
        var folder = ContentFolder;
        if (folder == null)
            return null;
        var rel = ResourceStore.Normalise(path);
        return ByPath.GetOrAdd(folder + "|" + rel, _ => new Lazy<Sprite?>(() =>
        {
            foreach (var ext in Extensions)
            {
                var file = Path.Combine(folder, rel + ext);
                if (File.Exists(file))
                    return LoadFile(file, Path.GetFileNameWithoutExtension(file));
            }
            return null;
        })).Value;
    }

    /// <summary>Loads a sprite from a file; the same file gives the same sprite for the life of the process.</summary>
    public static Sprite? LoadFile(string file, string name)
    {
        var full = Path.GetFullPath(file);
        return Cache.GetOrAdd(full, f => new Lazy<Sprite?>(() => Read(f, name))).Value;
    }

    private static Sprite? Read(string file, string name)
    {
        if (!File.Exists(file))
            return null;
        try
        {
            return Decode(file, name);
        }
        catch (Exception e) when (e is IOException or XmlException or InvalidOperationException or ArgumentException or FormatException or NotSupportedException)
        {
            // A broken picture is reported once and then stays missing, like a missing file.
            Application.CurrentOrNull?.Log.Error($"Sprite '{Path.GetFileName(file)}' could not be read: {e.Message}");
            return null;
        }
    }

    private static Sprite? Decode(string file, string name)
    {
        var border = ReadBorder(file + ".json");
        if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            return ReadSvg(file, name, border);
        using var bitmap = SKBitmap.Decode(file);
        if (bitmap == null)
            return null;
        var image = SKImage.FromBitmap(bitmap);
        return image == null ? null : new Sprite(name, image, ToSpriteBorder(border, 1));
    }

    /// <summary>Makes a vector sprite from SVG text; borders are in viewBox units, left, top, right, bottom.</summary>
    public static Sprite? FromSvg(string name, string svgText, Vector4 border = default)
    {
        using var svg = new SKSvg();
        using (var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText)))
            svg.Load(stream);
        return FromPicture(name, svg, ViewBoxWidth(new StringReader(svgText)), border);
    }

    private static Sprite? ReadSvg(string file, string name, Vector4 border)
    {
        var bytes = File.ReadAllBytes(file);
        var cache = pictureCache;
        if (cache?.Read(bytes) is { } kept)
            return FromPicture(name, kept, ViewBoxWidth(bytes), border);
        using var svg = new SKSvg();
        using (var stream = new MemoryStream(bytes))
            svg.Load(stream);
        var sprite = FromPicture(name, svg, ViewBoxWidth(bytes), border, out var picture);
        if (cache != null && picture != null)
        {
            ToKeep.Enqueue((cache, bytes, picture));
            if (keeping)
                _ = Task.Run(WriteKept);
        }
        return sprite;
    }

    private static Sprite? FromPicture(string name, SKSvg svg, float? viewBoxWidth, Vector4 border) =>
        FromPicture(name, svg, viewBoxWidth, border, out _);

    private static Sprite? FromPicture(string name, SKSvg svg, float? viewBoxWidth, Vector4 border, out SKPicture? picture)
    {
        picture = null;
        if (svg.Picture is not { } drawn || drawn.CullRect.Width <= 0 || drawn.CullRect.Height <= 0)
            return null;
        // The parsed document is many times the size of the picture drawn from it (the game's art holds about 30 MB of
        // documents against under 1 MB of pictures), so the sprite keeps a picture of its own and the document goes.
        picture = Own(drawn);
        return FromPicture(name, picture, viewBoxWidth, border);
    }

    private static Sprite? FromPicture(string name, SKPicture picture, float? viewBoxWidth, Vector4 border)
    {
        var cull = picture.CullRect;
        if (cull.Width <= 0 || cull.Height <= 0)
            return null;
        var unit = viewBoxWidth is > 0 ? cull.Width / viewBoxWidth.Value : 1f;
        return new Sprite(name, new Vector2(cull.Width, cull.Height), (w, h) => Rasterise(picture, w, h), ToSpriteBorder(border, unit));
    }

    /// <summary>A picture that draws what the given one does and outlives it: the recording holds its own reference.</summary>
    private static SKPicture Own(SKPicture picture)
    {
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(picture.CullRect).DrawPicture(picture);
        return recorder.EndRecording();
    }

    /// <summary>Pictures of at least this many pixels are drawn in bands side by side.</summary>
    private const int BandedPixels = 64 * 1024;

    /// <summary>The fewest rows a band has.</summary>
    private const int BandRows = 48;

    private static SKImage? Rasterise(SKPicture picture, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul);
        var bands = (long)width * height < BandedPixels ? 1 : Math.Clamp(Math.Min(Environment.ProcessorCount, height / BandRows), 1, 8);
        if (bands == 1)
        {
            using var surface = SKSurface.Create(info);
            if (surface == null)
                return null;
            Draw(surface.Canvas, picture, width, height, 0);
            return surface.Snapshot();
        }
        // A big picture (a sky, a sign across the screen) is drawn as horizontal bands of one set of pixels on
        // several threads: each band's canvas clips the picture to its rows, so each draws only its share.
        var pixels = new SKBitmap(info);
        if (pixels.GetPixels() == IntPtr.Zero)
        {
            pixels.Dispose();
            return null;
        }
        var drawn = true;
        Parallel.For(0, bands, band =>
        {
            var top = height * band / bands;
            var rows = (height * (band + 1) / bands) - top;
            using var surface = SKSurface.Create(info.WithSize(width, rows), pixels.GetPixels() + (top * pixels.RowBytes), pixels.RowBytes);
            if (surface == null)
                drawn = false;
            else
                Draw(surface.Canvas, picture, width, height, top);
        });
        if (!drawn)
        {
            pixels.Dispose();
            return null;
        }
        // The picture takes the pixels over rather than copying them.
        pixels.SetImmutable();
        var image = SKImage.FromBitmap(pixels);
        pixels.Dispose();
        return image;
    }

    private static void Draw(SKCanvas canvas, SKPicture picture, int width, int height, int top)
    {
        var cull = picture.CullRect;
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(0, -top);
        canvas.Scale(width / cull.Width, height / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
    }

    // Sidecars list left, top, right, bottom; sprites keep left, bottom, right, top.
    private static Vector4 ToSpriteBorder(Vector4 ltrb, float unit) => new Vector4(ltrb.X, ltrb.W, ltrb.Z, ltrb.Y) * unit;

    private static Vector4 ReadBorder(string sidecar)
    {
        if (!File.Exists(sidecar))
            return Vector4.Zero;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(sidecar));
            if (!doc.RootElement.TryGetProperty("border", out var b) || b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4)
                return Vector4.Zero;
            return new Vector4(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            Application.CurrentOrNull?.Log.Warning($"Sprite borders in '{Path.GetFileName(sidecar)}' could not be read: {e.Message}");
            return Vector4.Zero;
        }
    }

    private static float? ViewBoxWidth(byte[] svg)
    {
        using var reader = new StreamReader(new MemoryStream(svg));
        return ViewBoxWidth(reader);
    }

    private static float? ViewBoxWidth(TextReader text)
    {
        try
        {
            using var xml = XmlReader.Create(text, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            while (xml.Read())
            {
                if (xml.NodeType != XmlNodeType.Element)
                    continue;
                var vb = xml.GetAttribute("viewBox");
                if (vb == null)
                    return null;
                var parts = vb.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
                return parts.Length == 4 && float.TryParse(parts[2], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var w) ? w : null;
            }
        }
        catch (XmlException)
        {
        }
        return null;
    }
}
