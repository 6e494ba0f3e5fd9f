/*
 * Renders line components in a DrawingScene and samples the bitmap to check which pixels the line
 * covers. Each test adds its line, sets the points, renders and probes positions just inside and
 * just outside the expected edge, with IsLine deciding whether a pixel shows the green line.
 */
using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine.Tests.Drawing;

public class LineRendererTests
{
    private static bool IsLine(SKColor c) => c.Green > 200 && c.Red < 60;

    [Fact]
    public void Thick_line_covers_its_width_and_round_caps_in_the_frame_its_points_are_set()
    {
        using var scene = new DrawingScene();
        var line = new LineRenderer { StartWidth = 0.5f, EndWidth = 0.5f, Color = new Color(0, 1, 0) };
        scene.AddWorld(new SceneObject("Line") { line });
        // Points set after the frame's update are drawn in that same frame.
        line.SetPositions([new Vector3(-2, 0, 0), new Vector3(2, 0, 0)]);
        using var bmp = scene.Render();
        (float X, float Y, bool On)[] probes = [(0, 0, true), (0, 0.2f, true), (0, -0.2f, true), (0, 0.32f, false), (2.2f, 0, true), (2.32f, 0, false), (-2.2f, 0, true)];
        // The half width is 0.25, so a probe 0.2 off the axis is on the line and one 0.32 off is
        // not. The round cap adds the same 0.25 past the end at x = 2, which puts 2.2 on and 2.32
        // off.
        foreach (var (x, y, on) in probes)
            Assert.True(IsLine(DrawingScene.AtWorld(bmp, new Vector2(x, y))) == on, $"({x}, {y}) should be {(on ? "on" : "off")} the line");

        // Moving only the second point stands the line upright between (-2, 0) and (-2, 2), so the
        // old middle must be empty.
        line.SetPosition(1, new Vector3(-2, 2, 0));
        using var moved = scene.Render();
        Assert.False(IsLine(DrawingScene.AtWorld(moved, new Vector2(1, 0))));
        Assert.True(IsLine(DrawingScene.AtWorld(moved, new Vector2(-2, 1))));
    }

    [Fact]
    public void Width_narrows_from_start_to_end_and_local_lines_draw_inside_a_canvas()
    {
        using var scene = new DrawingScene();
        var tapered = new LineRenderer { StartWidth = 0.2f, EndWidth = 0.8f, Color = new Color(0, 1, 0) };
        scene.AddWorld(new SceneObject("Tapered") { tapered });
        tapered.SetPositions([new Vector3(-2, 2, 0), new Vector3(2, 2, 0)]);
        // In a canvas, in local canvas pixels: a horizontal line 40 pixels thick at y = -400.
        var local = new LineRenderer { UseWorldSpace = false, StartWidth = 40, EndWidth = 40, Color = new Color(0, 1, 0) };
        scene.AddUI(new SceneObject("InCanvas") { RectSpec.Centered(0, -400, 10, 10), local });
        local.SetPositions([new Vector3(-300, 0, 0), new Vector3(300, 0, 0)]);
        using var bmp = scene.Render();
        // With an even taper the width at x = 1.8 is 0.2 + 0.6 * 0.95 = 0.77, which reaches 0.385
        // above the axis and covers the probe at 0.3. At x = -1.8 it is 0.23 and reaches only
        // 0.115.
        Assert.True(IsLine(DrawingScene.AtWorld(bmp, new Vector2(1.8f, 2.3f))));
        Assert.False(IsLine(DrawingScene.AtWorld(bmp, new Vector2(-1.8f, 2.3f))));
        // The line spans y = -420 to -380, so -410 lies on it and -440 below it.
        Assert.True(IsLine(DrawingScene.At(bmp, 0, -410)));
        Assert.False(IsLine(DrawingScene.At(bmp, 0, -440)));
    }
}
