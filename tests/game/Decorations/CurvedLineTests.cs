/*
 * Checks the curve drawing at two levels: CurvedLineDraw, which keeps point objects and fills a
 * LineRenderer from them, and Curver, which turns control points into a denser array. The
 * renderer's positions serve as the evidence of whether a draw took place.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Game.Tests.Framework;
using Brindlemoss.Gameplay.Decorations;

namespace Brindlemoss.Game.Tests.Decorations;

public class CurvedLineTests
{
    [Fact]
    public void The_line_runs_smoothly_through_its_points_is_redrawn_only_when_one_moves_and_resets_empty()
    {
        using var f = new AppFixture();
        var renderer = new LineRenderer();
        var holder = f.App.Scenes.Active.Add(new SceneObject("Line", renderer) { new SceneObject("Other") });
        var line = new CurvedLineDraw(renderer);
        line.AddPoint(new Vector3(0, 0, 0));
        var middle = line.AddPoint(new Vector3(1, 1, 0));
        line.AddPoint(new Vector3(2, 0, 0));
        line.Draw();

        Assert.Equal([new(0, 0, 0), new(1, 1, 0), new(2, 0, 0)], line.LinePositions);
        Assert.True(renderer.PositionCount > 10);
        Assert.Equal(Vector3.Zero, renderer.GetPosition(0));
        Assert.Equal(new Vector3(2, 0, 0), renderer.GetPosition(renderer.PositionCount - 1));
        Assert.Equal(CurvedLineDraw.LineWidth, renderer.StartWidth);
        var points = Enumerable.Range(0, renderer.PositionCount).Select(renderer.GetPosition).ToArray();
        Assert.Contains(new Vector3(1, 1, 0), points);
        // No gap between neighbouring positions may exceed the segment size, with 0.05 allowed on
        // top; this catches jumps in the line.
        Assert.All(points.Zip(points.Skip(1)), p => Assert.True(Vector3.Distance(p.First, p.Second) <= CurvedLineDraw.SegmentSize + 0.05f));

        // A single marker position replaces the drawn curve. If Draw rebuilt an unchanged line,
        // the count would rise above 10 again instead of staying at 1.
        renderer.SetPositions([Vector3.One]);
        line.Draw();
        Assert.Equal(1, renderer.PositionCount);
        middle.Transform.LocalPosition = new Vector3(1, 2, 0);
        line.Draw();
        Assert.True(renderer.PositionCount > 10);

        line.Reset();
        Assert.Equal(0, renderer.PositionCount);
        // Reset removes the point objects it added but must spare other children of the holder.
        Assert.Equal(["Other"], holder.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void A_smooth_curve_with_little_smoothness_keeps_the_count_and_the_ends()
    {
        Vector3[] control = [new(0, 0, 0), new(1, 2, 0), new(3, 0, 0)];
        var curve = Curver.MakeSmoothCurve(control, 0.4f);
        Assert.Equal(3, curve.Length);
        Assert.Equal(control[0], curve[0]);
        Assert.Equal(control[2], curve[^1]);
        // Three points at 2.5 give 6 positions, so the smoothness acts as a factor of 2; at 0.4 it
        // acts as 1, giving 3.
        Assert.Equal(6, Curver.MakeSmoothCurve(control, 2.5f).Length);
    }
}
