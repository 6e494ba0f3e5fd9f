using System.Numerics;
using SkiaSharp;

// A path rewound and refilled each frame allocates nothing; the path builder would make a new path each time.
#pragma warning disable CS0618

namespace Brindlemoss.Engine;

/// <summary>
/// A thick polyline through <see cref="PositionCount"/> points, in world space or in the object's
/// local space, with round caps and joins. Its width may narrow from <see cref="StartWidth"/> to
/// <see cref="EndWidth"/> (or follow <see cref="Widths"/>, one a point) and its colour from
/// <see cref="StartColor"/> to <see cref="EndColor"/>. Points may be set every frame without
/// allocating; the line drawn in a frame shows the points as they are when the frame is drawn.
/// Inside a canvas it draws in the canvas's order; elsewhere by <see cref="Renderer.SortingOrder"/>.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] positions = new Vector3[2];
    private int count = 2;

    /// <summary>True: points are world positions; false: points are in this object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Width at the first point, in world (or local) units.</summary>
    public float StartWidth { get; set; } = 0.1f;

    /// <summary>Width at the last point.</summary>
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Scales every width.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>When set (one value a point), the width at each point instead of the start-to-end blend.</summary>
    public float[]? Widths { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    /// <summary>One colour for the whole line.</summary>
    public Color Color
    {
        get => StartColor;
        set => StartColor = EndColor = value;
    }

    public bool RoundCaps { get; set; } = true;

    /// <summary>Round joins; mitred joins otherwise.</summary>
    public bool RoundJoins { get; set; } = true;

    public int PositionCount
    {
        get => count;
        set
        {
            var n = Math.Max(0, value);
            if (n > positions.Length)
                Array.Resize(ref positions, Math.Max(n, positions.Length * 2));
            count = n;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count)
            throw new ArgumentOutOfRangeException(nameof(index), $"The line has {count} points.");
        positions[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)count ? positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Sets the count and every point at once.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>The width at a point, with the multiplier applied.</summary>
    public float WidthAt(int index)
    {
        if (Widths is { Length: > 0 } w)
            return w[Math.Min(index, w.Length - 1)] * WidthMultiplier;
        var t = count <= 1 ? 0 : index / (float)(count - 1);
        return (StartWidth + (EndWidth - StartWidth) * t) * WidthMultiplier;
    }

    private Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t);

    protected internal override void OnDraw(DrawContext ctx)
    {
        if (count == 0 || ctx.Alpha <= 0)
            return;
        if (UseWorldSpace)
            ctx.UseWorld();
        var canvas = ctx.Canvas;
        var uniform = Widths == null && StartWidth == EndWidth && StartColor == EndColor;
        var paint = DrawScratch.Paint;
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeCap = RoundCaps ? SKStrokeCap.Round : SKStrokeCap.Butt;
        paint.StrokeJoin = RoundJoins ? SKStrokeJoin.Round : SKStrokeJoin.Miter;
        if (uniform)
        {
            // One stroke: joins and overlaps are covered once, so a see-through line stays even.
            paint.Color = DrawContext.ToSk(StartColor, ctx.Alpha);
            paint.StrokeWidth = StartWidth * WidthMultiplier;
            if (count == 1)
            {
                var p = DrawContext.ToSk(Xy(positions[0]));
                if (RoundCaps)
                {
                    paint.Style = SKPaintStyle.Fill;
                    canvas.DrawCircle(p, paint.StrokeWidth / 2, paint);
                }
                return;
            }
            var path = DrawScratch.Path;
            path.MoveTo(DrawContext.ToSk(Xy(positions[0])));
            for (var i = 1; i < count; i++)
                path.LineTo(DrawContext.ToSk(Xy(positions[i])));
            canvas.DrawPath(path, paint);
            return;
        }
        // Piecewise: each segment is a round-capped piece of its own width and colour. A
        // see-through line is drawn opaque into a layer and faded as a whole, so pieces do not
        // darken where they overlap.
        var alpha = StartColor.A * ctx.Alpha;
        var layered = alpha < 0.999f || EndColor.A * ctx.Alpha < 0.999f;
        if (layered)
        {
            var layer = DrawScratch.EffectPaint;
            layer.Color = new SKColor(255, 255, 255, (byte)Math.Clamp(MathF.Max(StartColor.A, EndColor.A) * ctx.Alpha * 255f + 0.5f, 0, 255));
            canvas.SaveLayer(layer);
        }
        paint.Style = SKPaintStyle.Fill;
        for (var i = 0; i < Math.Max(1, count - 1); i++)
        {
            var j = Math.Min(i + 1, count - 1);
            var a = DrawContext.ToSk(Xy(positions[i]));
            var b = DrawContext.ToSk(Xy(positions[j]));
            var ra = WidthAt(i) / 2;
            var rb = WidthAt(j) / 2;
            var c = ColorAt(count <= 1 ? 0 : (i + 0.5f) / (count - 1));
            paint.Color = DrawContext.ToSk(c.WithAlpha(layered ? 1 : c.A), layered ? 1 : ctx.Alpha);
            Piece(canvas, paint, a, ra, b, rb, RoundCaps || (i > 0), RoundCaps || (j < count - 1));
        }
        if (layered)
            canvas.Restore();
    }

    // A segment from a (radius ra) to b (radius rb): the band between them, with round ends where asked.
    private static void Piece(SKCanvas canvas, SKPaint paint, SKPoint a, float ra, SKPoint b, float rb, bool roundA, bool roundB)
    {
        var dx = b.X - a.X;
        var dy = b.Y - a.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        if (roundA)
            canvas.DrawCircle(a, ra, paint);
        if (roundB)
            canvas.DrawCircle(b, rb, paint);
        if (len < 1e-6f)
            return;
        var nx = -dy / len;
        var ny = dx / len;
        var path = DrawScratch.Path;
        path.MoveTo(a.X + nx * ra, a.Y + ny * ra);
        path.LineTo(b.X + nx * rb, b.Y + ny * rb);
        path.LineTo(b.X - nx * rb, b.Y - ny * rb);
        path.LineTo(a.X - nx * ra, a.Y - ny * ra);
        path.Close();
        canvas.DrawPath(path, paint);
    }

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
