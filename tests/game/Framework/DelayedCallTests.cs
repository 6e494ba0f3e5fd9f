/*
 * Tests the delayed-call routines, which run on a host component and advance with the
 * application's ticks. The first tests cover when a callback fires for zero, positive and negative
 * delays, and what stops it. The last one runs the movement and scaling routines one after another
 * on a single object, so each stage starts from where the previous one left it.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Gantrel.Helper;

namespace Brindlemoss.Game.Tests.Framework;

public class DelayedCallTests
{
    private sealed class Host : Component;

    /// <summary>
    /// Runs one frame before returning, so that the host is already live in the scene when a test
    /// starts a routine on it.
    /// </summary>
    private static Host MakeHost(AppFixture f)
    {
        var host = PlatformTestSupport.AddRoot(f.App, new SceneObject("Host") { new Host() }).GetComponent<Host>()!;
        f.App.Tick(1 / 60.0);
        return host;
    }

    [Fact]
    public void A_zero_delay_calls_back_inside_the_start_call()
    {
        using var f = new AppFixture();
        var host = MakeHost(f);
        var calls = 0;
        host.StartRoutine(DelayedCalls.DelayedCallback(0, () => calls++));
        Assert.Equal(1, calls);
        f.App.Tick(1 / 60.0);
        Assert.Equal(1, calls);
        // An empty callback is skipped without a fault.
        host.StartRoutine(DelayedCalls.DelayedCallback(0, null));
        Assert.Equal(0, f.App.Log.ErrorCount);
    }

    [Fact]
    public void A_positive_delay_waits_scaled_game_time_and_a_paused_game_holds_it()
    {
        using var f = new AppFixture();
        var host = MakeHost(f);
        var calls = 0;
        host.StartRoutine(DelayedCalls.DelayedCallback(0.5f, () => calls++));
        // 120 ticks of 0.1 s are 12 s of real time, yet at scale 0 they add nothing to the 0.5 s
        // wait.
        f.App.Time.TimeScale = 0;
        for (var i = 0; i < 120; i++)
            f.App.Tick(0.1);
        Assert.Equal(0, calls);

        f.App.Time.TimeScale = 1;
        // Four ticks give 0.4 s, still short of the delay; the fifth reaches 0.5 s and fires the
        // callback.
        for (var i = 0; i < 4; i++)
            f.App.Tick(0.1);
        Assert.Equal(0, calls);
        f.App.Tick(0.1);
        Assert.Equal(1, calls);
        f.App.Tick(1);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_delayed_call_dies_with_its_object(bool destroy)
    {
        using var f = new AppFixture();
        var host = MakeHost(f);
        var calls = 0;
        host.StartRoutine(DelayedCalls.DelayedCallback(0.2f, () => calls++));
        // Half of the 0.2 s delay has passed when the object is destroyed or switched off, so the
        // call is stopped while waiting.
        f.App.Tick(0.1);
        if (destroy)
            SceneObject.Destroy(host.SceneObject);
        else
            host.SceneObject.SetActive(false);
        for (var i = 0; i < 10; i++)
            f.App.Tick(0.1);
        if (!destroy)
        {
            // Waking the object again does not revive the stopped call.
            host.SceneObject.SetActive(true);
            f.App.Tick(1);
        }
        Assert.Equal(0, calls);
    }

    [Fact]
    public void A_negative_delay_calls_back_at_the_next_frame()
    {
        using var f = new AppFixture();
        var host = MakeHost(f);
        var calls = 0;
        // Unlike a zero delay, a negative one does not call back inside StartRoutine but waits for
        // one frame.
        host.StartRoutine(DelayedCalls.DelayedCallback(-1, () => calls++));
        Assert.Equal(0, calls);
        f.App.Tick(1 / 60.0);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Moves_reach_their_target_over_the_duration_and_scale_then_destroy_removes_the_object()
    {
        using var f = new AppFixture();
        var host = MakeHost(f);
        var mover = PlatformTestSupport.AddRoot(f.App, new SceneObject("Mover"));
        var target = new Vector3(4, 2, 0);
        var move = host.StartRoutine(DelayedCalls.MoveToPosition(mover.Transform, target, 1));
        for (var i = 0; i < 5; i++)
            f.App.Tick(0.1);
        // Half the duration should give half the way, (2, 1, 0). The tolerance of 0.25 is about
        // half of one tick's movement, as the full distance is about 4.47 and a tick covers a
        // tenth of it.
        Assert.True(Vector3.Distance(mover.Transform.Position, target * 0.5f) < 0.25f, $"{mover.Transform.Position}");
        for (var i = 0; i < 7; i++)
            f.App.Tick(0.1);
        // The comparison is exact, so the move has to end on the target itself and not merely near
        // it.
        Assert.Equal(target, mover.Transform.Position);
        Assert.False(move.IsRunning);

        // The 15 ticks make 1.5 s, enough for both legs even at 0.5 s each. The object ends where
        // it began, so it is IsRunning that shows the routine has finished.
        var back = host.StartRoutine(DelayedCalls.MoveToPositionAndBack(host, mover.Transform, Vector3.Zero, 0.5f));
        for (var i = 0; i < 15; i++)
            f.App.Tick(0.1);
        Assert.Equal(target, mover.Transform.Position);
        Assert.False(back.IsRunning);

        host.StartRoutine(DelayedCalls.ScaleThenDestroy(host, mover.Transform, new Vector3(2, 2, 1), 0.3f));
        for (var i = 0; i < 6; i++)
            f.App.Tick(0.1);
        // The scale is read from the transform of an object that has already been destroyed, which
        // still holds its last value.
        Assert.Equal(new Vector3(2, 2, 1), mover.Transform.LocalScale);
        Assert.False(mover.IsAlive);
    }
}
