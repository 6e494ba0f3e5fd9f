using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Structure;
using Gantrel.Localisation;

namespace Brindlemoss.Gameplay.Decorations;

/// <summary>The daily reward for asking friends for help: 25 coins, at most four times a day.</summary>
public static class AskFriendsHelper
{
    public static readonly DailyLimit Limit = new(Constants.KeyAskFriendsLastDate, Constants.KeyAskFriendsTotal, Constants.AskFriendsPerDay);

    public static bool WillReward() => Limit.IsOpen();

    public static void SetRewardText(SceneObject parent)
    {
        if (parent.Transform.Find("Text")?.SceneObject.GetComponent<Text>() is { } text)
            text.Value = "+ " + LocaliseText.Format("Text.NumberCoins", Constants.AskFriendsCoins);
    }

    /// <summary>Pays the reward when today's limit allows; true when coins were given.</summary>
    public static bool BonusCoins()
    {
        if (!Limit.Take())
            return false;
        // The fly-in credits the coins when it lands (or at once where the scene has none).
        FlyIns.FlyIn.Coins(Constants.AskFriendsCoins, System.Numerics.Vector3.Zero, BoardContainer(), showAnimation: false);
        return true;
    }

    /// <summary>The rectangle the board's rewards fly from, when the scene has one.</summary>
    public static Transform? BoardContainer() => Application.Current.Scenes.Find("BoardContainer")?.Transform;
}
