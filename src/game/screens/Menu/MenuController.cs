using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components;

namespace Brindlemoss.Screens.Menu;

/// <summary>
/// The main menu: where Play leads (straight into the first unplayed level, or to the level list),
/// the count of menu visits, and the mascot trotting across the meadow.
/// </summary>
public class MenuController : Singleton<MenuController>
{
    private Vector3 pigHome;
    private Adverts.ScreenBanner? banner;

    /// <summary>True when the menu was opened as a cold start; cleared by the first Play.</summary>
    public bool ColdStart { get; private set; }

    /// <summary>The mascot; it carries a frame animation that holds still while it turns.</summary>
    public SceneObject? PigContainer { get; set; }

    /// <summary>Where the mascot trots to, in world units.</summary>
    public Vector3 PigTarget { get; set; } = new(1.2f, -3, 0);

    /// <summary>The notification test of debug builds; hidden in release builds.</summary>
    public SceneObject? TestPushButton { get; set; }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        // The game is not opened by links here; the session still starts so that the service counts the visit.
        App.Services.TryGet<Brindlemoss.Platform.Analytics.IDeepLinks>()?.InitSession((_, _) => { });
        // Ready an interstitial for the way back from a level.
        Invoke(Adverts.Adverts.PrepareInterstitial, 1.5f);
        var showBanner = PreferencesFactory.GetInt(Constants.KeyShowBannerOnMainMenuScreen, 0);
        var noAds = PreferencesFactory.GetInt(Constants.KeyNoAds, 0);
        if (showBanner <= 0 || noAds == 1)
        {
            ColdStart = true;
            Increment(Constants.KeyCountMainMenuColdStart);
        }
        else
        {
            AddBanner();
            PreferencesFactory.DeleteKey(Constants.KeyShowBannerOnMainMenuScreen);
            Increment(Constants.KeyCountMainMenuClicks);
        }
        Banner.Listen();
        if (Online.Invitations.RewardsShareHelper.WillReward())
            ShowRewardShareButton();
        (GameManager.Instance as CustomGameManager)?.ResetDefaultSound();
        GameAnalytics.ScreenView("Menu");
        Online.Invitations.InviteController.Instance?.PrepareAndShowInviteBalloon();
        Invoke(CheckForPrize, 0.5f);
        // Whatever a challenge left behind, from here on play is single-player.
        Brindlemoss.Online.Backend.GameSparksManager.Instance?.SetGameMode(Brindlemoss.Online.Backend.GameMode.Single);
        TestPushButton?.SetActive(App.IsDebugBuild);
        AnimatePig();
    }

    // The screen's content stands above the banner while there is one.
    private Adverts.ScreenBanner Banner => banner ??= new Adverts.ScreenBanner(App.Scenes.Find("Container"));

    /// <summary>Puts a banner at the bottom of the menu, when the game shows banners.</summary>
    public void AddBanner() => Banner.Add();

    /// <summary>Takes the banner down; it comes back after a video.</summary>
    public void RemoveBanner() => Banner.Remove();

    public override void GameDestroy()
    {
        banner?.Stop();
        base.GameDestroy();
    }

    /// <summary>Bound to the test button of debug builds: a notification in 30 seconds.</summary>
    public void TestPush()
    {
        Notifications.LocalNotifications.CancelNotification(TestPushId);
        Notifications.LocalNotifications.RegisterNotification(TestPushId, Gantrel.Helper.DateTimeUtils.Now.AddSeconds(30), "Test push notification");
        Gantrel.UI.Dialogs.DialogManager.Instance?.ShowInfo("Notification was registered. It will appear in 30 seconds.");
    }

    public const int TestPushId = 55555;

    protected override void OnPause(bool paused)
    {
        base.OnPause(paused);
        if (!paused)
            CheckForPrize();
    }

    /// <summary>Offers the daily prize when one is due, with the coin counter lent to its dialog.</summary>
    public void CheckForPrize() => Rewards.PrizeOffer.CheckForPrize();

    private static void Increment(string key) => PreferencesFactory.SetInt(key, PreferencesFactory.GetInt(key, 0) + 1);

    /// <summary>Bound to the Play button.</summary>
    public void Play()
    {
        if (ColdStart && PreferencesFactory.GetInt(Constants.KeyNoAds, 0) != 1)
        {
            ColdStart = false;
            if (PreferencesFactory.GetInt(Constants.KeyShowTutorial, 0) == 0)
                PreferencesFactory.SetInt(Constants.KeyShowTutorial, 1);
        }
        NextScene();
    }

    /// <summary>Bound to the Play online button: the lobby of two-player matches.</summary>
    public void PlayOnline()
    {
        // A game started without the online services has no lobby to show.
        if (Brindlemoss.Online.Backend.OnlineServices.Client == null)
        {
            Gantrel.UI.Dialogs.DialogManager.Instance?.ShowInfo(textKey: "GeneralMessage.NoInternet");
            return;
        }
        GameManager.LoadSceneWithTransitions("Lobby");
    }

    /// <summary>Bound to the profile button: the sign-in dialog, or the profile when signed in.</summary>
    public void Profile() => Brindlemoss.Online.Accounts.AccountScreens.OpenAccount();

    /// <summary>Bound to the leaderboard button: the monthly and all-time boards.</summary>
    public void Leaderboard()
    {
        var dialog = Gantrel.UI.Dialogs.DialogManager.Instance?.Show("LeaderBoard", buttons: Gantrel.UI.Dialogs.DialogInstance.DialogButtonsType.Ok);
        dialog?.SceneObject.GetComponentInChildren<Brindlemoss.Online.Leaderboards.LeaderboardController>(true)?.OnMonthlyButtonClickListener();
    }
    /// <summary>Bound to the invite button: the invitation dialog.</summary>
    public void Invite() => Online.Invitations.InviteController.Instance?.Show();

    /// <summary>Bound to the reward button: a feed share that pays the day's share reward.</summary>
    public void RewardShare()
    {
        var started = Online.Invitations.RewardsShareHelper.FeedShare(result =>
        {
            if (result == Gantrel.Facebook.FacebookHelperResultType.OK)
                Gantrel.SceneObjects.SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "RewardButton", true)?.SetActive(false);
            Online.Invitations.ShareAnalytics.LevelStart("Share_Facebook_Feed");
        });
        if (!started)
            Gantrel.UI.Dialogs.DialogManager.Instance?.ShowInfo(textKey: "GeneralMessage.NoInternet");
    }

    /// <summary>Shows the reward button of the feed share.</summary>
    public void ShowRewardShareButton() =>
        Gantrel.SceneObjects.SceneObjectHelper.GetChildNamedSceneObject(SceneObject, "RewardButton", true)?.SetActive(true);

    /// <summary>Bound to the coin counter: opens the shop.</summary>
    public void Market() => Shop.Market.Open();

    /// <summary>Into the first unplayed level when there is one, else to the level list.</summary>
    public void NextScene()
    {
        if (LevelController.FirstUnplayedLevel() is { } level && GameManager.Instance is { } gm)
        {
            gm.Levels.Selected = level;
            GameManager.LoadSceneWithTransitions("Game");
        }
        else
        {
            GameManager.LoadSceneWithTransitions("Levels");
        }
        banner?.Banner?.Hide();
    }

    /// <summary>The mascot trots to its target, turns, trots home, turns back, for as long as the menu lives.</summary>
    public void AnimatePig()
    {
        if (PigContainer is not { IsAlive: true } pig)
            return;
        pigHome = pig.Transform.Position;
        pig.Transform.MoveTo(PigTarget with { Z = pigHome.Z }, 3f).SetEase(Ease.Linear).OnComplete(ReversePig);
    }

    public void ReversePig()
    {
        if (PigContainer is not { IsAlive: true } pig)
            return;
        var frames = pig.GetComponentInChildren<Scenes.Kit.FrameAnimation>();
        if (frames != null)
            frames.Speed = 0;
        var face = pig.Transform;
        Tweens.Float(1, -1, 0.2f, x => face.LocalScale = new Vector3(x, 1, 1), pig).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (frames != null)
                frames.Speed = 1;
            face.MoveTo(pigHome, 5f).SetEase(Ease.Linear).OnComplete(() =>
            {
                face.LocalScale = Vector3.One;
                AnimatePig();
            });
        });
    }
}
