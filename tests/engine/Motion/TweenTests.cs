/*
 * Tests the easing curves and the tweens that move, scale, rotate, fade and count over time. Most
 * tests start tweens with linear easing, tick a known number of frames and compare the value with
 * one worked out by hand. A length of 0.1 s is six frames, so three ticks land halfway. A tween
 * made between ticks advances on the very next one, while one made inside a frame waits for the
 * following frame.
 */
using System.Numerics;
using Brindlemoss.Engine.Animations;

namespace Brindlemoss.Engine.Tests.Motion;

public class TweenTests
{
    /// <summary>
    /// The In and Out values of a family add up to 1, as with 0.25 and 0.75 for Quad, and the InOut
    /// curves pass through 0.5. Back and Elastic leave the range 0 to 1, so their midpoints may be
    /// negative or above 1.
    /// </summary>
    public static TheoryData<Ease, float> Midpoints => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.InQuad, 0.25f },
        { Ease.OutQuad, 0.75f },
        { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f },
        { Ease.OutCubic, 0.875f },
        { Ease.InOutCubic, 0.5f },
        { Ease.InQuart, 0.0625f },
        { Ease.OutQuart, 0.9375f },
        { Ease.InQuint, 0.03125f },
        { Ease.OutQuint, 0.96875f },
        { Ease.InSine, 1 - MathF.Cos(MathF.PI / 4) },
        { Ease.OutSine, MathF.Sin(MathF.PI / 4) },
        { Ease.InOutSine, 0.5f },
        { Ease.InExpo, 0.03125f },
        { Ease.OutExpo, 0.96875f },
        { Ease.InOutExpo, 0.5f },
        { Ease.InCirc, 1 - MathF.Sqrt(0.75f) },
        { Ease.OutCirc, MathF.Sqrt(0.75f) },
        { Ease.InOutCirc, 0.5f },
        { Ease.InBack, -0.0876975f },
        { Ease.OutBack, 1.0876975f },
        { Ease.InOutBack, 0.5f },
        { Ease.InElastic, -0.015625f },
        { Ease.OutElastic, 1.015625f },
        { Ease.InOutElastic, 0.5f },
        { Ease.InBounce, 0.234375f },
        { Ease.OutBounce, 0.765625f },
        { Ease.InOutBounce, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void Eases_start_at_zero_end_at_one_and_pass_their_midpoint(Ease ease, float half)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0), 5);
        Assert.Equal(1f, Eases.Evaluate(ease, 1), 5);
        Assert.Equal(half, Eases.Evaluate(ease, 0.5f), 4);
    }

    [Fact]
    public void A_chained_tween_starts_when_the_first_ends()
    {
        using var f = new MotionFixture();
        var t = f.Add("Tile").Transform;
        var done = 0;
        // Calls after Then apply to the second tween, so OnComplete fires only when the whole
        // chain has ended.
        t.ScaleTo(1.2f, 0.1f).SetEase(Ease.Linear).Then().ScaleTo(1f, 0.1f).SetEase(Ease.Linear).OnComplete(() => done++);
        f.Tick(3);
        Assert.Equal(1.1f, t.LocalScale.X, 4);
        f.Tick(3);
        Assert.Equal(1.2f, t.LocalScale.X, 4);
        f.Tick(3);
        // Halfway from 1.2 back to 1. The second tween takes its start value when it begins; taken
        // at creation it would have been 1, and nothing would move.
        Assert.Equal(1.1f, t.LocalScale.X, 4);
        Assert.Equal(0, done);
        f.Tick(3);
        Assert.Equal(1f, t.LocalScale.X, 4);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_at_zero_that_frame()
    {
        using var f = new MotionFixture();
        var o = f.Add("Mover");
        ValueTween<Vector3>? tween = null;
        // The cast gives null if the tween is of another type, which the NotNull check below would
        // catch.
        o.AddComponent(new Starter(() => tween = o.Transform.LocalMoveTo(new Vector3(6, 0, 0), 0.1f).SetEase(Ease.Linear) as ValueTween<Vector3>));
        f.Tick();
        Assert.NotNull(tween);
        // The tween was made inside this frame and has not advanced yet; the six ticks that follow
        // cover its full 0.1 s.
        Assert.Equal(0f, o.Transform.LocalPosition.X, 4);
        f.Tick(6);
        Assert.Equal(6f, o.Transform.LocalPosition.X, 4);
        Assert.True(tween!.IsComplete);
    }

    /// <summary>
    /// Runs the given action from within a frame, which the test body cannot do between ticks.
    /// </summary>
    private sealed class Starter(Action start) : Component
    {
        protected internal override void OnFirstFrame() => start();
    }

    [Fact]
    public void Tweens_die_with_their_object_and_wait_while_it_is_inactive()
    {
        using var f = new MotionFixture();
        var o = f.Add("Label");
        var completed = false;
        var tween = o.Transform.LocalMoveX(10, 0.5f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        f.Tick(15);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 3);
        o.SetActive(false);
        // Thirty frames would be enough to finish the tween if its clock ran on while the object
        // is inactive.
        f.Tick(30);
        Assert.Equal(5f, o.Transform.LocalPosition.X, 3);
        o.SetActive(true);
        f.Tick(3);
        // Three of 30 frames add 1 to the 5 reached before the pause.
        Assert.Equal(6f, o.Transform.LocalPosition.X, 3);
        // The tween is 18 frames into its 30 here, so the ticks below would complete it if it
        // outlived the object.
        SceneObject.Destroy(o);
        f.Tick(30);
        Assert.True(tween.IsKilled);
        Assert.False(completed);
        Assert.Equal(0, TweenRunner.For(f.App).Count);
    }

    [Fact]
    public void Delay_loops_and_relative_values()
    {
        using var f = new MotionFixture();
        var yoyo = f.Add("Yoyo").Transform;
        var turn = f.Add("Turn").Transform;
        var rel = f.Add("Relative", new Vector3(2, 0, 0)).Transform;
        var loopsDone = 0;
        // Three frames of delay, six out and six back. The delay is not repeated between loops,
        // otherwise the value at frame 12 would still be 1 and not 0.5.
        yoyo.LocalMoveX(1, 0.1f).SetEase(Ease.Linear).SetDelay(0.05f).SetLoops(2, LoopType.Yoyo).OnComplete(() => loopsDone++);
        turn.RotateBy(-360, 0.1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        // Relative makes 3 an offset: from 2 the object goes to 5.
        rel.LocalMoveX(3, 0.1f).SetRelative().SetEase(Ease.Linear);
        f.Tick(3);
        Assert.Equal(0f, yoyo.LocalPosition.X, 4);
        f.Tick(6);
        Assert.Equal(1f, yoyo.LocalPosition.X, 4);
        Assert.Equal(5f, rel.LocalPosition.X, 4);
        f.Tick(3);
        Assert.Equal(0.5f, yoyo.LocalPosition.X, 4);
        f.Tick(3);
        Assert.Equal(0f, yoyo.LocalPosition.X, 4);
        Assert.Equal(1, loopsDone);
        // Fifteen frames are two and a half turns of -360, which gives -900. Incremental loops add
        // up, and the angle is not wrapped.
        Assert.Equal(-900f, turn.LocalRotation, 2);
    }

    [Fact]
    public void Shortest_rotation_and_speed_based_length()
    {
        using var f = new MotionFixture();
        var tile = f.Add("Tile").Transform;
        tile.LocalRotation = 350;
        var mover = f.Add("Mover").Transform;
        tile.LocalRotateTo(0, 0.1f).SetEase(Ease.Linear);
        // With SetSpeedBased the second argument is a speed. The distance to (3, 4) is 5, so at 10
        // units a second the tween lasts 0.5 s, or 30 frames.
        var tw = mover.LocalMoveTo(new Vector3(3, 4, 0), 10).SetSpeedBased().SetEase(Ease.Linear);
        f.Tick(3);
        // From 350 to 0 the short way is 10 degrees upward, so the angle passes 355 and ends at
        // 360, not at 0.
        Assert.Equal(355f, tile.LocalRotation, 3);
        f.Tick(3);
        Assert.Equal(360f, tile.LocalRotation, 3);
        Assert.Equal(0.5f, tw.Duration, 4);
        f.Tick(24);
        Assert.Equal(new Vector3(3, 4, 0), mover.LocalPosition);
        Assert.True(tw.IsComplete);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped()
    {
        using var f = new MotionFixture();
        var a = f.Add("Scaled").Transform;
        var b = f.Add("Unscaled").Transform;
        a.LocalMoveX(1, 0.1f).SetEase(Ease.Linear);
        b.LocalMoveX(1, 0.1f).SetEase(Ease.Linear).SetUnscaledTime();
        // Set after both tweens exist, so stopping time also holds back a tween that was already
        // made.
        f.App.Time.TimeScale = 0;
        f.Tick(6);
        Assert.Equal(0f, a.LocalPosition.X);
        Assert.Equal(1f, b.LocalPosition.X, 4);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_complete_starts_the_chain()
    {
        using var f = new MotionFixture();
        var t = f.Add("Tile").Transform;
        var calls = new List<string>();
        var first = t.ScaleTo(2f, 1f).OnComplete(() => calls.Add("first"));
        first.Then().LocalMoveX(4, 1f).OnComplete(() => calls.Add("second"));
        var other = t.LocalRotateTo(90, 1f).OnComplete(() => calls.Add("other"));
        f.Tick();
        // Jumps to scale 2, runs the callback and lets the chained move begin. The plain Kill
        // below runs no callback, so "other" is never logged.
        first.Kill(complete: true);
        other.Kill();
        Assert.Equal(Vector3.One * 2, t.LocalScale);
        f.Tick(30);
        Assert.Equal(["first"], calls);
        // Half of the second tween's one second has passed. No ease was set, so only a range is
        // checked.
        Assert.InRange(t.LocalPosition.X, 0.1f, 3.9f);
        // The count is 1 because only the chained move is still alive on this object.
        Assert.Equal(1, t.KillTweens(complete: true));
        Assert.Equal(4f, t.LocalPosition.X);
        Assert.Equal(["first", "second"], calls);
    }

    [Fact]
    public void Sequence_places_tweens_and_callbacks_on_one_timeline()
    {
        using var f = new MotionFixture();
        var t = f.Add("Box").Transform;
        var log = new List<string>();
        // Append starts at the current end, Join starts together with the tween before it, and
        // Insert takes an absolute time. X runs from 0 to 0.1, the scale from 0 to 0.2, "half"
        // falls at 0.2, the pause lasts until 0.3 and Y runs to 0.4.
        var seq = Tweens.Sequence(t.SceneObject)
            .Append(t.LocalMoveX(1, 0.1f).SetEase(Ease.Linear))
            .Join(t.ScaleTo(2f, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add("half"))
            .AppendInterval(0.1f)
            .Append(t.LocalMoveY(1, 0.1f).SetEase(Ease.Linear))
            .Insert(0.05f, Tweens.Call(0, () => log.Add("insert")));
        seq.OnComplete(() => log.Add("done"));
        Assert.Equal(0.4f, seq.Duration, 5);
        f.Tick(6);
        Assert.Equal(1f, t.LocalPosition.X, 4);
        Assert.Equal(1.5f, t.LocalScale.X, 4);
        Assert.Equal(["insert"], log);
        f.Tick(6);
        Assert.Equal(["insert", "half"], log);
        f.Tick(9);
        // Frame 21 is 0.35 s, the middle of the Y move. Had that tween run on its own clock, it
        // would have ended long before.
        Assert.Equal(0.5f, t.LocalPosition.Y, 4);
        f.Tick(3);
        Assert.Equal(new Vector3(1, 1, 0), t.LocalPosition);
        Assert.Equal(["insert", "half", "done"], log);
    }

    [Fact]
    public void A_restarting_sequence_replays_from_the_start()
    {
        using var f = new MotionFixture();
        var t = f.Add("Box").Transform;
        var seq = Tweens.Sequence(t.SceneObject)
            .Append(t.LocalMoveX(1, 0.1f).SetEase(Ease.Linear))
            .Append(t.LocalMoveX(3, 0.1f).SetEase(Ease.Linear));
        seq.SetLoops(2);
        f.Tick(9);
        Assert.Equal(2f, t.LocalPosition.X, 4);
        f.Tick(6);
        // Frame 15 is three frames into the second round. The first move starts again from 0 and
        // not from the 3 where the round ended.
        Assert.Equal(0.5f, t.LocalPosition.X, 4);
        f.Tick(9);
        Assert.Equal(3f, t.LocalPosition.X, 4);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Colours_alpha_numbers_and_counting()
    {
        using var f = new MotionFixture();
        var o = f.Add(new SceneObject("Panel", new CanvasGroup(), new Swatch()), onCanvas: true);
        var swatch = o.GetComponent<Swatch>()!;
        var group = o.GetComponent<CanvasGroup>()!;
        swatch.ColorTo(new Color(0, 0, 1, 0), 0.1f).SetEase(Ease.Linear);
        group.FadeTo(0, 0.1f).SetEase(Ease.Linear);
        var counted = new List<int>();
        Tweens.Int(0, 5, 0.1f, counted.Add).SetEase(Ease.Linear);
        f.Tick(3);
        // The swatch starts as opaque white, so red, green and alpha are halfway down while blue
        // stays at 1.
        Assert.Equal(new Color(0.5f, 0.5f, 1, 0.5f), swatch.Color);
        Assert.Equal(0.5f, group.Alpha, 4);
        f.Tick(3);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(5, counted[^1]);
        // Equal to its sorted copy means that the count never steps back; repeated numbers would
        // be accepted.
        Assert.Equal(counted.Order(), counted);
    }

    private sealed class Swatch : Graphic
    {
        protected internal override void OnDraw(DrawContext ctx)
        {
        }
    }

    [Fact]
    public void Punch_and_shake_return_to_where_they_started()
    {
        using var f = new MotionFixture();
        var a = f.Add("Punch", new Vector3(1, 1, 0)).Transform;
        var b = f.Add("Shake", new Vector3(-1, 0, 0)).Transform;
        a.PunchScale(new Vector3(0.3f, 0.3f, 0), 0.3f);
        b.ShakePosition(new Vector3(0.2f, 0.2f, 0), 0.3f);
        var maxA = 0f;
        var maxB = 0f;
        for (var i = 0; i < 18; i++)
        {
            // The end values equal the start values, so the movement has to be caught frame by
            // frame over the 18 frames of 0.3 s.
            f.Tick();
            maxA = MathF.Max(maxA, a.LocalScale.X - 1);
            maxB = MathF.Max(maxB, Vector3.Distance(b.LocalPosition, new Vector3(-1, 0, 0)));
        }
        Assert.InRange(maxA, 0.1f, 0.3f);
        Assert.InRange(maxB, 0.02f, 0.2f);
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(new Vector3(-1, 0, 0), b.LocalPosition);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        using var f = new MotionFixture();
        // At 10 s a way, none of these tweens ends or turns during the test, so only plain
        // stepping is measured.
        for (var i = 0; i < 20; i++)
            f.Add("T" + i).Transform.LocalMoveX(5, 10f).SetLoops(-1, LoopType.Yoyo);
        // Runs a few frames first so that one-time allocations are not counted.
        f.Tick(5);
        var runner = TweenRunner.For(f.App);
        var x = f.App.Scenes.Active.Roots[^1].Transform.LocalPosition.X;
        var before = GC.GetAllocatedBytesForCurrentThread();
        using (f.App.Enter())
        {
            for (var i = 0; i < 10; i++)
            {
                // Step is called repeatedly without a new frame, so LastFrame is cleared to let
                // the tweens advance again. The index loop needs no enumerator object.
                for (var k = 0; k < runner.All.Count; k++)
                    runner.All[k].LastFrame = -1;
                runner.Step();
            }
        }
        var after = GC.GetAllocatedBytesForCurrentThread();
        // The limit covers 200 tween updates together, so even one small object per update would
        // exceed it.
        Assert.InRange(after - before, 0, 200);
        // Guards against a false pass: steps that moved nothing would allocate nothing either.
        Assert.NotEqual(x, f.App.Scenes.Active.Roots[^1].Transform.LocalPosition.X);
    }
}
