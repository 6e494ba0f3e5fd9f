using Brindlemoss.Structure;
using Gantrel.SceneObjects;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Online.Accounts;

/// <summary>The sign-in dialog: e-mail and password, password recovery, and the way to the sign-up dialog.</summary>
public class SignInDialog : Brindlemoss.Engine.Component, UserHandler.IUserActionsCallback
{
    private DialogInstance? recovery;

    private Brindlemoss.Engine.SceneObject? Content => SceneObject.GetComponent<DialogInstance>()?.Content;

    /// <summary>Signs in with what the fields hold.</summary>
    public void Save()
    {
        if (UserHandler.Instance is not { } accounts || Content is not { } content)
            return;
        accounts.SetCallback(this);
        accounts.LoginAction(content);
    }

    /// <summary>Enter in the password field signs in.</summary>
    public void Submit(string text) => Save();

    public void OnUserLoggedIn()
    {
        if (App.Prefs.HasKey(Constants.KeyRedirectAfterSignIn))
            AccountScreens.Redirect?.Invoke(App.Prefs.GetInt(Constants.KeyRedirectAfterSignIn));
        Close();
    }

    public void OnUserRegistered()
    {
    }

    /// <summary>Signs in through the social network, as the settings panel's connect row does.</summary>
    public void FacebookConnect() => Brindlemoss.Screens.Settings.SettingsContainer.Instance?.FacebookLogin();

    // A successful social login signs the player in: this dialog has done its work.
    private bool OnFacebookLogin(Gantrel.Messaging.BaseMessage message)
    {
        if (message is Gantrel.Facebook.Messages.FacebookLoginMessage { Result: Gantrel.Facebook.FacebookHelperResultType.OK })
            SceneObject.GetComponent<DialogInstance>()?.DoneOk();
        return true;
    }

    /// <summary>Closes this dialog and opens the sign-up dialog, handing on the redirect.</summary>
    public void SignUp()
    {
        if (App.Prefs.HasKey(Constants.KeyRedirectAfterSignIn))
            App.Prefs.SetInt(Constants.KeyRedirectAfterSignUp, App.Prefs.GetInt(Constants.KeyRedirectAfterSignIn));
        Close();
        DialogManager.Instance?.Show(AccountScreens.SignUp, buttons: DialogInstance.DialogButtonsType.Custom);
    }

    /// <summary>Opens the recovery dialog with the e-mail already typed here.</summary>
    public void ForgotPassword()
    {
        recovery = DialogManager.Instance?.Show(AccountScreens.ForgotPass, buttons: DialogInstance.DialogButtonsType.Custom);
        if (recovery == null)
            return;
        var email = SceneObjectHelper.GetChildComponentOnNamedSceneObject<Brindlemoss.Engine.UI.InputField>(Content, "EmailField", true)?.Text ?? "";
        SceneObjectHelper.GetChildComponentOnNamedSceneObject<Brindlemoss.Engine.UI.InputField>(recovery.SceneObject, "EmailField", true)?.SetTextWithoutNotify(email);
        if (SceneObjectHelper.GetChildComponentOnNamedSceneObject<Brindlemoss.Engine.UI.Button>(recovery.SceneObject, "SendButton", true) is { } send)
            send.OnClick.AddListener(RestorePassword);
        SceneObjectHelper.GetChildComponentOnNamedSceneObject<Brindlemoss.Engine.UI.InputField>(recovery.SceneObject, "EmailField", true)?.OnSubmit.AddListener(_ => RestorePassword());
    }

    /// <summary>Asks for a recovery mail with the recovery dialog's e-mail; once sent, both dialogs close.</summary>
    public void RestorePassword()
    {
        if (recovery is not { IsAlive: true } open || UserHandler.Instance is not { } accounts || open.Content is not { } content)
            return;
        accounts.ForgotPassAction(content, () =>
        {
            open.DoneOk();
            if (IsAlive)
                Close();
        });
    }

    public void Close() => AccountScreens.CloseDialogOf(this);

    protected override void OnFirstFrame()
    {
        AccountAnalytics.ContentView(App, "SignIn");
        Gantrel.GameStructure.GameManager.SafeAddListener<Gantrel.Facebook.Messages.FacebookLoginMessage>(OnFacebookLogin);
    }

    protected override void OnDestroy()
    {
        Gantrel.GameStructure.GameManager.SafeRemoveListener<Gantrel.Facebook.Messages.FacebookLoginMessage>(OnFacebookLogin);
        App.Prefs.DeleteKey(Constants.KeyRedirectAfterSignIn);
        if (UserHandler.Instance is { } accounts && accounts.IsCallback(this))
            accounts.SetCallback(null);
    }
}
