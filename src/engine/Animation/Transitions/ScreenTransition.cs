using System.Numerics;

namespace Brindlemoss.Engine.Animations.Transitions;

/// <summary>
/// How an object comes onto the screen and leaves it (a dialog springing in, a panel sliding
/// away). Starting a transition reports how long it takes, so callers can wait for it. Transitions
/// run on unscaled time: a game paused behind a dialog still sees the dialog move.
/// </summary>
public abstract class ScreenTransition : Component
{
    private readonly List<Tween> running = [];

    public float InDuration { get; set; } = 0.25f;

    public float OutDuration { get; set; } = 0.2f;

    public float InDelay { get; set; }

    public float OutDelay { get; set; }

    /// <summary>Seconds from the start of the way in to its end.</summary>
    public float TransitionInTime => InDelay + InDuration;

    public float TransitionOutTime => OutDelay + OutDuration;

    /// <summary>Starts the way in from its first look; returns its length in seconds.</summary>
    public float TransitionIn()
    {
        Stop();
        Begin(true);
        return TransitionInTime;
    }

    /// <summary>Starts the way out from the current look; returns its length in seconds.</summary>
    public float TransitionOut()
    {
        Stop();
        Begin(false);
        return TransitionOutTime;
    }

    /// <summary>Makes the tweens of one way; <see cref="Run"/> starts each.</summary>
    protected abstract void Begin(bool comingIn);

    protected T Run<T>(T tween, bool comingIn)
        where T : Tween
    {
        tween.SetUnscaledTime().SetDelay(comingIn ? InDelay : OutDelay);
        running.Add(tween);
        return tween;
    }

    private void Stop()
    {
        foreach (var t in running)
            t.Kill();
        running.Clear();
    }

    protected internal override void OnDisable() => Stop();
}

/// <summary>Fades the object's canvas group in and out (a group is added when there is none).</summary>
public sealed class FadeTransition : ScreenTransition
{
    protected override void Begin(bool comingIn)
    {
        var group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent(new CanvasGroup());
        if (comingIn)
            group.Alpha = 0;
        Run(group.FadeTo(comingIn ? 1 : 0, comingIn ? InDuration : OutDuration).SetEase(comingIn ? Ease.OutQuad : Ease.InQuad), comingIn);
    }
}

/// <summary>Grows the object from <see cref="From"/> with a springy overshoot, and shrinks it back on the way out.</summary>
public sealed class ScaleTransition : ScreenTransition
{
    private Vector3? rest;

    /// <summary>The scale the way in starts from and the way out ends at, as a fraction of the resting scale.</summary>
    public float From { get; set; } = 0.8f;

    protected override void Begin(bool comingIn)
    {
        var scale = rest ??= Transform.LocalScale;
        if (comingIn)
        {
            Transform.LocalScale = scale * From;
            Run(Transform.ScaleTo(scale, InDuration).SetEase(Ease.OutBack), comingIn);
        }
        else
        {
            Run(Transform.ScaleTo(scale * From, OutDuration).SetEase(Ease.InQuad), comingIn);
        }
    }
}

/// <summary>Slides the object in from an offset of its anchored position, and out to it.</summary>
public sealed class MoveTransition : ScreenTransition
{
    private Vector2? rest;

    /// <summary>Offset in canvas pixels (or local units off a canvas) from the resting place.</summary>
    public Vector2 Offset { get; set; } = new(0, -200);

    protected override void Begin(bool comingIn)
    {
        var home = rest ??= Transform.IsRect ? Transform.AnchoredPosition : Transform.LocalPosition.Xy();
        if (Transform.IsRect)
        {
            if (comingIn)
                Transform.AnchoredPosition = home + Offset;
            Run(Transform.AnchorMoveTo(comingIn ? home : home + Offset, comingIn ? InDuration : OutDuration).SetEase(comingIn ? Ease.OutCubic : Ease.InCubic), comingIn);
            return;
        }
        var z = Transform.LocalPosition.Z;
        if (comingIn)
            Transform.LocalPosition = (home + Offset).WithZ(z);
        Run(Transform.LocalMoveTo((comingIn ? home : home + Offset).WithZ(z), comingIn ? InDuration : OutDuration).SetEase(comingIn ? Ease.OutCubic : Ease.InCubic), comingIn);
    }
}

/// <summary>The dialog look: springs in from a little smaller while fading in, and fades out while settling back.</summary>
public sealed class PopTransition : ScreenTransition
{
    private Vector3? rest;

    public PopTransition()
    {
        InDuration = 0.25f;
        OutDuration = 0.2f;
    }

    protected override void Begin(bool comingIn)
    {
        var group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent(new CanvasGroup());
        var scale = rest ??= Transform.LocalScale;
        if (comingIn)
        {
            group.Alpha = 0;
            Transform.LocalScale = scale * 0.85f;
            Run(Transform.ScaleTo(scale, InDuration).SetEase(Ease.OutBack), true);
            Run(group.FadeTo(1, InDuration * 0.6f).SetEase(Ease.OutQuad), true);
        }
        else
        {
            Run(Transform.ScaleTo(scale * 0.95f, OutDuration).SetEase(Ease.InQuad), false);
            Run(group.FadeTo(0, OutDuration).SetEase(Ease.InQuad), false);
        }
    }
}
