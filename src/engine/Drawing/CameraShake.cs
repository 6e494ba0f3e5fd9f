using System.Numerics;

namespace Brindlemoss.Engine;

/// <summary>
/// Shakes its object (a camera, usually) about its resting place for a moment, weaker towards the
/// end, and puts it back exactly where it was.
/// </summary>
public sealed class CameraShake : Component
{
    private Vector3 rest;
    private float left;
    private float length;

    /// <summary>Largest offset in world units.</summary>
    public float Amplitude { get; set; } = 0.15f;

    public float Duration { get; set; } = 0.4f;

    /// <summary>Offsets a second.</summary>
    public float Frequency { get; set; } = 30;

    public bool IsShaking => left > 0;

    /// <summary>Starts a shake; a shake already running starts again from its resting place.</summary>
    public void Shake() => Shake(Duration, Amplitude);

    public void Shake(float duration, float amplitude)
    {
        if (!IsShaking)
            rest = Transform.LocalPosition;
        length = Math.Max(0.0001f, duration);
        left = duration;
        Amplitude = amplitude;
    }

    protected internal override void OnLateUpdate()
    {
        if (!IsShaking)
            return;
        left -= App.Time.UnscaledDeltaTime;
        if (left <= 0)
        {
            Transform.LocalPosition = rest;
            return;
        }
        var strength = Amplitude * (left / length);
        var t = (float)App.Time.UnscaledTime * Frequency;
        var offset = new Vector3(MathF.Sin(t * 1.7f) * strength, MathF.Cos(t * 2.3f) * strength, 0);
        Transform.LocalPosition = rest + offset;
    }

    protected internal override void OnDisable()
    {
        if (IsShaking)
            Transform.LocalPosition = rest;
        left = 0;
    }
}
