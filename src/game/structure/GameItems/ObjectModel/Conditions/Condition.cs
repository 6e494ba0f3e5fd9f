/*
 * Defines tests that answer yes or no for one item. Built-in tests are static methods that
 * ConditionReference.Evaluate picks by identifier, while a game's own tests derive from Condition
 * and are called through the instance method. The yes/no tests compare a fact with boolValue, so
 * one test can ask for either answer; the number tests hand their values to
 * ConditionReference.EvaluateNumber.
 */
using Gantrel.GameStructure.GameItems.Messages;

namespace Gantrel.GameStructure.GameItems.ObjectModel.Conditions;

/// <summary>A test on one item; a game derives its own tests from it.</summary>
public abstract class Condition
{
    public abstract bool EvaluateCondition(GameItem gameItem);

    /// <summary>
    /// Accepts every item unless a subclass narrows it.
    /// </summary>
    public virtual bool CanProcessGameItem(GameItem gameItem) => true;

    /// <summary>The messages after which the condition should be evaluated again.</summary>
    public virtual List<Type> GetTriggerMessages() => [typeof(UpdateMessage)];

    public virtual bool IsBuiltIn() => false;
}

/// <summary>A built-in test, evaluated through its static operation only.</summary>
public abstract class ConditionBuiltIn : Condition
{
    /// <summary>
    /// Limits the exception to the first wrong call on each instance.
    /// </summary>
    private bool errorShown;

    public override bool IsBuiltIn() => true;

    public override bool EvaluateCondition(GameItem gameItem)
    {
        if (errorShown)
            return false;
        // Set before the throw, so later calls return false instead of throwing each time the
        // condition is evaluated.
        errorShown = true;
        throw new NotImplementedException("EvaluateCondition is not implemented for built in types and should be removed. Call the static method instead");
    }
}

/// <summary>A template for a game's own condition.</summary>
public class CustomConditionExample : Condition
{
    private bool errorShown;

    public string CustomValue { get; set; } = "";

    public bool ErrorShown => errorShown;

    public override bool EvaluateCondition(GameItem gameItem)
    {
        // Records that the example was evaluated; its result is false for every item.
        errorShown = true;
        return false;
    }

    public override bool CanProcessGameItem(GameItem gameItem) => true;
}

public sealed class CanUnlockWithCoins : ConditionBuiltIn
{
    public static bool EvaluateCondition(GameItem gameItem, bool boolValue) => gameItem.UnlockWithCoins == boolValue;
}

public sealed class CanUnlockWithCompletion : ConditionBuiltIn
{
    public static bool EvaluateCondition(GameItem gameItem, bool boolValue) => gameItem.UnlockWithCompletion == boolValue;
}

public sealed class CanUnlockWithPayment : ConditionBuiltIn
{
    public static bool EvaluateCondition(GameItem gameItem, bool boolValue) => gameItem.UnlockWithPayment == boolValue;
}

/// <summary>
/// Tests the coins held by the item, unlike PlayerHasCoinsToUnlock, which looks at the player's.
/// </summary>
public sealed class Coins : ConditionBuiltIn
{
    /// <summary>
    /// The item's number is the left operand: GreaterThan with value 100 holds for 150 coins and
    /// fails for 100.
    /// </summary>
    public static bool EvaluateCondition(GameItem gameItem, ConditionReference.ComparisonTypeNumber comparison, int value) =>
        ConditionReference.EvaluateNumber(gameItem.Coins, comparison, value);
}

public sealed class PlayerHasCoinsToUnlock : ConditionBuiltIn
{
    /// <summary>Whether the current player can pay the item's price, compared with boolValue.</summary>
    public static bool EvaluateCondition(GameItem gameItem, bool boolValue) =>
        ((GameManager.Instance?.Player?.Coins ?? 0) >= gameItem.ValueToUnlock) == boolValue;
}

public sealed class Score : ConditionBuiltIn
{
    public static bool EvaluateCondition(GameItem gameItem, ConditionReference.ComparisonTypeNumber comparison, int value) =>
        ConditionReference.EvaluateNumber(gameItem.Score, comparison, value);
}

public sealed class Selected : ConditionBuiltIn
{
    /// <summary>
    /// Items are matched by Number, not by reference. With no selected item, each item counts as
    /// not selected, so the test holds only when boolValue is false.
    /// </summary>
    public static bool EvaluateCondition(GameItem gameItem, GameItem? selectedGameItem, bool boolValue) =>
        (selectedGameItem != null && gameItem.Number == selectedGameItem.Number) == boolValue;
}

public sealed class Unlocked : ConditionBuiltIn
{
    public static bool EvaluateCondition(GameItem gameItem, bool boolValue) => gameItem.IsUnlocked == boolValue;
}
