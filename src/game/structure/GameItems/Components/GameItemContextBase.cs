using Brindlemoss.Engine;
using Gantrel.GameStructure.GameItems.ObjectModel;

namespace Gantrel.GameStructure.GameItems.Components.AbstractClasses;

/// <summary>
/// Binds a component to one game item, found through its <see cref="Context"/>: the manager's
/// selection, an item by number, the item the manager's enumeration stands on while the component
/// is created, or another component's item.
/// </summary>
public abstract class GameItemContextBase : Component, IGameItemContextBase
{
    private GameItem? cached;

    public GameItemContext Context { get; set; } = new();

    /// <summary>
    /// The item. By number and from a loop it is found once and kept; the selected and referenced
    /// modes follow the current selection at every read.
    /// </summary>
    public GameItem? GameItem
    {
        get
        {
            if (Context.ContextMode is GameItemContext.ContextModeType.ByNumber or GameItemContext.ContextModeType.FromLoop && cached != null)
                return cached;
            cached = GameItemContext.GetGameItemFromContextReference(Context, GetIBaseGameItemManager(), SceneObject?.Name);
            return cached;
        }
        set => cached = value;
    }

    protected override void OnCreate()
    {
        // Copies of an authored object share its context object; each component keeps its own.
        Context = new GameItemContext
        {
            ContextMode = Context.ContextMode,
            Number = Context.Number,
            ReactToChanges = Context.ReactToChanges,
            ReferencedGameItemContextBase = Context.ReferencedGameItemContextBase,
        };
        // A copy made inside a manager's enumeration binds to the item the enumeration stands on now.
        if (Context.ContextMode == GameItemContext.ContextModeType.FromLoop && cached == null)
            cached = GameItemContext.GetGameItemFromContextReference(Context, GetIBaseGameItemManager(), SceneObject.Name);
    }

    public abstract IBaseGameItemManager? GetIBaseGameItemManager();

    /// <summary>The item as a T; none when it is of another class.</summary>
    public T? GetGameItem<T>()
        where T : GameItem => GameItem as T;
}

/// <summary>A context bound to items of one class, whose work runs at the first frame and again whenever the selection changes.</summary>
public abstract class GameItemContextBaseRunnable<T> : GameItemContextBase
    where T : GameItem, new()
{
    private GameItemManager<T, GameItem>? subscribedTo;

    public override IBaseGameItemManager? GetIBaseGameItemManager() => GetGameItemManager();

    protected override void OnFirstFrame()
    {
        if (GameItemContext.GetReferencedContextMode(Context) == GameItemContext.ContextModeType.Selected && GetGameItemManager() is { } manager)
        {
            manager.SelectedChanged += SelectedChanged;
            subscribedTo = manager;
        }
        RunMethod(true);
    }

    protected override void OnDestroy()
    {
        if (subscribedTo != null)
        {
            subscribedTo.SelectedChanged -= SelectedChanged;
            subscribedTo = null;
        }
    }

    /// <summary>The manager of the items; none while there is no game.</summary>
    public abstract GameItemManager<T, GameItem>? GetGameItemManager();

    public virtual void SelectedChanged(T? oldItem, T item) => RunMethod(false);

    /// <summary>The component's work: at the first frame (true) and after each change of selection.</summary>
    public abstract void RunMethod(bool isStart);
}
