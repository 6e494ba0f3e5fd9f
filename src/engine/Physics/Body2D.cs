using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Brindlemoss.Engine.Physics;

/// <summary>
/// A solid 2D body simulated by the physics world: gravity, forces, impulses, and contacts that
/// push bodies apart, with friction and bounce. Its shapes are the object's 2D colliders (their
/// offset and size; a trigger collider becomes a sensor that pushes nothing). The colliders keep
/// reporting their contacts to the object's components as they always do. Moving the transform by
/// hand places the body there at the next fixed step.
/// </summary>
public sealed class Body2D : Component
{
    internal AetherBody? Body;
    internal Vector2 WrittenPosition;
    internal float WrittenRotation;
    private Vector2? moveTarget;
    private Vector2 pendingForce;
    private Vector2 pendingImpulse;
    private Vector2? pendingVelocity;

    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    /// <summary>Mass per square unit of the shapes.</summary>
    public float Density { get; set; } = 1;

    public float Friction { get; set; } = 0.3f;

    /// <summary>Bounce: 0 stops dead, 1 keeps all the speed.</summary>
    public float Restitution { get; set; }

    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float LinearDamping { get; set; }

    public float GravityScale { get; set; } = 1;

    /// <summary>The body does not turn.</summary>
    public bool FixedRotation { get; set; }

    /// <summary>Checks fast bodies against every step of their way.</summary>
    public bool IsBullet { get; set; }

    /// <summary>The body's mass, from its shapes and density (0 before the first fixed step).</summary>
    public float Mass => Body?.Mass ?? 0;

    public Vector2 Velocity
    {
        get => Body is { } b ? new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) : pendingVelocity ?? Vector2.Zero;
        set
        {
            if (Body is { } b)
                b.LinearVelocity = new AetherVector(value.X, value.Y);
            else
                pendingVelocity = value;
        }
    }

    /// <summary>Degrees per second about z.</summary>
    public float AngularVelocity
    {
        get => (Body?.AngularVelocity ?? 0) * MathUtil.Rad2Deg;
        set
        {
            if (Body is { } b)
                b.AngularVelocity = value * MathUtil.Deg2Rad;
        }
    }

    public Vector2 Position => Transform.Position.Xy();

    /// <summary>A force in newtons, applied over the next fixed step; an impulse changes the momentum at once.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (BodyType != RigidbodyType2D.Dynamic)
            return;
        if (mode == ForceMode2D.Impulse)
            pendingImpulse += force;
        else
            pendingForce += force;
    }

    /// <summary>Moves the body to a world position at the next fixed step, pushing what is in the way.</summary>
    public void MovePosition(Vector2 position) => moveTarget = position;

    protected internal override void OnEnable() => PhysicsWorld2D.For(App).Add(this);

    protected internal override void OnDisable() => PhysicsWorld2D.For(App).Remove(this);

    protected internal override void OnDestroy() => PhysicsWorld2D.For(App).Remove(this);

    internal static AetherBodyType Map(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Static => AetherBodyType.Static,
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        _ => AetherBodyType.Dynamic,
    };

    /// <summary>Before the world steps: places moved by hand, velocities and forces asked for since the last step.</summary>
    internal void BeforeStep(Vector2 gravity, float dt)
    {
        var b = Body!;
        b.BodyType = Map(BodyType);
        b.LinearDamping = LinearDamping;
        b.FixedRotation = FixedRotation;
        b.IsBullet = IsBullet;
        var pos = Transform.Position.Xy();
        var rot = Transform.Rotation;
        if (pos != WrittenPosition || rot != WrittenRotation)
            b.SetTransform(new AetherVector(pos.X, pos.Y), rot * MathUtil.Deg2Rad);
        if (pendingVelocity is { } v)
        {
            b.LinearVelocity = new AetherVector(v.X, v.Y);
            pendingVelocity = null;
        }
        if (moveTarget is { } target)
        {
            moveTarget = null;
            if (BodyType == RigidbodyType2D.Static)
                b.SetTransform(new AetherVector(target.X, target.Y), b.Rotation);
            else
            {
                // Reach the place in one step with a velocity, so the contacts on the way are solved.
                var step = (target - new Vector2(b.Position.X, b.Position.Y)) / dt;
                b.LinearVelocity = new AetherVector(step.X, step.Y);
            }
        }
        if (BodyType != RigidbodyType2D.Dynamic)
            return;
        if (GravityScale != 1)
            pendingForce += gravity * (GravityScale - 1) * b.Mass;
        if (pendingForce != Vector2.Zero)
            b.ApplyForce(new AetherVector(pendingForce.X, pendingForce.Y));
        if (pendingImpulse != Vector2.Zero)
            b.ApplyLinearImpulse(new AetherVector(pendingImpulse.X, pendingImpulse.Y));
        pendingForce = Vector2.Zero;
        pendingImpulse = Vector2.Zero;
    }

    /// <summary>After the world steps: the object follows its body.</summary>
    internal void AfterStep()
    {
        var b = Body!;
        var p = new Vector2(b.Position.X, b.Position.Y);
        var rot = FixedRotation ? Transform.Rotation : b.Rotation * MathUtil.Rad2Deg;
        Transform.Position = p.WithZ(Transform.Position.Z);
        Transform.Rotation = rot;
        WrittenPosition = Transform.Position.Xy();
        WrittenRotation = Transform.Rotation;
    }
}
