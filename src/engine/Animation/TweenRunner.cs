namespace Brindlemoss.Engine.Animations;

/// <summary>Runs the tweens of one application at the animation stage of each frame.</summary>
public sealed class TweenRunner
{
    private static readonly object Key = new();

    private readonly Application app;
    private readonly List<Tween> tweens = new(64);

    private TweenRunner(Application app)
    {
        this.app = app;
        app.AddSystem(FrameStage.Animate, Step);
    }

    /// <summary>The runner of an application, made on first use.</summary>
    public static TweenRunner For(Application app)
    {
        var runner = app.GetLocal<TweenRunner>(Key);
        if (runner == null)
        {
            runner = new TweenRunner(app);
            app.SetLocal(Key, runner);
        }
        return runner;
    }

    /// <summary>Tweens held by the runner, waiting ones included.</summary>
    public int Count => tweens.Count;

    internal IReadOnlyList<Tween> All => tweens;

    internal T Add<T>(T tween)
        where T : Tween
    {
        tween.CreatedAt = app.Time.Time;
        tween.CreatedAtUnscaled = app.Time.UnscaledTime;
        tweens.Add(tween);
        return tween;
    }

    internal void Step()
    {
        var frame = app.Time.FrameCount;
        var time = app.Time;
        var w = 0;
        // Tweens added while stepping join the end of the list and run in this pass.
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.Parent != null)
                continue;
            if (t.Link is { } link)
            {
                if (!link.IsAlive)
                {
                    t.Kill();
                    continue;
                }
                if (!link.ActiveInHierarchy)
                {
                    tweens[w++] = t;
                    continue;
                }
            }
            if (!t.IsPaused && !t.Waiting && t.LastFrame != frame)
            {
                t.LastFrame = frame;
                double dt = t.IsUnscaled ? time.UnscaledDeltaTime : time.DeltaTime;
                if (t.FirstStep)
                {
                    // A tween made during this frame starts at zero; one made between frames gets the whole step.
                    t.FirstStep = false;
                    var since = t.IsUnscaled ? time.UnscaledTime - t.CreatedAtUnscaled : time.Time - t.CreatedAt;
                    dt = Math.Clamp(since, 0, dt);
                }
                try
                {
                    t.Advance(dt);
                }
                catch (Exception e)
                {
                    app.Log.Exception(e, $"tween of {t.Target?.ToString() ?? "a value"}");
                    t.Kill();
                }
            }
            if (t.IsActive)
                tweens[w++] = t;
        }
        if (w < tweens.Count)
            tweens.RemoveRange(w, tweens.Count - w);
    }

    /// <summary>Kills the tweens of a target (a transform, graphic, group or other object); returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        var n = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        for (var i = 0; i < tweens.Count; i++)
            tweens[i].Kill(complete);
    }

    public bool IsTweening(object target)
    {
        foreach (var t in tweens)
        {
            if (t.IsActive && t.Parent == null && ReferenceEquals(t.Target, target))
                return true;
        }
        return false;
    }
}
