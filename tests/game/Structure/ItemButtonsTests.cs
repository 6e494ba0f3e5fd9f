/*
 * Drives the level, unlock and buy buttons with pointer clicks and checks the dialogs, coins,
 * purchases and saved settings that follow. A test sets prices and coins on an ItemButtonsScene,
 * adds its buttons, clicks with ClickAndSettle, and then reads the levels, the player, the
 * recording store or the Lock and Highlight children. Levels cost 10 coins unless a test changes
 * the price. Changes made directly in code need at least one frame before a button shows them.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.GameStructure;
using Gantrel.GameStructure.GameItems.Components.AbstractClasses;
using Gantrel.GameStructure.Levels.Components;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Game.Tests.Structure;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests need that, because they
/// share static state such as the dialog manager instance and the scene transition hook.
/// </summary>
[Collection(StructureCollection.Name)]
public class ItemButtonsTests
{
    private static readonly Color CanPay = Color.FromHex("#00FF00");
    private static readonly Color CantPay = Color.FromHex("#FF0000");

    /// <summary>A level button as the list screens author one, with every child the button looks for.</summary>
    public static SceneObject LevelButtonObject(LevelButton button, float x = 0, float y = 0)
    {
        // The button finds its children by name, so renaming one here breaks the lookup. The inner
        // text objects hold the values, and their parents are what gets shown or hidden.
        var o = new SceneObject("LevelButton")
        {
            RectSpec.Centered(x, y, 200, 200),
            new Image { RaycastTarget = true },
            new Button(),
            button,
            new SceneObject("Name") { RectSpec.Fill(), new Text() },
            new SceneObject("Lock") { RectSpec.Fill() },
            new SceneObject("Highlight") { RectSpec.Fill() },
            new SceneObject("HighScore") { RectSpec.Fill(), new SceneObject("HighScoreText") { new Text() } },
            new SceneObject("ValueToUnlock") { RectSpec.Fill(), new SceneObject("ValueToUnlockAmount") { new Text() } },
            new SceneObject("StarsWon") { RectSpec.Fill() },
        };
        // Stars 1 to 4 each get a won and a not-won object, which the button switches between.
        for (var n = 1; n <= 4; n++)
        {
            o.Add(new SceneObject("Star" + n + "Won"));
            o.Add(new SceneObject("Star" + n + "NotWon"));
        }
        return o;
    }

    /// <summary>
    /// The author callback runs before the button joins the canvas, so its settings are in place
    /// when the button wakes. Tests with several buttons pass x and y to keep them apart, so that a
    /// click reaches only the intended one.
    /// </summary>
    private static LevelButton AddLevelButton(ItemButtonsScene s, int number, Action<LevelButton>? author = null, float x = 0, float y = 0)
    {
        var button = new LevelButton { CoinColorCanUnlock = CanPay, CoinColorCantUnlock = CantPay };
        button.Context.ContextMode = Gantrel.GameStructure.GameItems.ObjectModel.GameItemContext.ContextModeType.ByNumber;
        button.Context.Number = number;
        author?.Invoke(button);
        return s.Add(LevelButtonObject(button, x, y), button);
    }

    /// <summary>
    /// The last argument lets the lookup find inactive children. An unlocked button has its Lock
    /// object switched off, and without the argument the lookup could return null instead.
    /// </summary>
    private static bool Locked(LevelButton b) => SceneObjectHelper.GetChildNamedSceneObject(b.SceneObject, "Lock", true)!.ActiveSelf;

    [Fact]
    public void Too_few_coins_for_an_item_sold_both_ways_offers_the_purchase_and_the_store_completes_it()
    {
        // The product id has to end in the number of the level, because that is how a delivered
        // purchase finds level 7.
        using var s = new ItemButtonsScene("unlock.level.7");
        var level = s.Manager.Levels.GetItem(7)!;
        level.UnlockWithPayment = true;
        // 5 coins do not cover the price of 10, but payment is allowed as well, so the click
        // offers the purchase instead of only reporting too few coins.
        s.Manager.Player!.Coins = 5;
        var button = AddLevelButton(s, 7, b => b.ClickToUnlock = true);

        s.ClickAndSettle(button.SceneObject);
        var dialog = Assert.Single(s.Open);
        Assert.Equal(LocaliseText.Get("Level.Buy.Title"), SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(dialog.SceneObject, "ph_Title", true)!.Value);
        s.ClickAndSettle(s.TextButton(dialog, "Button.Ok"));
        // Confirming only starts the purchase. The level has to stay locked until the store
        // delivers it.
        Assert.Equal(["unlock.level.7"], s.Store.Started);
        Assert.False(level.IsUnlocked);

        // Delivery unlocks the level and marks it as bought, and the button drops its lock without
        // another click. The 5 coins are untouched, because this way of unlocking is not paid in
        // coins.
        s.Store.Complete("unlock.level.7");
        s.Frames(2);
        Assert.True(level.IsUnlocked && level.IsBought);
        Assert.False(Locked(button));
        Assert.Equal(5, s.Manager.Player.Coins);
    }

    [Fact]
    public void Unlocking_through_the_buy_or_unlock_dialog_spends_the_coins_once_and_unlocks_every_button_of_the_level()
    {
        using var s = new ItemButtonsScene("unlock.level.7");
        var level = s.Manager.Levels.GetItem(7)!;
        level.UnlockWithPayment = true;
        s.Manager.Player!.Coins = 25;
        // The first two buttons show the same level 7 and must change together. The third shows
        // level 8 and proves that other levels are left alone.
        var first = AddLevelButton(s, 7, b => b.ClickToUnlock = true, y: 300);
        var second = AddLevelButton(s, 7, y: -300);
        var other = AddLevelButton(s, 8, x: 300, y: -300);
        Assert.True(Locked(first) && Locked(second));

        s.ClickAndSettle(first.SceneObject);
        var choice = Assert.Single(s.Open);
        // Leaves a picture of the dialog in the temporary folder for viewing; no assertion reads
        // it.
        FrameRenderer.SavePng(s.App, Path.Combine(Path.GetTempPath(), "bm-buy-or-unlock.png"));
        // Two dialogs follow each other. Choosing to unlock spends nothing yet, so the coins are
        // still 25, and only the OK in the second dialog takes the price: 25 - 10 = 15.
        s.ClickAndSettle(s.TextButton(choice, "Button.Unlock"));
        var unlock = Assert.Single(s.Open);
        Assert.NotSame(choice, unlock);
        Assert.Equal(25, s.Manager.Player.Coins);
        s.ClickAndSettle(s.TextButton(unlock, "Button.Ok"));

        Assert.Empty(s.Open);
        Assert.Equal(15, s.Manager.Player.Coins);
        Assert.True(level.IsUnlocked && level.IsUnlockedAnimationShown);
        Assert.False(Locked(first));
        Assert.False(Locked(second));
        Assert.True(Locked(other));
        Assert.Empty(s.Store.Started);
    }

    [Fact]
    public void Cancelling_the_buy_or_unlock_dialog_with_its_close_button_does_nothing()
    {
        using var s = new ItemButtonsScene("unlock.level.7");
        s.Manager.Levels.GetItem(7)!.UnlockWithPayment = true;
        s.Manager.Player!.Coins = 25;
        var button = AddLevelButton(s, 7, b => b.ClickToUnlock = true);
        s.ClickAndSettle(button.SceneObject);
        // The close button stands for neither choice, so no coins may go and no purchase may
        // start.
        s.ClickAndSettle(SceneObjectHelper.GetChildNamedSceneObject(Assert.Single(s.Open).SceneObject, "CloseButton")!);
        Assert.Empty(s.Open);
        Assert.Equal(25, s.Manager.Player.Coins);
        Assert.False(s.Manager.Levels.GetItem(7)!.IsUnlocked);
        Assert.Empty(s.Store.Started);
    }

    /// <summary>
    /// The price is 10, so 10 coins are just enough and leave 0, while 9 are one short and stay 9.
    /// With both windows turned off, neither case may open a dialog.
    /// </summary>
    [Theory]
    [InlineData(10, true, 0)]
    [InlineData(9, false, 9)]
    public void A_coin_only_item_without_windows_unlocks_at_once_when_the_player_can_pay(int coins, bool unlocks, int coinsAfter)
    {
        using var s = new ItemButtonsScene();
        s.Manager.Player!.Coins = coins;
        var button = AddLevelButton(s, 3, b =>
        {
            b.ClickToUnlock = true;
            b.ShowUnlockWindow = false;
            b.ShowNotEnoughCoinsWindow = false;
        });
        s.ClickAndSettle(button.SceneObject);
        Assert.Empty(s.Open);
        Assert.Equal(unlocks, s.Manager.Levels.GetItem(3)!.IsUnlocked);
        Assert.Equal(coinsAfter, s.Manager.Player.Coins);
        Assert.Equal(!unlocks, Locked(button));
    }

    [Fact]
    public void A_payment_only_item_without_the_buy_window_starts_the_purchase_at_once()
    {
        using var s = new ItemButtonsScene("unlock.level.8");
        var level = s.Manager.Levels.GetItem(8)!;
        // With coins ruled out, payment is the only way left, so there is no choice to offer. The
        // click goes straight to the store without a dialog.
        level.UnlockWithCoins = false;
        level.UnlockWithPayment = true;
        var button = AddLevelButton(s, 8, b => b.ClickToUnlock = true);
        s.ClickAndSettle(button.SceneObject);
        Assert.Empty(s.Open);
        Assert.Equal(["unlock.level.8"], s.Store.Started);
    }

    [Fact]
    public void A_click_through_button_selects_saves_and_loads_its_scene_and_a_select_button_moves_the_highlight()
    {
        using var s = new ItemButtonsScene();
        foreach (var n in new[] { 2, 3 })
            s.Manager.Levels.GetItem(n)!.IsUnlocked = true;
        var loaded = new List<string>();
        // The hook is static, so the old value is kept and put back in the finally block.
        // Otherwise a failed assertion would leave the recorder in place for later tests.
        var saved = GameManager.SceneTransitions;
        GameManager.SceneTransitions = loaded.Add;
        try
        {
            // The placeholder takes the number of the level, so level 3 loads "Level3".
            var through = AddLevelButton(s, 3, b => b.ClickUnlockedSceneToLoad = "Level{0}");
            s.ClickAndSettle(through.SceneObject);
            Assert.Equal(["Level3"], loaded);
            Assert.Equal(3, s.Manager.Levels.Selected!.Number);
            // The test makes no save call, so the click itself must have written the selection to
            // the file.
            Assert.Contains("\"P0.SelectedLevel\":3", File.ReadAllText(s.Fixture.PrefsFile), StringComparison.Ordinal);
            // Removes the first button for level 3, so only the two select buttons take part in
            // what follows.
            SceneObject.Destroy(through.SceneObject);

            // Selection moves back to level 2, so that the click on level 3 is a real change.
            s.Manager.Levels.SetSelected(2);
            // Both select buttons also name a scene. The list of loaded scenes must still hold
            // just the one entry from before, which shows that select mode does not load it.
            var two = AddLevelButton(s, 2, b => { b.SelectionMode = GameItemButton.SelectionModeType.Select; b.ClickUnlockedSceneToLoad = "Level{0}"; }, y: 300);
            var three = AddLevelButton(s, 3, b => { b.SelectionMode = GameItemButton.SelectionModeType.Select; b.ClickUnlockedSceneToLoad = "Level{0}"; }, y: -300);
            bool Lit(LevelButton b) => SceneObjectHelper.GetChildNamedSceneObject(b.SceneObject, "Highlight", true)!.ActiveSelf;
            Assert.True(Lit(two) && !Lit(three));
            s.ClickAndSettle(three.SceneObject);
            Assert.True(Lit(three) && !Lit(two));
            Assert.Equal(["Level3"], loaded);
        }
        finally
        {
            GameManager.SceneTransitions = saved;
        }
    }

    [Fact]
    public void A_random_draw_that_lands_on_an_owned_item_costs_its_price_counts_a_failed_attempt_and_unlocks_nothing()
    {
        using var s = new ItemButtonsScene();
        var levels = s.Manager.Levels;
        // Only level 4 is affordable with 10 coins, because the others cost 1000. The random draw
        // therefore has a known result, and level 4 is already unlocked.
        foreach (var l in levels.Items)
            l.ValueToUnlock = 1000;
        var owned = levels.GetItem(4)!;
        owned.ValueToUnlock = 10;
        owned.IsUnlocked = true;
        s.Manager.Player!.Coins = 10;
        var unlocked = 0;
        levels.Unlocked += _ => unlocked++;
        // The button is kept enabled whatever the draw could offer, so that the click gets
        // through.
        var button = new UnlockLevelButton { UnlockMode = UnlockGameItemButton.UnlockModeType.RandomAll, DisableIfCanNotUnlock = false };
        s.Add(new SceneObject("Unlock") { RectSpec.Centered(0, 0, 400, 160), new Image { RaycastTarget = true }, new Button(), button }, button);

        s.ClickAndSettle(button.SceneObject);
        var dialog = Assert.Single(s.Open);
        var text = SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(dialog.SceneObject, "ph_Text", true)!.Value;
        Assert.Equal(LocaliseText.Format("Level.Unlock.Existing.Text1", owned.Name, "", 10), text);
        s.ClickAndSettle(s.TextButton(dialog, "Button.Ok"));

        // The draw is paid for even though it wins nothing: 10 - 10 = 0. The attempt counter rises
        // from 0 to 1, and neither the Unlocked event nor the analytics event is sent.
        Assert.Equal(0, s.Manager.Player.Coins);
        Assert.Equal(1, button.FailedUnlockAttempts);
        Assert.Equal(0, unlocked);
        Assert.DoesNotContain(s.Analytics.Custom, e => e.Name == "Level.Unlock");
        // The counter is kept per player, and this call makes sure that it has reached the file
        // before the file is read.
        PreferencesFactory.Save();
        Assert.Contains("\"P0.Level.FailedUnlockAttempts\":1", File.ReadAllText(s.Fixture.PrefsFile), StringComparison.Ordinal);
    }

    [Fact]
    public void A_next_locked_draw_unlocks_the_item_reports_it_and_resets_the_failed_attempts()
    {
        using var s = new ItemButtonsScene();
        s.Manager.Player!.Coins = 5;
        // The counter starts at 3, so the reset to 0 after a successful unlock can be seen.
        s.Manager.Player.SetSetting("Level.FailedUnlockAttempts", 3, 0);
        var button = new UnlockLevelButton { UnlockMode = UnlockGameItemButton.UnlockModeType.NextLocked, ShowUnlockWindow = true };
        s.Add(new SceneObject("Unlock") { RectSpec.Centered(0, 0, 400, 160), new Image { RaycastTarget = true }, new Button(), button }, button);
        // 5 coins are less than the price of 10, so the button is disabled. It turns on one frame
        // after the coins rise to 30.
        Assert.False(button.GetComponent<Button>()!.Interactable);
        s.Manager.Player.Coins = 30;
        s.Frames(1);
        Assert.True(button.GetComponent<Button>()!.Interactable);
        s.ClickAndSettle(button.SceneObject);
        s.ClickAndSettle(s.TextButton(Assert.Single(s.Open), "Button.Ok"));
        // Level 2 is the first one still locked. Unlocking it costs 10 of the 30 coins, and the
        // analytics event carries its number.
        Assert.True(s.Manager.Levels.GetItem(2)!.IsUnlocked);
        Assert.Equal(20, s.Manager.Player.Coins);
        Assert.Equal(0, button.FailedUnlockAttempts);
        var e = Assert.Single(s.Analytics.Custom, e => e.Name == "Level.Unlock");
        Assert.Equal(2, e.Attributes!["number"]);
    }

    [Fact]
    public void A_button_for_its_own_item_unlocks_it_only_once_the_player_can_pay()
    {
        using var s = new ItemButtonsScene();
        var level = s.Manager.Levels.GetItem(3)!;
        level.ValueToUnlock = 50;
        s.Manager.Player!.Coins = 20;
        // Turning off the unlock window affects only a successful unlock. Having too few coins
        // still opens a dialog, and its OK closes it without spending or unlocking.
        var button = new UnlockLevelButton { UnlockMode = UnlockGameItemButton.UnlockModeType.ByNumber, DisableIfCanNotUnlock = false, ShowUnlockWindow = false };
        button.Context.Number = 3;
        s.Add(new SceneObject("Unlock") { RectSpec.Centered(0, 0, 400, 160), new Image { RaycastTarget = true }, new Button(), button }, button);

        s.ClickAndSettle(button.SceneObject);
        s.ClickAndSettle(s.TextButton(Assert.Single(s.Open), "Button.Ok"));
        Assert.False(level.IsUnlocked);
        Assert.Equal(20, s.Manager.Player.Coins);

        // Exactly the price is enough: 50 - 50 = 0, and the click unlocks without a dialog.
        s.Manager.Player.Coins = 50;
        s.ClickAndSettle(button.SceneObject);
        Assert.True(level.IsUnlocked);
        Assert.Equal(0, s.Manager.Player.Coins);
    }

    [Fact]
    public void Built_buttons_bind_to_their_own_levels_and_show_the_stars_won()
    {
        using var s = new ItemButtonsScene();
        s.Manager.Levels.GetItem(2)!.IsUnlocked = true;
        // The stars are a bit mask: 5 is 1 + 4, which means that stars 1 and 3 are won and stars 2
        // and 4 are not.
        s.Manager.Levels.GetItem(2)!.StarsWon = 5;
        var template = LevelButtonObject(new LevelButton());
        var builder = new CreateLevelButtons { Template = template, SelectionMode = GameItemButton.SelectionModeType.Select };
        // The builder makes its buttons when it wakes inside Add, so its template and selection
        // mode have to be set before this.
        s.Add(new SceneObject("List") { RectSpec.Fill(), new GridLayoutGroup { CellSize = new System.Numerics.Vector2(200, 200) }, builder }, builder);

        var buttons = builder.SceneObject.Walk(false).Select(o => o.GetComponent<LevelButton>()).OfType<LevelButton>().ToList();
        Assert.Equal(Enumerable.Range(1, 10), buttons.Select(b => b.GameItem!.Number));
        Assert.All(buttons, b => Assert.Equal(GameItemButton.SelectionModeType.Select, b.SelectionMode));
        // Neither the template nor the test names a scene, so this value comes from a default.
        Assert.Equal("Game", buttons[0].ClickUnlockedSceneToLoad);

        // The second button belongs to level 2. Each star must show exactly one of its two
        // objects, so both the active and the inactive ones are checked.
        bool On(string name) => SceneObjectHelper.GetChildNamedSceneObject(buttons[1].SceneObject, name, true)!.ActiveSelf;
        Assert.True(On("Star1Won") && On("Star3Won") && On("Star2NotWon") && On("Star4NotWon") && On("StarsWon"));
        Assert.False(On("Star1NotWon") || On("Star3NotWon") || On("Star2Won") || On("Star4Won"));
        Assert.Equal(s.Manager.Levels.GetItem(2)!.Name, SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(buttons[1].SceneObject, "Name")!.Value);
    }

    [Fact]
    public void The_price_reads_x10_and_turns_the_cannot_pay_colour_when_the_coins_drop_below_it()
    {
        using var s = new ItemButtonsScene();
        s.Manager.Player!.Coins = 10;
        var button = AddLevelButton(s, 5);
        Assert.Equal("x10", button.ValueToUnlockAmount!.Value);
        Assert.True(button.ValueToUnlockSceneObject!.ActiveSelf);
        // 9 is one below the price. Going back to exactly 10 must restore the first colour, since
        // a player with just enough coins can pay. The frame in between lets the button learn of
        // the change.
        s.Manager.Player.Coins = 9;
        s.Frames(1);
        Assert.Equal(CantPay, button.ValueToUnlockAmount.Color);
        s.Manager.Player.Coins = 10;
        s.Frames(1);
        Assert.Equal(CanPay, button.ValueToUnlockAmount.Color);
    }

    [Fact]
    public void A_buy_button_confirms_then_buys_turns_off_once_bought_and_says_so_when_there_is_nothing_to_buy()
    {
        using var s = new ItemButtonsScene("unlock.level.8");
        var level = s.Manager.Levels.GetItem(8)!;
        level.UnlockWithPayment = true;
        BuyLevelButton Make(int number, float y)
        {
            var b = new BuyLevelButton();
            b.Context.ContextMode = Gantrel.GameStructure.GameItems.ObjectModel.GameItemContext.ContextModeType.ByNumber;
            b.Context.Number = number;
            return s.Add(new SceneObject("Buy" + number) { RectSpec.Centered(0, y, 400, 160), new Image { RaycastTarget = true }, new Button(), b }, b);
        }
        var buy = Make(8, 300);
        // The game has only ten levels, so number 99 finds no item and the button starts disabled.
        var none = Make(99, -300);
        Assert.True(buy.GetComponent<Button>()!.Interactable);
        Assert.False(none.GetComponent<Button>()!.Interactable);

        s.ClickAndSettle(buy.SceneObject);
        s.ClickAndSettle(s.TextButton(Assert.Single(s.Open), "Button.Ok"));
        Assert.Equal(["unlock.level.8"], s.Store.Started);
        s.Store.Complete("unlock.level.8");
        // The buy button turns itself off a little after delivery, without being clicked.
        s.Frames(2);
        Assert.True(level.IsBought);
        Assert.False(buy.GetComponent<Button>()!.Interactable);

        // A disabled button would not take a click, so Unlock is called directly. The 30 frames
        // give the message dialog half a second to open.
        none.Unlock();
        s.Frames(30);
        Assert.Equal("All items are already bought", SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(Assert.Single(s.Open).SceneObject, "ph_Text", true)!.Value);
    }
}
