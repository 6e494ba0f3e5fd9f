using Brindlemoss.Engine;
using Brindlemoss.Engine.Audio;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes;
using Brindlemoss.Scenes.Kit;
using Gantrel.GameStructure;
using Gantrel.GameStructure.GameItems.ObjectModel;

namespace Brindlemoss.Samples.Common;

/// <summary>
/// What every sample scene starts with: the camera, the samples' own game manager, a canvas with
/// the garden behind and a bar with the way back to the list, and the dialog layer on top.
/// </summary>
public static class SampleParts
{
    /// <summary>Ten levels, unlocked one after another with coins; plain preferences in the samples' own folder.</summary>
    public static SceneObject GameManager() =>
        new("GameManager",
            new GameManager
            {
                GameName = "Brindlemoss Samples",
                SecurePreferences = false,
                PlayerSetupMode = GameItemSetupMode.Automatic,
                LevelSetupMode = GameItemSetupMode.Automatic,
                LevelUnlockMode = GameItem.UnlockModeType.Coins,
                CoinsToUnlockLevels = 10,
                NumberOfAutoCreatedLevels = 10,
                DefaultLives = 3,
                SupportedLanguages = [.. SceneParts.Languages],
            },
            new AudioSource { Loop = true, Volume = 0.25f },
            new AudioSource { Volume = 0.25f },
            new AudioSource { Volume = 0.25f });

    /// <summary>
    /// The canvas of a sample: the garden (drawn behind the world objects), a top bar with the back
    /// button and the sample's title, then the sample's own UI in a centred column.
    /// </summary>
    public static IEnumerable<SceneObject> Frame(string title, IEnumerable<SceneObject> column, bool garden = true, int uiOrder = 10)
    {
        if (garden)
            yield return new SceneObject("Backdrop") { new Canvas { SortingOrder = -10 }, Garden.Build() };
        var navigator = new SampleNavigator();
        var back = Widgets.RoundButton("BackButton", RectSpec.At(0, 0.5f, 0, 0, 130, 130, 0, 0.5f), "Back");
        back.GetComponent<Button>()!.OnClick.Add((navigator, nameof(SampleNavigator.BackToList)));
        var container = new SceneObject("Container")
        {
            RectSpec.Column(0.5f, 0, 1080),
            new SceneObject("TopBar")
            {
                RectSpec.Row(1, -Theme.Margin, 130, Theme.Margin, Theme.Margin, pivotY: 1),
                back,
                Widgets.ButtonLabel("Title", RectSpec.Fill(160, 0, 160, 0), text: title, size: 60, outline: Theme.WoodEdge),
            },
        };
        foreach (var o in column)
            container.Add(o);
        yield return new SceneObject("Canvas") { new Canvas { SortingOrder = uiOrder }, navigator, container };
        yield return SceneParts.Dialogs();
    }

    /// <summary>A column of wide buttons, each bound to a method of <paramref name="target"/>.</summary>
    public static SceneObject ButtonColumn(RectSpec rect, Component target, float height, params (string Name, string? Key, string? Text, string Method, ButtonStyle Style)[] buttons)
    {
        var column = new SceneObject("Buttons")
        {
            rect,
            new VerticalLayoutGroup { Spacing = Theme.Gap * 2, ChildAlignment = TextAnchor.MiddleCenter, ChildControlWidth = true, ChildForceExpandWidth = true },
        };
        foreach (var (name, key, text, method, style) in buttons)
        {
            var button = Widgets.Button(name, RectSpec.Centered(0, 0, 600, height), key: key, text: text, style: style);
            button.Add(new LayoutElement { PreferredHeight = height });
            button.GetComponent<Button>()!.OnClick.Add((target, method));
            column.Add(button);
        }
        return column;
    }

    /// <summary>A parchment panel with a line of ink text, for a sample's short explanation.</summary>
    public static SceneObject Note(string name, RectSpec rect, string text, float size = 38) =>
        new(name)
        {
            rect,
            new Image { Sprite = Sprites.UI("Panel"), Type = ImageType.Sliced, RaycastTarget = false },
            Widgets.Label("Text", RectSpec.Fill(36, 20, 36, 20), text: text, size: size),
        };

    /// <summary>A world-space picture of the samples' art.</summary>
    public static SpriteRenderer Picture(string image, float width, float height, int order = 0) =>
        new() { Sprite = Sprites.Get(image), DrawMode = SpriteDrawMode.Sliced, Size = new(width, height), SortingOrder = order };
}
