namespace Brindlemoss.Engine.Animations;

/// <summary>
/// Tweens and callbacks placed on one timeline. A tween added to a sequence leaves the runner and
/// is played by the sequence; the sequence's own ease is linear unless set.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(Tween Tween, double At)> items = [];
    private double end;
    private double lastStart;
    private int lastLoop;

    internal Sequence()
        : base(0) => SetEase(Ease.Linear);

    public IReadOnlyList<(Tween Tween, double At)> Items => items;

    /// <summary>Adds a tween after everything added so far.</summary>
    public Sequence Append(Tween tween) => Place(tween, end);

    /// <summary>Adds a tween that starts with the one added last.</summary>
    public Sequence Join(Tween tween) => Place(tween, lastStart);

    /// <summary>Adds a tween at a time from the start of the sequence.</summary>
    public Sequence Insert(float at, Tween tween) => Place(tween, Math.Max(0, at));

    public Sequence AppendInterval(float seconds)
    {
        end += Math.Max(0, seconds);
        SetDuration(end);
        return this;
    }

    public Sequence AppendCallback(Action action) => Append(Tweens.Interval(0).OnComplete(action));

    public Sequence InsertCallback(float at, Action action) => Insert(at, Tweens.Interval(0).OnComplete(action));

    private Sequence Place(Tween tween, double at)
    {
        if (tween.Parent != null || tween.IsStarted || !tween.IsActive)
            throw new InvalidOperationException("Only a fresh tween that belongs to no sequence can be added.");
        if (tween.Loops < 0)
            throw new InvalidOperationException("An endless tween cannot be part of a sequence.");
        tween.Parent = this;
        tween.Waiting = false;
        items.Add((tween, at));
        lastStart = at;
        end = Math.Max(end, at + tween.TotalDuration);
        SetDuration(end);
        return this;
    }

    protected override void Begin() => lastLoop = 0;

    protected override void Apply(float eased, float t, int loop)
    {
        if (CurrentLoop != lastLoop)
        {
            // A new loop: put every child back at its start, the last placed first.
            lastLoop = CurrentLoop;
            if (LoopType != LoopType.Yoyo)
            {
                for (var i = items.Count - 1; i >= 0; i--)
                    items[i].Tween.Rewind();
            }
        }
        var time = (double)eased * Duration;
        for (var i = 0; i < items.Count; i++)
        {
            var (tween, at) = items[i];
            if (tween.IsKilled || tween.Link is { IsAlive: false })
                continue;
            var local = time - at;
            if (local < 0 && !tween.IsStarted)
                continue;
            tween.GotoTime(Math.Clamp(local, 0, tween.TotalDuration), fromSequence: true);
        }
    }

    protected override void Killed()
    {
        foreach (var (tween, _) in items)
            tween.Kill();
    }

    internal override void Rewind()
    {
        for (var i = items.Count - 1; i >= 0; i--)
            items[i].Tween.Rewind();
        base.Rewind();
    }
}

/// <summary>A tween that only waits; with a completion callback it is a delayed call.</summary>
internal sealed class IntervalTween(float duration) : Tween(duration)
{
    protected override void Begin()
    {
    }

    protected override void Apply(float eased, float t, int loop)
    {
    }
}
