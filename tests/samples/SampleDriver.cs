using System.Numerics;
using Brindlemoss.Engine;

namespace Brindlemoss.Samples.Tests;

/// <summary>
/// A sample running without a window on a temporary folder, with a fixed clock and random source.
/// It acts through the real pointer path, and any error logged fails the test at disposal.
/// </summary>
public sealed class SampleDriver : IDisposable
{
    private readonly List<string> errors = [];
    private IDisposable? scope;

    public SampleDriver(string? sample, int width = 540, int height = 960, string? folder = null, Action<Application>? prepare = null)
    {
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "bm-samples-" + Guid.NewGuid().ToString("N"));
        SampleScenes.AddAll();
        App = new Application(new ApplicationOptions { DataFolder = Folder, Seed = 1, Width = width, Height = height });
        App.Log.AddSink(e => { if (e.Level >= LogLevel.Error) errors.Add(e.Message); });
        SamplesStart.Configure(App);
        App.Scenes.BuildInBackground = false;
        scope = App.Enter();
        prepare?.Invoke(App);
        App.Scenes.LoadNow(SamplesStart.FirstScene(sample));
        Advance(0.2);
    }

    public string Folder { get; }

    public Application App { get; }

    public IReadOnlyList<string> Errors => errors;

    public string Scene => App.Scenes.Active.Name;

    /// <summary>Runs frames of 1/60 s until the given game time has passed.</summary>
    public void Advance(double seconds)
    {
        var frames = (int)Math.Ceiling(seconds * 60 - 1e-6);
        for (var i = 0; i < frames; i++)
            App.Tick(1 / 60.0);
    }

    public SceneObject Find(string name) =>
        App.Scenes.AllRoots().SelectMany(r => r.Walk(true)).FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
        ?? throw new Xunit.Sdk.XunitException($"No active object '{name}' in {Scene}.");

    /// <summary>The names of the active objects that start with a prefix.</summary>
    public List<string> NamesStartingWith(string prefix) =>
        [.. App.Scenes.AllRoots().SelectMany(r => r.Walk(true)).Where(o => o.ActiveInHierarchy && o.IsAlive && o.Name.StartsWith(prefix, StringComparison.Ordinal)).Select(o => o.Name)];

    public bool Has(string name) => App.Scenes.AllRoots().SelectMany(r => r.Walk(true)).Any(o => o.Name == name && o.ActiveInHierarchy && o.IsAlive);

    /// <summary>The surface pixel at the centre of a UI object or at a world object's origin.</summary>
    public Vector2 ScreenOf(SceneObject target)
    {
        using var entered = App.Enter();
        var t = target.Transform;
        var world = t.IsRect ? t.TransformPoint(t.Rect.Center) : t.Position.Xy();
        return Camera.Main!.WorldToScreenPoint(world.WithZ(0));
    }

    public Vector2 ScreenOfWorld(Vector2 world) => Camera.Main!.WorldToScreenPoint(world.WithZ(0));

    /// <summary>Presses and releases on an object, failing when something else is on top of it.</summary>
    public void Tap(string name)
    {
        using var entered = App.Enter();
        var target = Find(name);
        var p = ScreenOf(target);
        var hits = FrameRenderer.HitTest(App, p);
        Assert.True(hits.Count > 0 && hits[0].Transform.IsChildOf(target.Transform), $"'{name}' is covered or hidden at {p}.");
        App.Input.Enqueue(new PointerMoveEvent(p));
        App.Input.Enqueue(new PointerButtonEvent(p, Engine.PointerButton.Left, true));
        Advance(1 / 60.0);
        App.Input.Enqueue(new PointerButtonEvent(p, Engine.PointerButton.Left, false));
        Advance(1 / 60.0);
    }

    public void PointerMove(Vector2 screen) => App.Input.Enqueue(new PointerMoveEvent(screen));

    public void PointerButton(Vector2 screen, bool down) => App.Input.Enqueue(new PointerButtonEvent(screen, Engine.PointerButton.Left, down));

    public void Key(Key key, bool down) => App.Input.Enqueue(new KeyEvent(key, down, false, default));

    public void Screenshot(string name) => FrameRenderer.SavePng(App, Path.Combine(Path.GetTempPath(), name));

    public void Dispose()
    {
        scope?.Dispose();
        scope = null;
        App.Dispose();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
        Assert.True(errors.Count == 0, "Errors were logged:\n" + string.Join("\n", errors));
    }
}
