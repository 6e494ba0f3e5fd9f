using Brindlemoss.Online.Accounts;
using Brindlemoss.Online.Backend;
using Brindlemoss.Structure;
using Gantrel.Facebook;
using Gantrel.Facebook.Components;
using Gantrel.Facebook.Messages;
using Gantrel.Messaging;
using Gantrel.Preferences;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Screens.Settings;

// Connecting and disconnecting the social-network account.
public partial class SettingsContainer
{
    /// <summary>A login started here is awaited; its success connects the game's account too.</summary>
    public bool manualFacebookLogin { get; private set; }

    /// <summary>Logs in to the social network, then signs in to the backend with it. Also used by other screens.</summary>
    public void FacebookLogin()
    {
        // The sign-in sheet and the messages after it are the player's business now, not the panel's.
        if (opened)
            SettingsCloseComplete();
        manualFacebookLogin = true;
        Loading.Instance?.Show();
        if (FacebookManager.Instance is { } manager)
            manager.Login();
        else
            OnFacebookLogin(new FacebookLoginMessage(FacebookHelperResultType.ERROR));
    }

    /// <summary>After a confirmation, logs out of the social network and of the account that came with it.</summary>
    public void FacebookLogout()
    {
        if (opened)
            SettingsCloseComplete();
        DialogManager.Instance?.Show(null, null, "Text.Logout", null, "Text.Sure", doneCallback: d =>
        {
            if (d.DialogResult == DialogInstance.DialogResultType.Ok)
                UserHandler.Instance?.LogoutProcess();
        }, buttons: DialogInstance.DialogButtonsType.OkCancel);
        GameSparksManager.Instance?.SyncProgress();
    }

    /// <summary>Invites friends with an app request, logging in first when needed.</summary>
    public void FacebookInvite() => FacebookManager.Instance?.AppRequest(null, null, null, null, null, "", "", true);

    private bool OnFacebookLogin(BaseMessage message)
    {
        if (message is not FacebookLoginMessage login)
            return true;
        Loading.Instance?.Hide();
        if (login.Result == FacebookHelperResultType.OK && manualFacebookLogin)
        {
            PreferencesFactory.SetFlag(Constants.KeyFacebookConnected);
            UserHandler.Instance?.ConnectedWithFacebook();
            if (FacebookManager.Instance is { } manager)
                manager.AutoConnectAtLaunch = true;
            ShowFacebookMessage("Text.FacebookConnectedSuccess");
        }
        else if (login.Result == FacebookHelperResultType.ERROR)
        {
            ShowFacebookMessage("Text.FacebookConnectedFails");
        }
        manualFacebookLogin = false;
        return true;
    }

    private static void ShowFacebookMessage(string textKey) =>
        DialogManager.Instance?.Show(titleKey: "Text.SocialTitle", textKey: textKey, buttons: DialogInstance.DialogButtonsType.Ok);
}
