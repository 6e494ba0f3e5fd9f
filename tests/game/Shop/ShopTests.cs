/*
 * Plays purchases through the running game: the shop is opened by tapping, a row raises the
 * store's sheet, and the sheet's buttons complete or cancel the payment. The tests then read
 * coins, preferences, overlay state and dialog counts to see what was granted. OpenShop and TapRow
 * build on the shared Start, Tap and Frames helpers, so a shop must be open before a row is tapped
 * and a row tapped before the sheet is. Two tests also start a second game from copied files to
 * see what outlives the first.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Game.Tests.Framework;
using Brindlemoss.Gameplay.LevelComplete;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Adverts;
using Brindlemoss.Platform.Store;
using Brindlemoss.Screens.Shop;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Preferences;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;
using static Brindlemoss.Game.Tests.Shop.ShopTestStart;

namespace Brindlemoss.Game.Tests.Shop;

public class ShopTests
{
    private static int Coins => GameManager.Instance!.Player!.Coins;

    /// <summary>
    /// Runs 30 frames after the tap before looking for the shop, and fails here if either the
    /// controller or the current dialog is missing, so callers get a usable controller.
    /// </summary>
    private static MarketController OpenShop(AppFixture f, StandIns s)
    {
        Tap(f, s, PurchaseButtonLoan.ButtonName);
        Frames(f, s, 30);
        var market = MarketController.Instance;
        Assert.NotNull(market);
        Assert.NotNull(Market.Current);
        return market;
    }

    /// <summary>
    /// Row is an index into market.Items, counted from zero. Tap already runs a frame for the press
    /// and one for the release; the two extra frames come before callers look for the sheet or the
    /// overlay.
    /// </summary>
    private static void TapRow(AppFixture f, StandIns s, MarketController market, int row)
    {
        Tap(f, s, market.Items[row].Transform.Find("BuyButton")!.SceneObject);
        Frames(f, s, 2);
    }

    /// <summary>
    /// Each case gives the row, the coins it adds and the stored no-adverts flag afterwards. Row 5
    /// adds no coins and sets the flag to 1; the others add coins and leave it at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1500, 0)]
    [InlineData(1, 8700, 0)]
    [InlineData(2, 17500, 0)]
    [InlineData(3, 38900, 0)]
    [InlineData(4, 60000, 0)]
    [InlineData(5, 0, 1)]
    public void Each_product_bought_on_the_purchase_sheet_is_granted_at_once(int row, int coins, int noAds)
    {
        using var f = new AppFixture();
        var s = Start(f);
        var market = OpenShop(f, s);
        var before = Coins;
        // The shop shows the store's prices once the store has started.
        var price = market.Items[row].Transform.Find("BuyButton/Face/Price")!.SceneObject.GetComponent<Text>()!.Value;
        Assert.Equal(StoreCatalogue.Default.Find(CustomPaymentManager.Instance!.Coins[row].Product.Name)!.PriceString, price);

        TapRow(f, s, market, row);
        Assert.True(Loading.Instance!.IsShown);
        Assert.True(CustomPaymentManager.Instance.PurchaseInProgress);
        var saved = "";
        // Reads the preferences file inside the store's report, so saved shows what was on disk at
        // that moment and not after later frames. It stays empty if the report never comes, which
        // the NotEqual check catches.
        s.Store.Reported += _ => saved = File.ReadAllText(f.PrefsFile);
        TapSheet(f, s, StandInStore.BuyButton);

        // Credited when the store reports the purchase, not after a fly-in lands, and already written down.
        Assert.Equal(before + coins, Coins);
        Assert.Equal(noAds, PreferencesFactory.GetInt(Constants.KeyNoAds, 0));
        Assert.NotEqual("", saved);
        Assert.False(Loading.Instance.IsShown);
        Assert.False(CustomPaymentManager.Instance.PurchaseInProgress);
        Assert.Contains("was purchased", PreferencesFactory.GetString(CustomPaymentManager.KeyPurchaseLog, ""), StringComparison.Ordinal);
        // The checks above ran within the two frames of the sheet tap. These 120 frames give any
        // late animation time to finish, and the total must not grow a second time.
        Frames(f, s, 120);
        Assert.Equal(before + coins, Coins);
    }

    [Fact]
    public void The_back_key_closes_the_shop_and_its_loading_overlay()
    {
        using var f = new AppFixture();
        var s = Start(f);
        OpenShop(f, s);
        // No purchase is started here, so the overlay is raised by hand to give the back key
        // something to close besides the shop.
        Loading.Instance!.Show();
        f.App.Input.Enqueue(new KeyEvent(Key.Escape, true, false, KeyModifiers.None));
        Frames(f, s, 30);
        Assert.Null(Market.Current);
        Assert.False(Loading.Instance.IsShown);
    }

    [Fact]
    public void A_purchase_reported_complete_survives_a_kill_and_a_delivery_again_pays_nothing()
    {
        using var f = new AppFixture();
        var s = Start(f);
        var market = OpenShop(f, s);
        var before = Coins;
        var copy = Path.Combine(Path.GetTempPath(), "bm-kill-" + Guid.NewGuid().ToString("N"));
        // The copy goes to its own folder because the first game keeps running and writing to
        // f.Folder after the report.
        Directory.CreateDirectory(copy);
        // The game is killed the moment the store hears the purchase is complete: keep its files as they are then.
        s.Store.Reported += _ =>
        {
            foreach (var file in Directory.GetFiles(f.Folder))
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)), true);
        };
        TapRow(f, s, market, 0);
        TapSheet(f, s, StandInStore.BuyButton);
        Assert.Equal(before + 1500, Coins);

        // The store delivers the same transaction again: nothing more is paid.
        var product = s.Store.WithId("com.brindlemoss.iap.bunchofcoins")!;
        // Calls the payment manager directly with the product just bought. It must still answer
        // Complete although it pays nothing, and the balance stays at before + 1500.
        Assert.Equal(PurchaseProcessingResult.Complete, CustomPaymentManager.Instance!.ProcessPurchase(new PurchaseEventArgs(product)));
        Frames(f, s, 5);
        Assert.Equal(before + 1500, Coins);

        // Starts from the files copied at the report. Finding before + 1500 here shows the coins
        // were on disk by then; a grant saved only later would give before.
        using var killed = new AppFixture(copy);
        var k = Start(killed);
        Frames(killed, k, 10);
        Assert.Equal(before + 1500, Coins);
    }

    [Fact]
    public void A_cancelled_purchase_gives_nothing_and_a_second_buy_waits_for_the_first()
    {
        using var f = new AppFixture();
        var s = Start(f);
        var market = OpenShop(f, s);
        var before = Coins;
        TapRow(f, s, market, 1);
        // Called directly instead of tapped, because Tap insists that its target is topmost and
        // the first purchase's sheet is open.
        market.BuyCoins(2);
        Frames(f, s, 2);
        // The shop and the note that a purchase is under way.
        Assert.Equal(2, DialogManager.Instance!.Count);
        TapSheet(f, s, StandInStore.CancelButton);
        Frames(f, s, 10);
        Assert.Equal(2, DialogManager.Instance!.Count);
        Assert.Equal(before, Coins);
        Assert.False(Loading.Instance!.IsShown);
        Assert.False(CustomPaymentManager.Instance!.PurchaseInProgress);
        Assert.Contains("failed", PreferencesFactory.GetString(CustomPaymentManager.KeyPurchaseLog, ""), StringComparison.Ordinal);
    }

    [Fact]
    public void Restoring_on_a_new_installation_brings_back_the_removal_of_adverts_and_then_no_interstitial_shows()
    {
        var fresh = Path.Combine(Path.GetTempPath(), "bm-restore-" + Guid.NewGuid().ToString("N"));
        using (var f = new AppFixture())
        {
            var s = Start(f);
            TapRow(f, s, OpenShop(f, s), 5);
            TapSheet(f, s, StandInStore.BuyButton);
            Assert.Equal(1, PreferencesFactory.GetInt(Constants.KeyNoAds, 0));
            // A new installation keeps only what the store account owns.
            Directory.CreateDirectory(fresh);
            // Only the store's own file is carried over, not the preferences, so the second game
            // starts with the no-adverts flag at 0 and can regain it only by restoring.
            File.Copy(Path.Combine(f.Folder, StandInStore.FileName), Path.Combine(fresh, StandInStore.FileName));
        }

        using var g = new AppFixture(fresh);
        var t = Start(g);
        // With the networks set to succeed, the interstitial call returns true before the restore.
        // The false after it therefore comes from the restored flag and not from a lack of
        // adverts.
        t.AdMob.Test = t.AdColony.Test = t.EngineAdverts.Test = AdvertTestOutcome.Succeed;
        Assert.Equal(0, PreferencesFactory.GetInt(Constants.KeyNoAds, 0));
        Assert.True(LevelCompleteServices.Interstitial!(() => { }));
        Frames(g, t, 10);

        var market = OpenShop(g, t);
        Tap(g, t, market.SceneObject.Transform.Find("Dialog/Panel/Content/RestoreButton")!.SceneObject);
        Frames(g, t, 30);
        // Several dialogs may hold an OK button, so this takes the last active one in walk order,
        // and Tap then confirms it is topmost.
        var confirm = DialogManager.Instance!.SceneObject.Walk().Last(o => o.Name.StartsWith("TextButton:Button.Ok", StringComparison.Ordinal) && o.ActiveInHierarchy);
        Tap(g, t, confirm);
        Frames(g, t, 30);
        Assert.Equal(1, PreferencesFactory.GetInt(Constants.KeyNoAds, 0));
        Assert.False(LevelCompleteServices.Interstitial!(() => { }));
        Frames(g, t, 5);
        Assert.False(t.HouseAdvert.IsShowing);
    }
}
