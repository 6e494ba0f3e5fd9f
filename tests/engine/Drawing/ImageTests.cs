/*
 * Checks how sprites are loaded, composed, drawn and hit-tested, mostly by rendering a
 * DrawingScene and comparing single pixels with expected colours. Art is written inline as SVG
 * with flat colours, so a probe's colour tells which region of the picture landed there. Probe
 * positions are canvas pixels from the centre with y up, and DrawingScene turns them into surface
 * pixels at half scale. Several tests render more than once without ticking, because a first frame
 * and a later one may obtain the picture differently and must still look the same.
 */
using System.Numerics;
using Brindlemoss.Engine.UI;
using SkiaSharp;

namespace Brindlemoss.Engine.Tests.Drawing;

public class ImageTests
{
    // 40 x 40 art with 10-unit red corners, green edges and a blue centre.
    private const string Tile = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 40" width="40" height="40">
        <rect width="40" height="40" fill="#00FF00"/>
        <rect x="10" y="10" width="20" height="20" fill="#0000FF"/>
        <rect width="10" height="10" fill="#FF0000"/><rect x="30" width="10" height="10" fill="#FF0000"/>
        <rect y="30" width="10" height="10" fill="#FF0000"/><rect x="30" y="30" width="10" height="10" fill="#FF0000"/>
        </svg>
        """;

    private static readonly SKColor Red = new(255, 0, 0), Green = new(0, 255, 0), Blue = new(0, 0, 255), Black = new(0, 0, 0);

    [Fact]
    public void A_composed_picture_without_see_through_pixels_is_marked_opaque_and_keeps_its_colours()
    {
        // The tile's rectangles cover its whole view box, while the circle leaves the corners
        // empty. That difference decides which result may be marked opaque.
        var solid = SpriteLoader.FromSvg("Solid", Tile)!;
        var round = SpriteLoader.FromSvg("Round", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 40" width="40" height="40"><circle cx="20" cy="20" r="20" fill="#FF0000"/></svg>""")!;
        var opaque = ComposedImages.Get(new ComposeKey(solid, ImageType.Simple, 40, 40, 1, true))!;
        var seeThrough = ComposedImages.Get(new ComposeKey(round, ImageType.Simple, 40, 40, 1, true))!;

        Assert.Equal(SKAlphaType.Opaque, opaque.AlphaType);
        Assert.NotEqual(SKAlphaType.Opaque, seeThrough.AlphaType);
        using var pixels = SKBitmap.FromImage(opaque);
        // At 40 x 40 one view box unit is one pixel, so (2, 2) falls in the 10-unit red corner and
        // (20, 20) in the blue centre.
        Assert.Equal(Red, pixels.GetPixel(2, 2));
        Assert.Equal(Blue, pixels.GetPixel(20, 20));
        using var corner = SKBitmap.FromImage(seeThrough);
        Assert.Equal(0, corner.GetPixel(0, 0).Alpha);
    }

    [Fact]
    public void A_new_scenes_first_frames_make_each_missing_picture_once_at_the_size_they_draw_it()
    {
        using var scene = new DrawingScene();
        var colours = new[] { "#FF0000", "#00FF00", "#0000FF" };
        var sprites = colours.Select((c, i) => SpriteLoader.FromSvg("Swatch" + i, $"""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 30 30" width="30" height="30"><rect width="30" height="30" fill="{c}"/></svg>""")!).ToArray();
        // The widths are 170, 180 and 190, so each swatch needs a picture of its own size.
        // Positions of -300, 0 and 300 keep them apart, and the probes below rely on the same
        // formula.
        for (var i = 0; i < sprites.Length; i++)
            scene.AddUI(new SceneObject("Swatch" + i) { RectSpec.Centered(-300 + 300 * i, 0, 170 + 10 * i, 170), new Image { Sprite = sprites[i] } });
        var panel = SpriteLoader.FromSvg("Panel", Tile, new Vector4(10, 10, 10, 10))!;
        scene.AddUI(new SceneObject("Panel") { RectSpec.Centered(0, -400, 600, 300), new Image { Sprite = panel, Type = ImageType.Sliced, BorderScale = 2 } });

        SKColor[] wanted = [Red, Green, Blue];
        // The first pass counts as much as the later ones: a picture that is not ready in time
        // would leave a swatch missing in frame 0.
        for (var frame = 0; frame < 3; frame++)
        {
            using var bmp = scene.Render();
            for (var i = 0; i < sprites.Length; i++)
                Assert.True(DrawingScene.Near(DrawingScene.At(bmp, -300 + 300 * i, 0), wanted[i]), $"swatch {i} in frame {frame}");
            Assert.True(DrawingScene.Near(DrawingScene.At(bmp, 0, -400), Blue), $"panel in frame {frame}");
        }
        // Each was made once, at the exact size it shows, not for the walk ahead of the frame and again for the frame,
        // and no copy at a stepped size was kept beside it.
        Assert.All([.. sprites, panel], s => Assert.Equal(0, s.CachedSizeCount));
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_at_border_size_and_stretches_the_rest()
    {
        using var scene = new DrawingScene();
        var sprite = SpriteLoader.FromSvg("Tile", Tile, new Vector4(10, 10, 10, 10))!;
        // 600 x 300 canvas pixels around the centre; borders 10 x 2 = 20 canvas pixels = 10 surface pixels.
        scene.AddUI(new SceneObject("Panel") { RectSpec.Centered(0, 0, 600, 300), new Image { Sprite = sprite, Type = ImageType.Sliced, BorderScale = 2 } });
        // The first frame slices directly; later frames copy the picture composed at its pixel size.
        for (var frame = 0; frame < 2; frame++)
        {
            using var bmp = scene.Render();
            AssertProbes(bmp);
        }
    }

    /// <summary>
    /// Samples the four corners, edges, centre and surroundings of a 600 x 300 panel with 20-pixel
    /// borders. Horizontally the 20 middle units stretch over 560 canvas pixels, 28 each, so
    /// blending reaches about 14 past a corner. Probes 44 in from the side are 24 past it and show
    /// a pure colour.
    /// </summary>
    private static void AssertProbes(SKBitmap bmp)
    {
        // Edge probes keep clear of the corners by more than half a stretched source pixel, where smoothing blends the two.
        float l = -300, t = 150, r = 300, b = -150;
        (float X, float Y, SKColor Want)[] probes =
        [
            (l + 4, t - 4, Red), (l + 16, t - 16, Red), (r - 16, b + 16, Red), (r - 4, t - 16, Red),
            (l + 44, t - 4, Green), (0, t - 10, Green), (l + 10, 0, Green), (r - 10, 0, Green), (0, b + 10, Green), (r - 44, b + 4, Green),
            (l + 44, t - 44, Blue), (0, 0, Blue), (r - 44, b + 44, Blue),
            (l - 6, 0, Black), (0, t + 6, Black),
        ];
        foreach (var (x, y, want) in probes)
            Assert.True(DrawingScene.Near(DrawingScene.At(bmp, x, y), want), $"({x}, {y}) is {DrawingScene.At(bmp, x, y)}, wanted {want}");
    }

    [Fact]
    public void Sliced_corners_shrink_evenly_when_the_rectangle_is_smaller_than_the_borders()
    {
        using var scene = new DrawingScene();
        var sprite = SpriteLoader.FromSvg("Tile", Tile, new Vector4(10, 10, 10, 10))!;
        // Borders of 40 + 40 in a 40-pixel-wide rectangle: each corner takes half of it.
        scene.AddUI(new SceneObject("Small") { RectSpec.Centered(0, 0, 40, 200), new Image { Sprite = sprite, Type = ImageType.Sliced, BorderScale = 4 } });
        using var bmp = scene.Render();
        // The rectangle spans x from -20 to 20 and y from -100 to 100. With each corner cut to 20
        // wide, x = -10 and x = 10 are the middles of the left and right ones, 10 below the top
        // edge.
        Assert.True(DrawingScene.Near(DrawingScene.At(bmp, -10, 90), Red));
        Assert.True(DrawingScene.Near(DrawingScene.At(bmp, 10, 90), Red));
        // Halfway up, the same column belongs to the left edge strip, so it must be green: the
        // corners shrink and do not stretch down the side.
        Assert.True(DrawingScene.Near(DrawingScene.At(bmp, -10, 0), Green));
    }

    [Fact]
    public void Loader_reads_svg_size_and_converts_sidecar_borders_from_view_box_units()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bm-sprites-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Images", "UI"));
        // Drawn at twice its view box, so one view box unit is two sprite pixels.
        File.WriteAllText(Path.Combine(dir, "Images", "UI", "Panel.svg"), Tile.Replace("width=\"40\" height=\"40\">", "width=\"80\" height=\"80\">"));
        // The sidecar lists left, top, right, bottom, while Sprite.Border holds left, bottom,
        // right, top. Doubled for the scale, 1, 2, 3, 4 therefore becomes (2, 8, 6, 4).
        File.WriteAllText(Path.Combine(dir, "Images", "UI", "Panel.svg.json"), """{"border": [1, 2, 3, 4]}""");
        using var scene = new DrawingScene(contentFolder: dir);
        // Uses backslashes and different letter case on purpose. The later load with the regular
        // spelling must return the same instance, so both forms have to lead to one cache entry.
        var sprite = scene.App.Resources.Load<Sprite>("Images\\UI\\panel");
        Assert.NotNull(sprite);
        Assert.True(sprite.IsVector);
        Assert.Equal(new Vector2(80, 80), sprite.Size);
        Assert.Equal(new Vector4(2, 8, 6, 4), sprite.Border); // left, bottom, right, top
        Assert.Same(sprite, scene.App.Resources.Load<Sprite>("Images/UI/Panel"));
        var image = sprite.GetImage(37, 37)!;
        Assert.Same(image, sprite.GetImage(38, 38)); // nearby sizes share one rasterisation
        // The shared picture must be at least as wide as requested, so drawing it at 37 does not
        // enlarge it.
        Assert.True(image.Width >= 37);

        // The root tag is never closed properly. Unreadable art gives null instead of an
        // exception, the same result as a name that does not exist.
        File.WriteAllText(Path.Combine(dir, "Images", "UI", "Broken.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" <rect");
        Assert.Null(SpriteLoader.LoadFile(Path.Combine(dir, "Images", "UI", "Broken.svg"), "Broken"));
        Assert.Null(scene.App.Resources.Load<Sprite>("Images/UI/Missing"));
        Directory.Delete(dir, true);
    }

    /// <summary>
    /// The image spans -100 to 100. A horizontal fill of 0.25 from origin 0 covers x from -100 to
    /// -50, so -80 is filled and -30 is not; origin 1 starts from the right. Vertical origin 0
    /// starts at the bottom. Radial origin 0 starts at the top and origin 2 at the bottom, where
    /// clockwise leads to the left side first. Each row's two points lie on opposite sides of a
    /// boundary.
    /// </summary>
    public static TheoryData<FillMethod, int, bool, float, float[], float[]> Fills => new()
    {
        // method, origin, clockwise, amount, a filled point (x, y), an empty point (x, y); the image is 200 x 200 around the centre
        { FillMethod.Horizontal, 0, true, 0.25f, [-80, 0], [-30, 0] },
        { FillMethod.Horizontal, 1, true, 0.25f, [80, 0], [30, 0] },
        { FillMethod.Vertical, 0, true, 0.5f, [0, -50], [0, 50] },
        { FillMethod.Vertical, 1, true, 0.5f, [0, 50], [0, -50] },
        { FillMethod.Radial360, 0, true, 0.25f, [50, 50], [-50, 50] },
        { FillMethod.Radial360, 0, false, 0.25f, [-50, 50], [50, 50] },
        { FillMethod.Radial360, 2, true, 0.3f, [-50, -60], [50, -50] },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Filled_image_shows_the_part_its_amount_gives(FillMethod method, int origin, bool clockwise, float amount, float[] filled, float[] empty)
    {
        // Each data row gets a new scene, so pictures from one fill setting cannot cover the
        // probes of another.
        using var scene = new DrawingScene();
        var sprite = SpriteLoader.FromSvg("Blue", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="#0000FF"/></svg>""")!;
        scene.AddUI(new SceneObject("Fill")
        {
            RectSpec.Centered(0, 0, 200, 200),
            new Image { Sprite = sprite, Type = ImageType.Filled, FillMethod = method, FillOrigin = origin, FillClockwise = clockwise, FillAmount = amount },
        });
        // The empty point matters in both passes: a repeated frame that drew the whole sprite
        // would still pass the filled check.
        for (var frame = 0; frame < 2; frame++)
        {
            using var bmp = scene.Render();
            Assert.True(DrawingScene.Near(DrawingScene.At(bmp, filled[0], filled[1]), Blue), $"filled point, frame {frame}");
            Assert.True(DrawingScene.Near(DrawingScene.At(bmp, empty[0], empty[1]), Black), $"empty point, frame {frame}");
        }
    }

    [Fact]
    public void Tint_multiplies_the_picture_and_canvas_group_alpha_fades_it()
    {
        using var scene = new DrawingScene();
        var sprite = SpriteLoader.FromSvg("Grey", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="#808080"/></svg>""")!;
        // The group sits on the same object as the image, so its alpha has to apply to that
        // object's own drawing and not only to children.
        var group = new CanvasGroup { Alpha = 0.5f };
        scene.AddUI(new SceneObject("Tinted") { RectSpec.Centered(0, 0, 200, 200), group, new Image { Sprite = sprite, Color = new Color(1, 0, 0) } });
        using var bmp = scene.Render();
        var c = DrawingScene.At(bmp, 0, 0);
        // Grey #808080 is 128 per channel. The red tint keeps 128 in red and removes green, and
        // half alpha over the black background leaves 64, with 8 either way allowed.
        Assert.InRange(c.Red, 56, 72); // 128 x 1 x 0.5
        Assert.InRange(c.Green, 0, 4);
    }

    [Fact]
    public void Shadow_and_outline_draw_under_an_image_in_their_colours()
    {
        using var scene = new DrawingScene();
        var sprite = SpriteLoader.FromSvg("Blue", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="#0000FF"/></svg>""")!;
        // The image covers ±100 and the outline reaches ±112. The shadow, shifted by (40, -40),
        // covers x from -60 to 140 and y from -140 to 60.
        scene.AddUI(new SceneObject("Badge")
        {
            RectSpec.Centered(0, 0, 200, 200),
            new Shadow { EffectDistance = new(40, -40), EffectColor = new Color(1, 0, 0) },
            new Outline { Distance = 12, EffectColor = new Color(0, 1, 0) },
            new Image { Sprite = sprite },
        });
        for (var frame = 0; frame < 2; frame++)
        {
            using var bmp = scene.Render();
            Assert.True(DrawingScene.Near(DrawingScene.At(bmp, 0, 0), Blue), "the image on top");
            // x = 106 lies in the outline but also within the shadow's area, so green here shows
            // that the outline is drawn over the shadow.
            Assert.True(DrawingScene.Near(DrawingScene.At(bmp, 106, 0), Green), "the outline around it");
            // (130, -130) is beyond both image and outline, so only the shadow can colour it. The
            // mirrored point below is outside all three.
            Assert.True(DrawingScene.Near(DrawingScene.At(bmp, 130, -130), Red), "the shadow below and to the right");
            Assert.True(DrawingScene.Near(DrawingScene.At(bmp, -130, 130), Black), "nothing on the other side");
        }
    }

    [Fact]
    public void Image_keeping_its_aspect_is_hit_only_where_it_shows()
    {
        using var scene = new DrawingScene();
        var wide = SpriteLoader.FromSvg("Wide", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 10"><rect width="40" height="10" fill="#0000FF"/></svg>""")!;
        var image = new Image { Sprite = wide, PreserveAspect = true };
        scene.AddUI(new SceneObject("Banner") { RectSpec.Centered(0, 0, 400, 400), image });
        // The 40 x 10 art keeps its 4:1 shape in a 400 x 400 rectangle and shows as 400 x 100, so
        // y runs from -50 to 50. A y of 40 is inside and 80 is not.
        Assert.True(image.HitTest(new Vector2(150, 40)));
        Assert.False(image.HitTest(new Vector2(150, 80))); // the rectangle's band above the 400 x 100 picture
        image.PreserveAspect = false;
        // Without the aspect kept, the picture fills the rectangle up to y = 200, and the point
        // that missed before now hits.
        Assert.True(image.HitTest(new Vector2(150, 80)));
    }
}
