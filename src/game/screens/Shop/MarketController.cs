using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Platform.Analytics;
using Gantrel.Localisation;
using Gantrel.SceneObjects;
using Gantrel.SceneObjects.Components;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Screens.Shop;

/// <summary>
/// The shop panel of the "Market" dialog: one "BuyItem" row per product under
/// <see cref="ItemsContainer"/>, with the store's price when the store knows the product and the
/// list price otherwise, and the restore of purchases.
/// </summary>
public sealed class MarketController : Singleton<MarketController>, IBackKeyHandler
{
    private readonly List<SceneObject> items = [];
    private bool active;

    public SceneObject? ItemsContainer { get; set; }

    /// <summary>The dialog this panel belongs to.</summary>
    public DialogInstance? Dialog { get; set; }

    public IReadOnlyList<SceneObject> Items => items;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        Fill();
        active = true;
        if (!App.IsDebugBuild)
            App.Services.TryGet<IContentAnalytics>()?.LogContentView("Market", "Dialog");
    }

    /// <summary>Shows the products on the rows; rows beyond the products are hidden.</summary>
    public void Fill()
    {
        items.Clear();
        if (ItemsContainer != null)
            items.AddRange(SceneObjectUtils.GetChildWithNameSceneObject(ItemsContainer, "BuyItem", true));
        var manager = CustomPaymentManager.Instance;
        var rows = manager?.Coins ?? [];
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (i >= rows.Length)
            {
                item.SetActive(false);
                continue;
            }
            var row = rows[i];
            var price = manager!.Product(row.Product.Name) is { Metadata.LocalizedPriceString.Length: > 0 } known
                ? known.Metadata.LocalizedPriceString
                : string.Format(CultureInfo.InvariantCulture, "{0} {1}", row.Currency, row.Price);
            SetText(item, "Price", price);
            var name = Find(item, "Name");
            name?.SetActive(row.Coins > 0);
            if (row.Coins > 0)
                SetText(item, "Name", LocaliseText.Format("FreePrize.NumberCoins", row.Coins.ToString("N0", CultureInfo.CurrentCulture)));
            SetText(item, "Description", row.Description);
            Find(item, "Description")?.SetActive(row.Coins == 0);
        }
    }

    private static SceneObject? Find(SceneObject root, string name) => SceneObjectHelper.GetChildNamedSceneObject(root, name, true);

    private static void SetText(SceneObject root, string name, string value)
    {
        if (Find(root, name)?.GetComponentInChildren<Text>(true) is { } text)
            text.Value = value;
    }

    /// <summary>Bound to the row buttons with the row's index.</summary>
    public void BuyCoins(int index)
    {
        if (CustomPaymentManager.Instance is not { } manager || index < 0 || index >= manager.Coins.Length)
            return;
        manager.BuyProductId(manager.Coins[index].Product.Name);
    }

    /// <summary>Asks before restoring the purchases of the store account.</summary>
    public void Restore()
    {
        DialogManager.Instance?.Show("ConfirmDialog", titleKey: "Button.Restore", textKey: "Market.RestoreDescription", buttons: DialogInstance.DialogButtonsType.OkCancel, doneCallback: d =>
        {
            if (d.DialogResult == DialogInstance.DialogResultType.Ok)
                CustomPaymentManager.Instance?.RestorePurchases();
        });
    }

    /// <summary>The back key closes the shop as its close button does, and takes the loading overlay away with it.</summary>
    public bool OnBackKey()
    {
        if (!active)
            return false;
        Close();
        return true;
    }

    public void Close()
    {
        if (!active)
            return;
        active = false;
        if (Find(SceneObject, "CloseButton")?.GetComponent<Button>() is { } close)
            close.Click();
        else
            Dialog?.DoneCancel();
        Loading.Instance?.Hide();
    }
}
