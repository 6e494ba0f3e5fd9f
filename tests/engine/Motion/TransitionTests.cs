/*
 * Checks the dialog transitions and the scene fader by stepping whole frames and reading state
 * partway through. TransitionIn and TransitionOut return their length in seconds, which the first
 * test turns into a number of ticks. The second test follows the fader through its events, its
 * state and what a hit test finds at the screen centre.
 */
using System.Numerics;
using Brindlemoss.Engine.Animations.Transitions;

namespace Brindlemoss.Engine.Tests.Motion;

public class TransitionTests
{
    [Fact]
    public void A_dialog_springs_in_and_fades_out_while_the_game_is_paused()
    {
        using var f = new MotionFixture();
        var dialog = f.Add(new SceneObject("Dialog", new PopTransition(), RectSpec.Centered(0, 0, 600, 400)), onCanvas: true);
        var plain = f.Add(new SceneObject("Plain"));
        f.Tick();
        // Time stays stopped for the rest of the test, so any progress below has to come from
        // unscaled time.
        f.App.Time.TimeScale = 0;
        Assert.False(Transitions.HasTransitions(plain));
        Assert.Equal(0f, Transitions.TransitionIn(plain));
        Assert.Equal(0.25f, Transitions.TransitionIn(dialog), 5);
        var group = dialog.GetComponent<CanvasGroup>()!;
        // No frame has run since TransitionIn, so the dialog is already transparent before it
        // could first be shown.
        Assert.Equal(0f, group.Alpha);
        var peak = 0f;
        // Fifteen frames are the 0.25 s returned above. The scale ends at exactly 1, so the
        // overshoot shows only in the largest value seen on the way.
        for (var i = 0; i < 15; i++)
        {
            f.Tick();
            peak = MathF.Max(peak, dialog.Transform.LocalScale.X);
        }
        Assert.Equal(1f, group.Alpha, 4);
        Assert.Equal(Vector3.One, dialog.Transform.LocalScale);
        Assert.True(peak > 1.01f, "the way in overshoots a little");
        Assert.Equal(0.2f, Transitions.TransitionOut(dialog), 5);
        f.Tick(12);
        Assert.Equal(0f, group.Alpha, 4);
    }

    [Fact]
    public void The_fader_covers_the_screen_loads_the_scene_and_uncovers_it()
    {
        using var f = new MotionFixture();
        // Builds new objects on each call, and each scene brings its own main camera.
        SceneObject[] Scene(string name) => [new SceneObject("Camera", new Camera()) { Tag = "MainCamera" }, new SceneObject(name)];
        f.App.Scenes.Register("Menu", () => Scene("MenuRoot"));
        f.App.Scenes.Register("Game", () => Scene("GameRoot"));
        f.App.Scenes.LoadNow("Menu");
        f.Tick();
        var fader = Transitions.Fader(f.App);
        var log = new List<string>();
        fader.FadedOut += n => log.Add("covered " + n);
        fader.SceneLoaded += n => log.Add("loaded " + n);
        fader.Completed += n => log.Add("done " + n);
        Transitions.LoadScene(f.App, "Game", 0.3f);
        // Nine frames are 0.15 s, half of the 0.3 s asked for: the cover already takes hits while
        // the old scene is still active.
        f.Tick(9);
        Assert.Equal(ScreenFader.Phase.FadingOut, fader.State);
        Assert.Contains(FrameRenderer.HitTest(f.App, new Vector2(270, 480)), g => g.SceneObject.Name == "Cover");
        Assert.Equal("Menu", f.App.Scenes.Active.Name);
        // Now 19 frames, about 0.317 s, have passed. The scene has changed but "done" is missing,
        // so the 0.3 s does not span the whole trip.
        f.Tick(10);
        Assert.Equal(["covered Game", "loaded Game"], log);
        Assert.Equal("Game", f.App.Scenes.Active.Name);
        f.Tick(20);
        Assert.Equal(["covered Game", "loaded Game", "done Game"], log);
        Assert.False(fader.IsTransitioning);
        Assert.DoesNotContain(FrameRenderer.HitTest(f.App, new Vector2(270, 480)), g => g.SceneObject.Name == "Cover");
    }
}
