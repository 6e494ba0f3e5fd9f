/*
 * Builds a start screen as two root objects, a tagged camera and a canvas holding backdrop, title
 * and play button. Build is an iterator, so objects are made only as the caller enumerates, and a
 * second enumeration makes new ones. Presses are handled by the PressCounter on the button, which
 * reads the pressed colour from here.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Scenes;

/// <summary>The first screen: the garden, the title and the play button.</summary>
public static class SplashScene
{
    public static readonly Color Sky = Color.FromHex("#8FD3F4");
    public static readonly Color Haze = Color.FromHex("#DFF3E4");
    public static readonly Color Meadow = Color.FromHex("#7CC06B");
    public static readonly Color Moss = Color.FromHex("#3E8E4A");
    public static readonly Color ButtonIdle = Color.FromHex("#F29B38");
    /// <summary>
    /// PressCounter paints the button's Image with this once a press counts, in place of
    /// ButtonIdle.
    /// </summary>
    public static readonly Color ButtonPressed = Color.FromHex("#C94F7C");

    public static IEnumerable<SceneObject> Build()
    {
        yield return new SceneObject("Main Camera")
        {
            new Camera { BackgroundColor = Sky },
        }.Tagged("MainCamera");

        // PressCounter looks up the child named "Label" to show its count, so renaming that child
        // leaves the text at "Play". Both gradients switch RaycastTarget off because they are only
        // backdrop.
        yield return new SceneObject("Canvas")
        {
            new Canvas(),
            new SceneObject("Sky")
            {
                RectSpec.Fill(),
                new VerticalGradient { Top = Sky, Bottom = Haze, RaycastTarget = false },
            },
            new SceneObject("Meadow")
            {
                new RectSpec(new(0, 0), new(1, 0.32f), RectSpec.Middle, default, default),
                new VerticalGradient { Top = Meadow, Bottom = Moss, RaycastTarget = false },
            },
            new SceneObject("Title")
            {
                RectSpec.At(0.5f, 1, 0, -420, 960, 220),
                new Text { Value = "Brindlemoss", FontSize = 140, Style = FontStyle.Bold },
            },
            new SceneObject("PlayButton")
            {
                RectSpec.Centered(0, -160, 620, 200),
                new Image { Color = ButtonIdle },
                new PressCounter(),
                new SceneObject("Label")
                {
                    RectSpec.Fill(),
                    new Text { Value = "Play", FontSize = 84, Color = Color.White },
                },
            },
        };
    }

    /// <summary>
    /// Returns the same object so the tag can be set inside the yield expression: braces that list
    /// components cannot also assign a property.
    /// </summary>
    private static SceneObject Tagged(this SceneObject o, string tag)
    {
        o.Tag = tag;
        return o;
    }
}
