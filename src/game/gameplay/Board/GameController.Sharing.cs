using System.Globalization;
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Gameplay.Decorations;
using Brindlemoss.Online.Invitations;
using Brindlemoss.Platform.Sharing;
using Brindlemoss.Structure;
using Gantrel.Facebook;
using Gantrel.Localisation;
using Gantrel.UI.Dialogs;
using SkiaSharp;

namespace Brindlemoss.Gameplay.Board;

// Asking friends for help with a picture of the board, the feed share for the day's reward, and
// the prompts that point at both.
public partial class GameController
{
    /// <summary>A picture of the whole screen as it is drawn now; the caller disposes it.</summary>
    public SKImage TakeScreenShot() => ScreenCapture.Capture(App);

    /// <summary>Bound to the ask-friends button: shares a picture of the board with a plea for help.</summary>
    public void AskFriends()
    {
        Named("AskFriendsDialog")?.SetActive(false);
        if (App.Services.TryGet<IShareSheet>() is not { } sheet)
            return;
        var link = string.Format(CultureInfo.InvariantCulture, "{0} #{1}", Constants.ShareURLLink(Constants.ShareCodes.AskFriends), Constants.HashTagSocials);
        var picture = TakeScreenShot();
        var request = new ShareRequest
        {
            Title = LocaliseText.Get("Game.AskFriends"),
            Text = LocaliseText.Format("Game.AskFriendsShareText", "\n" + link),
            Picture = picture,
        };
        sheet.Share(request, result =>
        {
            picture.Dispose();
            ShareAnalytics.Shared("AskFriends", result.ChosenApp);
            ShareAnalytics.Event("AskFriends");
            ShareAnalytics.Event("AskFriends", new Dictionary<string, string> { ["Share"] = result.ChosenApp ?? "" });
            // Paid however the sheet ended; the daily limit keeps it in bounds.
            AskFriendsHelper.BonusCoins();
        });
    }

    /// <summary>Bound to the reward button: a feed share that pays the day's share reward.</summary>
    public void RewardShare()
    {
        var started = RewardsShareHelper.FeedShare(result =>
        {
            if (result != FacebookHelperResultType.OK)
                return;
            Named("RewardButton")?.SetActive(false);
            ShareAnalytics.Event("Share_Facebook_Feed");
        });
        if (!started)
            DialogManager.Instance?.ShowInfo(textKey: "GeneralMessage.NoInternet");
    }

    // At each level start: the ask-friends note while today's asks still pay, and the reward
    // button on the first level started and every third one while a share reward is due.
    private void ShowSharePrompts()
    {
        if (Named("AskFriendsDialog") is { } note && AskFriendsHelper.WillReward())
        {
            AskFriendsHelper.SetRewardText(note);
            note.SetActive(true);
        }
        if (Named("RewardButton") is { } reward && RewardsShareHelper.WillReward() && (gamesPlayed == 1 || gamesPlayed % 3 == 0))
        {
            reward.Transform.LocalScale = Vector3.Zero;
            reward.SetActive(true);
            reward.Transform.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.Linear);
        }
    }
}
