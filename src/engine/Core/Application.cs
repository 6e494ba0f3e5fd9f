using System.Collections.Concurrent;
using System.Reflection;

namespace Brindlemoss.Engine;

/// <summary>Settings of one running game.</summary>
public sealed record ApplicationOptions
{
    /// <summary>Folder of the player's data: the key-value store and everything the game writes.</summary>
    public required string DataFolder { get; init; }

    /// <summary>Folder that resource paths resolve against.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>Seed of the random source; null for a time-based seed.</summary>
    public int? Seed { get; init; }

    public bool IsDebugBuild { get; init; }

    /// <summary>Size of the drawing surface in pixels.</summary>
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;
}

/// <summary>The moments of a frame at which engine systems run, in frame order.</summary>
public enum FrameStage
{
    /// <summary>After the raw input of the frame has been applied to the input state.</summary>
    Input,

    /// <summary>Once per fixed step, after the components' fixed updates.</summary>
    FixedStep,

    /// <summary>After updates and timed routines: tweens and animators.</summary>
    Animate,

    /// <summary>After late updates and deferred destruction: layout of what changed.</summary>
    Layout,

    /// <summary>After the frame has been drawn.</summary>
    EndOfFrame,
}

/// <summary>
/// One running game. It owns the clock, the random source, the scenes, input, audio, resources,
/// the key-value store, the platform services and the log, and advances by <see cref="Tick"/>.
/// Static accessors of the game keep their state in the current application, so several can run
/// side by side (each on its own thread, or taking turns on one).
/// </summary>
public sealed partial class Application : IDisposable
{
    [ThreadStatic]
    private static Application? current;

    private readonly ConcurrentQueue<Action> posted = new();
    private readonly Dictionary<object, object?> locals = [];
    private readonly List<Component> created = [];
    private readonly List<Component> firstFrame = [];
    private readonly List<Component> updates = [];
    private readonly List<Component> lateUpdates = [];
    private readonly List<Component> fixedUpdates = [];
    private readonly List<SceneObject> destroyQueue = [];
    private readonly List<Component> componentDestroyQueue = [];
    private readonly List<(double At, Action Action)> timers = [];
    private readonly Dictionary<FrameStage, List<Action>> systems = [];
    private readonly List<Action> quitHooks = [];
    private Application? previous;
    private bool layoutDirty = true;
    private bool quitting;

    public Application(ApplicationOptions options)
    {
        Options = options;
        Directory.CreateDirectory(options.DataFolder);
        Random = options.Seed is { } seed ? new Random(seed) : new Random();
        Time = new GameTime();
        Log = new Logger();
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Services = new ServiceRegistry();
        Resources = new ResourceStore(this, options.ContentFolder);
        Prefs = new KeyValueStore(Path.Combine(options.DataFolder, "engine-prefs.json"), Log);
        Input = new InputSystem(this);
        Screen = new ScreenInfo { Width = options.Width, Height = options.Height };
        IsDebugBuild = options.IsDebugBuild;
        previous = current;
        current = this;
        foreach (var init in Initialisers)
            init(this);
    }

    /// <summary>Hooks that each new application runs as it starts; engine parts register theirs here.</summary>
    public static readonly List<Action<Application>> Initialisers = [];

    /// <summary>The application whose frame is running on this thread (or that was made current last).</summary>
    public static Application Current => current ?? throw new InvalidOperationException("No application is running on this thread.");

    public static Application? CurrentOrNull => current;

    public ApplicationOptions Options { get; }

    public GameTime Time { get; }

    public Random Random { get; }

    public Logger Log { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    public ServiceRegistry Services { get; }

    public ResourceStore Resources { get; }

    /// <summary>The engine's own key-value store, in the data folder.</summary>
    public KeyValueStore Prefs { get; }

    public InputSystem Input { get; }

    public ScreenInfo Screen { get; }

    public bool IsDebugBuild { get; }

    public bool IsPaused { get; private set; }

    public bool HasQuit { get; private set; }

    /// <summary>Raised when the game asks to quit; the host then calls <see cref="Quit"/>.</summary>
    public event Action? QuitRequested;

    /// <summary>Draws the frame; set by the host. Headless runs leave it empty.</summary>
    public Action<Application>? Draw { get; set; }

    /// <summary>Makes this application current on this thread until the scope is disposed.</summary>
    public IDisposable Enter()
    {
        var saved = current;
        current = this;
        return new Scope(() => current = saved);
    }

    private sealed class Scope(Action exit) : IDisposable
    {
        public void Dispose() => exit();
    }

    /// <summary>Per-application storage behind the game's static accessors.</summary>
    public T? GetLocal<T>(object key) => locals.TryGetValue(key, out var v) ? (T?)v : default;

    public void SetLocal(object key, object? value) => locals[key] = value;

    /// <summary>Queues an action to run on the main thread at the start of the next frame; safe from any thread.</summary>
    public void Post(Action action) => posted.Enqueue(action);

    /// <summary>Runs an action after a delay in scaled game time.</summary>
    public void Schedule(float delay, Action action) => timers.Add((Time.Time + delay, action));

    public void AddSystem(FrameStage stage, Action system)
    {
        if (!systems.TryGetValue(stage, out var list))
            systems[stage] = list = [];
        list.Add(system);
    }

    /// <summary>Runs when the application quits, after every component's <see cref="Component.OnQuit"/>.</summary>
    public void AddQuitHook(Action hook) => quitHooks.Add(hook);

    public void RequestQuit() => QuitRequested?.Invoke();

    internal void MarkLayoutDirty() => layoutDirty = true;

    /// <summary>Advances the game by one frame of the given length in seconds.</summary>
    public void Tick(double seconds)
    {
        using var _ = Enter();
        if (HasQuit)
            return;
        Time.Advance(seconds);
        while (posted.TryDequeue(out var action))
            Guard(action, "posted callback");
        Scenes.ProcessRequests();
        Input.BeginFrame();
        RunSystems(FrameStage.Input);
        RunFirstFrames();
        while (Time.FixedAccumulator >= Time.FixedDeltaTime)
        {
            Time.FixedAccumulator -= Time.FixedDeltaTime;
            RunHooks(fixedUpdates, static c => c.OnFixedUpdate());
            RunSystems(FrameStage.FixedStep);
        }
        RunHooks(updates, static c => c.OnUpdate());
        RunTimers();
        Routines.Update();
        RunSystems(FrameStage.Animate);
        RunHooks(lateUpdates, static c => c.OnLateUpdate());
        FlushDestroyed();
        if (layoutDirty)
        {
            layoutDirty = false;
            RunSystems(FrameStage.Layout);
        }
        if (Draw is { } draw)
            Guard(() => draw(this), "drawing");
        Routines.EndOfFrame();
        RunSystems(FrameStage.EndOfFrame);
        Input.EndFrame();
    }

    /// <summary>Runs the layout stage now, for a picture taken between frames.</summary>
    public void LayoutNow()
    {
        using var _ = Enter();
        layoutDirty = false;
        RunSystems(FrameStage.Layout);
    }

    private void RunSystems(FrameStage stage)
    {
        if (!systems.TryGetValue(stage, out var list))
            return;
        foreach (var s in list)
        {
            try
            {
                s();
            }
            catch (Exception e)
            {
                Log.Exception(e, stage + " system");
            }
        }
    }

    private void RunTimers()
    {
        if (timers.Count == 0)
            return;
        var now = Time.Time;
        var due = timers.Where(t => t.At <= now).ToList();
        timers.RemoveAll(t => t.At <= now);
        foreach (var t in due)
            Guard(t.Action, "timed callback");
    }

    private void RunFirstFrames()
    {
        if (firstFrame.Count == 0)
            return;
        var batch = firstFrame.ToArray();
        firstFrame.Clear();
        foreach (var c in batch)
        {
            if (c.FirstFrameDone || !c.IsAlive)
                continue;
            if (!c.IsActiveAndEnabled)
                continue;
            c.FirstFrameDone = true;
            Hook(c, static x => x.OnFirstFrame(), "OnFirstFrame");
        }
    }

    private void RunHooks(List<Component> list, Action<Component> hook)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsAlive)
            {
                list.RemoveAt(i--);
                continue;
            }
            if (!c.FirstFrameDone || !c.Enabled || !c.SceneObject.ActiveInHierarchy)
                continue;
            Hook(c, hook, "update");
        }
    }

    private void Hook(Component c, Action<Component> hook, string name)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{name} of {c.GetType().Name} on '{c.SceneObject?.Path}'");
        }
    }

    private void Guard(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }

    // ---- life cycle ----

    internal void AwakenTree(SceneObject root)
    {
        var order = new List<SceneObject>();
        Collect(root.Transform, order);
        foreach (var o in order)
        {
            o.App = this;
            o.IsAwake = true;
        }
        foreach (var o in order)
        {
            if (!o.IsAlive || !o.ActiveInHierarchy)
                continue;
            foreach (var c in o.Components.ToArray())
            {
                if (!o.IsAlive)
                    break;
                CreateAndEnable(c);
            }
        }
        MarkLayoutDirty();
    }

    private static void Collect(Transform t, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        for (var i = 0; i < t.ChildCount; i++)
            Collect(t.GetChild(i), into);
    }

    internal void AwakenComponent(Component c) => CreateAndEnable(c);

    private void CreateAndEnable(Component c)
    {
        if (!c.IsAlive)
            return;
        if (!c.Created)
        {
            c.Created = true;
            created.Add(c);
            Register(c);
            Hook(c, static x => x.OnCreate(), "OnCreate");
        }
        if (c.IsAlive && c.Enabled && !c.EnabledHookRan && c.SceneObject.ActiveInHierarchy)
        {
            c.EnabledHookRan = true;
            Hook(c, static x => x.OnEnable(), "OnEnable");
            if (!c.FirstFrameDone)
                firstFrame.Add(c);
        }
    }

    private void Register(Component c)
    {
        var info = HookInfo.For(c.GetType());
        if (info.Update)
            updates.Add(c);
        if (info.LateUpdate)
            lateUpdates.Add(c);
        if (info.FixedUpdate)
            fixedUpdates.Add(c);
    }

    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        var order = new List<SceneObject>();
        CollectActive(obj.Transform, order, root: true);
        if (nowActive)
        {
            foreach (var o in order)
            {
                foreach (var c in o.Components.ToArray())
                {
                    if (!o.IsAlive || !o.ActiveInHierarchy)
                        break;
                    CreateAndEnable(c);
                }
            }
        }
        else
        {
            foreach (var o in order)
            {
                Routines.StopAllOn(o);
                foreach (var c in o.Components.ToArray())
                    DisableHook(c);
            }
        }
        MarkLayoutDirty();
    }

    // Objects whose own flag is set below (and including) the changed one: those whose
    // activity in the hierarchy follows the change.
    private static void CollectActive(Transform t, List<SceneObject> into, bool root)
    {
        if (!root && !t.SceneObject.ActiveSelf)
            return;
        into.Add(t.SceneObject);
        for (var i = 0; i < t.ChildCount; i++)
            CollectActive(t.GetChild(i), into, false);
    }

    internal void OnEnabledChanged(Component c, bool enabled)
    {
        if (enabled)
            CreateAndEnable(c);
        else
        {
            Routines.StopAll(c);
            DisableHook(c);
        }
    }

    private void DisableHook(Component c)
    {
        if (!c.EnabledHookRan)
            return;
        c.EnabledHookRan = false;
        Hook(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void TearDownComponent(Component c, bool wasActive)
    {
        if (!c.Created)
            return;
        if (wasActive)
            DisableHook(c);
        Hook(c, static x => x.OnDestroy(), "OnDestroy");
        c.Created = false;
        c.MarkDestroyed();
    }

    internal void QueueDestroy(SceneObject obj) => destroyQueue.Add(obj);

    internal void QueueDestroy(Component c) => componentDestroyQueue.Add(c);

    private void FlushDestroyed()
    {
        while (destroyQueue.Count > 0 || componentDestroyQueue.Count > 0)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps)
            {
                var wasActive = c.SceneObject.ActiveInHierarchy;
                TearDownComponentForced(c, wasActive);
                c.SceneObject.RemoveComponent(c);
            }
            var objs = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in objs)
                o.FinishDestroy(runHooks: true);
        }
        if (created.Count > 256)
            created.RemoveAll(c => !c.IsAlive);
    }

    private void TearDownComponentForced(Component c, bool wasActive)
    {
        if (!c.Created)
            return;
        if (wasActive && c.EnabledHookRan)
        {
            c.EnabledHookRan = false;
            Hook(c, static x => x.OnDisable(), "OnDisable");
        }
        Hook(c, static x => x.OnDestroy(), "OnDestroy");
        c.Created = false;
    }

    // ---- focus and quitting ----

    /// <summary>The window lost (true) or regained (false) focus.</summary>
    public void SetPaused(bool paused)
    {
        using var _ = Enter();
        if (IsPaused == paused)
            return;
        IsPaused = paused;
        foreach (var c in LiveComponents())
            Hook(c, x => x.OnPause(paused), "OnPause");
    }

    private List<Component> LiveComponents()
    {
        created.RemoveAll(c => !c.IsAlive);
        return [.. created.Where(c => c.IsActiveAndEnabled)];
    }

    /// <summary>
    /// Quits: every active component's <see cref="Component.OnQuit"/>, then the quit hooks, then the
    /// scenes are torn down (running <see cref="Component.OnDestroy"/>). Safe to call twice.
    /// </summary>
    public void Quit()
    {
        using var _ = Enter();
        if (quitting)
            return;
        quitting = true;
        foreach (var c in LiveComponents())
            Hook(c, static x => x.OnQuit(), "OnQuit");
        foreach (var hook in quitHooks)
            Guard(hook, "quit hook");
        foreach (var root in Scenes.Active.Roots.ToArray())
            SceneObject.DestroyImmediate(root);
        foreach (var root in Scenes.Persistent.Roots.ToArray())
            SceneObject.DestroyImmediate(root);
        Guard(Prefs.Save, "saving the key-value store");
        HasQuit = true;
    }

    public void Dispose()
    {
        if (!HasQuit)
            Quit();
        Services.DisposeAll();
        if (current == this)
            current = previous;
    }

    private sealed record HookInfo(bool Update, bool LateUpdate, bool FixedUpdate)
    {
        private static readonly ConcurrentDictionary<Type, HookInfo> Cache = new();

        public static HookInfo For(Type type) => Cache.GetOrAdd(type, static t => new HookInfo(
            Overrides(t, nameof(Component.OnUpdate)),
            Overrides(t, nameof(Component.OnLateUpdate)),
            Overrides(t, nameof(Component.OnFixedUpdate))));

        private static bool Overrides(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }
}

/// <summary>The drawing surface's size and density.</summary>
public sealed class ScreenInfo
{
    /// <summary>Width of the drawing surface in pixels.</summary>
    public int Width { get; set; }

    public int Height { get; set; }

    /// <summary>Pixels per logical point (2 on a high-density display).</summary>
    public float Density { get; set; } = 1f;

    /// <summary>Physical dots per inch, when the host knows it.</summary>
    public float Dpi { get; set; } = 96f;

    public float Aspect => Height == 0 ? 1 : (float)Width / Height;

    /// <summary>Raised (on the main thread) when the size changes.</summary>
    public event Action? Changed;

    internal void RaiseChanged() => Changed?.Invoke();
}
