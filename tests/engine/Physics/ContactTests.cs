/*
 * Tests collider contacts, spatial queries and rigid bodies by placing shapes, ticking frames and
 * reading what a Recorder on the objects has logged. Motion is swept between frames: a collider
 * that jumps far in one tick still meets what lies on its way, in order, unless ResetMotion is
 * called. Circles are solid and boxes are triggers unless a test says otherwise, and both sides of
 * a contact receive its events. The static queries need the application to be entered first.
 */
using System.Numerics;
using Brindlemoss.Engine.Physics;
using Brindlemoss.Engine.Tests.Motion;

namespace Brindlemoss.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>Records the trigger events its object receives, as "Enter B".</summary>
    private sealed class Recorder : Component, ITriggerEnter2DHandler, ITriggerExit2DHandler, ITriggerStay2DHandler
    {
        public readonly List<string> Log = [];

        /// <summary>
        /// Only counted, since stays repeat while a contact lasts and would drown the enters and
        /// exits in the log.
        /// </summary>
        public int Stays { get; private set; }

        public void OnTriggerEnter2D(Collider2D other) => Log.Add("Enter " + other.Name);

        public void OnTriggerExit2D(Collider2D other) => Log.Add("Exit " + other.Name);

        public void OnTriggerStay2D(Collider2D other) => Stays++;
    }

    private static SceneObject Circle(MotionFixture f, string name, Vector2 at, float radius, bool trigger = false) =>
        f.Add(new SceneObject(name, new CircleCollider2D { Radius = radius, IsTrigger = trigger }, new Recorder()) { Transform = { LocalPosition = at.WithZ(0) } });

    private static SceneObject Box(MotionFixture f, string name, Vector2 at, float size, bool trigger = true) =>
        f.Add(new SceneObject(name, new BoxCollider2D { Size = new Vector2(size, size), IsTrigger = trigger }, new Recorder()) { Transform = { LocalPosition = at.WithZ(0) } });

    /// <summary>
    /// Leaves the exits out, so a test can compare the order of meetings alone.
    /// </summary>
    private static List<string> Enters(SceneObject o) => [.. o.GetComponent<Recorder>()!.Log.Where(l => l.StartsWith("Enter", StringComparison.Ordinal))];

    [Theory]
    [InlineData(3, 1)]
    [InlineData(5, 1)]
    [InlineData(7, 1)]
    [InlineData(7, 40)]
    [InlineData(4, 240)]
    public void A_trigger_moved_along_a_row_enters_each_circle_in_order_and_no_other(int count, int steps)
    {
        using var f = new MotionFixture();
        var row = Enumerable.Range(0, count).Select(i => Circle(f, "C" + i, new Vector2(i, 0), 0.3f)).ToList();
        // The integer division puts this circle straight above one of the row. The probe passes
        // 0.75 below it, while the radii reach only 0.4 together.
        var aside = Circle(f, "Aside", new Vector2(count / 2, 0.75f), 0.3f);
        var probe = Circle(f, "Probe", new Vector2(-1, 0), 0.1f, trigger: true);
        f.Tick();
        for (var s = 1; s <= steps; s++)
        {
            // The factor equals count, the distance from -1 to the last circle's centre. With 7
            // circles and one step the probe covers 7 units in a single frame; with 4 circles and
            // 240 steps it creeps.
            probe.Transform.LocalPosition = new Vector3(-1 + (count - 1 + 1) * s / (float)steps, 0, 0);
            f.Tick();
        }
        Assert.Equal(row.Select(r => "Enter " + r.Name), Enters(probe));
        Assert.Empty(aside.GetComponent<Recorder>()!.Log);
        // Each circle hears of the probe too; all but the last were left behind.
        Assert.All(row.Take(count - 1), r => Assert.Equal(["Enter Probe", "Exit Probe"], r.GetComponent<Recorder>()!.Log));
        // The probe stops on the last circle's centre, so that contact has no exit.
        Assert.Equal(["Enter Probe"], row[^1].GetComponent<Recorder>()!.Log);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_straight_drag_between_two_letters_of_the_circle_touches_only_those_two(int letters)
    {
        // The game's letter circle: radius 1.2, integer-degree steps from the top, boxes of 0.6 halved while dragging.
        const float dragSize = 0.6f / 2;
        // Integer division: seven letters give 51 degrees, which leaves 54 between the last and
        // the first.
        var step = 360 / letters;
        var places = Enumerable.Range(0, letters)
            .Select(i => new Vector2(MathF.Sin(step * i * MathUtil.Deg2Rad) * 1.2f, MathF.Cos(step * i * MathUtil.Deg2Rad) * 1.2f))
            .ToArray();
        // One jump and 25 small moves must give the same contacts.
        foreach (var moves in new[] { 1, 25 })
        {
            for (var from = 0; from < letters; from++)
            {
                for (var to = 0; to < letters; to++)
                {
                    if (from == to)
                        continue;
                    // A new application for each pair keeps contacts and logs from carrying over.
                    using var f = new MotionFixture();
                    for (var k = 0; k < letters; k++)
                    {
                        // The dragged box takes this letter's place; with both there, it would
                        // start in contact.
                        if (k != from)
                            Box(f, "L" + k, places[k], dragSize);
                    }
                    var dragged = Box(f, "Dragged", places[from], dragSize);
                    f.Tick();
                    for (var s = 1; s <= moves; s++)
                    {
                        dragged.Transform.LocalPosition = Vector2.Lerp(places[from], places[to], s / (float)moves).WithZ(0);
                        f.Tick();
                    }
                    Assert.Equal(["Enter L" + to], Enters(dragged));
                }
            }
        }
    }

    [Fact]
    public void Contacts_end_when_shapes_part_or_a_collider_goes_away()
    {
        using var f = new MotionFixture();
        // The box reaches 0.5 from the origin and each circle starts 0.4 from it, so the three
        // overlap the box but not one another.
        var a = Box(f, "A", Vector2.Zero, 1);
        var b = Circle(f, "B", new Vector2(0.9f, 0), 0.5f);
        var c = Circle(f, "C", new Vector2(-0.9f, 0), 0.5f);
        var d = Circle(f, "D", new Vector2(0, 0.9f), 0.5f);
        f.Tick(2);
        Assert.Equal(["Enter B", "Enter C", "Enter D"], a.GetComponent<Recorder>()!.Log);
        Assert.True(a.GetComponent<Recorder>()!.Stays >= 3);
        // The three contacts end in three ways in the same frame: by moving off, by disabling the
        // collider and by destroying the object.
        b.Transform.LocalPosition = new Vector3(3, 0, 0);
        c.GetComponent<CircleCollider2D>()!.Enabled = false;
        SceneObject.Destroy(d);
        f.Tick();
        // Contacts whose collider went away end first, then those that parted along the way.
        Assert.Equal(["Enter B", "Enter C", "Enter D", "Exit C", "Exit D", "Exit B"], a.GetComponent<Recorder>()!.Log);
        Assert.Equal(["Enter A", "Exit A"], b.GetComponent<Recorder>()!.Log);
        // A collider that jumps back without sweeping does not cross what lies between.
        var e = Circle(f, "E", new Vector2(1.5f, 0), 0.2f);
        f.Tick();
        b.Transform.LocalPosition = new Vector3(-3, 0, 0);
        // Called after the new position is set and before the tick, so the sweep starts at -3.
        // Otherwise the way from 3 to -3 would cross A again.
        b.GetComponent<CircleCollider2D>()!.ResetMotion();
        f.Tick();
        Assert.Equal(["Enter A", "Exit A"], b.GetComponent<Recorder>()!.Log);
        Assert.Empty(e.GetComponent<Recorder>()!.Log);
    }

    [Fact]
    public void Point_circle_and_ray_queries()
    {
        using var f = new MotionFixture();
        var box = Box(f, "Box", new Vector2(2, 0), 1);
        // The scale stretches the collider too: it now covers x from 1 to 3 and y from -0.5 to
        // 0.5.
        box.Transform.LocalScale = new Vector3(2, 1, 1);
        var circle = Circle(f, "Circle", new Vector2(-2, 0), 0.5f);
        f.Tick();
        using var _ = f.App.Enter();
        Assert.Equal("Box", Physics2D.OverlapPoint(new Vector2(2.9f, 0.4f))?.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.9f, 0.6f)));
        // The point lies 0.9 from the centre of a circle of radius 0.5, so the gap is 0.4: a query
        // radius of 0.41 touches and 0.39 does not.
        Assert.Equal("Circle", Physics2D.OverlapCircle(new Vector2(-2, 0.9f), 0.41f)?.Name);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(-2, 0.9f), 0.39f));
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 10);
        Assert.Equal("Box", hit?.Collider.Name);
        // The ray meets the box's near side at x = 1, so the last query below, limited to 0.9,
        // stops short of it.
        Assert.Equal(1f, hit!.Value.Distance, 4);
        Assert.Equal(1f, hit.Value.Point.X, 4);
        Assert.Equal(1.5f, Physics2D.Raycast(Vector2.Zero, -Vector2.UnitX)!.Value.Distance, 4);
        Assert.Null(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, 10));
        Assert.Null(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 0.9f));
    }

    [Fact]
    public void Bodies_fall_under_gravity_and_kinematic_moves_sweep()
    {
        using var f = new MotionFixture();
        var body = f.Add(new SceneObject("Ball", new Rigidbody2D()));
        var gate = Circle(f, "Gate", new Vector2(5, 5), 0.2f);
        var sled = f.Add(new SceneObject("Sled", new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic }, new CircleCollider2D { Radius = 0.1f, IsTrigger = true }) { Transform = { LocalPosition = new Vector3(0, 5, 0) } });
        f.Tick();
        var start = f.App.Time.Time;
        // The path along y = 5 runs through the gate at x = 5 and ends far beyond it, so both an
        // enter and an exit are due.
        sled.GetComponent<Rigidbody2D>()!.MovePosition(new Vector2(10, 5));
        f.Tick(59);
        var rb = body.GetComponent<Rigidbody2D>()!;
        var elapsed = (float)(f.App.Time.Time - start);
        // Speed after falling from rest is -9.81 times the time. The later time gives the lower
        // bound because the value is negative, and 0.04 s allows a little over two frames of
        // difference.
        Assert.InRange(rb.Velocity.Y, -9.81f * (elapsed + 0.04f), -9.81f * (elapsed - 0.04f));
        // Distance fallen is half of 9.81 times the time squared: after 59 frames, about 0.983 s,
        // roughly 4.74 units, with 0.4 allowed either way.
        Assert.InRange(body.Transform.Position.Y, -0.5f * 9.81f * elapsed * elapsed - 0.4f, -0.5f * 9.81f * elapsed * elapsed + 0.4f);
        Assert.Equal(new Vector3(10, 5, 0), sled.Transform.Position);
        Assert.Equal(["Enter Sled", "Exit Sled"], gate.GetComponent<Recorder>()!.Log);
    }
}
