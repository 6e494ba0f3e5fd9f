/*
 * Checks the small shared helpers: shuffles, scene-object tools, vector text, aspect ratios,
 * fonts, digests, colours, ranges and display scale. Each test stands alone and compares results
 * with values worked out by hand. Tests that need a running application, for its log, screen or
 * scene tree for instance, hold an AppFixture in a using declaration, so it is disposed even when
 * an assertion throws. Vector results that pass through trigonometry or colour conversion are
 * compared through AssertClose, because rounding rules out exact equality there.
 */
using System.Globalization;
using System.Numerics;
using Brindlemoss.Engine;
using Gantrel.Display;
using Gantrel.Helper;

namespace Brindlemoss.Game.Tests.Framework;

public class UtilityTests
{
    [Fact]
    public void Shuffles_keep_every_item_and_the_list_shuffle_leaves_its_input_alone()
    {
        using var f = new AppFixture();
        var one = new List<string> { "only" };
        var copy = ListUtils.Shuffle(one);
        Assert.NotSame(one, copy);
        Assert.Equal(["only"], copy);

        var input = Enumerable.Range(0, 50).ToList();
        var shuffled = ListUtils.Shuffle(input);
        Assert.Equal(Enumerable.Range(0, 50), input);
        // A fair shuffle of 50 items returns the input order once in 50! runs, so this does not
        // fail by chance in practice.
        Assert.NotEqual(input, shuffled);
        Assert.Equal(input, shuffled.Order());

        // The array shuffle works in place, unlike the list one. Comparing sorted letters keeps
        // duplicates in view: losing one of the two s's would fail here, while a comparison of
        // sets would miss it.
        var letters = "brindlemoss".ToCharArray();
        ArrayUtils.Shuffle(letters, new Random(3));
        Assert.Equal("brindlemoss".Order(), letters.Order());
    }

    [Fact]
    public void Objects_leave_play_for_removal_and_take_a_named_layer_over_their_whole_tree()
    {
        using var f = new AppFixture();
        var collider = new Brindlemoss.Engine.Physics.BoxCollider2D();
        var body = new Brindlemoss.Engine.Physics.Rigidbody2D();
        var grandchild = new SceneObject("Grandchild");
        // The tree is three deep, Coin over Child over Grandchild, so a layer change that stopped
        // at direct children would show up below.
        var root = PlatformTestSupport.AddRoot(f.App, new SceneObject("Coin", collider, body) { new SceneObject("Child") { grandchild } });
        root.Transform.Position = new Vector3(3, 4, 1);
        Gantrel.SceneObjects.SceneObjectHelper.DisableSceneObjectForRemoval(root);
        Assert.False(collider.Enabled);
        Assert.True(body.IsKinematic);
        // The position is replaced outright rather than shifted: (3, 4, 1) loses its x and z as
        // well as its height.
        Assert.Equal(new Vector3(0, -20, 0), root.Transform.Position);

        // The name must be registered before a lookup by name can find layer 8.
        Gantrel.SceneObjects.LayerNames.Name(8, "Pickups");
        Gantrel.SceneObjects.SceneObjectHelper.SetLayerRecursive(root, "Pickups");
        Assert.Equal([8, 8, 8], root.Walk().Select(o => o.Layer));
        // An unregistered name leaves the layers as they are. The next call starts at the
        // grandchild, so only the last of the three entries, listed from the root down, becomes 0.
        Gantrel.SceneObjects.SceneObjectHelper.SetLayerRecursive(root, "Nowhere");
        Gantrel.SceneObjects.SceneObjectHelper.SetLayerRecursive(grandchild, Gantrel.SceneObjects.LayerNames.Default);
        Assert.Equal([8, 8, 0], root.Walk().Select(o => o.Layer));
    }

    [Fact]
    public void Vector_text_reads_with_a_point_in_every_locale()
    {
        // The culture outlives the test on its thread, so it is put back in the finally block;
        // otherwise later tests could run under German number rules.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma as its decimal sign and the point for grouping, so parsing by
            // the current culture would read 2.5 as 25.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(new Vector3(1, 2.5f, -3), Vector3Utils.StringToVector3("(1.0,2.5,-3)"));
            Assert.Equal(new Vector3(1, 2.5f, -3), Vector3Utils.StringToVector3("1.0, 2.5, -3"));
            var v = new Vector3(0.125f, -7, 1e-3f);
            // Equality is exact here, so the text must carry enough digits to restore each float
            // bit for bit, even 1e-3, which binary cannot hold exactly.
            Assert.Equal(v, Vector3Utils.StringToVector3(Vector3Utils.Vector3ToString(v)));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
        Assert.Throws<FormatException>(() => Vector3Utils.StringToVector3("(1, 2)"));
        Assert.Throws<FormatException>(() => Vector3Utils.StringToVector3("(1, two, 3)"));
    }

    [Fact]
    public void Circle_positions_start_straight_up_and_go_clockwise()
    {
        var centre = new Vector3(1, 2, 3);
        // The angle is the 90 degree step times the index, with sine giving x and cosine giving y.
        // Index 1 gives (1 + 2, 2 + 0), directly to the right, and z stays that of the centre.
        AssertClose(new Vector3(1, 4, 3), Vector3Utils.RandomCircle(centre, 2, 90, 0));
        AssertClose(new Vector3(3, 2, 3), Vector3Utils.RandomCircle(centre, 2, 90, 1));
        AssertClose(new Vector3(1, 0, 3), Vector3Utils.RandomCircle(centre, 2, 90, 2));
    }

    /// <summary>
    /// 1920 / 1080 is about 1.7778, which is 0.0022 from 1.78 and so accepted, but 0.0122 from 1.79
    /// and so refused. Swapping width and height gives the same ratio.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1.78f, true)]
    [InlineData(1080, 1920, 1.79f, false)]
    [InlineData(1920, 1080, 1.78f, true)]
    [InlineData(768, 1024, 1.3333334f, true)]
    public void Aspect_ratio_is_long_side_over_short_within_a_hundredth(int width, int height, float required, bool expected) =>
        Assert.Equal(expected, GeneralUtils.IsRequiredAspectRatio(required, GeneralUtils.AspectRatio(width, height)));

    /// <summary>
    /// Language is decided before style: the first four rows get one font whatever the style. For
    /// the rest, bold selects the bold file, italic alone changes nothing, and a null language is
    /// treated like English or Brazil.
    /// </summary>
    [Theory]
    [InlineData("Serbian", TextFontStyle.Italic, "Fonts/RifficFree-Bold")]
    [InlineData("Croatian", TextFontStyle.Normal, "Fonts/RifficFree-Bold")]
    [InlineData("Macedonian", TextFontStyle.Bold, "Fonts/RifficFree-Bold")]
    [InlineData("Russian", TextFontStyle.Normal, "Fonts/RifficFree-Bold")]
    [InlineData("English", TextFontStyle.BoldAndItalic, "Fonts/Amaranth-Bold")]
    [InlineData("Brazil", TextFontStyle.Italic, "Fonts/Amaranth-Regular")]
    [InlineData(null, TextFontStyle.Normal, "Fonts/Amaranth-Regular")]
    public void Fonts_follow_the_language_and_style(string? language, TextFontStyle style, string font) =>
        Assert.Equal(font, GeneralUtils.FontForLanguage(language, style));

    [Fact]
    public void Md5_digests_are_lower_case_hex_and_verify_ignoring_case()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", StringUtils.GetMd5Hash("abc"));
        Assert.True(StringUtils.VerifyMd5Hash("abc", "900150983CD24FB0D6963F7D28E17F72"));
        Assert.False(StringUtils.VerifyMd5Hash("abd", "900150983cd24fb0d6963f7d28e17f72"));
        Assert.True(StringUtils.IsNullOrWhiteSpace(" \t "));
        Assert.False(StringUtils.IsNullOrWhiteSpace(" a "));
    }

    [Fact]
    public void Colour_texts_read_with_or_without_hash_and_alpha()
    {
        using var f = new AppFixture();
        // The last two hex digits are alpha: 80 is 128, hence 128 / 255. Without them the colour
        // is opaque.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), ColorHelper.ParseColorString("#FF000080"));
        Assert.Equal(new Color(0, 1, 0, 1), ColorHelper.ParseColorString("00FF00"));
        Assert.Equal(new Color(0, 0, 0, 1), ColorHelper.ParseColorString(""));
        Assert.Equal(new Color(0, 0, 0, 0), ColorHelper.ParseColorString("#GG0000"));
        // The count covers all four parses above, so a second warning from any of them fails the
        // test.
        Assert.Equal(1, f.App.Log.WarningCount);
        Assert.Equal("#1A2B3C", ColorHelper.HexString(ColorHelper.ParseColorString("#1a2b3c")));
        Assert.Equal("#1A2B3C80", ColorHelper.HexString(ColorHelper.ParseColorString("#1a2b3c80"), includeAlpha: true));
    }

    [Fact]
    public void Hsv_interpolation_takes_the_short_way_round_the_hue_circle()
    {
        var a = new ColorHSV(0.9f, 1, 1, 0.25f);
        var b = new ColorHSV(0.1f, 1, 1, 1);
        Assert.Equal(a.ToRGB(), ColorHelper.LerpHSV(a, b, 0));
        // From 0.9 to 0.1 the short way is 0.2 across the wrap, putting the midpoint at hue 0,
        // which is also hue 1; the long way would give 0.5. Rounding can land on either side of
        // the wrap, so both ends are accepted.
        var mid = ColorHelper.LerpHSV(a, b, 0.5f).ToHSV();
        Assert.True(mid.H < 1e-4f || mid.H > 1 - 1e-4f, $"hue {mid.H}");

        var orange = new Color(1, 0.5f, 0, 1);
        var back = orange.ToHSV().ToRGB();
        // Only red, green and blue fit in the vector, so alpha is not compared.
        AssertClose(new Vector3(orange.R, orange.G, orange.B), new Vector3(back.R, back.G, back.B));
    }

    [Fact]
    public void Ranges_draw_within_their_ends()
    {
        using var f = new AppFixture();
        var range = new MinMax(1, 3);
        var drawn = Enumerable.Range(0, 200).Select(_ => range.RandomValue()).ToHashSet();
        // Both ends are included and only whole values come out. With 200 even draws from three
        // values, missing one has a chance of around (2/3)^200.
        Assert.Equal([1f, 2f, 3f], drawn.Order());
        // Sharing one end point counts as overlap, and so does one range lying inside the other; 0
        // to 2 and 3 to 5 share no value.
        Assert.True(new MinMax(1, 3).Overlaps(new MinMax(3, 9)));
        Assert.True(new MinMax(0, 10).Overlaps(new MinMax(4, 5)));
        Assert.False(new MinMax(0, 2).Overlaps(new MinMax(3, 5)));
        var floats = new MinMaxf(-1, 1);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.True(floats.IsWithinRange(floats.RandomValue())));
    }

    [Fact]
    public void Display_scale_falls_back_to_the_default_density()
    {
        using var f = new AppFixture();
        f.App.Screen.Dpi = 0;
        Assert.False(DisplayMetrics.IsSystemDpiAvailable);
        Assert.Equal(1, DisplayMetrics.GetScale());
        f.App.Screen.Dpi = 320;
        // A scale of 2 at 320 dpi means scale 1 stands for 160 dpi. A reading of 0 counts as
        // unknown and also gives 1.
        Assert.Equal(2, DisplayMetrics.GetScale());
        Assert.Equal(f.App.Screen.Height / 320f, DisplayMetrics.GetPhysicalHeight());
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} is not {expected}");
}
