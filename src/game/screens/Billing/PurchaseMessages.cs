/*
 * Carries completed purchases over the message bus as read-only values. Payment queues the message
 * for the item's kind first, then the general one with the whole product id: "unlock.level.12"
 * gives LevelPurchasedMessage(12), then ItemPurchasedMessage.
 */
using System.Globalization;
using Gantrel.Messaging;

namespace Gantrel.Billing.Messages;

/// <summary>A store purchase completed.</summary>
public sealed class ItemPurchasedMessage(string productId) : BaseMessage
{
    /// <summary>
    /// Payment sends this even when the id has no valid item number, so it alone does not prove an
    /// unlock.
    /// </summary>
    public string ProductID { get; } = productId;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Item Purchased {0}", ProductID);
}

public sealed class LevelPurchasedMessage(int levelNumber) : BaseMessage
{
    public int LevelNumber { get; } = levelNumber;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Level Purchased {0}", LevelNumber);
}

/// <summary>
/// Queued after the world is marked as bought.
/// </summary>
public sealed class WorldPurchasedMessage(int worldNumber) : BaseMessage
{
    public int WorldNumber { get; } = worldNumber;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "World Purchased {0}", WorldNumber);
}

public sealed class CharacterPurchasedMessage(int characterNumber) : BaseMessage
{
    public int CharacterNumber { get; } = characterNumber;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "Character Purchased {0}", CharacterNumber);
}

public sealed class GenericGameItemPurchasedMessage(int number) : BaseMessage
{
    /// <summary>
    /// May be a number the manager does not hold: Payment then marks a new item as bought.
    /// </summary>
    public int Number { get; } = number;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "GenericGameItem Purchased {0}", Number);
}
