using System.Globalization;
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Gameplay.FlyIns;
using Brindlemoss.Structure;
using Gantrel.Preferences;

namespace Brindlemoss.Screens.Rating;

/// <summary>
/// The rating reward: 100 coins, once in the life of the installation. Its view shows the reward
/// while it is still to be had.
/// </summary>
public sealed class CustomRateWindow : Component
{
    private static readonly DailyLimit Limit = new(Constants.KeyRateRewardLastDate, Constants.KeyRateRewardTotal, 1);

    /// <summary>The text that shows the pending reward; shown only while the reward is due.</summary>
    public SceneObject? AwardView { get; set; }

    /// <summary>The badge text, "+100".</summary>
    public static string AwardText() => string.Format(CultureInfo.InvariantCulture, "+{0}", Constants.RateRewardCoins);

    protected override void OnFirstFrame()
    {
        if (AwardView == null || !WillReward())
            return;
        if (AwardView.GetComponentInChildren<Text>(true) is { } text)
            text.Value = AwardText();
        AwardView.SetActive(true);
    }

    /// <summary>Whether a rating would still be rewarded: never after the first handled reward, else once a day.</summary>
    public static bool WillReward() =>
        PreferencesFactory.GetInt(Constants.KeyRateMaxRewardsTime, 0) < Constants.RateMaxRewardsTime && Limit.IsOpen();

    /// <summary>
    /// Handles a rating: the coins fly in when today's count allows (the fly-in credits them), and
    /// the counts grow in every case. The counts are saved at once, so a restart cannot pay twice.
    /// </summary>
    public static void RewardRate()
    {
        if (Limit.Take())
        {
            var board = Application.Current.Scenes.Find("BoardContainer");
            FlyIn.Coins(Constants.RateRewardCoins, Vector3.Zero, board?.Transform, showAnimation: false);
        }
        PreferencesFactory.SetInt(Constants.KeyRateMaxRewardsTime, PreferencesFactory.GetInt(Constants.KeyRateMaxRewardsTime, 0) + 1);
        PreferencesFactory.Save();
    }
}
