using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Dialogs;
using Brindlemoss.Scenes.Kit;
using Gantrel.Localisation.Components;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Online;

/// <summary>The pieces the account and leaderboard dialogs share: text fields, link buttons and the dialog shell.</summary>
public static class FormParts
{
    public const float FieldHeight = 130;
    public const float ContentWidth = DialogFrame.Width - 144;

    /// <summary>A parchment text field with a localised hint; it takes the blue rim while it has the keyboard.</summary>
    public static SceneObject TextField(string name, RectSpec rect, string hintKey, ContentType type = ContentType.Standard, int limit = 0)
    {
        var frame = new Image { Sprite = Sprites.UI("TextField"), Type = ImageType.Sliced };
        var text = new Text { FontSize = 46, MinSize = 30, BestFit = true, Alignment = TextAnchor.MiddleLeft, Color = Theme.Ink, Font = Theme.BodyFont };
        var hint = new Text { FontSize = 44, MinSize = 30, BestFit = true, Alignment = TextAnchor.MiddleLeft, Color = Color.FromHex("#9A7B55"), Font = Theme.BodyFont };
        var field = new InputField
        {
            TextComponent = text,
            Placeholder = hint,
            ContentType = type,
            CharacterLimit = limit,
            TargetGraphic = frame,
            Transition = SelectionTransition.SpriteSwap,
            Sprites = new SpriteState { Selected = Sprites.UI("TextFieldFocused") },
        };
        return new SceneObject(name)
        {
            rect,
            frame,
            field,
            new SceneObject("Placeholder", hint, new LocaliseText { Key = hintKey }) { RectSpec.Fill(40, 0, 40, 0) },
            new SceneObject("Text", text) { RectSpec.Fill(40, 0, 40, 0) },
        };
    }

    /// <summary>A text that acts as a button, for the lesser ways out of a form.</summary>
    public static SceneObject Link(string name, RectSpec rect, string key, Component target, string method)
    {
        var label = Widgets.Label("Label", RectSpec.Fill(), key: key, size: 42, color: Color.FromHex("#1F5F82"));
        label.GetComponent<Text>()!.RaycastTarget = false;
        var hit = new Image { Color = new Color(1, 1, 1, 0), RaycastTarget = true };
        var button = new Button { TargetGraphic = hit, Transition = SelectionTransition.None };
        button.OnClick.Add((target, method));
        return new SceneObject(name) { rect, hit, button, new Gantrel.UI.ButtonClickAudio(), label };
    }

    /// <summary>A wide button bound to a method of a component.</summary>
    public static SceneObject ActionButton(string name, RectSpec rect, string key, Component target, string method, ButtonStyle style = ButtonStyle.Green)
    {
        var button = Widgets.Button(name, rect, key: key, style: style);
        button.GetComponent<Button>()!.OnClick.Add((target, method));
        return button;
    }

    /// <summary>A dialog root with its title and a component of its own on the root.</summary>
    public static SceneObject Shell(string name, string titleKey, float height, Component controller, out SceneObject content)
    {
        var root = DialogFrame.Build(name, new DialogInstance(), height, out content);
        root.Add(controller);
        var title = Gantrel.SceneObjects.SceneObjectHelper.GetChildNamedSceneObject(root, "ph_Title", true)!;
        title.Add(new LocaliseText { Key = titleKey });
        return root;
    }

    /// <summary>A scrolling list in a recessed well: rows added under <paramref name="rows"/> stack from the top.</summary>
    public static SceneObject ScrollList(string name, RectSpec rect, out SceneObject rows, float spacing = 16)
    {
        rows = new SceneObject("Rows")
        {
            new RectSpec(new(0, 1), new(1, 1), new(0.5f, 1), System.Numerics.Vector2.Zero, new(0, 0)),
            new VerticalLayoutGroup { Padding = Padding.All(20), Spacing = spacing, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true },
            new ContentSizeFitter { VerticalFit = FitMode.PreferredSize },
        };
        return new SceneObject(name)
        {
            rect,
            new Image { Sprite = Sprites.UI("PanelInset"), Type = ImageType.Sliced, RaycastTarget = true },
            new RectMask(),
            new ScrollRect { Content = rows.Transform, Horizontal = false },
            rows,
        };
    }
}
