using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Platform.SystemUi;

namespace Brindlemoss.Platform.Tests;

/// <summary>
/// A headless game on a temporary folder with a camera, a canvas and the stand-ins registered.
/// <see cref="Restart"/> starts a new application on the same folder, as a relaunch does.
/// </summary>
public sealed class PlatformFixture : IDisposable
{
    public PlatformFixture(StandInOptions? options = null, bool debugBuild = false)
    {
        Folder = Path.Combine(Path.GetTempPath(), "bm-platform-" + Guid.NewGuid().ToString("N"));
        Options = options ?? new StandInOptions();
        DebugBuild = debugBuild;
        App = Start();
    }

    public string Folder { get; }

    public StandInOptions Options { get; }

    public bool DebugBuild { get; }

    public Application App { get; private set; }

    public MemoryClipboard Clipboard { get; private set; } = new();

    public SystemLayer Layer => SystemLayer.Of(App);

    public SystemSheet? Top => SystemLayer.Find(App)?.Top;

    public T Get<T>()
        where T : class => App.Services.Get<T>();

    private Application Start()
    {
        var app = new Application(new ApplicationOptions { DataFolder = Folder, Seed = 1, Width = 540, Height = 960, IsDebugBuild = DebugBuild });
        Clipboard = new MemoryClipboard();
        app.Services.Register<IClipboard>(Clipboard);
        app.Scenes.Active.Add(new SceneObject("Main Camera", new Camera()) { Tag = "MainCamera" });
        app.Scenes.Active.Add(new SceneObject("Canvas", new Canvas()));
        PlatformStandIns.Register(app, Options);
        app.Tick(1 / 60.0);
        return app;
    }

    /// <summary>Quits the game and starts it again on the same folder.</summary>
    public void Restart()
    {
        App.Dispose();
        App = Start();
    }

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
            App.Tick(1 / 60.0);
    }

    /// <summary>Runs frames covering a span of seconds.</summary>
    public void Advance(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds * 60);
        Frames(frames);
    }

    /// <summary>Taps an object of the system layer through the input queue, as the player would.</summary>
    public void Tap(string objectName)
    {
        var target = Top?.SceneObject.Walk().FirstOrDefault(o => o.Name == objectName && o.IsAlive)
            ?? throw new InvalidOperationException($"No '{objectName}' on the top sheet.");
        Vector2 p;
        using (App.Enter())
            p = UiSpace.LocalToScreen(target.Transform, target.Transform.Rect.Center);
        App.Input.Enqueue(new PointerMoveEvent(p));
        App.Input.Enqueue(new PointerButtonEvent(p, PointerButton.Left, true));
        Frames();
        App.Input.Enqueue(new PointerButtonEvent(p, PointerButton.Left, false));
        Frames();
    }

    public void Back()
    {
        App.Input.Enqueue(new KeyEvent(Key.Escape, true, false, KeyModifiers.None));
        App.Input.Enqueue(new KeyEvent(Key.Escape, false, false, KeyModifiers.None));
        Frames();
    }

    public void Screenshot(string path)
    {
        App.LayoutNow();
        FrameRenderer.SavePng(App, path);
    }

    /// <summary>Fails the test when the game logged an error.</summary>
    public void Dispose()
    {
        var errors = App.Log.ErrorCount;
        App.Dispose();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
        Assert.Equal(0, errors);
    }
}
