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
        var column = new SceneObject("Buttons")
        {
            RectSpec.Fill(Theme.Margin * 3, 300, Theme.Margin * 3, 260),
            new VerticalLayoutGroup { Spacing = Theme.Gap * 2, ChildAlignment = TextAnchor.MiddleCenter, ChildControlWidth = true, ChildForceExpandWidth = true },
            test,
        };
        foreach (var (name, label, method, style) in new[]
        {
            ("YesNoButton", "Yes / No", nameof(GeneralMessageTest.YesNoDialog), ButtonStyle.Green),
            ("OkButton", "OK", nameof(GeneralMessageTest.OkDialog), ButtonStyle.Green),
            ("OkCancelButton", "OK / Cancel", nameof(GeneralMessageTest.OkCancelDialog), ButtonStyle.Blue),
            ("CancelButton", "Cancel", nameof(GeneralMessageTest.CancelDialog), ButtonStyle.Red),
            ("CustomButton", "Custom", nameof(GeneralMessageTest.CustomDialog), ButtonStyle.Blue),
        })
        {
            var button = Widgets.Button(name, RectSpec.Centered(0, 0, 600, 170), text: label, style: style);
            button.Add(new LayoutElement { PreferredHeight = 170 });
            button.GetComponent<Button>()!.OnClick.Add((test, method));
            column.Add(button);
        }
        foreach (var o in SampleParts.Frame("Dialogs", [column]))
            yield return o;
    }
}
