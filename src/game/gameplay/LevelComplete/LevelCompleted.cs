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
            if (manager is CustomGameManager custom && played.Number == custom.StartupLevels)
            {
                if (Under(pointsView, "Ads") is { } ads)
                {
                    ads.SetActive(true);
                    SetText(ads, LocaliseText.Get("Text.PlayedAllLevels") ?? "");
                }
                GameAnalytics.Event("Game_LastLevel", new Dictionary<string, string> { ["Level"] = played.Number.ToString(CultureInfo.InvariantCulture) });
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
        if (!multiplayer)
        {
            GameAnalytics.EngineEvent("LevelCompleted", new Dictionary<string, object>
            {
                ["score"] = played.Score,
                ["Coins"] = Coins,
                ["time"] = time,
                ["level"] = played.Number,
            });
        }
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
        if (Under(Child("Stars"), "CoinsParticle") is { } sparks)
        {
            var at = won.Transform.Parent?.Position ?? won.Transform.Position;
            sparks.Transform.Position = new Vector3(at.X, at.Y, sparks.Transform.Position.Z);
            sparks.GetComponent<ParticleSystem>()?.Play();
        }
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

    // A close that none of the screen's buttons started (the back key) continues to the next level. A match
    // has none: when the board takes its result away (for the opponent's rematch offer, or the news that the
    // opponent left), the finished match stays on the board until the next one is dealt.
    private void OnDialogDone(DialogInstance closed)
    {
        if (BeginLeaving() && !multiplayer)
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
}
