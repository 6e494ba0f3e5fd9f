/*
 * Advances registered animations once a frame, each on scaled or unscaled time as it asks. For
 * finds or creates the application's single instance, whose constructor hooks Step into the
 * animation stage. Items then join and leave that instance's list through Add and Remove.
 */
namespace Brindlemoss.Engine.Animations;

/// <summary>Steps the enabled animators and legacy animations of one application at the animation stage.</summary>
public sealed class AnimatorSystem
{
    private static readonly object Key = new();

    private readonly Application app;
    private readonly List<IAnimated> animated = [];

    private AnimatorSystem(Application app)
    {
        this.app = app;
        app.AddSystem(FrameStage.Animate, Step);
    }

    public static AnimatorSystem For(Application app)
    {
        var s = app.GetLocal<AnimatorSystem>(Key);
        if (s == null)
        {
            s = new AnimatorSystem(app);
            app.SetLocal(Key, s);
        }
        return s;
    }

    internal void Add(IAnimated a)
    {
        // A second entry would step the item twice a frame.
        if (!animated.Contains(a))
            animated.Add(a);
    }

    internal void Remove(IAnimated a) => animated.Remove(a);

    private void Step()
    {
        var scaled = app.Time.DeltaTime;
        var unscaled = app.Time.UnscaledDeltaTime;
        // Indexed because an item may change the list while stepping, which would make foreach
        // throw; Count is reread, so one added mid-pass steps in this pass.
        for (var i = 0; i < animated.Count; i++)
        {
            var a = animated[i];
            try
            {
                a.Step(a.Unscaled ? unscaled : scaled);
            }
            catch (Exception e)
            {
                // Caught per item, so the rest still step.
                app.Log.Exception(e, $"animation of {a}");
            }
        }
    }
}

internal interface IAnimated
{
    bool Unscaled { get; }

    void Step(float dt);
}
