using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using SkiaSharp;

namespace Brindlemoss.Platform.SystemUi;

/// <summary>Where a sheet's card sits.</summary>
public enum SheetPlacement
{
    /// <summary>A card in the middle of the screen, as an alert.</summary>
    Centre,

    /// <summary>A card along the bottom edge, as an action sheet.</summary>
    Bottom,
}

/// <summary>A button of a sheet: its object's name, its label, its look and what it does.</summary>
public sealed record SheetButton(string Name, string Label, SheetButtonStyle Style, Action OnPressed);

/// <summary>
/// Builds a sheet: a dimmed backdrop that keeps the pointer off the game, and a white card whose
/// rows are stacked from the top (texts wrap to the card's width and take the height they need).
/// </summary>
public sealed class SheetBuilder(string name, SheetPlacement placement)
{
    private const float Gap = 24;
    private readonly List<(float Height, Func<float, SceneObject> Make)> rows = [];

    /// <summary>The card's width in canvas pixels.</summary>
    public float Width { get; init; } = placement == SheetPlacement.Centre ? 860 : 1032;

    private float Inner => Width - 2 * SystemStyle.Padding;

    public SheetBuilder Text(string objectName, string value, float size = SystemStyle.BodySize, Color? color = null, bool bold = false)
    {
        var height = SystemText.Measure(value, size, bold, Inner);
        rows.Add((height, w => new SceneObject(objectName)
        {
            RectSpec.Centered(0, 0, w, height),
            SystemStyle.Label(value, size, color, bold),
        }));
        return this;
    }

    public SheetBuilder Title(string value) => Text("Title", value, SystemStyle.TitleSize, bold: true);

    /// <summary>A tinted band with a short notice, such as the mark of a test purchase.</summary>
    public SheetBuilder Notice(string objectName, string value)
    {
        var textHeight = SystemText.Measure(value, SystemStyle.SmallSize, true, Inner - 48);
        var height = textHeight + 36;
        rows.Add((height, w => new SceneObject(objectName)
        {
            RectSpec.Centered(0, 0, w, height),
            SystemStyle.Panel(SystemStyle.Notice, 24, raycast: false),
            new SceneObject("Label")
            {
                RectSpec.Fill(24, 0, 24, 0),
                SystemStyle.Label(value, SystemStyle.SmallSize, SystemStyle.NoticeInk, bold: true),
            },
        }));
        return this;
    }

    /// <summary>A picture scaled to fit a band of the given height.</summary>
    public SheetBuilder Picture(string objectName, SKImage image, float height)
    {
        rows.Add((height, w => new SceneObject(objectName)
        {
            RectSpec.Centered(0, 0, w, height),
            new Image { Sprite = new Sprite(objectName, image), PreserveAspect = true, RaycastTarget = false },
        }));
        return this;
    }

    /// <summary>A row of its own making, given the card's inner width.</summary>
    public SheetBuilder Row(float height, Func<float, SceneObject> make)
    {
        rows.Add((height, make));
        return this;
    }

    public SheetBuilder Space(float height)
    {
        rows.Add((height, _ => new SceneObject("Space")));
        return this;
    }

    /// <summary>Buttons side by side, or one under another when <paramref name="stacked"/>.</summary>
    public SheetBuilder Buttons(bool stacked, params SheetButton[] buttons)
    {
        if (buttons.Length == 0)
            return this;
        if (stacked)
        {
            foreach (var b in buttons)
                rows.Add((SystemStyle.ButtonHeight, w => MakeButton(b, w)));
            return this;
        }
        rows.Add((SystemStyle.ButtonHeight, w =>
        {
            var row = new SceneObject("Buttons") { RectSpec.Centered(0, 0, w, SystemStyle.ButtonHeight) };
            var each = (w - Gap * (buttons.Length - 1)) / buttons.Length;
            for (var i = 0; i < buttons.Length; i++)
            {
                var button = MakeButton(buttons[i], each);
                button.Transform.AnchoredPosition = new(-w / 2 + each / 2 + i * (each + Gap), 0);
                row.Add(button);
            }
            return row;
        }
        ));
        return this;
    }

    /// <summary>A sheet button on its own, for layouts of their own.</summary>
    public static SceneObject MakeButton(SheetButton b, float width, float height = SystemStyle.ButtonHeight)
    {
        var (fill, ink) = b.Style switch
        {
            SheetButtonStyle.Primary => (SystemStyle.Blue, Color.White),
            SheetButtonStyle.Destructive => (SystemStyle.Fill, SystemStyle.Red),
            _ => (SystemStyle.Fill, SystemStyle.Blue),
        };
        var button = new Button();
        button.OnClick.AddListener(b.OnPressed);
        return new SceneObject(b.Name)
        {
            RectSpec.Centered(0, 0, width, height),
            SystemStyle.Panel(fill, 30),
            button,
            new SceneObject("Label") { RectSpec.Fill(), SystemStyle.Label(b.Label, SystemStyle.BodySize, ink, bold: true) },
        };
    }

    /// <summary>Makes the sheet's tree; open it with <see cref="SystemLayer.Open"/>.</summary>
    public SceneObject Build()
    {
        var height = SystemStyle.Padding * 2 - Gap;
        foreach (var (h, _) in rows)
            height += h + Gap;
        var card = placement == SheetPlacement.Centre
            ? new SceneObject("Card") { RectSpec.Centered(0, 0, Width, height) }
            : new SceneObject("Card") { RectSpec.At(0.5f, 0, 0, 24, Width, height, pivotY: 0) };
        card.Add(SystemStyle.Panel(SystemStyle.Card));
        var y = -SystemStyle.Padding;
        foreach (var (h, make) in rows)
        {
            var row = make(Inner);
            var t = row.Transform;
            t.AnchorMin = t.AnchorMax = new(0.5f, 1);
            t.AnchoredPosition = new(0, y - h / 2);
            card.Add(row);
            y -= h + Gap;
        }
        return new SceneObject(name)
        {
            RectSpec.Fill(),
            new SystemSheet(),
            new SceneObject("Backdrop") { RectSpec.Fill(), new Image { Color = SystemStyle.Backdrop } },
            card,
        };
    }
}
