namespace Brindlemoss.Engine.Animations.Transitions;

/// <summary>Screen transitions: an object's own ways in and out, and the fade between scenes.</summary>
public static class Transitions
{
    /// <summary>Whether the object or one of its active children has a transition.</summary>
    public static bool HasTransitions(SceneObject? obj) => obj != null && obj.GetComponentsInChildren<ScreenTransition>().Count > 0;

    /// <summary>Starts every transition of the object and its active children on the way in; returns the longest time, 0 when there is none.</summary>
    public static float TransitionIn(SceneObject? obj) => Start(obj, comingIn: true);

    public static float TransitionOut(SceneObject? obj) => Start(obj, comingIn: false);

    private static float Start(SceneObject? obj, bool comingIn)
    {
        if (obj == null)
            return 0;
        var longest = 0f;
        foreach (var t in obj.GetComponentsInChildren<ScreenTransition>())
        {
            if (t.IsActiveAndEnabled)
                longest = MathF.Max(longest, comingIn ? t.TransitionIn() : t.TransitionOut());
        }
        return longest;
    }

    /// <summary>The application's scene fader, made (and kept across scene loads) on first use.</summary>
    public static ScreenFader Fader(Application app) => ScreenFader.For(app);

    /// <summary>Fades the screen out, loads the scene and fades back in, each way taking <paramref name="seconds"/>.</summary>
    public static void LoadScene(Application app, string sceneName, float seconds = ScreenFader.DefaultSeconds) =>
        ScreenFader.For(app).LoadScene(sceneName, seconds);
}
