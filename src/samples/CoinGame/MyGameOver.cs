using Brindlemoss.Engine;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Levels;
using Gantrel.UI.Dialogs;

namespace GantrelTutorials.FullGames.BasicDemo.Scripts;

/// <summary>
/// The coin game's end-of-level dialog: the framework's game-over dialog, with stars for a quick
/// play (three within a quarter of the game's length) and, at the first game over ever, a word
/// about free coins.
/// </summary>
public sealed class MyGameOver : GameOver
{
    public const string TemplateName = "SampleGameOver";

    /// <summary>Makes the level manager show this dialog when a level ends.</summary>
    public static void Connect() => LevelManager.GameOverDialog = won =>
    {
        var made = DialogManager.Instance?.Create(TemplateName);
        made?.SceneObject.GetComponent<MyGameOver>()?.ShowWithStars(won);
    };

    public override void GameSetup()
    {
        base.GameSetup();
        LevelManager.GameOverDialog = ShowWithStars;
    }

    /// <summary>
    /// The stars newly won by this play: none for a lost game; else star 3 (mask 4) within a
    /// quarter of the game's length, star 2 (mask 2) within half and star 1 (mask 1) within three
    /// quarters, each only when the level does not have it yet.
    /// </summary>
    public static int GetNewStarsWon(bool won, float secondsRunning, float lengthOfGame, int starsWon)
    {
        if (!won)
            return 0;
        var mask = 0;
        if (secondsRunning <= 0.25f * lengthOfGame && (starsWon & 4) == 0)
            mask |= 4;
        if (secondsRunning <= 0.5f * lengthOfGame && (starsWon & 2) == 0)
            mask |= 2;
        if (secondsRunning <= 0.75f * lengthOfGame && (starsWon & 1) == 0)
            mask |= 1;
        return mask;
    }

    public void ShowWithStars(bool isWon)
    {
        // The framework's dialog counts as new every star the level did not have at its start.
        if (GameManager.Instance?.Levels.Selected is { } level && LevelManager.Instance is { } runner)
            level.StarsWon |= GetNewStarsWon(isWon, runner.SecondsRunning, GameLoop.Instance?.LengthOfGame ?? 20, level.StarsWon);
        Show(isWon);
        DialogManager.Instance?.ShowOnce("Watch.Videos", titleKey: "Watch.Videos.Title", textKey: "Watch.Videos.Text");
    }
}
