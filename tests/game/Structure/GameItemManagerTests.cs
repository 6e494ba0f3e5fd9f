/*
 * Covers how an item manager loads numbered items, tracks and stores the selection, decides what
 * coins can unlock, and resolves an item from a context. Each test starts a game through Plain
 * first, because managers read and write the player's preferences. The coin, enumeration and
 * context tests share the three items from PricedItems. Selection messages are queued, so tests
 * call Tick before they inspect what a listener received.
 */
using Brindlemoss.Engine;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.GenericGameItems.ObjectModel;
using Gantrel.GameStructure.Levels.Messages;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.GameStructure.Players.ObjectModel;
using Gantrel.Preferences;

namespace Brindlemoss.Game.Tests.Structure;

public class GameItemManagerTests
{
    /// <summary>
    /// The author callback is set before the caller runs Start, so secure preferences are already
    /// off when the game comes up.
    /// </summary>
    private static StructureFixture Plain()
    {
        var f = new StructureFixture();
        f.Author = m => m.SecurePreferences = false;
        return f;
    }

    [Fact]
    public void An_automatic_load_unlocks_the_first_item_and_takes_the_stored_selection_silently()
    {
        using var f = Plain();
        f.Start();
        // Listening starts before either load and the messages are checked after Tick, so a change
        // announced by loading would be caught.
        var changes = f.Listen<LevelChangedMessage>();
        var levels = new LevelGameItemManager();
        levels.LoadAutomatic(1, 5, 10, false, true);
        Assert.Equal([1, 2, 3, 4, 5], levels.Items.Select(l => l.Number));
        Assert.All(levels.Items, l => Assert.Equal(10, l.ValueToUnlock));
        Assert.True(levels.Items[0].IsUnlocked && levels.Items[0].StartUnlocked);
        Assert.Equal(1, PreferencesFactory.GetInt("P0.L1.IsU"));
        Assert.Equal(1, levels.Selected!.Number);

        // A stored selection takes the place of the default first item: the new manager comes up
        // on 3, and still without a message.
        PreferencesFactory.SetInt("P0.SelectedLevel", 3);
        var again = new LevelGameItemManager();
        again.LoadAutomatic(1, 5, 10, false, true);
        f.Tick();
        Assert.Equal(3, again.Selected!.Number);
        Assert.Empty(changes);
    }

    [Fact]
    public void A_load_prices_every_item_at_ten_leaves_the_first_locked_and_warns_of_old_arguments()
    {
        using var f = Plain();
        f.Start();
        var warnings = new List<string>();
        f.App.Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Warning)
                warnings.Add(e.Message);
        });
        var levels = new LevelGameItemManager();
        // The values -1 and false for the last two arguments raise no warning; 0 and true in the
        // second call raise two. That reload also replaces the items, leaving 5 and not 10.
        levels.Load(1, 5, -1, false);
        Assert.Empty(warnings);
        Assert.All(levels.Items, l => Assert.True(l.ValueToUnlock == 10 && l.UnlockWithCoins));
        Assert.False(levels.Items[0].IsUnlocked);
        levels.Load(1, 5, 0, true);
        Assert.Equal(2, warnings.Count(w => w.StartsWith("Obsolete in v4.4", StringComparison.Ordinal)));
        Assert.Equal(5, levels.Items.Length);
    }

    [Fact]
    public void A_selection_change_is_raised_announced_and_stored_once()
    {
        using var f = Plain();
        f.Start();
        var levels = new LevelGameItemManager();
        levels.LoadAutomatic(1, 5, 10, false, true);
        // Selecting 2 and ticking before the listener exists keeps that first change out of the
        // results.
        levels.SetSelected(2);
        f.Tick();
        var messages = f.Listen<LevelChangedMessage>();
        var raised = new List<(int?, int)>();
        levels.SelectedChanged = (old, now) => raised.Add((old?.Number, now.Number));
        levels.SetSelected(4);
        // Selecting the current item again, or a number that is not loaded, changes nothing, so
        // only the step from 2 to 4 is recorded.
        levels.SetSelected(4);
        levels.SetSelected(77);
        f.Tick();
        Assert.Equal([(2, 4)], raised);
        Assert.Equal([(4, 2)], messages.Select(m => (m.NewLevel.Number, m.OldLevel!.Number)));
        Assert.Equal(4, PreferencesFactory.GetInt("P0.SelectedLevel"));
        Assert.Equal(4, GameManager.Instance!.Player!.SelectedLevel);

        // The first step goes from 4 to 5. The second has no next item and leaves the selection on
        // 5 without wrapping round.
        levels.SelectNext();
        levels.SelectNext();
        Assert.Equal(5, levels.Selected!.Number);
        Assert.Null(levels.GetNextItem(5));
        Assert.Null(levels.GetPreviousItem(1));
        Assert.Equal(4, levels.GetPreviousItem()!.Number);
    }

    [Fact]
    public void The_player_selection_is_stored_unscoped_and_other_kinds_under_the_player()
    {
        using var f = Plain();
        var m = f.Start();
        // The count is raised before players 0 and 1 are loaded. Selecting 1 in this manager
        // leaves the later keys under P0.
        m.PlayerCount = 2;
        var players = new PlayerGameItemManager();
        players.LoadAutomatic(0, 1, 0, false, false);
        players.SetSelected(1);
        Assert.Equal(1, PreferencesFactory.GetInt("SelectedPlayer"));
        var packs = new PackGameItemManager();
        packs.Load(1, 3);
        packs.SetSelected(2);
        var generic = new GameItemManager<GenericGameItem, GameItem>();
        generic.Load(1, 3);
        generic.SetSelected(3);
        Assert.Equal(2, PreferencesFactory.GetInt("P0.SelectedPack"));
        Assert.Equal(3, PreferencesFactory.GetInt("P0.SelectedGenericGameItem"));
    }

    /// <summary>
    /// The item priced 5 is already unlocked, so the cheapest still to buy is 10. With 3 coins that
    /// leaves 10 - 3 = 7 missing; with 12 nothing is missing, and 20 stays out of reach.
    /// </summary>
    public static TheoryData<int, int[], int, int> CoinCases => new()
    {
        // coins, expected coin-unlockable prices (all), minimum price, extra coins needed
        { 12, [5, 10], 10, 0 },
        { 3, [], 10, 7 },
        { 25, [5, 10, 20], 10, 0 },
    };

    [Theory]
    [MemberData(nameof(CoinCases))]
    public void Coin_unlocking_arithmetic(int coins, int[] unlockable, int minimum, int extra)
    {
        using var f = Plain();
        f.Start();
        var items = PricedItems();
        // Passing false keeps the unlocked item in the list, which is why 5 appears although it
        // needs no unlocking.
        Assert.Equal(unlockable, items.CoinUnlockableItems(coins, false).Select(i => i.ValueToUnlock));
        Assert.Equal(minimum, items.MinimumCoinsNeededToUnlock());
        Assert.Equal(extra, items.ExtraCoinsNeededToUnlock(coins));
        // The random mode can be tried once no extra coins are needed, and the next-locked mode
        // once the locked item at 10 is affordable. The single-item mode is refused even with 25
        // coins.
        Assert.Equal(extra == 0, items.CanTryCoinUnlocking(GameItemManager.UnlockModeType.RandomAll, coins));
        Assert.Equal(coins >= 10, items.CanTryCoinUnlocking(GameItemManager.UnlockModeType.NextLocked, coins));
        Assert.False(items.CanTryCoinUnlocking(GameItemManager.UnlockModeType.GameItem, coins));
        Assert.Equal(coins >= 10 ? 10 : null, items.GetItemToTryCoinUnlocking(GameItemManager.UnlockModeType.NextLocked, coins)?.ValueToUnlock);
    }

    [Fact]
    public void With_nothing_left_to_unlock_no_coins_are_needed_and_nothing_can_be_tried()
    {
        using var f = Plain();
        f.Start();
        var items = PricedItems();
        foreach (var item in items)
            item.IsUnlocked = true;
        Assert.False(items.HasMoreLockedCoinUnlockableItems());
        // The result is -1 and not 0, so callers can tell nothing left to unlock from having
        // enough coins.
        Assert.Equal(-1, items.ExtraCoinsNeededToUnlock(100));
        Assert.False(items.CanTryCoinUnlocking(GameItemManager.UnlockModeType.RandomAll, 1000));
        Assert.Null(items.GetItemToTryCoinUnlocking(GameItemManager.UnlockModeType.RandomLocked, 1000));
    }

    [Fact]
    public void A_random_pick_reaches_every_candidate_and_locked_only_after_too_many_failures()
    {
        using var f = Plain();
        f.Start();
        var items = PricedItems();
        var seen = new HashSet<int>();
        // With 12 coins the candidates are 5 and 10. If both are equally likely, 200 draws
        // practically never miss one, so the check is random but steady.
        for (var i = 0; i < 200; i++)
            seen.Add(items.GetItemToTryCoinUnlocking(GameItemManager.UnlockModeType.RandomAll, 12)!.ValueToUnlock);
        Assert.Equal([5, 10], seen.Order());
        // Both extra arguments are 3, which narrows the pick to locked items. The one at 5 is
        // unlocked and the one at 20 too dear, so 10 is the only possible answer.
        for (var i = 0; i < 50; i++)
            Assert.Equal(10, items.GetItemToTryCoinUnlocking(GameItemManager.UnlockModeType.RandomAll, 12, 3, 3)!.ValueToUnlock);
    }

    [Fact]
    public void Enumeration_marks_the_current_item_and_clears_it_at_the_end()
    {
        using var f = Plain();
        f.Start();
        var items = PricedItems();
        var seen = new List<int?>();
        // The manager sets EnumeratorCurrent as the loop moves along and clears it when the loop
        // ends, so it is meaningful only inside a foreach over the manager itself.
        foreach (var item in items)
            seen.Add(items.EnumeratorCurrent?.Number);
        Assert.Equal([1, 2, 3], seen);
        Assert.Null(items.EnumeratorCurrent);
    }

    /// <summary>
    /// A link in a reference chain. GameItem is settable because resolving a reference writes the
    /// found item into the holder, as the test below checks. A null manager makes a link that only
    /// passes on to another.
    /// </summary>
    private sealed class Holder(GameItemContext context, IBaseGameItemManager? manager) : IGameItemContextBase
    {
        public GameItemContext Context { get; } = context;

        public GameItem? GameItem { get; set; }

        public IBaseGameItemManager? GetIBaseGameItemManager() => manager;
    }

    [Fact]
    public void A_context_names_the_selected_a_numbered_or_a_referenced_item()
    {
        using var f = Plain();
        f.Start();
        var items = PricedItems();
        items.SetSelected(2);
        Assert.Equal(2, GameItemContext.GetGameItemFromContextReference(new GameItemContext(), items)!.Number);
        Assert.Equal(3, GameItemContext.GetGameItemFromContextReference(new GameItemContext { ContextMode = GameItemContext.ContextModeType.ByNumber, Number = 3 }, items)!.Number);
        // No loop is running over the items, so there is no current one to give.
        Assert.Null(GameItemContext.GetGameItemFromContextReference(new GameItemContext { ContextMode = GameItemContext.ContextModeType.FromLoop }, items));

        var byNumber = new Holder(new GameItemContext { ContextMode = GameItemContext.ContextModeType.ByNumber, Number = 1 }, items);
        // The chain runs from outer through middle to byNumber. Both outer and middle lack a
        // manager, so item 1 can only come from the manager that byNumber holds, and the mode
        // reported is that of the chain's end.
        var middle = new Holder(new GameItemContext { ContextMode = GameItemContext.ContextModeType.Reference, ReferencedGameItemContextBase = byNumber }, null);
        var outer = new GameItemContext { ContextMode = GameItemContext.ContextModeType.Reference, ReferencedGameItemContextBase = middle };
        Assert.Equal(1, GameItemContext.GetGameItemFromContextReference(outer, null)!.Number);
        Assert.Equal(1, byNumber.GameItem!.Number);
        Assert.Equal(GameItemContext.ContextModeType.ByNumber, GameItemContext.GetReferencedContextMode(outer));

        // A reference to nothing resolves to null even though a manager is passed in, and its mode
        // is reported as Reference because there is no further link to follow.
        var dangling = new GameItemContext { ContextMode = GameItemContext.ContextModeType.Reference };
        Assert.Null(GameItemContext.GetGameItemFromContextReference(dangling, items));
        Assert.Equal(GameItemContext.ContextModeType.Reference, GameItemContext.GetReferencedContextMode(dangling));
    }

    // Three items priced 5, 10 and 20, all coin-unlockable, the one priced 5 already unlocked.
    private static GameItemManager<GenericGameItem, GameItem> PricedItems()
    {
        var items = new GameItemManager<GenericGameItem, GameItem>();
        items.LoadAutomatic(1, 3, 0, false, true);
        int[] prices = [5, 10, 20];
        foreach (var (item, price) in items.Items.Zip(prices))
        {
            // The automatic load has already unlocked item 1, so both flags are set explicitly to
            // leave just the item priced 5 unlocked, whatever the load did.
            item.StartUnlocked = false;
            item.IsUnlocked = price == 5;
            item.ValueToUnlock = price;
        }
        return items;
    }
}
