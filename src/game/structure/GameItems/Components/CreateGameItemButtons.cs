using Brindlemoss.Engine;
using Gantrel.GameStructure.GameItems.ObjectModel;

namespace Gantrel.GameStructure.GameItems.Components.AbstractClasses;

/// <summary>
/// Puts one copy of a button template under its object for each item of a manager, in the
/// manager's order; each copy binds to its item as it is created.
/// </summary>
public abstract class CreateGameItemButtons<TGameItemButton, TGameItem> : Component
    where TGameItemButton : GameItemButton<TGameItem>
    where TGameItem : GameItem, new()
{
    /// <summary>The button's object, kept out of the scene; its root carries a <typeparamref name="TGameItemButton"/>.</summary>
    public SceneObject? Template { get; set; }

    public GameItemButton.SelectionModeType SelectionMode { get; set; } = GameItemButton.SelectionModeType.ClickThrough;

    public string ClickUnlockedSceneToLoad { get; set; } = "";

    public bool ClickToUnlock { get; set; }

    public abstract GameItemManager<TGameItem, GameItem>? GetGameItemManager();

    protected override void OnCreate()
    {
        if (Template == null || GetGameItemManager() is not { } manager)
            return;
        if (Template.GetComponent<TGameItemButton>() is { } prototype)
        {
            prototype.Context.ContextMode = GameItemContext.ContextModeType.FromLoop;
            prototype.SelectionMode = SelectionMode;
            prototype.ClickUnlockedSceneToLoad = ClickUnlockedSceneToLoad;
            prototype.ClickToUnlock = ClickToUnlock;
        }
        foreach (var _ in manager)
            SceneObject.Instantiate(Template, Transform, false);
    }
}
