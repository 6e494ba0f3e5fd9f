/*
 * Checks the layout arithmetic that turns screen size, anchors and offsets into positions. Canvas
 * sizes are compared for three window shapes, and anchored children are compared with values
 * worked out by hand from an 800 x 400 panel.
 */
using System.Numerics;

namespace Brindlemoss.Engine.Tests.Core;

public class TransformTests
{
    [Fact]
    public void The_canvas_fills_the_camera_at_every_aspect_and_keeps_the_reference_area()
    {
        // The canvas never gets smaller than 1080 x 1920; the spare direction grows. For 1280 x
        // 720 the width becomes 1920 × 1280 / 720 ≈ 3413, and for 400 x 1000 the height becomes
        // 1080 × 1000 / 400 = 2700.
        foreach (var (w, h, expected) in new[] { (540, 960, new Vector2(1080, 1920)), (1280, 720, new Vector2(1920 * 1280f / 720, 1920)), (400, 1000, new Vector2(1080, 2700)) })
        {
            using var f = new EngineFixture(w, h);
            f.Frames();
            f.App.LayoutNow();
            var canvas = f.CanvasObject.GetComponent<Canvas>()!;
            canvas.Fit();
            Assert.Equal(expected.X, canvas.CanvasSize.X, 2);
            Assert.Equal(expected.Y, canvas.CanvasSize.Y, 2);
            var corners = f.CanvasObject.Transform.GetWorldCorners();
            Assert.Equal(-5f, corners[0].Y, 3);
            Assert.Equal(5f, corners[1].Y, 3);
        }
    }

    [Fact]
    public void Anchors_place_a_child_in_its_parent_and_world_position_survives_reparenting()
    {
        using var f = new EngineFixture();
        var panel = new SceneObject("Panel") { RectSpec.Centered(0, 0, 800, 400) };
        var corner = new SceneObject("Corner") { RectSpec.At(1, 1, -10, -10, 100, 50, 1, 1) };
        var fill = new SceneObject("Fill") { RectSpec.Fill(10, 20, 30, 40) };
        panel.Add(corner);
        panel.Add(fill);
        f.CanvasObject.Add(panel);
        // The panel's top right corner is at (400, 200) from its centre, and the offset of -10 on
        // each axis gives (390, 190).
        Assert.Equal(new Vector3(390, 190, 0), corner.Transform.LocalPosition);
        // The insets are left 10, bottom 20, right 30 and top 40, so the size is 800 - 40 by 400 -
        // 60. The uneven insets shift the centre by (10 - 30) / 2 and (20 - 40) / 2, which is the
        // -10, -10 checked below.
        Assert.Equal(new Rect(-380, -170, 760, 340), fill.Transform.Rect);
        Assert.Equal(new Vector3(-10, -10, 0), fill.Transform.LocalPosition);
        var world = corner.Transform.Position;
        corner.Transform.SetParent(f.CanvasObject.Transform, true);
        Assert.Equal(world.X, corner.Transform.Position.X, 4);
        Assert.Equal(world.Y, corner.Transform.Position.Y, 4);
    }
}
