/*
 * Builds the recovery dialog: a frame with an explanation, an e-mail field and a send button
 * stacked from the top. No click handler is attached here, so the button does nothing until other
 * code binds it.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Scenes.Kit;
using Gantrel.UI.Dialogs;
using static Brindlemoss.Scenes.Online.FormParts;

namespace Brindlemoss.Scenes.Online;

/// <summary>The recovery dialog: what happens, the e-mail field and the send button (bound by the sign-in dialog).</summary>
public static class ForgotPassDialogTemplate
{
    public const string Path = "Dialog/" + AccountScreens.ForgotPass;

    public static SceneObject Build()
    {
        // Calls the frame directly because the Shell helper has no parameter for the sorting order
        // and expects a controller, which this dialog lacks. The title therefore has to be set by
        // hand on the next line.
        var root = Brindlemoss.Scenes.Dialogs.DialogFrame.Build(AccountScreens.ForgotPass, new DialogInstance(), 860, out var content, sortingOrder: 110);
        Gantrel.SceneObjects.SceneObjectHelper.GetChildNamedSceneObject(root, "ph_Title", true)!.Add(new Gantrel.Localisation.Components.LocaliseText { Key = "Account.RecoverTitle" });
        content.Add(Widgets.Label("Explanation", RectSpec.Row(1, -60, 220, 0, 0, 1), key: "Account.RecoverText", size: 42));
        content.Add(TextField("EmailField", RectSpec.Row(1, -310, FieldHeight, 0, 0, 1), "Account.Email", ContentType.Email));
        content.Add(Widgets.Button("SendButton", RectSpec.At(0.5f, 1, 0, -490, 520, 170, 0.5f, 1), key: "Button.Send"));
        return root;
    }
}
