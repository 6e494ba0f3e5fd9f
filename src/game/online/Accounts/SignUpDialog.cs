/*
 * Passes the sign-up form to UserHandler, which checks the fields, registers the account and
 * reports success through OnUserRegistered; after a failure the dialog stays open for another try.
 */
using Brindlemoss.Structure;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Online.Accounts;

/// <summary>The sign-up dialog: e-mail, user name and the password twice.</summary>
public class SignUpDialog : Brindlemoss.Engine.Component, UserHandler.IUserActionsCallback
{
    /// <summary>Registers with what the fields hold.</summary>
    public void Save()
    {
        if (UserHandler.Instance is not { } accounts || SceneObject.GetComponent<DialogInstance>()?.Content is not { } content)
            return;
        // Must come before RegisterAction, whose success is announced to the callback held at that
        // moment.
        accounts.SetCallback(this);
        accounts.RegisterAction(content);
    }

    /// <summary>Enter in the repeated password registers.</summary>
    public void Submit(string text) => Save();

    public void OnUserRegistered()
    {
        // Read before Close, because OnDestroy deletes the key.
        if (App.Prefs.HasKey(Constants.KeyRedirectAfterSignUp))
            AccountScreens.Redirect?.Invoke(App.Prefs.GetInt(Constants.KeyRedirectAfterSignUp));
        UserHandler.ShowInfoDialogWithText(Gantrel.Localisation.LocaliseText.Get("Account.SuccessRegistered") ?? "");
        Close();
    }

    public void OnUserLoggedIn()
    {
    }

    public void Close() => AccountScreens.CloseDialogOf(this);

    protected override void OnFirstFrame() => AccountAnalytics.ContentView(App, "SignUp");

    protected override void OnDestroy()
    {
        App.Prefs.DeleteKey(Constants.KeyRedirectAfterSignUp);
        // Another screen may have registered itself since; its callback must not be cleared.
        if (UserHandler.Instance is { } accounts && accounts.IsCallback(this))
            accounts.SetCallback(null);
    }
}
