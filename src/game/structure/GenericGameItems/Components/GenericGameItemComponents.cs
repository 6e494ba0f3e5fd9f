/*
 * Creates and holds items of no particular kind, and connects buttons to them.
 * GenericGameItemManager fills its item manager at set-up, and the button classes look it up
 * through the singleton on each call, so they follow a replaced manager and get null while there
 * is none.
 */
using Gantrel.Billing.Messages;
using Gantrel.GameStructure.GameItems.Components.AbstractClasses;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.GenericGameItems.ObjectModel;
using Gantrel.SceneObjects.Components;

namespace Gantrel.GameStructure.GenericGameItems.Components;

/// <summary>
/// Owns a game's items of no particular kind. With <see cref="AutoCreateItems"/> it creates items
/// 1 to <see cref="NumberOfItems"/> at set-up; they carry no resource data.
/// </summary>
public class GenericGameItemManager : SingletonPersistant<GenericGameItemManager>
{
    public bool AutoCreateItems { get; set; }

    public int NumberOfItems { get; set; } = 10;

    /// <summary>Kept for authored scenes; items are created without resource data either way.</summary>
    public bool LoadFromResources { get; set; }

    public GameItem.UnlockModeType UnlockMode { get; set; }

    public int CoinsToUnlock { get; set; } = 10;

    /// <summary>
    /// Stays null unless AutoCreateItems is set or a game assigns its own manager; with
    /// AutoCreateItems off, set-up leaves an assigned one alone.
    /// </summary>
    public GameItemManager<GenericGameItem, GameItem>? GenericGameItems { get; set; }

    public override void GameSetup()
    {
        base.GameSetup();
        if (!AutoCreateItems)
            return;
        GenericGameItems = new GameItemManager<GenericGameItem, GameItem>();
        // The coin price counts only in Coins mode: with CoinsToUnlock at 10 that mode passes 10,
        // and every other mode passes -1.
        GenericGameItems.Load(1, NumberOfItems, UnlockMode == GameItem.UnlockModeType.Coins ? CoinsToUnlock : -1, false);
    }
}

public class GenericGameItemButton : GameItemButton<GenericGameItem>
{

    public GenericGameItemButton()
        : base("GenericGameItem")
    {
    }

    public override GameItemManager<GenericGameItem, GameItem>? GetGameItemManager() => GenericGameItemManager.Instance?.GenericGameItems;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The function tells the base class which item number a purchase message is about.
        UnlockOnPurchase<GenericGameItemPurchasedMessage>(m => m.Number);
    }
}

public class UnlockGenericGameItemButton() : UnlockGameItemButton<GenericGameItem>("GenericGameItem")
{
    public override GameItemManager<GenericGameItem, GameItem>? GetGameItemManager() => GenericGameItemManager.Instance?.GenericGameItems;
}

public class CreateGenericGameItemButtons : CreateGameItemButtons<GenericGameItemButton, GenericGameItem>
{
    public override GameItemManager<GenericGameItem, GameItem>? GetGameItemManager() => GenericGameItemManager.Instance?.GenericGameItems;
}
