/*
 * Drives touch gestures through real input: events are queued on the application, one frame is
 * run, and the callbacks and contact logs are compared with the expected order. Letter builds a
 * square that carries the gestures together with a trigger collider, so one drag exercises both
 * gesture reports and physics contacts. Screen turns world positions into the pixels that pointer
 * events use. Send decides which events share a frame, and several tests depend on that grouping.
 */
using System.Numerics;
using Brindlemoss.Engine.Gestures;
using Brindlemoss.Engine.Physics;

namespace Brindlemoss.Engine.Tests.Motion;

public class GestureTests
{
    // The fixture's camera shows 10 units on 960 pixels, centred on the origin.
    private static Vector2 Screen(float x, float y) => new(270 + 96 * x, 480 - 96 * y);

    private sealed class Touched : Component, ITriggerEnter2DHandler
    {
        /// <summary>
        /// Names are kept in order of arrival, so a test can check the sequence of contacts and not
        /// just the set.
        /// </summary>
        public readonly List<string> Log = [];

        public void OnTriggerEnter2D(Collider2D other) => Log.Add(other.Name);
    }

    private static SceneObject Letter(MotionFixture f, string name, float x, float y, float size = 0.6f) =>
        f.Add(new SceneObject(name,
            new BoxCollider2D { Size = new Vector2(size, size), IsTrigger = true },
            new PressGesture(), new ReleaseGesture(), new TransformGesture(), new Touched())
        { Transform = { LocalPosition = new Vector3(x, y, 0) } });

    /// <summary>
    /// Queues the whole batch before the single tick, so events passed in one call are handled
    /// within the same frame. Separate calls put them in separate frames.
    /// </summary>
    private static void Send(MotionFixture f, params InputEvent[] events)
    {
        foreach (var e in events)
            f.App.Input.Enqueue(e);
        f.Tick();
    }

    [Fact]
    public void Press_drag_and_release_report_in_order_and_the_object_follows()
    {
        using var f = new MotionFixture();
        var a = Letter(f, "A", 0, 0);
        var log = new List<string>();
        a.GetComponent<PressGesture>()!.Pressed += g => log.Add("pressed");
        a.GetComponent<ReleaseGesture>()!.Released += g => log.Add("released" + (g.WasCancelled ? " cancelled" : ""));
        var drag = a.GetComponent<TransformGesture>()!;
        drag.TransformStarted += _ => log.Add("started");
        drag.Transformed += g => log.Add($"moved {g.DeltaPosition.X:0.##}");
        drag.TransformCompleted += _ => log.Add("completed");
        f.Tick();
        // The press lands 0.1 right of the centre and that offset is kept: moving the pointer from
        // 0.1 to 2.1 puts the object at 2, not at 2.1.
        Send(f, new PointerButtonEvent(Screen(0.1f, 0), PointerButton.Left, true));
        Send(f, new PointerMoveEvent(Screen(1.1f, 0)), new PointerMoveEvent(Screen(2.1f, 0)));
        Assert.Equal(2f, a.Transform.Position.X, 3);
        // No move event precedes this release, so the last unit of travel, from 2.1 to 3.1, comes
        // from the release position itself.
        Send(f, new PointerButtonEvent(Screen(3.1f, 0), PointerButton.Left, false));
        // Two moves queued in one frame are reported separately, not merged into one "moved 2".
        Assert.Equal(["pressed", "started", "moved 1", "moved 1", "moved 1", "released", "completed"], log);
        Assert.Equal(3f, a.Transform.Position.X, 3);

        // A press beside the object is not taken; a cancel ends a drag like a release.
        log.Clear();
        // The object now stands at x = 3 and covers 2.7 to 3.3, so a press at the origin misses
        // it.
        Send(f, new PointerButtonEvent(Screen(0, 0), PointerButton.Left, true), new PointerButtonEvent(Screen(0, 0), PointerButton.Left, false));
        Assert.Empty(log);
        // The pointer goes straight up, hence a report of "moved 0" for X.
        Send(f, new PointerButtonEvent(Screen(3, 0), PointerButton.Left, true), new PointerMoveEvent(Screen(3, 1)), new PointerCancelEvent());
        Assert.Equal(["pressed", "started", "moved 0", "released cancelled", "completed"], log);
    }

    [Fact]
    public void A_fast_drag_meets_letters_in_the_order_the_pointer_passed_them()
    {
        using var f = new MotionFixture();
        var dragged = Letter(f, "Dragged", 0, 0, 0.3f);
        Letter(f, "Right", 1, 0, 0.3f);
        Letter(f, "Corner", 1, 1, 0.3f);
        Letter(f, "Up", 0, 1, 0.3f);
        Letter(f, "Diagonal", 0.5f, 0.5f, 0.3f);
        f.Tick();
        // In one frame the pointer goes right, then up to the corner; the straight way would cross the diagonal letter.
        Send(f,
            new PointerButtonEvent(Screen(0, 0), PointerButton.Left, true),
            new PointerMoveEvent(Screen(1, 0)),
            new PointerMoveEvent(Screen(1, 1)));
        // The dragged box keeps to y = 0 and then x = 1, reaching 0.15 to either side, while
        // Diagonal begins at 0.35. A straight path would have logged Diagonal and missed Right.
        Assert.Equal(["Right", "Corner"], dragged.GetComponent<Touched>()!.Log);
    }

    /// <summary>
    /// Paints nothing, so its mere presence as a graphic is what holds the press back.
    /// </summary>
    private sealed class Overlay : Graphic
    {
        protected internal override void OnDraw(DrawContext ctx)
        {
        }
    }

    /// <summary>
    /// Only ShouldReceiveTouch says no, which pins the missing press on that one answer.
    /// </summary>
    private sealed class Refuse : IGestureDelegate
    {
        public bool ShouldReceiveTouch(Gesture gesture) => false;

        public bool ShouldBegin(Gesture gesture) => true;

        public bool ShouldRecognizeSimultaneously(Gesture first, Gesture second) => true;
    }

    [Fact]
    public void A_graphic_drawn_above_or_a_refusing_delegate_keeps_the_press_away()
    {
        using var f = new MotionFixture();
        var a = Letter(f, "A", 0, 0);
        var presses = 0;
        a.GetComponent<PressGesture>()!.Pressed += _ => presses++;
        var dialog = f.Add(new SceneObject("Dialog", new Canvas { SortingOrder = 10 }, new SceneObject("Dim", new Overlay(), RectSpec.Centered(0, 0, 400, 400))));
        f.Tick();
        Send(f, new PointerButtonEvent(Screen(0, 0), PointerButton.Left, true), new PointerButtonEvent(Screen(0, 0), PointerButton.Left, false));
        Assert.Equal(0, presses);
        // The same press now gets through, which shows that the dialog alone was blocking it.
        dialog.SetActive(false);
        Send(f, new PointerButtonEvent(Screen(0, 0), PointerButton.Left, true), new PointerButtonEvent(Screen(0, 0), PointerButton.Left, false));
        Assert.Equal(1, presses);
        a.GetComponent<PressGesture>()!.Delegate = new Refuse();
        Send(f, new PointerButtonEvent(Screen(0, 0), PointerButton.Left, true), new PointerButtonEvent(Screen(0, 0), PointerButton.Left, false));
        Assert.Equal(1, presses);
    }
}
