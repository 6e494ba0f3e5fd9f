namespace Brindlemoss.Engine.Animations;

/// <summary>Steps the enabled animators and legacy animations of one application at the animation stage.</summary>
public sealed class AnimatorSystem
{
    private readonly Application app;
    private readonly List<IAnimated?> animated = [];
    private bool stepping;
    private bool holes;

    private AnimatorSystem(Application app)
    {
        this.app = app;
        app.AddSystem(FrameStage.Animate, Step);
    }

    public static AnimatorSystem For(Application app) => PerApplication<AnimatorSystem>.Get(app, static a => new AnimatorSystem(a));

    internal void Add(IAnimated a)
    {
        if (!animated.Contains(a))
            animated.Add(a);
    }

    internal void Remove(IAnimated a)
    {
        var i = animated.IndexOf(a);
        if (i < 0)
            return;
        // An animation may switch its own object off while the list is being stepped.
        if (stepping)
        {
            animated[i] = null;
            holes = true;
        }
        else
        {
            animated.RemoveAt(i);
        }
    }

    private void Step()
    {
        var scaled = app.Time.DeltaTime;
        var unscaled = app.Time.UnscaledDeltaTime;
        stepping = true;
        try
        {
            for (var i = 0; i < animated.Count; i++)
            {
                if (animated[i] is not { } a)
                    continue;
                try
                {
                    a.Step(a.Unscaled ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    app.Log.Exception(e, $"animation of {a}");
                }
            }
        }
        finally
        {
            stepping = false;
        }
        if (holes)
        {
            holes = false;
            animated.RemoveAll(static a => a == null);
        }
    }
}

internal interface IAnimated
{
    bool Unscaled { get; }

    void Step(float dt);
}
