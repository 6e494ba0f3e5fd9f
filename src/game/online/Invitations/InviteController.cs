using System.Globalization;
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Animations;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Backend;
using Brindlemoss.Platform.Sharing;
using Brindlemoss.Screens.Shop;
using Brindlemoss.Structure;
using Gantrel.Facebook;
using Gantrel.Facebook.Components;
using Gantrel.Facebook.Messages;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Localisation.Messages;
using Gantrel.Messaging;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components;
using Gantrel.UI.Dialogs;
using Qorvik.Messenger.Scripts;
using SkiaSharp;

namespace Brindlemoss.Online.Invitations;

/// <summary>
/// The invitation dialog and its four channels (a social-network app request, the messenger, a
/// copied link and the share sheet), the once-a-day coins for inviting, the balloon that points at
/// the dialog on days on which it was not opened, and the share picture the invitations carry.
/// </summary>
public sealed class InviteController : Singleton<InviteController>
{
    /// <summary>The dialog template of the invitation dialog.</summary>
    public const string TemplateName = "InviteDialog";

    public static readonly DailyLimit Limit = new(Constants.KeyInviteLastDate, Constants.KeyInvitesTotal, Constants.InviteMaxPerDay);

    private Action? closeCallback;
    private DialogInstance? dialog;
    private bool listening;
    private Vector3 balloonScale = Vector3.One;

    /// <summary>The picture the invitations carry; the configured share picture when empty.</summary>
    public string ImageURL { get; set; } = "";

    /// <summary>The balloon that advertises the dialog; optional.</summary>
    public SceneObject? balloon { get; set; }

    /// <summary>True while the dialog is open.</summary>
    public bool active { get; private set; }

    /// <summary>The downloaded share picture; none until it has arrived.</summary>
    public SKImage? CachedImage { get; private set; }

    /// <summary>The file in the data folder that holds the share picture.</summary>
    public string SharedImageName { get; } = "share.png";

    /// <summary>The open invitation dialog, or null.</summary>
    public DialogInstance? Dialog => dialog is { IsAlive: true, IsShown: true } d ? d : null;

    public override void GameSetup()
    {
        base.GameSetup();
        SetImageUrl();
        GameManager.SafeAddListener<LocalisationChangedMessage>(OnLocalisationChanged);
    }

    private bool OnLocalisationChanged(BaseMessage message)
    {
        SetImageUrl();
        return true;
    }

    private void SetImageUrl()
    {
        if (string.IsNullOrEmpty(ImageURL))
            ImageURL = Constants.ShareImageURL;
    }

    protected override void OnFirstFrame() =>
        GameSparksManager.Instance?.DownloadAvatarUrl(ImageURL, null, sprite =>
        {
            if (!IsAlive || sprite.Image is not { } image)
                return;
            CachedImage = image;
            // Encoding takes a few frames' time, so the copy on disk is written off the main thread.
            var file = Path.Combine(App.Options.DataFolder, SharedImageName);
            var log = App.Log;
            _ = Task.Run(() =>
            {
                try
                {
                    AtomicFile.WriteAllBytes(file, ScreenCapture.Encode(image));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Warning($"The share picture could not be kept: {e.Message}");
                }
            });
        });

    public override void GameDestroy()
    {
        GameManager.SafeRemoveListener<LocalisationChangedMessage>(OnLocalisationChanged);
        StopListening();
        base.GameDestroy();
    }

    // ---- the daily reward ----

    /// <summary>Whether an invitation would still earn coins today.</summary>
    public static bool WillRewardInvite() => Limit.IsOpen();

    /// <summary>Counts an invitation and gives the day's coins when due; true when coins were given.</summary>
    public static bool InviteBonusCoins()
    {
        if (!Limit.Take())
            return false;
        Gameplay.FlyIns.FlyIn.Coins(Constants.InviteAwardCoins, Vector3.Zero, null, showAnimation: true);
        return true;
    }

    // ---- the dialog ----

    /// <summary>Opens the dialog with the coin counter lent to it; <paramref name="close"/> runs when it closes.</summary>
    public void Show(Action? close = null)
    {
        if (Dialog != null || DialogManager.Instance is not { } dialogs)
            return;
        if (close != null)
            closeCallback = close;
        var text = WillRewardInvite()
            ? LocaliseText.Format("Invite.Text", Constants.InviteAwardCoins)
            : LocaliseText.Get("Invite.TextNoReward");
        dialog = dialogs.Show(TemplateName, titleKey: "Invite.Title", text: text, buttons: DialogInstance.DialogButtonsType.Custom);
        if (dialog == null)
            return;
        active = true;
        Wire("FacebookInvite", FacebookInvite);
        Wire("MessengerInvite", MessengerInvite);
        Wire("CopyLink", CopyLink);
        Wire("NativeInvite", NativeInvite);
        var borrower = dialog.Target ?? dialog.SceneObject;
        PurchaseButtonLoan.Borrow(borrower);
        dialog.DoneCallback = _ =>
        {
            PurchaseButtonLoan.GiveBack(borrower);
            HideDialog();
        };
        if (!listening)
            listening = GameManager.SafeAddListener<FacebookAppRequestMessage>(OnAppRequest);
        ShareAnalytics.ContentView("Invite", "Dialog");
        PreferencesFactory.SetString(Constants.KeyInviteBalloonShowedDate, GameClock.Format(GameClock.Now()));
        HideBalloon();
    }

    private void Wire(string name, Action action)
    {
        if (dialog?.SceneObject.Walk(includeInactive: true).FirstOrDefault(o => o.Name == name)?.GetComponent<Button>() is { } button)
            button.OnClick.AddListener(action);
    }

    /// <summary>Closes the dialog (also the back key while it is open).</summary>
    public void Close() => Dialog?.DoneCancel();

    private void HideDialog()
    {
        active = false;
        dialog = null;
        closeCallback?.Invoke();
        StopListening();
    }

    private void StopListening()
    {
        if (listening)
            GameManager.SafeRemoveListener<FacebookAppRequestMessage>(OnAppRequest);
        listening = false;
    }

    // ---- the channels ----

    private static string Tagged(string link) => string.Format(CultureInfo.InvariantCulture, "{0} #{1}", link, Constants.HashTagSocials);

    /// <summary>A social-network app request to the friends the player picks.</summary>
    public void FacebookInvite()
    {
        ShareAnalytics.Invited("Share_Facebook", "Facebook");
        if (FacebookManager.Instance is not { } social)
        {
            DialogManager.Instance?.ShowInfo(textKey: "GeneralMessage.NoInternet");
            return;
        }
        social.AppRequest(null, null, null, null, null, "", "");
    }

    private bool OnAppRequest(BaseMessage message)
    {
        if (message is FacebookAppRequestMessage { Result: FacebookHelperResultType.OK, InvitedFriends.Count: > 0 })
            InviteBonusCoins();
        return true;
    }

    /// <summary>The messenger with the invitation link; paid when the message went out.</summary>
    public void MessengerInvite()
    {
        ShareAnalytics.Invited("Share_Messenger", "Messenger");
        var link = Constants.ShareURLLink(Constants.ShareCodes.Facebook);
        var title = Tagged(link);
        // The message carries the link, so that the friend has somewhere to go.
        MessengerShare.Instance?.ShareDialog(link, ImageURL, title, title, () => InviteBonusCoins());
    }

    /// <summary>Copies the invitation link and says so; no reward.</summary>
    public void CopyLink()
    {
        ShareAnalytics.Invited("Share_CopyLink", "CopyLink");
        App.Services.TryGet<IClipboard>()?.SetText(Constants.ShareURLLink(Constants.ShareCodes.CopyLink));
        DialogManager.Instance?.Show("GeneralMessageOkButton", titleKey: "Invite.CopyLinkTitle", textKey: "Invite.CopyLinkText", buttons: DialogInstance.DialogButtonsType.Ok);
    }

    /// <summary>The share sheet with the invitation and the share picture; paid when the sheet reports back, however it ended.</summary>
    public void NativeInvite()
    {
        if (App.Services.TryGet<IShareSheet>() is not { } sheet)
            return;
        var request = new ShareRequest
        {
            Title = LocaliseText.Get("GameName"),
            Text = Tagged(Constants.ShareURLLink(Constants.ShareCodes.Native)),
            Picture = CachedImage,
        };
        sheet.Share(request, result =>
        {
            ShareAnalytics.Invited("Share_Native", "Native", result.ChosenApp ?? "");
            InviteBonusCoins();
        });
    }

    // ---- the balloon ----

    /// <summary>Shows the balloon on a day on which the dialog has not been opened yet.</summary>
    public void PrepareAndShowInviteBalloon()
    {
        var yesterday = GameClock.Now().AddDays(-1);
        var last = PreferencesFactory.HasKey(Constants.KeyInviteBalloonShowedDate)
            ? GameClock.Parse(PreferencesFactory.GetString(Constants.KeyInviteBalloonShowedDate, "")) ?? yesterday
            : yesterday;
        if (last.Date < GameClock.Now().Date)
            ShowBalloon();
    }

    private void ShowBalloon()
    {
        if (balloon is not { IsAlive: true } b)
            return;
        if (!b.ActiveSelf)
            balloonScale = b.Transform.LocalScale;
        b.Transform.LocalScale = Vector3.Zero;
        b.SetActive(true);
        b.Transform.ScaleTo(balloonScale, 1f).SetEase(Ease.OutElastic);
    }

    private void HideBalloon()
    {
        if (balloon is not { IsAlive: true, ActiveSelf: true } b)
            return;
        b.Transform.ScaleTo(Vector3.Zero, 1f).SetEase(Ease.OutElastic);
        Invoke(() => b.SetActive(false), 1.5f);
    }
}
