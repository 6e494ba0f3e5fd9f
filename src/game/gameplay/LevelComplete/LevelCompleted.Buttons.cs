using Brindlemoss.Engine;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Gameplay.LevelComplete;

// The ways on from the screen: the next level, the level list, a rematch, a retry, and doubling the points.
public sealed partial class LevelCompleted
{
    // The screen is left once: the first way on taken gives the purchase button back, later ones do nothing.
    private bool BeginLeaving()
    {
        if (leaving)
            return false;
        leaving = true;
        ReturnPurchaseButton();
        return true;
    }

    public void ContinueButtonHandler() => Continue();

    /// <summary>On to the next level, through an interstitial when one is due.</summary>
    public void Continue()
    {
        if (!BeginLeaving())
            return;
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
                OpenSelected(board);
                return;
            }
        }
        GameManager.LoadSceneWithTransitions(continueScene);
    }

    public void CloseButtonHandler() => Close();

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

    /// <summary>From the share view back to the points; otherwise to the level list (the lobby in a challenge).</summary>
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
        if (!BeginLeaving())
            return;
        LevelCompleteServices.Rematch?.Invoke();
        dialog?.Done();
    }

    /// <summary>Plays the same level again.</summary>
    public void Retry()
    {
        if (!BeginLeaving())
            return;
        dialog?.Done();
        if (GameManager.Instance is { } manager && PlayedLevel is { } level)
        {
            manager.Levels.Selected = level;
            PreferencesFactory.Save();
        }
        OpenSelected(Board);
    }

    // The selected level: rebuilt in place on the board when there is one, else in a newly loaded board scene.
    private static void OpenSelected(ILevelBoard? board)
    {
        if (board != null)
            board.NextLevel();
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
        GameAnalytics.Event("ExtraCoins_EndLevel");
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
}
