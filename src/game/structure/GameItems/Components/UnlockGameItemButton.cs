/*
 * Turns a button press into a coin purchase of an item. OnUpdate keeps the button and its
 * animation in step with the player's coins and the unlocked items, while Unlock picks a candidate
 * and stores it together with whether it was owned already. Control then passes through an
 * optional confirm dialog and an optional result dialog, and ends in ProcessUnlock, which marks a
 * new item as unlocked and takes the coins. The dialog callbacks read the stored candidate instead
 * of receiving it, so it has to be set before a dialog opens. OnCreate must run first: it wires
 * the click and restores the count of failed draws.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Platform.Analytics;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.Localisation.ObjectModel;
using Gantrel.UI.Dialogs;
using EngineAnimation = Brindlemoss.Engine.Animations.Animation;
using ManagerMode = Gantrel.GameStructure.GameItems.ObjectModel.GameItemManager.UnlockModeType;

namespace Gantrel.GameStructure.GameItems.Components.AbstractClasses;

/// <summary>
/// A button that spends coins on an item: its own, the next locked one, or one drawn at random.
/// A random draw may land on an item the player owns already; it still costs its price, and
/// after <see cref="MaxFailedUnlocks"/> such draws in a row only locked items are drawn.
/// </summary>
public abstract class UnlockGameItemButton<T> : GameItemContextBaseRunnable<T>
    where T : GameItem, new()
{
    private Button? button;
    private EngineAnimation? animation;
    /// <summary>
    /// Restored from the player's settings in OnCreate and written back whenever the unlock dialog
    /// is shown, so a streak outlives this component.
    /// </summary>
    private int failedUnlockAttempts;
    /// <summary>
    /// The last candidate picked; it stays set after the purchase and is null until the first
    /// successful pick.
    /// </summary>
    private T? gameItemToUnlock;
    /// <summary>
    /// Ownership as it was when the candidate was picked. ProcessUnlock may set IsUnlocked on the
    /// item, so the later steps rely on this copy instead.
    /// </summary>
    private bool alreadyUnlocked;
    /// <summary>
    /// An unlocked count of -1 can't occur, so the first OnUpdate is certain to differ and sets the
    /// button's state.
    /// </summary>
    private (int Coins, int Unlocked, GameItem? Item) lastState = (-1, -1, null);

    /// <summary>
    /// Derives the default texts from the base: "Level" gives keys such as "Level.Unlock.Title".
    /// The confirm dialog passes null as its second text, which leaves that text empty instead of
    /// looking up a key.
    /// </summary>
    protected UnlockGameItemButton(string localisationBase)
    {
        LocalisationBase = localisationBase;
        var b = localisationBase;
        CanNotUnlockDialog = GameItemDialogSettings.Keys(b, ".Unlock.Title", ".Unlock.NotEnoughCoins", ".Unlock.Existing.Text2", UnlockGameItemButton.DialogSpriteType.None);
        ConfirmDialog = GameItemDialogSettings.Keys(b, ".Unlock.Title", ".Unlock.Confirm.Text1", null, UnlockGameItemButton.DialogSpriteType.FromGameItem);
        UnlockTitleText = LocalisableText.CreateLocalised(b + ".Unlock.Title");
        UnlockedText1 = LocalisableText.CreateLocalised(b + ".Unlock.New.Text1");
        UnlockedText2 = LocalisableText.CreateLocalised(b + ".Unlock.New.Text2");
        AlreadyUnlockedText1 = LocalisableText.CreateLocalised(b + ".Unlock.Existing.Text1");
        AlreadyUnlockedText2 = LocalisableText.CreateLocalised(b + ".Unlock.Existing.Text2");
    }

    /// <summary>
    /// Also prefixes the stored failure count and the analytics event, so changing it leaves an
    /// earlier count under the old key.
    /// </summary>
    protected string LocalisationBase { get; }

    /// <summary>
    /// Read again at each choice, but turned into a context mode only in OnCreate; a later change
    /// does not move the context.
    /// </summary>
    public UnlockGameItemButton.UnlockModeType UnlockMode { get; set; } = UnlockGameItemButton.UnlockModeType.RandomAll;

    public int MaxFailedUnlocks { get; set; } = 999;

    /// <summary>
    /// When true, the button is pressable only if a purchase can be tried with the current coins.
    /// When false, it stays pressable while locked coin items remain, so a press can lead to
    /// CanNotUnlockDialog.
    /// </summary>
    public bool DisableIfCanNotUnlock { get; set; } = true;

    public GameItemDialogSettings CanNotUnlockDialog { get; set; }

    public bool ShowConfirmWindow { get; set; }

    public GameItemDialogSettings ConfirmDialog { get; set; }

    public bool ShowUnlockWindow { get; set; } = true;

    public LocalisableText UnlockTitleText { get; set; }

    public LocalisableText UnlockedText1 { get; set; }

    public LocalisableText UnlockedText2 { get; set; }

    public LocalisableText AlreadyUnlockedText1 { get; set; }

    public LocalisableText AlreadyUnlockedText2 { get; set; }

    public Template? UnlockContentTemplate { get; set; }

    public Brindlemoss.Engine.Animations.AnimatorController? UnlockContentAnimatorController { get; set; }

    public bool UnlockContentShowsButtons { get; set; }

    /// <summary>Draws in a row that landed on an item already owned.</summary>
    public int FailedUnlockAttempts => failedUnlockAttempts;

    private string FailedAttemptsKey => LocalisationBase + ".FailedUnlockAttempts";

    /// <summary>
    /// Counts as 0 while there is no game manager or player.
    /// </summary>
    private static int Coins => GameManager.Instance?.Player?.Coins ?? 0;

    /// <summary>The manager's way of choosing: the draws, or the button's own item.</summary>
    protected ManagerMode ManagerUnlockMode => UnlockMode switch
    {
        UnlockGameItemButton.UnlockModeType.RandomAll => ManagerMode.RandomAll,
        UnlockGameItemButton.UnlockModeType.RandomLocked => ManagerMode.RandomLocked,
        UnlockGameItemButton.UnlockModeType.NextLocked => ManagerMode.NextLocked,
        _ => ManagerMode.GameItem,
    };

    protected override void OnCreate()
    {
        // Set before base.OnCreate so that the base class starts with the chosen mode. The random
        // and next-locked modes do not use the button's own item and keep the configured context.
        Context.ContextMode = UnlockMode switch
        {
            UnlockGameItemButton.UnlockModeType.Selected => GameItemContext.ContextModeType.Selected,
            UnlockGameItemButton.UnlockModeType.ByNumber => GameItemContext.ContextModeType.ByNumber,
            UnlockGameItemButton.UnlockModeType.FromLoop => GameItemContext.ContextModeType.FromLoop,
            UnlockGameItemButton.UnlockModeType.Reference => GameItemContext.ContextModeType.Reference,
            _ => Context.ContextMode,
        };
        base.OnCreate();
        button = GetComponent<Button>();
        button?.OnClick.AddListener(Unlock);
        animation = GetComponent<EngineAnimation>();
        // Without a player the streak starts at 0.
        failedUnlockAttempts = GameManager.Instance?.Player?.GetSettingInt(FailedAttemptsKey, 0) ?? 0;
    }

    /// <summary>
    /// Nothing to do here, because OnUpdate refreshes the button.
    /// </summary>
    public override void RunMethod(bool isStart)
    {
    }

    protected override void OnUpdate()
    {
        var manager = GetGameItemManager();
        // The managers' tests build lists: ask them again only when coins or unlocks changed.
        var unlockedCount = 0;
        foreach (var i in manager?.Items ?? [])
        {
            if (i is { IsUnlocked: true })
                unlockedCount++;
        }
        // The item is part of the state, so a context that moves to another item is noticed even
        // when coins and unlock count stay the same.
        var state = (Coins, unlockedCount, GetGameItem<T>() as GameItem);
        if (state == lastState)
            return;
        lastState = state;
        bool interactable;
        if (!DisableIfCanNotUnlock)
            interactable = manager?.HasMoreLockedCoinUnlockableItems() ?? false;
        else if (ManagerUnlockMode == ManagerMode.GameItem)
            interactable = GetGameItem<T>() is { IsUnlocked: false } item && Coins >= item.ValueToUnlock;
        else
            interactable = manager?.CanTryCoinUnlocking(ManagerUnlockMode, Coins) ?? false;
        if (button != null && button.Interactable != interactable)
            button.Interactable = interactable;
        if (animation != null && animation.Enabled != interactable)
            animation.Enabled = interactable;
    }

    /// <summary>Bound to the button: picks the item to unlock and offers it.</summary>
    public void Unlock()
    {
        // The button's own item is offered only when the player can pay for it: the coins never
        // go below zero, so an item the player cannot afford would otherwise be had for less.
        var candidate = ManagerUnlockMode == ManagerMode.GameItem
            ? GetGameItem<T>() is { } own && (own.IsUnlocked || Coins >= own.ValueToUnlock) ? own : null
            : GetGameItemManager()?.GetItemToTryCoinUnlocking(ManagerUnlockMode, Coins, failedUnlockAttempts, MaxFailedUnlocks);
        // Reached without a manager, without an own item, with an own item that costs too much, or
        // when the manager offers nothing.
        if (candidate == null)
        {
            var buttons = CanNotUnlockDialog.ContentShowsButtons ? DialogInstance.DialogButtonsType.Custom : DialogInstance.DialogButtonsType.Ok;
            // No item is passed and formatting is off, so the texts appear as they stand. A
            // picture taken from the item would be that of the previous candidate, or none before
            // the first.
            GameItemDialogs.Show(CanNotUnlockDialog, null, GameItemDialogs.SpriteByType(CanNotUnlockDialog, gameItemToUnlock), buttons, null, format: false);
            return;
        }
        gameItemToUnlock = candidate;
        alreadyUnlocked = candidate.IsUnlocked;
        if (ShowConfirmWindow)
        {
            var buttons = ConfirmDialog.ContentShowsButtons ? DialogInstance.DialogButtonsType.Custom : DialogInstance.DialogButtonsType.OkCancel;
            // Only Ok goes on; any other result ends here with nothing unlocked or charged.
            GameItemDialogs.Show(ConfirmDialog, candidate, GameItemDialogs.SpriteByType(ConfirmDialog, candidate), buttons, d =>
            {
                if (d.DialogResult == DialogInstance.DialogResultType.Ok)
                    ShowUnlockOrProcess();
            });
        }
        else
            ShowUnlockOrProcess();
    }

    /// <summary>
    /// Both branches end in ProcessUnlock; with the window it runs as the dialog's done callback.
    /// </summary>
    private void ShowUnlockOrProcess()
    {
        if (ShowUnlockWindow)
            ShowUnlockDialog();
        else
            ProcessUnlock();
    }

    private void ShowUnlockDialog()
    {
        if (gameItemToUnlock is not { } item)
            return;
        // With a count of 2, landing on an owned item makes it 3, and a new item puts it back to
        // 0.
        failedUnlockAttempts = alreadyUnlocked ? failedUnlockAttempts + 1 : 0;
        if (GameManager.Instance?.Player is { } player)
        {
            // The default of 0 makes SetSetting delete the key when the streak ends.
            player.SetSetting(FailedAttemptsKey, failedUnlockAttempts, 0);
            player.UpdatePlayerPrefs();
        }
        // Built for each showing because the texts depend on ownership. The sprite is handed to
        // Show directly, so DialogSpriteType plays no part here.
        var settings = new GameItemDialogSettings
        {
            TitleText = UnlockTitleText,
            Text1 = alreadyUnlocked ? AlreadyUnlockedText1 : UnlockedText1,
            Text2 = alreadyUnlocked ? AlreadyUnlockedText2 : UnlockedText2,
            ContentTemplate = UnlockContentTemplate,
            ContentAnimatorController = UnlockContentAnimatorController,
            ContentShowsButtons = UnlockContentShowsButtons,
        };
        var buttons = UnlockContentShowsButtons ? DialogInstance.DialogButtonsType.Custom : DialogInstance.DialogButtonsType.Ok;
        GameItemDialogs.Show(settings, item, GameItemDialogs.UnlockWindowSprite(item), buttons, _ => ProcessUnlock());
    }

    /// <summary>Unlocks a new item on the buttons that show it; an owned one only costs its price.</summary>
    public virtual void ProcessUnlock()
    {
        if (gameItemToUnlock is not { } item)
            return;
        if (!alreadyUnlocked)
        {
            // Listeners go first, since a button showing the item may unlock it; IsUnlocked is
            // then checked to see whether one did.
            GetGameItemManager()?.Unlocked?.Invoke(item);
            // With no button of the item on screen nobody answered: the coins must still buy it.
            if (!item.IsUnlocked)
            {
                item.IsUnlocked = true;
                // Writes to the preference store only; the Save that follows writes the store out.
                item.UpdatePlayerPrefs();
                Gantrel.Preferences.PreferencesFactory.Save();
            }
            App.Services.TryGet<IContentAnalytics>()?.LogCustom(LocalisationBase + ".Unlock", new Dictionary<string, object>
            {
                ["number"] = item.Number,
                ["timesplayed"] = GameManager.Instance?.TimesGamePlayed ?? 0,
            });
        }
        if (GameManager.Instance?.Player is { } player)
        {
            // Owned items are charged too: a draw priced at 50 costs 50 whether or not it brings
            // something new.
            player.RemoveCoins(item.ValueToUnlock);
            player.UpdatePlayerPrefs();
        }
    }
}
