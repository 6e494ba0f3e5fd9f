using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.Facebook.Messages;
using Gantrel.GameStructure;
using Gantrel.Messaging;
using Gantrel.SceneObjects.Components.AbstractClasses;
using Gantrel.UI.Buttons;

namespace Gantrel.Facebook.Components;

/// <summary>
/// A connect area: the connect button while logged out, a connecting note during a login, the
/// connected look (with the player's picture) after it.
/// </summary>
public sealed class FacebookConnection : Component
{
    public SceneObject? ConnectSceneObject { get; set; }

    public SceneObject? ConnectingSceneObject { get; set; }

    public SceneObject? ConnectedSceneObject { get; set; }

    /// <summary>Shows the player's picture once it has loaded.</summary>
    public Image? ProfileImage { get; set; }

    /// <summary>A successful login here makes the next start log in without asking.</summary>
    public bool EnableAutoConnect { get; set; }

    protected override void OnCreate()
    {
        ShowState();
        ShowPicture();
        GameManager.SafeAddListener<FacebookConnectingMessage>(OnConnecting);
        GameManager.SafeAddListener<FacebookLoginMessage>(OnLogin);
        GameManager.SafeAddListener<FacebookUserPictureMessage>(OnPicture);
    }

    protected override void OnDestroy()
    {
        GameManager.SafeRemoveListener<FacebookConnectingMessage>(OnConnecting);
        GameManager.SafeRemoveListener<FacebookLoginMessage>(OnLogin);
        GameManager.SafeRemoveListener<FacebookUserPictureMessage>(OnPicture);
    }

    private void ShowState()
    {
        var manager = FacebookManager.Instance;
        if (manager is { IsConnecting: true })
        {
            ConnectSceneObject?.SetActive(false);
            ConnectingSceneObject?.SetActive(true);
            ConnectedSceneObject?.SetActive(false);
            return;
        }
        ConnectingSceneObject?.SetActive(false);
        var connected = manager is { IsUserDataLoaded: true };
        ConnectSceneObject?.SetActive(!connected);
        ConnectedSceneObject?.SetActive(connected);
    }

    private void ShowPicture()
    {
        if (FacebookManager.Instance?.ProfilePicture is { } picture && ProfileImage != null)
            ProfileImage.Sprite = picture;
    }

    private bool OnConnecting(BaseMessage message)
    {
        ShowState();
        return true;
    }

    private bool OnLogin(BaseMessage message)
    {
        if (message is FacebookLoginMessage { Result: FacebookHelperResultType.OK } && EnableAutoConnect && FacebookManager.Instance is { } manager)
            manager.AutoConnectAtLaunch = true;
        // A failed or cancelled login leaves the connecting look too: the button is offered again.
        ShowState();
        return true;
    }

    private bool OnPicture(BaseMessage message)
    {
        ShowPicture();
        return true;
    }

    public void Login() => FacebookManager.Instance?.Login();

    public void Logout()
    {
        FacebookManager.Instance?.Logout();
        ShowState();
    }
}

/// <summary>Shows objects where the social network is built in: always.</summary>
public sealed class EnableIfFacebookSDK : EnableDisableSceneObject
{
    public EnableIfFacebookSDK() => RunFrequency = 1;

    public override bool IsConditionMet() => true;
}

/// <summary>Shows objects once the player's data has been read.</summary>
public sealed class EnableIfUserDataLoaded : EnableDisableSceneObject
{
    public EnableIfUserDataLoaded() => RunFrequency = 1;

    public override bool IsConditionMet() => FacebookManager.Instance is { IsLoggedIn: true, IsUserDataLoaded: true };
}

/// <summary>Shows objects once each permission asked for here is granted.</summary>
public sealed class EnableIfPermissionsGranted : EnableDisableSceneObject
{
    public EnableIfPermissionsGranted() => RunFrequency = 1;

    public bool PermissionUserFriends { get; set; }

    public bool PermissionPublishActions { get; set; }

    public override bool IsConditionMet() =>
        FacebookManager.Instance is { } manager
        && (!PermissionUserFriends || manager.HasUserFriendsPermission)
        && (!PermissionPublishActions || manager.HasPublishActionsPermission);
}

/// <summary>Invites friends with an app request, logging in first when needed.</summary>
public sealed class OnButtonClickAppRequest : OnButtonClick
{
    public override void OnClick() => FacebookManager.Instance?.AppRequest(null, null, null, null, null, "", "", true);
}

/// <summary>Shares the game's link, logging in first when needed.</summary>
public sealed class OnButtonClickShareLink : OnButtonClick
{
    public override void OnClick() => FacebookManager.Instance?.ShareLink(autoLogin: true);
}
