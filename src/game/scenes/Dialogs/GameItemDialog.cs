/*
 * Builds the item message as a vertical body of picture and texts above a row that holds one
 * inactive button template. Only the frame's close button is wired here; the sprite and texts
 * start empty.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;
using Gantrel.GameStructure.GameItems.Components.AbstractClasses;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Dialogs;

/// <summary>
/// The message of the item buttons: the item's picture, two texts, and a row with room for three
/// buttons (unlock, buy, cancel).
/// </summary>
public static class GameItemDialog
{
    public const string Path = "Dialog/" + GameItemDialogs.TemplateName;
    /// <summary>
    /// Three buttons take 3 × 250 = 750 of the content's 816 units, leaving 66 for two gaps. The
    /// 360 wide buttons of DialogFrame.ButtonRow would need 1080, which is why this dialog makes
    /// its own row.
    /// </summary>
    private const float ButtonWidth = 250;

    /// <summary>
    /// Gives the object the height its layout group should prefer and its share of spare height,
    /// then returns it for use in an initialiser. Only ph_Text passes 1, so it alone asks to grow.
    /// </summary>
    private static SceneObject Sized(SceneObject o, float height, float flexible)
    {
        o.Add(new LayoutElement { PreferredHeight = height, FlexibleHeight = flexible });
        return o;
    }

    public static SceneObject Build()
    {
        var dialog = new DialogInstance();
        var root = DialogFrame.Build("GameItemMessage", dialog, 1000, out var content);
        content.Add(new SceneObject("Body")
        {
            RectSpec.Fill(0, 190, 0, 20),
            new VerticalLayoutGroup { Spacing = Theme.Gap, ChildAlignment = TextAnchor.MiddleCenter, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true },
            Sized(Widgets.Picture("ph_Image", RectSpec.Centered(0, 0, 260, 260), null), 260, 0),
            Sized(Widgets.Label("ph_Text", RectSpec.Centered(0, 0, 800, 280), text: "", size: 50), 280, 1),
            Sized(Widgets.Label("ph_Text2", RectSpec.Centered(0, 0, 800, 150), text: "", size: 40, color: Color.FromHex("#7A5230")), 150, 0),
        });
        var template = Widgets.Button("TextButton", RectSpec.Centered(0, 0, ButtonWidth, 150), text: "OK", textSize: 48);
        template.Add(new LayoutElement { PreferredWidth = ButtonWidth, PreferredHeight = 150 });
        // Inactive, so that the template itself does not appear among the buttons.
        template.SetActive(false);
        content.Add(new SceneObject("Buttons")
        {
            RectSpec.Row(0, 75, 150),
            new HorizontalLayoutGroup { Spacing = Theme.Gap, ChildAlignment = TextAnchor.MiddleCenter },
            template,
        });
        return root;
    }
}
