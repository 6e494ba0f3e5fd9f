/*
 * Checks the driver that other tests can use to play the game headless: tapping, dragging,
 * advancing time, restarting and comparing pictures. Each GameDriver owns an application, a clock
 * and a data folder, and is disposed at the end of its test. Failures must surface as exceptions
 * that name the cause, so the tests check messages as well as types. The picture tests cover both
 * the comparison itself and the repeatability of rendering that it relies on.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Harness;
using SkiaSharp;

namespace Brindlemoss.Game.Tests.Harness;

public class GameDriverTests
{
    [Fact]
    public void Tap_fails_when_the_target_is_hidden_covered_or_missing()
    {
        using var game = new GameDriver();
        game.AdvanceToScene("Menu");
        var button = game.Find("PlayButton");

        Assert.Throws<PlayerActionException>(() => game.Tap("NoSuchThing"));

        button.SetActive(false);
        var hidden = Assert.Throws<PlayerActionException>(() => game.Tap("PlayButton"));
        Assert.Contains("hidden", hidden.Message);
        // The button is restored before the next case, so each refusal has a single cause.
        button.SetActive(true);

        // With zero alpha the button is still active in the tree but cannot be seen, which must
        // also refuse the tap.
        button.AddComponent(new CanvasGroup { Alpha = 0 });
        Assert.Throws<PlayerActionException>(() => game.Tap("PlayButton"));
        button.GetComponent<CanvasGroup>()!.Alpha = 1;

        var canvas = game.Find("Canvas");
        // The curtain fills the canvas and is added after the existing content, so it takes the
        // hit. The message must name the object in the way.
        canvas.Add(new SceneObject("Curtain") { RectSpec.Fill(), new Image { Color = Color.Black } });
        var covered = Assert.Throws<PlayerActionException>(() => game.Tap("PlayButton"));
        Assert.Contains("Curtain", covered.Message);
    }

    [Fact]
    public void An_error_logged_by_the_game_fails_the_next_call()
    {
        using var game = new GameDriver();
        game.App.Log.Error("the pantry is empty");
        var e = Assert.Throws<GameErrorException>(() => game.Advance(0.1));
        Assert.Contains("the pantry is empty", e.Message);
        // Reporting an error also clears it: the same call now passes, so one logged error fails
        // one call only.
        game.Advance(0.1);
    }

    [Fact]
    public void Restart_starts_a_new_game_on_the_same_folder_and_dispose_removes_it()
    {
        string folder;
        using (var game = new GameDriver())
        {
            // The path is copied out because it is needed after the driver has been disposed.
            folder = game.DataFolder;
            game.AdvanceToScene("Menu");
            var firstApp = game.App;
            var quitRan = false;
            firstApp.AddQuitHook(() => quitRan = true);
            game.App.Prefs.SetString("kept", "yes");
            game.Restart();
            Assert.True(quitRan);
            Assert.NotSame(firstApp, game.App);
            // The value is read through the new application, so it must have reached the folder
            // before the old one went away.
            Assert.Equal("yes", game.App.Prefs.GetString("kept"));
            Assert.Equal("Splash", game.App.Scenes.Active.Name);
        }
        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Advance_moves_both_clocks_in_sixtieths()
    {
        using var game = new GameDriver();
        game.Advance(1);
        // One second at 1/60 per frame is 60 frames. The clock is compared within a millisecond
        // because a sixtieth is not a whole number of ticks.
        Assert.Equal(60, game.App.Time.FrameCount);
        Assert.Equal(1.0, game.App.Time.UnscaledTime, 3);
        Assert.Equal(GameDriver.StartTime.AddSeconds(1), game.Clock.GetUtcNow(), TimeSpan.FromMilliseconds(1));
    }

    [Fact]
    public void The_same_frames_give_the_same_picture()
    {
        using var a = new GameDriver(width: 360, height: 640);
        using var b = new GameDriver(width: 360, height: 640);
        a.Advance(1.5);
        b.Advance(1.5);
        var pathA = Path.Combine(a.DataFolder, "shot.png");
        var pathB = Path.Combine(b.DataFolder, "shot.png");
        a.Screenshot(pathA);
        b.Screenshot(pathB);
        using var picture = PictureComparison.Load(pathA);
        Assert.Equal((360, 640), (picture.Width, picture.Height));
        // Tolerance 0 means a single channel off by one in any pixel fails, so nothing drawn may
        // depend on real time or unseeded chance.
        Assert.Equal(0, PictureComparison.Compare(pathA, pathB, tolerance: 0).DifferentPixels);
    }

    [Fact]
    public void Picture_comparison_counts_pixels_beyond_the_tolerance()
    {
        using var a = new SKBitmap(4, 4);
        using var b = new SKBitmap(4, 4);
        a.Erase(new SKColor(100, 100, 100));
        b.Erase(new SKColor(100, 100, 100));
        b.SetPixel(0, 0, new SKColor(103, 100, 100));
        b.SetPixel(1, 1, new SKColor(100, 140, 100));
        // The red change of 3 lies within the tolerance of 4, while the green change of 40 is
        // beyond it, so one pixel counts.
        var d = PictureComparison.Compare(a, b, tolerance: 4);
        Assert.Equal(1, d.DifferentPixels);
        Assert.Equal(40, d.LargestChannelDifference);
        using var small = new SKBitmap(2, 2);
        Assert.Throws<ArgumentException>(() => PictureComparison.Compare(a, small, 4));
    }

    [Fact]
    public void Drag_passes_every_point_through_the_input_queue()
    {
        using var game = new GameDriver();
        var seen = new List<Vector2>();
        game.App.Input.EventRaised += e =>
        {
            if (e is PointerMoveEvent m)
                seen.Add(m.Position);
        };
        game.Drag(new(10, 10), new(20, 30), new(40, 50));
        // The starting point is expected too, so it must arrive as a move and not only as a press.
        Assert.Equal([new(10, 10), new(20, 30), new(40, 50)], seen);
    }
}
