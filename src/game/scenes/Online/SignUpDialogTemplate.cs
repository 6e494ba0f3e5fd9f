/*
 * Builds the sign-up dialog in code, as a shell whose content holds four text fields and a button.
 * One SignUpDialog controller is created first and shared by the shell, the last field and the
 * button, so they all act on the same instance.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Protocol.Accounts;
using static Brindlemoss.Scenes.Online.FormParts;

namespace Brindlemoss.Scenes.Online;

/// <summary>The sign-up dialog: e-mail, user name, the password twice and the register button.</summary>
public static class SignUpDialogTemplate
{
    public const string Path = "Dialog/" + AccountScreens.SignUp;

    public static SceneObject Build()
    {
        var controller = new SignUpDialog();
        var root = Shell(AccountScreens.SignUp, "Account.SignUpTitle", 1080, controller, out var content);
        // Rows step down by 160 (-70, -230, -390, -550) and the button follows at -740, so adding
        // a field means moving those below it by hand.
        content.Add(TextField("EmailField", RectSpec.Row(1, -70, FieldHeight, 0, 0, 1), "Account.Email", ContentType.Email));
        content.Add(TextField("UsernameField", RectSpec.Row(1, -230, FieldHeight, 0, 0, 1), "Account.Username", limit: AccountRules.MaxDisplayNameLength));
        content.Add(TextField("PasswordField", RectSpec.Row(1, -390, FieldHeight, 0, 0, 1), "Account.Password", ContentType.Password));
        var repeat = TextField("RepeatPasswordField", RectSpec.Row(1, -550, FieldHeight, 0, 0, 1), "Account.RepeatPassword", ContentType.Password);
        // Relies on TextField putting an InputField on the object it returns; without one this
        // throws.
        repeat.GetComponent<InputField>()!.OnSubmit.Add((controller, nameof(SignUpDialog.Submit)));
        content.Add(repeat);
        content.Add(ActionButton("RegisterButton", RectSpec.At(0.5f, 1, 0, -740, 640, 170, 0.5f, 1), "Account.SignUpButton", controller, nameof(SignUpDialog.Save)));
        return root;
    }
}
