/*
 * Drives a button that stands for one game item: it draws the item's state on child objects and
 * turns a click into selecting, unlocking or buying. A derived class supplies the item manager and
 * the key prefix for dialog texts, while the item comes from the inherited context. OnCreate finds
 * the children and hooks the click; OnFirstFrame draws and subscribes to manager, language and
 * coin changes, which OnDestroy undoes. A locked click compares coins with the price and may ask
 * through dialogs before ProcessUnlock or a purchase. ProcessUnlock raises the manager's Unlocked
 * callback, and subscribed buttons with the same item number react in Unlock.
 */
using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Engine.UI;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.Players.Messages;
using Gantrel.GameStructure.Players.ObjectModel;
using Gantrel.Localisation.Messages;
using Gantrel.Localisation.ObjectModel;
using Gantrel.Messaging;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Gantrel.UI;
using Gantrel.UI.Dialogs;

namespace Gantrel.GameStructure.GameItems.Components.AbstractClasses;

/// <summary>Holds the choices of the item buttons.</summary>
public static class GameItemButton
{
    public enum SelectionModeType
    {
        /// <summary>A click on an unlocked item selects it and loads a scene.</summary>
        ClickThrough = 0,

        /// <summary>A click only selects; the selected item is highlighted.</summary>
        Select = 1,
    }
}

/// <summary>
/// One item on a button: its name, picture, lock, high score and price, kept up to date; a click
/// selects an unlocked item (and may load its scene) and offers to unlock a locked one with coins
/// or to buy it, through the dialogs set on the button.
/// </summary>
public abstract class GameItemButton<T> : GameItemContextBaseRunnable<T>
    where T : GameItem, new()
{
    private readonly string localisationBase;
    /// <summary>
    /// The manager whose callbacks were joined at the first frame. It is remembered so that
    /// OnDestroy leaves that same manager, without asking GetGameItemManager again when the game
    /// may be gone.
    /// </summary>
    private GameItemManager<T, GameItem>? eventsOn;
    /// <summary>
    /// Holds the result of the registration, so OnDestroy removes the listener only if it was
    /// really added.
    /// </summary>
    private bool listening;
    private bool coinsListening;
    /// <summary>
    /// Set only once the purchase listener is registered. The type is stored because OnDestroy no
    /// longer knows the TMessage of UnlockOnPurchase.
    /// </summary>
    private Type? purchaseMessage;
    /// <summary>
    /// The very delegate that was registered; a newly written lambda would not compare equal to it
    /// and could not be used to remove it.
    /// </summary>
    private Messenger.MessageListenerDelegate? purchaseListener;

    /// <summary>
    /// Gives every dialog default texts under the prefix passed by the derived class; they can be
    /// replaced through the properties afterwards. BuyDialog and UnlockDialog carry the sprite type
    /// None because their windows are handed UnlockWindowSprite directly.
    /// </summary>
    protected GameItemButton(string localisationBase)
    {
        this.localisationBase = localisationBase;
        var b = localisationBase;
        BuyOrUnlockDialog = GameItemDialogSettings.Keys(b, ".Unlock.Title", ".BuyOrUnlock.Text1", null, UnlockGameItemButton.DialogSpriteType.FromGameItem);
        BuyCantUnlockDialog = GameItemDialogSettings.Keys(b, ".Buy.Title", ".Buy.Text1", ".Buy.Text2", UnlockGameItemButton.DialogSpriteType.FromGameItem);
        BuyDialog = GameItemDialogSettings.Keys(b, ".Buy.Title", ".Buy.Text1", null, UnlockGameItemButton.DialogSpriteType.None);
        ConfirmDialog = GameItemDialogSettings.Keys(b, ".Unlock.Title", ".Unlock.Confirm.Text1", null, UnlockGameItemButton.DialogSpriteType.FromGameItem);
        UnlockDialog = GameItemDialogSettings.Keys(b, ".Unlock.Title", ".Unlock.New.Text1", ".Unlock.New.Text2", UnlockGameItemButton.DialogSpriteType.None);
        NotEnoughCoinsDialog = GameItemDialogSettings.Keys(b, ".Unlock.Title", ".Unlock.NotEnoughCoins", null, UnlockGameItemButton.DialogSpriteType.FromGameItem);
    }

    /// <summary>The button finds its children, keeps its display up to date and follows the player's coins.</summary>
    public bool LegacyDisplayMode { get; set; } = true;

    /// <summary>
    /// CreateGameItemButtons writes its own value over this one on the template before copying it,
    /// and does the same for ClickUnlockedSceneToLoad and ClickToUnlock. In Select mode a click on
    /// a locked item selects it too, and then still offers it.
    /// </summary>
    public GameItemButton.SelectionModeType SelectionMode { get; set; } = GameItemButton.SelectionModeType.ClickThrough;

    /// <summary>The scene an unlocked click loads; {0} is the item's number ("Level{0}").</summary>
    public string ClickUnlockedSceneToLoad { get; set; } = "";

    public Color CoinColorCanUnlock { get; set; } = Color.FromHex("#5DBB46");

    public Color CoinColorCantUnlock { get; set; } = Color.White;

    /// <summary>
    /// Off by default, so a locked item is not offered for coins until this is set; the item must
    /// also have UnlockWithCoins.
    /// </summary>
    public bool ClickToUnlock { get; set; }

    public bool ClickToBuy { get; set; } = true;

    /// <summary>
    /// Read only when payment is the sole way offered. If coins are possible too, a dialog is shown
    /// whatever this says.
    /// </summary>
    public bool ShowBuyWindow { get; set; }

    /// <summary>
    /// Applies to items offered for coins alone that the player can afford; in the buy-or-unlock
    /// dialog, pressing Unlock already serves as the confirmation.
    /// </summary>
    public bool ShowConfirmWindow { get; set; }

    public bool ShowUnlockWindow { get; set; } = true;

    /// <summary>
    /// When off, clicking an item offered for coins alone that costs too much shows nothing.
    /// </summary>
    public bool ShowNotEnoughCoinsWindow { get; set; } = true;

    public GameItemDialogSettings BuyOrUnlockDialog { get; set; }

    public GameItemDialogSettings BuyCantUnlockDialog { get; set; }

    /// <summary>Only the texts are used: the purchase question is the general message.</summary>
    public GameItemDialogSettings BuyDialog { get; set; }

    public GameItemDialogSettings ConfirmDialog { get; set; }

    /// <summary>The picture is always the item's own.</summary>
    public GameItemDialogSettings UnlockDialog { get; set; }

    public GameItemDialogSettings NotEnoughCoinsDialog { get; set; }

    /// <summary>
    /// Read once in OnCreate. Without a player the coins count as 0 in ClickLocked, and
    /// ProcessUnlock takes no payment.
    /// </summary>
    public Player? CurrentPlayer { get; set; }

    /// <summary>
    /// This and the child references below are overwritten by OnCreate in legacy mode with what it
    /// finds by name. With legacy mode off they keep their assigned values, and SetupDisplay does
    /// not touch them.
    /// </summary>
    public Image? DisplayImage { get; set; }

    public Text? ValueToUnlockAmount { get; set; }

    public SceneObject? HighlightSceneObject { get; set; }

    public SceneObject? LockSceneObject { get; set; }

    public SceneObject? HighScoreSceneObject { get; set; }

    public SceneObject? ValueToUnlockSceneObject { get; set; }

    /// <summary>Kept for old scenes; nothing sets it.</summary>
    [Obsolete("Use GameItem or GetGameItem<T>() instead.")]
    public T? CurrentItem
    {
        get
        {
            App.Log.Error("GameItemButton CurrentItem property is DEPRECATED and no longer used. Change references to GameItemButton GameItem or GetGameItem<T>() instead");
            return null;
        }
    }

    protected string LocalisationBase => localisationBase;

    /// <summary>The button's item as a T.</summary>
    protected T? Item => GetGameItem<T>();

    protected override void OnCreate()
    {
        // Must come first: the base gives the component its own context and, for a button made in
        // a manager's loop, binds the item the loop stands on at this moment.
        base.OnCreate();
        CurrentPlayer = GameManager.Instance?.Player;
        if (LegacyDisplayMode)
        {
            HighlightSceneObject = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "Highlight", true);
            DisplayImage = SceneObjectHelper.GetChildComponentOnNamedSceneObject<Image>(SceneObject, "Sprite", true);
            LockSceneObject = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "Lock", true);
            HighScoreSceneObject = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "HighScore", true);
            ValueToUnlockSceneObject = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "ValueToUnlock", true);
            // The amount text is searched for under the price object, so it is looked up only
            // after that object has been found.
            if (ValueToUnlockSceneObject != null)
                ValueToUnlockAmount = SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(ValueToUnlockSceneObject, "ValueToUnlockAmount", true);
        }
        if (GetComponent<Button>() is { } button)
            button.OnClick.AddListener(OnClick);
    }

    protected override void OnFirstFrame()
    {
        // The base joins SelectedChanged when the context follows the selection, then calls
        // RunMethod(true), which already draws the display once.
        base.OnFirstFrame();
        SetupDisplay();
        // Catches up on an item that was unlocked without its animation being shown, for example
        // while no button for it existed. Until this call the lock is still drawn, so the "Unlock"
        // trigger starts from the locked look.
        if (Item is { IsUnlocked: true, IsUnlockedAnimationShown: false })
            Unlock();
        if (GetGameItemManager() is { } manager)
        {
            manager.Unlocked += UnlockIfGameItemMatches;
            manager.SelectedChanged += SelectedChanged;
            eventsOn = manager;
        }
        listening = GameManager.SafeAddListener<LocalisationChangedMessage>(OnLocalisationChanged);
        // Only legacy mode looks up the price text itself, so the colour follows the player's
        // coins only there.
        if (LegacyDisplayMode)
            coinsListening = GameManager.SafeAddListener<PlayerCoinsChangedMessage>(OnPlayerCoinsChanged);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (eventsOn != null)
        {
            eventsOn.Unlocked -= UnlockIfGameItemMatches;
            eventsOn.SelectedChanged -= SelectedChanged;
            eventsOn = null;
        }
        if (listening)
            GameManager.SafeRemoveListener<LocalisationChangedMessage>(OnLocalisationChanged);
        if (coinsListening)
            GameManager.SafeRemoveListener<PlayerCoinsChangedMessage>(OnPlayerCoinsChanged);
        // Clearing the flags and the purchase type below keeps a repeated call from removing the
        // listeners twice.
        listening = coinsListening = false;
        if (purchaseMessage != null && purchaseListener != null)
            GameManager.SafeRemoveListener(purchaseMessage, purchaseListener);
        purchaseMessage = null;
    }

    /// <summary>From now until the button is destroyed, a purchase message naming this item's number unlocks it.</summary>
    protected void UnlockOnPurchase<TMessage>(Func<TMessage, int> number)
        where TMessage : BaseMessage
    {
        // One registration is remembered per button, so call this once. The cast relies on the
        // listener being registered for TMessage just below.
        purchaseListener = message =>
        {
            UnlockIfNumberMatches(number((TMessage)message));
            return true;
        };
        if (GameManager.SafeAddListener<TMessage>(purchaseListener))
            purchaseMessage = typeof(TMessage);
    }

    public override void RunMethod(bool isStart) => SetupDisplay();

    private bool OnLocalisationChanged(BaseMessage message)
    {
        SetupDisplay();
        return true;
    }

    /// <summary>Shows the item's name, picture, lock, high score, price and highlight on the children that exist.</summary>
    public virtual void SetupDisplay()
    {
        // Outside legacy mode nothing is drawn here, and a button without an item keeps its
        // present look.
        if (!LegacyDisplayMode || Item is not { } item)
            return;
        // The lock and price go away only when the item is unlocked and its animation has been
        // shown. With IsUnlocked true and IsUnlockedAnimationShown false, the lock stays visible,
        // yet the high score below is shown already because it depends on IsUnlocked alone.
        var shownUnlocked = item.IsUnlocked && item.IsUnlockedAnimationShown;
        UIHelper.SetTextOnChildSceneObject(SceneObject, "Name", item.Name, true);
        if (DisplayImage != null)
            DisplayImage.Sprite = item.GetSpriteSelectionMenu() ?? item.Sprite;
        LockSceneObject?.SetActive(!shownUnlocked);
        if (HighScoreSceneObject != null)
        {
            HighScoreSceneObject.SetActive(item.IsUnlocked);
            UIHelper.SetTextOnChildSceneObject(HighScoreSceneObject, "HighScoreText", item.HighScore.ToString(CultureInfo.CurrentCulture), true);
        }
        if (ValueToUnlockSceneObject != null)
        {
            ValueToUnlockSceneObject.SetActive(item.UnlockWithCoins && !shownUnlocked);
            if (ValueToUnlockAmount != null)
                ValueToUnlockAmount.Value = "x" + item.ValueToUnlock.ToString(CultureInfo.InvariantCulture);
        }
        // In ClickThrough mode the highlight object is left in whatever state it was authored.
        if (SelectionMode == GameItemButton.SelectionModeType.Select && HighlightSceneObject != null)
            HighlightSceneObject.SetActive(GetGameItemManager()?.Selected?.Number == item.Number);
    }

    /// <summary>Bound to the button: an unlocked item is selected, a locked one offered.</summary>
    public void OnClick()
    {
        if (Item is not { } item)
            return;
        if (item.IsUnlocked)
            ClickUnlocked();
        else
            ClickLocked();
    }

    public virtual void ClickUnlocked()
    {
        if (Item is not { } item)
            return;
        // The selection is set and saved before the scene loads, so the new scene can read the
        // chosen item from the manager.
        if (GetGameItemManager() is { } manager)
            manager.Selected = item;
        PreferencesFactory.Save();
        // An empty scene name means the click only selects. For item 3, "Level{0}" loads "Level3";
        // literal braces in the name would have to be doubled.
        if (SelectionMode == GameItemButton.SelectionModeType.ClickThrough && !string.IsNullOrEmpty(ClickUnlockedSceneToLoad))
            GameManager.LoadSceneWithTransitions(string.Format(CultureInfo.InvariantCulture, ClickUnlockedSceneToLoad, item.Number));
    }

    public virtual void ClickLocked()
    {
        if (Item is not { } item)
            return;
        if (SelectionMode == GameItemButton.SelectionModeType.Select)
        {
            if (GetGameItemManager() is { } manager)
                manager.Selected = item;
            PreferencesFactory.Save();
        }
        // With a price of 50, 49 coins are too few and 50 are enough, as the tests below use a
        // strict less-than.
        var coins = CurrentPlayer?.Coins ?? 0;
        // The button's setting and the item's own setting must both allow a way of unlocking. If
        // neither way is left, the click ends without an offer.
        var byCoins = ClickToUnlock && item.UnlockWithCoins;
        var byPayment = ClickToBuy && item.UnlockWithPayment;
        if (byCoins && byPayment)
        {
            // Payment stays available in both cases: too few coins leaves buying as the only
            // offer, while enough coins lets the player choose between the two.
            if (coins < item.ValueToUnlock)
                ShowBuyCantUnlock(item);
            else
                ShowBuyOrUnlock(item);
        }
        else if (byPayment)
        {
            if (ShowBuyWindow)
                ShowBuy(item);
            else
                BuyGameItemButton<T>.ProcessBuy(item);
        }
        else if (byCoins)
        {
            if (coins < item.ValueToUnlock)
            {
                if (ShowNotEnoughCoinsWindow)
                    ShowNotEnoughCoins(item);
            }
            else if (ShowConfirmWindow)
                ShowConfirm(item);
            else
                UnlockOrShowUnlockWindow(item);
        }
    }

    /// <summary>
    /// A dialog whose content brings its own buttons gets the Custom type in place of the standard
    /// ones passed in.
    /// </summary>
    private static DialogInstance.DialogButtonsType OkOrCustom(GameItemDialogSettings s, DialogInstance.DialogButtonsType buttons) =>
        s.ContentShowsButtons ? DialogInstance.DialogButtonsType.Custom : buttons;

    private void ShowBuyOrUnlock(T item)
    {
        // The order matters: DialogResultCustom is the index in this array, so 0 unlocks, 1 buys
        // and 2, Cancel, falls through. Reordering the texts means changing the tests in the
        // callback.
        LocalisableText[] texts =
        [
            LocalisableText.CreateLocalised("Button.Unlock"),
            LocalisableText.CreateLocalised("Button.Buy"),
            LocalisableText.CreateLocalised("Button.Cancel"),
        ];
        GameItemDialogs.Show(BuyOrUnlockDialog, item, GameItemDialogs.SpriteByType(BuyOrUnlockDialog, item), DialogInstance.DialogButtonsType.Text, d =>
        {
            // Only a press of one of the three buttons decides; the close button cancels.
            if (d.DialogResult != DialogInstance.DialogResultType.Custom)
                return;
            if (d.DialogResultCustom == 0)
                UnlockOrShowUnlockWindow(item);
            else if (d.DialogResultCustom == 1)
                BuyGameItemButton<T>.ProcessBuy(item);
        }, buttonTexts: texts);
    }

    private void ShowBuyCantUnlock(T item) =>
        GameItemDialogs.Show(BuyCantUnlockDialog, item, GameItemDialogs.SpriteByType(BuyCantUnlockDialog, item), OkOrCustom(BuyCantUnlockDialog, DialogInstance.DialogButtonsType.OkCancel), d =>
        {
            if (d.DialogResult == DialogInstance.DialogResultType.Ok)
                BuyGameItemButton<T>.ProcessBuy(item);
        });

    /// <summary>
    /// Calls the dialog manager directly with formatted texts, since this question is a general
    /// message without custom content. With no dialog manager nothing is shown and nothing is
    /// bought.
    /// </summary>
    private void ShowBuy(T item)
    {
        var title = GameItemDialogs.Format(BuyDialog.TitleText, item);
        var text1 = GameItemDialogs.Format(BuyDialog.Text1, item);
        var text2 = GameItemDialogs.Format(BuyDialog.Text2, item);
        DialogManager.Instance?.Show(null, title, null, text1, null, text2, null, GameItemDialogs.UnlockWindowSprite(item), d =>
        {
            if (d.DialogResult == DialogInstance.DialogResultType.Ok)
                BuyGameItemButton<T>.ProcessBuy(item);
        }, DialogInstance.DialogButtonsType.OkCancel);
    }

    private void ShowConfirm(T item) =>
        GameItemDialogs.Show(ConfirmDialog, item, GameItemDialogs.SpriteByType(ConfirmDialog, item), OkOrCustom(ConfirmDialog, DialogInstance.DialogButtonsType.OkCancel), d =>
        {
            if (d.DialogResult == DialogInstance.DialogResultType.Ok)
                UnlockOrShowUnlockWindow(item);
        });

    private void ShowNotEnoughCoins(T item) =>
        GameItemDialogs.Show(NotEnoughCoinsDialog, item, GameItemDialogs.SpriteByType(NotEnoughCoinsDialog, item), OkOrCustom(NotEnoughCoinsDialog, DialogInstance.DialogButtonsType.Ok), null);

    private void UnlockOrShowUnlockWindow(T item)
    {
        // With the window on, the unlock and the payment wait for its callback. The result is
        // ignored there, so closing the window in any way that calls back completes the unlock.
        if (ShowUnlockWindow)
            GameItemDialogs.Show(UnlockDialog, item, GameItemDialogs.UnlockWindowSprite(item), OkOrCustom(UnlockDialog, DialogInstance.DialogButtonsType.Ok), _ => ProcessUnlock());
        else
            ProcessUnlock();
    }

    /// <summary>Unlocks the item on every button that shows it and takes its price from the player.</summary>
    public void ProcessUnlock()
    {
        if (Item is not { } item)
            return;
        // Does not call Unlock itself: this button hears the callback through its own subscription
        // from OnFirstFrame, like other buttons showing the item. EnableBasedUponUnlocked
        // components listen to it as well.
        GetGameItemManager()?.Unlocked?.Invoke(item);
        if (CurrentPlayer is { } player)
        {
            // The balance is not checked here; ClickLocked has compared it with the price
            // beforehand, and any other caller must do the same.
            player.RemoveCoins(item.ValueToUnlock);
            player.UpdatePlayerPrefs();
        }
    }

    /// <summary>Marks the item unlocked with its animation shown, saves, and plays the "Unlock" trigger or refreshes the display.</summary>
    public virtual void Unlock()
    {
        if (Item is not { } item)
            return;
        // Both flags are set before the display is refreshed, because SetupDisplay hides the lock
        // and price only when both are true. No coins are taken here, so purchases and the
        // catch-up at the first frame can use this method too.
        item.IsUnlocked = true;
        item.IsUnlockedAnimationShown = true;
        item.UpdatePlayerPrefs();
        PreferencesFactory.Save();
        // With an animator SetupDisplay is not called, so the animation has to change the lock and
        // price itself; otherwise they stay as they are until the next refresh.
        if (GetComponent<Animator>() is { } animator)
            animator.SetTrigger("Unlock");
        else
            SetupDisplay();
    }

    /// <summary>
    /// The callback reaches buttons of all the manager's items, so each compares numbers, not
    /// references, and ignores the others.
    /// </summary>
    public void UnlockIfGameItemMatches(T item)
    {
        if (Item is { } own && item.Number == own.Number)
            Unlock();
    }

    /// <summary>
    /// Used by the purchase listener, which knows only a number. It unlocks this button directly,
    /// without raising the manager's Unlocked callback.
    /// </summary>
    public void UnlockIfNumberMatches(int number)
    {
        if (Item is { } own && number == own.Number)
            Unlock();
    }

    /// <summary>Paints the price in the colour that tells whether the player can pay it; false when there is no price text.</summary>
    public virtual bool OnPlayerCoinsChanged(BaseMessage message)
    {
        // A message of another type also gives false. The colour changes only on a coins message,
        // so until the first one the text keeps its authored colour.
        if (ValueToUnlockAmount == null || message is not PlayerCoinsChangedMessage coins)
            return false;
        // Without an item the price counts as 0, so any balance of 0 or more gives the can-unlock
        // colour. At a price of 50, 49 coins give CoinColorCantUnlock and 50 give
        // CoinColorCanUnlock.
        var price = Item?.ValueToUnlock ?? 0;
        ValueToUnlockAmount.Color = coins.NewCoins < price ? CoinColorCantUnlock : CoinColorCanUnlock;
        return true;
    }
}
