/*
 * Drives 2D and 3D physics, the object pool and mesh drawing through a headless MotionFixture
 * application, then reads back positions, velocities, logs and pixels. Nothing moves between
 * calls: a test sets up objects, ticks the application by a fixed step and only then asserts, so
 * the number and length of ticks are part of the expected values. Contact callbacks are gathered
 * by a logging component and pool callbacks by counters, which lets tests check order and
 * repetition as well as the final state. The mesh test renders a frame to a bitmap and samples it
 * at projected world points.
 */
using System.Numerics;
using Brindlemoss.Engine.Physics;
using Brindlemoss.Engine.Pools;
using Brindlemoss.Engine.Tests.Motion;

namespace Brindlemoss.Engine.Tests.Bodies;

public class BodyTests
{
    /// <summary>
    /// Appends one string per callback in the order the engine raises them, so a test can compare
    /// the whole sequence and notice a repeated or missing event.
    /// </summary>
    private sealed class Hits : Component, ICollisionEnter2DHandler, ITriggerEnter3DHandler, ITriggerExit3DHandler
    {
        public readonly List<string> Log = [];

        public void OnCollisionEnter2D(Collider2D other) => Log.Add("Hit " + other.Name);

        public void OnTriggerEnter3D(Collider3D other) => Log.Add("Enter " + other.Name);

        public void OnTriggerExit3D(Collider3D other) => Log.Add("Exit " + other.Name);
    }

    /// <summary>
    /// The box is 1 high and centred at y = -0.5, which puts its top face at y = 0. Resting heights
    /// in the tests are measured from there.
    /// </summary>
    private static SceneObject Ground(MotionFixture f) =>
        f.Add(new SceneObject("Ground", new BoxCollider2D { Size = new Vector2(20, 1) }, new Body2D { BodyType = RigidbodyType2D.Static }) { Transform = { LocalPosition = new Vector3(0, -0.5f, 0) } });

    /// <summary>
    /// Runs one tick of 1/60 s for each whole i below s * 60, so 3 seconds gives 180 ticks. A
    /// fraction of a tick is rounded up to a full one.
    /// </summary>
    private static void Seconds(MotionFixture f, double s)
    {
        for (var i = 0; i < s * 60; i++)
            f.App.Tick(1 / 60.0);
    }

    [Fact]
    public void A_falling_box_comes_to_rest_on_the_ground_and_its_collider_reports_the_touch()
    {
        using var f = new MotionFixture();
        Ground(f);
        var box = f.Add(new SceneObject("Box", new BoxCollider2D(), new Body2D(), new Hits()) { Transform = { LocalPosition = new Vector3(0, 3, 0) } });
        Seconds(f, 3);
        // The resting centre is half a box above the ground's top at y = 0. The range lets the box
        // sink by up to 0.01 but not hover.
        Assert.InRange(box.Transform.Position.Y, 0.49f, 0.5f);
        Assert.InRange(box.GetComponent<Body2D>()!.Velocity.Length(), 0, 0.05f);
        Assert.Contains("Hit Ground", box.GetComponent<Hits>()!.Log);
    }

    [Fact]
    public void A_force_for_one_step_gives_its_impulse_and_a_kinematic_body_ignores_it()
    {
        using var f = new MotionFixture();
        Physics2D.For(f.App).Gravity = Vector2.Zero;
        // Mass is density times area: (4 / π) × π × 0.5² = 1. With a mass of 1, the velocities
        // below equal the impulses applied.
        var ball = f.Add(new SceneObject("Ball", new CircleCollider2D { Radius = 0.5f }, new Body2D { Density = 4 / MathF.PI }));
        var still = f.Add(new SceneObject("Still", new CircleCollider2D(), new Body2D { BodyType = RigidbodyType2D.Kinematic }) { Transform = { LocalPosition = new Vector3(5, 5, 0) } });
        f.App.Tick(1 / 50.0);
        var body = ball.GetComponent<Body2D>()!;
        Assert.Equal(1, body.Mass, 3);
        body.AddForce(new Vector2(100, 0));
        still.GetComponent<Body2D>()!.AddForce(new Vector2(100, 0));
        f.App.Tick(1 / 50.0);
        // A force of 100 acting for one step of 1/50 s on mass 1 gives 100 × 0.02 = 2. If the
        // force stayed on for later steps or the step length changed, this would differ.
        Assert.Equal(2, body.Velocity.X, 2);
        // Impulse mode is not multiplied by the step length, so 3 on mass 1 gives a velocity of 3
        // rather than 0.06.
        body.AddForce(new Vector2(0, 3), ForceMode2D.Impulse);
        f.App.Tick(1 / 50.0);
        Assert.Equal(3, body.Velocity.Y, 2);
        Assert.Equal(Vector2.Zero, still.GetComponent<Body2D>()!.Velocity);
    }

    [Fact]
    public void A_body_moved_by_hand_is_placed_there_and_the_old_colliders_still_work_beside_it()
    {
        using var f = new MotionFixture();
        Physics2D.For(f.App).Gravity = Vector2.Zero;
        var ball = f.Add(new SceneObject("Ball", new CircleCollider2D { Radius = 0.5f }, new Body2D()));
        f.App.Tick(1 / 50.0);
        // Writes the transform directly instead of going through the body. The next tick has to
        // accept that position, not overwrite it with the simulated one at the origin.
        ball.Transform.Position = new Vector3(4, 1, 0);
        f.App.Tick(1 / 50.0);
        Assert.Equal(new Vector2(4, 1), ball.Transform.Position.Xy());
        // The point is 0.2 from the new centre and inside the 0.5 radius, so finding the collider
        // shows that overlap queries see the moved position too.
        Assert.Same(ball.GetComponent<CircleCollider2D>(), Physics2D.OverlapPoint(new Vector2(4.2f, 1), f.App));
    }

    [Fact]
    public void Spheres_and_boxes_report_when_they_start_and_stop_overlapping()
    {
        using var f = new MotionFixture();
        // The sphere first reaches x = 0.5, short of the crate centred at x = 2. Moved to 1.1 it
        // reaches 1.6 and overlaps; moved to -1 it is clear again.
        var mover = f.Add(new SceneObject("Mover", new SphereCollider3D { Radius = 0.5f }, new Rigidbody3D(), new Hits()));
        f.Add(new SceneObject("Crate", new BoxCollider3D()) { Transform = { LocalPosition = new Vector3(2, 0, 0) } });
        // Shares the crate's x but lies 5 away in z, so it would show up in the log if overlap
        // ignored depth.
        f.Add(new SceneObject("Far", new SphereCollider3D()) { Transform = { LocalPosition = new Vector3(2, 0, 5) } });
        var log = mover.GetComponent<Hits>()!.Log;
        f.App.Tick(1 / 50.0);
        Assert.Empty(log);
        mover.GetComponent<Rigidbody3D>()!.MovePosition(new Vector3(1.1f, 0, 0));
        f.App.Tick(1 / 50.0);
        Assert.Equal(["Enter Crate"], log);
        mover.GetComponent<Rigidbody3D>()!.MovePosition(new Vector3(-1, 0, 0));
        f.App.Tick(1 / 50.0);
        Assert.Equal(["Enter Crate", "Exit Crate"], log);
    }

    /// <summary>
    /// Counts the pool's callbacks on each copy, which shows whether a call to the pool was acted
    /// on or ignored.
    /// </summary>
    private sealed class Counted : PoolItem
    {
        public int Taken;
        public int Returned;

        public override void OnTaken() => Taken++;

        public override void OnReturned() => Returned++;
    }

    [Fact]
    public void A_pool_hands_out_its_spare_copies_before_making_new_ones_and_keeps_at_most_its_capacity()
    {
        using var f = new MotionFixture();
        var parent = f.Add(new SceneObject("Layer"));
        // The capacity limits the spares kept, not the copies in use: two are made up front, and a
        // third Get still succeeds by creating another.
        var pool = new ObjectPool<Counted> { Template = new SceneObject("Rock"), PreInstantiateCount = 2, MaxCapacity = 2 };
        pool.Initialise();
        Assert.Equal(2, pool.Created);
        var a = pool.Get(parent.Transform);
        var b = pool.Get(parent.Transform);
        var c = pool.Get(parent.Transform);
        Assert.Equal(3, pool.Created);
        Assert.True(a.SceneObject.ActiveInHierarchy);
        Assert.Same(parent.Transform, c.SceneObject.Transform.Parent);
        pool.Return(a);
        // A second return of the same copy must do nothing. Otherwise it would fill both spare
        // places, and two later callers could receive the same object.
        pool.Return(a);
        pool.Return(b);
        // Two spares are already held, so this copy is destroyed instead of kept, as the IsAlive
        // check below confirms.
        pool.Return(c);
        Assert.Equal(2, pool.SpareCount);
        Assert.Equal(1, a.Returned);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(c.SceneObject.IsAlive);
        // With a and b both spare, the one returned last comes out first. This is its second time
        // out, hence Taken is 2.
        Assert.Same(b, pool.Get());
        Assert.Equal(2, b.Taken);
    }
}

public class MeshTests
{
    [Fact]
    public void A_mesh_is_drawn_in_its_vertex_colours_where_it_lies_and_nowhere_else()
    {
        using var f = new MotionFixture();
        f.Camera.BackgroundColor = Color.White;
        f.Add(new SceneObject("Quad", new MeshRenderer { Mesh = Mesh.Quad(2, 2, 2, Color.FromHex("#FF0000"), Color.FromHex("#FF0000")) }) { Transform = { LocalPosition = new Vector3(1, 1, 0) } });
        f.App.Tick(1 / 60.0);
        using var image = FrameRenderer.RenderToImage(f.App);
        using var bitmap = SkiaSharp.SKBitmap.FromImage(image);
        // The projected point is used directly as a bitmap coordinate, so the camera's screen
        // space and the rendered image must agree in origin, scale and y direction.
        var at = f.Camera.WorldToScreenPoint(new Vector3(1, 1, 0));
        var inside = bitmap.GetPixel((int)at.X, (int)at.Y);
        // The limits leave room for small colour differences from rendering, while the background
        // sample below must match exactly.
        Assert.True(inside.Red > 240 && inside.Green < 20 && inside.Blue < 20, inside.ToString());
        var outside = f.Camera.WorldToScreenPoint(new Vector3(-1, -1, 0));
        Assert.Equal(SkiaSharp.SKColors.White, bitmap.GetPixel((int)outside.X, (int)outside.Y));
    }
}
