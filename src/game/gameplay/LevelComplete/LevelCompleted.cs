using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Engine.UI;
using Brindlemoss.Platform.Network;
using Brindlemoss.Screens.Levels;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Levels;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Gantrel.SceneObjects.Components;
using Gantrel.UI;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Gameplay.LevelComplete;

/// <summary>
/// The screen over the board when a level ends. It settles the outcome once, for the level that was
/// played (passed in, never read from the selection, which a restore or an award may have moved):
/// points and best progress on the first completion, stars, the best time, the next level and pack
/// opened. Then it offers the next level, a retry, the level list, doubling the points by a video and
/// sharing. The board opens it with <see cref="Open"/>.
/// </summary>
public sealed partial class LevelCompleted : Singleton<LevelCompleted>, IBackKeyHandler
{
    public enum CopyType
    {
        None = 0,
        Always = 1,
        OnWin = 2,
    }

    public const string TemplateName = "LevelCompleted";

    private DialogInstance? dialog;
    private SceneObject? pointsView;
    private SceneObject? shareView;
    private SceneObject? multiplayerView;
    private bool multiplayer;
    private bool shown;
    private bool first;
    private bool doubled;
    private bool leaving;
    private int playedNumber;
    private float playedTime;
    private int newStars;
    private int scorePoints;
    private SceneObject? purchaseButton;
    private Transform? purchaseParent;
    private Vector3 purchasePosition;
    private int purchaseIndex;
    private Tween? scoreTween;

    public string LocalisationBase { get; set; } = "GameOver";

    public int TimesPlayedBeforeRatingPrompt { get; set; } = -1;

    public bool ShowStars { get; set; }

    public bool ShowTime { get; set; } = true;

    public bool ShowCoins { get; set; } = true;

    public bool ShowScore { get; set; } = true;

    public string ContinueScene { get; set; } = "Levels";

    public CopyType UpdatePlayerCoins { get; set; } = CopyType.None;

    /// <summary>Seconds between refreshes of the coins still needed; 0 refreshes never.</summary>
    public float PeriodicUpdateDelay { get; set; } = 1;

    /// <summary>The board the screen was opened over; none when it was opened on its own.</summary>
    public ILevelBoard? Board { get; set; }

    /// <summary>The coins row's amount: no level of this game pays coins, so it stays 0.</summary>
    public int Coins { get; private set; }

    /// <summary>The level this screen settled.</summary>
    public Level? PlayedLevel => GameManager.Instance?.Levels.GetItem(playedNumber);

    public bool IsMultiplayer => multiplayer;

    public override void GameSetup()
    {
        base.GameSetup();
        dialog = GetComponent<DialogInstance>();
    }

    /// <summary>Opens the screen over a board for a finished single-player level.</summary>
    public static LevelCompleted? Open(ILevelBoard? board, Level level, float time, int points)
    {
        var screen = DialogManager.Instance?.Create(TemplateName)?.GetComponent<LevelCompleted>();
        if (screen == null)
            return null;
        screen.Board = board;
        screen.Show(level, true, time, points, GameStates.Leaved, null);
        return screen;
    }

    private SceneObject? Child(string name) => SceneObjectHelper.GetChildNamedSceneObject(SceneObject, name, true);

    private static SceneObject? Under(SceneObject? parent, string name) => SceneObjectHelper.GetChildNamedSceneObject(parent, name, true);

    private void SetText(SceneObject? o, string text)
    {
        if (o?.GetComponent<Text>() is { } t)
            t.Value = text;
    }

    private void Activate(string name, bool on) => Child(name)?.SetActive(on);

    private static bool Reachable() => Application.Current.Services.TryGet<IReachability>()?.IsReachable ?? false;

    /// <summary>Settles and shows the outcome of <paramref name="level"/>; a second call does nothing.</summary>
    public void Show(Level level, bool isWon, float time, int points, GameStates gameState, GameStateMessage? message)
    {
        if (shown || GameManager.Instance is not { } manager)
            return;
        shown = true;
        multiplayer = message != null || (LevelCompleteServices.IsMultiplayer?.Invoke() ?? false);
        // The board may have created the levels again since it started; credit the live copy.
        var played = manager.Levels.GetItem(level.Number) ?? level;
        playedNumber = played.Number;
        playedTime = time;
        var player = manager.Player;

        BorrowPurchaseButton();

        pointsView = Child("PointsView");
        shareView = Child("SharingView");
        multiplayerView = Child("MultiplayerPointsView");
        pointsView?.SetActive(!multiplayer);
        multiplayerView?.SetActive(multiplayer);
        shareView?.SetActive(false);
        if (!multiplayer || gameState is GameStates.Won or GameStates.Draw)
            ButtonUtils.PlayWinSound();
        else
            ButtonUtils.PlayLoseSound();

        first = multiplayer || played.ProgressBest < 0.9f;
        LevelManager.Instance?.EndLevel(false);
        Coins = 0;

        if (!multiplayer && first)
        {
            played.AddPoints(points);
            played.ProgressBest = 1;
        }
        scorePoints = multiplayer && gameState == GameStates.Lost ? -points : points;
        player?.AddPoints(scorePoints);
        if (!multiplayer && player != null && (UpdatePlayerCoins == CopyType.Always || (UpdatePlayerCoins == CopyType.OnWin && isWon)))
            player.AddCoins(played.Coins);

        // A match says who won in its own line, in the same place.
        Activate("Lost", !isWon && !multiplayer);
        foreach (var name in new[] { "GameWon", "WorldWon", "LevelWon", "Won" })
            Activate(name, false);
        ShowTitle();
        if (!multiplayer && isWon)
        {
            Activate("Won", true);
            if (played.Number == LevelController.TotalLevels() && player != null)
            {
                player.IsGameWon = true;
                player.UpdatePlayerPrefs();
            }
        }
        SetText(Child("AchievementText"), LocaliseText.Format(LocalisationBase + ".Achievement", played.Score, played.Name));

        Activate("Stars", ShowStars);
        if (ShowStars && !multiplayer)
        {
            newStars = GetNewStarsWon();
            played.StarsWon |= newStars;
            var stars = Child("Stars");
            Star(Under(stars, "Star1"), 1, 1f, played);
            Star(Under(stars, "Star2"), 2, 1.5f, played);
            Star(Under(stars, "Star3"), 4, 2f, played);
            Activate("StarWon", newStars != 0);
        }

        // A match has no time of its own to show; the clock alone would stand there empty.
        Activate("Time", ShowTime && !multiplayer);
        // A match goes on by a rematch or back to the lobby, never to a next level or a retry.
        Activate("Buttons", !multiplayer);
        if (!multiplayer)
        {
            if (ShowTime)
            {
                var span = TimeSpan.FromSeconds(Math.Max(0, time));
                SetText(Child("TimeResult"), LocaliseText.Format("LevelCompleted.Time", span.Minutes, span.Seconds));
            }
            if (played.TimeBest < 0.05f)
                played.TimeBest = time;
        }
        if (ShowCoins && Coins > 0)
        {
            Activate("Coins", true);
            SetText(Child("CoinsResult"), Coins.ToString(CultureInfo.InvariantCulture));
        }

        var view = multiplayer ? multiplayerView : pointsView;
        if (!multiplayer)
        {
            var canDouble = first && Reachable() && LevelCompleteServices.DoublingVideo != null;
            Under(pointsView, "DoubleButton")?.SetActive(canDouble);
            Under(pointsView, "Ads")?.SetActive(canDouble);
            Under(pointsView, "ShareButton")?.SetActive(!first);
        }
        var score = Under(view, "Score");
        score?.SetActive(ShowScore);
        if (!multiplayer && first)
            ShowUnlockNote(played);
        else if (!multiplayer)
            score?.SetActive(false);
        if (ShowScore)
        {
            SetText(Under(view, "ScoreResult"), LocaliseText.Format("LevelCompleted.Score", "0"));
            AnimateScore(view, scorePoints);
        }

        if (multiplayer)
        {
            var state = Under(multiplayerView, "ResultState");
            state?.SetActive(true);
            // The medal in its rays is for the winner; the gardener keeps the loser company.
            var lost = gameState == GameStates.Lost;
            Under(multiplayerView, "Medal")?.SetActive(!lost);
            Under(multiplayerView, "Rays")?.SetActive(!lost);
            Under(multiplayerView, "Gardener")?.SetActive(lost);
            SetText(state, gameState switch
            {
                GameStates.Draw => LocaliseText.Get("Game.ItsDrawn") ?? "",
                GameStates.Lost => LocaliseText.Get("Game.YouLost") ?? "",
                GameStates.Won => LocaliseText.Get("Game.YouWon") ?? "",
                _ => "",
            });
        }
        else
        {
            UpdateNeededCoins();
            LevelController.Instance?.PackProgressCompleted(played);
            UnlockNextLevel(played);
            if (manager is CustomGameManager custom && played.Number == custom.StartupLevels && Under(pointsView, "Ads") is { } ads)
            {
                ads.SetActive(true);
                SetText(ads, LocaliseText.Get("Text.PlayedAllLevels") ?? "");
            }
        }

        if (!multiplayer && first)
            Report(points, "LevelComplete", played, time);

        player?.UpdatePlayerPrefs();
        if (!multiplayer)
            played.UpdatePlayerPrefs();
        PreferencesFactory.Save();

        Entrance(view);

        if (manager.TimesPlayedForRatingPrompt == TimesPlayedBeforeRatingPrompt)
            LevelCompleteServices.RatingPrompt?.Invoke();
        if (!MathUtil.Approximately(PeriodicUpdateDelay, 0))
            StartRoutine(PeriodicUpdate());
    }

    /// <summary>A finished challenge: won, lost or drawn, with the challenge's points.</summary>
    public void ShowMultiplayer(Level level, GameStates gameState, GameStateMessage message, float time) =>
        Show(level, gameState == GameStates.Won, time, message.Points, gameState, message);

    /// <summary>The stars this play added: the level's stars less those it had when it started.</summary>
    public int GetNewStarsWon()
    {
        if (LevelManager.Instance is not { } runner || PlayedLevel is not { } level)
            return 0;
        return level.StarsWon - runner.StartStarsWon;
    }

    private void ShowTitle()
    {
        var title = Child("LevelName");
        SetText(title, multiplayer ? LocaliseText.Get("LevelCompleted.Match") ?? "" : LocaliseText.Format("LevelCompleted.LevelName", playedNumber));
        title?.SetActive(true);
    }

    private void ShowUnlockNote(Level played)
    {
        var controller = LevelController.Instance;
        if (controller == null)
            return;
        var note = Under(pointsView, "UnlockText");
        if (controller.LastLevelInPack(played) && controller.PackForLevel(played) is { } pack && LevelController.Packs()?.GetItem(pack.Number + 1) is { } nextPack)
        {
            nextPack.LoadData();
            Under(pointsView, "Ads")?.SetActive(false);
            note?.SetActive(true);
            SetText(note, LocaliseText.Format("LevelCompleted.LastLevelInPack", PackItem.LocalisedName(nextPack.JsonData)));
        }
        if (controller.LastLevelInRank(played) && controller.RankForLevel(played) is { } rank && LevelController.Ranks()?.GetItem(rank.Number + 1) is { } nextRank)
        {
            nextRank.LoadData();
            Under(pointsView, "Ads")?.SetActive(false);
            note?.SetActive(true);
            SetText(note, LocaliseText.Format("LevelCompleted.LastLevelInRank", PackItem.LocalisedName(nextRank.JsonData)));
        }
    }

    private void Star(SceneObject? star, int mask, float delay, Level level)
    {
        if (star == null)
            return;
        Under(star, "NotWon")?.SetActive(true);
        var won = Under(star, "Won");
        won?.SetActive((level.StarsWon & mask) == mask);
        if ((newStars & mask) == 0 || won == null)
            return;
        won.Transform.LocalScale = Vector3.Zero;
        StartRoutine(DelayedStar(won, delay));
    }

    private IEnumerator DelayedStar(SceneObject won, float delay)
    {
        yield return Wait.Seconds(delay);
        won.Transform.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack);
        ButtonUtils.PlaySound("Star");
        yield return Wait.Seconds(0.25f);
        ButtonUtils.PlaySound("Coins");
    }

    private void AnimateScore(SceneObject? view, int points)
    {
        if (Under(view, "ScoreResult")?.GetComponent<Text>() is not { } text)
            return;
        scoreTween = Tweens.Int(0, points, 1.25f, v => text.Value = LocaliseText.Format(v is 1 or -1 ? "LevelCompleted.ScoreOne" : "LevelCompleted.Score", v.ToString(CultureInfo.InvariantCulture)), SceneObject)
            .SetEase(Ease.Linear);
    }

    /// <summary>Opens the level after the played one when the levels open by progress.</summary>
    public void UnlockNextLevel() => UnlockNextLevel(PlayedLevel);

    private static void UnlockNextLevel(Level? played)
    {
        if (played == null || GameManager.Instance is not { LevelUnlockMode: Gantrel.GameStructure.GameItems.ObjectModel.GameItem.UnlockModeType.Custom } manager)
            return;
        if (manager.Levels.GetItem(played.Number + 1) == null)
            return;
        LevelController.UnlockLevel(played.Number + 1);
        PreferencesFactory.Save();
    }

    /// <summary>Fills "TargetCoins" with the coins still needed for the next coin unlock.</summary>
    public void UpdateNeededCoins()
    {
        if (Child("TargetCoins") is not { } target || GameManager.Instance is not { } manager)
            return;
        var n = manager.Levels.ExtraCoinsNeededToUnlock(manager.Player?.Coins ?? 0);
        target.SetActive(n >= 0);
        if (n == 0)
            SetText(target, LocaliseText.Format(LocalisationBase + ".TargetCoinsGot", 0));
        else if (n > 0)
            SetText(target, LocaliseText.Format(LocalisationBase + ".TargetCoins", n));
    }

    public IEnumerator PeriodicUpdate()
    {
        while (true)
        {
            UpdateNeededCoins();
            yield return Wait.Seconds(PeriodicUpdateDelay);
        }
    }

    private void Report(int points, string source, Level played, float? time)
    {
        if (LevelCompleteServices.SendPoints is not { } send)
            return;
        var language = LocaliseText.Language ?? "";
        var record = new JsonObject
        {
            ["Level"] = played.Number.ToString(CultureInfo.InvariantCulture),
            ["Language"] = language,
            ["RealLanguage"] = LanguageUtils.RealLanguage(language),
        };
        if (time is { } t)
        {
            record["Time"] = t.ToString(CultureInfo.InvariantCulture);
            record["UsedHints"] = Board?.UsedHintsCount ?? 0;
            record["UserCoins"] = GameManager.Instance?.Player?.Coins ?? 0;
        }
        var words = new JsonArray();
        foreach (var w in Board?.GetFoundWords() ?? [])
            words.Add(w);
        record["Words"] = words;
        record["Date"] = GameClock.Now().ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);
        send(points, source, record);
    }

    // ---- the entrance ----

    private void Entrance(SceneObject? view)
    {
        var parts = new List<(SceneObject Part, float Duration, float Delay)>();
        void Part(SceneObject? o, float duration, float delay)
        {
            if (o != null)
                parts.Add((o, duration, delay));
        }
        Part(Child("NameContainer"), 1.5f, 0.1f);
        Part(Child("LevelName"), 0.8f, 0.2f);
        Part(Child("Results"), 0.8f, 0.2f);
        Part(Child("Buttons"), 0.8f, 0.2f);
        Part(Under(view, "CompleteText"), 0.8f, 0.35f);
        foreach (var (part, _, _) in parts)
            part.Transform.LocalScale = Vector3.Zero;
        var close = Child("Close")?.GetComponent<Image>();
        if (close != null)
            close.Color = close.Color.WithAlpha(0);

        dialog?.Show(doneCallback: OnDialogDone, destroyOnClose: true, buttons: DialogInstance.DialogButtonsType.Custom);

        foreach (var (part, duration, delay) in parts)
            part.Transform.ScaleTo(1f, duration).SetDelay(delay).SetEase(Ease.OutElastic);
        close?.FadeTo(1, 0.5f).SetDelay(0.7f);
        if (Under(Under(view, "CompleteText"), "Light") is { } light)
            light.Transform.RotateBy(-360, 10).SetEase(Ease.Linear).SetLoops(-1);
    }

    // A close that none of the screen's buttons started (the back key) continues to the next level.
    private void OnDialogDone(DialogInstance closed)
    {
        if (leaving)
            return;
        leaving = true;
        ReturnPurchaseButton();
        ProceedToNextLevel();
    }

    // ---- the purchase button, borrowed so the coin fly-ins land in sight ----

    private void BorrowPurchaseButton()
    {
        if (multiplayer || Application.Current.Scenes.Find("PurchaseButton") is not { } button || dialog?.Target is not { } target)
            return;
        if (button.Transform.IsChildOf(SceneObject.Transform))
            return;
        purchaseButton = button;
        purchaseParent = button.Transform.Parent;
        purchasePosition = button.Transform.Position;
        purchaseIndex = button.Transform.SiblingIndex;
        // Above the dimmer and under the frame, so it stays bright where it shows.
        button.Transform.SetParent(target.Transform, true);
        button.Transform.SiblingIndex = 1;
    }

    private void ReturnPurchaseButton()
    {
        if (purchaseButton is not { IsAlive: true } button)
        {
            purchaseButton = null;
            return;
        }
        purchaseButton = null;
        if (purchaseParent is { } parent && parent.SceneObject.IsAlive)
        {
            button.Transform.SetParent(parent, true);
            button.Transform.SiblingIndex = purchaseIndex;
            button.Transform.Position = purchasePosition;
        }
    }

    protected override void OnDestroy()
    {
        ReturnPurchaseButton();
        base.OnDestroy();
    }

    // ---- the buttons ----

    public void ContinueButtonHandler() => Continue();

    /// <summary>On to the next level, through an interstitial when one is due.</summary>
    public void Continue()
    {
        if (leaving)
            return;
        leaving = true;
        ReturnPurchaseButton();
        dialog?.Done();
        ProceedToNextLevel();
    }

    private void ProceedToNextLevel()
    {
        var board = Board;
        var number = playedNumber;
        var scene = ContinueScene;
        void Next() => ContinueProcess(board, number, scene);
        if (PreferencesFactory.GetInt(Constants.KeyNoAds, 0) != 1)
        {
            PreferencesFactory.SetInt(Constants.KeyCountNextLevelClicks, PreferencesFactory.GetInt(Constants.KeyCountNextLevelClicks, 0) + 1);
            if (number > 10 && number % Constants.ShowAdsPerTime == 0 && Reachable() && LevelCompleteServices.Interstitial is { } advert)
            {
                Loading.Instance?.Show();
                var done = false;
                void AfterAdvert()
                {
                    if (done)
                        return;
                    done = true;
                    Loading.Instance?.Hide();
                    Next();
                }
                if (advert(AfterAdvert))
                    return;
                AfterAdvert();
                return;
            }
        }
        Next();
    }

    /// <summary>
    /// After the screen: the level after the played one, in place on the board, when it exists and its
    /// pack is open; otherwise the level list.
    /// </summary>
    public static void ContinueProcess(ILevelBoard? board, int playedNumber, string continueScene)
    {
        GC.Collect();
        if (GameManager.Instance is { } manager && manager.Levels.GetItem(playedNumber + 1) is { } next)
        {
            var pack = LevelController.Instance?.PackForLevel(next);
            if (pack == null || pack.IsUnlocked)
            {
                manager.Levels.Selected = next;
                PreferencesFactory.Save();
                if (board != null)
                    board.NextLevel();
                else
                    GameManager.LoadSceneWithTransitions("Game");
                return;
            }
        }
        GameManager.LoadSceneWithTransitions(continueScene);
    }

    public void CloseButtonHandler() => Close();

    /// <summary>From the share view back to the points; otherwise to the level list (the lobby in a challenge).</summary>
    /// <summary>
    /// The back key goes on to the next level, as the next-level button does; in a match, which has no
    /// next level, and on the share view it closes as the close button does.
    /// </summary>
    public bool OnBackKey()
    {
        if (dialog is not { IsShown: true })
            return false;
        if (multiplayer || shareView is { ActiveSelf: true })
            Close();
        else
            Continue();
        return true;
    }

    public void Close()
    {
        if (shareView is { ActiveSelf: true })
        {
            ShowPointsScreen();
            return;
        }
        if (leaving)
            return;
        if (PreferencesFactory.GetInt(Constants.KeyNoAds, 0) != 1)
            PreferencesFactory.SetInt(Constants.KeyCountCloseLevelClicks, PreferencesFactory.GetInt(Constants.KeyCountCloseLevelClicks, 0) + 1);
        CloseProcess();
    }

    public void CloseProcess()
    {
        leaving = true;
        ReturnPurchaseButton();
        dialog?.Done();
        GameManager.LoadSceneWithTransitions(multiplayer ? "Lobby" : ContinueScene);
    }

    /// <summary>Asks the board for another match against the same opponent and closes this screen.</summary>
    public void Rematch()
    {
        if (leaving)
            return;
        leaving = true;
        ReturnPurchaseButton();
        LevelCompleteServices.Rematch?.Invoke();
        dialog?.Done();
    }

    /// <summary>Plays the same level again.</summary>
    public void Retry()
    {
        if (leaving)
            return;
        leaving = true;
        ReturnPurchaseButton();
        dialog?.Done();
        if (GameManager.Instance is { } manager && PlayedLevel is { } level)
        {
            manager.Levels.Selected = level;
            PreferencesFactory.Save();
        }
        if (Board != null)
            Board.NextLevel();
        else
            GameManager.LoadSceneWithTransitions("Game");
    }

    public void BackToLevels() => GameManager.LoadSceneWithTransitions(ContinueScene);

    public void DoubleCoinsButtonHandler() => DoubleCoins();

    /// <summary>Doubles the level's points when a rewarded video is watched to its end.</summary>
    public void DoubleCoins()
    {
        if (doubled || multiplayer || !first)
            return;
        if (!Reachable())
        {
            DialogManager.Instance?.Show(titleKey: "GeneralMessage.Info.Title", textKey: "GeneralMessage.NoInternet");
            return;
        }
        if (LevelCompleteServices.DoublingVideo is not { } video)
            return;
        Loading.Instance?.Show();
        video(earned =>
        {
            Loading.Instance?.Hide();
            if (earned && SceneObject.IsAlive)
                CompleteReward();
        });
    }

    /// <summary>Adds the level's score once more to the level and the player.</summary>
    public void CompleteReward()
    {
        if (doubled || PlayedLevel is not { } level || GameManager.Instance?.Player is not { } player)
            return;
        doubled = true;
        var d = level.Score;
        level.AddPoints(d);
        player.AddPoints(d);
        level.UpdatePlayerPrefs();
        player.UpdatePlayerPrefs();
        PreferencesFactory.Save();
        var score = Under(pointsView, "ScoreResult");
        scoreTween?.Kill();
        SetText(score, LocaliseText.Format("LevelCompleted.ScoreDouble", d));
        Under(pointsView, "DoubleButton")?.SetActive(false);
        Under(pointsView, "Ads")?.SetActive(false);
        Under(pointsView, "UnlockText")?.SetActive(false);
        Under(pointsView, "ShareButton")?.SetActive(true);
        Report(d, "LevelComplete-Double", level, null);
    }

    public void ShowShareScreen()
    {
        SetText(Child("LevelName"), LocaliseText.Get("LevelCompleted.TellYourFriends") ?? "");
        pointsView?.SetActive(false);
        multiplayerView?.SetActive(false);
        // The stars and the time make room for the ways to share.
        Child("Stars")?.SetActive(false);
        Child("Results")?.SetActive(false);
        var pictureLink = Online.Uploads.AWSManager.IsConfigured && Online.Uploads.AWSManager.Instance != null;
        Under(shareView, "PictureLinkButton")?.SetActive(pictureLink);
        // Alone in its row, the photo button stands in the middle.
        if (Under(shareView, "PhotoShareButton") is { } photo)
            photo.Transform.AnchoredPosition = photo.Transform.AnchoredPosition with { X = pictureLink ? -205 : 0 };
        shareView?.SetActive(true);
    }

    public void ShowPointsScreen()
    {
        ShowTitle();
        pointsView?.SetActive(!multiplayer);
        multiplayerView?.SetActive(multiplayer);
        Child("Stars")?.SetActive(ShowStars);
        Child("Results")?.SetActive(true);
        shareView?.SetActive(false);
    }

    public void CopyLinkShareButtonHandler() => CopyLinkShare();

    public void CopyLinkShare() => Online.Invitations.InviteController.Instance?.CopyLink();

    public void MessengerShareButtonHandler() => MessengerShareButton();

    public void MessengerShareButton() => Online.Invitations.InviteController.Instance?.MessengerInvite();

    public void NativeShareButtonHandler() => NativeShare();

    public void NativeShare() => Online.Invitations.InviteController.Instance?.NativeInvite();

    public void FacebookShareButtonHandler() => FacebookShare();

    /// <summary>
    /// Shares the game's link on the social network; when it was posted and the day's invitation
    /// reward was paid, goes on 2 s later so the coins can land, else goes on at once.
    /// </summary>
    public void FacebookShare()
    {
        if (Gantrel.Facebook.Components.FacebookManager.Instance is not { } social)
        {
            DialogManager.Instance?.ShowInfo(textKey: "GeneralMessage.NoInternet");
            return;
        }
        Gantrel.Messaging.Messenger.MessageListenerDelegate? listener = null;
        listener = message =>
        {
            GameManager.SafeRemoveListener<Gantrel.Facebook.Messages.FacebookShareLinkMessage>(listener!);
            if (!SceneObject.IsAlive)
                return true;
            if (message is Gantrel.Facebook.Messages.FacebookShareLinkMessage { Result: Gantrel.Facebook.FacebookHelperResultType.OK } && Online.Invitations.InviteController.InviteBonusCoins())
                Invoke(Continue, 2f);
            else
                Continue();
            return true;
        };
        GameManager.SafeAddListener<Gantrel.Facebook.Messages.FacebookShareLinkMessage>(listener);
        social.ShareLink();
    }

    public void PictureLinkShareButtonHandler() => PictureLinkShare();

    /// <summary>Uploads a picture of this screen and puts the address of its share page on the clipboard.</summary>
    public void PictureLinkShare()
    {
        if (Online.Uploads.AWSManager.Instance is not { UploadingScreenshot: false } uploads)
            return;
        Loading.Instance?.Show();
        uploads.MakeScreenshot(ok =>
        {
            Loading.Instance?.Hide();
            if (ok && uploads.ShareUrl is { } link)
            {
                App.Services.TryGet<IClipboard>()?.SetText(link);
                DialogManager.Instance?.Show("GeneralMessageOkButton", titleKey: "Invite.CopyLinkTitle", textKey: "Share.PictureLinkText", buttons: DialogInstance.DialogButtonsType.Ok);
            }
            else
                DialogManager.Instance?.ShowError(textKey: "Share.PictureUploadFailed");
        });
    }
}
