/*
 * Checks the state machine of Animator and the simpler Animation component by ticking a
 * MotionFixture and reading transforms, active flags and event calls. Dialog builds the
 * controller, Make attaches it to an object with a Listener and a child named Shine, and the tests
 * then set parameters and count frames. The expected values fit 60 ticks a second.
 */
using System.Numerics;
using Brindlemoss.Engine.Animations;

namespace Brindlemoss.Engine.Tests.Motion;

public class AnimatorTests
{
    /// <summary>
    /// Clip events reach these methods by name, so the names must match the strings given to Event.
    /// Calls keeps the order in which they arrive.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<string> Calls = [];

        public void Hide() => Calls.Add("Hide");

        public void Count(int n) => Calls.Add("Count " + n);
    }

    private static AnimatorController Dialog()
    {
        var idle = new AnimationClip("Idle").Curve("", AnimatedProperty.Scale, (0, 1));
        // The first curve shrinks the object itself to nothing in 0.2 seconds, and the second
        // switches off the child at the path "Shine" halfway through. The events are added out of
        // time order, yet must fire by time.
        var close = new AnimationClip("Close")
            .Curve("", AnimatedProperty.Scale, (0, 1), (0.2f, 0))
            .Curve("Shine", AnimatedProperty.Active, (0, 1), (0.1f, 0))
            .Event(0.2f, "Hide")
            .Event(0.1f, "Count", 3);
        var glow = new AnimationClip("Glow").Curve("", AnimatedProperty.Rotation, (0, 0), (1, 90)).Looping();
        // The trigger, the state and the clip are all called "Close". "Closed" has no clip, so the
        // object keeps the values that the closing clip left.
        var c = new AnimatorController("Dialog")
            .State("Idle", idle)
            .State("Close", close)
            .State("Closed")
            .State("Glow", glow)
            .Bool("Glowing")
            .OnTrigger("Idle", "Close", "Close")
            .AtEnd("Close", "Closed");
        // The two transitions test the same bool in opposite senses, so the state follows its
        // value both ways.
        c.Transition("Idle", "Glow").When("Glowing");
        c.Transition("Glow", "Idle").WhenNot("Glowing");
        return c;
    }

    private static (SceneObject Root, Animator Animator, Listener Listener) Make(MotionFixture f)
    {
        var animator = new Animator { Controller = Dialog() };
        var listener = new Listener();
        var root = f.Add(new SceneObject("Dialog", animator, listener, new SceneObject("Shine")));
        return (root, animator, listener);
    }

    [Fact]
    public void A_trigger_plays_the_clip_whose_end_leads_on_by_exit_time()
    {
        using var f = new MotionFixture();
        var (root, animator, listener) = Make(f);
        f.Tick(2);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        animator.SetTrigger("Close");
        // One tick takes the transition and uses up the trigger, which then reads as false.
        f.Tick();
        Assert.Equal("Close", animator.GetCurrentStateName());
        Assert.False(animator.GetBool("Close"));
        // Six ticks are 0.1 seconds, half of the closing clip: the scale is 0.5, Shine is off and
        // only the earlier event has fired.
        f.Tick(6);
        Assert.Equal(0.5f, root.Transform.LocalScale.X, 3);
        Assert.False(root.Transform.Find("Shine")!.SceneObject.ActiveSelf);
        Assert.Equal(["Count 3"], listener.Calls);
        // Six more ticks reach the clip's end at 0.2 seconds. The last event must still fire
        // although the state changes there.
        f.Tick(6);
        Assert.Equal("Closed", animator.GetCurrentStateName());
        Assert.Equal(0f, root.Transform.LocalScale.X, 3);
        Assert.Equal(["Count 3", "Hide"], listener.Calls);
        // A trigger with no transition from the current state waits, then nothing more happens.
        animator.SetTrigger("Close");
        f.Tick(3);
        Assert.Equal("Closed", animator.GetCurrentStateName());
    }

    [Fact]
    public void A_bool_switches_between_states_and_speed_zero_holds_a_looping_clip()
    {
        using var f = new MotionFixture();
        var (root, animator, _) = Make(f);
        f.Tick();
        animator.SetBool("Glowing", true);
        // The first tick makes the transition and the other 30 are half a second of the 90-degree
        // turn, hence 45.
        f.Tick(31);
        Assert.Equal("Glow", animator.GetCurrentStateName());
        Assert.Equal(45f, root.Transform.LocalRotation, 1);
        animator.Speed = 0;
        f.Tick(10);
        Assert.Equal(45f, root.Transform.LocalRotation, 1);
        animator.Speed = 1;
        // Sixty ticks are one full loop, which brings the rotation back to 45 degrees. Had time
        // run on while the speed was zero, the angle would differ.
        f.Tick(60);
        Assert.Equal(45f, root.Transform.LocalRotation, 1);
        animator.SetBool("Glowing", false);
        f.Tick();
        Assert.Equal("Idle", animator.GetCurrentStateName());
        // The start is a fraction of the clip's length, so 0.5 means 0.1 seconds in. The pose is
        // applied at once, without a tick.
        animator.Play("Close", 0.5f);
        Assert.Equal(0.5f, root.Transform.LocalScale.X, 3);
        // Parameters the controller lacks are refused with a warning, and do not throw.
        var warnings = f.App.Log.WarningCount;
        animator.SetTrigger("Nope");
        Assert.Equal(warnings + 1, f.App.Log.WarningCount);
    }

    [Fact]
    public void A_clone_animates_its_own_children()
    {
        using var f = new MotionFixture();
        var (root, animator, _) = Make(f);
        f.Tick();
        var copy = SceneObject.Instantiate(root);
        f.Tick();
        copy.GetComponent<Animator>()!.SetTrigger("Close");
        // One tick for the transition and six to reach 0.1 seconds, where Shine goes off. The
        // original's child must stay on, so the copy may not keep references into the first tree.
        f.Tick(7);
        Assert.False(copy.Transform.Find("Shine")!.SceneObject.ActiveSelf);
        Assert.True(root.Transform.Find("Shine")!.SceneObject.ActiveSelf);
        Assert.Equal("Idle", animator.GetCurrentStateName());
    }

    [Fact]
    public void A_legacy_animation_plays_once_or_loops_until_told_to_stop_at_the_end()
    {
        using var f = new MotionFixture();
        var clip = new AnimationClip("Spin").Curve("", AnimatedProperty.Rotation, (0, 0), (0.5f, 360)).Event(0.5f, "Hide");
        var listener = new Listener();
        var anim = new Animation { Clip = clip, PlayAutomatically = false };
        var o = f.Add(new SceneObject("Refresh", anim, listener));
        f.Tick(5);
        Assert.False(anim.IsPlaying);
        anim.Loop = true;
        anim.Play();
        // The clip lasts 30 ticks, so 45 ticks pass its end once and stop halfway through the
        // second round.
        f.Tick(45);
        Assert.True(anim.IsPlaying);
        Assert.Equal(["Hide"], listener.Calls);
        anim.Loop = false;
        // Fifteen ticks of the round remain once looping is off. The clip still plays after 14 of
        // them and ends on the next, firing its event a second time.
        f.Tick(14);
        Assert.True(anim.IsPlaying);
        f.Tick();
        Assert.False(anim.IsPlaying);
        Assert.Equal(["Hide", "Hide"], listener.Calls);
        // The final value is held as 360 and is not wrapped to 0.
        Assert.Equal(360f, o.Transform.LocalRotation, 2);
        // The clip has no scale curve, so the scale must be left alone.
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }
}
