using Brindlemoss.Engine;
using Brindlemoss.Game.Tests.Framework;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Network;
using Brindlemoss.Scenes;

namespace Brindlemoss.Game.Tests.Shop;

/// <summary>Starts the real game headless at the menu, online or offline, and runs its frames.</summary>
internal static class ShopTestStart
{
    public static StandIns Start(AppFixture f, bool online = true)
    {
        f.App.Log.AddSink(e =>
        {
            if (e.Level >= LogLevel.Error)
                Console.WriteLine("LOG: " + e.Message);
        });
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
}
