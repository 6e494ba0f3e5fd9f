using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.Localisation.Components;

namespace Brindlemoss.Scenes.Kit;

public enum ButtonStyle
{
    Green,
    Blue,
    Red,
}

/// <summary>
/// Factories of the game's themed pieces. Each returns an inert object tree, ready to be placed
/// in a scene or template initialiser.
/// </summary>
public static class Widgets
{
    /// <summary>A text in the game's type, localised by key when a key is given; wrapped lines come out of even length.</summary>
    public static SceneObject Label(string name, RectSpec rect, string? key = null, string? text = null, float size = Theme.BodySize, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bestFit = true, string font = Theme.BodyFont)
    {
        var label = new SceneObject(name)
        {
            rect,
            new Text
            {
                Value = text ?? key ?? "",
                Font = font,
                FontSize = size,
                MinSize = Math.Min(size, 30),
                BestFit = bestFit,
                Balance = true,
                Color = color ?? Theme.Ink,
                Alignment = align,
            },
        };
        if (key != null)
            label.Add(new LocaliseText { Key = key });
        return label;
    }

    /// <summary>White lettering with a dark outline and a soft drop, for buttons and ribbons.</summary>
    public static SceneObject ButtonLabel(string name, RectSpec rect, string? key = null, string? text = null, float size = Theme.ButtonTextSize, Color? outline = null)
    {
        var label = Label(name, rect, key, text, size, Theme.White, font: Theme.DisplayFont);
        label.Add(new Shadow { EffectColor = new Color(0, 0, 0, 0.25f), EffectDistance = new Vector2(0, -5) });
        label.Add(new Outline { EffectColor = outline ?? Theme.LabelOutline, Distance = 4 });
        return label;
    }

    public static SceneObject Picture(string name, RectSpec rect, Sprite? sprite, bool sliced = false, bool raycast = false, Color? color = null)
    {
        return new SceneObject(name)
        {
            rect,
            new Image { Sprite = sprite, Type = sliced ? ImageType.Sliced : ImageType.Simple, PreserveAspect = !sliced, RaycastTarget = raycast, Color = color ?? Color.White },
        };
    }

    private static (string Normal, string Pressed, Color Outline) StyleOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Blue => ("ButtonBlue", "ButtonBluePressed", Color.FromHex("#1F5F82")),
        ButtonStyle.Red => ("ButtonRed", "ButtonRedPressed", Color.FromHex("#8A2A12")),
        _ => ("ButtonGreen", "ButtonGreenPressed", Theme.LabelOutline),
    };

    /// <summary>A wide button with a lip that sinks when pressed; its "Face" holds the label and an optional icon.</summary>
    public static SceneObject Button(string name, RectSpec rect, string? key = null, string? text = null, ButtonStyle style = ButtonStyle.Green, string? icon = null, float textSize = Theme.ButtonTextSize)
    {
        var (normal, pressed, outline) = StyleOf(style);
        var image = new Image { Sprite = Sprites.UI(normal), Type = ImageType.Sliced };
        var face = new SceneObject("Face") { RectSpec.Fill(24, 22, 24, 14) };
        if (icon != null)
        {
            face.Add(Picture("Icon", RectSpec.At(0, 0.5f, 10, 0, 96, 96, 0, 0.5f), Sprites.Icon(icon)));
            face.Add(ButtonLabel("Label", RectSpec.Fill(110, 0, 0, 0), key, text, textSize, outline));
        }
        else
        {
            face.Add(ButtonLabel("Label", RectSpec.Fill(), key, text, textSize, outline));
        }
        return new SceneObject(name)
        {
            rect,
            image,
            new Button
            {
                TargetGraphic = image,
                Transition = SelectionTransition.SpriteSwap,
                Sprites = new SpriteState { Pressed = Sprites.UI(pressed), Disabled = Sprites.UI("ButtonDisabled") },
            },
            new PressSink(),
            new Gantrel.UI.ButtonClickAudio(),
            face,
        };
    }

    /// <summary>A round button with an icon (wood, green or blue).</summary>
    public static SceneObject RoundButton(string name, RectSpec rect, string icon, string look = "Wood")
    {
        var image = new Image { Sprite = Sprites.UI("RoundButton" + look), PreserveAspect = true };
        return new SceneObject(name)
        {
            rect,
            image,
            new Button
            {
                TargetGraphic = image,
                Transition = SelectionTransition.SpriteSwap,
                Sprites = new SpriteState { Pressed = Sprites.UI("RoundButton" + look + "Pressed"), Disabled = Sprites.UI("RoundButtonDisabled") },
            },
            new PressSink { Depth = 6 },
            new Gantrel.UI.ButtonClickAudio(),
            new SceneObject("Face")
            {
                RectSpec.Fill(0, 6, 0, 0),
                Picture("Icon", RectSpec.Fill(28, 28, 28, 28), Sprites.Icon(icon)),
            },
        };
    }

    /// <summary>The round red close button of dialogs.</summary>
    public static SceneObject CloseButton(string name, RectSpec rect)
    {
        var image = new Image { Sprite = Sprites.UI("CloseButton"), PreserveAspect = true };
        return new SceneObject(name)
        {
            rect,
            image,
            new Button
            {
                TargetGraphic = image,
                Transition = SelectionTransition.SpriteSwap,
                Sprites = new SpriteState { Pressed = Sprites.UI("CloseButtonPressed") },
            },
        };
    }

    /// <summary>
    /// The red ribbon over a dialog's panel with its title, named <paramref name="titleName"/>.
    /// The title keeps to one line, shrinking to fit, so a long one does not wrap into a cramped pair.
    /// </summary>
    public static SceneObject Ribbon(string titleName, string? key = null)
    {
        var title = ButtonLabel(titleName, RectSpec.Fill(130, 44, 130, 22), key, text: key == null ? "" : null, size: Theme.TitleSize, outline: Color.FromHex("#8A2A12"));
        title.GetComponent<Text>()!.Wrap = false;
        return new SceneObject("Ribbon")
        {
            RectSpec.At(0.5f, 1, 0, 10, 780, 170),
            new Image { Sprite = Sprites.UI("Ribbon"), Type = ImageType.Sliced },
            title,
        };
    }

    /// <summary>The game's name painted on the wooden title sign.</summary>
    public static SceneObject TitleSign(RectSpec rect)
    {
        var title = ButtonLabel("Title", RectSpec.Fill(90, 250, 90, 80), key: "GameName", size: 150, outline: Theme.WoodEdge);
        title.GetComponent<Text>()!.Color = Theme.Parchment;
        return new SceneObject("TitleSign")
        {
            rect,
            new Image { Sprite = Sprites.UI("SignTitle"), PreserveAspect = true, RaycastTarget = false },
            title,
        };
    }

    /// <summary>
    /// A burst of golden sparks that waits to be played: a found word's letter, a star that lands. <paramref name="scale"/>
    /// makes the burst bigger, longer and faster together.
    /// </summary>
    public static ParticleSystem Sparks(int count, float scale = 1) => new()
    {
        PlayOnAwake = false,
        Loop = false,
        Duration = 0.4f * scale,
        RateOverTime = 0,
        Bursts = [new ParticleBurst(0, count)],
        StartLifetime = new FloatRange(0.35f * scale, 0.6f * scale),
        StartSpeed = new FloatRange(1.2f * scale, 2.4f * scale),
        StartSize = new FloatRange(0.08f * scale, 0.16f * scale),
        StartColor = Theme.Found,
        ColorOverLifeEnd = Theme.Found.WithAlpha(0),
        SizeOverLifeEnd = 0.3f,
        Sprite = Sprites.Get("Board/Spark"),
        SimulationSpace = ParticleSpace.World,
        SortingOrder = 5,
    };
}
