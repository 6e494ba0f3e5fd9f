using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Preferences;

namespace Brindlemoss.Gameplay.Decorations;

/// <summary>The daily reward for asking friends for help: 25 coins, at most four times a day.</summary>
public static class AskFriendsHelper
{
    private static DateTime LastDate()
    {
        var now = GameClock.Now();
        return GameClock.Parse(PreferencesFactory.GetString(Constants.KeyAskFriendsLastDate, GameClock.Format(now.AddDays(-1)))) ?? now.AddDays(-1);
    }

    public static bool WillReward()
    {
        var today = GameClock.Now().Date;
        var last = LastDate().Date;
        if (last < today)
            return true;
        return last == today && PreferencesFactory.GetInt(Constants.KeyAskFriendsTotal, 0) < Constants.AskFriendsPerDay;
    }

    public static void SetRewardText(SceneObject parent)
    {
        if (parent.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } text)
            text.Value = "+ " + LocaliseText.Format("Text.NumberCoins", Constants.AskFriendsCoins);
    }

    /// <summary>Pays the reward when today's limit allows; true when coins were given.</summary>
    public static bool BonusCoins()
    {
        var now = GameClock.Now();
        if (LastDate().Date < now.Date)
        {
            PreferencesFactory.SetString(Constants.KeyAskFriendsLastDate, GameClock.Format(now));
            PreferencesFactory.SetInt(Constants.KeyAskFriendsTotal, 0);
        }
        var n = PreferencesFactory.GetInt(Constants.KeyAskFriendsTotal, 0);
        var paid = false;
        if (LastDate().Date == now.Date && n < Constants.AskFriendsPerDay)
        {
            // The fly-in credits the coins when it lands (or at once where the scene has none).
            Brindlemoss.Gameplay.FlyIns.FlyIn.Coins(Constants.AskFriendsCoins, System.Numerics.Vector3.Zero, null, showAnimation: false);
            paid = true;
        }
        PreferencesFactory.SetInt(Constants.KeyAskFriendsTotal, n + 1);
        return paid;
    }
}
