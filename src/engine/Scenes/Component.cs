using System.Collections;

namespace Brindlemoss.Engine;

/// <summary>
/// Behaviour attached to a scene object. The hooks are named by role and run on the main thread:
/// <see cref="OnCreate"/> once when the object first becomes active in a running application,
/// <see cref="OnEnable"/> and <see cref="OnDisable"/> each time it becomes active and enabled or stops
/// being so, <see cref="OnFirstFrame"/> before its first update, <see cref="OnUpdate"/> once a frame,
/// <see cref="OnPause"/> when the window loses or regains focus, <see cref="OnQuit"/> when the
/// application quits and <see cref="OnDestroy"/> when its object or the component is destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    /// <summary>The running application; only valid once the component has awoken.</summary>
    public Application App => SceneObject.App ?? throw new InvalidOperationException($"{GetType().Name} on '{SceneObject.Name}' is not in a running application.");

    /// <summary>False once the component or its object has been destroyed.</summary>
    public bool IsAlive => !destroyed && SceneObject is { IsAlive: true };

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            if (SceneObject is { IsAwake: true } o && o.ActiveInHierarchy && Created)
                o.App!.OnEnabledChanged(this, value);
        }
    }

    public bool IsActiveAndEnabled => enabled && IsAlive && SceneObject.ActiveInHierarchy && Created;

    internal bool Created;
    internal bool FirstFrameDone;
    internal bool EnabledHookRan;
    private bool destroyed;

    internal void Attach(SceneObject owner) => SceneObject = owner;

    internal void MarkDestroyed() => destroyed = true;

    internal void ResetLifecycleForClone()
    {
        Created = false;
        FirstFrameDone = false;
        EnabledHookRan = false;
        destroyed = false;
        SceneObject = null!;
        OnCloned();
    }

    /// <summary>Runs on a fresh copy made by cloning, before it joins its object: per-instance state that
    /// the copy must not share with its original (an identity, a registration) starts afresh here.</summary>
    private protected virtual void OnCloned()
    {
    }

    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void OnFirstFrame()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnFixedUpdate()
    {
    }

    protected internal virtual void OnLateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>The application lost (true) or regained (false) focus.</summary>
    protected internal virtual void OnPause(bool paused)
    {
    }

    protected internal virtual void OnQuit()
    {
    }

    /// <summary>Destroys this component alone (not its object) after the current step.</summary>
    public void Destroy(float delay = 0)
    {
        if (!IsAlive)
            return;
        if (SceneObject.App is { } app && SceneObject.IsAwake)
        {
            if (delay > 0)
            {
                app.Schedule(delay, () => Destroy());
                return;
            }
            destroyed = true;
            app.QueueDestroy(this);
        }
        else
        {
            destroyed = true;
            SceneObject.RemoveComponent(this);
        }
    }

    // ---- lookups, forwarded to the object ----

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public List<T> GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    // ---- timed routines ----

    /// <summary>
    /// Runs an iterator as a timed routine: it advances once a frame and may yield null (next
    /// frame), a <see cref="Wait"/>, another iterator (run to its end first) or a
    /// <see cref="Routine"/> (wait for it). The routine stops when the object is deactivated or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => App.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (SceneObject?.App is { } app)
            app.Routines.StopAll(this);
    }

    /// <summary>Calls back after a delay in scaled game time; a zero delay calls at once.</summary>
    public Routine? Invoke(Action action, float delay)
    {
        if (delay <= 0)
        {
            action();
            return null;
        }
        return StartRoutine(Delayed(action, delay));
    }

    private static IEnumerator Delayed(Action action, float delay)
    {
        yield return Wait.Seconds(delay);
        action();
    }

    public override string ToString() => $"{GetType().Name}({SceneObject?.Name})";
}
