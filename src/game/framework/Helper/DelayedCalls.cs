using System.Collections;
using System.Numerics;
using Brindlemoss.Engine;

namespace Gantrel.Helper;

/// <summary>
/// Timed routines to start on a component (<see cref="Component.StartRoutine"/>): each then
/// belongs to that component's object and stops when the object is deactivated or destroyed.
/// Waits are in scaled game time, so a paused game holds them.
/// </summary>
public static class DelayedCalls
{
    /// <summary>
    /// Runs the callback after the delay: a zero delay calls back inside the start call itself,
    /// a negative one at the next frame. An empty callback is skipped.
    /// </summary>
    public static IEnumerator DelayedCallback(float delay, Action? callback)
    {
        if (!MathUtil.Approximately(delay, 0))
        {
            if (delay < 0)
                yield return null;
            else
                yield return Brindlemoss.Engine.Wait.Seconds(delay);
        }
        callback?.Invoke();
    }

    /// <summary>Ends once the summed frame times reach the duration.</summary>
    public static IEnumerator Wait(float duration)
    {
        var t = 0f;
        while (t < duration)
        {
            yield return null;
            t += Application.Current.Time.DeltaTime;
        }
    }

    public static IEnumerator MoveToPosition(Transform transform, Vector3 target, float duration)
    {
        var start = transform.Position;
        return Over(transform, duration, t => transform.Position = Vector3.Lerp(start, target, t));
    }

    /// <summary>Waits, then moves the transform by a routine started on the component.</summary>
    public static IEnumerator DelayedMoveToPosition(Component component, float wait, Transform transform, Vector3 target, float duration)
    {
        yield return Brindlemoss.Engine.Wait.Seconds(wait);
        yield return component.StartRoutine(MoveToPosition(transform, target, duration));
    }

    public static IEnumerator MoveToPositionAndBack(Component component, Transform transform, Vector3 target, float duration)
    {
        var start = transform.Position;
        yield return component.StartRoutine(MoveToPosition(transform, target, duration));
        yield return component.StartRoutine(MoveToPosition(transform, start, duration));
    }

    public static IEnumerator MoveToPositionAndScale(Transform transform, Vector3 target, Vector3 targetScale, float duration)
    {
        var start = transform.Position;
        var startScale = transform.LocalScale;
        return Over(transform, duration, t =>
        {
            transform.Position = Vector3.Lerp(start, target, t);
            transform.LocalScale = Vector3.Lerp(startScale, targetScale, t);
        });
    }

    public static IEnumerator Scale(Transform transform, Vector3 targetScale, float duration)
    {
        var start = transform.LocalScale;
        return Over(transform, duration, t => transform.LocalScale = Vector3.Lerp(start, targetScale, t));
    }

    public static IEnumerator ScaleThenDestroy(Component component, Transform transform, Vector3 targetScale, float duration)
    {
        yield return component.StartRoutine(Scale(transform, targetScale, duration));
        SceneObject.Destroy(transform.SceneObject);
    }

    // Applies a share of a change that grows each frame by the frame time over the duration, and
    // the whole change at the end while the transform's object still exists.
    private static IEnumerator Over(Transform transform, float duration, Action<float> apply)
    {
        var t = 0f;
        while (t < 1)
        {
            t += duration <= 0 ? 1 : Application.Current.Time.DeltaTime / duration;
            apply(Math.Min(t, 1));
            yield return null;
        }
        if (transform.SceneObject.IsAlive)
            apply(1);
    }
}
