using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;
using Brindlemoss.Screens.Awards;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Dialogs;

/// <summary>A gift from the game: a picture, what the gift is, and the one button that claims it.</summary>
public static class AwardDialog
{
    public const string Path = "Dialog/" + AwardsController.DialogTemplate;

    public static SceneObject Build()
    {
        var dialog = new DialogInstance();
        // No close button: the gift is only ever claimed, never dismissed.
        var root = DialogFrame.Build(AwardsController.DialogTemplate, dialog, 980, out var content, closeButton: false);
        var awards = new AwardsController();
        content.Add(awards);
        content.Add(Widgets.Picture("Gift", RectSpec.At(0.5f, 1, 0, -10, 220, 220, 0.5f, 1), Sprites.Icon("Gift")));
        content.Add(Widgets.Picture("ph_Image", RectSpec.At(0.5f, 1, 150, -140, 120, 120, 0.5f, 1), null));
        content.Add(Widgets.Label("ph_Text", RectSpec.Fill(0, 200, 0, 250), text: "", size: 50));
        var claim = Widgets.Button("OkButton", RectSpec.At(0.5f, 0, 0, 75, 480, 150), key: "Button.Claim", icon: "Gift", textSize: 50);
        claim.GetComponent<Button>()!.OnClick.Add((awards, nameof(AwardsController.ClaimAwards)));
        claim.SetActive(false);
        content.Add(claim);
        return root;
    }
}
