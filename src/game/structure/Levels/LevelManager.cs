using System.Collections;
using Brindlemoss.Engine;
using Gantrel.GameStructure.Levels.Messages;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.SceneObjects.Components;

namespace Gantrel.GameStructure.Levels;

/// <summary>
/// Runs the selected level: start, pause, resume and end, and the checks of each frame that end
/// a running level as won or lost. The pause window and the game-over dialog are shown through
/// <see cref="PauseWindow"/> and <see cref="GameOverDialog"/>, which the dialog layer sets.
/// </summary>
public class LevelManager : Singleton<LevelManager>
{
    private static readonly AppLocal<Action?> PauseWindowHook = new();
    private static readonly AppLocal<Action<bool>?> GameOverDialogHook = new();
    private float prePauseTimeScale = 1;

    /// <summary>Shows the pause window; none shows nothing.</summary>
    public static Action? PauseWindow
    {
        get => PauseWindowHook.Value;
        set => PauseWindowHook.Value = value;
    }

    /// <summary>Shows the game-over dialog for a won (true) or lost level; none shows nothing.</summary>
    public static Action<bool>? GameOverDialog
    {
        get => GameOverDialogHook.Value;
        set => GameOverDialogHook.Value = value;
    }

    public bool AutoStart { get; set; }

    public float ShowGameOverDialogDelay { get; set; }

    public bool GameOverWhenLivesIsZero { get; set; }

    public bool GameOverWhenHealthIsZero { get; set; }

    public bool GameOverWhenTargetTimeReached { get; set; }

    public bool GameWonWhenAllStarsGot { get; set; }

    public bool GameWonWhenTargetScoreReached { get; set; }

    public bool GameWonWhenTargetCoinsReached { get; set; }

    public DateTime StartTime { get; set; }

    public int StartStarsWon { get; set; }

    /// <summary>Play time of this level, paused time excluded.</summary>
    public float SecondsRunning { get; set; }

    public bool IsLevelStarted { get; set; }

    public bool IsLevelFinished { get; set; }

    public bool IsLevelPaused { get; set; }

    /// <summary>The game manager's selected level.</summary>
    public static Level? Level => GameManager.Instance?.Levels.Selected;

    public bool IsLevelRunning => IsLevelStarted && !IsLevelFinished && !IsLevelPaused;

    public override void GameSetup()
    {
        base.GameSetup();
        Reset();
    }

    protected override void OnFirstFrame()
    {
        if (AutoStart)
            StartLevel();
    }

    /// <summary>Back to not started; the pause state stays.</summary>
    public void Reset()
    {
        IsLevelStarted = false;
        IsLevelFinished = false;
        StartStarsWon = Level?.StarsWon ?? 0;
    }

    public void StartLevel()
    {
        var level = Level;
        StartTime = DateTime.Now;
        if (level != null)
            StartStarsWon = level.StarsWon;
        SecondsRunning = 0;
        IsLevelStarted = true;
        GameManager.SafeQueueMessage(new LevelStartedMessage(level));
    }

    public void LevelStarted() => StartLevel();

    /// <summary>Finishes the level and counts the play.</summary>
    public void EndLevel(bool won)
    {
        IsLevelFinished = true;
        if (GameManager.Instance is { } manager)
        {
            manager.TimesLevelsPlayed++;
            manager.TimesPlayedForRatingPrompt++;
        }
        GameManager.SafeQueueMessage(new LevelEndedMessage(Level, won));
    }

    public void PauseLevel() => PauseLevel(true, 0);

    public void PauseLevel(bool showPauseDialog, float timeScale)
    {
        if (IsLevelPaused)
            return;
        IsLevelPaused = true;
        prePauseTimeScale = App.Time.TimeScale;
        App.Time.TimeScale = timeScale;
        GameManager.SafeQueueMessage(new LevelPausedMessage(Level));
        if (showPauseDialog)
            PauseWindow?.Invoke();
    }

    public void ResumeLevel()
    {
        if (!IsLevelPaused)
            return;
        IsLevelPaused = false;
        App.Time.TimeScale = prePauseTimeScale;
        GameManager.SafeQueueMessage(new LevelResumedMessage(Level));
    }

    /// <summary>Ends a running level and shows the game-over dialog after a delay.</summary>
    public void GameOver(bool isWon, float showDialogDelay = 0)
    {
        if (Instance is not { IsLevelRunning: true } runner)
            return;
        runner.EndLevel(isWon);
        runner.StartRoutine(runner.ShowGameOverDialog(isWon, showDialogDelay));
    }

    public IEnumerator ShowGameOverDialog(bool isWon, float delay)
    {
        if (delay > 0)
            yield return Wait.Seconds(delay);
        GameOverDialog?.Invoke(isWon);
    }

    protected override void OnUpdate()
    {
        if (!IsLevelRunning)
            return;
        SecondsRunning += App.Time.DeltaTime;
        if (CheckEnd() is { } won)
            GameOver(won, ShowGameOverDialogDelay);
    }

    // The first check that holds decides: losses are checked before wins.
    private bool? CheckEnd()
    {
        var player = GameManager.Instance?.Player;
        var level = Level;
        if (GameOverWhenLivesIsZero && player is { Lives: 0 })
            return false;
        if (GameOverWhenHealthIsZero && player != null && (MathUtil.Approximately(player.Health, 0) || player.Health < 0))
            return false;
        if (level == null)
            return null;
        if (GameOverWhenTargetTimeReached && level.TimeTarget <= SecondsRunning)
            return false;
        if (GameWonWhenAllStarsGot && level.StarsWonCount == level.StarTotalCount && level.StarsWon != StartStarsWon)
            return true;
        if (GameWonWhenTargetScoreReached && level.Score >= level.ScoreTarget)
            return true;
        if (GameWonWhenTargetCoinsReached && level.Coins >= level.CoinTarget)
            return true;
        return null;
    }
}
