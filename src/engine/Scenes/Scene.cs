namespace Brindlemoss.Engine;

/// <summary>A loaded scene: an ordered list of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = [];

    internal Scene(Application app, string name)
    {
        App = app;
        Name = name;
    }

    public Application App { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Adds a root object; it awakens at once when the scene is loaded.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.Transform.Parent != null)
            root.Transform.SetParent(null, true);
        root.RootScene?.RemoveRoot(root);
        root.RootScene = this;
        roots.Add(root);
        if (IsLoaded && !root.IsAwake)
            App.AwakenTree(root);
        if (root.WantsPersistence && this != App.Scenes.Persistent)
            App.Scenes.MakePersistent(root);
        return root;
    }

    internal void RemoveRoot(SceneObject root)
    {
        if (roots.Remove(root))
            root.RootScene = null;
    }

    internal void AdoptRoot(SceneObject root)
    {
        root.RootScene = this;
        roots.Add(root);
    }

    internal int IndexOfRoot(SceneObject root) => roots.IndexOf(root);

    internal void MoveRoot(SceneObject root, int index)
    {
        if (!roots.Remove(root))
            return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), root);
        Transform.Version++;
    }

    public override string ToString() => $"Scene({Name})";
}

/// <summary>Builds a scene's root objects. Runs on the main thread, or on a worker for a background load.</summary>
public delegate IEnumerable<SceneObject> SceneBuilder();

/// <summary>The progress of a background scene load.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name) => Name = name;

    public string Name { get; }

    /// <summary>0 to 0.9 while building, 0.9 while waiting for activation, 1 when active.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>While false the built scene waits at 0.9 and does not replace the current one.</summary>
    public bool AllowActivation { get; set; } = true;

    public event Action<SceneLoad>? Completed;

    internal Task<List<SceneObject>>? Building;

    internal void Complete()
    {
        Progress = 1;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>The scenes of one application: the registry of builders, the active scene and the persistent one.</summary>
public sealed class SceneManager
{
    private readonly Application app;
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private readonly List<SceneLoad> pending = [];
    private string? requested;

    internal SceneManager(Application app)
    {
        this.app = app;
        Persistent = new Scene(app, "DontDestroyOnLoad") { IsLoaded = true };
        Active = new Scene(app, "Untitled") { IsLoaded = true };
    }

    /// <summary>The scene being played.</summary>
    public Scene Active { get; private set; }

    /// <summary>Objects that survive scene loads.</summary>
    public Scene Persistent { get; }

    public IEnumerable<string> Names => builders.Keys;


    /// <summary>Raised after a scene has been loaded and awoken.</summary>
    public event Action<Scene>? Loaded;

    public void Register(string name, SceneBuilder builder) => builders[name] = builder;

    public bool Exists(string name) => builders.ContainsKey(name);

    /// <summary>Replaces the active scene at the start of the next frame.</summary>
    public void Load(string name)
    {
        if (!builders.ContainsKey(name))
        {
            app.Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        requested = name;
    }

    /// <summary>Builds a scene on a worker and activates it on the main thread when built and allowed.</summary>
    public SceneLoad LoadAsync(string name)
    {
        var op = new SceneLoad(name);
        if (!builders.TryGetValue(name, out var builder))
        {
            app.Log.Error($"Scene '{name}' is not registered.");
            op.Complete();
            return op;
        }
        op.Building = BuildInBackground ? Task.Run(() => builder().ToList()) : BuildNow(builder);
        pending.Add(op);
        return op;
    }

    /// <summary>
    /// Whether <see cref="LoadAsync"/> builds on a worker (the default). A test driver turns it
    /// off so that a background load is done by the next frame, whatever the machine's speed.
    /// </summary>
    public bool BuildInBackground { get; set; } = true;

    private static Task<List<SceneObject>> BuildNow(SceneBuilder builder)
    {
        try
        {
            return Task.FromResult(builder().ToList());
        }
        catch (Exception e)
        {
            return Task.FromException<List<SceneObject>>(e);
        }
    }

    /// <summary>Loads a scene at once, outside a frame; used by hosts and tests to start.</summary>
    public void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var builder))
            throw new ArgumentException($"Scene '{name}' is not registered.");
        Activate(name, builder().ToList());
    }

    internal void ProcessRequests()
    {
        if (requested is { } name)
        {
            requested = null;
            Activate(name, builders[name]().ToList());
        }
        for (var i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            var task = op.Building!;
            if (!task.IsCompleted)
            {
                op.Progress = Math.Min(0.85f, op.Progress + 0.05f);
                continue;
            }
            op.Progress = 0.9f;
            if (task.IsFaulted)
            {
                app.Log.Exception(task.Exception!.GetBaseException(), $"Building scene '{op.Name}'");
                pending.RemoveAt(i--);
                op.Complete();
                continue;
            }
            if (!op.AllowActivation)
                continue;
            pending.RemoveAt(i--);
            Activate(op.Name, task.Result);
            op.Complete();
        }
    }

    private void Activate(string name, List<SceneObject> roots)
    {
        var old = Active;
        old.IsLoaded = false;
        foreach (var root in old.Roots.ToArray())
            SceneObject.DestroyImmediate(root);
        var scene = new Scene(app, name);
        Active = scene;
        foreach (var root in roots)
        {
            root.RootScene = null;
            scene.AdoptRoot(root);
        }
        scene.IsLoaded = true;
        foreach (var root in roots)
        {
            if (!root.IsAwake)
                app.AwakenTree(root);
            if (root.WantsPersistence)
                MakePersistent(root);
        }
        foreach (var root in Persistent.Roots.ToArray())
        {
            if (!root.IsAwake)
                app.AwakenTree(root);
        }
        Loaded?.Invoke(scene);
        // The old scene's pictures are freed by finalizers; its memory goes back to the system off the main thread.
        NativeHeap.TidyInBackground();
    }

    internal void MakePersistent(SceneObject root)
    {
        root.WantsPersistence = false;
        if (root.RootScene == Persistent)
            return;
        root.RootScene?.RemoveRoot(root);
        Persistent.AdoptRoot(root);
        if (!root.IsAwake && Active.IsLoaded)
            app.AwakenTree(root);
    }

    /// <summary>Every root of the active and the persistent scene, active first.</summary>
    public IEnumerable<SceneObject> AllRoots() => Active.Roots.Concat(Persistent.Roots);

    /// <summary>The first active object with the name, in the active scene, then the persistent one.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in AllRoots().ToArray())
        {
            foreach (var o in root.Walk(includeInactive: false))
            {
                if (o.Name == name)
                    return o;
            }
        }
        return null;
    }

    /// <summary>Every live component of type T in both scenes, in hierarchy order.</summary>
    public List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var root in AllRoots().ToArray())
            list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    public T? FindFirst<T>(bool includeInactive = false)
        where T : class => FindAll<T>(includeInactive).FirstOrDefault();

    public List<SceneObject> FindWithTag(string tag) =>
        [.. AllRoots().ToArray().SelectMany(r => r.Walk(includeInactive: false)).Where(o => o.Tag == tag)];
}
