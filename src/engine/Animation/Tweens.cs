using System.Numerics;

namespace Brindlemoss.Engine.Animations;

/// <summary>How a rotation tween reaches its end angle.</summary>
public enum RotateMode
{
    /// <summary>The shorter way round (at most 180 degrees).</summary>
    Shortest,

    /// <summary>Exactly from the start angle to the end angle, several turns if the numbers say so.</summary>
    Direct,
}

/// <summary>Makes tweens in the current application: of any value, intervals, delayed calls and sequences.</summary>
public static class Tweens
{
    private static TweenRunner Runner(SceneObject? link) => TweenRunner.For(link?.App ?? Application.Current);

    internal static T Start<T>(T tween, SceneObject? link, object? target)
        where T : Tween
    {
        tween.SetLink(link);
        tween.Target = target;
        return Runner(link).Add(tween);
    }

    /// <summary>Tweens any value through a getter and a setter (float, int, Vector2, Vector3 or Color).</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, SceneObject? link = null)
        where T : struct => Start(new ValueTween<T>(getter, setter, end, duration), link, null);

    /// <summary>Runs a number from one value to another, handing each value to a callback.</summary>
    public static ValueTween<float> Float(float from, float to, float duration, Action<float> onValue, SceneObject? link = null)
    {
        var value = from;
        return To(() => value, v => onValue(value = v), to, duration, link).From(from);
    }

    /// <summary>Counts an integer from one value to another, handing each new value to a callback.</summary>
    public static ValueTween<int> Int(int from, int to, float duration, Action<int> onValue, SceneObject? link = null)
    {
        var value = from;
        return To(() => value, v => onValue(value = v), to, duration, link).From(from);
    }

    /// <summary>A tween that only waits.</summary>
    public static Tween Interval(float seconds, SceneObject? link = null) => Start(new IntervalTween(seconds), link, null);

    /// <summary>Calls back after a delay (scaled time unless set otherwise).</summary>
    public static Tween Call(float delay, Action action, SceneObject? link = null) => Interval(delay, link).OnComplete(action);

    public static Sequence Sequence(SceneObject? link = null) => Start(new Sequence(), link, null);

    public static int Kill(object target, bool complete = false) => TweenRunner.For(Application.Current).Kill(target, complete);

    public static bool IsTweening(object target) => TweenRunner.For(Application.Current).IsTweening(target);

    internal static float ShortestEnd(float start, float end)
    {
        var delta = (end - start) % 360f;
        if (delta > 180)
            delta -= 360;
        else if (delta < -180)
            delta += 360;
        return start + delta;
    }

    internal static VibrationTween Vibrate(Func<Vector3> get, Action<Vector3> set, SceneObject link, object target, Vector3 strength, float duration, int vibrato, float elasticity, bool shake)
    {
        var app = link.App ?? Application.Current;
        return Start(new VibrationTween(get, set, strength, duration, vibrato, elasticity, shake, new Random(app.Random.Next())), link, target);
    }
}

/// <summary>Tween shortcuts on transforms, graphics and canvas groups; each is linked to the object it animates.</summary>
public static class TweenShortcuts
{
    private static ValueTween<T> Make<T>(Component owner, object target, Func<T> get, Action<T> set, T end, float duration)
        where T : struct => Tweens.Start(new ValueTween<T>(get, set, end, duration), owner.SceneObject, target);

    private static ValueTween<T> Make<T>(Transform owner, Func<T> get, Action<T> set, T end, float duration)
        where T : struct => Tweens.Start(new ValueTween<T>(get, set, end, duration), owner.SceneObject, owner);

    // ---- position ----

    /// <summary>Moves to a world position.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform t, Vector3 position, float duration) =>
        Make(t, () => t.Position, v => t.Position = v, position, duration);

    public static ValueTween<float> MoveX(this Transform t, float x, float duration) =>
        Make(t, () => t.Position.X, v => t.Position = t.Position with { X = v }, x, duration);

    public static ValueTween<float> MoveY(this Transform t, float y, float duration) =>
        Make(t, () => t.Position.Y, v => t.Position = t.Position with { Y = v }, y, duration);

    public static ValueTween<Vector3> LocalMoveTo(this Transform t, Vector3 position, float duration) =>
        Make(t, () => t.LocalPosition, v => t.LocalPosition = v, position, duration);

    public static ValueTween<float> LocalMoveX(this Transform t, float x, float duration) =>
        Make(t, () => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, x, duration);

    public static ValueTween<float> LocalMoveY(this Transform t, float y, float duration) =>
        Make(t, () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, y, duration);

    /// <summary>Moves a UI rectangle's anchored position.</summary>
    public static ValueTween<Vector2> AnchorMoveTo(this Transform t, Vector2 position, float duration) =>
        Make(t, () => t.AnchoredPosition, v => t.AnchoredPosition = v, position, duration);

    public static ValueTween<Vector2> SizeTo(this Transform t, Vector2 sizeDelta, float duration) =>
        Make(t, () => t.SizeDelta, v => t.SizeDelta = v, sizeDelta, duration);

    // ---- scale ----

    public static ValueTween<Vector3> ScaleTo(this Transform t, Vector3 scale, float duration) =>
        Make(t, () => t.LocalScale, v => t.LocalScale = v, scale, duration);

    /// <summary>Scales uniformly on all three axes.</summary>
    public static ValueTween<Vector3> ScaleTo(this Transform t, float scale, float duration) =>
        t.ScaleTo(new Vector3(scale, scale, scale), duration);

    // ---- rotation ----

    /// <summary>Turns to a world angle about z, in degrees.</summary>
    public static ValueTween<float> RotateTo(this Transform t, float degrees, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var tw = Make(t, () => t.Rotation, v => t.Rotation = v, degrees, duration);
        if (mode == RotateMode.Shortest)
            tw.ResolveEnd = Tweens.ShortestEnd;
        return tw;
    }

    public static ValueTween<float> LocalRotateTo(this Transform t, float degrees, float duration, RotateMode mode = RotateMode.Shortest)
    {
        var tw = Make(t, () => t.LocalRotation, v => t.LocalRotation = v, degrees, duration);
        if (mode == RotateMode.Shortest)
            tw.ResolveEnd = Tweens.ShortestEnd;
        return tw;
    }

    /// <summary>Turns by an angle from where it is (360 is one whole turn).</summary>
    public static Tween RotateBy(this Transform t, float degrees, float duration) =>
        Make(t, () => t.LocalRotation, v => t.LocalRotation = v, degrees, duration).SetRelative();

    // ---- punch and shake ----

    /// <summary>Pushes the local position by an offset and springs back.</summary>
    public static VibrationTween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Tweens.Vibrate(() => t.LocalPosition, v => t.LocalPosition = v, t.SceneObject, t, punch, duration, vibrato, elasticity, shake: false);

    public static VibrationTween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1) =>
        Tweens.Vibrate(() => t.LocalScale, v => t.LocalScale = v, t.SceneObject, t, punch, duration, vibrato, elasticity, shake: false);

    public static VibrationTween PunchRotation(this Transform t, float degrees, float duration, int vibrato = 10, float elasticity = 1) =>
        Tweens.Vibrate(() => new Vector3(0, 0, t.LocalRotation), v => t.LocalRotation = v.Z, t.SceneObject, t, new Vector3(0, 0, degrees), duration, vibrato, elasticity, shake: false);

    /// <summary>Shakes the local position by up to the strength, dying down; vibrato is jolts per second.</summary>
    public static VibrationTween ShakePosition(this Transform t, Vector3 strength, float duration, int vibrato = 30) =>
        Tweens.Vibrate(() => t.LocalPosition, v => t.LocalPosition = v, t.SceneObject, t, strength with { Z = 0 }, duration, vibrato, 1, shake: true);

    public static VibrationTween ShakeScale(this Transform t, Vector3 strength, float duration, int vibrato = 30) =>
        Tweens.Vibrate(() => t.LocalScale, v => t.LocalScale = v, t.SceneObject, t, strength with { Z = 0 }, duration, vibrato, 1, shake: true);

    public static VibrationTween ShakeRotation(this Transform t, float degrees, float duration, int vibrato = 30) =>
        Tweens.Vibrate(() => new Vector3(0, 0, t.LocalRotation), v => t.LocalRotation = v.Z, t.SceneObject, t, new Vector3(0, 0, degrees), duration, vibrato, 1, shake: true);

    // ---- colour and alpha ----

    public static ValueTween<Color> ColorTo(this Graphic g, Color color, float duration) =>
        Make(g, g, () => g.Color, v => g.Color = v, color, duration);

    /// <summary>Fades the graphic's colour alpha.</summary>
    public static ValueTween<float> FadeTo(this Graphic g, float alpha, float duration) =>
        Make(g, g, () => g.Color.A, v => g.Color = g.Color with { A = v }, alpha, duration);

    public static ValueTween<float> FadeTo(this CanvasGroup g, float alpha, float duration) =>
        Make(g, g, () => g.Alpha, v => g.Alpha = v, alpha, duration);

    public static ValueTween<float> FadeIn(this Graphic g, float duration) => g.FadeTo(1, duration);

    public static ValueTween<float> FadeOut(this Graphic g, float duration) => g.FadeTo(0, duration);

    public static ValueTween<float> FadeIn(this CanvasGroup g, float duration) => g.FadeTo(1, duration);

    public static ValueTween<float> FadeOut(this CanvasGroup g, float duration) => g.FadeTo(0, duration);

    // ---- killing ----

    /// <summary>Kills the tweens made by the shortcuts on this transform.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Runner(t.SceneObject).Kill(t, complete);

    public static int KillTweens(this Component c, bool complete = false) => Runner(c.SceneObject).Kill(c, complete);

    private static TweenRunner Runner(SceneObject o) => TweenRunner.For(o.App ?? Application.Current);
}
