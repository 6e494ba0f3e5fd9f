/*
 * Checks how sheets and toasts live in the system layer, apart from the game's scenes. One test
 * loads another scene under an open alert and then answers it; the other shows two toasts in a row
 * and waits for the survivor to expire.
 */
using Brindlemoss.Engine;
using Brindlemoss.Platform.Alerts;
using Brindlemoss.Platform.SystemUi;

namespace Brindlemoss.Platform.Tests.SystemUi;

public class SystemLayerTests
{
    [Fact]
    public void An_open_sheet_stays_on_top_across_a_scene_load_and_still_answers()
    {
        using var game = new PlatformFixture();
        // The new scene brings a canvas with sorting order 1000, so the alert must hold its place
        // against a high one.
        game.App.Scenes.Register("Next", () =>
        [
            new SceneObject("Main Camera", new Camera()) { Tag = "MainCamera" },
            new SceneObject("Canvas", new Canvas { SortingOrder = 1000 }),
        ]);
        var log = new List<string>();
        game.Get<INativeAlerts>().Show(new AlertRequest("Title", "Message", [new AlertButton("Ok", Pressed: () => log.Add("ok"))]));
        game.Frames();

        game.App.Scenes.Load("Next");
        game.Frames(2);
        Assert.Equal(SystemAlerts.SheetName, game.Top!.Name);
        game.Tap("AlertPositive");
        Assert.Equal(["ok"], log);
        Assert.Same(game.Layer, SystemLayer.Find(game.App));
    }

    [Fact]
    public void A_toast_replaces_the_one_on_screen_takes_no_pointer_and_leaves_by_itself()
    {
        using var game = new PlatformFixture();
        SystemToast.Show(game.App, "Daily prize", "Your prize is waiting.");
        // The second call must push out the first toast. Its one second is outlasted by the 1.1
        // seconds advanced below.
        SystemToast.Show(game.App, "Daily prize", "Your prize is waiting.", seconds: 1);
        game.Frames();
        var toasts = game.App.Scenes.FindAll<SystemToast>();
        var toast = Assert.Single(toasts);
        Assert.Empty(FrameRenderer.HitTest(game.App, new System.Numerics.Vector2(270, 60)));
        Assert.Null(game.Top);

        game.Advance(1.1);
        Assert.False(toast.IsAlive);
    }
}
