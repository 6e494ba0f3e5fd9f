/*
 * Puts worlds on screen as buttons for choosing, unlocking and buying, all working on the game
 * manager's world collection, which is null while there is no game manager. Clicking an unlocked
 * world swaps the game's level collection for that world's before the inherited click handling
 * runs.
 */
using System.Reflection;
using Gantrel.Billing.Messages;
using Gantrel.GameStructure.GameItems.Components.AbstractClasses;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.GameStructure.Worlds.ObjectModel;

namespace Gantrel.GameStructure.Worlds.Components;

/// <summary>A world on a button; choosing it makes its levels the game's levels.</summary>
public class WorldButton : GameItemButton<World>
{
    /// <summary>
    /// Reflection's SetValue reaches the setter whatever its accessibility, but throws if the
    /// property has none.
    /// </summary>
    private static readonly PropertyInfo LevelsProperty = typeof(GameManager).GetProperty(nameof(GameManager.Levels))!;

    public WorldButton()
        : base("World")
    {
    }

    public override GameItemManager<World, GameItem>? GetGameItemManager() => GameManager.Instance?.Worlds;

    protected override void OnCreate()
    {
        base.OnCreate();
        UnlockOnPurchase<WorldPurchasedMessage>(m => m.WorldNumber);
    }

    public override void ClickUnlocked()
    {
        // This must precede the base call, so that whatever the click starts already finds the new
        // levels. A world with null Levels leaves the current collection in place.
        if (GameManager.Instance is { } manager && Item?.Levels is LevelGameItemManager levels)
            LevelsProperty.SetValue(manager, levels);
        base.ClickUnlocked();
    }
}

public class UnlockWorldButton() : UnlockGameItemButton<World>("World")
{
    public override GameItemManager<World, GameItem>? GetGameItemManager() => GameManager.Instance?.Worlds;
}

public class BuyWorldButton() : BuyGameItemButton<World>("World")
{
    public override GameItemManager<World, GameItem>? GetGameItemManager() => GameManager.Instance?.Worlds;
}

/// <summary>One world button per world; an unlocked click loads the scene "Menu" unless set otherwise.</summary>
public class CreateWorldButtons : CreateGameItemButtons<WorldButton, World>
{
    public CreateWorldButtons() => ClickUnlockedSceneToLoad = "Menu";

    public override GameItemManager<World, GameItem>? GetGameItemManager() => GameManager.Instance?.Worlds;
}

public class WorldGameItemContext : GameItemContextBase
{
    /// <summary>
    /// Stricter than the buttons: an existing but uninitialised game manager also yields null here.
    /// </summary>
    public override IBaseGameItemManager? GetIBaseGameItemManager() => GameManager.Instance is { IsInitialised: true } m ? m.Worlds : null;
}
