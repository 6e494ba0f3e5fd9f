using Brindlemoss.Engine;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Online.Backend;
using Brindlemoss.Screens.Rating;
using Brindlemoss.Structure;
using Gantrel.Facebook.Messages;
using Gantrel.GameStructure;
using Gantrel.Localisation.Messages;
using Gantrel.Messaging;
using Gantrel.Preferences;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Gameplay.Board;

public partial class GameController : IBackKeyHandler
{
    /// <summary>The back key on the board asks whether to leave the level, as the quit button does.</summary>
    public bool OnBackKey()
    {
        MainMenu();
        return true;
    }

    private float timeWithNoUserAction;
    private bool countingUserAction;
    private bool handlersRegistered;

    /// <summary>Leaves a two-player game; connected by the challenge layer.</summary>
    public static Action? LeaveChallenge { get; set; }

    private void RegisterHandlers()
    {
        handlersRegistered = GameManager.SafeAddListener<LocalisationChangedMessage>(LocalisationHandler);
        GameManager.SafeAddListener<GameResetedMessage>(GameResetedHandler);
        GameManager.SafeAddListener<Brindlemoss.Screens.Settings.SettingsStateChanged>(SettingsStateHandler);
        GameManager.SafeAddListener<FacebookLoginMessage>(OnFacebookLoginMessage);
        GameManager.SafeAddListener<FacebookProfilePictureMessage>(FacebookProfilePictureHandler);
        GameManager.SafeAddListener<UserLoginMessage>(OnAccountSignedIn);
        GameManager.SafeAddListener<UserRegisterMessage>(OnAccountSignedIn);
    }

    private bool OnFacebookLoginMessage(BaseMessage message)
    {
        if (message is FacebookLoginMessage { Result: Gantrel.Facebook.FacebookHelperResultType.OK })
            LoadFacebookFriendsPlaying();
        return true;
    }

    // A social login signs in to the backend after it; only then does the backend know the player's friends.
    private bool OnAccountSignedIn(BaseMessage message)
    {
        LoadFacebookFriendsPlaying();
        return true;
    }

    /// <summary>The friends who played this level, on the level-complete screen while it is open.</summary>
    public void LoadFacebookFriendsPlaying() => LevelComplete.LevelCompleted.Instance?.LoadFacebookFriendsPlaying();

    // The board is paused while the settings panel covers it.
    private bool SettingsStateHandler(BaseMessage message)
    {
        if (message is Brindlemoss.Screens.Settings.SettingsStateChanged changed && !completing)
            paused = changed.Opened;
        return true;
    }

    private void StartIdle()
    {
        timeWithNoUserAction = 0;
        countingUserAction = true;
    }

    private void StopIdle()
    {
        timeWithNoUserAction = 0;
        countingUserAction = false;
    }

    private void UpdateIdle()
    {
        if (!countingUserAction || (gameMode == GameMode.Multi && !IsMyTurn()))
            return;
        timeWithNoUserAction += App.Time.DeltaTime;
        if (timeWithNoUserAction > 15f)
        {
            timeWithNoUserAction = 0;
            AnimateAskFriends();
        }
    }

    /// <summary>Draws attention to the ask-friends button.</summary>
    public void AnimateAskFriends()
    {
        if (Named("AskFriends") is { ActiveInHierarchy: true } button)
            button.Transform.PunchScaleLike();
    }

    /// <summary>Bound to the settings button: the settings panel opens, or closes when open.</summary>
    public void Settings() => GameManager.SafeQueueMessage(new Brindlemoss.Screens.Settings.SettingsOpenMessage());

    /// <summary>Bound to the leaderboard button: the leaderboards, opened on the page of their rewards.</summary>
    public void Leaderboard()
    {
        var dialog = DialogManager.Instance?.Show("LeaderBoard", buttons: DialogInstance.DialogButtonsType.Ok);
        dialog?.SceneObject.GetComponentInChildren<Brindlemoss.Online.Leaderboards.LeaderboardController>(true)?.Info();
    }

    /// <summary>Bound to the coin counter: the shop, over the paused board; once, however often it is pressed.</summary>
    public void Market() => OpenMarket?.Invoke(this);

    /// <summary>Seconds after a level change before the rate prompt may show.</summary>
    public const float RatePromptDelay = 2f;

    /// <summary>The level on which a single-player game always asks for a rating.</summary>
    public const int RatePromptLevel = 5;

    /// <summary>
    /// After a level change: on the rating level of a single-player game the rate prompt opens
    /// whatever its own conditions; otherwise it opens when they are met.
    /// </summary>
    public void ShowRateWindow()
    {
        var number = playedLevel?.Number ?? GameManager.Instance?.Levels.Selected?.Number ?? 0;
        var attributes = new Dictionary<string, string> { ["Level"] = number.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (gameMode == GameMode.Single && number == RatePromptLevel)
        {
            GameAnalytics.Event("AppRate_GamePlay", attributes);
            CustomRateBox.ShowNow();
            return;
        }
        if (CustomRateBox.AreConditionsMet())
            GameAnalytics.Event("AppRate_GamePlay", attributes);
        CustomRateBox.ShowIfConditionsMet();
    }

    // Over a board the settings panel's way out leaves the level as the board's own quit button does,
    // not straight to the menu; and invitations are not offered there.
    private void TakeSettingsQuitButton()
    {
        if (Brindlemoss.Screens.Settings.SettingsContainer.Instance?.SceneObject is not { } panel)
            return;
        SceneObject? InPanel(string name) => Gantrel.SceneObjects.SceneObjectHelper.GetChildNamedSceneObject(panel, name, true);
        if (InPanel("QuitGameButton") is { } quit && quit.GetComponentInChildren<Brindlemoss.Engine.UI.Button>(true) is { } button)
        {
            button.OnClick.Calls.Clear();
            button.OnClick.RemoveAllListeners();
            button.OnClick.Add((this, nameof(MainMenu)));
            quit.SetActive(true);
        }
        InPanel("InviteButton")?.SetActive(false);
    }

    /// <summary>Bound to the quit buttons: after a confirmation, back to the level list (or the lobby in a challenge).</summary>
    public void MainMenu()
    {
        var multi = gameMode == GameMode.Multi;
        var dialog = DialogManager.Instance?.Show(
            "ConfirmDialog",
            titleKey: multi ? "Game.QuitMultiplayer" : "Game.QuitLevel",
            textKey: multi ? "Game.QuitMultiplayerDescr" : "Game.QuitLevelDescr",
            buttons: DialogInstance.DialogButtonsType.OkCancel);
        if (dialog == null)
            return;
        dialog.DoneCallback = d =>
        {
            if (d.DialogResult != DialogInstance.DialogResultType.Ok)
                return;
            if (multi)
            {
                LeaveChallenge?.Invoke();
                GameManager.LoadSceneWithTransitions("Lobby");
            }
            else
            {
                PreferencesFactory.SetInt(Constants.KeyShowSelectedPack, 1);
                GameManager.LoadSceneWithTransitions("Levels");
            }
        };
    }

    // A language picked in the settings panel shows at once: the board is built again for it (found
    // words come back where the new language shares the level's words) and stays paused until the
    // panel closes. Under the level-complete
    // screen the board keeps what it has; the next level is built in the new language anyway.
    private bool LocalisationHandler(BaseMessage message)
    {
        if (gameMode != GameMode.Single)
            return true;
        singleWordTable = ShouldSetAsSingleWordTable();
        if (Brindlemoss.Screens.Settings.SettingsContainer.Instance is { isSettingsOpened: true } && !completing)
        {
            NextLevel();
            paused = true;
        }
        return true;
    }

    private bool GameResetedHandler(BaseMessage message)
    {
        if (gameMode != GameMode.Single)
            return true;
        if (LevelController.FirstUnplayedLevel() is { } level && level != GameManager.Instance?.Levels.Selected)
        {
            GameManager.Instance!.Levels.Selected = level;
            GameManager.LoadSceneWithTransitions("Game");
        }
        return true;
    }

    public override void GameDestroy()
    {
        base.GameDestroy();
        PreferencesFactory.SetInt("GamesPlayed", gamesPlayed);
        if (handlersRegistered)
        {
            GameManager.SafeRemoveListener<LocalisationChangedMessage>(LocalisationHandler);
            GameManager.SafeRemoveListener<GameResetedMessage>(GameResetedHandler);
            GameManager.SafeRemoveListener<Brindlemoss.Screens.Settings.SettingsStateChanged>(SettingsStateHandler);
            GameManager.SafeRemoveListener<FacebookLoginMessage>(OnFacebookLoginMessage);
            GameManager.SafeRemoveListener<FacebookProfilePictureMessage>(FacebookProfilePictureHandler);
            GameManager.SafeRemoveListener<UserLoginMessage>(OnAccountSignedIn);
            GameManager.SafeRemoveListener<UserRegisterMessage>(OnAccountSignedIn);
        }
    }
}

internal static class BoardTweens
{
    /// <summary>A quick swell of an object, as a button that wants to be pressed.</summary>
    public static void PunchScaleLike(this Transform t)
    {
        Brindlemoss.Engine.Animations.TweenShortcuts.KillTweens(t);
        t.LocalScale = System.Numerics.Vector3.One;
        Brindlemoss.Engine.Animations.TweenShortcuts.PunchScale(t, new System.Numerics.Vector3(0.2f, 0.2f, 0), 0.6f, 5);
    }
}
