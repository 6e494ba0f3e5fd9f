using Gantrel.Helper;

namespace Gantrel.GameStructure.GameItems.ObjectModel.Conditions;

/// <summary>
/// One test of a condition list: a built-in test chosen by <see cref="Identifier"/> with its
/// values, or (identifier 8) a referenced condition of the game's own.
/// </summary>
public class ConditionReference : ScriptableObjectContainer<Condition>
{
    public enum ComparisonTypeNumber
    {
        LessThan = 0,
        LessThanOrEqual = 1,
        Equal = 2,
        GreaterThanOrEqual = 3,
        GreaterThan = 4,
        NotEqual = 5,
    }

    /// <summary>The identifier of a reference to a game's own condition.</summary>
    public const int CustomIdentifier = 8;

    /// <summary>Which test: 0 coins unlockable, 1 completion unlockable, 2 payment unlockable, 3 coins, 4 player can pay, 5 score, 6 selected, 7 unlocked, 8 custom.</summary>
    public int Identifier { get; set; }

    public bool BoolValue { get; set; }

    public int IntValue { get; set; }

    public ComparisonTypeNumber Comparison { get; set; } = ComparisonTypeNumber.LessThan;

    public static bool EvaluateNumber(int referenceNumber, ComparisonTypeNumber comparison, int value) => comparison switch
    {
        ComparisonTypeNumber.LessThan => referenceNumber < value,
        ComparisonTypeNumber.LessThanOrEqual => referenceNumber <= value,
        ComparisonTypeNumber.Equal => referenceNumber == value,
        ComparisonTypeNumber.GreaterThanOrEqual => referenceNumber >= value,
        ComparisonTypeNumber.GreaterThan => referenceNumber > value,
        ComparisonTypeNumber.NotEqual => referenceNumber != value,
        _ => throw new ArgumentOutOfRangeException(nameof(comparison), comparison, "Unknown comparison"),
    };

    /// <summary>
    /// Whether this test holds for an item; selectedGameItem is the selected item of the item's
    /// manager (for test 6). A custom test without a condition and an unknown identifier hold.
    /// </summary>
    public bool Evaluate(GameItem gameItem, GameItem? selectedGameItem) => Identifier switch
    {
        0 => CanUnlockWithCoins.EvaluateCondition(gameItem, BoolValue),
        1 => CanUnlockWithCompletion.EvaluateCondition(gameItem, BoolValue),
        2 => CanUnlockWithPayment.EvaluateCondition(gameItem, BoolValue),
        3 => Coins.EvaluateCondition(gameItem, Comparison, IntValue),
        4 => PlayerHasCoinsToUnlock.EvaluateCondition(gameItem, BoolValue),
        5 => Score.EvaluateCondition(gameItem, Comparison, IntValue),
        6 => Selected.EvaluateCondition(gameItem, selectedGameItem, BoolValue),
        7 => Unlocked.EvaluateCondition(gameItem, BoolValue),
        CustomIdentifier when UseScriptableObject && ScriptableObject != null => ScriptableObject.EvaluateCondition(gameItem),
        _ => true,
    };

    /// <summary>All tests of a list ANDed, every one evaluated; an empty list holds.</summary>
    public static bool EvaluateAll(IEnumerable<ConditionReference> references, GameItem gameItem, GameItem? selectedGameItem)
    {
        var result = true;
        foreach (var reference in references)
            result &= reference.Evaluate(gameItem, selectedGameItem);
        return result;
    }
}
