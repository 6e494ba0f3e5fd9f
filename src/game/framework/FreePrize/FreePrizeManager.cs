using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Audio;
using Brindlemoss.Engine.UI;
using Gantrel.GameStructure;
using Gantrel.Helper;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components;
using Gantrel.SceneObjects.Components.AbstractClasses;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Gantrel.FreePrize.Components;

/// <summary>
/// A prize of coins that comes round again after a while: a countdown starts after a random delay,
/// the prize is due when it ends, and taking it starts the next one. Times are kept in UTC.
/// </summary>
public sealed class FreePrizeManager : SingletonPersistant<FreePrizeManager>
{
    private const string KeyCountdownStart = "FreePrize.NextCountdownStart";
    private const string KeyNextPrize = "FreePrize.NextPrize";

    private bool isShowingFreePrizeDialog;

    /// <summary>Seconds from taking a prize to the start of the next countdown.</summary>
    public MinMax DelayRangeToNextCountdown { get; set; } = new(0, 0);

    /// <summary>Seconds the countdown runs.</summary>
    public MinMax TimeRangeToNextPrize { get; set; } = new(600, 1800);

    public bool SaveAcrossRestarts { get; set; }

    /// <summary>The prize in coins: from Min up to but not including Max.</summary>
    public MinMax ValueRange { get; set; } = new(10, 20);

    public AudioClip? PrizeDialogClosedAudioClip { get; set; }

    public Template? ContentTemplate { get; set; }

    public Brindlemoss.Engine.Animations.AnimatorController? ContentAnimatorController { get; set; }

    /// <summary>The content brings its own buttons; otherwise the dialog gets an OK button.</summary>
    public bool ContentShowsButtons { get; set; }

    public DateTime NextCountdownStart { get; set; }

    public DateTime NextFreePrizeAvailable { get; set; }

    public int CurrentPrizeAmount { get; set; }

    /// <summary>Now, in UTC; a test may set its own clock.</summary>
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    public override void GameSetup()
    {
        base.GameSetup();
        if (SaveAcrossRestarts && PreferencesFactory.HasKey(KeyCountdownStart))
        {
            NextCountdownStart = ReadDate(KeyCountdownStart);
            NextFreePrizeAvailable = ReadDate(KeyNextPrize);
            DrawAmount();
        }
        else
            StartNewCountdown();
    }

    private DateTime ReadDate(string key) =>
        DateTime.TryParse(PreferencesFactory.GetString(key, ""), CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : UtcNow();

    private void DrawAmount() => CurrentPrizeAmount = App.Random.Next(ValueRange.Min, Math.Max(ValueRange.Min + 1, ValueRange.Max));

    public void StartNewCountdown()
    {
        DrawAmount();
        NextCountdownStart = UtcNow().AddSeconds(App.Random.Next(DelayRangeToNextCountdown.Min, DelayRangeToNextCountdown.Max + 1));
        NextFreePrizeAvailable = NextCountdownStart.AddSeconds(App.Random.Next(TimeRangeToNextPrize.Min, TimeRangeToNextPrize.Max + 1));
        SaveState();
    }

    public override void SaveState()
    {
        base.SaveState();
        PreferencesFactory.SetString(KeyCountdownStart, NextCountdownStart.ToString(CultureInfo.InvariantCulture));
        PreferencesFactory.SetString(KeyNextPrize, NextFreePrizeAvailable.ToString(CultureInfo.InvariantCulture));
        PreferencesFactory.Save();
    }

    public TimeSpan GetTimeToPrize() => NextFreePrizeAvailable - UtcNow();

    public TimeSpan GetTimeToCountdown() => NextCountdownStart - UtcNow();

    public bool IsPrizeAvailable() => GetTimeToPrize().TotalSeconds <= 0;

    public bool IsCountingDown() => GetTimeToPrize().TotalSeconds > 0 && GetTimeToCountdown().TotalSeconds <= 0;

    public void ShowFreePrizeDialog()
    {
        if (isShowingFreePrizeDialog || DialogManager.Instance is not { } dialogs)
            return;
        isShowingFreePrizeDialog = true;
        var dialog = dialogs.Create(null, null, ContentTemplate, null, 2, ContentAnimatorController);
        if (dialog == null)
        {
            isShowingFreePrizeDialog = false;
            return;
        }
        dialog.Show(titleKey: "FreePrize.Title", text: LocaliseText.Format("FreePrize.Text1", CurrentPrizeAmount), text2Key: "FreePrize.Text2",
            doneCallback: _ => ShowFreePrizeDone(), destroyOnClose: true,
            buttons: ContentShowsButtons ? DialogInstance.DialogButtonsType.Custom : DialogInstance.DialogButtonsType.Ok);
    }

    public void ShowFreePrizeDone()
    {
        if (GameManager.Instance is { } manager)
        {
            manager.Player?.AddCoins(CurrentPrizeAmount);
            if (PrizeDialogClosedAudioClip != null)
                manager.PlayEffect(PrizeDialogClosedAudioClip);
            manager.Player?.UpdatePlayerPrefs();
        }
        StartNewCountdown();
        isShowingFreePrizeDialog = false;
    }
}

/// <summary>Shows one object while the prize is due, another while it counts down, a third before that.</summary>
public sealed class EnableIfPrizeAvailable : RunOnState
{
    public SceneObject? PrizeAvailableSceneObject { get; set; }

    public SceneObject? PrizeCountdownSceneObject { get; set; }

    public SceneObject? DelaySceneObject { get; set; }

    public override void RunMethod()
    {
        if (FreePrizeManager.Instance is not { } prize)
            return;
        var available = prize.IsPrizeAvailable();
        var counting = prize.IsCountingDown();
        PrizeAvailableSceneObject?.SetActive(available);
        PrizeCountdownSceneObject?.SetActive(counting);
        DelaySceneObject?.SetActive(!available && !counting);
    }
}

/// <summary>Opens the prize dialog when clicked.</summary>
public sealed class OnButtonClickShowFreePrizeDialog : OnButtonClick
{
    public override void OnClick() => FreePrizeManager.Instance?.ShowFreePrizeDialog();
}

/// <summary>The time left to the prize, as hours, minutes and seconds, in its text.</summary>
public sealed class TimeToFreePrizeDisplay : RunOnState
{
    private Text? text;

    protected override void OnCreate()
    {
        text = SceneObject.GetComponent<Text>();
        GameManager.SafeAddListener<Gantrel.Localisation.Messages.LocalisationChangedMessage>(OnLanguage);
        base.OnCreate();
    }

    protected override void OnDestroy() => GameManager.SafeRemoveListener<Gantrel.Localisation.Messages.LocalisationChangedMessage>(OnLanguage);

    private bool OnLanguage(Gantrel.Messaging.BaseMessage _)
    {
        RunMethod();
        return true;
    }

    public override void RunMethod()
    {
        if (text == null || FreePrizeManager.Instance is not { } prize)
            return;
        var left = prize.GetTimeToPrize();
        if (left < TimeSpan.Zero)
            left = TimeSpan.Zero;
        text.Value = LocaliseText.Format("FreePrize.NewPrize", left.Hours, left.Minutes, left.Seconds);
    }
}
