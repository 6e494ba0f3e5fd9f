using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Backend;
using Brindlemoss.Platform.Backend;
using Brindlemoss.Protocol.Accounts;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Gantrel.SceneObjects.Components;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Online.Accounts;

/// <summary>
/// The account actions: sign-in with e-mail and password, registration (or the upgrade of the device
/// account), password recovery, renaming and logout. Input is checked first; every failure is shown in
/// a dialog, every success stored in the preferences and announced on the bus.
/// </summary>
public class UserHandler : Singleton<UserHandler>
{
    /// <summary>What a screen waiting for an account action hears.</summary>
    public interface IUserActionsCallback
    {
        void OnUserLoggedIn();

        void OnUserRegistered();
    }

    private static readonly AppLocal<Action?> SocialLogoutHook = new();
    private IUserActionsCallback? callback;

    /// <summary>Logs the social network out at an account logout; connected by the social-network layer.</summary>
    public static Action? SocialLogout
    {
        get => SocialLogoutHook.Value;
        set => SocialLogoutHook.Value = value;
    }

    public void SetCallback(IUserActionsCallback? value) => callback = value;

    public bool IsCallback(IUserActionsCallback value) => ReferenceEquals(callback, value);

    /// <summary>The dialog that asks for the logout to be confirmed.</summary>
    public const string ConfirmTemplate = "ConfirmDialog";

    /// <summary>The dialog of the account messages: a title, a text and an Ok button.</summary>
    public const string InfoTemplate = "GeneralMessageOkButton";

    /// <summary>The e-mail pattern, shared with the backend, which checks addresses by the same rule.</summary>
    public static System.Text.RegularExpressions.Regex MailValidator => AccountRules.MailPattern;

    public static bool IsMailValid(string? text) => text != null && MailValidator.IsMatch(text);

    public static bool IsUsernameValid(string? text) => AccountRules.IsDisplayNameValid(text);

    private static BackendClient? Client => OnlineServices.Client;

    private static InputField? Field(SceneObject? content, string name) =>
        SceneObjectHelper.GetChildComponentOnNamedSceneObject<InputField>(content, name, true);

    private static string TextOf(SceneObject? content, string name) => Field(content, name)?.Text ?? "";

    private static void Empty(SceneObject? content, params string[] names)
    {
        foreach (var name in names)
            Field(content, name)?.SetTextWithoutNotify("");
    }

    // ---- sign-in ----

    public void LoginAction(SceneObject content)
    {
        var email = TextOf(content, "EmailField");
        var password = TextOf(content, "PasswordField");
        if (FirstError(
            (email.Length == 0, "Account.EmailEmptyError"),
            (!IsMailValid(email), "Account.EmailNotValidError"),
            (password.Length == 0, "Account.PasswordEmptyError"),
            (!OnlineServices.IsReachable, "Account.NoConnection")))
            return;
        OnlineServices.ReconnectIfNeeded();
        Loading.Instance?.Show();
        Client!.Authenticate(email, password, reply =>
        {
            Loading.Instance?.Hide();
            if (reply.HasErrors)
            {
                ParseServerResponse(reply.Error);
                return;
            }
            Empty(content, "EmailField", "PasswordField");
            StoreAvatar(reply);
            PreferencesFactory.SetString(Constants.ProfileUsername, reply.DisplayName ?? "");
            PreferencesFactory.SetString(Constants.ProfileUserId, reply.UserId ?? "");
            PreferencesFactory.SetString(Constants.ProfileEmail, email);
            PreferencesFactory.Save();
            callback?.OnUserLoggedIn();
            GameManager.SafeQueueMessage(new UserLoginMessage());
            AccountAnalytics.LoggedIn(App, "Email", "Login", reply.UserId ?? "");
        });
    }

    // ---- registration ----

    public void RegisterAction(SceneObject content)
    {
        var email = TextOf(content, "EmailField");
        var name = TextOf(content, "UsernameField");
        var password = TextOf(content, "PasswordField");
        var repeat = TextOf(content, "RepeatPasswordField");
        if (FirstError(
            (email.Length == 0, "Account.EmailEmptyError"),
            (!IsMailValid(email), "Account.EmailNotValidError"),
            (name.Length == 0, "Account.UsernameEmptyError"),
            (!IsUsernameValid(name), "Account.UsernameNotValid"),
            (password.Length == 0, "Account.PasswordEmptyError"),
            (repeat.Length == 0 || !string.Equals(password, repeat, StringComparison.Ordinal), "Account.PasswordsNotEqual"),
            (!OnlineServices.IsReachable, "Account.NoConnection")))
            return;
        OnlineServices.ReconnectIfNeeded();
        Loading.Instance?.Show();
        var client = Client!;
        var device = PreferencesFactory.GetString(Constants.ProfileAnonymousUserId, "");
        string[] fields = ["EmailField", "UsernameField", "PasswordField", "RepeatPasswordField"];
        // The device account becomes the registered one only when the token held is that account's.
        if (device.Length > 0 && client.PlayerId == device)
        {
            client.ChangeUserDetails(new ChangeUserDetailsRequest(DisplayName: name, UserName: email, NewPassword: password), reply =>
            {
                Loading.Instance?.Hide();
                if (reply.HasErrors)
                {
                    ParseServerResponse(reply.Error);
                    return;
                }
                Empty(content, fields);
                PreferencesFactory.SetString(Constants.ProfileEmail, email);
                PreferencesFactory.SetString(Constants.ProfileUsername, name);
                PreferencesFactory.SetString(Constants.ProfileUserId, device);
                PreferencesFactory.DeleteKey(Constants.ProfileAnonymousUserId);
                PreferencesFactory.Save();
                Registered();
            });
            return;
        }
        client.Register(email, name, password, reply =>
        {
            Loading.Instance?.Hide();
            if (reply.HasErrors)
            {
                ParseServerResponse(reply.Error);
                return;
            }
            Empty(content, fields);
            StoreAvatar(reply);
            PreferencesFactory.SetString(Constants.ProfileEmail, email);
            PreferencesFactory.SetString(Constants.ProfileUsername, reply.DisplayName ?? name);
            PreferencesFactory.SetString(Constants.ProfileUserId, reply.UserId ?? "");
            PreferencesFactory.Save();
            Registered();
        });
    }

    private void Registered()
    {
        callback?.OnUserRegistered();
        GameManager.SafeQueueMessage(new UserRegisterMessage());
        AccountAnalytics.Registered(App, "Register_Email", "Email", "Register", PreferencesFactory.GetString(Constants.ProfileUserId, ""));
    }

    private static void StoreAvatar(AuthenticationReply reply)
    {
        if (GameSparksManager.ParseObject(reply.ScriptData)?[Attributes.Avatar] is { } avatar && avatar.GetValueKind() == System.Text.Json.JsonValueKind.String)
            PreferencesFactory.SetString(Constants.ProfileAvatar, avatar.GetValue<string>());
    }

    // ---- password recovery ----

    public void ForgotPassAction(SceneObject content, Action? done)
    {
        var email = TextOf(content, "EmailField");
        if (FirstError(
            (email.Length == 0, "Account.EmailEmptyError"),
            (!IsMailValid(email), "Account.EmailNotValidError"),
            (!OnlineServices.IsReachable, "Account.NoConnection")))
            return;
        OnlineServices.ReconnectIfNeeded();
        Loading.Instance?.Show();
        Client!.RequestPasswordRecovery(email, reply =>
        {
            Loading.Instance?.Hide();
            // Only the server's own answer means that a mail went out; a time-out or a lost connection does not.
            if (BackendClient.IsRecoveryAnswer(reply))
            {
                ShowInfoDialogWithText(LocaliseText.Get("Account.ForgotPassEmailSuccess") ?? "");
                done?.Invoke();
            }
            else if (IsConnectionFailure(reply))
            {
                ShowInfoDialogWithText(LocaliseText.Get("Account.NoConnection") ?? "");
            }
            else if (reply.HasErrors)
            {
                ParseServerResponse(reply.Error);
            }
        });
    }

    private static bool IsConnectionFailure(BackendReply reply) =>
        BackendClient.ErrorValue(reply, ErrorKeys.Error) is ErrorKeys.Timeout or ErrorKeys.Disconnected or ErrorKeys.ShutDown;

    // ---- social network ----

    /// <summary>
    /// Signs in to the backend with the social network's access token: as the player linked to that
    /// user, else linking the current player, else as a new player. Nothing while the network is logged out.
    /// </summary>
    public void ConnectedWithFacebook()
    {
        if (Gantrel.Facebook.Components.FacebookManager.Instance is not { IsLoggedIn: true, Network.AccessToken: { } token })
            return;
        OnlineServices.ReconnectIfNeeded();
        Client?.SocialConnect(token.TokenString, reply =>
        {
            if (reply.HasErrors)
            {
                ParseServerResponse(reply.Error);
                return;
            }
            StoreAvatar(reply);
            PreferencesFactory.SetString(Constants.ProfileUsername, reply.DisplayName ?? "");
            PreferencesFactory.SetString(Constants.ProfileUserId, reply.UserId ?? "");
            PreferencesFactory.SetString(Constants.ProfileFBUserId, token.UserId);
            PreferencesFactory.Save();
            callback?.OnUserLoggedIn();
            var id = reply.UserId ?? "";
            if (reply.NewPlayer)
            {
                GameManager.SafeQueueMessage(new UserRegisterMessage());
                AccountAnalytics.Registered(App, "Register_Facebook", "Facebook", "RegisterFacebook", id);
            }
            else
            {
                GameManager.SafeQueueMessage(new UserLoginMessage());
                AccountAnalytics.LoggedIn(App, "Facebook", "LoginFacebook", id);
                AccountAnalytics.Event(App, "Register_Facebook");
            }
        });
    }

    // ---- rename ----

    public void ChangeUser(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            DialogManager.Instance?.ShowError(textKey: "Account.UsernameEmptyError");
            return;
        }
        if (!IsUsernameValid(name))
        {
            DialogManager.Instance?.ShowError(textKey: "Account.UsernameNotValid");
            return;
        }
        Client?.ChangeUserDetails(new ChangeUserDetailsRequest(DisplayName: name), reply =>
        {
            if (reply.HasErrors)
            {
                ParseServerResponse(reply.Error);
                return;
            }
            PreferencesFactory.SetString(Constants.ProfileUsername, name);
        });
    }

    // ---- logout ----

    /// <summary>Asks the player to confirm, then logs out.</summary>
    public void Logout()
    {
        DialogManager.Instance?.Show(ConfirmTemplate, null, "Text.Logout", null, "Text.Sure", doneCallback: d =>
        {
            if (d.DialogResult == DialogInstance.DialogResultType.Ok)
                LogoutProcess();
        }, buttons: DialogInstance.DialogButtonsType.OkCancel);
    }

    /// <summary>
    /// Logs out of the social network and the backend, wipes the preferences (keeping a language the player
    /// chose by hand) and saves the wipe, resets the game and goes to the menu.
    /// </summary>
    public void LogoutProcess()
    {
        if (PreferencesFactory.IsFlagSet(Constants.KeyFacebookConnected))
        {
            PreferencesFactory.ClearFlag(Constants.KeyFacebookConnected);
            SocialLogout?.Invoke();
        }
        GameSparksManager.Instance?.Logout();
        AccountAnalytics.LoggedOut(App);
        var manualLanguage = App.Prefs.GetInt("ManualChangedLanguage", 0) != 0 ? LocaliseText.Language : null;
        PreferencesFactory.DeleteAll();
        if (manualLanguage != null)
            PreferencesFactory.SetString("Language", manualLanguage, false);
        PreferencesFactory.Save();
        (GameManager.Instance as CustomGameManager)?.ResetGame();
        LevelController.Instance?.Reload();
        // This game's own fader: the shared scene-transition hook may belong to another game in the same process.
        Brindlemoss.Engine.Animations.Transitions.Transitions.LoadScene(App, "Menu");
    }

    // ---- messages ----

    public static void ShowInfoDialogWithText(string message, string? buttonTitle = null) =>
        DialogManager.Instance?.Show(InfoTemplate, null, "Text.Info", message, buttons: DialogInstance.DialogButtonsType.Ok);

    /// <summary>Shows the message of a backend error document; entries are read in order and the last one that maps wins.</summary>
    public virtual void ParseServerResponse(string? errorDocument)
    {
        if (MessageFor(errorDocument) is { Length: > 0 } message)
            ShowInfoDialogWithText(message);
    }

    /// <summary>The text an error document maps to; null when no entry maps.</summary>
    public static string? MessageFor(string? errorDocument)
    {
        if (GameSparksManager.ParseObject(errorDocument) is not { } errors)
            return null;
        string? message = null;
        foreach (var (key, node) in errors)
        {
            var value = node is System.Text.Json.Nodes.JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
            message = key switch
            {
                ErrorKeys.Unrecognised => LocaliseText.Get("Account.UserNotExist"),
                ErrorKeys.Locked => LocaliseText.Get("Account.LoginAttempt"),
                ErrorKeys.UserName => LocaliseText.Get("Account.EmailNotFree"),
                ErrorKeys.Details => LocaliseText.Get("Account.WrongData"),
                ErrorKeys.AlreadyTaken when value != null => value,
                ErrorKeys.Error when value == ErrorKeys.DisplayNameValue => LocaliseText.Get("Account.UsernameTakenError"),
                ErrorKeys.Error when value == ErrorKeys.EmailValue => LocaliseText.Get("Account.EmailNotFree"),
                _ => message,
            };
        }
        return message;
    }

    private static bool FirstError(params (bool Failed, string Key)[] checks)
    {
        foreach (var (failed, key) in checks)
        {
            if (failed)
            {
                ShowInfoDialogWithText(LocaliseText.Get(key) ?? key);
                return true;
            }
        }
        return false;
    }
}
