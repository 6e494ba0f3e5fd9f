using System.Numerics;

namespace Brindlemoss.Engine.Physics;

/// <summary>
/// A 2D shape on an object, used for trigger contacts and hit tests. Its place follows the
/// object's world position (plus <see cref="Offset"/> in local space); its size follows the
/// object's world scale. Shapes stay upright: rotation moves the offset but does not turn a box.
/// </summary>
public abstract class Collider2D : Component
{
    private static int nextId;

    internal int Id { get; private set; } = Interlocked.Increment(ref nextId);
    internal Vector2 LastCenter;
    internal Vector2 PassCenter;
    internal Shape PassShape;
    internal bool PassActive;
    internal bool HasLastCenter;
    internal bool Registered;

    // A copy is a collider of its own: contacts are keyed by the id, and the copy is not yet registered.
    private protected override void OnCloned()
    {
        Id = Interlocked.Increment(ref nextId);
        Registered = false;
    }

    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>A trigger reports contacts and blocks nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => GetComponentInParent<Rigidbody2D>();

    /// <summary>The shape's centre in world space.</summary>
    public Vector2 WorldCenter => Transform.TransformPoint(Offset);

    internal abstract Shape WorldShape { get; }

    /// <summary>True when the world point lies on or inside the shape.</summary>
    public bool OverlapPoint(Vector2 point) => WorldShape.Contains(point, WorldCenter);

    /// <summary>The next contact pass treats the collider as placed here, not as having moved here.</summary>
    public void ResetMotion()
    {
        LastCenter = WorldCenter;
        HasLastCenter = true;
    }

    protected internal override void OnEnable()
    {
        HasLastCenter = false;
        Physics2D.For(App).Register(this);
    }

    protected internal override void OnDisable() => Physics2D.For(App).Unregister(this);

    protected internal override void OnDestroy()
    {
        if (Registered)
            Physics2D.For(App).Unregister(this);
    }

    internal Vector2 AbsScale()
    {
        var s = Transform.LossyScale;
        return new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y));
    }
}

/// <summary>A circle of <see cref="Radius"/> local units (scaled by the larger of the object's x and y scale).</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>The radius in world units.</summary>
    public float WorldRadius
    {
        get
        {
            var s = AbsScale();
            return Radius * MathF.Max(s.X, s.Y);
        }
    }

    internal override Shape WorldShape => Shape.Circle(WorldRadius);
}

/// <summary>An upright box of <see cref="Size"/> local units.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The box's width and height in world units.</summary>
    public Vector2 WorldSize => Size * AbsScale();

    internal override Shape WorldShape => Shape.Box(WorldSize / 2);
}
