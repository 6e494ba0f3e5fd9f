/*
 * Runs the desktop host in-process on SDL's off-screen driver and checks its picture, its pointer
 * input and how its loop ends. A test builds an application, opens a host on it and calls Run,
 * which returns on the quit frame or on a close request. Events are pushed before Run, so they
 * wait in SDL's queue until the loop reads them. Expected pictures and positions come from a
 * GameDriver, which plays the same game without a window. xUnit makes a new instance for each
 * test, so SDL starts and stops around every one.
 */
using System.Numerics;
using Brindlemoss.Desktop;
using Brindlemoss.Engine;
using Brindlemoss.Game.Tests.Scenes;
using Brindlemoss.Harness;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Locale;
using Brindlemoss.Scenes;
using Brindlemoss.Scenes.Menu;
using SDL;
using static SDL.SDL3;

namespace Brindlemoss.Game.Tests.Desktop;

/// <summary>SDL keeps one state per process, so the window tests take turns.</summary>
[CollectionDefinition(nameof(WindowCollection), DisableParallelization = true)]
public sealed class WindowCollection;

/// <summary>
/// The real window host on SDL's off-screen video driver, which needs no display: it draws on
/// the software surface, takes events pushed into SDL's queue and runs the real frame loop.
/// </summary>
[Collection(nameof(WindowCollection))]
public sealed unsafe class WindowTests : IDisposable
{
    /// <summary>
    /// Serves both as the application's data folder and as the place for pictures; the random name
    /// keeps what one test saves out of the next.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brindlemoss-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests()
    {
        // The hint must come before SDL_Init, which is where SDL picks its video driver.
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        Assert.True(SDL_Init(SDL_InitFlags.SDL_INIT_VIDEO | SDL_InitFlags.SDL_INIT_EVENTS), SDL_GetError());
    }

    public void Dispose()
    {
        // The using locals of a test are disposed before this runs, so the host is gone by the
        // time SDL shuts down.
        SDL_Quit();
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    /// <summary>
    /// SDL copies the event into its queue, so the address of the parameter need only hold for the
    /// call.
    /// </summary>
    private static void Push(SDL_Event e) => SDL_PushEvent(&e);

    private static void Click(Vector2 point)
    {
        // The move comes first so that the pointer is already over the target when the button goes
        // down. SDL_Event is a union, so the type set in the motion member is the one SDL reads.
        Push(new SDL_Event { motion = new SDL_MouseMotionEvent { type = SDL_EventType.SDL_EVENT_MOUSE_MOTION, x = point.X, y = point.Y } });
        foreach (var down in new[] { true, false })
        {
            Push(new SDL_Event
            {
                button = new SDL_MouseButtonEvent
                {
                    type = down ? SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN : SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP,
                    button = 1,
                    down = down,
                    x = point.X,
                    y = point.Y,
                },
            });
        }
    }

    private Application NewGame(int? seed = 1)
    {
        var app = new Application(new ApplicationOptions { DataFolder = folder, ContentFolder = ResourceStore.FindContentFolder(), Width = 540, Height = 960, Seed = seed });
        app.Scenes.BuildInBackground = false;
        app.Log.AddSink(e =>
        {
            // Logged errors are collected, not thrown, so a test has to look at the list itself
            // after Run.
            if (e.Level == LogLevel.Error)
                errors.Add(e.Message);
        });
        return app;
    }

    private readonly List<string> errors = [];

    private static void Configure(Application app, string scene)
    {
        GameStart.Configure(app, new GameStartOptions { Platform = new PlatformOptions { Offline = true, Locale = new FixedLocale("gb", "English") } });
        StandInScenes.RegisterMissing(app);
        using (app.Enter())
            app.Scenes.LoadNow(scene);
    }

    // The first frame: the splash, before the menu takes over.
    private const int Frames = 1;

    [Fact]
    public void The_window_draws_what_the_driver_draws()
    {
        var shot = Path.Combine(folder, "window.png");
        using var app = NewGame();
        using var signal = new QuitSignal();
        // Screenshot and quit share the same frame number, so the loop ends with the frame it
        // saved.
        using var host = DesktopHost.Open(app, new DesktopOptions { Width = 540, Height = 960, ScreenshotAfter = Frames, ScreenshotPath = shot, QuitAfter = Frames }, signal, software: true);
        Configure(app, GameScenes.First);
        host.Run();
        Assert.Empty(errors);

        using var driver = new GameDriver();
        driver.Advance(Frames * GameDriver.FrameTime);
        var driverShot = Path.Combine(folder, "driver.png");
        driver.Screenshot(driverShot);
        // Both pictures are drawn in memory, so the tolerance is 2 rather than the 12 allowed for
        // a GPU picture, and not one pixel may exceed it.
        var d = PictureComparison.Compare(shot, driverShot, tolerance: 2);
        Assert.True(d.DifferentPixels == 0, $"{d.DifferentPixels} pixels differ (largest {d.LargestChannelDifference})");
    }

    [Fact]
    public void A_click_in_the_window_presses_play()
    {
        Vector2 play;
        using (var driver = new GameDriver())
        {
            // The driver only finds out where the button is. Its point is used unscaled in the
            // window, so both must lay out the menu at the same size.
            driver.AdvanceToScene(MenuScene.Name);
            play = driver.ScreenPointOf(driver.Find("PlayButton"));
        }
        using var app = NewGame();
        using var signal = new QuitSignal();
        // Thirty frames give the loop time to read the queued click and change the scene.
        using var host = DesktopHost.Open(app, new DesktopOptions { Width = 540, Height = 960, QuitAfter = 30 }, signal, software: true);
        Configure(app, MenuScene.Name);
        Click(play);
        host.Run();
        Assert.Empty(errors);
        Assert.Contains(app.Scenes.Active.Name, StandInScenes.AfterMenu);
    }

    [Fact]
    public void The_window_opens_at_the_asked_size_and_closing_ends_the_loop()
    {
        using var app = NewGame();
        using var signal = new QuitSignal();
        // NewGame asks for 540 by 960 and the host for 300 by 500, so the size check shows that
        // the host's size wins.
        using var host = DesktopHost.Open(app, new DesktopOptions { Width = 300, Height = 500, QuitAfter = 600 }, signal, software: true);
        Push(new SDL_Event { window = new SDL_WindowEvent { type = SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED } });
        host.Run();
        // The game learns the window's size as the loop starts.
        Assert.Equal((300, 500), (app.Screen.Width, app.Screen.Height));
        // The loop would stop by itself at frame 600; a lower count shows that the close request
        // ended it.
        Assert.True(app.Time.FrameCount < 600);
    }
}
