using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Audio;
using Brindlemoss.Engine.UI;
using Brindlemoss.Gameplay.FlyIns;
using Brindlemoss.Platform.Network;
using Brindlemoss.Screens.Notifications;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Helper;
using Gantrel.Localisation;
using Gantrel.Localisation.Messages;
using Gantrel.Messaging;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Gantrel.SceneObjects.Components;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Screens.Rewards;

/// <summary>A whole-second range.</summary>
public readonly record struct MinMax(int Min, int Max)
{
    public float Difference => Max - Min;
}

/// <summary>
/// The daily prize: coins that grow over a streak of days in a row (the day's amount from the
/// table, and a bonus on the seventh day), doubled by a video. The next prize is scheduled only
/// when a prize has been taken, so a prize dialog closed or quit unclaimed is offered again, and
/// every showing starts from the authored amount.
/// </summary>
public sealed class CustomFreePrizeManager : SingletonPersistant<CustomFreePrizeManager>
{
    public const string KeyNextCountdownStart = "FreePrize.NextCountdownStart";
    public const string KeyNextPrize = "FreePrize.NextPrize";
    public const string DialogTemplate = "FreePrizeDialog";

    private DialogInstance? dialogInstance;
    private bool _prizeIsProcessed;
    private int shownDay;
    private int authoredPrizeItems;

    public MinMax DelayRangeToNextCountdown { get; set; } = new(0, 0);

    /// <summary>Not read here: the next prize is due at the end of the day it was taken.</summary>
    public MinMax TimeRangeToNextPrize { get; set; } = new(600, 1800);

    /// <summary>Not read here: the prize comes from the table of the streak's days.</summary>
    public MinMax ValueRange { get; set; } = new(10, 20);

    /// <summary>Not used here; the prize of the open dialog is <see cref="PrizeItems"/>.</summary>
    public int CurrentPrizeAmount { get; private set; }

    /// <summary>Does nothing: the prize follows the streak.</summary>
    public void SetCurrentPrizeAmount()
    {
    }

    public bool SaveAcrossRestarts { get; set; } = true;

    public bool ContentShowsButtons { get; set; } = true;

    public AudioClip? PrizeDialogClosedAudioClip { get; set; }

    public DateTime NextCountdownStart { get; set; }

    public DateTime NextFreePrizeAvailable { get; set; }

    /// <summary>Whether the prize is paid in coins (the game's prize).</summary>
    public bool prizeIsCoins { get; set; } = true;

    /// <summary>Whether the prize is paid in points, which also count on the leaderboards.</summary>
    public bool prizeIsPoints { get; set; }

    /// <summary>The prize of the open dialog: the authored start plus the day's amount.</summary>
    public int PrizeItems { get; set; }

    /// <summary>True while the prize dialog is really on screen; a scene change that took it away ends it.</summary>
    public bool IsShowingFreePrizeDialog => dialogInstance is { IsAlive: true, IsShown: true };

    public bool IsPrizeProcessed => _prizeIsProcessed;

    /// <summary>The live manager, made (and kept across scenes) when there is none yet.</summary>
    public static CustomFreePrizeManager? Ensure()
    {
        if (Instance is { } live)
            return live;
        if (Application.CurrentOrNull?.Scenes.Active is not { } scene)
            return null;
        scene.Add(new SceneObject(nameof(CustomFreePrizeManager)) { new CustomFreePrizeManager() });
        return Instance;
    }

    private static DateTime Now => DateTimeUtils.Now;

    /// <summary>Days after the next prize on which a reminder says that it waits.</summary>
    private static readonly int[] _notificationDays = [1, 3, 7, 10, 30];

    private static readonly string[] ReminderKeys = ["FreePrize.PushNotificationGuessWhat", "FreePrize.PushNotificationDailyBonus"];
    private static readonly string[] ReminderKeysNoEmoji = ["FreePrize.PushNotificationGuessWhatNoEmoji", "FreePrize.PushNotificationDailyBonusNoEmoji"];

    /// <summary>The ids of the prize reminders: day + 2001 (2002, 2004, 2008, 2011, 2031).</summary>
    public static IEnumerable<int> PrizeReminderIds => _notificationDays.Select(d => d + Constants.NotificationPrizeAvailableStart + 1);

    /// <summary>
    /// The prize reminders for a prize due at <paramref name="prizeDue"/>: the one of day d fires
    /// d days later, 13 to 16 hours into that day's wait, with one of the two texts drawn at random.
    /// </summary>
    public static List<DailyReminder> BuildPrizeReminders(DateTime prizeDue, Random random, bool withoutEmoji = false)
    {
        var keys = withoutEmoji ? ReminderKeysNoEmoji : ReminderKeys;
        return DailyReminder.Series(_notificationDays, Constants.NotificationPrizeAvailableStart, keys, prizeDue, 46800, 57600, random);
    }

    public override void GameSetup()
    {
        base.GameSetup();
        authoredPrizeItems = PrizeItems;
        if (!ReadStoredDates())
        {
            // A first start: the first prize is due at the end of the day.
            StartNewCountdown();
        }
        GameManager.SafeAddListener<GameResetedMessage>(OnGameReset);
        GameManager.SafeAddListener<UserNotificationsChangedMessage>(OnNotificationsChanged);
        GameManager.SafeAddListener<LocalisationChangedMessage>(OnLanguageChanged);
        RenewReminders();
    }

    public override void GameDestroy()
    {
        GameManager.SafeRemoveListener<GameResetedMessage>(OnGameReset);
        GameManager.SafeRemoveListener<UserNotificationsChangedMessage>(OnNotificationsChanged);
        GameManager.SafeRemoveListener<LocalisationChangedMessage>(OnLanguageChanged);
        base.GameDestroy();
    }

    // The stored countdown, when there is one to keep across restarts.
    private bool ReadStoredDates()
    {
        if (!SaveAcrossRestarts || !PreferencesFactory.HasKey(KeyNextCountdownStart))
            return false;
        NextCountdownStart = DateTimeUtils.FromPreferenceText(PreferencesFactory.GetString(KeyNextCountdownStart, ""), Now);
        NextFreePrizeAvailable = DateTimeUtils.FromPreferenceText(PreferencesFactory.GetString(KeyNextPrize, ""), NextFreePrizeAvailable);
        return true;
    }

    // Progress restored from the backend brings its own countdown, which this run now follows.
    private bool OnGameReset(BaseMessage message)
    {
        ReadStoredDates();
        RenewReminders();
        return true;
    }

    // The reminders speak the new language.
    private bool OnLanguageChanged(BaseMessage message)
    {
        RenewReminders();
        return true;
    }

    private bool OnNotificationsChanged(BaseMessage message)
    {
        CancelReminders();
        if (message is UserNotificationsChangedMessage { Enabled: true })
            RegisterReminders();
        return true;
    }

    /// <summary>Replaces the scheduled prize reminders by ones that follow the next prize.</summary>
    public void RenewReminders()
    {
        CancelReminders();
        RegisterReminders();
    }

    private static void CancelReminders()
    {
        foreach (var id in PrizeReminderIds)
            LocalNotifications.CancelNotification(id);
    }

    private void RegisterReminders()
    {
        // Phones before Android 6 draw no emoji; everywhere else the texts keep theirs.
        var sdk = Qorvik.Utils.AndroidSDKVersion();
        foreach (var reminder in BuildPrizeReminders(NextFreePrizeAvailable, App.Random, sdk is > 0 and < 23))
            LocalNotifications.RegisterNotification(reminder.Id, reminder.FireTime, reminder.Text);
    }

    public override void SaveState()
    {
        base.SaveState();
        if (!IsRegisteredInstance)
            return;
        PreferencesFactory.SetString(KeyNextCountdownStart, DateTimeUtils.ToPreferenceText(NextCountdownStart));
        PreferencesFactory.SetString(KeyNextPrize, DateTimeUtils.ToPreferenceText(NextFreePrizeAvailable));
        PreferencesFactory.Save();
    }

    public TimeSpan GetTimeToPrize() => NextFreePrizeAvailable - Now;

    public TimeSpan GetTimeToCountdown() => NextCountdownStart - Now;

    public bool IsPrizeAvailable => GetTimeToPrize().TotalSeconds <= 0;

    public bool IsCountingDown => GetTimeToPrize().TotalSeconds > 0 && GetTimeToCountdown().TotalSeconds <= 0;

    public void StartNewCountdown()
    {
        var delay = App.Random.Next(DelayRangeToNextCountdown.Min, DelayRangeToNextCountdown.Max + 1);
        NextCountdownStart = Now.AddSeconds(delay);
        NextFreePrizeAvailable = NextCountdownStart.AddSeconds(DateTimeUtils.SecondsTillMidnight());
        SaveState();
    }

    public void MakePrizeAvailable()
    {
        NextCountdownStart = NextFreePrizeAvailable = Now;
        SaveState();
    }

    /// <summary>The streak day a prize taken now counts as: one more than the last when that was yesterday, else 1.</summary>
    public static int DayOfStreak()
    {
        var text = PreferencesFactory.GetString(Constants.KeyDateLastFreePrizeTake, "");
        var last = text.Length == 0 ? Now : DateTimeUtils.FromPreferenceText(text, Now);
        var inRow = PreferencesFactory.GetInt(Constants.KeyFreePrizeTakeDaysInRow, 1);
        return last.Date.AddDays(1) == Now.Date ? inRow + 1 : 1;
    }

    /// <summary>Opens the prize dialog; null when one is open already.</summary>
    public DialogInstance? ShowFreePrizeDialog(Action<DialogInstance>? doneCallback = null)
    {
        if (IsShowingFreePrizeDialog || DialogManager.Instance is not { } dialogs)
            return null;
        _prizeIsProcessed = false;
        PrizeItems = authoredPrizeItems;
        var dialog = dialogs.Create(DialogTemplate);
        if (dialog == null)
            return null;
        dialogInstance = dialog;

        shownDay = DayOfStreak();
        var items = Constants.DailyBonusItems;
        var days = Find(dialog.SceneObject, "Days");
        for (var i = 0; i < items.Count; i++)
        {
            var day = days == null ? null : Find(days, string.Format(CultureInfo.InvariantCulture, "Day{0}", i + 1));
            if (day != null)
            {
                SetText(day, "Label", LocaliseText.Format("FreePrize.Day", i + 1));
                SetText(day, "Text", items[i].ToString(CultureInfo.CurrentCulture));
                Find(day, "Image")?.SetActive(i < shownDay - 1);
                Find(day, "Today")?.SetActive(i == shownDay - 1);
            }
            if (i == shownDay - 1)
                PrizeItems += items[i];
        }
        // The coins' text is written last, so a prize in both says coins.
        if (prizeIsPoints)
            SetText(dialog.SceneObject, "ClaimButton", LocaliseText.Format("FreePrize.ClaimPoints", PrizeItems));
        if (prizeIsCoins)
            SetText(dialog.SceneObject, "ClaimButton", LocaliseText.Format("FreePrize.ClaimButton", PrizeItems));
        // Today's prize as it will be paid, the day's amount included.
        var text = LocaliseText.Format("FreePrize.Text1", PrizeItems);

        dialog.Show(
            title: LocaliseText.Get("FreePrize.Title"),
            text: text,
            text2Key: "FreePrize.Text2",
            doneCallback: d =>
            {
                doneCallback?.Invoke(d);
                ShowFreePrizeDone();
            },
            buttons: ContentShowsButtons ? DialogInstance.DialogButtonsType.Custom : DialogInstance.DialogButtonsType.Ok);
        // The coins' picture goes with a prize of coins only.
        Find(dialog.SceneObject, "ph_Image")?.SetActive(PrizeItems >= 1 && prizeIsCoins);
        Find(dialog.SceneObject, "Part1")?.SetActive(true);
        Find(dialog.SceneObject, "Part2")?.SetActive(false);

        GameAnalytics.ContentView("FreePrize", "Dialog");
        // Ready the doubling video.
        Screens.Adverts.Adverts.PrepareRewarded(Constants.AdColonyDoubleDailyBonus);
        return dialog;
    }

    public void ShowFreePrizeDone() => dialogInstance = null;

    private static SceneObject? Find(SceneObject root, string name) => SceneObjectHelper.GetChildNamedSceneObject(root, name, true);

    private static void SetText(SceneObject root, string name, string value)
    {
        if (Find(root, name)?.GetComponentInChildren<Text>(true) is { } text)
            text.Value = value;
    }

    /// <summary>Pays the prize of the open dialog once; with <paramref name="showDouble"/> the doubling offer follows.</summary>
    public void ProcessDailyBonus(bool showDouble)
    {
        if (_prizeIsProcessed || dialogInstance is not { IsAlive: true } dialog)
            return;
        _prizeIsProcessed = true;
        var bonus = 0;
        var day = shownDay;
        if (day == 7)
        {
            bonus = Constants.DialyBonusCoins;
            day = 1;
        }
        PreferencesFactory.SetInt(Constants.KeyFreePrizeTakeDaysInRow, day);
        PreferencesFactory.SetString(Constants.KeyDateLastFreePrizeTake, DateTimeUtils.ToPreferenceText(Now));
        if (PrizeDialogClosedAudioClip != null)
            GameManager.Instance?.PlayEffect(PrizeDialogClosedAudioClip);
        var coins = bonus + (prizeIsCoins ? PrizeItems : 0);
        if (coins >= 1)
            FlyIn.Coins(coins);
        if (prizeIsPoints)
            PayPoints("FreePrize");
        // Taken: the next prize is due tomorrow, and the reminders follow it.
        StartNewCountdown();
        RenewReminders();
        if (showDouble)
        {
            Find(dialog.SceneObject, "Part1")?.SetActive(false);
            if (Find(dialog.SceneObject, "Part2") is { } part)
            {
                part.SetActive(true);
                SetRewardText(part, "FreePrize.NumberPoints", "FreePrize.NumberCoins");
            }
        }
    }

    public void ClaimButton() => ProcessDailyBonus(true);

    /// <summary>
    /// The back key on the open dialog claims the prize as the claim button does, with the doubling
    /// offer after it; once the prize is paid the key is left to the dialog, which closes.
    /// </summary>
    public bool BackKey()
    {
        if (_prizeIsProcessed || !IsShowingFreePrizeDialog)
            return false;
        ProcessDailyBonus(true);
        return true;
    }

    public void CloseButton()
    {
        ProcessDailyBonus(false);
        dialogInstance?.Done();
    }

    public void DoubleCoins()
    {
        if (!(App.Services.TryGet<IReachability>()?.IsReachable ?? false))
        {
            DialogManager.Instance?.Show(titleKey: "GeneralMessage.Info.Title", textKey: "GeneralMessage.NoInternet");
            return;
        }
        Loading.Instance?.Show();
        GameAnalytics.Event("ExtraCoins_DailyBonusDouble");
        Screens.Adverts.Adverts.PlayRewarded(Constants.AdColonyDoubleDailyBonus, paid =>
        {
            Loading.Instance?.Hide();
            if (paid)
                CompleteReward();
        });
    }

    /// <summary>The doubling: the day's prize once more, never the seventh day's bonus.</summary>
    public void CompleteReward()
    {
        GameAnalytics.Event("ExtraCoins_DailyBonus");
        if (dialogInstance is not { IsAlive: true } dialog || PrizeItems < 1)
            return;
        if (Find(dialog.SceneObject, "Part2") is { } part)
        {
            SetRewardText(part, "FreePrize.NumberMorePoints", "FreePrize.NumberMoreCoins");
            Find(part, "WatchAds")?.SetActive(false);
            Find(part, "DoubleButton")?.SetActive(false);
        }
        if (prizeIsCoins)
            FlyIn.Coins(PrizeItems);
        if (prizeIsPoints)
            PayPoints("FreePrize-Double");
    }

    // The coins' line is written last, so a prize in both shows its coins.
    private void SetRewardText(SceneObject part, string pointsKey, string coinsKey)
    {
        if (prizeIsPoints)
            SetText(part, "RewardsCoins", LocaliseText.Format(pointsKey, PrizeItems));
        if (prizeIsCoins)
            SetText(part, "RewardsCoins", LocaliseText.Format(coinsKey, PrizeItems));
    }

    private void PayPoints(string source)
    {
        FlyIn.Points(PrizeItems);
        Brindlemoss.Online.Backend.GameSparksManager.Instance?.SendPoints(PrizeItems, source, null);
    }
}

/// <summary>Forwards the prize dialog's buttons, and the back key, to the prize manager.</summary>
public sealed class PrizeController : Component, IBackKeyHandler
{
    public bool OnBackKey() => CustomFreePrizeManager.Instance?.BackKey() ?? false;

    public void ClaimButton() => CustomFreePrizeManager.Instance?.ClaimButton();

    public void CloseButton() => CustomFreePrizeManager.Instance?.CloseButton();

    public void DoubleButton() => CustomFreePrizeManager.Instance?.DoubleCoins();
}

/// <summary>A button that opens the daily prize dialog.</summary>
public sealed class OnButtonClickShowFreePrizeDialog : OnButtonClick
{
    public override void OnClick() => Invoke(() => CustomFreePrizeManager.Instance?.ShowFreePrizeDialog(), Constants.DelayButtonClickAction);
}

/// <summary>Shows one object while the daily prize is due, another while it counts down, a third before that.</summary>
public sealed class EnableIfPrizeAvailable : Gantrel.SceneObjects.Components.AbstractClasses.RunOnState
{
    public SceneObject? PrizeAvailableSceneObject { get; set; }

    public SceneObject? PrizeCountdownSceneObject { get; set; }

    public SceneObject? DelaySceneObject { get; set; }

    public override void RunMethod()
    {
        if (CustomFreePrizeManager.Instance is not { } prize)
            return;
        var available = prize.GetTimeToPrize().TotalSeconds <= 0;
        var counting = prize.IsCountingDown;
        PrizeAvailableSceneObject?.SetActive(available);
        PrizeCountdownSceneObject?.SetActive(counting);
        DelaySceneObject?.SetActive(!available && !counting);
    }
}
