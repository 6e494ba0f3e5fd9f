/*
 * Supplies the scene and the recording doubles that the button tests run on. The scene's
 * constructor registers the doubles, starts the game, adds the payment manager, canvas and dialog
 * manager, and runs two frames so that they are awake. A test then adds buttons with Add, clicks
 * them, and reads the open dialogs, the purchases started and the events logged. A purchase stays
 * merely started until the test calls Complete or Fail, so the state in between can be checked.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Game.Tests.Framework;
using Brindlemoss.Platform.Analytics;
using Brindlemoss.Platform.Store;
using Brindlemoss.Scenes;
using Brindlemoss.Structure;
using Gantrel.Billing.Components;
using Gantrel.GameStructure;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.Localisation;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Game.Tests.Structure;

/// <summary>A store that knows every product it is told of, records the purchases started and completes them on request.</summary>
public sealed class RecordingStore : IStore, IStoreController, IStoreExtensions
{
    /// <summary>
    /// Both fields are filled by Initialize. Complete and Fail depend on them and throw if they are
    /// called earlier.
    /// </summary>
    private readonly List<StoreProduct> products = [];
    private IStoreListener? listener;

    public List<string> Started { get; } = [];

    public bool IsInitialized { get; private set; }

    public IReadOnlyList<StoreProduct> Products => products;

    public event Action<PurchaseReport>? Reported;

    /// <summary>
    /// Each definition becomes a product at the same fixed price, with a title and description
    /// built from its id. The ready flag is set before the listener is called, so code that runs in
    /// OnInitialized already sees an initialised store with its products.
    /// </summary>
    public void Initialize(IStoreListener storeListener, IEnumerable<ProductDefinition> definitions)
    {
        listener = storeListener;
        foreach (var d in definitions)
            products.Add(new StoreProduct(d, new ProductMetadata("$0.99", "Title " + d.Id, "About " + d.Id, "USD", 0.99m), true));
        IsInitialized = true;
        listener.OnInitialized(this, this);
    }

    public StoreProduct? WithId(string id) => products.Find(p => p.Id == id);

    /// <summary>
    /// Only the id is noted and nothing is delivered. Both overloads write to the same list, so a
    /// test need not know which one the game used.
    /// </summary>
    public void InitiatePurchase(StoreProduct product) => Started.Add(product.Id);

    public void InitiatePurchase(string productId) => Started.Add(productId);

    /// <summary>
    /// Complete ignores the result of ProcessPurchase and the store holds nothing as pending, so
    /// there is nothing to confirm.
    /// </summary>
    public void ConfirmPendingPurchase(StoreProduct product)
    {
    }

    /// <summary>The store delivers a purchase of a product to the game.</summary>
    public void Complete(string id)
    {
        // The id must be one that was given to Initialize, since WithId returns null for others.
        // The listener handles the purchase first, so handlers of Reported run when the game has
        // already dealt with it.
        var product = WithId(id)!;
        listener!.ProcessPurchase(new PurchaseEventArgs(product));
        Reported?.Invoke(new PurchaseReport(PurchaseOutcome.Succeeded, id, "t1"));
    }

    /// <summary>
    /// A failure goes to the listener only; Reported is not raised.
    /// </summary>
    public void Fail(string id, PurchaseFailureReason reason) => listener!.OnPurchaseFailed(WithId(id)!, reason);

    /// <summary>
    /// Answers at once with success and delivers no purchases.
    /// </summary>
    public void RestoreTransactions(Action<bool> callback) => callback(true);
}

/// <summary>Records the custom events of the second analytics service.</summary>
public sealed class RecordingAnalytics : IContentAnalytics, IEventAnalytics
{
    /// <summary>
    /// Filled by LogCustom, while Events is filled by LogEvent. The other logging methods drop
    /// their data, so a test can check only these two kinds of call.
    /// </summary>
    public List<(string Name, IReadOnlyDictionary<string, object>? Attributes)> Custom { get; } = [];

    public List<(string Name, IReadOnlyDictionary<string, string>? Parameters)> Events { get; } = [];

    public void LogCustom(string name, IReadOnlyDictionary<string, object>? attributes = null) => Custom.Add((name, attributes));

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null) => Events.Add((name, parameters));

    public void LogContentView(string name, string type, string? id = null, IReadOnlyDictionary<string, object>? attributes = null)
    {
    }

    public void LogPurchase(decimal price, string currency, bool success, string itemName, string itemType, string itemId, IReadOnlyDictionary<string, object>? attributes = null)
    {
    }

    public void LogInvite(string method, IReadOnlyDictionary<string, object>? attributes = null)
    {
    }

    public void LogShare(string method, string? contentName = null, string? contentType = null, string? contentId = null, IReadOnlyDictionary<string, object>? attributes = null)
    {
    }

    public void LogSignUp(string method, bool success = true, IReadOnlyDictionary<string, object>? attributes = null)
    {
    }

    public void LogLogin(string method, bool success = true, IReadOnlyDictionary<string, object>? attributes = null)
    {
    }

    public void LogLevelStart(string level, IReadOnlyDictionary<string, object>? attributes = null)
    {
    }

    public void LogLevelEnd(string level, double? score = null, bool? success = null, IReadOnlyDictionary<string, object>? attributes = null)
    {
    }

    public void Start(string apiKey)
    {
    }

    public void SetLogEnabled(bool enabled)
    {
    }

    public void SetUserId(string userId)
    {
    }

    public void LogPageView()
    {
    }
}

/// <summary>
/// A game of ten levels priced 10 coins with a canvas, the dialog manager, a payment manager on a
/// recording store and recording analytics; objects are clicked through the real pointer path.
/// </summary>
public sealed class ItemButtonsScene : IDisposable
{
    /// <summary>
    /// The products are the ids offered for sale; with none given, the payment manager has nothing
    /// to sell.
    /// </summary>
    public ItemButtonsScene(params string[] products)
    {
        GameTemplates.Register();
        Fixture = new StructureFixture
        {
            Author = m =>
            {
                // Plain preferences let tests search the saved file for key text.
                m.SecurePreferences = false;
                m.LevelSetupMode = GameItemSetupMode.Automatic;
                m.LevelUnlockMode = GameItem.UnlockModeType.Coins;
                m.NumberOfAutoCreatedLevels = 10;
            },
        };
        // Store and Analytics have property initialisers, which run before the constructor body,
        // so they exist here. They are registered before Start so that they are in place when the
        // game comes up. One analytics object serves both interfaces.
        Fixture.App.Services.Register<IStore>(Store);
        Fixture.App.Services.Register<IContentAnalytics>(Analytics);
        Fixture.App.Services.Register<IEventAnalytics>(Analytics);
        Manager = Fixture.Start();
        LocaliseText.LoadDictionary();
        Payments = new PaymentManager();
        // The products are listed before the manager joins the scene, because it can wake from
        // then on.
        foreach (var p in products)
            Payments.Products.Add(new PaymentProduct { Name = p });
        App.Scenes.Active.Add(new SceneObject("PaymentManager", Payments));
        Canvas = new SceneObject("Canvas", new Canvas());
        App.Scenes.Active.Add(Canvas);
        Canvas.Add(new SceneObject("DialogManager") { RectSpec.Fill(), new DialogManager() });
        Frames(2);
    }

    public StructureFixture Fixture { get; }

    public Application App => Fixture.App;

    public CustomGameManager Manager { get; }

    public PaymentManager Payments { get; }

    public RecordingStore Store { get; } = new();

    public RecordingAnalytics Analytics { get; } = new();

    public SceneObject Canvas { get; }

    /// <summary>
    /// The instance is static and belongs to the dialog manager that the constructor added, so this
    /// works only while that scene is alive.
    /// </summary>
    public DialogManager Dialogs => DialogManager.Instance!;

    public void Frames(int n, double step = 1 / 60.0)
    {
        for (var i = 0; i < n; i++)
            App.Tick(step);
    }

    /// <summary>Puts an object on the canvas (behind the dialogs) and lets it wake.</summary>
    public T Add<T>(SceneObject o, T component)
        where T : Component
    {
        Canvas.Add(o);
        // Index 0 places the object behind its siblings, so an open dialog stays on top and
        // receives the clicks. Each later object goes behind the earlier ones.
        o.Transform.SiblingIndex = 0;
        Frames(2);
        return component;
    }

    /// <summary>The dialogs open now, newest last.</summary>
    public List<DialogInstance> Open => [.. Dialogs.SceneObject.Walk(false).Select(o => o.GetComponent<DialogInstance>()).OfType<DialogInstance>().Where(d => d.IsShown)];

    /// <summary>The text buttons of a dialog by their caption key.</summary>
    public SceneObject TextButton(DialogInstance dialog, string key) =>
        dialog.SceneObject.Walk(false).Single(o => o.Name == "TextButton:" + key);

    /// <summary>Clicks the centre of an object through the real pointer path.</summary>
    public void Click(SceneObject target) => PointerClick.Click(App, target, () => Frames(1));

    /// <summary>Clicks, then lets dialogs finish opening or closing.</summary>
    public void ClickAndSettle(SceneObject target)
    {
        Click(target);
        // 40 frames at 1/60 of a second are about 0.67 seconds of game time for the dialog
        // animation.
        Frames(40);
    }

    public void Dispose() => Fixture.Dispose();
}
