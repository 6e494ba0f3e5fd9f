namespace Gantrel.GameStructure.GameItems.ObjectModel;

/// <summary>
/// What a component bound to one item offers to others that refer to it: its context, the
/// item it found, and its manager as the untyped view.
/// </summary>
public interface IGameItemContextBase
{
    GameItemContext Context { get; }

    GameItem? GameItem { get; set; }

    IBaseGameItemManager? GetIBaseGameItemManager();
}

/// <summary>How a component names "which item": the selected one, one by number, the current loop step, or another component's.</summary>
public sealed class GameItemContext
{
    public enum ContextModeType
    {
        Selected = 0,
        ByNumber = 1,
        FromLoop = 2,
        Reference = 3,
    }

    public ContextModeType ContextMode { get; set; } = ContextModeType.Selected;

    public int Number { get; set; }

    /// <summary>Whether the owning component follows changes of the item.</summary>
    public bool ReactToChanges { get; set; } = true;

    /// <summary>The component referred to in <see cref="ContextModeType.Reference"/> mode.</summary>
    public IGameItemContextBase? ReferencedGameItemContextBase { get; set; }

    /// <summary>The item that a context names through a manager; objectName is only for the caller's diagnostics.</summary>
    public static GameItem? GetGameItemFromContextReference(GameItemContext context, IBaseGameItemManager? manager, string? objectName = null) =>
        GetGameItemFromContextReference(context, manager, objectName, 0);

    private static GameItem? GetGameItemFromContextReference(GameItemContext context, IBaseGameItemManager? manager, string? objectName, int depth)
    {
        switch (context.ContextMode)
        {
            case ContextModeType.Selected:
                return manager?.BaseSelected;
            case ContextModeType.ByNumber:
                return manager?.BaseGetItem(context.Number);
            case ContextModeType.FromLoop:
                return manager?.BaseEnumeratorCurrent;
            default:
                var referenced = context.ReferencedGameItemContextBase;
                // A chain of references that comes back on itself names nothing.
                if (referenced == null || depth > 32)
                    return null;
                if (referenced.Context.ContextMode is ContextModeType.ByNumber or ContextModeType.FromLoop && referenced.GameItem != null)
                    return referenced.GameItem;
                var item = GetGameItemFromContextReference(referenced.Context, referenced.GetIBaseGameItemManager(), objectName, depth + 1);
                referenced.GameItem = item;
                return item;
        }
    }

    /// <summary>The mode a context resolves to, following references; <see cref="ContextModeType.Reference"/> when one is missing.</summary>
    public static ContextModeType GetReferencedContextMode(GameItemContext context)
    {
        var current = context;
        for (var depth = 0; depth <= 32; depth++)
        {
            if (current.ContextMode != ContextModeType.Reference)
                return current.ContextMode;
            if (current.ReferencedGameItemContextBase is not { } next)
                return ContextModeType.Reference;
            current = next.Context;
        }
        return ContextModeType.Reference;
    }
}
