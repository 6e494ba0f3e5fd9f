using System.Globalization;
using System.Text;
using Brindlemoss.Engine;
using Brindlemoss.Platform.Analytics;
using Brindlemoss.Platform.Store;
using Gantrel.Localisation;
using Gantrel.SceneObjects.Components;
using Gantrel.SceneObjects.Components.AbstractClasses;
using Gantrel.UI.Dialogs;

namespace Gantrel.Billing.Components;

/// <summary>A product the store sells: its store id and its kind.</summary>
public sealed class PaymentProduct
{
    public ProductType ProductType { get; set; } = ProductType.NonConsumable;

    /// <summary>The store product id.</summary>
    public string Name { get; set; } = "";
}

/// <summary>
/// Listens to the platform store for the products set in the scene: starts purchases, routes each
/// completed one through <see cref="Payment.ProcessPurchase"/> and restores owned products. It
/// keeps no purchase-in-progress state: the store's answer alone completes a purchase.
/// </summary>
public class PaymentManager : SingletonPersistant<PaymentManager>, IStoreListener
{
    private IStoreController? controller;
    private IStoreExtensions? extensions;

    /// <summary>Starts the store at set-up.</summary>
    public bool InitialiseOnStart { get; set; } = true;

    public List<PaymentProduct> Products { get; set; } = [];

    public IStoreController? Controller => controller;

    public bool IsInitialized => controller != null && extensions != null;

    private IStore? Store => App.Services.TryGet<IStore>();

    /// <summary>Buys a product through the live payment manager; with none, the player is told the store is not ready.</summary>
    public static void BuyProduct(string productId)
    {
        if (Instance is { } manager)
            manager.BuyProductId(productId);
        else
        {
            Application.CurrentOrNull?.Log.Warning($"No payment manager to buy '{productId}'.");
            DialogManager.Instance?.ShowError(textKey: "Billing.NotInitialised");
        }
    }

    public override void GameSetup()
    {
        base.GameSetup();
        if (InitialiseOnStart)
            InitializePurchasing();
    }

    public void InitializePurchasing()
    {
        if (IsInitialized)
            return;
        if (Store is not { } store)
        {
            App.Log.Warning("No store service: purchases are unavailable.");
            return;
        }
        var definitions = new List<ProductDefinition>();
        foreach (var p in Products)
            definitions.Add(new ProductDefinition(p.Name, p.ProductType));
        store.Initialize(this, definitions);
    }

    public virtual void OnInitializeFailed(InitializationFailureReason reason)
    {
        var line = "OnInitializeFailed InitializationFailureReason:" + reason;
        App.Log.Info(line);
        App.Services.TryGet<ICrashLog>()?.Log(line);
    }

    public virtual PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
    {
        ProcessPurchase(purchase.PurchasedProduct.Id);
        return PurchaseProcessingResult.Complete;
    }

    public virtual void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        var line = string.Format(CultureInfo.InvariantCulture, "OnPurchaseFailed: FAIL. Product: '{0}', PurchaseFailureReason: {1}", product.Definition.StoreSpecificId, reason);
        App.Log.Info(line);
        App.Services.TryGet<ICrashLog>()?.Log(line);
        if (reason != PurchaseFailureReason.UserCancelled)
            DialogManager.Instance?.ShowError(LocaliseText.Format("GeneralMessage.Error.GeneralError", reason.ToString()));
    }

    public virtual void OnInitialized(IStoreController storeController, IStoreExtensions storeExtensions)
    {
        App.Log.Info("OnInitialized: PASS");
        controller = storeController;
        extensions = storeExtensions;
    }

    /// <summary>Starts the purchase of a product; the outcome arrives at the listener calls.</summary>
    public virtual void BuyProductId(string productId)
    {
        try
        {
            if (!IsInitialized)
            {
                DialogManager.Instance?.ShowError(textKey: "Billing.NotInitialised");
                return;
            }
            var product = controller!.WithId(productId);
            if (product is not { AvailableToPurchase: true })
            {
                DialogManager.Instance?.ShowError(textKey: "Billing.NotAvailable");
                return;
            }
            App.Log.Info(string.Format(CultureInfo.InvariantCulture, "Purchasing product asychronously: '{0}'", product.Id));
            controller.InitiatePurchase(product);
        }
        catch (Exception e)
        {
            DialogManager.Instance?.ShowError(LocaliseText.Format("GeneralMessage.Error.GeneralError", e.Message));
        }
    }

    /// <summary>Grants a completed purchase.</summary>
    public virtual void ProcessPurchase(string productId) => Payment.ProcessPurchase(productId);

    public void RestorePurchases()
    {
        if (!IsInitialized)
        {
            DialogManager.Instance?.ShowError(textKey: "Billing.NotInitialised");
            return;
        }
        App.Log.Info("RestorePurchases started ...");
        extensions!.RestoreTransactions(result =>
        {
            App.Log.Info("RestorePurchases continuing: " + result + ". If no further messages, no purchases available to restore.");
            if (result)
                DialogManager.Instance?.ShowInfo(textKey: "Billing.RestoreSucceeded");
            else
                DialogManager.Instance?.ShowError(textKey: "Billing.RestoreFailed");
        });
    }

    /// <summary>One line per store product: title, description and price.</summary>
    public override string ToString()
    {
        if (!IsInitialized || controller!.Products.Count == 0)
            return "";
        var sb = new StringBuilder();
        foreach (var p in controller.Products)
            sb.Append(string.Format(CultureInfo.InvariantCulture, "{0}, {1}, {2}\n", p.Metadata.LocalizedTitle, p.Metadata.LocalizedDescription, p.Metadata.LocalizedPriceString));
        return sb.ToString();
    }
}

/// <summary>Shows its object while billing is available, which it always is.</summary>
public sealed class EnableIfBillingEnabled : EnableDisableSceneObject
{
    public override bool IsConditionMet() => true;
}
