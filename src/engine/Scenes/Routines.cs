/*
 * Runs iterators as cooperative routines, advanced by polling once a frame. RoutineRunner.Start
 * runs a body up to its first wait, Update resumes the routines whose wait is over, and EndOfFrame
 * resumes those that yielded Wait.EndOfFrame. All three go through Step, which reads each yielded
 * value and stores the resulting wait on the Routine. Stopping only clears IsRunning; the entry
 * leaves the list at the end of a later Update.
 */
using System.Collections;

namespace Brindlemoss.Engine;

/// <summary>What a timed routine may yield to wait.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, scaled: true);

    public static Wait Realtime(float seconds) => new WaitSeconds(seconds, scaled: false);

    public static Wait Until(Func<bool> condition) => new WaitCondition(condition, until: true);

    public static Wait While(Func<bool> condition) => new WaitCondition(condition, until: false);

    /// <summary>Resumes after the frame has been drawn.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    /// <summary>
    /// Polled by Update until it returns true. The elapsed time lives in the routine, not in the
    /// wait, so one Wait instance can serve several routines.
    /// </summary>
    internal abstract bool Ready(Application app, ref double elapsed);

    private sealed class WaitSeconds(float seconds, bool scaled) : Wait
    {
        internal override bool Ready(Application app, ref double elapsed)
        {
            // The frame's time is added before the comparison: with frames of 0.02 s, a wait of
            // 0.05 s reaches 0.02, 0.04, then 0.06 and ends on the third poll.
            elapsed += scaled ? app.Time.DeltaTime : app.Time.UnscaledDeltaTime;
            return elapsed >= seconds;
        }
    }

    internal sealed class WaitCondition(Func<bool> condition, bool until) : Wait
    {
        internal override bool Ready(Application app, ref double elapsed) => condition() == until;
    }

    internal sealed class WaitEndOfFrame : Wait
    {
        /// <summary>
        /// Update passes over this wait without asking Ready; RoutineRunner.EndOfFrame is what
        /// resumes it.
        /// </summary>
        internal override bool Ready(Application app, ref double elapsed) => true;
    }
}

/// <summary>A running timed routine; stop it, or yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Wait? Waiting;
    internal Routine? WaitingFor;
    internal double Elapsed;
    internal long StartFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    /// <summary>
    /// The runner's list is left untouched, so a routine may be stopped while that list is being
    /// walked. Any routine waiting for this one is released as well.
    /// </summary>
    public void Stop() => IsRunning = false;
}

/// <summary>Advances the timed routines of one application.</summary>
public sealed class RoutineRunner
{
    private readonly Application app;
    private readonly List<Routine> routines = [];
    private readonly List<Routine> endOfFrame = [];

    internal RoutineRunner(Application app) => this.app = app;

    public int Count => routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // A live owner on an active object is enough: a disabled component, or one not yet
        // created, can still start routines.
        if (!owner.IsActiveAndEnabled && !(owner.IsAlive && owner.SceneObject.ActiveInHierarchy))
        {
            app.Log.Warning($"A routine was started on inactive '{owner.SceneObject.Path}' and will not run.");
            r.IsRunning = false;
            return r;
        }
        // Set before the first step so that an Update later in the same frame does not advance the
        // routine a second time.
        r.StartFrame = app.Time.FrameCount;
        routines.Add(r);
        // Like the first step of a routine in most engines, the body runs at once up to its first yield.
        Step(r);
        return r;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
                r.IsRunning = false;
        }
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in routines)
        {
            if (r.Owner.SceneObject == obj)
                r.IsRunning = false;
        }
    }

    /// <summary>One frame step of every routine that is not waiting for the end of the frame.</summary>
    internal void Update()
    {
        // Routines started during this loop are appended beyond count and are first visited in the
        // next Update.
        var count = routines.Count;
        for (var i = 0; i < count && i < routines.Count; i++)
        {
            var r = routines[i];
            if (!Alive(r))
                continue;
            if (r.Waiting is Wait.WaitEndOfFrame)
                continue;
            if (r.StartFrame == app.Time.FrameCount)
                continue;
            if (r.WaitingFor is { } other)
            {
                // If the awaited routine sits earlier in the list and ends in this pass, the
                // waiter resumes in the same frame; if it sits later, one frame after.
                if (other.IsRunning)
                    continue;
                r.WaitingFor = null;
            }
            if (r.Waiting is { } w)
            {
                if (!w.Ready(app, ref r.Elapsed))
                    continue;
                r.Waiting = null;
            }
            Step(r);
        }
        routines.RemoveAll(r => !r.IsRunning || !r.Owner.IsAlive);
    }

    internal void EndOfFrame()
    {
        // Collected first because a step may start a routine, and adding to the list during its
        // enumeration would throw. A routine that yields EndOfFrame again waits for the next call.
        endOfFrame.Clear();
        foreach (var r in routines)
        {
            if (r.Waiting is Wait.WaitEndOfFrame && Alive(r))
                endOfFrame.Add(r);
        }
        foreach (var r in endOfFrame)
        {
            r.Waiting = null;
            Step(r);
        }
    }

    /// <summary>
    /// Also ends the routine when its owner is dead or inactive, so reactivating the object does
    /// not resume it.
    /// </summary>
    private static bool Alive(Routine r)
    {
        if (!r.IsRunning)
            return false;
        var o = r.Owner;
        if (!o.IsAlive || !o.SceneObject.ActiveInHierarchy)
        {
            r.IsRunning = false;
            return false;
        }
        return true;
    }

    private void Step(Routine r)
    {
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // A failure in a nested iterator ends the whole routine; the outer iterators get
                // no chance to catch it.
                app.Log.Exception(e, $"Routine on '{r.Owner.SceneObject.Path}' ({r.Owner.GetType().Name})");
                r.IsRunning = false;
                return;
            }
            if (!moved)
            {
                r.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    return;
                case Wait w:
                    r.Elapsed = 0;
                    // A condition that already holds costs no frame; a timed wait always does.
                    if (w is Wait.WaitCondition && w.Ready(app, ref r.Elapsed))
                        continue;
                    r.Waiting = w;
                    return;
                case Routine other:
                    r.WaitingFor = other;
                    return;
                // The nested iterator starts in this same step, and when it finishes it is popped
                // and its parent continues without losing a frame.
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                // An unrecognised value, such as a yielded number, acts like null and waits for
                // the next Update.
                default:
                    return;
            }
        }
        r.IsRunning = false;
    }
}
