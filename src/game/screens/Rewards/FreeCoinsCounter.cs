/*
 * Runs the shop's free-coins entry, which shows either a button or a countdown. The number of
 * rewards taken and the time the wait ends are kept in preferences, so both outlive the screen.
 * The first frame finds the two child objects and picks the view; after that the update loop only
 * works while the limit is reached, until the wait ends and the count restarts. A press goes
 * through a confirmation dialog, a connection check and a rewarded video before the payment is
 * made and counted.
 */
using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Gameplay.FlyIns;
using Brindlemoss.Platform.Network;
using Brindlemoss.Structure;
using Gantrel.Helper;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Screens.Rewards;

/// <summary>
/// The shop's free coins: a video pays 50 coins, four times; after the fourth a countdown of an
/// hour from the last reward takes the button's place, and then it starts again.
/// </summary>
public sealed class FreeCoinsCounter : Component
{
    public const string DialogTemplate = "FreeCoinsDialog";

    private float timeSinceLastCalled;

    public SceneObject? FreeCoinsObject { get; private set; }

    public SceneObject? FreeCoinsCounterObject { get; private set; }

    private Text? freeCoinsCounterText;

    private static DateTime Now => DateTimeUtils.Now;

    /// <summary>
    /// Read from preferences on each use, so it gives the new count right after a write.
    /// </summary>
    private static int Taken => PreferencesFactory.GetInt(Constants.KeyFreeCoinsCounter, 0);

    protected override void OnFirstFrame()
    {
        FreeCoinsObject = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "FreeCoins", true);
        FreeCoinsCounterObject = SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "FreeCoinsCounter", true);
        freeCoinsCounterText = FreeCoinsCounterObject == null ? null : SceneObjectHelper.GetChildNamedSceneObject(FreeCoinsCounterObject, "Text", true)?.GetComponent<Text>();
        var n = Taken;
        // With some but not all rewards taken, neither branch runs and the two objects stay as the
        // scene set them.
        if (n == 0 || (n >= Constants.TimesFreeCoins && TimeForNextCoins() <= TimeSpan.Zero))
            ResetCounter();
        else if (n >= Constants.TimesFreeCoins)
            ShowCountdown();
        // Needed for that middle case, since ResetCounter checks the connection itself.
        if (!Reachable)
            FreeCoinsObject?.SetActive(false);
        Adverts.Adverts.PrepareRewarded(Constants.AdColonyCoinsRewardZone);
    }

    /// <summary>
    /// A missing reachability service counts as offline.
    /// </summary>
    private bool Reachable => App.Services.TryGet<IReachability>()?.IsReachable ?? false;

    protected override void OnUpdate()
    {
        if (Taken < Constants.TimesFreeCoins)
            return;
        // Unscaled time keeps the countdown moving when game time is slowed or stopped.
        timeSinceLastCalled += App.Time.UnscaledDeltaTime;
        if (timeSinceLastCalled <= 1)
            return;
        // The leftover fraction can be dropped because the time shown comes from the clock, not
        // from this sum.
        timeSinceLastCalled = 0;
        if (TimeForNextCoins() > TimeSpan.Zero)
            ShowCountdown();
        else
            ResetCounter();
    }

    /// <summary>
    /// Zero or less means the wait is over.
    /// </summary>
    public static TimeSpan TimeForNextCoins() =>
        DateTimeUtils.FromPreferenceText(PreferencesFactory.GetString(Constants.KeyFreeCoinsAvailable, ""), Now) - Now;

    private void ShowCountdown()
    {
        var left = TimeForNextCoins();
        if (left < TimeSpan.Zero)
            left = TimeSpan.Zero;
        // Total hours keep a wait of a day or more readable: 25 hours and 3 minutes give 25:03:00,
        // where the Hours part alone would give 01.
        if (freeCoinsCounterText != null)
            freeCoinsCounterText.Value = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (int)left.TotalHours, left.Minutes, left.Seconds);
        FreeCoinsObject?.SetActive(false);
        FreeCoinsCounterObject?.SetActive(true);
    }

    public void ResetCounter()
    {
        PreferencesFactory.SetInt(Constants.KeyFreeCoinsCounter, 0);
        FreeCoinsObject?.SetActive(Reachable);
        FreeCoinsCounterObject?.SetActive(false);
    }

    /// <summary>Bound to the free-coins button: asks, then plays the video.</summary>
    public void FreeCoins()
    {
        GameAnalytics.Event("ExtraCoins_Shop");
        DialogManager.Instance?.Show(DialogTemplate, titleKey: "FreeCoins.Title", text: LocaliseText.Format("FreeCoins.Text", Constants.FreeCoinsDaily), doneCallback: FreeCoinsDoneCallback, buttons: DialogInstance.DialogButtonsType.OkCancel);
    }

    public void FreeCoinsDoneCallback(DialogInstance dialog)
    {
        if (dialog.DialogResult != DialogInstance.DialogResultType.Ok)
            return;
        // Checked again here, as the connection may have dropped while the dialog was open.
        if (!Reachable)
        {
            DialogManager.Instance?.Show(titleKey: "GeneralMessage.Info.Title", textKey: "GeneralMessage.NoInternet");
            return;
        }
        Loading.Instance?.Show();
        Adverts.Adverts.PlayRewarded(
            Constants.AdColonyCoinsRewardZone,
            paid =>
            {
                Loading.Instance?.Hide();
                // The video can end after this component is gone; then nothing is paid or counted.
                if (paid && IsAlive)
                    CompleteReward();
            },
            () => DialogManager.Instance?.ShowError(textKey: "Advertising.EngineAds.UnableToShow"));
    }

    /// <summary>Pays one reward and counts it; the fourth starts the hour's wait.</summary>
    public void CompleteReward()
    {
        FlyIn.Coins(Constants.FreeCoinsDaily);
        // Rewritten at each reward, so the wait runs from the last one; it must be stored before
        // ShowCountdown reads it.
        PreferencesFactory.SetString(Constants.KeyFreeCoinsAvailable, DateTimeUtils.ToPreferenceText(Now.AddMinutes(Constants.MinutesBetweenFreeCoins)));
        PreferencesFactory.SetInt(Constants.KeyFreeCoinsCounter, Taken + 1);
        PreferencesFactory.Save();
        // Taken already includes this reward: with a limit of 4, a stored 3 has become 4 and the
        // countdown starts.
        if (Taken >= Constants.TimesFreeCoins)
            ShowCountdown();
    }
}
