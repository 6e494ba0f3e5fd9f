using Brindlemoss.Engine;
using Brindlemoss.Game.Tests.Framework;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Network;
using Brindlemoss.Platform.SystemUi;
using Brindlemoss.Scenes;

namespace Brindlemoss.Game.Tests.Shop;

/// <summary>Starts the real game headless at the menu, online or offline, and runs its frames.</summary>
internal static class ShopTestStart
{
    public static StandIns Start(AppFixture f, bool online = true)
    {
        GameStart.Configure(f.App, new GameStartOptions
        {
            PreferencesPassPhrase = "Qz7rLp2b.Wdx",
            Platform = new PlatformOptions { Offline = !online, Reachability = new FixedReachability(true) },
        });
        f.App.Scenes.BuildInBackground = false;
        f.App.Scenes.LoadNow(GameScenes.First);
        for (var i = 0; i < 240 && f.App.Scenes.Active.Name != "Menu"; i++)
            f.App.Tick(1 / 60.0);
        Assert.Equal("Menu", f.App.Scenes.Active.Name);
        return f.App.Services.Get<StandIns>();
    }

    /// <summary>Runs frames, letting the first advert network's thread deliver its events between them.</summary>
    public static void Frames(AppFixture f, StandIns s, int count = 10)
    {
        for (var i = 0; i < count; i++)
        {
            s.AdMob.WaitForEvents();
            f.App.Tick(1 / 60.0);
        }
    }

    /// <summary>Clicks the centre of an object through the real pointer path; it must be the topmost thing there.</summary>
    public static void Tap(AppFixture f, StandIns s, SceneObject target)
    {
        f.App.LayoutNow();
        var p = UiSpace.LocalToScreen(target.Transform, target.Transform.Rect.Center);
        var hits = FrameRenderer.HitTest(f.App, p);
        Assert.True(hits.Count > 0 && hits[0].Transform.IsChildOf(target.Transform), $"'{target.Name}' is covered or hidden at {p}.");
        f.App.Input.Enqueue(new PointerMoveEvent(p));
        f.App.Input.Enqueue(new PointerButtonEvent(p, PointerButton.Left, true));
        Frames(f, s, 1);
        f.App.Input.Enqueue(new PointerButtonEvent(p, PointerButton.Left, false));
        Frames(f, s, 1);
    }

    /// <summary>Taps a named object of the scene (the first live one).</summary>
    public static void Tap(AppFixture f, StandIns s, string name) =>
        Tap(f, s, f.App.Scenes.Find(name) ?? throw new InvalidOperationException($"No '{name}' in the scene."));

    /// <summary>Taps a button of the system layer's top sheet (the store's purchase sheet).</summary>
    public static void TapSheet(AppFixture f, StandIns s, string name)
    {
        var sheet = SystemLayer.Find(f.App)?.Top ?? throw new InvalidOperationException("No sheet is open.");
        var target = sheet.SceneObject.Walk().FirstOrDefault(o => o.Name == name && o.IsAlive) ?? throw new InvalidOperationException($"No '{name}' on the sheet.");
        Tap(f, s, target);
    }
}
