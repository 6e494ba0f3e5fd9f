namespace Brindlemoss.Platform.Store;

public enum ProductType
{
    Consumable,
    NonConsumable,
    Subscription,
}

/// <summary>A product the game sells: its id in the store and its type.</summary>
public sealed record ProductDefinition(string Id, ProductType Type)
{
    /// <summary>The id the store itself uses; the same as <see cref="Id"/> unless configured otherwise.</summary>
    public string StoreSpecificId { get; init; } = Id;
}

/// <summary>What the store says about a product, in the player's language and currency.</summary>
public sealed record ProductMetadata(string LocalizedPriceString, string LocalizedTitle, string LocalizedDescription, string IsoCurrencyCode, decimal LocalizedPrice);

/// <summary>A product as the store knows it.</summary>
public sealed class StoreProduct(ProductDefinition definition, ProductMetadata metadata, bool availableToPurchase)
{
    public ProductDefinition Definition { get; } = definition;

    public ProductMetadata Metadata { get; } = metadata;

    public bool AvailableToPurchase { get; } = availableToPurchase;

    /// <summary>True while the player owns the product (a non-consumable bought or restored).</summary>
    public bool HasReceipt { get; internal set; }

    /// <summary>The transaction of the last purchase delivered for this product.</summary>
    public string? TransactionId { get; internal set; }

    public string Id => Definition.Id;
}

public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>What the game answers to a delivered purchase: done with it, or still granting it.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

/// <summary>A purchase delivered to the game; the product carries its transaction id.</summary>
public sealed record PurchaseEventArgs(StoreProduct PurchasedProduct);

/// <summary>The game's side of the store. Every call arrives on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IStoreExtensions extensions);

    void OnInitializeFailed(InitializationFailureReason reason);

    /// <summary>A purchase (new, restored or left pending last time) to grant.</summary>
    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase);

    void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason);
}

/// <summary>A listener that also wants to hear of purchases waiting for someone's approval.</summary>
public interface IDeferredPurchaseListener
{
    void OnPurchaseDeferred(StoreProduct product);
}

/// <summary>The store once initialised: its products and the purchase calls.</summary>
public interface IStoreController
{
    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>The product of an id (exact), or null.</summary>
    StoreProduct? WithId(string id);

    /// <summary>Starts a purchase; the outcome arrives at the listener.</summary>
    void InitiatePurchase(StoreProduct product);

    void InitiatePurchase(string productId);

    /// <summary>Finishes a purchase the game answered with <see cref="PurchaseProcessingResult.Pending"/>.</summary>
    void ConfirmPendingPurchase(StoreProduct product);
}

/// <summary>Store calls beyond buying.</summary>
public interface IStoreExtensions
{
    /// <summary>Delivers every owned non-consumable again through the listener, then reports whether the restore worked.</summary>
    void RestoreTransactions(Action<bool> callback);
}

public enum PurchaseOutcome
{
    Succeeded,
    Failed,
    Cancelled,
    Deferred,
    Restored,
}

/// <summary>One outcome of the store, as the device's purchase history would show it.</summary>
public sealed record PurchaseReport(PurchaseOutcome Outcome, string ProductId, string? TransactionId, PurchaseFailureReason? Reason = null);

/// <summary>The in-app purchase service.</summary>
public interface IStore
{
    /// <summary>Connects to the store with the game's products; the answer arrives at the listener on a later frame.</summary>
    void Initialize(IStoreListener listener, IEnumerable<ProductDefinition> products);

    bool IsInitialized { get; }

    /// <summary>Raised for every outcome, after the listener has been told.</summary>
    event Action<PurchaseReport>? Reported;
}
