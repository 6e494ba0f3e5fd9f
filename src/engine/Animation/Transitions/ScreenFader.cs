using SkiaSharp;

namespace Brindlemoss.Engine.Animations.Transitions;

/// <summary>
/// A cover drawn above everything (a canvas of the highest sorting order) that fades in, lets a
/// scene load behind it, and fades away once the new scene has run a frame. While it shows it
/// takes the pointer, so nothing is pressed mid-change. It runs on unscaled time.
/// </summary>
public sealed class ScreenFader : Component
{
    public const float DefaultSeconds = 0.3f;

    /// <summary>Above every canvas the game makes.</summary>
    public const int SortingOrder = 30000;

    private static readonly object Key = new();

    private Cover cover = null!;
    private Tween? fade;
    private string? pending;
    private float seconds = DefaultSeconds;
    private int waitFrames = -1;

    public enum Phase
    {
        Idle,
        FadingOut,
        Loading,
        FadingIn,
    }

    public Phase State { get; private set; }

    public bool IsTransitioning => State != Phase.Idle;

    /// <summary>The scene being loaded or faded into.</summary>
    public string? SceneName { get; private set; }

    /// <summary>Colour of the cover.</summary>
    public Color Color { get; set; } = Color.FromHex("#2E1C0C");

    /// <summary>Raised when the screen is covered, just before the scene load is requested.</summary>
    public event Action<string>? FadedOut;

    /// <summary>Raised when the new scene has been loaded behind the cover.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Raised when the cover has faded away.</summary>
    public event Action<string>? Completed;

    internal static ScreenFader For(Application app)
    {
        var fader = app.GetLocal<ScreenFader>(Key);
        if (fader is { IsAlive: true })
            return fader;
        fader = new ScreenFader();
        var root = new SceneObject("ScreenFader", new Canvas { SortingOrder = SortingOrder }, fader, new SceneObject("Cover", new Cover(), RectSpec.Fill()));
        app.SetLocal(Key, fader);
        app.Scenes.Persistent.Add(root);
        return fader;
    }

    protected internal override void OnCreate()
    {
        cover = SceneObject.GetComponentInChildren<Cover>(includeInactive: true)!;
        cover.Alpha = 0;
        cover.SceneObject.SetActive(false);
        App.Scenes.Loaded += OnLoaded;
    }

    protected internal override void OnDestroy()
    {
        App.Scenes.Loaded -= OnLoaded;
        fade?.Kill();
    }

    /// <summary>Fades out, loads, fades in. A request while the cover is coming down only changes the scene.</summary>
    public void LoadScene(string sceneName, float fadeSeconds = DefaultSeconds)
    {
        if (!App.Scenes.Exists(sceneName))
        {
            App.Log.Error($"Scene '{sceneName}' is not registered.");
            return;
        }
        SceneName = sceneName;
        seconds = Math.Max(0, fadeSeconds);
        if (State is Phase.FadingOut or Phase.Loading)
        {
            pending = sceneName;
            return;
        }
        pending = sceneName;
        State = Phase.FadingOut;
        cover.SceneObject.SetActive(true);
        cover.Color = Color;
        fade?.Kill();
        fade = Tweens.To(() => cover.Alpha, a => cover.Alpha = a, 1f, seconds * (1 - cover.Alpha), SceneObject)
            .SetEase(Ease.Linear).SetUnscaledTime().OnComplete(Covered);
    }

    private void Covered()
    {
        var name = pending!;
        State = Phase.Loading;
        FadedOut?.Invoke(name);
        App.Scenes.Load(pending ?? name);
    }

    private void OnLoaded(Scene scene)
    {
        if (State != Phase.Loading)
            return;
        pending = null;
        SceneLoaded?.Invoke(scene.Name);
        // Let the new scene run a frame behind the cover, so its first layout is not seen.
        waitFrames = 1;
    }

    protected internal override void OnUpdate()
    {
        if (waitFrames < 0 || --waitFrames >= 0)
            return;
        State = Phase.FadingIn;
        fade?.Kill();
        fade = Tweens.To(() => cover.Alpha, a => cover.Alpha = a, 0f, seconds, SceneObject)
            .SetEase(Ease.Linear).SetUnscaledTime().OnComplete(Uncovered);
    }

    private void Uncovered()
    {
        State = Phase.Idle;
        cover.SceneObject.SetActive(false);
        Completed?.Invoke(SceneName ?? "");
    }

    /// <summary>A plain rectangle over the whole canvas.</summary>
    private sealed class Cover : Graphic
    {
        public float Alpha { get; set; }

        protected internal override void OnDraw(DrawContext ctx)
        {
            if (Alpha <= 0)
                return;
            using var paint = new SKPaint { Color = DrawContext.ToSk(Color, ctx.Alpha * Alpha) };
            ctx.Canvas.DrawRect(DrawContext.ToSk(Transform.Rect), paint);
        }
    }
}
