using System.Collections.Concurrent;
using SkiaSharp;

namespace Brindlemoss.Engine;

/// <summary>
/// Loads typefaces (.ttf, .otf) by resource name ("Fonts/Amaranth-Bold") and gives the fallback
/// that draws the letters a font lacks: "Fonts/RifficFree-Bold" when the game ships it, else the
/// system's default typeface. Typefaces are immutable and shared by the whole process.
/// </summary>
public static class FontLoader
{
    /// <summary>The resource name of the fallback font.</summary>
    public const string FallbackName = "Fonts/RifficFree-Bold";

    private static readonly string[] Extensions = [".ttf", ".otf"];
    private static readonly ConcurrentDictionary<string, Lazy<SKTypeface?>> ByFile = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Lazy<SKTypeface?>> ByName = new(StringComparer.OrdinalIgnoreCase);
    private static readonly Lazy<SKTypeface> DefaultBold = new(() => SKTypeface.FromFamilyName(null, SKFontStyle.Bold) ?? SKTypeface.Default);

    /// <summary>The folder that font names resolve against when no application is running; defaults to the shipped content folder.</summary>
    public static string? ContentFolder { get; set; } = ResourceStore.FindContentFolder();

    static FontLoader() => ResourceStore.RegisterLoader<SKTypeface>(Extensions, LoadFile);

    /// <summary>Makes sure the font loader is registered with the resource store.</summary>
    public static void EnsureRegistered()
    {
    }

    /// <summary>The system's default typeface, in the given weight.</summary>
    public static SKTypeface Default(bool bold = false) => bold ? DefaultBold.Value : SKTypeface.Default;

    /// <summary>A typeface by resource name, through the current application's resources when one runs; null when missing.</summary>
    public static SKTypeface? Load(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (Application.CurrentOrNull is { } app && app.Resources.Load<SKTypeface>(name) is { } found)
            return found;
        var folder = ContentFolder;
        if (folder == null)
            return null;
        var rel = ResourceStore.Normalise(name);
        return ByName.GetOrAdd(folder + "|" + rel, _ => new Lazy<SKTypeface?>(() =>
        {
            foreach (var ext in Extensions)
            {
                var file = Path.Combine(folder, rel + ext);
                if (File.Exists(file))
                    return LoadFile(file, rel);
            }
            return null;
        })).Value;
    }

    /// <summary>The typeface that draws letters the chosen font lacks.</summary>
    public static SKTypeface Fallback(bool bold = false) => Load(FallbackName) ?? Default(bold);

    public static SKTypeface? LoadFile(string file, string name) =>
        ByFile.GetOrAdd(Path.GetFullPath(file), f => new Lazy<SKTypeface?>(() => File.Exists(f) ? SKTypeface.FromFile(f) : null)).Value;
}
