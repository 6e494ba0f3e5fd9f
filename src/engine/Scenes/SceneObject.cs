using System.Collections;

namespace Brindlemoss.Engine;

/// <summary>
/// A node of a scene: a name, a tag, a layer, a transform, components and children. A tree is built
/// inert (for instance as a nested initialiser) and awakens, in hierarchy order, when it is added
/// to a loaded scene or placed under an awake object; so authored settings and children are in
/// place before any component's <see cref="Component.OnCreate"/> runs.
/// </summary>
public sealed class SceneObject : IEnumerable
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private string name;

    public SceneObject(string name = "SceneObject")
    {
        this.name = name;
        Transform = new Transform(this);
    }

    public SceneObject(string name, params object[] content)
        : this(name)
    {
        foreach (var item in content)
            Add(item);
    }

    public string Name
    {
        get => name;
        set => name = value ?? "";
    }

    public string Tag { get; set; } = "Untagged";

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The application this object lives in; null while the tree is inert.</summary>
    public Application? App { get; internal set; }

    /// <summary>The scene of the object's root; null while the tree is inert or detached.</summary>
    public Scene? Scene
    {
        get
        {
            var root = Transform.Root.SceneObject;
            return root.RootScene;
        }
    }

    internal Scene? RootScene { get; set; }

    /// <summary>False once the object has been destroyed (or its destruction requested).</summary>
    public bool IsAlive { get; private set; } = true;

    internal bool IsDestroyed { get; private set; }

    /// <summary>True once the object has joined a running application.</summary>
    public bool IsAwake { get; internal set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and through all of its parents.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                if (!t.SceneObject.activeSelf)
                    return false;
            }
            return true;
        }
    }

    public IReadOnlyList<Component> Components => components;

    // ---- building ----

    /// <summary>Adds a component or a child object; used by nested initialisers.</summary>
    public void Add(object item)
    {
        switch (item)
        {
            case Component c:
                AddComponent(c);
                break;
            case SceneObject child:
                child.Transform.SetParent(Transform, false);
                break;
            case RectSpec rect:
                rect.ApplyTo(Transform);
                break;
            case IEnumerable many:
                foreach (var m in many)
                    Add(m);
                break;
            default:
                throw new ArgumentException($"Cannot add a {item?.GetType().Name ?? "null"} to a scene object.");
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => Transform.Children.Select(c => c.SceneObject).GetEnumerator();

    public T AddComponent<T>()
        where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component)
        where T : Component
    {
        if (component.SceneObject != null)
            throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        components.Add(component);
        if (IsAwake && ActiveInHierarchy)
            App!.AwakenComponent(component);
        return component;
    }

    internal void RemoveComponent(Component c) => components.Remove(c);

    // ---- queries ----

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component)
        where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive)
                list.Add(t);
        }
        return list;
    }

    /// <summary>The first T on this object or a descendant, depth first in child order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        foreach (var o in Walk(includeInactive))
        {
            if (o.GetComponent<T>() is { } t)
                return t;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        if (!includeInactive && !ActiveInHierarchy)
            return list;
        foreach (var o in Walk(includeInactive))
        {
            foreach (var c in o.components)
            {
                if (c is T t && c.IsAlive)
                    list.Add(t);
            }
        }
        return list;
    }

    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<T>() is { } c)
                return c;
        }
        return null;
    }

    /// <summary>This object and its descendants, depth first in child order.</summary>
    public IEnumerable<SceneObject> Walk(bool includeInactive = true)
    {
        var stack = new Stack<Transform>();
        stack.Push(Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            var o = t.SceneObject;
            if (!o.IsAlive || (!includeInactive && !o.activeSelf))
                continue;
            yield return o;
            for (var i = t.ChildCount - 1; i >= 0; i--)
                stack.Push(t.GetChild(i));
        }
    }

    /// <summary>Path from the top of the hierarchy, as "/Root/Child".</summary>
    public string Path => Transform.Parent == null ? "/" + Name : Transform.Parent.SceneObject.Path + "/" + Name;

    // ---- state ----

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive)
            return;
        var was = ActiveInHierarchy;
        activeSelf = value;
        var now = ActiveInHierarchy;
        if (IsAwake && was != now)
            App!.OnActiveChanged(this, now);
    }

    /// <summary>Requests destruction of an object after the current frame step; it counts as absent at once.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0)
    {
        if (obj == null || !obj.IsAlive)
            return;
        if (delay > 0 && obj.App != null)
        {
            obj.App.Schedule(delay, () => Destroy(obj));
            return;
        }
        obj.MarkDestroyed();
        if (obj.App is { } app && obj.IsAwake)
            app.QueueDestroy(obj);
        else
            obj.FinishDestroy(runHooks: false);
    }

    public static void Destroy(Component? component, float delay = 0) => component?.Destroy(delay);

    /// <summary>Destroys at once, running the hooks now; for tear-down outside a frame.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        obj.MarkDestroyed();
        obj.FinishDestroy(runHooks: obj.IsAwake);
    }

    private void MarkDestroyed()
    {
        foreach (var o in Walk())
            o.IsAlive = false;
    }

    internal void FinishDestroy(bool runHooks)
    {
        if (IsDestroyed)
            return;
        // Walk skips dead objects, so gather the subtree explicitly.
        var all = new List<SceneObject>();
        Collect(Transform, all);
        if (runHooks && App != null)
        {
            var wasActive = ActiveInHierarchy;
            foreach (var o in all)
            {
                foreach (var c in o.components.ToArray())
                    App.TearDownComponent(c, wasActive);
            }
        }
        Transform.SetParent(null, false);
        RootScene?.RemoveRoot(this);
        RootScene = null;
        foreach (var o in all)
        {
            o.IsDestroyed = true;
            o.IsAlive = false;
            foreach (var c in o.components)
                c.MarkDestroyed();
        }
    }

    private static void Collect(Transform t, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        foreach (var c in t.Children)
            Collect(c, into);
    }

    /// <summary>Keeps this object's root alive across scene loads.</summary>
    public void DontDestroyOnLoad()
    {
        var root = Transform.Root.SceneObject;
        if (root.App is { } app)
            app.Scenes.MakePersistent(root);
        else
            root.WantsPersistence = true;
    }

    internal bool WantsPersistence { get; set; }

    internal void OnReparented(Scene? oldScene, bool wasActive)
    {
        var parent = Transform.Parent?.SceneObject;
        var app = parent?.App ?? App;
        var parentAwake = parent?.IsAwake ?? (RootScene != null && RootScene.IsLoaded);
        if (parentAwake && app != null && !IsAwake)
        {
            app.AwakenTree(this);
            return;
        }
        if (IsAwake && app != null)
        {
            var now = ActiveInHierarchy;
            if (now != wasActive)
                app.OnActiveChanged(this, now);
        }
    }

    // ---- cloning ----

    /// <summary>Clones an object with its subtree; see <see cref="Cloner"/>.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null, bool worldPositionStays = false) =>
        Cloner.Clone(original, parent, worldPositionStays);

    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        var copy = Cloner.Clone(original.SceneObject, parent, false);
        var index = original.SceneObject.components.IndexOf(original);
        return (T)copy.components[index];
    }

    internal void AddClonedComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    public override string ToString() => $"SceneObject({Name})";
}
