using Brindlemoss.Engine;
using SkiaSharp;

namespace Gantrel.Display.Components;

/// <summary>
/// A vertical colour gradient behind everything a camera draws. It goes on the camera's object:
/// the camera stops clearing and stops drawing the gradient layer, and a new camera one step
/// behind it ("Gradient Cam") draws only that layer, where a "Gradient Plane" holds the bands.
/// Heights are normalised: 0 is the bottom of the view and 1 its top.
/// </summary>
public abstract class GradientBackgroundBase : Component
{
    public int GradientLayer { get; set; } = 7;

    /// <summary>The bands to draw: normalised top and bottom, and their colours.</summary>
    protected abstract IEnumerable<GradientBand.Band> Bands();

    protected override void OnCreate()
    {
        GradientLayer = Math.Clamp(GradientLayer, 0, 31);
        if (GetComponent<Camera>() is not { } camera)
        {
            App.Log.Error("You must attach a GradientBackground script to the same sceneobject as a Camera");
            return;
        }
        camera.Clear = CameraClear.Nothing;
        camera.CullingMask &= ~(1 << GradientLayer);
        var band = new GradientBand { OrthographicSize = camera.OrthographicSize };
        band.Bands.AddRange(Bands());
        var back = new SceneObject("Gradient Cam")
        {
            new Camera
            {
                Depth = camera.Depth - 1,
                CullingMask = 1 << GradientLayer,
                OrthographicSize = camera.OrthographicSize,
                BackgroundColor = camera.BackgroundColor,
            },
            new SceneObject("Gradient Plane") { band },
        };
        back.Layer = GradientLayer;
        back.Transform.GetChild(0).SceneObject.Layer = GradientLayer;
        back.Transform.SetParent(Transform, worldPositionStays: false);
    }
}

/// <summary>One gradient from <see cref="TopColor"/> to <see cref="BottomColor"/>.</summary>
public class GradientBackground : GradientBackgroundBase
{
    public Color TopColor { get; set; } = new(0, 0, 1);

    public Color BottomColor { get; set; } = Color.White;

    public float NormalisedTop { get; set; } = 1;

    public float NormalisedBottom { get; set; }

    protected override IEnumerable<GradientBand.Band> Bands() =>
        [new(NormalisedTop, NormalisedBottom, TopColor, BottomColor)];
}

/// <summary>Two gradients: top to middle and middle to bottom.</summary>
public class GradientBackgroundSplitMiddle : GradientBackgroundBase
{
    public Color TopColor { get; set; } = new(0, 0, 1);

    public Color MiddleColor { get; set; } = Color.White;

    public Color BottomColor { get; set; } = new(0, 0, 1);

    public float NormalisedTop { get; set; } = 1;

    public float NormalisedMiddle { get; set; } = 0.5f;

    public float NormalisedBottom { get; set; }

    protected override IEnumerable<GradientBand.Band> Bands() =>
    [
        new(NormalisedTop, NormalisedMiddle, TopColor, MiddleColor),
        new(NormalisedMiddle, NormalisedBottom, MiddleColor, BottomColor),
    ];
}

/// <summary>Draws horizontal bands of vertical gradients across a camera's whole view.</summary>
public sealed class GradientBand : Renderer
{
    public readonly record struct Band(float Top, float Bottom, Color TopColor, Color BottomColor);

    // Far wider than any view, so the bands cover the screen at every aspect.
    private const float HalfWidth = 100;

    public List<Band> Bands { get; } = [];

    /// <summary>Half the height of the view the bands span, in world units.</summary>
    public float OrthographicSize { get; set; } = 5;

    protected override void OnDraw(DrawContext ctx)
    {
        using var paint = new SKPaint { IsAntialias = false };
        foreach (var b in Bands)
        {
            var top = -(b.Top - 0.5f) * 2 * OrthographicSize;
            var bottom = -(b.Bottom - 0.5f) * 2 * OrthographicSize;
            using var shader = SKShader.CreateLinearGradient(
                new SKPoint(0, top),
                new SKPoint(0, bottom),
                [DrawContext.ToSk(b.TopColor), DrawContext.ToSk(b.BottomColor)],
                SKShaderTileMode.Clamp);
            paint.Shader = shader;
            ctx.Canvas.DrawRect(new SKRect(-HalfWidth, Math.Min(top, bottom), HalfWidth, Math.Max(top, bottom)), paint);
        }
    }
}
