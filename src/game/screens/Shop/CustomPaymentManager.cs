using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Brindlemoss.Online.Backend;
using Brindlemoss.Platform.Analytics;
using Brindlemoss.Platform.Store;
using Brindlemoss.Structure;
using Gantrel.Billing;
using Gantrel.Billing.Components;
using Gantrel.Billing.Messages;
using Gantrel.GameStructure;
using Gantrel.Helper;
using Gantrel.Localisation;
using Gantrel.Localisation.Messages;
using Gantrel.Messaging;
using Gantrel.Preferences;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Screens.Shop;

/// <summary>One product the shop sells: its store product, list price, coins and description.</summary>
public sealed class PaymentProductCoins
{
    public PaymentProduct Product { get; init; } = new();

    public decimal Price { get; init; }

    public string Currency { get; init; } = "USD";

    public int Coins { get; init; }

    public string Description { get; set; } = "";

    public string LanguageKey { get; init; } = "";

    /// <summary>1 when the purchase removes adverts.</summary>
    public int NoAds { get; init; }

    public string EventCode { get; init; } = "";
}

/// <summary>
/// The game's purchases: the five coin bundles and the removal of adverts. It starts the store,
/// runs buying and restoring, keeps a log of every purchase, and grants what was bought. A
/// purchase is granted and saved before the store hears that it is complete, and each store
/// transaction is granted once, so a purchase reported complete survives the game being killed
/// at any moment without being lost or paid twice.
/// </summary>
public class CustomPaymentManager : PaymentManager
{
    public const string KeyPurchaseLog = "PurchaseLog";

    /// <summary>The transactions already granted, newest last, separated by new lines.</summary>
    public const string KeyGrantedTransactions = "PurchaseGranted";

    /// <summary>The purchase log keeps this many characters, newest last.</summary>
    public const int PurchaseLogLimit = 16_000;

    /// <summary>How many granted transactions are remembered.</summary>
    public const int GrantedLimit = 200;

    private readonly Dictionary<string, int> grantedAhead = new(StringComparer.Ordinal);
    private StringBuilder stringBuilder = new();

    public CustomPaymentManager()
    {
        foreach (var row in Coins)
        {
            row.Product.Name = row.Product.Name.ToLowerInvariant();
            Products.Add(row.Product);
        }
    }

    public static new CustomPaymentManager? Instance => PaymentManager.Instance as CustomPaymentManager;

    /// <summary>The live manager, made (and kept across scenes) when there is none yet.</summary>
    public static CustomPaymentManager? Ensure()
    {
        if (Instance is { } live)
            return live;
        if (PaymentManager.Instance != null || Application.CurrentOrNull?.Scenes.Active is not { } scene)
            return null;
        scene.Add(new SceneObject(nameof(CustomPaymentManager)) { new CustomPaymentManager() });
        return Instance;
    }

    /// <summary>The product table, in the order of the shop's rows.</summary>
    public PaymentProductCoins[] Coins { get; } =
    [
        Row("com.brindlemoss.iap.BunchOfCoins", ProductType.Consumable, 0.99m, 1500, 0, "IAP_BunchofCoins", "Payment.BunchOfCoins"),
        Row("com.brindlemoss.iap.BagOfCoins", ProductType.Consumable, 4.99m, 8700, 0, "IAP_BagofCoins", "Payment.BagOfCoins"),
        Row("com.brindlemoss.iap.SackOfCoins", ProductType.Consumable, 7.99m, 17500, 0, "IAP_SackofCoins", "Payment.SackOfCoins"),
        Row("com.brindlemoss.iap.PotOfCoins", ProductType.Consumable, 11.99m, 38900, 0, "IAP_PotofCoins", "Payment.PotOfCoins"),
        Row("com.brindlemoss.iap.ChestOfCoins", ProductType.Consumable, 16.99m, 60000, 0, "IAP_ChestofCoins", "Payment.ChestOfCoins"),
        Row("com.brindlemoss.iap.noads", ProductType.NonConsumable, 1.99m, 0, 1, "IAP_NoAds", "Payment.NoAds"),
    ];

    public bool PurchaseInProgress { get; private set; }

    public string LastPurchaseProductId { get; private set; } = "";

    /// <summary>The store's product of an id, or null before the store has started.</summary>
    public StoreProduct? Product(string productId) => Controller?.WithId(productId);

    private static PaymentProductCoins Row(string id, ProductType type, decimal price, int coins, int noAds, string eventCode, string key) => new()
    {
        Product = new PaymentProduct { Name = id, ProductType = type },
        Price = price,
        Coins = coins,
        NoAds = noAds,
        EventCode = eventCode,
        LanguageKey = key,
    };

    /// <summary>The row of a product id (exact), or null.</summary>
    public PaymentProductCoins? RowOf(string productId) => Array.Find(Coins, r => r.Product.Name == productId);

    public override void GameSetup()
    {
        base.GameSetup();
        Localise();
        GameManager.SafeAddListener<ItemPurchasedMessage>(OnItemPurchased);
        GameManager.SafeAddListener<LocalisationChangedMessage>(OnLocalisationChanged);
    }

    public override void GameDestroy()
    {
        GameManager.SafeRemoveListener<ItemPurchasedMessage>(OnItemPurchased);
        GameManager.SafeRemoveListener<LocalisationChangedMessage>(OnLocalisationChanged);
        base.GameDestroy();
    }

    private void Localise()
    {
        foreach (var row in Coins)
            row.Description = LocaliseText.Get(row.LanguageKey) ?? row.LanguageKey;
    }

    private bool OnLocalisationChanged(BaseMessage message)
    {
        Localise();
        return true;
    }

    // ---- buying ----

    public override void BuyProductId(string productId)
    {
        if (PurchaseInProgress)
        {
            DialogManager.Instance?.ShowInfo("Purchase processing...");
            return;
        }
        stringBuilder.Clear();
        PurchaseInProgress = true;
        LastPurchaseProductId = productId;
        try
        {
            if (!IsInitialized)
            {
                PurchaseInProgress = false;
                DialogManager.Instance?.ShowError(textKey: "Billing.NotInitialised");
                return;
            }
            if (Controller!.WithId(productId) is not { AvailableToPurchase: true } product)
            {
                PurchaseInProgress = false;
                DialogManager.Instance?.ShowError(textKey: "Billing.NotAvailable");
                return;
            }
            Loading.Instance?.Show();
            stringBuilder.AppendFormat(CultureInfo.InvariantCulture, "Buy product {0} at {1}, coins {2}, points {3}\n", productId, Stamp(), PlayerCoins, PlayerScore);
            Controller.InitiatePurchase(product);
        }
        catch (Exception e)
        {
            PurchaseInProgress = false;
            Loading.Instance?.Hide();
            DialogManager.Instance?.ShowError(LocaliseText.Format("GeneralMessage.Error.GeneralError", e.Message));
        }
    }

    private static string Stamp() => DateTimeUtils.UtcNow.ToString("G", CultureInfo.InvariantCulture);

    private static int PlayerCoins => GameManager.Instance?.Player?.Coins ?? 0;

    private static int PlayerScore => GameManager.Instance?.Player?.Score ?? 0;

    public override PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
    {
        var product = purchase.PurchasedProduct;
        PurchaseInProgress = false;
        Loading.Instance?.Hide();
        var transaction = product.TransactionId;
        // Granted already (the game stopped before the store heard of it): only tell the store.
        if (transaction != null && IsGranted(transaction) && product.Definition.Type == ProductType.Consumable)
            return PurchaseProcessingResult.Complete;
        Grant(product.Id, transaction);
        grantedAhead[product.Id] = grantedAhead.GetValueOrDefault(product.Id) + 1;
        ProcessPurchase(product.Id);
        return PurchaseProcessingResult.Complete;
    }

    public override void ProcessPurchase(string productId)
    {
        Payment.ProcessPurchase(productId);
        stringBuilder.AppendFormat(CultureInfo.InvariantCulture, "Product {0} was purchased at {1}, coins {2}, points {3}\n", LastPurchaseProductId, Stamp(), PlayerCoins, PlayerScore);
        SaveLog();
    }

    public override void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
    {
        PurchaseInProgress = false;
        Loading.Instance?.Hide();
        stringBuilder.AppendFormat(CultureInfo.InvariantCulture, "Product {0} failed at {1}, reason: {2}\n", LastPurchaseProductId, Stamp(), reason);
        SaveLog();
        base.OnPurchaseFailed(product, reason);
    }

    /// <summary>
    /// Sends the log text of this purchase to the backend's application log and adds it to
    /// "PurchaseLog", which keeps only its newest part.
    /// </summary>
    public void SaveLog()
    {
        if (stringBuilder.Length == 0)
            return;
        GameSparksManager.Instance?.Log(new JsonObject
        {
            ["key"] = "InAppPurchase",
            ["message"] = "User purchase in-app",
            ["data"] = new JsonObject { ["purchase"] = stringBuilder.ToString() },
        });
        var log = string.Format(CultureInfo.InvariantCulture, "{0}\n-----------\n{1}", PreferencesFactory.GetString(KeyPurchaseLog, ""), stringBuilder);
        if (log.Length > PurchaseLogLimit)
        {
            log = log[^PurchaseLogLimit..];
            var line = log.IndexOf('\n', StringComparison.Ordinal);
            if (line >= 0)
                log = log[(line + 1)..];
        }
        PreferencesFactory.SetString(KeyPurchaseLog, log);
        stringBuilder = new StringBuilder();
    }

    // ---- granting ----

    private static bool IsGranted(string transaction) =>
        Array.IndexOf(PreferencesFactory.GetString(KeyGrantedTransactions, "").Split('\n'), transaction) >= 0;

    /// <summary>Credits what a product gives and saves it with the transaction, all at once.</summary>
    private void Grant(string productId, string? transaction)
    {
        if (RowOf(productId) is not { } row)
            return;
        if (row.Coins > 0 && GameManager.Instance?.Player is { } player)
        {
            player.AddCoins(row.Coins);
            player.UpdatePlayerPrefs();
        }
        if (row.NoAds == 1)
            PreferencesFactory.SetInt(Constants.KeyNoAds, 1);
        if (transaction != null)
        {
            var list = new List<string>(PreferencesFactory.GetString(KeyGrantedTransactions, "").Split('\n', StringSplitOptions.RemoveEmptyEntries)) { transaction };
            if (list.Count > GrantedLimit)
                list.RemoveRange(0, list.Count - GrantedLimit);
            PreferencesFactory.SetString(KeyGrantedTransactions, string.Join('\n', list));
        }
        PreferencesFactory.Save();
    }

    private bool OnItemPurchased(BaseMessage message)
    {
        if (message is not ItemPurchasedMessage purchased || RowOf(purchased.ProductID) is not { } row)
            return true;
        // A purchase from the store was granted when it arrived; one announced otherwise is granted here.
        if (grantedAhead.GetValueOrDefault(row.Product.Name) is > 0 and var ahead)
            grantedAhead[row.Product.Name] = ahead - 1;
        else
            Grant(row.Product.Name, null);
        Report(row);
        if (row.NoAds == 1)
            DialogManager.Instance?.Show("GeneralMessageOkButton", titleKey: "Text.Success", textKey: "Payment.PurchaseSuccess");
        return true;
    }

    /// <summary>Tells the analytics services (not from debug builds) and the backend (when signed in) of a purchase.</summary>
    private void Report(PaymentProductCoins row)
    {
        if (!App.IsDebugBuild)
        {
            App.Services.TryGet<IEventAnalytics>()?.LogEvent(row.EventCode);
            App.Services.TryGet<IContentAnalytics>()?.LogPurchase(row.Price, row.Currency, true, row.Description, row.NoAds == 1 ? "Ads" : "Coins", row.Product.Name);
            App.Services.TryGet<IDeepLinks>()?.UserCompletedAction("InApp");
        }
        GameSparksManager.Instance?.LogPurchase(
            row.Product.Name,
            string.Format(CultureInfo.InvariantCulture, "{0} {1}", row.Price, row.Currency),
            DateTime.UtcNow.ToString("G", CultureInfo.InvariantCulture));
    }
}
