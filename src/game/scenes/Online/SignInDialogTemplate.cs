/*
 * Builds the sign-in dialog with a SignInDialog component on its root that receives the submit
 * event and the clicks. The fields, links and buttons are stacked from the top by fixed offsets,
 * so a change of height in one means moving those below it.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Scenes.Kit;
using static Brindlemoss.Scenes.Online.FormParts;

namespace Brindlemoss.Scenes.Online;

/// <summary>The sign-in dialog: e-mail, password, the sign-in button and the ways to recovery and sign-up.</summary>
public static class SignInDialogTemplate
{
    public const string Path = "Dialog/" + AccountScreens.SignIn;

    public static SceneObject Build()
    {
        var controller = new SignInDialog();
        var root = Shell(AccountScreens.SignIn, "Account.SignInTitle", 1240, controller, out var content);
        // The e-mail field covers 70 to 200 from the top and the password field starts at 230,
        // which leaves a gap of 30.
        content.Add(TextField("EmailField", RectSpec.Row(1, -70, FieldHeight, 0, 0, 1), "Account.Email", ContentType.Email));
        var password = TextField("PasswordField", RectSpec.Row(1, -230, FieldHeight, 0, 0, 1), "Account.Password", ContentType.Password);
        // Submitting from the password field calls Submit, while the sign-in button calls Save, so
        // both methods have to lead to a sign-in. The e-mail field has no submit handler here.
        password.GetComponent<InputField>()!.OnSubmit.Add((controller, nameof(SignInDialog.Submit)));
        content.Add(password);
        content.Add(Link("ForgotPasswordButton", RectSpec.Row(1, -380, 110, 0, 0, 1), "Account.ForgotPassword", controller, nameof(SignInDialog.ForgotPassword)));
        content.Add(ActionButton("SignInButton", RectSpec.At(0.5f, 1, 0, -510, 600, 170, 0.5f, 1), "Account.SignInTitle", controller, nameof(SignInDialog.Save)));
        content.Add(Link("SignUpButton", RectSpec.Row(1, -710, 120, 0, 0, 1), "Account.NoAccount", controller, nameof(SignInDialog.SignUp)));
        content.Add(ActionButton("FacebookButton", RectSpec.At(0.5f, 1, 0, -850, 700, 150, 0.5f, 1), "Account.SignInSocial", controller, nameof(SignInDialog.FacebookConnect), ButtonStyle.Blue));
        return root;
    }
}
