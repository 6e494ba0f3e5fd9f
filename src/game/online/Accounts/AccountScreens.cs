using Brindlemoss.Engine;
using Brindlemoss.Online.Backend;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Online.Accounts;

/// <summary>Opens the account screens, and the hooks through which the settings panel follows them.</summary>
public static class AccountScreens
{
    public const string SignIn = "SignInDialog";
    public const string SignUp = "SignUpDialog";
    public const string ForgotPass = "ForgotPassDialog";
    public const string Profile = "Profile";
    public const string ChangeAvatar = "ProfileChangeAvatarDialog";
    public const string PicturePicker = "PicturePicker";
    public const string Leaderboard = "LeaderBoard";

    private static readonly AppLocal<Action<int>?> RedirectHook = new();

    /// <summary>Runs a redirect code after a sign-in or sign-up; connected by the settings panel.</summary>
    public static Action<int>? Redirect
    {
        get => RedirectHook.Value;
        set => RedirectHook.Value = value;
    }

    /// <summary>The profile when signed in, else the sign-in dialog.</summary>
    public static DialogInstance? OpenAccount() =>
        DialogManager.Instance?.Show(GameSparksManager.IsUserLoggedIn() ? Profile : SignIn, buttons: DialogInstance.DialogButtonsType.Custom);

    /// <summary>Closes the dialog a component sits in, as its close button does.</summary>
    internal static void CloseDialogOf(Component component) =>
        component.SceneObject.GetComponent<DialogInstance>()?.DoneCancel();
}
