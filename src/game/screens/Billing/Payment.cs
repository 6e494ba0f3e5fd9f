using System.Globalization;
using Brindlemoss.Engine;
using Gantrel.Billing.Messages;
using Gantrel.GameStructure;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.GenericGameItems.Components;
using Gantrel.Localisation.ObjectModel;
using Gantrel.Messaging;
using Gantrel.UI.Dialogs;

namespace Gantrel.Billing;

/// <summary>
/// Turns a completed store purchase, given by its product id, into game-item changes and bus
/// messages. Item products are named "unlock.&lt;kind&gt;.&lt;number&gt;" ("unlock.level.12").
/// </summary>
public static class Payment
{
    public const string TestProductId = "android.test.purchased";

    public static void ProcessPurchase(string productId)
    {
        if (string.Equals(productId, TestProductId, StringComparison.Ordinal))
            DialogManager.Instance?.ShowInfo("Test payment android.test.purchased purchased ok");
        else if (productId.StartsWith("unlock.world.", StringComparison.Ordinal))
            PurchaseGameItem<GameStructure.Worlds.ObjectModel.World>(productId, "unlock.world.", () => GameManager.Instance?.Worlds, n => new WorldPurchasedMessage(n));
        else if (productId.StartsWith("unlock.level.", StringComparison.Ordinal))
            PurchaseGameItem<GameStructure.Levels.ObjectModel.Level>(productId, "unlock.level.", () => GameManager.Instance?.Levels, n => new LevelPurchasedMessage(n));
        else if (productId.StartsWith("unlock.character.", StringComparison.Ordinal))
            PurchaseGameItem<GameStructure.Characters.ObjectModel.Character>(productId, "unlock.character.", () => GameManager.Instance?.Characters, n => new CharacterPurchasedMessage(n));
        else if (productId.StartsWith("unlock.genericgameitem.", StringComparison.Ordinal))
            PurchaseGameItem<GameStructure.GenericGameItems.ObjectModel.GenericGameItem>(productId, "unlock.genericgameitem.", () => GenericGameItemManager.Instance?.GenericGameItems, n => new GenericGameItemPurchasedMessage(n));
        GameManager.SafeQueueMessage(new ItemPurchasedMessage(productId));
    }

    /// <summary>
    /// Marks the item of the number after the prefix as bought (creating it when the manager does
    /// not hold it, so the purchase is stored all the same) and queues its message. A remainder
    /// that is no number is logged and unlocks nothing.
    /// </summary>
    public static void PurchaseGameItem<T>(string productId, string keyPrefix, Func<GameItemManager<T, GameItem>?> manager, Func<int, BaseMessage> message)
        where T : GameItem, new()
    {
        var remainder = productId[keyPrefix.Length..];
        if (!int.TryParse(remainder, NumberStyles.None, CultureInfo.InvariantCulture, out var number))
        {
            Application.CurrentOrNull?.Log.Warning($"Purchase of '{productId}' names no item number; nothing was unlocked.");
            return;
        }
        T? item = null;
        if (GameManager.IsActive && manager() is { } m)
            item = m.GetItem(number);
        if (item == null)
        {
            item = new T();
            item.Initialise(number, LocalisableText.CreateNonLocalised(), LocalisableText.CreateNonLocalised(), null, -1, null, "", "", false);
        }
        item.MarkAsBought();
        GameManager.SafeQueueMessage(message(number));
    }
}
