using System.Numerics;

namespace Brindlemoss.Engine.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, velocity and forces.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity and <see cref="Rigidbody2D.MovePosition"/>.</summary>
    Kinematic,

    /// <summary>Does not move.</summary>
    Static,
}

public enum ForceMode2D
{
    /// <summary>A force applied over the fixed step.</summary>
    Force,

    /// <summary>A change of momentum applied at once.</summary>
    Impulse,
}

/// <summary>
/// Moves its object at the fixed step: a dynamic body falls under gravity and keeps its velocity,
/// a kinematic body follows its velocity and <see cref="MovePosition"/>. Bodies do not push each
/// other; their colliders report trigger contacts.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Vector2? moveTarget;

    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    public Vector2 Velocity { get; set; }

    /// <summary>Degrees per second about z.</summary>
    public float AngularVelocity { get; set; }

    public float GravityScale { get; set; } = 1f;

    public float Mass { get; set; } = 1f;

    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float Drag { get; set; }

    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>The body's world position.</summary>
    public Vector2 Position
    {
        get => Transform.Position.Xy();
        set => Transform.Position = value.WithZ(Transform.Position.Z);
    }

    /// <summary>Moves the body to a world position at the next fixed step; its colliders sweep the way there.</summary>
    public void MovePosition(Vector2 position) => moveTarget = position;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (BodyType != RigidbodyType2D.Dynamic || Mass <= 0)
            return;
        Velocity += mode == ForceMode2D.Impulse ? force / Mass : force / Mass * App.Time.FixedDeltaTime;
    }

    protected internal override void OnEnable() => Physics2D.For(App).Register(this);

    protected internal override void OnDisable() => Physics2D.For(App).Unregister(this);

    internal void Integrate(float dt, Vector2 gravity)
    {
        if (BodyType == RigidbodyType2D.Static)
        {
            moveTarget = null;
            return;
        }
        if (moveTarget is { } target)
        {
            moveTarget = null;
            Position = target;
        }
        else
        {
            if (BodyType == RigidbodyType2D.Dynamic)
            {
                Velocity += gravity * GravityScale * dt;
                if (Drag > 0)
                    Velocity *= MathF.Max(0, 1 - Drag * dt);
            }
            if (Velocity != Vector2.Zero)
                Position += Velocity * dt;
        }
        if (AngularVelocity != 0)
            Transform.Rotation += AngularVelocity * dt;
    }
}
