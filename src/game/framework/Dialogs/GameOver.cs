/*
 * Settles a finished level and presents the result. GameSetup hooks ShowForLevel into the level
 * manager; that finds or creates a dialog and calls Show, which credits the player, fills the
 * named children, saves, optionally changes the time scale, and only then opens the DialogInstance
 * on the same object. While enabled, the object also listens for coin changes to refresh the
 * unlock hint. Continue and Retry leave by loading a scene, and the fields paused and oldTimeScale
 * carry the earlier time scale from Show to whichever exit restores it.
 */
using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Platform.Analytics;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Game;
using Gantrel.GameStructure.Levels;
using Gantrel.GameStructure.Players.Messages;
using Gantrel.Localisation;
using Gantrel.Messaging;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Gantrel.SceneObjects.Components;
using EngineAnimation = Brindlemoss.Engine.Animations.Animation;

namespace Gantrel.UI.Dialogs;

/// <summary>
/// The end-of-level dialog: won or lost, the stars, time, coins and score of the level, and what
/// the player still needs for the next unlock. While one is in the scene the level manager shows
/// it when a level ends.
/// </summary>
public class GameOver : Singleton<GameOver>
{
    private static readonly AppLocal<Action?> RatingPromptHook = new();
    private static readonly AppLocal<Action?> ShareHook = new();
    /// <summary>
    /// Star n uses bit n-1 of StarsWon, so a value of 5 means that stars 1 and 3 are won.
    /// </summary>
    private static readonly int[] StarBits = [1, 2, 4];
    /// <summary>
    /// Remembers whether the listener was really added, so OnDisable removes only what OnEnable
    /// registered.
    /// </summary>
    private bool coinsListening;
    /// <summary>
    /// Meaningful only while paused is true; Show stores the running scale here before replacing
    /// it.
    /// </summary>
    private float oldTimeScale = 1;
    private bool paused;

    /// <summary>
    /// Says when the level's score or coins are added to the player's totals: never, after every
    /// level, or only after a win.
    /// </summary>
    public enum CopyType
    {
        None = 0,
        Always = 1,
        OnWin = 2,
    }

    /// <summary>
    /// Close restores the scale in Continue and Retry, with GameDestroy as a fallback if neither
    /// ran. OnTeardown waits for GameDestroy, and None leaves the changed scale in place.
    /// </summary>
    public enum ResetTimeScaleType
    {
        None = 0,
        Close = 1,
        OnTeardown = 2,
    }

    /// <summary>Offers the rating prompt; none offers nothing.</summary>
    public static Action? RatingPrompt
    {
        get => RatingPromptHook.Value;
        set => RatingPromptHook.Value = value;
    }

    /// <summary>Shares a link to the game through the social network, logging in first when needed; none shares nothing.</summary>
    public static Action? ShareLink
    {
        get => ShareHook.Value;
        set => ShareHook.Value = value;
    }

    public string LocalisationBase { get; set; } = "GameOver";

    /// <summary>
    /// Compared for equality, so the prompt is offered at exactly this count and not on later
    /// plays. A count that is never negative never matches the default of -1.
    /// </summary>
    public int TimesPlayedBeforeRatingPrompt { get; set; } = -1;

    public bool ShowStars { get; set; } = true;

    public bool ShowTime { get; set; } = true;

    public bool ShowCoins { get; set; } = true;

    public bool ShowScore { get; set; } = true;

    public string ContinueScene { get; set; } = "Menu";

    public CopyType UpdatePlayerScore { get; set; }

    public CopyType UpdatePlayerCoins { get; set; }

    public bool PauseWhenShown { get; set; }

    /// <summary>
    /// The scale Show applies when PauseWhenShown is set. 0 freezes scaled time, while the default
    /// of 1 is normal speed.
    /// </summary>
    public float TimeScale { get; set; } = 1;

    public ResetTimeScaleType ResetTimeScale { get; set; } = ResetTimeScaleType.Close;

    public DialogInstance? DialogInstance { get; private set; }

    /// <summary>The stars this showing added to the level (bits 1, 2, 4).</summary>
    public int NewStarsWon { get; private set; }

    public override void GameSetup()
    {
        base.GameSetup();
        DialogInstance = GetComponent<DialogInstance>();
        // The hook is a static method and not bound to this object, so it still works once this
        // dialog is gone and then makes one from the template.
        LevelManager.GameOverDialog = ShowForLevel;
    }

    /// <summary>
    /// Shows the game-over dialog of the scene, or one made from the "GameOver" template under the
    /// dialog manager when the scene has none; the level manager's hook.
    /// </summary>
    public static void ShowForLevel(bool isWon)
    {
        if (Instance is { } shown)
        {
            shown.Show(isWon);
            return;
        }
        var made = DialogManager.Instance?.Create("GameOver");
        // Create falls back to the general message when there is no "GameOver" template, so what
        // comes back may lack this component. Such a dialog is destroyed without being shown.
        if (made?.GetComponent<GameOver>() is { } dialog)
            dialog.Show(isWon);
        else if (made != null)
            SceneObject.Destroy(made.SceneObject);
    }

    public override void GameDestroy()
    {
        // Covers OnTeardown, and also Close when the object goes away without Continue or Retry.
        // After either of those, paused is already false and nothing happens here.
        if (paused && ResetTimeScale != ResetTimeScaleType.None)
            RestoreTimeScale();
        base.GameDestroy();
    }

    protected override void OnEnable()
    {
        coinsListening = GameManager.SafeAddListener<PlayerCoinsChangedMessage>(OnCoinsChanged);
    }

    protected override void OnDisable()
    {
        if (coinsListening)
            GameManager.SafeRemoveListener<PlayerCoinsChangedMessage>(OnCoinsChanged);
        coinsListening = false;
    }

    private bool OnCoinsChanged(BaseMessage message)
    {
        ShowNeededCoins();
        return true;
    }

    private SceneObject? Child(string name) => SceneObjectHelper.GetChildNamedSceneObject(SceneObject, name, true);

    private static void Activate(SceneObject? o, bool active) => o?.SetActive(active);

    private void SetText(string child, string text) => UIHelper.SetTextOnChildSceneObject(SceneObject, child, text, true);

    /// <summary>Fills the dialog for the selected level and opens it.</summary>
    public void Show(bool isWon)
    {
        var manager = GameManager.Instance;
        var level = manager?.Levels.Selected;
        var player = manager?.Player;
        var score = level?.Score ?? 0;
        var coins = level?.Coins ?? 0;
        // Credited first, so that the unlock hint and the save further down already include these
        // points and coins.
        if (player != null && level != null)
        {
            if (Applies(UpdatePlayerScore, isWon))
                player.AddPoints(score);
            if (Applies(UpdatePlayerCoins, isWon))
                player.AddCoins(coins);
        }

        // The banners sit before the stars, whose own children are named "Won" and "NotWon" too.
        Activate(Child("Lost"), !isWon);
        // All four banners are cleared first, because the dialog may have been shown before; a win
        // then turns on only "Won".
        foreach (var name in (string[])["GameWon", "WorldWon", "LevelWon", "Won"])
            Activate(Child(name), false);
        if (isWon)
        {
            Activate(Child("Won"), true);
            // Runs before the stars, the unlock hint and the save, so whatever it changes in the
            // level or player is in place for them.
            GameHelper.ProcessCurrentLevelComplete();
        }

        if (level != null)
            SetText("ph_Title", level.Name);
        SetText("AchievementText", LocaliseText.Format(LocalisationBase + ".Achievement", score, level?.Name ?? ""));

        Activate(Child("Stars"), ShowStars);
        NewStarsWon = 0;
        if (ShowStars && level != null)
        {
            // Only stars the level did not have when it started are new.
            NewStarsWon = LevelManager.Instance is { } runner ? level.StarsWon & ~runner.StartStarsWon : 0;
            level.StarsWon |= NewStarsWon;
            for (var i = 0; i < StarBits.Length; i++)
            {
                if (Child("Star" + (i + 1)) is not { } star)
                    continue;
                // Drawn from all stars the level holds, old and new, while the animation below
                // plays only for the new ones. With 7 now and 3 at the start, 7 & ~3 is 4, so
                // three stars show as won and only the third animates.
                var has = (level.StarsWon & StarBits[i]) != 0;
                Activate(SceneObjectHelper.GetChildNamedSceneObject(star, "Won", true), has);
                Activate(SceneObjectHelper.GetChildNamedSceneObject(star, "NotWon", true), !has);
                if ((NewStarsWon & StarBits[i]) != 0)
                    star.GetComponent<EngineAnimation>()?.Play();
            }
            Activate(Child("StarWon"), NewStarsWon != 0);
        }

        var elapsed = LevelManager.Instance is { } lm ? DateTime.Now - lm.StartTime : TimeSpan.Zero;
        // The system clock can be set back during a level, which would give a negative time; that
        // counts as zero, as does having no level manager.
        if (elapsed < TimeSpan.Zero || LevelManager.Instance == null)
            elapsed = TimeSpan.Zero;
        Activate(Child("Time"), ShowTime);
        // Total minutes are used so that long levels do not wrap at the hour: 75 seconds gives
        // "01.15" and 61 minutes gives "61.00".
        if (ShowTime)
            SetText("TimeResult", ((int)elapsed.TotalMinutes).ToString("00", CultureInfo.InvariantCulture) + "." + elapsed.Seconds.ToString("00", CultureInfo.InvariantCulture));

        Activate(Child("Coins"), ShowCoins);
        if (ShowCoins)
            SetText("CoinsResult", coins.ToString(CultureInfo.CurrentCulture));
        Activate(Child("Score"), ShowScore);
        if (ShowScore)
        {
            var text = LocaliseText.Format(LocalisationBase + ".ScoreResult", score);
            // The extra line appears only when the high score has risen above the old one, so
            // equalling it does not count.
            if (level != null && level.HighScore > level.OldHighScore)
                text += "\n" + LocaliseText.Get(LocalisationBase + ".NewHighScore");
            SetText("ScoreResult", text);
        }

        ShowNeededCoins();

        // Both write their values to the preferences first, so the single Save afterwards covers
        // player and level together.
        player?.UpdatePlayerPrefs();
        level?.UpdatePlayerPrefs();
        PreferencesFactory.Save();

        if (PauseWhenShown)
        {
            // The old scale has to be read before it is replaced. The dialog still animates at 0
            // if its transitions use unscaled time, as PopTransition does.
            oldTimeScale = App.Time.TimeScale;
            App.Time.TimeScale = TimeScale;
            paused = true;
        }

        // No title is passed, so the level name written above stays. Custom leaves the template's
        // own buttons alone, while "ph_Text", "ph_Text2" and "ph_Image" are hidden.
        DialogInstance?.Show(destroyOnClose: true, buttons: DialogInstance.DialogButtonsType.Custom);

        if (manager != null && manager.TimesPlayedForRatingPrompt == TimesPlayedBeforeRatingPrompt)
            RatingPrompt?.Invoke();

        // Numbers are formatted invariantly so that reports do not vary with the player's
        // language; time is in whole seconds and the level is 0 when none is selected.
        var parameters = new Dictionary<string, string>
        {
            ["score"] = score.ToString(CultureInfo.InvariantCulture),
            ["Coins"] = coins.ToString(CultureInfo.InvariantCulture),
            ["time"] = elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture),
            ["level"] = (level?.Number ?? 0).ToString(CultureInfo.InvariantCulture),
        };
        App.Services.TryGet<IEventAnalytics>()?.LogEvent("GameOver", parameters);
        // Copied entry by entry because a dictionary of strings cannot be passed as a dictionary
        // of objects.
        var attributes = new Dictionary<string, object>();
        foreach (var (k, v) in parameters)
            attributes[k] = v;
        App.Services.TryGet<IContentAnalytics>()?.LogCustom("GameOver", attributes);
    }

    private static bool Applies(CopyType copy, bool won) => copy == CopyType.Always || (copy == CopyType.OnWin && won);

    /// <summary>What the player still needs for the next coin unlock: a count, enough, or nothing left (hidden).</summary>
    public void ShowNeededCoins()
    {
        if (Child("TargetCoins") is not { } target || GameManager.Instance is not { } manager)
            return;
        // Without a player the coins count as 0. A result of 40 shows the count, 0 shows the text
        // for having enough, and -1 hides the target.
        var needed = manager.Levels.ExtraCoinsNeededToUnlock(manager.Player?.Coins ?? 0);
        if (needed < 0)
        {
            target.SetActive(false);
            return;
        }
        target.SetActive(true);
        var text = needed > 0
            ? LocaliseText.Format(LocalisationBase + ".TargetCoins", needed)
            : LocaliseText.Format(LocalisationBase + ".TargetCoinsGot", 0);
        UIHelper.SetTextOnChildSceneObject(target, "TargetCoins", text, true);
    }

    private void RestoreTimeScale()
    {
        App.Time.TimeScale = oldTimeScale;
        // Cleared so that a later GameDestroy does not restore again and overwrite a scale set in
        // the meantime.
        paused = false;
    }

    private void RestoreOnClose()
    {
        if (paused && ResetTimeScale == ResetTimeScaleType.Close)
            RestoreTimeScale();
    }

    /// <summary>Bound to a button: on to the continue scene.</summary>
    public void Continue()
    {
        // Restored before loading, so that the next scene does not start with the dialog's time
        // scale.
        RestoreOnClose();
        GameManager.LoadSceneWithTransitions(ContinueScene);
    }

    /// <summary>Bound to a button: the same scene again.</summary>
    public void Retry()
    {
        RestoreOnClose();
        var name = App.Scenes.Active.Name;
        // Strips the identifier prefix and its dash: with the base "Pack", a scene called
        // "Pack-Level3" is requested as "Level3". A name without the prefix is used unchanged.
        if (GameManager.GetIdentifierBase() is { } b && name.StartsWith(b + "-", StringComparison.Ordinal))
            name = name[(b.Length + 1)..];
        GameManager.LoadSceneWithTransitions(name);
    }

    /// <summary>Bound to a button: shares a link to the game.</summary>
    public void FacebookShare() => ShareLink?.Invoke();
}
