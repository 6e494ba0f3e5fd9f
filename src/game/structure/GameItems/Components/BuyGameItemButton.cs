using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.Billing.Components;
using Gantrel.Billing.Messages;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.Messaging;
using Gantrel.UI.Dialogs;
using EngineAnimation = Brindlemoss.Engine.Animations.Animation;

namespace Gantrel.GameStructure.GameItems.Components.AbstractClasses;

/// <summary>A button that starts the store purchase of its item; it can only be pressed while the item is locked and for sale.</summary>
public abstract class BuyGameItemButton<T> : GameItemContextBaseRunnable<T>
    where T : GameItem, new()
{
    private Button? button;
    private EngineAnimation? animation;
    private GameItemManager<T, GameItem>? eventsOn;
    private T? gameItemToBuy;
    private bool purchaseListening;

    protected BuyGameItemButton(string localisationBase)
    {
        LocalisationBase = localisationBase;
        ConfirmDialog = GameItemDialogSettings.Keys(localisationBase, ".Buy.Title", ".Buy.Text1", null, UnlockGameItemButton.DialogSpriteType.FromGameItem);
    }

    protected string LocalisationBase { get; }

    public bool ShowConfirmWindow { get; set; } = true;

    public GameItemDialogSettings ConfirmDialog { get; set; }

    /// <summary>The product id of an item: "unlock." + its kind in lower case + "." + its number ("unlock.level.12").</summary>
    public static string ProductId(GameItem item) =>
        "unlock." + item.IdentifierBase.ToLowerInvariant() + "." + item.Number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Asks the payment manager to buy the item; the outcome arrives later as a purchase message.</summary>
    public static void ProcessBuy(GameItem item) => PaymentManager.BuyProduct(ProductId(item));

    protected override void OnCreate()
    {
        base.OnCreate();
        button = GetComponent<Button>();
        button?.OnClick.AddListener(Unlock);
        animation = GetComponent<EngineAnimation>();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (GetGameItemManager() is { } manager)
        {
            manager.Unlocked += OnUnlocked;
            eventsOn = manager;
        }
        // A completed purchase marks the item bought without raising the manager's event.
        purchaseListening = GameManager.SafeAddListener<ItemPurchasedMessage>(OnPurchased);
    }

    private bool OnPurchased(BaseMessage message)
    {
        RunMethod(false);
        return true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (eventsOn != null)
            eventsOn.Unlocked -= OnUnlocked;
        eventsOn = null;
        if (purchaseListening)
            GameManager.SafeRemoveListener<ItemPurchasedMessage>(OnPurchased);
        purchaseListening = false;
    }

    private void OnUnlocked(T item)
    {
        if (GetGameItem<T>() is { } own && own.Number == item.Number)
            RunMethod(false);
    }

    public override void RunMethod(bool isStart)
    {
        var canBuy = GetGameItem<T>() is { IsUnlocked: false, UnlockWithPayment: true };
        if (button != null)
            button.Interactable = canBuy;
        if (animation != null)
            animation.Enabled = canBuy;
    }

    /// <summary>Bound to the button: asks to confirm, or buys at once.</summary>
    public void Unlock()
    {
        if (GetGameItem<T>() is not { } item)
        {
            DialogManager.Instance?.Show(text: "All items are already bought", buttons: DialogInstance.DialogButtonsType.Ok);
            return;
        }
        gameItemToBuy = item;
        if (!ShowConfirmWindow)
        {
            ProcessBuy(item);
            return;
        }
        var buttons = ConfirmDialog.ContentShowsButtons ? DialogInstance.DialogButtonsType.Custom : DialogInstance.DialogButtonsType.OkCancel;
        GameItemDialogs.Show(ConfirmDialog, item, GameItemDialogs.SpriteByType(ConfirmDialog, item), buttons, d =>
        {
            if (d.DialogResult == DialogInstance.DialogResultType.Ok && gameItemToBuy != null)
                ProcessBuy(gameItemToBuy);
        });
    }
}
