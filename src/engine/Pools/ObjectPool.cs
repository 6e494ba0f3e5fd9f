namespace Brindlemoss.Engine.Pools;

/// <summary>
/// One object handed out by an <see cref="ObjectPool{T}"/>. A subclass keeps what it needs of its
/// object and hears when the object is set up (once), taken, returned and destroyed.
/// </summary>
public class PoolItem
{
    public SceneObject SceneObject { get; protected internal set; } = null!;

    /// <summary>The pool the item came from.</summary>
    public object? Pool { get; internal set; }

    public bool IsInUse { get; internal set; }

    /// <summary>Once, when the item's object has been made.</summary>
    public virtual void OnSetup()
    {
    }

    public virtual void OnTaken()
    {
    }

    public virtual void OnReturned()
    {
    }

    public virtual void OnDestroyed()
    {
    }
}

/// <summary>
/// Copies of one template kept for reuse: taking an item activates a spare copy (or makes one),
/// returning it deactivates it under <see cref="InactiveParent"/>. Scrolling scenery therefore
/// makes no objects once the pool is warm.
/// </summary>
public class ObjectPool<T>
    where T : PoolItem, new()
{
    private readonly Stack<T> spare = new();
    private bool initialised;

    public SceneObject? Template { get; set; }

    /// <summary>Copies made by <see cref="Initialise"/>.</summary>
    public int PreInstantiateCount { get; set; }

    public int InitialCapacity { get; set; } = 4;

    /// <summary>Spare copies kept at most; more are destroyed when returned. 0 keeps all.</summary>
    public int MaxCapacity { get; set; }

    /// <summary>Where spare copies wait; a root object of the scene when not set.</summary>
    public Transform? InactiveParent { get; set; }

    /// <summary>Copies made so far.</summary>
    public int Created { get; private set; }

    public int SpareCount => spare.Count;

    public void Initialise()
    {
        if (initialised)
            return;
        initialised = true;
        spare.EnsureCapacity(Math.Max(InitialCapacity, PreInstantiateCount));
        for (var i = 0; i < PreInstantiateCount; i++)
        {
            var item = Make();
            Park(item);
            spare.Push(item);
        }
    }

    /// <summary>An item under the given parent, active, its taken hook run.</summary>
    public T Get(Transform? parent = null)
    {
        Initialise();
        var item = spare.Count > 0 ? spare.Pop() : Make();
        item.IsInUse = true;
        item.SceneObject.Transform.SetParent(parent, false);
        item.SceneObject.SetActive(true);
        item.OnTaken();
        return item;
    }

    public void Return(T item)
    {
        if (!item.IsInUse)
            return;
        item.IsInUse = false;
        item.OnReturned();
        if (MaxCapacity > 0 && spare.Count >= MaxCapacity)
        {
            item.OnDestroyed();
            SceneObject.Destroy(item.SceneObject);
            return;
        }
        Park(item);
        spare.Push(item);
    }

    private T Make()
    {
        if (Template == null)
            throw new InvalidOperationException("The pool has no template.");
        var copy = SceneObject.Instantiate(Template);
        copy.SetActive(false);
        Parking().Add(copy);
        Created++;
        var item = new T { SceneObject = copy, Pool = this };
        item.OnSetup();
        return item;
    }

    private void Park(T item)
    {
        item.SceneObject.SetActive(false);
        item.SceneObject.Transform.SetParent(Parking().Transform, false);
    }

    private SceneObject Parking()
    {
        if (InactiveParent is { SceneObject.IsAlive: true } p)
            return p.SceneObject;
        var app = Application.Current;
        var root = app.Scenes.Active.Roots.FirstOrDefault(r => r.Name == "Pools" && r.IsAlive);
        if (root == null)
        {
            root = new SceneObject("Pools");
            app.Scenes.Active.Add(root);
        }
        InactiveParent = root.Transform;
        return root;
    }
}
