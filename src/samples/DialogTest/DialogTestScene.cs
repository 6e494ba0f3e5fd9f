/*
 * Builds the dialog sample: camera, game manager and a framed column of five buttons, all bound by
 * method name to one GeneralMessageTest component. Build is an iterator, so nothing is created
 * until the caller enumerates it, and the root objects come out one by one. The sample list
 * reaches it through Info.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Samples.Common;
using Brindlemoss.Scenes;
using Brindlemoss.Scenes.Kit;

namespace Brindlemoss.Samples.DialogTest;

/// <summary>Five buttons, one for each kind of general dialog.</summary>
public static class DialogTestScene
{
    public const string Name = "DialogTest";

    public static readonly SampleInfo Info = new(Name, "Dialogs", "Each kind of message dialog, and which button closed it.", Build);

    public static IEnumerable<SceneObject> Build()
    {
        yield return SceneParts.MainCamera();
        yield return SampleParts.GameManager();
        var test = new GeneralMessageTest();
        var column = SampleParts.ButtonColumn(RectSpec.Fill(Theme.Margin * 3, 300, Theme.Margin * 3, 260), test, 170,
            ("YesNoButton", null, "Yes / No", nameof(GeneralMessageTest.YesNoDialog), ButtonStyle.Green),
            ("OkButton", null, "OK", nameof(GeneralMessageTest.OkDialog), ButtonStyle.Green),
            ("OkCancelButton", null, "OK / Cancel", nameof(GeneralMessageTest.OkCancelDialog), ButtonStyle.Blue),
            ("CancelButton", null, "Cancel", nameof(GeneralMessageTest.CancelDialog), ButtonStyle.Red),
            ("CustomButton", null, "Custom", nameof(GeneralMessageTest.CustomDialog), ButtonStyle.Blue));
        // The instance the buttons were given as their target joins the column, so their handlers
        // run on a component that belongs to this scene.
        column.Add(test);
        foreach (var o in SampleParts.Frame("Dialogs", [column]))
            yield return o;
    }
}
