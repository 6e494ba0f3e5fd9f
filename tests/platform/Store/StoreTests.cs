using Brindlemoss.Platform.Store;

namespace Brindlemoss.Platform.Tests.Store;

public class StoreTests
{
    private const string Coins = "com.brindlemoss.iap.bunchofcoins";
    private const string NoAds = "com.brindlemoss.iap.noads";

    /// <summary>
    /// The coins can be bought repeatedly and the advert removal once. The level unlock is known to
    /// the store but not available to purchase, which gives the tests a product that is refused.
    /// </summary>
    private static readonly ProductDefinition[] Products =
    [
        new(Coins, ProductType.Consumable),
        new(NoAds, ProductType.NonConsumable),
        new("unlock.level.3", ProductType.NonConsumable),
    ];

    /// <summary>
    /// Records callbacks as text in one list, so a single comparison checks their kind, product and
    /// order. It also keeps the controller and extensions that initialisation hands over, both null
    /// until then.
    /// </summary>
    private sealed class Listener : IStoreListener, IDeferredPurchaseListener
    {
        public List<string> Log { get; } = [];

        public IStoreController? Controller { get; private set; }

        public IStoreExtensions? Extensions { get; private set; }

        /// <summary>
        /// Complete finishes a purchase at delivery. A test sets Pending before buying to keep the
        /// purchase open until it is confirmed.
        /// </summary>
        public PurchaseProcessingResult Answer { get; set; } = PurchaseProcessingResult.Complete;

        public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
        {
            Controller = controller;
            Extensions = extensions;
            Log.Add("initialised");
        }

        public void OnInitializeFailed(InitializationFailureReason reason) => Log.Add("init failed " + reason);

        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase)
        {
            // The transaction id is part of the line, so tests can tell a repeated delivery of the
            // same purchase from a new one.
            Log.Add("purchased " + purchase.PurchasedProduct.Id + " " + purchase.PurchasedProduct.TransactionId);
            return Answer;
        }

        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) => Log.Add("failed " + product.Id + " " + reason);

        public void OnPurchaseDeferred(StoreProduct product) => Log.Add("deferred " + product.Id);
    }

    /// <summary>
    /// Initialises the store and asserts that the listener hears nothing before the next frame and
    /// then exactly "initialised". A purchase still waiting to be delivered would add a line and
    /// fail here, so this helper suits only starts with nothing pending. The log is emptied before
    /// it returns.
    /// </summary>
    private static (StandInStore Store, Listener Listener) Start(PlatformFixture game)
    {
        var store = game.Get<StandIns>().Store;
        var listener = new Listener();
        game.Get<IStore>().Initialize(listener, Products);
        Assert.Empty(listener.Log);
        game.Frames();
        Assert.Equal(["initialised"], listener.Log);
        listener.Log.Clear();
        return (store, listener);
    }

    [Fact]
    public void A_purchase_shows_a_marked_test_sheet_and_delivers_the_product_with_a_transaction()
    {
        using var game = new PlatformFixture();
        var (store, listener) = Start(game);
        var reports = new List<PurchaseReport>();
        store.Reported += reports.Add;

        var product = listener.Controller!.WithId(Coins)!;
        Assert.Equal("$0.99", product.Metadata.LocalizedPriceString);
        // The product is found by its id although it cannot be bought, so finding a product does
        // not mean that it is for sale.
        Assert.False(listener.Controller.WithId("unlock.level.3")!.AvailableToPurchase);
        listener.Controller.InitiatePurchase(product);
        game.Frames();

        var sheet = game.Top!;
        Assert.Equal(StandInStore.SheetName, sheet.Name);
        Assert.Contains(StandInStore.TestNotice, sheet.Texts());
        Assert.Contains("Bunch of Coins", sheet.Texts());
        Assert.Contains("$0.99", sheet.Texts());

        game.Tap(StandInStore.BuyButton);
        Assert.Null(game.Top);
        var line = Assert.Single(listener.Log);
        Assert.StartsWith("purchased " + Coins + " TEST-", line);
        var report = Assert.Single(reports);
        Assert.Equal(PurchaseOutcome.Succeeded, report.Outcome);
        // The report, the product and the listener's line are checked separately because they
        // reach the game by different routes.
        Assert.Equal(product.TransactionId, report.TransactionId);
        // A consumable is not owned afterwards and can be bought again at once.
        Assert.Empty(store.Owned);
        // No frame runs between this call and the check, so the new sheet has to open at once.
        listener.Controller.InitiatePurchase(Coins);
        Assert.NotNull(game.Top);
    }

    /// <summary>
    /// Each row names how the sheet is answered, the reason the listener gets and the outcome
    /// reported. Both ways of cancelling share a reason, while a declined payment is reported as
    /// failed and not as cancelled.
    /// </summary>
    public static TheoryData<string, PurchaseFailureReason, PurchaseOutcome> Refusals => new()
    {
        { "cancel", PurchaseFailureReason.UserCancelled, PurchaseOutcome.Cancelled },
        { "back", PurchaseFailureReason.UserCancelled, PurchaseOutcome.Cancelled },
        { "declined", PurchaseFailureReason.PaymentDeclined, PurchaseOutcome.Failed },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_cancelled_or_failed_purchase_reaches_the_listener_with_its_reason(string how, PurchaseFailureReason reason, PurchaseOutcome outcome)
    {
        using var game = new PlatformFixture();
        var (store, listener) = Start(game);
        var reports = new List<PurchaseReport>();
        store.Reported += reports.Add;
        // The refusal is set before buying because the player still presses the buy button in this
        // case, and the store then turns the payment down.
        if (how == "declined")
            store.NextFailure = PurchaseFailureReason.PaymentDeclined;

        listener.Controller!.InitiatePurchase(NoAds);
        game.Frames();
        if (how == "back")
            game.Back();
        else
            game.Tap(how == "cancel" ? StandInStore.CancelButton : StandInStore.BuyButton);

        Assert.Null(game.Top);
        Assert.Equal(["failed " + NoAds + " " + reason], listener.Log);
        Assert.Equal(outcome, Assert.Single(reports).Outcome);
        Assert.Empty(store.Owned);
        // The forced failure is used up by one purchase. In the two cancel cases it was not set,
        // so it is null throughout.
        Assert.Null(store.NextFailure);
    }

    [Fact]
    public void Purchases_that_cannot_start_fail_on_the_next_frame()
    {
        using var game = new PlatformFixture();
        var store = game.Get<StandIns>().Store;
        var listener = new Listener();
        // Bought before any listener exists, so the failure is held back and delivered on the
        // first frame, ahead of "initialised".
        store.InitiatePurchase(Coins);
        store.Initialize(listener, Products);
        game.Frames();
        Assert.Equal(["failed " + Coins + " ProductUnavailable", "initialised"], listener.Log);
        listener.Log.Clear();

        // Three requests in one frame: the first product is not for sale, the second opens a
        // sheet, and the third is refused because the second is still waiting for an answer.
        store.InitiatePurchase("unlock.level.3");
        store.InitiatePurchase(Coins);
        store.InitiatePurchase(NoAds);
        game.Frames();
        // The coins have no line here since their sheet is still open, and it is the only sheet on
        // the layer.
        Assert.Equal(["failed unlock.level.3 ProductUnavailable", "failed " + NoAds + " ExistingPurchasePending"], listener.Log);
        Assert.Single(game.Layer.Sheets);
    }

    [Fact]
    public void Ownership_survives_a_restart_and_a_restore_delivers_it_again()
    {
        using var game = new PlatformFixture();
        var (_, listener) = Start(game);
        listener.Controller!.InitiatePurchase(NoAds);
        game.Frames();
        game.Tap(StandInStore.BuyButton);
        // Kept so that the restore after the restart can be checked to deliver this same
        // transaction and not a new one.
        var transaction = listener.Controller.WithId(NoAds)!.TransactionId;

        game.Restart();
        var (store, again) = Start(game);
        Assert.Equal([NoAds], store.Owned);
        Assert.True(again.Controller!.WithId(NoAds)!.HasReceipt);
        Assert.False(again.Controller.WithId(Coins)!.HasReceipt);

        // An owned product that is not consumable fails without showing a sheet.
        again.Controller.InitiatePurchase(NoAds);
        game.Frames();
        Assert.Null(game.Top);
        Assert.Equal(["failed " + NoAds + " DuplicateTransaction"], again.Log);
        again.Log.Clear();

        // Null means that the callback has not run, which a plain boolean could not tell from a
        // failed restore.
        bool? restored = null;
        again.Extensions!.RestoreTransactions(ok => restored = ok);
        game.Frames();
        Assert.True(restored);
        Assert.Equal(["purchased " + NoAds + " " + transaction], again.Log);

        store.FailRestore = true;
        // The variable still holds true from the first restore, so the check below passes only if
        // this callback runs and reports false.
        again.Extensions.RestoreTransactions(ok => restored = ok);
        game.Frames();
        Assert.False(restored);
    }

    [Fact]
    public void A_purchase_left_pending_is_offered_again_at_the_next_start_until_confirmed()
    {
        using var game = new PlatformFixture();
        var (_, listener) = Start(game);
        listener.Answer = PurchaseProcessingResult.Pending;
        listener.Controller!.InitiatePurchase(Coins);
        game.Frames();
        game.Tap(StandInStore.BuyButton);
        // The whole line is kept, transaction id included, to compare with the delivery after the
        // restart.
        var first = Assert.Single(listener.Log);

        game.Restart();
        var store = game.Get<StandIns>().Store;
        var again = new Listener();
        // Start is not used here, as its check for a lone "initialised" would fail on the purchase
        // that is delivered again.
        store.Initialize(again, Products);
        game.Frames();
        Assert.Equal(["initialised", first], again.Log);

        again.Controller!.ConfirmPendingPurchase(again.Controller.WithId(Coins)!);
        game.Restart();
        // The check inside Start is the test: after confirmation the log must hold "initialised"
        // and no purchase.
        Start(game);
    }

    [Fact]
    public void A_deferred_purchase_is_delivered_when_approved()
    {
        using var game = new PlatformFixture();
        var (store, listener) = Start(game);
        // Pressing the buy button now leads to a deferral: the listener is told, but the product
        // is not owned until it is approved.
        store.DeferNext = true;
        listener.Controller!.InitiatePurchase(NoAds);
        game.Frames();
        game.Tap(StandInStore.BuyButton);
        Assert.Equal(["deferred " + NoAds], listener.Log);
        Assert.Empty(store.Owned);

        // Approval delivers the purchase during the call, with no frame in between, and ownership
        // follows.
        Assert.True(store.ApproveDeferred(NoAds));
        Assert.StartsWith("purchased " + NoAds, listener.Log[^1]);
        Assert.Equal([NoAds], store.Owned);
    }

    [Fact]
    public void Initialisation_fails_with_the_reason_a_test_gives_or_when_nothing_can_be_sold()
    {
        using var game = new PlatformFixture();
        var store = game.Get<StandIns>().Store;
        var listener = new Listener();
        store.FailInitialisation = InitializationFailureReason.AppNotKnown;
        store.Initialize(listener, Products);
        game.Frames();
        // With the forced reason cleared, the product list below is the only cause left for the
        // second failure.
        store.FailInitialisation = null;
        // The store does not know this id, and as it is the only product asked for, nothing
        // remains to sell.
        store.Initialize(listener, [new ProductDefinition("not.in.the.store", ProductType.Consumable)]);
        game.Frames();
        Assert.Equal(["init failed AppNotKnown", "init failed NoProductsAvailable"], listener.Log);
        Assert.False(store.IsInitialized);
    }
}
