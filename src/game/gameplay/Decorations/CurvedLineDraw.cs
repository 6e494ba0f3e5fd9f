using System.Numerics;
using Brindlemoss.Engine;

namespace Brindlemoss.Gameplay.Decorations;

/// <summary>Marks a point of a curved line: a child of the line renderer's object, in hierarchy order.</summary>
public sealed class CurvedLinePoint : Component;

/// <summary>
/// Draws a smooth line through the <see cref="CurvedLinePoint"/> children of a line renderer's
/// object. The curve is made again only when a point has moved since the last drawing.
/// </summary>
public sealed class CurvedLineDraw(LineRenderer lineRenderer)
{
    public const float SegmentSize = 0.15f;
    public const float LineWidth = 0.1f;

    private List<CurvedLinePoint> linePoints = [];
    private Vector3[] linePositions = [];
    private Vector3[] linePositionsOld = [];

    public IReadOnlyList<Vector3> LinePositions => linePositions;

    /// <summary>Reads the points and redraws the line when they moved.</summary>
    public void Draw()
    {
        GetPoints();
        SetPointsToLine();
    }

    /// <summary>The point components under the renderer's object, in hierarchy order, and their world positions.</summary>
    public void GetPoints()
    {
        linePoints = lineRenderer.GetComponentsInChildren<CurvedLinePoint>();
        linePositions = [.. linePoints.Select(p => p.Transform.Position)];
    }

    public void SetPointsToLine()
    {
        var changed = linePositions.Length != linePositionsOld.Length;
        for (var i = 0; !changed && i < linePositions.Length; i++)
            changed = linePositions[i] != linePositionsOld[i];
        if (!changed)
            return;
        linePositionsOld = [.. linePositions];
        var smoothed = LineSmoother.SmoothLine(linePositions, SegmentSize);
        lineRenderer.SetPositions(smoothed);
        lineRenderer.StartWidth = lineRenderer.EndWidth = LineWidth;
    }

    /// <summary>A new point at a local position under the renderer's object.</summary>
    public SceneObject AddPoint(Vector3 position)
    {
        var point = new SceneObject("LinePoint", new CurvedLinePoint());
        point.Transform.SetParent(lineRenderer.Transform, false);
        point.Transform.LocalPosition = position;
        return point;
    }

    /// <summary>Removes every point at once and empties the line.</summary>
    public void Reset()
    {
        foreach (var child in lineRenderer.Transform.Children.ToArray())
        {
            if (child.SceneObject.Name == "LinePoint")
                SceneObject.DestroyImmediate(child.SceneObject);
        }
        linePoints = [];
        linePositions = [];
        linePositionsOld = [];
        lineRenderer.PositionCount = 0;
    }
}

/// <summary>Smooths a polyline into a curve through every point, in pieces about a segment long.</summary>
public static class LineSmoother
{
    public static Vector3[] SmoothLine(IReadOnlyList<Vector3> points, float segmentSize)
    {
        if (points.Count < 3)
            return [.. points];
        var result = new List<Vector3> { points[0] };
        for (var i = 0; i < points.Count - 1; i++)
        {
            // A Catmull-Rom piece from point i to i + 1, the ends mirrored.
            var p0 = i > 0 ? points[i - 1] : 2 * points[i] - points[i + 1];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = i + 2 < points.Count ? points[i + 2] : 2 * p2 - p1;
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(p1, p2) / Math.Max(segmentSize, 0.001f)));
            for (var s = 1; s <= steps; s++)
                result.Add(CatmullRom(p0, p1, p2, p3, s / (float)steps));
        }
        return [.. result];
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2 * p1) + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
    }
}
