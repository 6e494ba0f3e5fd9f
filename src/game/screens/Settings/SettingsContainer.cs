using Brindlemoss.Engine;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Screens.Rating;
using Brindlemoss.Structure;
using Gantrel.Facebook.Messages;
using Gantrel.GameStructure;
using Gantrel.Localisation.Messages;
using Gantrel.Messaging;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components;
using Gantrel.UI;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Screens.Settings;

/// <summary>Asks the settings panel to open (or close, when it is open).</summary>
public sealed class SettingsOpenMessage : BaseMessage;

/// <summary>Asks the settings panel to close.</summary>
public sealed class SettingsCloseMessage : BaseMessage;

/// <summary>The settings panel opened or closed; delivered at once.</summary>
public sealed class SettingsStateChanged(bool opened) : BaseMessage
{
    public bool Opened { get; } = opened;
}

/// <summary>The settings button of a screen: it asks the panel to open.</summary>
public sealed class OnSettingsButtonClicked : OnButtonClick
{
    public override void OnClick() => Invoke(() => GameManager.SafeQueueMessage(new SettingsOpenMessage()), Constants.DelayButtonClickAction);
}

/// <summary>
/// The settings side panel of every screen: music, sound effects and reminders, the language, how
/// to play, the account and the leaderboard, contact and the policy pages.
/// </summary>
public partial class SettingsContainer : Singleton<SettingsContainer>, IBackKeyHandler
{
    private bool opened;
    private bool listening;

    /// <summary>The terms-of-service page; the game's configured one when not set, none when empty.</summary>
    public string? TosUrl { get; set; }

    /// <summary>The privacy page; the game's configured one when not set, none when empty.</summary>
    public string? PrivacyUrl { get; set; }

    /// <summary>The panel itself (the child "Dialog").</summary>
    public SceneObject? SettingsDialog { get; set; }

    public bool isSettingsOpened => opened;

    /// <summary>The open invitation dialog's object, null when none.</summary>
    private static readonly AppLocal<SceneObject?> InviteButtonObject = new();

    private static SceneObject? _inviteButtonObject
    {
        get => InviteButtonObject.Value is { IsAlive: true } o ? o : null;
        set => InviteButtonObject.Value = value;
    }

    public override void GameSetup()
    {
        base.GameSetup();
        TosUrl ??= GameSettings.Current.TermsUrl;
        PrivacyUrl ??= GameSettings.Current.PrivacyUrl;
        // The account dialogs hand their redirect codes to this screen's panel.
        AccountScreens.Redirect = Redirect;
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        listening = GameManager.SafeAddListener<SettingsOpenMessage>(OnOpenMessage);
        GameManager.SafeAddListener<SettingsCloseMessage>(OnCloseMessage);
        GameManager.SafeAddListener<LocalisationChangedMessage>(OnLanguage);
        GameManager.SafeAddListener<FacebookLoginMessage>(OnFacebookLogin);
        HideUnconfiguredRows();
        SyncSwitches();
    }

    public override void GameDestroy()
    {
        base.GameDestroy();
        if (AccountScreens.Redirect == Redirect)
            AccountScreens.Redirect = null;
        if (!listening)
            return;
        GameManager.SafeRemoveListener<SettingsOpenMessage>(OnOpenMessage);
        GameManager.SafeRemoveListener<SettingsCloseMessage>(OnCloseMessage);
        GameManager.SafeRemoveListener<LocalisationChangedMessage>(OnLanguage);
        GameManager.SafeRemoveListener<FacebookLoginMessage>(OnFacebookLogin);
    }

    private bool OnOpenMessage(BaseMessage message)
    {
        if (opened)
            SettingsCloseComplete();
        else
            SettingsOpen();
        return true;
    }

    private bool OnCloseMessage(BaseMessage message)
    {
        if (opened)
            SettingsCloseComplete();
        return true;
    }

    private bool OnLanguage(BaseMessage message)
    {
        RefreshBadges();
        return true;
    }

    public void SettingsOpen()
    {
        RefreshBadges();
        GameManager.SafeTriggerMessage(new SettingsStateChanged(true));
        opened = true;
        SyncSwitches();
        SettingsDialog?.SetActive(true);
    }

    public void SettingsCloseComplete()
    {
        opened = false;
        GameManager.SafeTriggerMessage(new SettingsStateChanged(false));
        HideDialog();
    }

    public void HideDialog() => SettingsDialog?.SetActive(false);

    public void CloseButton() => Invoke(SettingsCloseComplete, Constants.DelayButtonClickAction);

    /// <summary>The back key closes the open panel.</summary>
    public bool OnBackKey()
    {
        if (!opened)
            return false;
        SettingsCloseComplete();
        return true;
    }

    private SceneObject? Child(string name) => Gantrel.SceneObjects.SceneObjectHelper.GetChildNamedSceneObject(SceneObject, name, true);

    // A row that would open an address shows only when that address is configured.
    private void HideUnconfiguredRows()
    {
        var privacy = !string.IsNullOrEmpty(PrivacyUrl);
        var terms = !string.IsNullOrEmpty(TosUrl);
        Child("PrivacyButton")?.SetActive(privacy);
        Child("TosButton")?.SetActive(terms);
        Child("Policies")?.SetActive(privacy || terms);
        Child("RateButton")?.SetActive(CustomRateBox.StorePageConfigured());
    }

    /// <summary>
    /// Bound to the invite row: the invitation dialog over the panel, with the coin counter lent
    /// to it; nothing when the screen has no coin counter or the dialog is open already.
    /// </summary>
    public void Invite()
    {
        if (_inviteButtonObject != null || Brindlemoss.Screens.Shop.PurchaseButtonLoan.Button == null
            || Brindlemoss.Online.Invitations.InviteController.Instance is not { } invitations)
            return;
        invitations.Show(() => _inviteButtonObject = null);
        if (invitations.Dialog != null)
            _inviteButtonObject = invitations.SceneObject;
    }

    // The reward badges: the day's invitation reward and the rating reward, while each is still to be had.
    private void RefreshBadges()
    {
        // Invitations are offered where their dialog is, and not over a board, which has its own ways to share.
        var invites = Brindlemoss.Online.Invitations.InviteController.Instance is { IsAlive: true }
            && Brindlemoss.Gameplay.Board.GameController.Instance == null;
        Child("InviteButton")?.SetActive(invites);
        Child("InviteAward")?.SetActive(invites && Brindlemoss.Online.Invitations.InviteController.WillRewardInvite());
        if (Child("RateAward") is not { } badge)
            return;
        foreach (var text in badge.GetComponentsInChildren<Brindlemoss.Engine.UI.Text>(true))
        {
            text.Value = CustomRateWindow.AwardText();
            text.Font = Gantrel.Helper.GeneralUtils.FontForCurrentLanguage(text.Style);
        }
        badge.SetActive(CustomRateWindow.WillReward());
    }

    // The switches show the current state without reacting to being set.
    private void SyncSwitches()
    {
        var gm = GameManager.Instance;
        SetSwitch("Music", gm != null && gm.BackGroundAudioVolume >= 0.1f);
        SetSwitch("Sound", gm != null && gm.EffectAudioVolume >= 0.1f);
        SetSwitch("Notifications", PreferencesFactory.GetInt(Constants.KeyNotificationsAllowed, 1) == 1);
    }

    private void SetSwitch(string row, bool on)
    {
        var o = Gantrel.SceneObjects.SceneObjectHelper.GetChildNamedSceneObject(SceneObject, row, true);
        o?.GetComponentInChildren<Brindlemoss.Engine.UI.Toggle>(true)?.SetIsOnWithoutNotify(on);
    }

    public void MainMenu()
    {
        PreferencesFactory.SetInt(Constants.KeyShowBannerOnMainMenuScreen, 1);
        SettingsCloseComplete();
        GameManager.LoadSceneWithTransitions("Menu");
    }

    public void ToggleBackgroundAudio()
    {
        ButtonUtils.PlayClickSound();
        if (GameManager.Instance is not { } gm)
            return;
        if (gm.BackGroundAudioVolume < 0.1f)
        {
            gm.BackGroundAudioVolume = Constants.DefaultAudioVolume;
            gm.BackGroundAudioSource?.Play();
        }
        else
        {
            gm.BackGroundAudioSource?.Stop();
            gm.BackGroundAudioVolume = 0;
            GameAnalytics.Event("Sound_MusicOff");
        }
        gm.SaveState();
    }

    public void ToggleEffectsAudio()
    {
        ButtonUtils.PlayClickSound();
        if (GameManager.Instance is not { } gm)
            return;
        if (gm.EffectAudioVolume < 0.1f)
            gm.EffectAudioVolume = Constants.DefaultAudioVolume;
        else
        {
            gm.EffectAudioVolume = 0;
            GameAnalytics.Event("Sound_SFXOff");
        }
        gm.SaveState();
    }

    public void ToggleNotifications()
    {
        ButtonUtils.PlayClickSound();
        if (PreferencesFactory.GetInt(Constants.KeyNotificationsAllowed, 1) == 1)
        {
            PreferencesFactory.SetInt(Constants.KeyNotificationsAllowed, 0);
            GameAnalytics.Event("Notifications_Off");
            GameManager.SafeQueueMessage(new UserNotificationsChangedMessage(false));
        }
        else
        {
            PreferencesFactory.SetInt(Constants.KeyNotificationsAllowed, 1);
            if (!Brindlemoss.Screens.Notifications.LocalNotifications.Allowed())
                Brindlemoss.Screens.Notifications.LocalNotifications.AllowDialog(IgnoreNotifications);
            else
                GameManager.SafeQueueMessage(new UserNotificationsChangedMessage(true));
        }
        PreferencesFactory.Save();
    }

    // The player kept the system's notifications off: the switch goes back off.
    private void IgnoreNotifications()
    {
        PreferencesFactory.SetInt(Constants.KeyNotificationsAllowed, 0);
        PreferencesFactory.Save();
        SetSwitch("Notifications", false);
    }

    public void ProfileButton() => AccountScreens.OpenAccount();

    /// <summary>The sign-up dialog; also opened from the sign-in dialog.</summary>
    public void SignUp() => DialogManager.Instance?.Show(AccountScreens.SignUp, buttons: DialogInstance.DialogButtonsType.Custom);

    public void SignIn() => DialogManager.Instance?.Show(AccountScreens.SignIn, buttons: DialogInstance.DialogButtonsType.Custom);

    /// <summary>Logs out after the player confirms; the progress so far is sent first.</summary>
    public void Logout()
    {
        Brindlemoss.Online.Accounts.UserHandler.Instance?.Logout();
        Brindlemoss.Online.Backend.GameSparksManager.Instance?.SyncProgress();
    }

    /// <summary>Runs a redirect code after a sign-in or sign-up: the leaderboard's opens the leaderboard, any other does nothing.</summary>
    public void Redirect(int code)
    {
        if (code == Constants.KeyRedirectLeaderboard)
            Leaderboard();
    }

    public void Language() => DialogManager.Instance?.Show("Language", buttons: DialogInstance.DialogButtonsType.Ok);

    public void HowToPlayButton() => DialogManager.Instance?.Show("HowToPlay", buttons: DialogInstance.DialogButtonsType.Ok);

    public void Contact() => DialogManager.Instance?.Show("ContactDialog", buttons: DialogInstance.DialogButtonsType.Ok);

    public void Leaderboard()
    {
        PreferencesFactory.SetInt(Constants.KeyCountLeaderboardClicks, PreferencesFactory.GetInt(Constants.KeyCountLeaderboardClicks, 0) + 1);
        var dialog = DialogManager.Instance?.Show("LeaderBoard", buttons: DialogInstance.DialogButtonsType.Ok);
        dialog?.SceneObject.GetComponentInChildren<Online.Leaderboards.LeaderboardController>(true)?.OnMonthlyButtonClickListener();
    }

    /// <summary>Takes the player to the store page to rate the game, through the rate prompt's own step (which the reward relies on).</summary>
    public void ShowRate()
    {
        GameAnalytics.Event("AppRate_Settings");
        CustomRateBox.GoToRatePage();
    }

    public void PrivacyPolicy() => Open(PrivacyUrl);

    public void Tos() => Open(TosUrl);

    private static void Open(string? url)
    {
        if (!string.IsNullOrEmpty(url))
            OnButtonClickLoadUrl.OpenUrl(url);
    }
}
