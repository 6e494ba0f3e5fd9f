/*
 * Runs the game without a window so that tests can load scenes, move time forward and click on
 * objects. The constructor and Restart both go through Configure, which sets up the application
 * before any scene is opened. Errors the game logs are gathered in one list, and Advance turns
 * them into a test failure. Time moves only through ticks, so a test must advance after an action
 * to see its effect.
 */
using Brindlemoss.Engine;
using Brindlemoss.Game.Tests.Framework;
using Brindlemoss.Platform;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Localisation;

namespace Brindlemoss.Game.Tests.Levels;

/// <summary>The real game started headless on one of its scenes, played by pointer.</summary>
public sealed class SceneDriver : IDisposable
{
    private readonly List<string> errors = [];

    public SceneDriver(int width = 540, int height = 960, string? folder = null)
    {
        Fixture = new AppFixture(folder);
        Width = width;
        Height = height;
        Configure();
    }

    public AppFixture Fixture { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Read from the fixture each time, because a restart must not leave callers with the old
    /// application.
    /// </summary>
    public Application App => Fixture.App;

    public CustomGameManager Manager => (CustomGameManager)GameManager.Instance!;

    private void Configure()
    {
        // The sink belongs to one application's log, so it is attached again after each restart.
        App.Log.AddSink(e =>
        {
            if (e.Level >= LogLevel.Error)
                errors.Add(e.Message);
        });
        // The phrase is the same on every start, so preferences saved before a restart can still
        // be read after it.
        GameStart.Configure(App, new GameStartOptions { PreferencesPassPhrase = "Qz7rLp2b.Wdx", Platform = new PlatformOptions { Offline = true } });
        App.Resize(Width, Height);
        App.Scenes.BuildInBackground = false;
    }

    /// <summary>Loads a scene at once and lets it settle.</summary>
    public void Open(string scene, double seconds = 1)
    {
        App.Scenes.LoadNow(scene);
        Advance(seconds);
        Assert.Equal(scene, App.Scenes.Active.Name);
    }

    /// <summary>Quits and starts again on the same folder, on a scene.</summary>
    public void Restart(string scene)
    {
        Fixture.Restart();
        errors.Clear();
        Configure();
        Open(scene);
    }

    public void Advance(double seconds, double step = 1 / 30.0)
    {
        // The small margin absorbs rounding: 30 steps of 1/30 may add up to just under 1, which
        // would otherwise run a 31st tick.
        for (var t = 0.0; t < seconds - 1e-9; t += step)
            App.Tick(step);
        // The list is not emptied here, so after one error each later Advance fails too, until
        // Restart clears it.
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public void Language(string language)
    {
        LocaliseText.Language = language;
        Advance(0.2);
    }

    public SceneObject Find(string name) => App.Scenes.Find(name) ?? throw new Xunit.Sdk.XunitException($"No active '{name}'.");

    /// <summary>
    /// Returns null where Find fails the test, for checks that something is gone.
    /// </summary>
    public SceneObject? TryFind(string name) => App.Scenes.Find(name);

    /// <summary>Clicks the centre of an object through hit-testing; fails when it is hidden or covered.</summary>
    public void Tap(SceneObject target) => PointerClick.Click(App, target, () => App.Tick(1 / 30.0));

    public void Tap(string name) => Tap(Find(name));

    public void Screenshot(string name)
    {
        // This folder lies outside the fixture's own, so pictures remain after disposal.
        var folder = Path.Combine(Path.GetTempPath(), "bm-shots");
        Directory.CreateDirectory(folder);
        FrameRenderer.SavePng(App, Path.Combine(folder, name + ".png"));
    }

    public void Dispose() => Fixture.Dispose();
}
