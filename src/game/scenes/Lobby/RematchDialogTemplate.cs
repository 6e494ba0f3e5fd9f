/*
 * Builds the rematch dialog in code as a shared dialog frame with a RematchController on its root.
 * Build is the entry point: it makes two parts with the helper Part, gives each its own buttons
 * and puts both into the frame's content area. The buttons reach the controller through a
 * component and method name pair, so the controller has to exist before they are wired.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Challenges;
using Brindlemoss.Scenes.Dialogs;
using Brindlemoss.Scenes.Kit;
using Gantrel.Localisation.Components;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Lobby;

/// <summary>
/// The rematch dialog: "Waiting" while the player's offer is out, "Receiving" when the opponent offers one.
/// The board shows one part and hides the other.
/// </summary>
public static class RematchDialogTemplate
{
    public const string Path = "Dialog/Rematch";

    public static SceneObject Build()
    {
        var controller = new RematchController();
        var root = DialogFrame.Build("Rematch", new DialogInstance(), 1000, out var content);
        root.Add(controller);
        // The frame brings a title object named ph_Title, which gets its localised text here. The
        // lookup result is used without a null check, so renaming that object in the frame makes
        // Build throw.
        Gantrel.SceneObjects.SceneObjectHelper.GetChildNamedSceneObject(root, "ph_Title", true)!.Add(new LocaliseText { Key = "Rematch.Title" });

        var lobby = Widgets.Button("LobbyButton", RectSpec.At(0.5f, 0, 0, 40, 520, 140, 0.5f, 0), key: "Rematch.ToLobby", style: ButtonStyle.Blue);
        lobby.GetComponent<Button>()!.OnClick.Add((controller, nameof(RematchController.Close)));
        var waiting = Part("Waiting", "Rematch.Waiting");
        waiting.Add(lobby);

        // The two buttons share the bottom edge, each centred on its own offset. At 360 wide they
        // cover -380 to -20 and 20 to 380, which leaves a gap of 40.
        var accept = Widgets.Button("AcceptButton", RectSpec.At(0.5f, 0, -200, 40, 360, 140, 0.5f, 0), key: "Rematch.Accept");
        accept.GetComponent<Button>()!.OnClick.Add((controller, nameof(RematchController.AcceptButton)));
        var decline = Widgets.Button("DeclineButton", RectSpec.At(0.5f, 0, 200, 40, 360, 140, 0.5f, 0), key: "Rematch.Decline", style: ButtonStyle.Red);
        decline.GetComponent<Button>()!.OnClick.Add((controller, nameof(RematchController.DeclineButton)));
        var receiving = Part("Receiving", "Rematch.Offered");
        receiving.Add(accept);
        receiving.Add(decline);
        // Both parts fill the same content area, so only one may be active at a time. A newly
        // built dialog therefore starts in its waiting state.
        receiving.SetActive(false);

        content.Add(waiting);
        content.Add(receiving);
        return root;
    }

    private static SceneObject Part(string name, string key) => new(name)
    {
        RectSpec.Fill(),
        new SceneObject("AvatarImage")
        {
            RectSpec.At(0.5f, 1, 0, -50, 200, 200, 0.5f, 1),
            new Image { Sprite = Sprites.Icon("Avatar"), PreserveAspect = true, RaycastTarget = false },
        },
        Widgets.Picture("AvatarFrame", RectSpec.At(0.5f, 1, 0, -30, 240, 240, 0.5f, 1), Sprites.UI("AvatarFrame")),
        Widgets.Label("UsernamePlaceholder", RectSpec.Row(1, -290, 90, 40, 40, 1), text: "", size: 56, color: Theme.Ink),
        Widgets.Label("Text", RectSpec.Row(1, -400, 160, 40, 40, 1), key: key, size: 44, color: Theme.Ink),
    };
}
