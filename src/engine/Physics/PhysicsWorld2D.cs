/*
 * Mirrors scene objects into a rigid-body simulation. Add only lists a body; the engine body
 * behind it is made by Create at the first fixed step that finds it active, so its transform,
 * colliders and material values are read then. Each Step prepares the active bodies through
 * BeforeStep, advances the world once for all of them, then lets AfterStep run on those still
 * active. Remove drops the engine body, so one added again is built afresh.
 */
using Brindlemoss.Engine.Animations;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherShape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using Vector2 = System.Numerics.Vector2;

namespace Brindlemoss.Engine.Physics;

/// <summary>
/// The solid bodies of one application, stepped at the fixed step with the same gravity as the
/// contacts. Each <see cref="Body2D"/> gets its shapes from its object's colliders when it is
/// first stepped; the objects follow their bodies after every step.
/// </summary>
public sealed class PhysicsWorld2D
{
    /// <summary>
    /// Taken off each half extent of a box, with Skin itself as the floor: a box 1 wide gets 0.5 -
    /// Skin, and one of no width gets Skin rather than a collapsed polygon.
    /// </summary>
    private const float Skin = nkast.Aether.Physics2D.Settings.PolygonRadius;

    private readonly Application app;
    private readonly AetherWorld world;
    private readonly List<Body2D> bodies = [];
    private readonly List<Body2D> scratch = [];

    private PhysicsWorld2D(Application app)
    {
        this.app = app;
        world = new AetherWorld(new AetherVector(0, -9.81f));
        app.AddSystem(FrameStage.FixedStep, Step);
    }

    public static PhysicsWorld2D For(Application app) => PerApplication<PhysicsWorld2D>.Get(app, static a => new PhysicsWorld2D(a));

    /// <summary>Bodies in the world.</summary>
    public int Count => bodies.Count;

    internal void Add(Body2D b)
    {
        // A body listed twice would have its hooks run twice in a step.
        if (!bodies.Contains(b))
            bodies.Add(b);
    }

    internal void Remove(Body2D b)
    {
        bodies.Remove(b);
        // Null until the first step, so a body removed before then has nothing in the world to
        // take out.
        if (b.Body is { } body)
        {
            world.Remove(body);
            b.Body = null;
        }
    }

    private void Step()
    {
        if (bodies.Count == 0)
            return;
        var dt = app.Time.FixedDeltaTime;
        var gravity = Physics2D.For(app).Gravity;
        world.Gravity = new AetherVector(gravity.X, gravity.Y);
        // The loops walk a copy because adding or removing a body inside a hook would change the
        // list and break its enumeration. A body added meanwhile waits for the next step.
        scratch.Clear();
        scratch.AddRange(bodies);
        foreach (var b in scratch)
        {
            if (!b.IsActiveAndEnabled)
                continue;
            if (b.Body == null)
                Create(b);
            // A failure is logged for its own body, and the others and the world still step.
            try
            {
                b.BeforeStep(gravity, dt);
            }
            catch (Exception ex)
            {
                app.Log.Exception(ex, $"body on '{b.SceneObject.Path}'");
            }
        }
        world.Step(dt);
        foreach (var b in scratch)
        {
            // A body removed since the first loop has no engine body left to follow.
            if (b.Body != null && b.IsActiveAndEnabled)
                b.AfterStep();
        }
    }

    private void Create(Body2D b)
    {
        var t = b.Transform;
        var pos = t.Position.Xy();
        var body = new AetherBody { BodyType = Body2D.Map(b.BodyType), Tag = b };
        world.Add(body);
        // Transform rotation is in degrees and the engine takes radians: 90 becomes about 1.571.
        body.SetTransform(new AetherVector(pos.X, pos.Y), t.Rotation * MathUtil.Deg2Rad);
        var scale = t.LossyScale;
        var abs = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        foreach (var c in b.SceneObject.GetComponents<Collider2D>())
        {
            var offset = c.Offset * abs;
            AetherShape shape = c switch
            {
                CircleCollider2D circle => new CircleShape(circle.WorldRadius, b.Density) { Position = new AetherVector(offset.X, offset.Y) },
                // Polygons carry a thin skin; the box is made that much smaller so that resting
                // bodies touch where their colliders say they do, and the contacts are reported.
                BoxCollider2D box => new PolygonShape(PolygonTools.CreateRectangle(
                    MathF.Max(box.WorldSize.X / 2 - Skin, Skin), MathF.Max(box.WorldSize.Y / 2 - Skin, Skin), new AetherVector(offset.X, offset.Y), 0), b.Density),
                _ => throw new InvalidOperationException("Unknown collider " + c.GetType().Name),
            };
            var fixture = body.CreateFixture(shape);
            fixture.Friction = b.Friction;
            fixture.Restitution = b.Restitution;
            // A sensor detects overlaps but does not push.
            fixture.IsSensor = c.IsTrigger;
            fixture.Tag = c;
        }
        b.Body = body;
        b.WrittenPosition = pos;
        b.WrittenRotation = t.Rotation;
    }
}
