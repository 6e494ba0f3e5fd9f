using System.Globalization;
using Brindlemoss.Engine;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Game;
using Gantrel.GameStructure.Levels;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Gantrel.UI;
using Gantrel.UI.Dialogs;

namespace GantrelTutorials.FullGames.BasicDemo.Scripts;

/// <summary>
/// The coin game's end-of-level dialog: won or lost, the stars (three for the quickest play),
/// the time and coins of the play and what the player still needs for the next level; and, at the
/// first game over ever, a word about free coins.
/// </summary>
public sealed class MyGameOver : Component
{
    public const string TemplateName = "SampleGameOver";

    private DialogInstance? dialog;

    public string LocalisationBase { get; set; } = "GameOver";

    /// <summary>The scene that Continue opens.</summary>
    public string ContinueScene { get; set; } = "Menu";

    /// <summary>Makes the level manager show this dialog when a level ends.</summary>
    public static void Connect() => LevelManager.GameOverDialog = won =>
    {
        var made = DialogManager.Instance?.Create(TemplateName);
        made?.SceneObject.GetComponent<MyGameOver>()?.Show(won);
    };

    protected override void OnCreate() => dialog = SceneObject.GetComponent<DialogInstance>();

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

    public void Show(bool isWon)
    {
        var manager = GameManager.Instance;
        var runner = LevelManager.Instance;
        var level = manager?.Levels.Selected;
        var length = GameLoop.Instance?.LengthOfGame ?? 20;
        Child("Lost")?.SetActive(!isWon);
        Child("Won")?.SetActive(isWon);
        if (isWon)
            GameHelper.ProcessCurrentLevelComplete();
        var newStars = level == null || runner == null ? 0 : GetNewStarsWon(isWon, runner.SecondsRunning, length, level.StarsWon);
        if (level != null)
        {
            level.StarsWon |= newStars;
            for (var star = 1; star <= 3; star++)
            {
                var bit = 1 << (star - 1);
                if (Child("Star" + star) is not { } icon)
                    continue;
                SceneObjectHelper.GetChildNamedSceneObject(icon, "Won", true)?.SetActive((level.StarsWon & bit) != 0);
                SceneObjectHelper.GetChildNamedSceneObject(icon, "NotWon", true)?.SetActive((level.StarsWon & bit) == 0);
            }
        }
        Child("StarWon")?.SetActive(newStars != 0);
        var seconds = (int)(runner?.SecondsRunning ?? 0);
        SetText("TimeResult", string.Format(CultureInfo.InvariantCulture, "{0:00}.{1:00}", seconds / 60, seconds % 60));
        SetText("CoinsResult", (level?.Coins ?? 0).ToString(CultureInfo.InvariantCulture));
        RefreshNeededCoins();
        manager?.Player?.UpdatePlayerPrefs();
        level?.UpdatePlayerPrefs();
        PreferencesFactory.Save();
        dialog?.Show(title: level == null ? null : LocaliseText.Format("Text.LevelNumber", level.Number), destroyOnClose: true);
        DialogManager.Instance?.ShowOnce("Watch.Videos", titleKey: "Watch.Videos.Title", textKey: "Watch.Videos.Text");
    }

    private void RefreshNeededCoins()
    {
        if (Child("TargetCoins") is not { } target || GameManager.Instance is not { } manager)
            return;
        var needed = manager.Levels.ExtraCoinsNeededToUnlock(manager.Player?.Coins ?? 0);
        if (needed < 0)
        {
            target.SetActive(false);
            return;
        }
        SetText("TargetCoins", needed > 0 ? LocaliseText.Format(LocalisationBase + ".TargetCoins", needed) : LocaliseText.Format(LocalisationBase + ".TargetCoinsGot", 0));
    }

    private SceneObject? Child(string name) => SceneObjectHelper.GetChildNamedSceneObject(SceneObject, name, true);

    private void SetText(string name, string text) => UIHelper.SetTextOnChildSceneObject(SceneObject, name, text, true);

    public void Continue()
    {
        dialog?.DoneOk();
        GameManager.LoadSceneWithTransitions(ContinueScene);
    }

    public void Retry()
    {
        dialog?.DoneOk();
        GameManager.LoadSceneWithTransitions(App.Scenes.Active.Name);
    }
}
