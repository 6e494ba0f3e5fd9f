/*
 * Runs a simulated purchase flow in which an in-memory ledger of owned and pending purchases,
 * written to disk after each change, outlives the process. Initialize must succeed first: it
 * builds the product list from the catalogue and then hands over purchases left pending. A
 * purchase passes the checks in InitiatePurchase, waits on the sheet, and the answer there leads
 * to Fail, to the deferred list or to Deliver. New, approved, redelivered and restored purchases
 * all go through Deliver, where the listener's result decides between Finish and a pending entry.
 * Nothing here locks, so calls belong on the thread that runs posted work.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlemoss.Engine;
using Brindlemoss.Platform.SystemUi;

namespace Brindlemoss.Platform.Store;

/// <summary>
/// The store on the desktop: a purchase sheet on the system layer, marked as a test that takes no
/// money, with the product's title and price and Buy and Cancel. What the player owns (the
/// non-consumables) and what the game left pending is kept in <see cref="FileName"/> in the data
/// folder, so ownership survives a restart and a restore delivers it again. Every outcome reaches
/// the listener on the main thread, as a real store's would.
/// </summary>
public sealed partial class StandInStore : IStore, IStoreController, IStoreExtensions
{
    public const string FileName = "store.json";
    public const string SheetName = "PurchaseSheet";
    public const string BuyButton = "PurchaseBuy";
    public const string CancelButton = "PurchaseCancel";
    public const string TestNotice = "Test purchase: no money is taken";

    private readonly Application app;
    private readonly StoreCatalogue catalogue;
    private readonly string path;
    private readonly Ledger ledger;
    private readonly List<StoreProduct> products = [];
    /// <summary>
    /// Purchases waiting for approval live only in memory, so unlike pending ones they are gone
    /// after a restart.
    /// </summary>
    private readonly List<StoreProduct> deferred = [];
    private IStoreListener? listener;
    /// <summary>
    /// Set only while a purchase sheet awaits its answer; it is what limits the store to one sheet
    /// at a time.
    /// </summary>
    private StoreProduct? inProgress;

    public StandInStore(Application app, StoreCatalogue catalogue)
    {
        this.app = app;
        this.catalogue = catalogue;
        path = Path.Combine(app.Options.DataFolder, FileName);
        ledger = Load(path, app.Log);
    }

    public bool IsInitialized { get; private set; }

    public event Action<PurchaseReport>? Reported;

    public IReadOnlyList<StoreProduct> Products => products;

    // ---- test hooks ----

    /// <summary>Makes initialisation fail with this reason.</summary>
    public InitializationFailureReason? FailInitialisation { get; set; }

    /// <summary>Makes the next Buy fail with this reason (used once).</summary>
    public PurchaseFailureReason? NextFailure { get; set; }

    /// <summary>Makes the next Buy wait for approval (used once); <see cref="ApproveDeferred"/> completes it.</summary>
    public bool DeferNext { get; set; }

    /// <summary>Makes restores report failure.</summary>
    public bool FailRestore { get; set; }

    /// <summary>The ids of the non-consumables the player owns.</summary>
    public IReadOnlyList<string> Owned => [.. ledger.Owned.Select(o => o.ProductId)];

    // ---- initialisation ----

    public void Initialize(IStoreListener storeListener, IEnumerable<ProductDefinition> definitions)
    {
        listener = storeListener;
        // Copied now because the posted work runs later, when the caller's sequence may have
        // changed.
        var list = definitions.ToList();
        app.Post(() =>
        {
            if (FailInitialisation is { } reason)
            {
                storeListener.OnInitializeFailed(reason);
                return;
            }
            // Clearing first lets a repeated Initialize replace the products instead of listing
            // them twice.
            products.Clear();
            foreach (var def in list)
            {
                // The catalogue is searched by the store's own id, while the ledger and WithId use
                // the game's id.
                var entry = catalogue.Find(def.StoreSpecificId);
                // A product missing from the catalogue still gets an entry, titled with its id and
                // priced 0, but it is marked as not for sale, so buying it ends in
                // ProductUnavailable.
                var metadata = entry?.ToMetadata() ?? new ProductMetadata("", def.Id, "", "USD", 0);
                var product = new StoreProduct(def, metadata, entry != null);
                // Subscriptions count as owned in the same way as non-consumables; only
                // consumables can be bought repeatedly.
                if (def.Type != ProductType.Consumable && ledger.Owned.Exists(o => o.ProductId == def.Id))
                    product.HasReceipt = true;
                products.Add(product);
            }
            if (!products.Exists(p => p.AvailableToPurchase))
            {
                storeListener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable);
                return;
            }
            // Set before the listener is told, so that it can already start a purchase from inside
            // OnInitialized.
            IsInitialized = true;
            storeListener.OnInitialized(this, this);
            // A purchase the game had not finished granting is delivered again.
            foreach (var pending in ledger.Pending.ToArray())
            {
                // The loop walks a copy because Deliver may remove the entry from Pending. An
                // entry whose product is not in this run's list is skipped and stays in the ledger
                // for a later start.
                if (WithId(pending.ProductId) is { } p)
                    Deliver(p, pending.TransactionId, PurchaseOutcome.Succeeded);
            }
        });
    }

    public StoreProduct? WithId(string id) => products.Find(p => p.Id == id);

    // ---- buying ----

    public void InitiatePurchase(string productId)
    {
        if (WithId(productId) is { } product)
            InitiatePurchase(product);
        else
            LaterFail(new StoreProduct(new ProductDefinition(productId, ProductType.Consumable), new ProductMetadata("", productId, "", "USD", 0), false), PurchaseFailureReason.ProductUnavailable);
    }

    /// <summary>
    /// The checks run in order and the first that applies names the reason. Refusals are posted
    /// instead of being reported from within this call.
    /// </summary>
    public void InitiatePurchase(StoreProduct product)
    {
        if (!IsInitialized)
            LaterFail(product, PurchaseFailureReason.PurchasingUnavailable);
        else if (inProgress != null)
            LaterFail(product, PurchaseFailureReason.ExistingPurchasePending);
        else if (!product.AvailableToPurchase)
            LaterFail(product, PurchaseFailureReason.ProductUnavailable);
        else if (product.Definition.Type != ProductType.Consumable && product.HasReceipt)
            LaterFail(product, PurchaseFailureReason.DuplicateTransaction);
        else
        {
            inProgress = product;
            OpenSheet(product);
        }
    }

    private void OpenSheet(StoreProduct product)
    {
        // Declared ahead of Answer because the buttons need Answer before the sheet they belong to
        // exists.
        SystemSheet? sheet = null;
        void Answer(bool buy)
        {
            // Only the first answer counts: once the sheet is closed, another press or a back
            // action does nothing.
            if (sheet is not { IsOpen: true })
                return;
            sheet.Close();
            // Cleared before any outcome is reported, so that the listener can start another
            // purchase from its callback without getting ExistingPurchasePending.
            inProgress = null;
            if (!buy)
                Fail(product, PurchaseFailureReason.UserCancelled);
            else if (NextFailure is { } reason)
            {
                // Used up before Fail, so a retry started by the listener is not failed as well.
                // Cancelling leaves both hooks armed, and when both are set this one goes first
                // and DeferNext waits for the following Buy.
                NextFailure = null;
                Fail(product, reason);
            }
            else if (DeferNext)
            {
                DeferNext = false;
                deferred.Add(product);
                (listener as IDeferredPurchaseListener)?.OnPurchaseDeferred(product);
                Reported?.Invoke(new PurchaseReport(PurchaseOutcome.Deferred, product.Id, null));
            }
            else
                Deliver(product, NewTransactionId(), PurchaseOutcome.Succeeded);
        }

        var m = product.Metadata;
        var builder = new SheetBuilder(SheetName, SheetPlacement.Bottom)
            .Notice("TestNotice", TestNotice)
            .Text("Header", "Confirm your purchase", SystemStyle.SmallSize, SystemStyle.SecondaryInk)
            .Title(m.LocalizedTitle);
        if (m.LocalizedDescription.Length > 0)
            builder.Text("Description", m.LocalizedDescription, color: SystemStyle.SecondaryInk);
        builder.Text("Price", m.LocalizedPriceString, SystemStyle.TitleSize, SystemStyle.Ink, bold: true)
            .Space(8)
            .Buttons(
                stacked: false,
                new SheetButton(CancelButton, "Cancel", SheetButtonStyle.Secondary, () => Answer(false)),
                new SheetButton(BuyButton, "Buy", SheetButtonStyle.Primary, () => Answer(true)));
        sheet = SystemLayer.Of(app).Open(builder.Build());
        sheet.BackAction = () => Answer(false);
    }

    /// <summary>Test hook: the approval of a deferred purchase arrives.</summary>
    public bool ApproveDeferred(string productId)
    {
        var product = deferred.Find(p => p.Id == productId);
        if (product == null)
            return false;
        deferred.Remove(product);
        Deliver(product, NewTransactionId(), PurchaseOutcome.Succeeded);
        return true;
    }

    /// <summary>
    /// Takes the first pending entry for the product and does nothing when there is none. The entry
    /// is written only after ProcessPurchase has returned, so a new purchase can be confirmed only
    /// from then on. No report is raised here, since Deliver already raised one.
    /// </summary>
    public void ConfirmPendingPurchase(StoreProduct product)
    {
        var pending = ledger.Pending.Find(p => p.ProductId == product.Id);
        if (pending == null)
            return;
        ledger.Pending.Remove(pending);
        Finish(product, pending.TransactionId);
    }

    private void Deliver(StoreProduct product, string transactionId, PurchaseOutcome outcome)
    {
        // Set before the listener is called, because the event carries only the product and the
        // game reads the transaction id from it.
        product.TransactionId = transactionId;
        PurchaseProcessingResult result;
        try
        {
            // Without a listener nobody has granted the purchase, so it counts as pending.
            result = listener?.ProcessPurchase(new PurchaseEventArgs(product)) ?? PurchaseProcessingResult.Pending;
        }
        catch (Exception e)
        {
            // A store keeps a purchase the game failed to grant, and offers it again at the next start.
            app.Log.Exception(e, "granting a purchase");
            result = PurchaseProcessingResult.Pending;
        }
        if (result == PurchaseProcessingResult.Complete)
            Finish(product, transactionId);
        else if (!ledger.Pending.Exists(p => p.TransactionId == transactionId))
        {
            // Reached once per transaction: if a purchase redelivered at start is answered with
            // Pending again, its entry is already there and nothing is added or saved.
            ledger.Pending.Add(new Entry(product.Id, transactionId, DateTime.UtcNow));
            Save();
        }
        // Raised for a pending answer too, so Succeeded means the purchase was delivered, not that
        // the game finished granting it.
        Reported?.Invoke(new PurchaseReport(outcome, product.Id, transactionId));
    }

    /// <summary>
    /// Closes a transaction. A consumable leaves no trace in the ledger, while other types gain one
    /// Owned entry, which a restore does not duplicate.
    /// </summary>
    private void Finish(StoreProduct product, string transactionId)
    {
        if (product.Definition.Type != ProductType.Consumable)
        {
            product.HasReceipt = true;
            if (!ledger.Owned.Exists(o => o.ProductId == product.Id))
                ledger.Owned.Add(new Entry(product.Id, transactionId, DateTime.UtcNow));
        }
        // Matched by transaction, so another pending purchase of the same product stays.
        ledger.Pending.RemoveAll(p => p.TransactionId == transactionId);
        Save();
    }

    private void LaterFail(StoreProduct product, PurchaseFailureReason reason) => app.Post(() => Fail(product, reason));

    private void Fail(StoreProduct product, PurchaseFailureReason reason)
    {
        listener?.OnPurchaseFailed(product, reason);
        var outcome = reason == PurchaseFailureReason.UserCancelled ? PurchaseOutcome.Cancelled : PurchaseOutcome.Failed;
        Reported?.Invoke(new PurchaseReport(outcome, product.Id, null, reason));
    }

    /// <summary>
    /// The "N" format gives 32 hex digits, of which 20 are kept, so an id is 25 characters long
    /// with its prefix.
    /// </summary>
    private static string NewTransactionId() => "TEST-" + Guid.NewGuid().ToString("N")[..20].ToUpperInvariant();

    // ---- restoring ----

    public void RestoreTransactions(Action<bool> callback)
    {
        app.Post(() =>
        {
            if (FailRestore || !IsInitialized)
            {
                callback(false);
                return;
            }
            // A copy again, since listener code runs inside the loop and may confirm a pending
            // purchase, which can add to Owned. Each delivery reuses the stored transaction id.
            foreach (var owned in ledger.Owned.ToArray())
            {
                if (WithId(owned.ProductId) is { } p)
                    Deliver(p, owned.TransactionId, PurchaseOutcome.Restored);
            }
            callback(true);
        });
    }

    // ---- the file ----

    private sealed record Entry(string ProductId, string TransactionId, DateTime Time);

    private sealed class Ledger
    {
        /// <summary>
        /// Holds at most one entry per product, while Pending holds at most one per transaction.
        /// The setters let the JSON reader fill the lists.
        /// </summary>
        public List<Entry> Owned { get; set; } = [];

        public List<Entry> Pending { get; set; } = [];
    }

    /// <summary>The record's reader and writer, made when the game is built.</summary>
    [JsonSourceGenerationOptions(WriteIndented = true)]
    [JsonSerializable(typeof(Ledger))]
    private sealed partial class LedgerJson : JsonSerializerContext;

    private static Ledger Load(string file, Logger log)
    {
        if (!File.Exists(file))
            return new Ledger();
        try
        {
            // The fallback covers a file that contains just the JSON value null.
            return JsonSerializer.Deserialize(File.ReadAllText(file), LedgerJson.Default.Ledger) ?? new Ledger();
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            // The unreadable file is left in place until the next Save replaces it. Exceptions of
            // other kinds reach the constructor's caller.
            log.Warning($"The store's record could not be read and starts empty: {e.Message}");
            return new Ledger();
        }
    }

    private void Save() => AtomicFile.WriteAllText(path, JsonSerializer.Serialize(ledger, LedgerJson.Default.Ledger));
}
