using Brindlemoss.Engine;
using Brindlemoss.Platform.Alerts;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Localisation.Messages;
using Gantrel.Messaging;
using Gantrel.SceneObjects.Components;

namespace Brindlemoss.Screens.Rating;

/// <summary>The player is on the way to the store page to rate the game; delivered at once, before it opens.</summary>
public sealed class AppRateMessage : BaseMessage;

/// <summary>
/// Sets up the rate prompt (when it may ask, what it says, where its store page is) and pays the
/// rating reward when the game comes back to the front after the player went to rate it.
/// </summary>
public sealed class CustomRateBox : Singleton<CustomRateBox>
{
    private bool listening;

    public int minSessionCount { get; set; }

    public int minCustomEventsCount { get; set; }

    public float delayAfterInstallInHours { get; set; }

    public float delayAfterLaunchInHours { get; set; }

    public float postponeCooldownInHours { get; set; } = 22;

    public bool requireInternetConnection { get; set; } = true;

    /// <summary>Replaced at start by the text of "GameFeedback.RateTitle".</summary>
    public string title { get; set; } = "Like the game?";

    /// <summary>Not shown: the message is chosen at start from the game's texts.</summary>
    public string message { get; set; } = "Take a moment to rate us!";

    public string rateButton { get; set; } = "Rate";

    public string postponeButton { get; set; } = "Later";

    /// <summary>The button that stops the prompt for good; none when empty.</summary>
    public string rejectButton { get; set; } = "";

    public string appStoreAppId { get; set; } = "";

    public string playMarketAppBundleId { get; set; } = "";

    public bool useIOSReview { get; set; }

    /// <summary>An in-game alert window for the prompt. The desktop's prompt is drawn on the system layer, so this stays hidden.</summary>
    public SceneObject? customUIWindow { get; set; }

    /// <summary>Set when the player went to the store page; consumed by the next resume.</summary>
    public bool appRated { get; private set; }

    /// <summary>The messages the prompt may show, one drawn at each start.</summary>
    public static readonly string[] AlertMessageKeys = ["Ratebox.FirstText"];

    private static IRatePrompt? Prompt => Application.CurrentOrNull?.Services.TryGet<IRatePrompt>();

    /// <summary>The store page formed from the store ids (the game's configured id when neither is set); empty when none is configured.</summary>
    public string StorePageAddress()
    {
        var id = playMarketAppBundleId.Length > 0 ? playMarketAppBundleId : appStoreAppId.Length > 0 ? appStoreAppId : GameSettings.Current.StoreAppId;
        return GameSettings.Current.StorePage(id);
    }

    /// <summary>Whether there is a store page to rate the game on.</summary>
    public static bool StorePageConfigured() =>
        (Instance?.StorePageAddress() ?? GameSettings.Current.StorePage(GameSettings.Current.StoreAppId)).Length > 0;

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        listening = GameManager.SafeAddListener<AppRateMessage>(AppRateHandler);
        GameManager.SafeAddListener<LocalisationChangedMessage>(OnLanguage);
        customUIWindow?.SetActive(false);
        Configure();
    }

    public override void GameDestroy()
    {
        base.GameDestroy();
        if (!listening)
            return;
        GameManager.SafeRemoveListener<AppRateMessage>(AppRateHandler);
        GameManager.SafeRemoveListener<LocalisationChangedMessage>(OnLanguage);
    }

    public bool AppRateHandler(BaseMessage message)
    {
        appRated = true;
        return true;
    }

    // The prompt speaks the player's language, also after a change.
    private bool OnLanguage(BaseMessage message)
    {
        Configure();
        return true;
    }

    private static TimeSpan Hours(float hours) => TimeSpan.FromSeconds(Math.Ceiling(hours * 3600.0));

    private void Configure()
    {
        message = LocaliseText.Get(AlertMessageKeys[App.Random.Next(AlertMessageKeys.Length)]) ?? message;
        title = LocaliseText.Get("GameFeedback.RateTitle") ?? title;
        var reject = rejectButton.Trim();
        Prompt?.Configure(new RatePromptSettings
        {
            MinSessionCount = minSessionCount,
            MinCustomEventsCount = minCustomEventsCount,
            DelayAfterInstall = Hours(delayAfterInstallInHours),
            DelayAfterLaunch = Hours(delayAfterLaunchInHours),
            PostponeCooldown = Hours(postponeCooldownInHours),
            RequireInternetConnection = requireInternetConnection,
            Title = title,
            Message = message,
            RateButton = (LocaliseText.Get("Button.Rate", missingReturnsNull: true) ?? rateButton).Trim(),
            PostponeButton = (LocaliseText.Get("Button.Later", missingReturnsNull: true) ?? postponeButton).Trim(),
            RejectButton = reject.Length > 0 ? reject : null,
            StoreAddress = StorePageAddress(),
        });
    }

    protected override void OnPause(bool paused)
    {
        base.OnPause(paused);
        if (paused || !appRated || !CustomRateWindow.WillReward())
            return;
        GameAnalytics.Event("AppRate_Reward");
        appRated = false;
        CustomRateWindow.RewardRate();
    }

    // ---- what the rest of the game asks of the prompt ----

    /// <summary>Whether the prompt's own conditions (sessions, delays, cooldown, network) are met.</summary>
    public static bool AreConditionsMet() => Prompt?.AreConditionsMet() ?? false;

    /// <summary>Shows the prompt when its own conditions are met.</summary>
    public static bool ShowIfConditionsMet() => Prompt?.ShowIfConditionsMet() ?? false;

    /// <summary>Shows the prompt whatever its conditions.</summary>
    public static void ShowNow() => Prompt?.ShowNow();

    /// <summary>The prompt's step to the store page: it announces <see cref="AppRateMessage"/> first.</summary>
    public static void GoToRatePage() => Prompt?.GoToRatePage();

    /// <summary>
    /// Makes the prompt's step to the store page deliver <see cref="AppRateMessage"/> before it opens
    /// the page. Once per game, when the platform services are in place.
    /// </summary>
    public static void Connect(Application app)
    {
        if (app.Services.TryGet<IRatePrompt>() is { } prompt)
            prompt.GoingToRatePage += () => GameManager.SafeTriggerMessage(new AppRateMessage());
    }
}
