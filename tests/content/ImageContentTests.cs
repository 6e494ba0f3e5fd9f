/*
 * Checks the pictures in the content's Images folder: SVG files, the JSON sidecars with their
 * nine-slice borders, the language flags and the window icon. The SVG and sidecar tests take their
 * cases from the folder itself, so new files are covered without a change here. Both get
 * dimensions from Size, which also asserts that viewBox, width and height agree, so a test may
 * fail there before its own checks.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Brindlemoss.Content.Tests;

public class ImageContentTests
{
    private static readonly string Images = ContentPaths.Of("Images");

    public static TheoryData<string> Svgs => [.. Directory.GetFiles(Images, "*.svg", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(Images, p))];

    public static TheoryData<string> Sidecars => [.. Directory.GetFiles(Images, "*.svg.json", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(Images, p))];

    [Theory]
    [MemberData(nameof(Svgs))]
    public void Each_svg_has_a_view_box_matching_its_size_and_defines_every_paint_it_uses(string file)
    {
        var path = Path.Combine(Images, file);
        var (width, height) = Size(path);
        var text = File.ReadAllText(path);
        var ids = Regex.Matches(text, "id=\"([^\"]+)\"").Select(m => m.Groups[1].Value).ToHashSet();
        // A paint such as url(#sky) needs an id="sky" somewhere in the same file; the ids are
        // gathered first, so their order does not matter.
        var missing = Regex.Matches(text, @"url\(#([^)]+)\)").Select(m => m.Groups[1].Value).Where(r => !ids.Contains(r)).Distinct().ToList();

        // Size accepts a zero size if the viewBox is zero as well; this catches it.
        Assert.True(width > 0 && height > 0, $"{file} has no size");
        Assert.True(missing.Count == 0, $"{file} refers to undefined {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(Sidecars))]
    public void Each_nine_slice_border_leaves_a_middle_to_stretch(string file)
    {
        // Cuts the last extension: "Panel.svg.json" belongs to "Panel.svg".
        var svg = Path.Combine(Images, file[..^".json".Length]);
        Assert.True(File.Exists(svg), $"{file} has no picture beside it");
        var (width, height) = Size(svg);
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(Images, file)));
        // The order is left, top, right, bottom, as the sums below use it.
        var border = json.RootElement.GetProperty("border").EnumerateArray().Select(e => e.GetDouble()).ToArray();

        Assert.Equal(4, border.Length);
        Assert.All(border, b => Assert.True(b >= 0, $"{file} has a negative border"));
        // At least something must remain between the borders: at width 40, 20 and 20 fail while 20
        // and 19 pass.
        Assert.True(border[0] + border[2] < width, $"{file}: left and right borders cover the whole width");
        Assert.True(border[1] + border[3] < height, $"{file}: top and bottom borders cover the whole height");
    }

    [Theory]
    [InlineData("English"), InlineData("Bulgarian"), InlineData("Macedonian"), InlineData("Serbian"), InlineData("Croatian"), InlineData("Montenegro")]
    [InlineData("Slovak"), InlineData("Bosnian"), InlineData("Portuguese"), InlineData("Brazil"), InlineData("Russian")]
    public void Every_language_has_a_flag(string language)
    {
        Assert.True(File.Exists(Path.Combine(Images, "Flags", language + ".svg")), $"no flag for {language}");
    }

    [Fact]
    public void The_window_icon_is_a_256_pixel_png()
    {
        var bytes = File.ReadAllBytes(Path.Combine(Images, "Icon.png"));

        Assert.True(bytes.AsSpan(1, 3).SequenceEqual("PNG"u8), "Icon.png is not a PNG");
        // A PNG's header chunk comes first and holds width at byte 16 and height at byte 20, both
        // big-endian.
        Assert.Equal(256, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(256, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    /// <summary>Width and height of an SVG; its viewBox must start at the origin and agree with them.</summary>
    private static (double Width, double Height) Size(string path)
    {
        var root = XDocument.Load(path).Root!;
        Assert.Equal("svg", root.Name.LocalName);
        var box = ((string?)root.Attribute("viewBox") ?? throw new InvalidDataException($"{path} has no viewBox"))
            .Split([' ', ','], StringSplitOptions.RemoveEmptyEntries).Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        // A missing attribute counts as 0, and a value with a unit, such as "64px", throws. The
        // invariant culture keeps the decimal point independent of the machine's settings.
        var width = double.Parse((string?)root.Attribute("width") ?? "0", CultureInfo.InvariantCulture);
        var height = double.Parse((string?)root.Attribute("height") ?? "0", CultureInfo.InvariantCulture);
        // Also fails when the viewBox does not have exactly four numbers.
        Assert.Equal([0, 0, width, height], box);
        return (width, height);
    }
}
