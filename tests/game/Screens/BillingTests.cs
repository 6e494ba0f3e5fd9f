using Brindlemoss.Engine;
using Brindlemoss.Game.Tests.Structure;
using Brindlemoss.Platform.Store;
using Gantrel.Billing;
using Gantrel.Billing.Messages;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Messaging;
using Gantrel.SceneObjects;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Game.Tests.Screens;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(StructureCollection.Name)]
public class BillingTests
{
    /// <summary>
    /// Returns a list that keeps filling as messages arrive, in order and in their text form. It
    /// has to be called before the purchase, since earlier messages are not seen.
    /// </summary>
    private static List<string> Record(ItemButtonsScene s)
    {
        var seen = new List<string>();
        bool Add(BaseMessage m)
        {
            seen.Add(m.ToString()!);
            return true;
        }
        foreach (var t in new[] { typeof(ItemPurchasedMessage), typeof(LevelPurchasedMessage), typeof(WorldPurchasedMessage), typeof(CharacterPurchasedMessage), typeof(GenericGameItemPurchasedMessage) })
            GameManager.SafeAddListener(t, Add);
        return seen;
    }

    /// <summary>
    /// Reads the most recently opened dialog, the last in the list, and gives null when none is
    /// open.
    /// </summary>
    private static string? DialogText(ItemButtonsScene s) =>
        s.Open.Count == 0 ? null : SceneObjectHelper.GetChildComponentOnNamedSceneObject<Brindlemoss.Engine.UI.Text>(s.Open[^1].SceneObject, "ph_Text", true)?.Value;

    /// <summary>
    /// A null boughtKey means that nothing may be stored as bought. For unlock.level.3 the level
    /// message comes first, then the general one, and L3.IsB is stored as 1. For abc and -2 no
    /// level is accepted, so only the general message goes out.
    /// </summary>
    [Theory]
    [InlineData("unlock.level.3", "L3.IsB", new[] { "Level Purchased 3", "Item Purchased unlock.level.3" })]
    [InlineData("unlock.level.999", "L999.IsB", new[] { "Level Purchased 999", "Item Purchased unlock.level.999" })]
    [InlineData("unlock.world.2", "W2.IsB", new[] { "World Purchased 2", "Item Purchased unlock.world.2" })]
    [InlineData("unlock.character.4", "C4.IsB", new[] { "Character Purchased 4", "Item Purchased unlock.character.4" })]
    [InlineData("unlock.genericgameitem.5", "GGI5.IsB", new[] { "GenericGameItem Purchased 5", "Item Purchased unlock.genericgameitem.5" })]
    [InlineData("com.brindlemoss.iap.bagofcoins", null, new[] { "Item Purchased com.brindlemoss.iap.bagofcoins" })]
    [InlineData("unlock.level.abc", null, new[] { "Item Purchased unlock.level.abc" })]
    [InlineData("unlock.level.-2", null, new[] { "Item Purchased unlock.level.-2" })]
    public void A_purchase_is_routed_by_its_product_id(string productId, string? boughtKey, string[] messages)
    {
        using var s = new ItemButtonsScene();
        var warnings = new List<string>();
        s.App.Log.AddSink(e =>
        {
            if (e.Level == LogLevel.Warning)
                warnings.Add(e.Message);
        });
        var seen = Record(s);
        Payment.ProcessPurchase(productId);
        s.Frames(1);
        Assert.Equal(messages, seen);
        var prefs = File.ReadAllText(s.Fixture.PrefsFile);
        if (boughtKey != null)
            Assert.Contains($"\"{boughtKey}\":1", prefs, StringComparison.Ordinal);
        else
            Assert.DoesNotContain(".IsB\"", prefs, StringComparison.Ordinal);
        // A warning naming the product is expected just for level ids without a usable number: abc
        // and -2 give true, while the bag of coins also has no key but gives false.
        Assert.Equal(productId.StartsWith("unlock.level.", StringComparison.Ordinal) && boughtKey == null, warnings.Exists(w => w.Contains(productId, StringComparison.Ordinal)));
        if (productId == "unlock.level.3")
            Assert.True(s.Manager.Levels.GetItem(3)!.IsBought && s.Manager.Levels.GetItem(3)!.IsUnlocked);
        // A level that was not bought stays so, which shows the purchase touched only its own
        // item.
        Assert.False(s.Manager.Levels.GetItem(1)!.IsBought);
    }

    [Fact]
    public void The_test_product_shows_its_dialog_and_still_announces_the_purchase()
    {
        using var s = new ItemButtonsScene();
        var seen = Record(s);
        Payment.ProcessPurchase(Payment.TestProductId);
        // Several frames, since the dialog needs time to open before its text is read.
        s.Frames(20);
        Assert.Equal("Test payment android.test.purchased purchased ok", DialogText(s));
        Assert.Equal(["Item Purchased android.test.purchased"], seen);
    }

    [Fact]
    public void Buying_needs_a_ready_store_and_a_product_it_sells()
    {
        // The store sells only level 4, so asking for level 5 below meets a ready store with an
        // unknown product.
        using var s = new ItemButtonsScene("unlock.level.4");
        s.Payments.BuyProductId("unlock.level.5");
        s.Frames(20);
        Assert.Equal(LocaliseText.Get("Billing.NotAvailable"), DialogText(s));
        // Closes the first dialog, so that the empty list checked below shows the second purchase
        // raised none.
        s.Open[0].Done();
        s.Frames(20);

        s.Payments.BuyProductId("unlock.level.4");
        // Only the sold product reached the store; the refused one never started a purchase.
        Assert.Equal(["unlock.level.4"], s.Store.Started);
        Assert.Empty(s.Open);
        Assert.Contains("Title unlock.level.4, About unlock.level.4, $0.99\n", s.Payments.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_store_a_purchase_says_the_store_is_not_ready()
    {
        using var f = new StructureFixture { Author = m => m.SecurePreferences = false };
        Brindlemoss.Scenes.GameTemplates.Register();
        f.Start();
        LocaliseText.LoadDictionary();
        // The message needs a canvas and a dialog manager to appear in; this fixture has neither
        // of its own accord.
        f.App.Scenes.Active.Add(new SceneObject("Canvas", new Canvas()) { new SceneObject("DialogManager") { RectSpec.Fill(), new DialogManager() } });
        var payments = new Gantrel.Billing.Components.PaymentManager();
        f.App.Scenes.Active.Add(new SceneObject("PaymentManager", payments));
        f.Tick();
        // Confirms the premise: with no store the component is present but never becomes ready.
        Assert.False(payments.IsInitialized);
        Gantrel.Billing.Components.PaymentManager.BuyProduct("unlock.level.2");
        for (var i = 0; i < 20; i++)
            f.Tick();
        // Single also requires that exactly one dialog is open.
        var dialog = DialogManager.Instance!.SceneObject.Walk(false).Select(o => o.GetComponent<DialogInstance>()).OfType<DialogInstance>().Single();
        Assert.Equal(LocaliseText.Get("Billing.NotInitialised"), SceneObjectHelper.GetChildComponentOnNamedSceneObject<Brindlemoss.Engine.UI.Text>(dialog.SceneObject, "ph_Text", true)!.Value);
    }

    [Theory]
    [InlineData(PurchaseFailureReason.UserCancelled, false)]
    [InlineData(PurchaseFailureReason.PaymentDeclined, true)]
    public void A_failed_purchase_tells_the_player_unless_they_cancelled(PurchaseFailureReason reason, bool told)
    {
        using var s = new ItemButtonsScene("unlock.level.4");
        s.Store.Fail("unlock.level.4", reason);
        s.Frames(20);
        // With told false this requires that the number of open dialogs is not one, and with told
        // true that it is exactly one.
        Assert.Equal(told, s.Open.Count == 1);
        // The reason's enum name is put into the general error text, so PaymentDeclined is
        // expected in the message as it stands.
        if (told)
            Assert.Equal(LocaliseText.Format("GeneralMessage.Error.GeneralError", reason.ToString()), DialogText(s));
    }
}
