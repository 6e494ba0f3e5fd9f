using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Browser;
using Brindlemoss.Platform.Clock;
using Brindlemoss.Platform.Locale;
using Brindlemoss.Scenes;

namespace Brindlemoss.Harness;

/// <summary>
/// Runs the real game without a window, as a player would play it: on a data folder of its own
/// (deleted on dispose unless given), with a manual clock that moves in 1/60 s frames and a seeded
/// random source. The game is put together as the desktop does it, but offline, in English and
/// on a wall clock that moves only with the frames. Pointer actions go through the input queue and
/// the same hit testing as the window. Any error the game logs fails the next driver call, or the
/// dispose.
/// </summary>
public sealed partial class GameDriver : IDisposable
{
    public const double FrameTime = 1.0 / 60;

    /// <summary>
    /// The pass phrase of the scrambled preferences. It is still held process-wide, so it is the
    /// one the other test fixtures set: drivers running beside them must not change it.
    /// </summary>
    public const string PreferencesPassPhrase = "Qz7rLp2b.Wdx";

    /// <summary>The wall clock's time when a driver starts.</summary>
    public static readonly DateTimeOffset StartTime = new(2026, 12, 18, 15, 4, 5, TimeSpan.Zero);

    private readonly bool ownsFolder;
    private readonly Lock gate = new();
    private readonly List<string> errors = [];
    private int reportedErrors;
    private bool disposed;

    /// <param name="releaseBuild">Runs the game as a release build, in which analytics are sent; tests run as a debug build otherwise.</param>
    public GameDriver(int width = 540, int height = 960, int seed = 1, string? dataFolder = null, string startScene = GameScenes.First, bool releaseBuild = false)
    {
        ReleaseBuild = releaseBuild;
        Clock = new ManualTimeProvider(StartTime);
        Width = width;
        Height = height;
        Seed = seed;
        StartScene = startScene;
        ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "brindlemoss-test-" + Guid.NewGuid().ToString("N"));
        App = Start();
    }

    /// <summary>The running game; replaced by <see cref="Restart"/>.</summary>
    public Application App { get; private set; }

    public int Width { get; }

    public int Height { get; }

    public int Seed { get; }

    public string StartScene { get; }

    public bool ReleaseBuild { get; }

    public string DataFolder { get; }

    /// <summary>The wall and monotonic clock the game sees; it moves with <see cref="Advance"/> and survives a restart.</summary>
    public ManualTimeProvider Clock { get; }

    public HeadlessWindow Window { get; private set; } = new();

    public MemoryClipboard Clipboard { get; private set; } = new();

    /// <summary>The addresses the game opened (web pages, the store page, mail) since the last start.</summary>
    public LoggedAddressOpener Browser { get; private set; } = null!;

    /// <summary>Lines the game has logged, oldest first.</summary>
    public List<LogEntry> Log { get; } = [];

    private Application Start()
    {
        var app = new Application(new ApplicationOptions
        {
            DataFolder = DataFolder,
            ContentFolder = ResourceStore.FindContentFolder(),
            Seed = Seed,
            Width = Width,
            Height = Height,
            IsDebugBuild = !ReleaseBuild,
        });
        app.Log.AddSink(Record);
        app.Scenes.BuildInBackground = false;
        Window = new HeadlessWindow();
        Clipboard = new MemoryClipboard();
        app.Services.Register<IWindowHost>(Window);
        app.Services.Register<IClipboard>(Clipboard);
        Browser = new LoggedAddressOpener(app);
        app.Services.Register<IAddressOpener>(Browser);
        GameStart.Configure(app, new GameStartOptions
        {
            PreferencesPassPhrase = PreferencesPassPhrase,
            Platform = new PlatformOptions { Offline = true, Time = Clock, Locale = new FixedLocale("gb", "English") },
        });
        using (app.Enter())
            app.Scenes.LoadNow(StartScene);
        return app;
    }

    private void Record(LogEntry entry)
    {
        lock (gate)
        {
            Log.Add(entry);
            if (entry.Level == LogLevel.Error)
                errors.Add(entry.Message);
        }
    }

    /// <summary>Throws when the game has logged an error since the last check.</summary>
    public void ThrowIfErrors()
    {
        List<string> fresh;
        lock (gate)
        {
            if (errors.Count == reportedErrors)
                return;
            fresh = errors[reportedErrors..];
            reportedErrors = errors.Count;
        }
        throw new GameErrorException(fresh);
    }

    // ---- time ----

    /// <summary>Runs frames of 1/60 s until the given time has passed (at least one frame for any positive time).</summary>
    public void Advance(double seconds)
    {
        ThrowIfErrors();
        var frames = seconds <= 0 ? 0 : Math.Max(1, (int)Math.Round(seconds / FrameTime));
        for (var i = 0; i < frames; i++)
            Tick();
        ThrowIfErrors();
    }

    /// <summary>Runs frames until the named scene is the active one; fails after the given time.</summary>
    public void AdvanceToScene(string scene, double atMostSeconds = 10)
    {
        ThrowIfErrors();
        for (var t = 0.0; App.Scenes.Active.Name != scene; t += FrameTime)
        {
            if (t >= atMostSeconds)
                throw new PlayerActionException($"The scene '{scene}' did not come within {atMostSeconds} s; '{App.Scenes.Active.Name}' is showing.");
            Tick();
            ThrowIfErrors();
        }
    }

    private void Tick()
    {
        Clock.Advance(TimeSpan.FromSeconds(FrameTime));
        App.Tick(FrameTime);
    }

    /// <summary>
    /// Runs frames until the condition holds, for work that finishes off the main thread (a real
    /// request on a loopback port); fails after the given real time.
    /// </summary>
    public void AdvanceUntil(Func<bool> condition, string what, double patienceSeconds = 20)
    {
        ThrowIfErrors();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!Holds(condition))
        {
            if (clock.Elapsed.TotalSeconds > patienceSeconds)
                throw new TimeoutException($"Waited in vain for {what}.");
            Tick();
            ThrowIfErrors();
            Thread.Yield();
        }
    }

    private bool Holds(Func<bool> condition)
    {
        using var _ = App.Enter();
        return condition();
    }

    /// <summary>Runs one frame.</summary>
    public void Frame() => Advance(FrameTime);

    // ---- finding things ----

    /// <summary>The first active object of the name in the running scenes.</summary>
    public SceneObject Find(string name) =>
        TryFind(name) ?? throw new PlayerActionException(IsInactive(name) ? $"'{name}' is hidden." : $"There is no object named '{name}'.");

    public SceneObject? TryFind(string name)
    {
        using var _ = App.Enter();
        return App.Scenes.Find(name);
    }

    private bool IsInactive(string name)
    {
        foreach (var root in App.Scenes.AllRoots().ToArray())
        {
            foreach (var o in root.Walk(includeInactive: true))
            {
                if (o.Name == name)
                    return true;
            }
        }
        return false;
    }

    /// <summary>The surface pixel at the centre of an object (of its rectangle, for UI objects).</summary>
    public Vector2 ScreenPointOf(SceneObject target)
    {
        using var _ = App.Enter();
        FitCanvases();
        var canvas = target.GetComponentInParent<Canvas>();
        var camera = canvas?.TargetCamera ?? Camera.Main ?? throw new PlayerActionException("There is no camera to see anything with.");
        Vector2 world;
        if (target.Transform.IsRect)
        {
            var corners = target.Transform.GetWorldCorners();
            world = (corners[0] + corners[2]) / 2;
        }
        else
            world = target.Transform.Position.Xy();
        return camera.WorldToScreenPoint(new Vector3(world, 0));
    }

    // Canvases fit themselves to the screen when drawn; a driver that never draws fits them here.
    private void FitCanvases()
    {
        foreach (var canvas in CanvasRegistry.Canvases.ToArray())
        {
            if (canvas.IsActiveAndEnabled)
                canvas.Fit();
        }
    }

    // ---- acting as a player ----

    /// <summary>
    /// Taps the centre of the named object: move, press, release, a frame each. Fails when the
    /// object is hidden, off the screen, or something else takes the pointer there.
    /// </summary>
    public void Tap(string name)
    {
        ThrowIfErrors();
        var target = Find(name);
        var point = ScreenPointOf(target);
        EnsureReachable(target, point);
        Move(point);
        Press(point);
        Release(point);
    }

    /// <summary>Throws unless a press at the point would land on the object or something inside it.</summary>
    public void EnsureReachable(SceneObject target, Vector2 point)
    {
        using var _ = App.Enter();
        if (CanvasGroup.StateOf(target).Alpha <= 0.001f)
            throw new PlayerActionException($"'{target.Name}' is hidden (faded out).");
        if (point.X < 0 || point.Y < 0 || point.X >= App.Screen.Width || point.Y >= App.Screen.Height)
            throw new PlayerActionException($"'{target.Name}' is off the screen at {point}.");
        FitCanvases();
        var hits = FrameRenderer.HitTest(App, point);
        if (hits.Count == 0)
            throw new PlayerActionException($"Nothing takes the pointer at '{target.Name}' ({point}).");
        var top = hits[0].SceneObject;
        for (var t = top.Transform; t != null; t = t.Parent)
        {
            if (t == target.Transform)
                return;
        }
        throw new PlayerActionException($"'{target.Name}' is covered by '{top.Path}' at {point}.");
    }

    public void Move(Vector2 point) => Send(new PointerMoveEvent(point));

    public void Press(Vector2 point) => Send(new PointerButtonEvent(point, PointerButton.Left, true));

    public void Release(Vector2 point) => Send(new PointerButtonEvent(point, PointerButton.Left, false));

    /// <summary>Presses at the first point, moves through the others a frame each, and releases at the last.</summary>
    public void Drag(params Vector2[] points)
    {
        if (points.Length == 0)
            throw new ArgumentException("A drag needs at least one point.", nameof(points));
        Move(points[0]);
        Press(points[0]);
        foreach (var p in points.AsSpan(1))
            Move(p);
        Release(points[^1]);
    }

    /// <summary>Types text into whatever takes text input.</summary>
    public void Type(string text) => Send(new TextEvent(text));

    /// <summary>Presses and releases a key.</summary>
    public void Key(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Send(new KeyEvent(key, true, false, modifiers));
        Send(new KeyEvent(key, false, false, modifiers));
    }

    /// <summary>The back key (Esc).</summary>
    public void Back() => Key(Engine.Key.Escape);

    /// <summary>Queues an input event and runs a frame.</summary>
    public void Send(InputEvent e)
    {
        ThrowIfErrors();
        App.Input.Enqueue(e);
        Tick();
        ThrowIfErrors();
    }

    // ---- life cycle ----

    /// <summary>Quits the game (running its quit hooks) and starts a new one on the same data folder.</summary>
    public void Restart()
    {
        ThrowIfErrors();
        App.Quit();
        App.Dispose();
        App = Start();
        ThrowIfErrors();
    }

    /// <summary>Saves the current frame as a PNG of the driver's size.</summary>
    public void Screenshot(string path)
    {
        ThrowIfErrors();
        FrameRenderer.SavePng(App, path);
        ThrowIfErrors();
    }

    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        App.Dispose();
        if (ownsFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
                // A file still held open must not hide the test's own result.
            }
        }
        ThrowIfErrors();
    }
}
