using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Dialogs;

/// <summary>
/// The shape every dialog shares: the screen dimmed behind, parchment in a wooden frame under a
/// title ribbon, a close button at the top right, and a "Content" area. Dialog templates start here
/// and add their own content.
/// </summary>
public static class DialogFrame
{
    public const float Width = 960;

    /// <summary>Builds the root of a dialog template; the caller fills <paramref name="content"/>.</summary>
    public static SceneObject Build(string name, DialogInstance dialog, float height, out SceneObject content, int sortingOrder = 100, bool closeButton = true)
    {
        var panel = new SceneObject("Panel") { RectSpec.Centered(0, 0, Width, height) };
        var transition = new DialogPopTransition { Panel = panel.Transform };
        var dimmer = new Image { Color = Theme.Dim, RaycastTarget = true };
        transition.Dimmer = dimmer;
        content = new SceneObject("Content") { RectSpec.Fill(72, 72, 72, 120) };
        panel.Add(new SceneObject("Frame") { RectSpec.Fill(), new Image { Sprite = Sprites.UI("DialogFrame"), Type = ImageType.Sliced, RaycastTarget = true } });
        panel.Add(content);
        panel.Add(Widgets.Ribbon("ph_Title"));
        if (closeButton)
        {
            var close = Widgets.CloseButton("CloseButton", RectSpec.At(1, 1, -10, -10, 130, 130));
            close.GetComponent<Button>()!.OnClick.Add((dialog, nameof(DialogInstance.DoneCancel)));
            panel.Add(close);
        }
        var target = new SceneObject("Dialog")
        {
            RectSpec.Fill(),
            new SceneObject("Dimmer") { RectSpec.Fill(-400, -400, -400, -400), dimmer },
            panel,
        };
        target.SetActive(false);
        return new SceneObject(name)
        {
            RectSpec.Fill(),
            new Canvas { SortingOrder = sortingOrder },
            dialog,
            transition,
            target,
        };
    }

    /// <summary>A row of buttons at the bottom of the content, with the inactive "TextButton" and "SecondTextButton" from which text buttons are made.</summary>
    public static SceneObject ButtonRow()
    {
        SceneObject Template(string name, ButtonStyle style)
        {
            var template = Widgets.Button(name, RectSpec.Centered(0, 0, 360, 150), text: "OK", style: style);
            template.Add(new LayoutElement { PreferredWidth = 360, PreferredHeight = 150 });
            template.SetActive(false);
            return template;
        }
        // The cancel or no beside an OK or yes is the second action, in its own colour.
        return new SceneObject("Buttons")
        {
            RectSpec.Row(0, 75, 150),
            new HorizontalLayoutGroup { Spacing = Theme.Gap, ChildAlignment = TextAnchor.MiddleCenter },
            Template("TextButton", ButtonStyle.Green),
            Template("SecondTextButton", ButtonStyle.Blue),
        };
    }
}
