using System.Numerics;

namespace Brindlemoss.Engine.Physics;

/// <summary>
/// An upright box with rounded corners: half extents and a corner radius. A circle is a box of no
/// extent, a box has no radius, and the set of centres at which two shapes overlap is again such
/// a shape (their Minkowski sum), which makes every contact test one test of a point or a segment.
/// </summary>
internal readonly record struct Shape(Vector2 Half, float Radius)
{
    /// <summary>Shapes closer than this (in world units) touch; it absorbs rounding at the edges.</summary>
    public const float Tolerance = 1e-5f;

    public static Shape Circle(float radius) => new(Vector2.Zero, Math.Max(0, radius));

    public static Shape Box(Vector2 half) => new(Vector2.Abs(half), 0);

    /// <summary>The centres of this shape at which it touches <paramref name="other"/> placed at the origin.</summary>
    public Shape Sum(Shape other) => new(Half + other.Half, Radius + other.Radius);

    public bool Contains(Vector2 point, Vector2 centre)
    {
        var d = Vector2.Abs(point - centre);
        var outside = Vector2.Max(d - Half - new Vector2(Radius > 0 ? 0 : Tolerance), Vector2.Zero);
        var r = Radius > 0 ? Radius + Tolerance : 0;
        return outside.LengthSquared() <= r * r;
    }

    /// <summary>
    /// The part of the segment from <paramref name="a"/> to <paramref name="b"/> (0 at a, 1 at b)
    /// that lies on or inside the shape centred at <paramref name="centre"/>; false when none does.
    /// </summary>
    public bool Segment(Vector2 a, Vector2 b, Vector2 centre, out float enter, out float exit)
    {
        a -= centre;
        b -= centre;
        enter = float.PositiveInfinity;
        exit = float.NegativeInfinity;
        var d = b - a;
        if (Radius <= 0)
            return Slab(a, d, Half, ref enter, ref exit);
        // A rounded box is the union of two crossed boxes and four corner circles; being convex,
        // its span on a segment runs from the earliest entry to the latest exit of the parts.
        var hit = Slab(a, d, Half + new Vector2(Radius, 0), ref enter, ref exit);
        hit |= Slab(a, d, Half + new Vector2(0, Radius), ref enter, ref exit);
        if (Half != Vector2.Zero)
        {
            hit |= Disc(a, d, new Vector2(Half.X, Half.Y), Radius, ref enter, ref exit);
            hit |= Disc(a, d, new Vector2(-Half.X, Half.Y), Radius, ref enter, ref exit);
            hit |= Disc(a, d, new Vector2(Half.X, -Half.Y), Radius, ref enter, ref exit);
            hit |= Disc(a, d, new Vector2(-Half.X, -Half.Y), Radius, ref enter, ref exit);
        }
        else
        {
            hit |= Disc(a, d, Vector2.Zero, Radius, ref enter, ref exit);
        }
        return hit;
    }

    private static bool Slab(Vector2 a, Vector2 d, Vector2 half, ref float enter, ref float exit)
    {
        float t0 = 0, t1 = 1;
        if (!Axis(a.X, d.X, half.X, ref t0, ref t1) || !Axis(a.Y, d.Y, half.Y, ref t0, ref t1))
            return false;
        enter = MathF.Min(enter, t0);
        exit = MathF.Max(exit, t1);
        return true;
    }

    private static bool Axis(float start, float delta, float half, ref float t0, ref float t1)
    {
        const float Slack = Tolerance;
        if (MathF.Abs(delta) < 1e-12f)
            return MathF.Abs(start) <= half + Slack;
        var ta = (-half - Slack - start) / delta;
        var tb = (half + Slack - start) / delta;
        if (ta > tb)
            (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }

    private static bool Disc(Vector2 a, Vector2 d, Vector2 c, float r, ref float enter, ref float exit)
    {
        r += Tolerance;
        var f = a - c;
        var qa = Vector2.Dot(d, d);
        var qc = Vector2.Dot(f, f) - r * r;
        if (qa < 1e-12f)
        {
            if (qc > 0)
                return false;
            enter = MathF.Min(enter, 0);
            exit = MathF.Max(exit, 1);
            return true;
        }
        var qb = 2 * Vector2.Dot(f, d);
        var disc = qb * qb - 4 * qa * qc;
        if (disc < 0)
            return false;
        var s = MathF.Sqrt(disc);
        var t0 = MathF.Max(0, (-qb - s) / (2 * qa));
        var t1 = MathF.Min(1, (-qb + s) / (2 * qa));
        if (t0 > t1)
            return false;
        enter = MathF.Min(enter, t0);
        exit = MathF.Max(exit, t1);
        return true;
    }
}
