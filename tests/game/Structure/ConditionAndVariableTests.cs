/*
 * Exercises the conditions that test a game item and the typed variables a level stores in
 * preferences. The condition tests go from a bare number comparison to single references and then
 * to lists in which all entries must hold. The variable tests build a level through LevelWith,
 * change its values, write them out and read them back after a restart. Fixtures are started
 * before items or levels are made, since both work with the player and the preferences of the
 * running game.
 */
using System.Numerics;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.GameItems.ObjectModel.Conditions;
using Gantrel.GameStructure.GenericGameItems.ObjectModel;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.GameStructure.Variables.ObjectModel;
using Gantrel.Preferences;
using Comparison = Gantrel.GameStructure.GameItems.ObjectModel.Conditions.ConditionReference.ComparisonTypeNumber;

namespace Brindlemoss.Game.Tests.Structure;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters because these tests work
/// through static members such as PreferencesFactory.
/// </summary>
[Collection(StructureCollection.Name)]
public class ConditionAndVariableTests
{
    /// <summary>
    /// The reference is the left operand: 4 LessThan 5 is true. The cases with 5 on both sides pin
    /// down whether each comparison includes equality.
    /// </summary>
    [Theory]
    [InlineData(5, Comparison.LessThan, 5, false)]
    [InlineData(4, Comparison.LessThan, 5, true)]
    [InlineData(5, Comparison.LessThanOrEqual, 5, true)]
    [InlineData(5, Comparison.Equal, 5, true)]
    [InlineData(5, Comparison.GreaterThanOrEqual, 6, false)]
    [InlineData(6, Comparison.GreaterThan, 5, true)]
    [InlineData(5, Comparison.NotEqual, 5, false)]
    public void Numbers_compare_by_the_chosen_comparison(int reference, Comparison comparison, int value, bool expected) =>
        Assert.Equal(expected, ConditionReference.EvaluateNumber(reference, comparison, value));

    /// <summary>
    /// The cast gives a number outside the accepted comparisons. It must throw, since a quiet false
    /// would look like an ordinary failed condition.
    /// </summary>
    [Fact]
    public void An_unknown_comparison_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => ConditionReference.EvaluateNumber(5, (Comparison)6, 5));

    /// <summary>
    /// Gives a fixed answer and counts how often it was asked, so a test can tell whether a list
    /// went on to evaluate it.
    /// </summary>
    private sealed class Always(bool result) : Condition
    {
        public int Calls { get; private set; }

        public override bool EvaluateCondition(GameItem gameItem)
        {
            Calls++;
            return result;
        }
    }

    [Fact]
    public void References_test_an_item_and_a_list_needs_all_of_them()
    {
        using var f = StructureFixture.Plain();
        var m = f.Start();
        var items = new GameItemManager<GenericGameItem, GameItem>();
        // Makes items 1 to 3 at a price of 40. Item 1 starts unlocked and the others locked, which
        // the coin and unlock checks below depend on.
        items.LoadAutomatic(1, 3, 40, false, true);
        items.SetSelected(2);
        var item = items.GetItem(2)!;
        item.AddCoins(100);
        var other = items.GetItem(3)!;
        other.AddCoins(99);

        var coinsAtLeast100 = new ConditionReference { Identifier = 3, Comparison = Comparison.GreaterThanOrEqual, IntValue = 100 };
        Assert.True(coinsAtLeast100.Evaluate(item, items.Selected));
        Assert.False(coinsAtLeast100.Evaluate(other, items.Selected));

        // BoolValue is the answer wanted, so false here asks for an item the player cannot afford.
        // At a price of 40, 39 coins satisfy it and 40 do not.
        var cannotPay = new ConditionReference { Identifier = 4, BoolValue = false };
        m.Player!.Coins = 39;
        Assert.True(cannotPay.Evaluate(item, items.Selected));
        m.Player.Coins = 40;
        Assert.False(cannotPay.Evaluate(item, items.Selected));

        var selected = new ConditionReference { Identifier = 6, BoolValue = true };
        var notSelected = new ConditionReference { Identifier = 6, BoolValue = false };
        Assert.True(selected.Evaluate(item, items.Selected));
        Assert.False(selected.Evaluate(other, items.Selected));
        Assert.True(notSelected.Evaluate(other, items.Selected));

        var unlocked = new ConditionReference { Identifier = 7, BoolValue = true };
        Assert.True(unlocked.Evaluate(items.GetItem(1)!, items.Selected));
        Assert.False(unlocked.Evaluate(item, items.Selected));

        // None of these three entries blocks the list, the last one having no condition object
        // attached. An empty list also passes, so an item without conditions counts as meeting
        // them.
        var ignored = new[] { new ConditionReference { Identifier = 9 }, new ConditionReference { Identifier = 12 }, new ConditionReference { Identifier = 8 } };
        Assert.True(ConditionReference.EvaluateAll(ignored, item, items.Selected));
        Assert.True(ConditionReference.EvaluateAll([], item, items.Selected));

        var custom = new Always(false);
        var first = new Always(true);
        var list = new[]
        {
            new ConditionReference { Identifier = 8, ScriptableObject = custom },
            new ConditionReference { Identifier = 8, ScriptableObject = first },
            new ConditionReference { Identifier = 8, ScriptableObject = new Always(false), UseScriptableObject = false },
        };
        // The first entry already fails the list, yet first.Calls is 1 afterwards: evaluation
        // carries on through the later entries and does not stop at the first false.
        Assert.False(ConditionReference.EvaluateAll(list, item, items.Selected));
        Assert.Equal(1, first.Calls);
        Assert.True(ConditionReference.EvaluateAll([.. ignored, coinsAtLeast100, selected], item, items.Selected));
    }

    [Fact]
    public void A_built_in_condition_fails_once_when_evaluated_as_an_instance()
    {
        using var f = StructureFixture.Plain();
        f.Start();
        var item = new GenericGameItem();
        item.Initialise(1, null, null);
        var builtIn = new Unlocked();
        Assert.True(builtIn.IsBuiltIn());
        // The order of these two calls matters: the first throws, and the same call repeated
        // returns false without throwing.
        Assert.Throws<NotImplementedException>(() => builtIn.EvaluateCondition(item));
        Assert.False(builtIn.EvaluateCondition(item));
        Assert.Equal([typeof(Gantrel.GameStructure.GameItems.Messages.UpdateMessage)], builtIn.GetTriggerMessages());
    }

    /// <summary>
    /// The variables are attached before Initialise because the tests read stored values straight
    /// after it, with no separate load. Number 3 puts them under keys that begin P0.L3.
    /// </summary>
    private static Level LevelWith(Variables variables)
    {
        var level = new Level { Variables = variables };
        level.Initialise(3, null, null);
        return level;
    }

    [Fact]
    public void Persisted_variables_of_every_kind_survive_a_restart_under_the_player_prefix()
    {
        // Builds fresh objects on each call, so values seen after the restart come from
        // preferences and not from the first level's instances. Speed alone lacks PersistChanges.
        static Variables Make() => new()
        {
            BoolVariables = [new() { Tag = "Hat", PersistChanges = true }],
            IntVariables = [new() { Tag = "Seeds", DefaultValue = 7, PersistChanges = true }],
            FloatVariables = [new() { Tag = "Speed", DefaultValue = 1.5f }],
            StringVariables = [new() { Tag = "Motto", PersistChanges = true }],
            Vector2Variables = [new() { Tag = "Spot", PersistChanges = true }],
            Vector3Variables = [new() { Tag = "Place", DefaultValue = new(1, 1, 1), PersistChanges = true }],
        };
        using var f = new StructureFixture();
        f.Author = m => m.SecurePreferences = true;
        f.Start();
        // A stored value for a variable that does not persist must be ignored, so Speed still
        // reads its default of 1.5 and not 9.
        PreferencesFactory.SetFloat("P0.L3.Speed", 9);
        var level = LevelWith(Make());
        Assert.Equal(7, level.Variables.GetInt("Seeds")!.Value);
        Assert.Equal(1.5f, level.Variables.GetFloat("Speed")!.Value);
        Assert.Equal(new Vector3(1, 1, 1), level.Variables.GetVector3("Place")!.Value);
        // Nothing has been changed yet, but the default of 7 is written all the same; the -1
        // fallback would show a missing key.
        level.UpdatePlayerPrefs();
        Assert.Equal(7, PreferencesFactory.GetInt("P0.L3.Seeds", -1));

        level.Variables.GetBool("Hat")!.Value = true;
        level.Variables.GetString("Motto")!.Value = "grow";
        level.Variables.GetVector2("Spot")!.Value = new(2.5f, -1);
        level.Variables.GetVector3("Place")!.Value = new(4, 5, 6);
        level.Variables.GetFloat("Speed")!.Value = 3;
        level.UpdatePlayerPrefs();
        PreferencesFactory.Save();
        f.Restart();
        // Set again so that the second run reads the preferences with the same secure setting that
        // wrote them.
        f.Author = m => m.SecurePreferences = true;
        f.Start();
        var again = LevelWith(Make());
        Assert.True(again.Variables.GetBool("Hat")!.Value);
        Assert.Equal("grow", again.Variables.GetString("Motto")!.Value);
        Assert.Equal(new Vector2(2.5f, -1), again.Variables.GetVector2("Spot")!.Value);
        Assert.Equal(new Vector3(4, 5, 6), again.Variables.GetVector3("Place")!.Value);
        // The 3 assigned before the restart was not kept, because Speed does not persist, so the
        // default returns.
        Assert.Equal(1.5f, again.Variables.GetFloat("Speed")!.Value);
    }

    [Fact]
    public void A_lookup_gives_the_first_variable_of_a_tag_and_none_for_an_unknown_tag()
    {
        var variables = new Variables
        {
            IntVariables = [new() { Tag = "A", DefaultValue = 1 }, new() { Tag = "A", DefaultValue = 2 }],
        };
        // Two integers share the tag and the earlier one wins. Each kind is searched separately,
        // so the boolean lookup of A below finds nothing.
        Assert.Equal(1, variables.GetInt("A")!.DefaultValue);
        Assert.Null(variables.GetInt("B"));
        Assert.Null(variables.GetBool("A"));
    }
}
