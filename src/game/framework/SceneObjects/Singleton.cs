using Brindlemoss.Engine;

namespace Gantrel.SceneObjects.Components;

/// <summary>
/// One live instance per component class, reached through <see cref="Instance"/>. The first
/// instance created registers itself and runs <see cref="GameSetup"/>; a later one destroys its
/// whole object while the first is live. The instance belongs to the current application, so
/// games running side by side each have their own.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Singleton<T>
{
    private static readonly AppLocal<T> Slot = new();

    /// <summary>The registered instance; a destroyed one counts as absent.</summary>
    public static T? Instance => Slot.Value is { IsAlive: true } i ? i : null;

    /// <summary>True while the registered instance is live.</summary>
    public static bool IsActive => Instance != null;

    public string TypeName { get; private set; } = typeof(T).FullName!;

    protected override void OnCreate()
    {
        TypeName = typeof(T).FullName!;
        var existing = Slot.Value;
        if (existing is { IsAlive: true } && existing != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        Slot.Value = (T)this;
        GameSetup();
    }

    protected override void OnQuit() => SaveState();

    protected override void OnPause(bool paused) => SaveState();

    protected override void OnDestroy()
    {
        if (Slot.Value != this)
            return;
        SaveState();
        GameDestroy();
    }

    protected internal bool IsRegisteredInstance => Slot.Value == this;

    public virtual void GameSetup()
    {
    }

    public virtual void SaveState()
    {
    }

    public virtual void GameDestroy()
    {
    }
}

/// <summary>A singleton whose object survives scene loads.</summary>
public abstract class SingletonPersistant<T> : Singleton<T>
    where T : Singleton<T>
{
    public override void GameSetup()
    {
        SceneObject.DontDestroyOnLoad();
        base.GameSetup();
    }
}
