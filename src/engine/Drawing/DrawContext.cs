using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine;

/// <summary>
/// What a graphic draws with. <see cref="Use"/> sets the canvas's matrix so that the graphic
/// draws in its own local space with y down (so text stands upright): a local rectangle with y up
/// is turned into drawing coordinates by <see cref="ToSk(Rect)"/>.
/// </summary>
public sealed class DrawContext
{
    private readonly Stack<float> alphas = new();

    internal DrawContext(Application app, SKCanvas canvas, Camera camera)
    {
        App = app;
        Canvas = canvas;
        Camera = camera;
        WorldToScreen = camera.WorldToScreen;
    }

    public Application App { get; }

    public SKCanvas Canvas { get; }

    public Camera Camera { get; }

    public Matrix3x2 WorldToScreen { get; }

    /// <summary>The product of the enclosing canvas groups' alphas.</summary>
    public float Alpha { get; private set; } = 1f;

    /// <summary>Surface pixels per local unit of the transform last passed to <see cref="Use"/>.</summary>
    public float PixelScale { get; private set; } = 1f;

    internal void PushAlpha(float a)
    {
        alphas.Push(Alpha);
        Alpha *= a;
    }

    internal void PopAlpha() => Alpha = alphas.Pop();

    /// <summary>Sets the matrix for drawing in the transform's local space (y down).</summary>
    public void Use(Transform t)
    {
        var m = Matrix3x2.CreateScale(1, -1) * t.LocalToWorld * WorldToScreen;
        Canvas.SetMatrix(ToSk(m));
        PixelScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
    }

    /// <summary>Sets the matrix for drawing in world space (y down in drawing coordinates).</summary>
    public void UseWorld()
    {
        var m = Matrix3x2.CreateScale(1, -1) * WorldToScreen;
        Canvas.SetMatrix(ToSk(m));
        PixelScale = MathF.Abs(m.M11);
    }

    public static SKRect ToSk(Rect r) => new(r.XMin, -r.YMax, r.XMax, -r.YMin);

    public static SKPoint ToSk(Vector2 p) => new(p.X, -p.Y);

    public static SKMatrix ToSk(Matrix3x2 m) => new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);

    public static SKColor ToSk(Color c, float alpha = 1f) =>
        new((byte)Math.Clamp(c.R * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.G * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.B * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.A * alpha * 255f + 0.5f, 0, 255));
}
