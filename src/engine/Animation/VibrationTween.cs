using System.Numerics;

namespace Brindlemoss.Engine.Animations;

/// <summary>
/// A punch (a push that springs back and settles) or a shake (random jolts that die down) of a
/// vector value around where it was; the value is back at its start at the end.
/// </summary>
public sealed class VibrationTween : Tween
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 strength;
    private readonly int vibrato;
    private readonly float elasticity;
    private readonly bool shake;
    private readonly Random random;
    private Vector3 origin;
    private Vector3[]? points;

    internal VibrationTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato, float elasticity, bool shake, Random random)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0, 1);
        this.shake = shake;
        this.random = random;
        SetEase(Ease.Linear);
    }

    protected override void Begin()
    {
        origin = getter();
        if (!shake)
            return;
        // Jolts at a fixed rate; each points a random way and is weaker than the one before.
        var count = Math.Max(2, (int)MathF.Ceiling(vibrato * Math.Max(Duration, 0.05f)));
        points = new Vector3[count + 1];
        for (var i = 0; i < count; i++)
        {
            var fade = 1 - (float)i / count;
            var angle = (float)(random.NextDouble() * Math.PI * 2);
            var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), (float)(random.NextDouble() * 2 - 1));
            points[i] = dir * strength * fade;
        }
        points[count] = Vector3.Zero;
    }

    protected override void Apply(float eased, float t, int loop)
    {
        if (t >= 1 || t <= 0)
        {
            setter(origin);
            return;
        }
        Vector3 offset;
        if (shake)
        {
            var p = points!;
            var f = t * (p.Length - 1);
            var i = (int)f;
            offset = Vector3.Lerp(p[i], p[Math.Min(i + 1, p.Length - 1)], f - i);
        }
        else
        {
            // A damped spring: the first swing reaches the full strength, later ones shrink by the elasticity.
            var swing = MathF.Sin(t * vibrato * MathF.PI);
            var decay = (1 - t) * (1 - t);
            var bounce = ((int)(t * vibrato) & 1) == 1 ? -elasticity : 1;
            offset = strength * MathF.Abs(swing) * decay * bounce;
        }
        setter(origin + offset);
    }

    internal override void Rewind()
    {
        if (IsStarted)
            setter(origin);
        base.Rewind();
    }
}
