using Brindlemoss.Gameplay.Decorations;
using Brindlemoss.Online.Social;
using Brindlemoss.Structure;
using Gantrel.Facebook;
using Gantrel.Localisation;

namespace Brindlemoss.Online.Invitations;

/// <summary>The once-a-day reward for a share to the social network's feed: 200 coins.</summary>
public static class RewardsShareHelper
{
    public static readonly DailyLimit Limit = new(Constants.KeyRewardShareLastDate, Constants.KeyRewardShareTotal, Constants.RewardSharePerDay);

    public static bool WillReward() => Limit.IsOpen();

    /// <summary>Counts a feed share and gives the day's coins when due; true when coins were given.</summary>
    public static bool RewardShareCoins()
    {
        if (!Limit.Take())
            return false;
        Gameplay.FlyIns.FlyIn.Coins(Constants.RewardShareCoins, System.Numerics.Vector3.Zero, AskFriendsHelper.BoardContainer(), showAnimation: false);
        return true;
    }

    /// <summary>
    /// Shares the game's feed link (logging in to the social network first when needed) and, when
    /// it was posted, pays the share reward. <paramref name="ended"/> hears how it ended. False when
    /// the game has no social network to share to.
    /// </summary>
    public static bool FeedShare(Action<FacebookHelperResultType>? ended)
    {
        if (FacebookRequests.Instance is not { } requests)
            return false;
        var link = Constants.ShareURLLink(Constants.ShareCodes.FacebookFeed);
        var description = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} #{1}", link, Constants.HashTagSocials);
        requests.FeedShare(link, LocaliseText.Get("GameName") ?? "", description, result =>
        {
            if (result == FacebookHelperResultType.OK)
                RewardShareCoins();
            ended?.Invoke(result);
        });
        return true;
    }
}
