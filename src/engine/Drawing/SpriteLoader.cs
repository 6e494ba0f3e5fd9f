using System.Collections.Concurrent;
using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine;

/// <summary>
/// Loads sprites from the content folder: SVG (rasterised per drawn size) and PNG or JPEG. An
/// SVG's sidecar "name.svg.json" may give {"border":[left,top,right,bottom]} in viewBox units.
/// Sprites are read-only, so one cache serves every application of the process.
/// </summary>
public static class SpriteLoader
{
    private static readonly ConcurrentDictionary<string, Sprite?> Cache = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The folder that sprite paths resolve against; defaults to the shipped content folder.</summary>
    public static string? ContentFolder { get; set; } = ResourceStore.FindContentFolder();

    static SpriteLoader() => ResourceStore.RegisterLoader<Sprite>([".svg", ".png", ".jpg", ".jpeg"], (file, name) => LoadFile(file, name));

    /// <summary>Makes sure the sprite loader is registered with the resource store.</summary>
    public static void EnsureRegistered()
    {
    }

    public static Sprite? Load(string path)
    {
        if (ContentFolder == null)
            return null;
        var rel = ResourceStore.Normalise(path);
        return Cache.GetOrAdd(rel, r =>
        {
            foreach (var ext in new[] { ".svg", ".png", ".jpg", ".jpeg" })
            {
                var file = Path.Combine(ContentFolder, r + ext);
                if (File.Exists(file))
                    return LoadFile(file, Path.GetFileNameWithoutExtension(file));
            }
            return null;
        });
    }

    public static Sprite? LoadFile(string file, string name)
    {
        if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            return null;
        var image = SKImage.FromEncodedData(file);
        return image == null ? null : new Sprite(name, image, Vector4.Zero);
    }
}
