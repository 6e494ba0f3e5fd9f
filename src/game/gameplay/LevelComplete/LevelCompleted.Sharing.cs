using Brindlemoss.Engine;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Gameplay.LevelComplete;

// The share view and its ways to tell friends about the level.
public sealed partial class LevelCompleted
{
    public void ShowShareScreen()
    {
        SetText(Child("LevelName"), LocaliseText.Get("LevelCompleted.TellYourFriends") ?? "");
        pointsView?.SetActive(false);
        multiplayerView?.SetActive(false);
        // The stars and the time make room for the ways to share.
        Child("Stars")?.SetActive(false);
        Child("Results")?.SetActive(false);
        var pictureLink = Online.Uploads.AWSManager.IsConfigured && Online.Uploads.AWSManager.Instance != null;
        Under(shareView, "PictureLinkButton")?.SetActive(pictureLink);
        // Alone in its row, the photo button stands in the middle.
        if (Under(shareView, "PhotoShareButton") is { } photo)
            photo.Transform.AnchoredPosition = photo.Transform.AnchoredPosition with { X = pictureLink ? -205 : 0 };
        shareView?.SetActive(true);
    }

    public void ShowPointsScreen()
    {
        ShowTitle();
        pointsView?.SetActive(!multiplayer);
        multiplayerView?.SetActive(multiplayer);
        Child("Stars")?.SetActive(ShowStars);
        Child("Results")?.SetActive(true);
        shareView?.SetActive(false);
    }

    public void CopyLinkShareButtonHandler() => CopyLinkShare();

    public void CopyLinkShare() => Online.Invitations.InviteController.Instance?.CopyLink();

    public void MessengerShareButtonHandler() => MessengerShareButton();

    public void MessengerShareButton() => Online.Invitations.InviteController.Instance?.MessengerInvite();

    public void NativeShareButtonHandler() => NativeShare();

    public void NativeShare() => Online.Invitations.InviteController.Instance?.NativeInvite();

    public void FacebookShareButtonHandler() => FacebookShare();

    /// <summary>
    /// Shares the game's link on the social network; when it was posted and the day's invitation
    /// reward was paid, goes on 2 s later so the coins can land, else goes on at once.
    /// </summary>
    public void FacebookShare()
    {
        if (Gantrel.Facebook.Components.FacebookManager.Instance is not { } social)
        {
            DialogManager.Instance?.ShowInfo(textKey: "GeneralMessage.NoInternet");
            return;
        }
        Gantrel.Messaging.Messenger.MessageListenerDelegate? listener = null;
        listener = message =>
        {
            GameManager.SafeRemoveListener<Gantrel.Facebook.Messages.FacebookShareLinkMessage>(listener!);
            if (!SceneObject.IsAlive)
                return true;
            if (message is Gantrel.Facebook.Messages.FacebookShareLinkMessage { Result: Gantrel.Facebook.FacebookHelperResultType.OK } && Online.Invitations.InviteController.InviteBonusCoins())
                Invoke(Continue, 2f);
            else
                Continue();
            return true;
        };
        GameManager.SafeAddListener<Gantrel.Facebook.Messages.FacebookShareLinkMessage>(listener);
        social.ShareLink();
    }

    public void PictureLinkShareButtonHandler() => PictureLinkShare();

    /// <summary>Uploads a picture of this screen and puts the address of its share page on the clipboard.</summary>
    public void PictureLinkShare()
    {
        if (Online.Uploads.AWSManager.Instance is not { UploadingScreenshot: false } uploads)
            return;
        Loading.Instance?.Show();
        uploads.MakeScreenshot(ok =>
        {
            Loading.Instance?.Hide();
            if (ok && uploads.ShareUrl is { } link)
            {
                App.Services.TryGet<IClipboard>()?.SetText(link);
                DialogManager.Instance?.Show("GeneralMessageOkButton", titleKey: "Invite.CopyLinkTitle", textKey: "Share.PictureLinkText", buttons: DialogInstance.DialogButtonsType.Ok);
            }
            else
                DialogManager.Instance?.ShowError(textKey: "Share.PictureUploadFailed");
        });
    }
}
