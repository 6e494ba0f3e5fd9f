namespace Brindlemoss.Engine.Animations;

/// <summary>How a tween with several loops plays each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every other loop plays backwards.</summary>
    Yoyo,

    /// <summary>Each loop starts where the last one ended (a turn by 360 keeps turning).</summary>
    Incremental,
}

/// <summary>
/// A change over time, run by the application's tween runner after the frame's updates and
/// routines. A tween captures its start value when its delay has passed, then eases towards its
/// end over its duration. A tween linked to a scene object (every tween made by the shortcut
/// methods is linked to the object it animates) is held while that object is inactive in the
/// hierarchy and killed when it is destroyed. Fluent setters return the tween itself.
/// </summary>
public abstract class Tween
{
    private const double Epsilon = 1e-6;

    private Action? onStart;
    private Action? onUpdate;
    private Action? onComplete;
    private Action? onKill;
    private List<Tween>? next;
    private Func<float, float>? customEase;

    internal double Elapsed;
    internal double CreatedAt;
    internal double CreatedAtUnscaled;
    internal bool FirstStep = true;
    internal long LastFrame = -1;
    internal bool Waiting;
    internal Sequence? Parent;

    protected Tween(float duration) => Duration = Math.Max(0, duration);

    /// <summary>Seconds of one loop (for a speed-based tween: units per second until it starts).</summary>
    public float Duration { get; private set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 loops without end.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    public bool IsRelative { get; private set; }

    public bool IsSpeedBased { get; private set; }

    /// <summary>Runs on unscaled time, so a time scale of 0 does not hold it.</summary>
    public bool IsUnscaled { get; private set; }

    /// <summary>The object whose life the tween follows; none for a free tween.</summary>
    public SceneObject? Link { get; private set; }

    /// <summary>What the tween animates (a transform, graphic, group or any object given), for killing by target.</summary>
    public object? Target { get; internal set; }

    public bool IsStarted { get; private set; }

    /// <summary>The loop being played, from 0.</summary>
    public int CurrentLoop { get; private set; }

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Neither complete nor killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Delay plus every loop; infinite for an endless tween.</summary>
    public double TotalDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    // ---- settings ----

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        customEase = null;
        return this;
    }

    /// <summary>Uses a curve of its own that maps 0..1 to progress.</summary>
    public Tween SetEase(Func<float, float> curve)
    {
        customEase = curve;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    /// <summary>Plays the tween <paramref name="count"/> times (-1: endlessly).</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart)
    {
        Loops = count < 0 ? -1 : Math.Max(1, count);
        LoopType = type;
        return this;
    }

    /// <summary>Makes the end value an offset from the start value.</summary>
    public Tween SetRelative(bool relative = true)
    {
        IsRelative = relative;
        return this;
    }

    /// <summary>Treats the duration as a speed in units per second; the length follows from the distance.</summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        IsSpeedBased = speedBased;
        return this;
    }

    public Tween SetUnscaledTime(bool unscaled = true)
    {
        IsUnscaled = unscaled;
        return this;
    }

    /// <summary>Ties the tween to an object: held while it is inactive, killed when it is destroyed.</summary>
    public Tween SetLink(SceneObject? obj)
    {
        Link = obj;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween OnStart(Action action)
    {
        onStart += action;
        return this;
    }

    /// <summary>Called after each change of the value.</summary>
    public Tween OnUpdate(Action action)
    {
        onUpdate += action;
        return this;
    }

    public Tween OnComplete(Action action)
    {
        onComplete += action;
        return this;
    }

    /// <summary>Called when the tween is killed without completing.</summary>
    public Tween OnKill(Action action)
    {
        onKill += action;
        return this;
    }

    // ---- control ----

    public Tween Pause()
    {
        IsPaused = true;
        return this;
    }

    public Tween Play()
    {
        IsPaused = false;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
        {
            Complete();
            return;
        }
        IsKilled = true;
        Waiting = false;
        Killed();
        onKill?.Invoke();
        if (next != null)
        {
            foreach (var n in next)
                n.Kill();
        }
    }

    /// <summary>Jumps to the end value and completes (an endless tween ends its current loop as if it were the last).</summary>
    public void Complete()
    {
        if (!IsActive)
            return;
        Waiting = false;
        if (Loops < 0)
            Loops = Duration > 0 ? (int)Math.Min(int.MaxValue - 1, Math.Floor(Math.Max(0, Elapsed - Delay) / Duration)) + 1 : 1;
        GotoTime(TotalDuration, fromSequence: false);
    }

    /// <summary>Starts this tween when <paramref name="previous"/> completes; killed with it if it is killed first.</summary>
    public Tween After(Tween previous)
    {
        if (previous.IsKilled)
        {
            Kill();
            return this;
        }
        if (previous.IsComplete)
            return this;
        Waiting = true;
        (previous.next ??= []).Add(this);
        return this;
    }

    /// <summary>Continues the chain: the next shortcut called on the result starts when this tween completes.</summary>
    public TweenChain Then() => new(this, Target);

    /// <summary>Progress through the whole tween, 0 to 1 (0 for an endless one).</summary>
    public float ElapsedPercentage => Loops < 0 || TotalDuration <= 0 ? 0 : (float)Math.Clamp(Elapsed / TotalDuration, 0, 1);

    // ---- running ----

    /// <summary>Advances by a step of time; used by the runner and by sequences.</summary>
    internal void Advance(double dt) => GotoTime(Elapsed + dt, fromSequence: false);

    internal void GotoTime(double time, bool fromSequence)
    {
        if (IsKilled || (IsComplete && !fromSequence))
            return;
        Elapsed = time;
        if (time < Delay - Epsilon && !IsStarted)
            return;
        if (!IsStarted)
        {
            IsStarted = true;
            Begin();
            if (IsSpeedBased && Duration > 0)
                Duration = Math.Max(0, Distance() / Duration);
            onStart?.Invoke();
            if (IsKilled)
                return;
        }
        var local = Math.Max(0, time - Delay);
        var total = Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
        var done = Loops >= 0 && (Duration <= 0 || local >= total - Epsilon);
        int loop;
        double t;
        if (done)
        {
            loop = Math.Max(0, Loops - 1);
            t = 1;
        }
        else if (Duration <= 0)
        {
            loop = 0;
            t = 1;
        }
        else
        {
            loop = (int)Math.Min(int.MaxValue - 1, Math.Floor(local / Duration));
            t = (local - loop * (double)Duration) / Duration;
        }
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
            t = 1 - t;
        CurrentLoop = loop;
        var eased = customEase != null ? customEase((float)t) : Eases.Evaluate(Ease, (float)t);
        Apply(eased, (float)t, LoopType == LoopType.Incremental ? loop : 0);
        onUpdate?.Invoke();
        if (done && !IsComplete)
        {
            IsComplete = true;
            onComplete?.Invoke();
            if (next != null)
            {
                var overshoot = Math.Max(0, local - total);
                foreach (var n in next)
                    n.StartChained(overshoot, fromSequence ? null : this);
            }
        }
    }

    private void StartChained(double overshoot, Tween? by)
    {
        if (!Waiting || IsKilled)
            return;
        Waiting = false;
        FirstStep = false;
        if (by != null)
            LastFrame = by.LastFrame;
        GotoTime(overshoot, fromSequence: false);
    }

    /// <summary>Sets the value back to the start and forgets that the tween ran, for a sequence's next loop.</summary>
    internal virtual void Rewind()
    {
        IsStarted = false;
        IsComplete = false;
        Elapsed = 0;
    }

    /// <summary>Called when the tween is killed without completing.</summary>
    protected virtual void Killed()
    {
    }

    protected void SetDuration(double seconds) => Duration = (float)Math.Max(0, seconds);

    /// <summary>Captures the start value; called once when the delay has passed.</summary>
    protected abstract void Begin();

    /// <summary>Applies the value at eased progress <paramref name="eased"/> (raw progress <paramref name="t"/>) of loop <paramref name="loop"/>.</summary>
    protected abstract void Apply(float eased, float t, int loop);

    /// <summary>Distance from start to end, for speed-based tweens.</summary>
    protected virtual float Distance() => 1;
}

/// <summary>
/// The continuation of a tween chain: the shortcut methods called on it make tweens of the same
/// target that start when the previous one completes.
/// </summary>
public readonly struct TweenChain(Tween previous, object? target)
{
    public Tween Previous { get; } = previous;

    public object? Target { get; } = target;

    /// <summary>Adds any tween to the chain.</summary>
    public Tween Then(Tween next) => next.After(Previous);

    public Tween Wait(float seconds) => Tweens.Interval(seconds).SetLink(Previous.Link).After(Previous);

    public Tween Call(Action action) => Tweens.Interval(0).SetLink(Previous.Link).OnComplete(action).After(Previous);

    private T Need<T>()
        where T : class =>
        Target as T ?? throw new InvalidOperationException($"The chain animates a {Target?.GetType().Name ?? "nothing"}, not a {typeof(T).Name}.");

    public Tween MoveTo(System.Numerics.Vector3 position, float duration) => Need<Transform>().MoveTo(position, duration).After(Previous);

    public Tween LocalMoveTo(System.Numerics.Vector3 position, float duration) => Need<Transform>().LocalMoveTo(position, duration).After(Previous);

    public Tween LocalMoveX(float x, float duration) => Need<Transform>().LocalMoveX(x, duration).After(Previous);

    public Tween LocalMoveY(float y, float duration) => Need<Transform>().LocalMoveY(y, duration).After(Previous);

    public Tween MoveX(float x, float duration) => Need<Transform>().MoveX(x, duration).After(Previous);

    public Tween MoveY(float y, float duration) => Need<Transform>().MoveY(y, duration).After(Previous);

    public Tween AnchorMoveTo(System.Numerics.Vector2 position, float duration) => Need<Transform>().AnchorMoveTo(position, duration).After(Previous);

    public Tween ScaleTo(float scale, float duration) => Need<Transform>().ScaleTo(scale, duration).After(Previous);

    public Tween ScaleTo(System.Numerics.Vector3 scale, float duration) => Need<Transform>().ScaleTo(scale, duration).After(Previous);

    public Tween RotateTo(float degrees, float duration, RotateMode mode = RotateMode.Shortest) => Need<Transform>().RotateTo(degrees, duration, mode).After(Previous);

    public Tween LocalRotateTo(float degrees, float duration, RotateMode mode = RotateMode.Shortest) => Need<Transform>().LocalRotateTo(degrees, duration, mode).After(Previous);

    public Tween RotateBy(float degrees, float duration) => Need<Transform>().RotateBy(degrees, duration).After(Previous);

    public Tween FadeTo(float alpha, float duration) => Target switch
    {
        Graphic g => g.FadeTo(alpha, duration).After(Previous),
        CanvasGroup c => c.FadeTo(alpha, duration).After(Previous),
        _ => throw new InvalidOperationException("Only a graphic or a canvas group fades."),
    };

    public Tween FadeIn(float duration) => FadeTo(1, duration);

    public Tween FadeOut(float duration) => FadeTo(0, duration);

    public Tween ColorTo(Color color, float duration) => Need<Graphic>().ColorTo(color, duration).After(Previous);
}
