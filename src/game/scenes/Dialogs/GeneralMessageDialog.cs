/*
 * Builds the multi-purpose message dialog: a vertical body above the shared button row, whose
 * templates are inactive, so only the frame's close button shows at first. Picture and texts start
 * empty for the message to fill.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Dialogs;

/// <summary>The general message dialog: a title, a picture, two texts and a row of buttons.</summary>
public static class GeneralMessageDialog
{
    public const string Path = "Dialog/GeneralMessage";

    /// <summary>
    /// Sets the preferred height that the body's layout group reads, and returns the same object so
    /// that calls can nest in the initialiser. A flexible value of 0 asks for no spare height;
    /// ph_Text, with 1, is the only one to ask.
    /// </summary>
    private static SceneObject Sized(SceneObject o, float height, float flexible)
    {
        o.Add(new LayoutElement { PreferredHeight = height, FlexibleHeight = flexible });
        return o;
    }

    public static SceneObject Build()
    {
        var dialog = new DialogInstance();
        var root = DialogFrame.Build("GeneralMessage", dialog, 1000, out var content);
        var body = new SceneObject("Body")
        {
            RectSpec.Fill(0, 190, 0, 20),
            new VerticalLayoutGroup { Spacing = Theme.Gap, ChildAlignment = TextAnchor.MiddleCenter, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true },
            Sized(Widgets.Picture("ph_Image", RectSpec.Centered(0, 0, 240, 240), null), 240, 0),
            Sized(Widgets.Label("ph_Text", RectSpec.Centered(0, 0, 800, 300), text: "", size: 50), 300, 1),
            Sized(Widgets.Label("ph_Text2", RectSpec.Centered(0, 0, 800, 160), text: "", size: 40, color: Color.FromHex("#7A5230")), 160, 0),
        };
        content.Add(body);
        content.Add(DialogFrame.ButtonRow());
        return root;
    }
}

