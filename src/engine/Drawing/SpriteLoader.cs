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
    /// which every first picture otherwise waits for, is done by the time the first screen asks for its art.
    /// </summary>
    public static Task WarmUpInBackground() => Task.Run(() =>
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
        using var svg = new SKSvg();
        svg.Load(file);
        using var reader = new StreamReader(file);
        return FromPicture(name, svg, ViewBoxWidth(reader), border);
    }

    private static Sprite? FromPicture(string name, SKSvg svg, float? viewBoxWidth, Vector4 border)
    {
        if (svg.Picture is not { } drawn)
            return null;
        var cull = drawn.CullRect;
        if (cull.Width <= 0 || cull.Height <= 0)
            return null;
        var unit = viewBoxWidth is > 0 ? cull.Width / viewBoxWidth.Value : 1f;
        // The parsed document is many times the size of the picture drawn from it (the game's art holds about 30 MB of
        // documents against under 1 MB of pictures), so the sprite keeps a picture of its own and the document goes.
        var picture = Own(drawn);
        return new Sprite(name, new Vector2(cull.Width, cull.Height), (w, h) => Rasterise(picture, w, h), ToSpriteBorder(border, unit));
    }

    /// <summary>A picture that draws what the given one does and outlives it: the recording holds its own reference.</summary>
    private static SKPicture Own(SKPicture picture)
    {
        using var recorder = new SKPictureRecorder();
        recorder.BeginRecording(picture.CullRect).DrawPicture(picture);
        return recorder.EndRecording();
    }

    private static SKImage? Rasterise(SKPicture picture, int width, int height)
    {
        var cull = picture.CullRect;
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (surface == null)
            return null;
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Scale(width / cull.Width, height / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        return surface.Snapshot();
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
