using SkiaSharp;

namespace Brindlemoss.Engine.UI;

/// <summary>
/// A toggle drawn as a rounded track with a knob that slides to the right when on. Without a
/// target graphic of its own it draws the track and knob itself; a <see cref="Knob"/> object, when
/// given, is slid across the track instead of the drawn knob.
/// </summary>
public class Switch : Toggle
{
    private float knob;
    private float knobFrom;
    private float knobTime = -1;

    public Color OnColor { get; set; } = Color.FromHex("#5DBB46");

    public Color OffColor { get; set; } = Color.FromHex("#C9B48E");

    public Color KnobColor { get; set; } = Color.FromHex("#FFF4DC");

    /// <summary>Seconds the knob takes to slide.</summary>
    public float SlideDuration { get; set; } = 0.15f;

    /// <summary>An object slid between the left and right ends of the track.</summary>
    public Transform? Knob { get; set; }

    /// <summary>Where the knob is: 0 at the left (off), 1 at the right (on).</summary>
    public float KnobPosition => knob;

    protected internal override void OnCreate()
    {
        if (TargetGraphic == null && GetComponent<Graphic>() == null)
            SceneObject.AddComponent(new SwitchTrack());
        base.OnCreate();
    }

    protected override void ShowOn(bool instant)
    {
        base.ShowOn(instant);
        var target = IsOn ? 1f : 0f;
        if (instant || SlideDuration <= 0 || !IsActiveAndEnabled)
        {
            knob = target;
            knobTime = -1;
            PlaceKnob();
            return;
        }
        knobFrom = knob;
        knobTime = 0;
    }

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        if (knobTime < 0)
            return;
        knobTime += App.Time.UnscaledDeltaTime;
        var t = Math.Clamp(knobTime / SlideDuration, 0, 1);
        var eased = 1 - (1 - t) * (1 - t);
        knob = MathUtil.LerpUnclamped(knobFrom, IsOn ? 1 : 0, eased);
        if (t >= 1)
            knobTime = -1;
        PlaceKnob();
    }

    private void PlaceKnob()
    {
        // Set in an initialiser, before the switch is on an object: the knob is placed when it awakens.
        if (Knob == null || SceneObject == null)
            return;
        var track = Transform.Rect;
        var half = Knob.Rect.Width / 2;
        var pad = (track.Height - Knob.Rect.Height) / 2;
        var x = MathUtil.LerpUnclamped(track.XMin + pad + half, track.XMax - pad - half, knob);
        var p = Knob.LocalPosition;
        Knob.LocalPosition = new System.Numerics.Vector3(x, p.Y, p.Z);
    }

    /// <summary>The switch's own drawing: the track in a colour between off and on, and the knob.</summary>
    private sealed class SwitchTrack : Graphic
    {
        protected internal override void OnDraw(DrawContext ctx)
        {
            if (GetComponent<Switch>() is not { } sw)
                return;
            var r = DrawContext.ToSk(Transform.Rect);
            var radius = r.Height / 2;
            var colour = Color.Lerp(sw.OffColor, sw.OnColor, sw.knob) * Color;
            using var paint = new SKPaint { IsAntialias = true };
            paint.Color = DrawContext.ToSk(colour * new Color(0.7f, 0.7f, 0.7f), ctx.Alpha);
            ctx.Canvas.DrawRoundRect(r, radius, radius, paint);
            var inner = new SKRect(r.Left, r.Top + r.Height * 0.06f, r.Right, r.Bottom);
            paint.Color = DrawContext.ToSk(colour, ctx.Alpha);
            ctx.Canvas.DrawRoundRect(inner, radius, radius, paint);
            if (sw.Knob != null)
                return;
            var knobRadius = radius * 0.8f;
            var cx = r.Left + radius + (r.Width - 2 * radius) * sw.knob;
            var cy = r.MidY;
            paint.Color = DrawContext.ToSk(new Color(0, 0, 0, 0.25f), ctx.Alpha);
            ctx.Canvas.DrawCircle(cx, cy + knobRadius * 0.12f, knobRadius, paint);
            paint.Color = DrawContext.ToSk(sw.KnobColor * Color, ctx.Alpha);
            ctx.Canvas.DrawCircle(cx, cy, knobRadius, paint);
            paint.Color = DrawContext.ToSk(new Color(1, 1, 1, 0.6f), ctx.Alpha);
            ctx.Canvas.DrawCircle(cx - knobRadius * 0.25f, cy - knobRadius * 0.3f, knobRadius * 0.35f, paint);
        }
    }
}
