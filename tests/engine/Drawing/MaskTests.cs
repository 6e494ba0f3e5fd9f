/*
 * Checks that a mask limits both what its children paint and where they can be hit. The same
 * canvas points go through the rendered bitmap and FrameRenderer.HitTest, so drawing and input
 * have to agree about the mask's shape.
 */
using System.Numerics;
using Brindlemoss.Engine.UI;
using SkiaSharp;

namespace Brindlemoss.Engine.Tests.Drawing;

public class MaskTests
{
    [Fact]
    public void Rounded_mask_clips_drawing_and_hit_tests_of_its_children()
    {
        using var scene = new DrawingScene();
        // A 400 x 400 mask with corners of radius 100, holding a child twice its size.
        var child = new Image { Color = new Color(0, 0, 1) };
        scene.AddUI(new SceneObject("Viewport")
        {
            RectSpec.Centered(0, 0, 400, 400),
            new Mask { CornerRadius = 100, ShowMaskGraphic = false },
            new Image { Color = new Color(1, 0, 0) },
            new SceneObject("Content") { RectSpec.Centered(0, 0, 800, 800), child },
        });
        (float X, float Y, bool Inside)[] points =
        [
            (0, 0, true), (190, 0, true), (0, -190, true), (150, 150, true),
            (190, 190, false), // inside the rectangle, outside the rounded corner
            (250, 0, false), (0, 300, false),
        ];
        using var bmp = scene.Render();
        // The corner's circle is centred on (100, 100) with radius 100. The point (150, 150) is
        // about 71 from that centre and so inside, while (190, 190) is about 127 away and outside.
        foreach (var (x, y, inside) in points)
        {
            // Canvas points are measured from the centre with y upwards, and hit tests take
            // surface pixels with y downwards at half the scale: (190, 0) becomes (365, 480).
            var screen = new Vector2(270 + x * 0.5f, 480 - y * 0.5f);
            var hits = FrameRenderer.HitTest(scene.App, screen);
            Assert.Equal(inside, hits.Contains(child));
            var c = DrawingScene.At(bmp, x, y);
            Assert.Equal(inside, c.Blue > 200);
            Assert.True(c.Red < 40, "the mask's own image is hidden");
        }
    }

    [Fact]
    public void Rect_mask_clips_to_the_plain_rectangle()
    {
        using var scene = new DrawingScene();
        var child = new Image();
        scene.AddUI(new SceneObject("List") { RectSpec.Centered(0, 0, 400, 200), new RectMask(), new SceneObject("Row") { RectSpec.Centered(0, 150, 400, 200), child } });
        // The row spans y = 50 to 250 and the list -100 to 100, so (195, 95) is in both.
        Assert.Contains(child, FrameRenderer.HitTest(scene.App, new Vector2(270 + 195 * 0.5f, 480 - 95 * 0.5f)));
        // This is the row's own centre, but it lies 50 above the list's top edge, so only the mask
        // can keep the hit out.
        Assert.DoesNotContain(child, FrameRenderer.HitTest(scene.App, new Vector2(270, 480 - 150 * 0.5f)));
    }
}
