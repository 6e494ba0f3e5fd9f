/*
 * Builds the invitation dialog's scene tree: a picture, a text that starts empty, and a column of
 * four buttons inside the common dialog frame. Controller separately makes the object that carries
 * the InviteController. Path and the frame's name both come from InviteController.TemplateName, so
 * they change together.
 */
using Brindlemoss.Engine;
using Brindlemoss.Online.Invitations;
using Brindlemoss.Scenes.Kit;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Dialogs;

/// <summary>The invitation dialog: the day's reward and the four ways to invite a friend.</summary>
public static class InviteDialog
{
    public const string Path = "Dialog/" + InviteController.TemplateName;

    public static SceneObject Build()
    {
        var dialog = new DialogInstance();
        var root = DialogFrame.Build(InviteController.TemplateName, dialog, 1260, out var content);
        content.Add(Widgets.Picture("Friends", RectSpec.At(0.5f, 1, 0, -20, 170, 170, 0.5f, 1), Sprites.Icon("Friends")));
        content.Add(Widgets.Label("ph_Text", RectSpec.Row(1, -200, 130, 0, 0, pivotY: 1), text: "", size: 46));
        // Rows count down from the top in steps of 180 for buttons 150 high, which leaves 30
        // between them: row 0 starts at -360 and row 3 at -900, ending at -1050.
        SceneObject Channel(string name, int row, string key, ButtonStyle style, string icon) =>
            Widgets.Button(name, RectSpec.At(0.5f, 1, 0, -360 - row * 180, 680, 150, 0.5f, 1), key: key, style: style, icon: icon, textSize: 46);
        content.Add(Channel("FacebookInvite", 0, "Invite.Facebook", ButtonStyle.Blue, "Friends"));
        content.Add(Channel("MessengerInvite", 1, "Invite.Messenger", ButtonStyle.Blue, "Mail"));
        content.Add(Channel("CopyLink", 2, "Invite.CopyLink", ButtonStyle.Blue, "Invite"));
        content.Add(Channel("NativeInvite", 3, "Button.Share", ButtonStyle.Green, "Share"));
        return root;
    }

    /// <summary>The scene object of the invitation controller, with the balloon it shows when given.</summary>
    public static SceneObject Controller(SceneObject? balloon = null) =>
        new("InviteController", new InviteController { balloon = balloon });
}
