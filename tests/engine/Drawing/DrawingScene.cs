using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine.Tests.Drawing;

/// <summary>
/// A headless application of 540 x 960 pixels with a main camera and a canvas, for drawing
/// tests. The canvas is 1080 x 1920 canvas pixels, so one canvas pixel is half a surface pixel.
/// </summary>
internal sealed class DrawingScene : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "bm-drawing-" + Guid.NewGuid().ToString("N"));

    public DrawingScene(int seed = 1, string? contentFolder = null)
    {
        App = new Application(new ApplicationOptions { DataFolder = folder, Seed = seed, Width = 540, Height = 960, ContentFolder = contentFolder });
        CameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        CameraObject.AddComponent(new Camera { BackgroundColor = Color.Black });
        App.Scenes.Active.Add(CameraObject);
        CanvasObject = new SceneObject("Canvas");
        CanvasObject.AddComponent(new Canvas());
        App.Scenes.Active.Add(CanvasObject);
        App.Tick(1 / 60.0);
    }

    public Application App { get; }

    public SceneObject CameraObject { get; }

    public SceneObject CanvasObject { get; }

    /// <summary>Puts an object on the canvas and runs a frame so that it wakes.</summary>
    public SceneObject AddUI(SceneObject obj)
    {
        obj.Transform.SetParent(CanvasObject.Transform, false);
        App.Tick(1 / 60.0);
        return obj;
    }

    public void AddWorld(SceneObject obj)
    {
        App.Scenes.Active.Add(obj);
        App.Tick(1 / 60.0);
    }

    public SKBitmap Render()
    {
        using var image = FrameRenderer.RenderToImage(App);
        return SKBitmap.FromImage(image);
    }

    /// <summary>The surface pixel at a canvas point (canvas pixels from the centre, y up).</summary>
    public static SKColor At(SKBitmap bmp, float canvasX, float canvasY) =>
        bmp.GetPixel((int)MathF.Floor(270 + canvasX * 0.5f), (int)MathF.Floor(480 - canvasY * 0.5f));

    /// <summary>The surface pixel at a world point.</summary>
    public static SKColor AtWorld(SKBitmap bmp, Vector2 world) =>
        bmp.GetPixel((int)MathF.Floor(270 + world.X * 96), (int)MathF.Floor(480 - world.Y * 96));

    public static bool Near(SKColor a, SKColor b, int tolerance = 40) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    /// <summary>Saves a picture for looking at by hand when BM_DRAWING_OUT names a folder.</summary>
    public void SaveIfAsked(string name)
    {
        var dir = Environment.GetEnvironmentVariable("BM_DRAWING_OUT");
        if (!string.IsNullOrEmpty(dir))
            ScreenCapture.SavePng(App, Path.Combine(dir, name + ".png"));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
