/*
 * Animates one value by reading it through a getter and writing each step through a setter. Begin
 * fixes a start and a change, and from then on Apply, Distance, EndValue and Rewind work from
 * those two fields, so Begin must run before they mean anything. The arithmetic comes from
 * TweenMath, which picks its delegates once for each value type, so the tween itself needs no type
 * checks per step.
 */
using System.Numerics;

namespace Brindlemoss.Engine.Animations;

/// <summary>A tween of one value read and written through a getter and a setter.</summary>
public sealed class ValueTween<T> : Tween
    where T : struct
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T endValue;
    private T? fromValue;
    private T start;
    private T change;

    internal ValueTween(Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(duration)
    {
        if (!TweenMath<T>.Supported)
            throw new NotSupportedException($"Values of type {typeof(T).Name} cannot be tweened.");
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
    }

    /// <summary>Adjusts the end value once the start is known (a turn the shortest way round).</summary>
    internal Func<T, T, T>? ResolveEnd { get; set; }

    public T StartValue => start;

    /// <summary>
    /// Derived from start and change, so until Begin has run it is not the end value that was asked
    /// for.
    /// </summary>
    public T EndValue => TweenMath<T>.Add(start, change);

    /// <summary>Starts from the given value instead of the current one.</summary>
    public ValueTween<T> From(T value)
    {
        fromValue = value;
        return this;
    }

    protected override void Begin()
    {
        // The getter is read here, not in the constructor, so changes made to the value before the
        // tween begins are respected.
        start = fromValue ?? getter();
        var end = IsRelative ? TweenMath<T>.Add(start, endValue) : endValue;
        // With Tweens.ShortestEnd, a start of 350 and an end of 10 give 370, so change is 20
        // rather than -340.
        if (ResolveEnd != null)
            end = ResolveEnd(start, end);
        change = TweenMath<T>.Sub(end, start);
    }

    /// <summary>
    /// Each loop number adds one whole change: start 0, change 10, eased 0.25 and loop 1 write
    /// 12.5.
    /// </summary>
    protected override void Apply(float eased, float t, int loop) =>
        setter(TweenMath<T>.Lerp(start, change, eased + loop));

    protected override float Distance() => TweenMath<T>.Magnitude(change);

    internal override void Rewind()
    {
        // Before Begin, start holds only a default, and writing it would overwrite the real value.
        if (IsStarted)
            setter(start);
        base.Rewind();
    }
}

/// <summary>Arithmetic on the value types that tweens animate.</summary>
internal static class TweenMath<T>
{
    public static readonly bool Supported;
    public static readonly Func<T, T, T> Add;
    public static readonly Func<T, T, T> Sub;
    public static readonly Func<T, T, float, T> Lerp;
    public static readonly Func<T, float> Magnitude;

    static TweenMath()
    {
        Supported = true;
        object add, sub, lerp, mag;
        if (typeof(T) == typeof(float))
        {
            add = (Func<float, float, float>)((a, b) => a + b);
            sub = (Func<float, float, float>)((a, b) => a - b);
            lerp = (Func<float, float, float, float>)((s, c, e) => s + c * e);
            mag = (Func<float, float>)MathF.Abs;
        }
        else if (typeof(T) == typeof(int))
        {
            add = (Func<int, int, int>)((a, b) => a + b);
            sub = (Func<int, int, int>)((a, b) => a - b);
            // Rounds to the nearest integer, halves to the even one: 2.5 gives 2 and 3.5 gives 4.
            lerp = (Func<int, int, float, int>)((s, c, e) => (int)MathF.Round(s + c * e));
            mag = (Func<int, float>)(v => Math.Abs(v));
        }
        else if (typeof(T) == typeof(Vector2))
        {
            add = (Func<Vector2, Vector2, Vector2>)((a, b) => a + b);
            sub = (Func<Vector2, Vector2, Vector2>)((a, b) => a - b);
            lerp = (Func<Vector2, Vector2, float, Vector2>)((s, c, e) => s + c * e);
            mag = (Func<Vector2, float>)(v => v.Length());
        }
        else if (typeof(T) == typeof(Vector3))
        {
            add = (Func<Vector3, Vector3, Vector3>)((a, b) => a + b);
            sub = (Func<Vector3, Vector3, Vector3>)((a, b) => a - b);
            lerp = (Func<Vector3, Vector3, float, Vector3>)((s, c, e) => s + c * e);
            mag = (Func<Vector3, float>)(v => v.Length());
        }
        else if (typeof(T) == typeof(Color))
        {
            add = (Func<Color, Color, Color>)((a, b) => new Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A));
            sub = (Func<Color, Color, Color>)((a, b) => new Color(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A));
            lerp = (Func<Color, Color, float, Color>)((s, c, e) => new Color(s.R + c.R * e, s.G + c.G * e, s.B + c.B * e, s.A + c.A * e));
            mag = (Func<Color, float>)(c => MathF.Sqrt(c.R * c.R + c.G * c.G + c.B * c.B + c.A * c.A));
        }
        else
        {
            // Returns placeholders instead of throwing, so that the ValueTween constructor can
            // raise a clear NotSupportedException rather than a TypeInitializationException.
            Supported = false;
            Add = (a, _) => a;
            Sub = (a, _) => a;
            Lerp = (s, _, _) => s;
            Magnitude = _ => 0;
            return;
        }
        // The compiler cannot convert Func<float, float, float> to Func<T, T, T> directly; going
        // through object defers the check to run time, where the types match.
        Add = (Func<T, T, T>)add;
        Sub = (Func<T, T, T>)sub;
        Lerp = (Func<T, T, float, T>)lerp;
        Magnitude = (Func<T, float>)mag;
    }
}
