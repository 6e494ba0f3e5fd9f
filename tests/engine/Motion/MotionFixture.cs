/*
 * Gives the engine tests a private application that moves only when Tick is called, so elapsed
 * time is an exact number of frames. The constructor adds a camera and a canvas and runs one
 * frame; tests then add objects, tick and inspect them. Dispose must run to shut the application
 * down and remove its data folder.
 */
using System.Numerics;

namespace Brindlemoss.Engine.Tests.Motion;

/// <summary>A headless application with a main camera and a canvas, stepped at 60 frames a second.</summary>
public sealed class MotionFixture : IDisposable
{
    public const double Frame = 1 / 60.0;

    /// <summary>
    /// The random name keeps fixtures that run in parallel out of each other's folder.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "motion-" + Guid.NewGuid().ToString("N"));

    public MotionFixture()
    {
        App = new Application(new ApplicationOptions { DataFolder = folder, Seed = 1, Width = 540, Height = 960 });
        Camera = new SceneObject("Camera") { Tag = "MainCamera" }.WithComponent(new Camera());
        App.Scenes.Active.Add(Camera.SceneObject);
        CanvasObject = new SceneObject("Canvas", new Canvas());
        App.Scenes.Active.Add(CanvasObject);
        App.Tick(Frame);
    }

    public Application App { get; }

    public Camera Camera { get; }

    public SceneObject CanvasObject { get; }

    /// <summary>Adds an awake object to the active scene (under the canvas when asked).</summary>
    public SceneObject Add(SceneObject obj, bool onCanvas = false)
    {
        if (onCanvas)
            obj.Transform.SetParent(CanvasObject.Transform, false);
        else
            App.Scenes.Active.Add(obj);
        return obj;
    }

    /// <summary>
    /// The position is set before the object joins the scene, so it never appears at the origin
    /// first.
    /// </summary>
    public SceneObject Add(string name, Vector3 position = default)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = position;
        return Add(o);
    }

    /// <summary>
    /// Runs separate steps, so Tick(6) is six updates and not one of 0.1 s; zero runs none.
    /// </summary>
    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            App.Tick(Frame);
    }

    public void Dispose()
    {
        App.Dispose();
        // The application is disposed first so that it has finished with the folder. An
        // IOException, which includes a missing folder, must not fail a test that passed.
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}

internal static class FixtureExtensions
{
    /// <summary>
    /// Returns the component and not the object, so a caller can build and keep it in one
    /// expression.
    /// </summary>
    public static T WithComponent<T>(this SceneObject o, T c)
        where T : Component
    {
        o.AddComponent(c);
        return c;
    }
}
