using Brindlemoss.Engine;
using Brindlemoss.Scenes.Kit;
using Gantrel.Localisation.Components;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Dialogs;

/// <summary>How to reach the makers of the game: a title, a line of text and an Ok button.</summary>
public static class ContactDialog
{
    public const string Path = "Dialog/ContactDialog";

    public static SceneObject Build()
    {
        var dialog = new DialogInstance();
        var root = DialogFrame.Build("ContactDialog", dialog, 820, out var content);
        content.Add(Widgets.Label("ContactText", RectSpec.Fill(0, 190, 0, 20), key: "Contact.Text", size: 50));
        content.Add(DialogFrame.ButtonRow());
        Gantrel.SceneObjects.SceneObjectHelper.GetChildNamedSceneObject(root, "ph_Title", true)!.Add(new LocaliseText { Key = "Contact.Title" });
        return root;
    }
}
