/*
 * Builds the opening screen and fills its list from SampleCatalogue. Build lays out the backdrop,
 * the canvas and an empty "Content" object that carries a SampleList component; when that
 * component is created it adds the rows beneath itself. A click on a row's button passes the
 * sample's name to SampleNavigator, which sits on the same canvas.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Samples.Common;
using Brindlemoss.Scenes;
using Brindlemoss.Scenes.Kit;

namespace Brindlemoss.Samples.List;

/// <summary>The first screen: a button for every sample with a line on what it shows.</summary>
public static class SampleListScene
{
    public static IEnumerable<SceneObject> Build()
    {
        yield return SceneParts.MainCamera();
        yield return SampleParts.GameManager();
        var rows = new SceneObject("Content")
        {
            RectSpec.Fill(),
            new VerticalLayoutGroup { Spacing = Theme.Gap, ChildAlignment = TextAnchor.UpperCenter, ChildControlWidth = true, ChildControlHeight = false, ChildForceExpandWidth = true, Padding = new Padding(0, 0, 12, 12) },
            new SampleList(),
        };
        // The backdrop has a canvas of its own with sorting order -10, which places it behind the
        // main canvas and its default order.
        yield return new SceneObject("Backdrop") { new Canvas { SortingOrder = -10 }, Garden.Build() };
        yield return new SceneObject("Canvas")
        {
            new Canvas(),
            new SampleNavigator(),
            new SceneObject("Container")
            {
                RectSpec.Column(0.5f, 0, 1080),
                new SceneObject("Sign")
                {
                    RectSpec.At(0.5f, 1, 0, -Theme.Margin, 760, 200, 0.5f, 1),
                    new Image { Sprite = Sprites.UI("Ribbon"), Type = ImageType.Sliced, RaycastTarget = false },
                    Widgets.ButtonLabel("Title", RectSpec.Fill(120, 50, 120, 30), text: "Samples", size: 84, outline: Color.FromHex("#8A2A12")),
                },
                new SceneObject("List")
                {
                    RectSpec.Fill(Theme.Margin, 300, Theme.Margin, 290),
                    new Image { Sprite = Sprites.UI("Panel"), Type = ImageType.Sliced, RaycastTarget = true },
                    new SceneObject("Viewport") { RectSpec.Fill(24, 24, 24, 24), new Mask(), new Image { Color = new Color(1, 1, 1, 0.01f) }, rows },
                },
            },
        };
        yield return SceneParts.Dialogs();
    }
}

/// <summary>Fills the list with one row a sample: a button that opens it and a line on what it shows.</summary>
public sealed class SampleList : Component
{
    /// <summary>
    /// Reads the catalogue once, on creation, so samples have to be added before this scene is
    /// built; one added later gets no row here.
    /// </summary>
    protected override void OnCreate()
    {
        foreach (var sample in SampleCatalogue.All)
        {
            // The button is 420 wide from the row's left edge, and the description starts at 444,
            // which leaves a gap of 24 between them.
            var button = Widgets.Button("Open:" + sample.Name, RectSpec.At(0, 0.5f, 0, 0, 420, 150, 0, 0.5f), text: sample.Title, style: ButtonStyle.Blue, textSize: 40);
            var name = sample.Name;
            button.GetComponent<Button>()!.OnClick.AddListener(() => SampleNavigator.Open(name));
            var row = new SceneObject("Row:" + sample.Name)
            {
                RectSpec.Row(1, 0, 170),
                new LayoutElement { PreferredHeight = 170 },
                button,
                Widgets.Label("About", RectSpec.Fill(444, 0, 8, 0), text: sample.About, size: 34, align: TextAnchor.MiddleLeft),
            };
            // Passing false keeps the row's local placement as RectSpec set it, instead of
            // recomputing it to hold its world position.
            row.Transform.SetParent(Transform, false);
        }
    }
}
