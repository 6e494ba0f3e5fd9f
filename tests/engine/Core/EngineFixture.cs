/*
 * Supplies the shared setup for engine tests: an application with its own temporary data folder, a
 * camera and a canvas, stepped by hand at 60 frames per second. Recorder complements it by writing
 * lifecycle hooks as text, so tests can compare exact call orders.
 */
namespace Brindlemoss.Engine.Tests.Core;

/// <summary>A headless application on a temporary folder with a camera and a canvas.</summary>
public sealed class EngineFixture : IDisposable
{
    /// <summary>
    /// The folder name is unique per instance, so fixtures can exist side by side, and the fixed
    /// seed keeps seeded behaviour the same between runs.
    /// </summary>
    public EngineFixture(int width = 540, int height = 960)
    {
        Folder = Path.Combine(Path.GetTempPath(), "bm-engine-" + Guid.NewGuid().ToString("N"));
        App = new Application(new ApplicationOptions { DataFolder = Folder, Seed = 1, Width = width, Height = height });
        CameraObject = App.Scenes.Active.Add(new SceneObject("Main Camera", new Camera()) { Tag = "MainCamera" });
        CanvasObject = App.Scenes.Active.Add(new SceneObject("Canvas", new Canvas()));
    }

    public string Folder { get; }

    public Application App { get; }

    public SceneObject CameraObject { get; }

    public SceneObject CanvasObject { get; }

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            App.Tick(1 / 60.0);
    }

    public void Dispose()
    {
        App.Dispose();
        try
        {
            // Runs after the application is disposed, so files it holds can be released first. A
            // folder that is missing or still in use raises an IOException, which must not fail a
            // test that has otherwise passed.
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Records the hooks it receives into a shared journal.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// Settable so that several recorders can be given one list, which then shows the order of
    /// hooks across objects. Without that, each has its own.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "";

    public Recorder? Other;

    public Transform? Target;

    public int Calls;

    /// <summary>
    /// Event bindings refer to this method by its name, and Calls shows which instance was reached.
    /// </summary>
    public void Ping() => Calls++;

    protected internal override void OnCreate() => Journal.Add(Label + ".create");

    protected internal override void OnEnable() => Journal.Add(Label + ".enable");

    protected internal override void OnFirstFrame() => Journal.Add(Label + ".first");

    protected internal override void OnUpdate() => Journal.Add(Label + ".update");

    protected internal override void OnDisable() => Journal.Add(Label + ".disable");

    protected internal override void OnDestroy() => Journal.Add(Label + ".destroy");

    protected internal override void OnQuit() => Journal.Add(Label + ".quit");
}
