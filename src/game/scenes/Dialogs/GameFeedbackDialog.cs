/*
 * Builds the rating dialog with two alternative button rows in the same place at the bottom of the
 * content. The custom row starts inactive; the row from DialogFrame is active but holds only
 * inactive button templates, so neither shows a button until the dialog is set up. Clicks end in
 * the DialogInstance: rate calls DoneOk, later calls DoneCustom, and the frame's close button
 * calls DoneCancel.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;
using Gantrel.Social;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Dialogs;

/// <summary>
/// The rating dialog: a heart, the question, and either the row of its own buttons (rate now or
/// later) or the yes and no of the general message.
/// </summary>
public static class GameFeedbackDialog
{
    public const string Path = "Dialog/" + GameFeedback.DialogTemplate;

    public static SceneObject Build()
    {
        var dialog = new DialogInstance();
        var root = DialogFrame.Build(GameFeedback.DialogTemplate, dialog, 980, out var content);
        content.Add(Widgets.Picture("Heart", RectSpec.At(0.5f, 1, 0, -20, 200, 200, 0.5f, 1), Sprites.Icon("Heart")));
        content.Add(Widgets.Label("ph_Text", RectSpec.Row(1, -240, 100, 0, 0, pivotY: 1), text: "", size: 50));
        content.Add(Widgets.Label("ph_Text2", RectSpec.Fill(0, 200, 0, 250), text: "", size: 46));

        var rate = Widgets.Button("RateButton", RectSpec.Centered(0, 0, 380, 150), key: "Button.Rate", icon: "Star", textSize: 46);
        // Repeats the button's size as its preferred size, for the layout group of the row it
        // joins.
        rate.Add(new LayoutElement { PreferredWidth = 380, PreferredHeight = 150 });
        rate.GetComponent<Button>()!.OnClick.Add((dialog, nameof(DialogInstance.DoneOk)));
        var later = Widgets.Button("LaterButton", RectSpec.Centered(0, 0, 380, 150), key: "Button.Later", style: ButtonStyle.Blue, icon: "Clock", textSize: 46);
        later.Add(new LayoutElement { PreferredWidth = 380, PreferredHeight = 150 });
        // The 0 travels with the listener as the argument for DoneCustom; the cast makes it an
        // object inside the tuple.
        later.GetComponent<Button>()!.OnClick.Add((dialog, nameof(DialogInstance.DoneCustom), (object?)0));
        var custom = new SceneObject(GameFeedback.CustomButtonsName)
        {
            RectSpec.Row(0, 75, 150),
            new HorizontalLayoutGroup { Spacing = Theme.Gap, ChildAlignment = TextAnchor.MiddleCenter },
            later,
            rate,
        };
        // Left active, this row would lie over the one from ButtonRow, which has the same
        // RectSpec.
        custom.SetActive(false);
        content.Add(custom);
        content.Add(DialogFrame.ButtonRow());
        return root;
    }
}
