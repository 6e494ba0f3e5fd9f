/*
 * Turns the left pointer button's events into calls on the gestures of one hit object. OnEvent
 * splits them into Press, Move and Release. Press asks FindTarget for the object and fills the
 * active list from its gestures; Move and Release then work on that list wherever the pointer
 * goes, with no new hit test. FindTarget combines collider and graphic hits with DrawOrder, which
 * ranks objects by sorting order and place in the hierarchy. Callbacks may enable or disable
 * gestures, so they run over copies of the list.
 */
using System.Numerics;
using Brindlemoss.Engine.Physics;

namespace Brindlemoss.Engine.Gestures;

/// <summary>
/// Routes the primary pointer of one application to gestures. It answers each raw event as it
/// is applied, so every step of a fast drag moves the dragged object and runs a contact pass
/// before the next step: the letters a drag crosses are met in the order the pointer met them.
/// </summary>
public sealed class GestureSystem
{
    private static readonly object Key = new();

    private readonly Application app;
    private readonly List<Gesture> gestures = [];
    /// <summary>
    /// Holds gestures of a single object, since OnEvent empties it through Release before each
    /// Press.
    /// </summary>
    private readonly List<Gesture> active = [];

    private GestureSystem(Application app)
    {
        this.app = app;
        app.Input.EventRaised += OnEvent;
    }

    public static GestureSystem For(Application app)
    {
        // Created on first use, normally by the first gesture enabled, and from then on subscribed
        // to the application's input.
        var s = app.GetLocal<GestureSystem>(Key);
        if (s == null)
        {
            s = new GestureSystem(app);
            app.SetLocal(Key, s);
        }
        return s;
    }

    /// <summary>The gestures that hold the pointer now.</summary>
    public IReadOnlyList<Gesture> Active => active;

    internal void Add(Gesture g)
    {
        if (!gestures.Contains(g))
            gestures.Add(g);
    }

    internal void Remove(Gesture g)
    {
        // A gesture removed while it holds the pointer gets no PointerUp. Clearing HasPointer
        // makes a Press or Move loop already running over a copy skip it.
        gestures.Remove(g);
        if (active.Remove(g))
            g.HasPointer = false;
    }

    private void OnEvent(InputEvent e)
    {
        switch (e)
        {
            case PointerButtonEvent { Button: PointerButton.Left, Down: true } down:
                // A second press without a release in between ends the first one as cancelled.
                Release(cancelled: true);
                Press(down.Position);
                break;
            case PointerButtonEvent { Button: PointerButton.Left, Down: false } up:
                // The release position counts as a last step. With the default threshold, a press
                // at (10, 10) released at (30, 10) without any move event still starts, moves and
                // completes a drag.
                Move(up.Position);
                Release(cancelled: false);
                break;
            case PointerMoveEvent move:
                Move(move.Position);
                break;
            case PointerCancelEvent:
                Release(cancelled: true);
                break;
        }
    }

    private static Camera? CameraFor(SceneObject o) => o.GetComponentInParent<Canvas>()?.TargetCamera ?? Camera.Main;

    private static Vector3 World(SceneObject o, Vector2 screen)
    {
        var cam = CameraFor(o);
        // Without a camera, surface pixels serve directly as world units. Taking Z from the object
        // keeps pointer deltas in its plane.
        var w = cam?.ScreenToWorldPoint(screen) ?? new Vector3(screen, 0);
        return new Vector3(w.X, w.Y, o.Transform.Position.Z);
    }

    private void Press(Vector2 screen)
    {
        if (gestures.Count == 0)
            return;
        var target = FindTarget(screen);
        if (target == null)
            return;
        foreach (var g in target.Components)
        {
            if (g is not Gesture gesture || !gesture.IsActiveAndEnabled)
                continue;
            if (gesture.Delegate is { } d && !d.ShouldReceiveTouch(gesture))
                continue;
            // The first gesture accepted is not asked. Later ones are checked against that first
            // one only, through their own delegate; without a delegate they join.
            if (active.Count > 0 && gesture.Delegate is { } d2 && !d2.ShouldRecognizeSimultaneously(active[0], gesture))
                continue;
            // A press reports at once in PointerDown, so it needs permission here.
            // TransformGesture asks ShouldBegin itself, once its threshold is passed.
            if (gesture is PressGesture && gesture.Delegate is { } d3 && !d3.ShouldBegin(gesture))
                continue;
            active.Add(gesture);
        }
        // All state is set before the first callback, so a handler sees its sibling gestures
        // already holding the pointer.
        foreach (var g in active)
        {
            g.HasPointer = true;
            g.WasCancelled = false;
            g.ScreenPosition = screen;
            g.WorldPosition = g.StartWorldPosition = World(g.SceneObject, screen);
        }
        foreach (var g in active.ToArray())
        {
            if (g.HasPointer)
                g.PointerDown();
        }
    }

    private void Move(Vector2 screen)
    {
        if (active.Count == 0)
            return;
        var moved = false;
        foreach (var g in active.ToArray())
        {
            if (!g.HasPointer || !g.IsActiveAndEnabled)
                continue;
            var world = World(g.SceneObject, screen);
            var delta = world - g.WorldPosition;
            g.ScreenPosition = screen;
            g.WorldPosition = world;
            // Set even while the drag is below its threshold. The physics step runs once, after
            // all gestures have handled this move.
            if (g is TransformGesture)
                moved = true;
            g.PointerMoved(delta);
        }
        if (moved)
            Physics2D.For(app).Step();
    }

    private void Release(bool cancelled)
    {
        if (active.Count == 0)
            return;
        // The list is emptied and every flag set before any callback, so handlers find Active
        // empty and can read WasCancelled.
        var ending = active.ToArray();
        active.Clear();
        foreach (var g in ending)
        {
            g.HasPointer = false;
            g.WasCancelled = cancelled;
        }
        foreach (var g in ending)
        {
            // Skips a gesture that an earlier handler in this loop disabled.
            if (g.IsActiveAndEnabled)
                g.PointerUp();
        }
    }

    // ---- hit testing ----

    private SceneObject? FindTarget(Vector2 screen)
    {
        var graphics = FrameRenderer.HitTest(app, screen);
        // Only the first graphic hit is tested as a blocker.
        var top = graphics.Count > 0 ? graphics[0].SceneObject : null;
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var g in gestures)
        {
            if (!g.IsActiveAndEnabled)
                continue;
            var o = g.SceneObject;
            if (o == best)
                continue;
            var world = World(o, screen).Xy();
            if (!Hits(o, world, graphics, out var distance))
                continue;
            if (top != null && Blocks(top, o))
                continue;
            // Different objects compare as 0 only when their sibling paths are equal; then the
            // nearer one wins, and at equal distance the earlier find stays.
            if (best == null || DrawOrder.Compare(o, best) > 0 || (DrawOrder.Compare(o, best) == 0 && distance < bestDistance))
            {
                best = o;
                bestDistance = distance;
            }
        }
        return best;
    }

    private static bool Hits(SceneObject o, Vector2 world, List<Graphic> graphics, out float distance)
    {
        // The smallest distance among the hits counts: a collider centre 2 units away and an
        // object position 1 unit away give 1. Without a hit it stays at MaxValue.
        distance = float.MaxValue;
        var hit = false;
        foreach (var c in o.Components)
        {
            if (c is Collider2D col && col.IsActiveAndEnabled && col.OverlapPoint(world))
            {
                hit = true;
                distance = MathF.Min(distance, Vector2.Distance(world, col.WorldCenter));
            }
            else if (c is Graphic g && graphics.Contains(g))
            {
                hit = true;
                distance = MathF.Min(distance, Vector2.Distance(world, o.Transform.Position.Xy()));
            }
        }
        return hit;
    }

    /// <summary>A graphic hit above the object hides it, unless the graphic belongs to the object's own branch.</summary>
    private static bool Blocks(SceneObject top, SceneObject o)
    {
        if (top.Transform.IsChildOf(o.Transform) || o.Transform.IsChildOf(top.Transform))
            return false;
        // A graphic elsewhere under the same parent, such as a label beside the object, does not
        // block it. A parent with a Canvas is excepted, or elements directly under a canvas could
        // never cover each other.
        var parent = o.Transform.Parent;
        if (parent != null && top.Transform.IsChildOf(parent) && parent.SceneObject.GetComponent<Canvas>() == null)
            return false;
        return DrawOrder.Compare(top, o) > 0;
    }
}

/// <summary>Which of two objects is drawn later (on top).</summary>
internal static class DrawOrder
{
    /// <summary>Positive when <paramref name="a"/> is drawn after <paramref name="b"/>.</summary>
    public static int Compare(SceneObject a, SceneObject b)
    {
        if (a == b)
            return 0;
        var ca = RootCanvas(a);
        var cb = RootCanvas(b);
        // Objects under the same root canvas go straight to hierarchy order.
        if (ca != cb)
        {
            var oa = Order(a, ca);
            var ob = Order(b, cb);
            if (oa != ob)
                return oa.CompareTo(ob);
        }
        return Hierarchy(a, b);
    }

    private static Canvas? RootCanvas(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            // Nested canvases are passed over on the way up.
            if (t.SceneObject.GetComponent<Canvas>() is { } c && c.IsRootCanvas)
                return c;
        }
        return null;
    }

    private static int Order(SceneObject o, Canvas? canvas) =>
        canvas?.SortingOrder ?? o.GetComponentInParent<Renderer>()?.SortingOrder ?? 0;

    // Depth-first order: a parent before its children, siblings in order, scene roots in order.
    private static int Hierarchy(SceneObject a, SceneObject b)
    {
        var pa = Path(a);
        var pb = Path(b);
        for (var i = 0; i < Math.Min(pa.Count, pb.Count); i++)
        {
            // The first differing index decides: [0, 3] comes after [0, 2, 5]. If one path is the
            // start of the other, as with [0, 2] and [0, 2, 1], the shorter one, the ancestor,
            // comes first.
            if (pa[i] != pb[i])
                return pa[i].CompareTo(pb[i]);
        }
        return pa.Count.CompareTo(pb.Count);
    }

    private static List<int> Path(SceneObject o)
    {
        var list = new List<int>();
        // The offset puts roots of this scene after the others, as long as those have indices
        // below 1,000,000. Indices are gathered from the object upwards, hence the reversal.
        for (var t = o.Transform; t != null; t = t.Parent)
            list.Add(t.SiblingIndex + (t.Parent == null && o.Scene?.Name == "DontDestroyOnLoad" ? 1_000_000 : 0));
        list.Reverse();
        return list;
    }
}
