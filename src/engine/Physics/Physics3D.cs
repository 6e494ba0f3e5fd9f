using System.Numerics;
using Brindlemoss.Engine.Animations;

namespace Brindlemoss.Engine.Physics;

/// <summary>A simple 3D shape on an object: it reports overlaps with the others and blocks nothing.</summary>
public abstract class Collider3D : Component
{
    private static int nextId;

    internal int Id { get; private set; } = Interlocked.Increment(ref nextId);
    internal bool Registered;

    // A copy is a collider of its own: contacts are keyed by the id, and the copy is not yet registered.
    private protected override void OnCloned()
    {
        Id = Interlocked.Increment(ref nextId);
        Registered = false;
    }

    /// <summary>Offset of the shape's centre from the object's origin, in local units.</summary>
    public Vector3 Center { get; set; }

    /// <summary>Kept for symmetry with the 2D colliders: 3D shapes only ever report overlaps.</summary>
    public bool IsTrigger { get; set; } = true;

    public Vector3 WorldCenter
    {
        get
        {
            // The transform is 2D with a depth; x and y follow its matrix, z adds up along the parents.
            var xy = Transform.TransformPoint(new Vector2(Center.X, Center.Y));
            return new Vector3(xy, Transform.Position.Z + Center.Z * Transform.LossyScale.Z);
        }
    }

    internal Vector3 AbsScale()
    {
        var s = Transform.LossyScale;
        return new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z));
    }

    /// <summary>True when the two shapes overlap or touch.</summary>
    public bool Overlaps(Collider3D other) => (this, other) switch
    {
        (SphereCollider3D a, SphereCollider3D b) => Vector3.DistanceSquared(a.WorldCenter, b.WorldCenter) <= Sq(a.WorldRadius + b.WorldRadius),
        (BoxCollider3D a, BoxCollider3D b) => BoxBox(a, b),
        (SphereCollider3D s, BoxCollider3D b) => SphereBox(s, b),
        (BoxCollider3D b, SphereCollider3D s) => SphereBox(s, b),
        _ => false,
    };

    private static float Sq(float v) => v * v;

    private static bool BoxBox(BoxCollider3D a, BoxCollider3D b)
    {
        var d = Vector3.Abs(a.WorldCenter - b.WorldCenter);
        var h = (a.WorldSize + b.WorldSize) / 2;
        return d.X <= h.X && d.Y <= h.Y && d.Z <= h.Z;
    }

    private static bool SphereBox(SphereCollider3D s, BoxCollider3D b)
    {
        var half = b.WorldSize / 2;
        var c = s.WorldCenter;
        var nearest = Vector3.Clamp(c, b.WorldCenter - half, b.WorldCenter + half);
        return Vector3.DistanceSquared(nearest, c) <= Sq(s.WorldRadius);
    }

    protected internal override void OnEnable() => Physics3D.For(App).Register(this);

    protected internal override void OnDisable() => Physics3D.For(App).Unregister(this);

    protected internal override void OnDestroy() => Physics3D.For(App).Unregister(this);
}

/// <summary>A sphere of <see cref="Radius"/> local units, scaled by the object's largest scale.</summary>
public sealed class SphereCollider3D : Collider3D
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = AbsScale();
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }
}

/// <summary>An axis-aligned box of <see cref="Size"/> local units.</summary>
public sealed class BoxCollider3D : Collider3D
{
    public Vector3 Size { get; set; } = Vector3.One;

    public Vector3 WorldSize => Size * AbsScale();
}

/// <summary>Moves its object in 3D at the fixed step, by its velocity or to the place given to <see cref="MovePosition"/>.</summary>
public sealed class Rigidbody3D : Component
{
    private Vector3? moveTarget;

    public Vector3 Velocity { get; set; }

    public bool IsKinematic { get; set; } = true;

    public bool UseGravity { get; set; }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>Moves the body to a world position at the next fixed step.</summary>
    public void MovePosition(Vector3 position) => moveTarget = position;

    protected internal override void OnEnable() => Physics3D.For(App).Register(this);

    protected internal override void OnDisable() => Physics3D.For(App).Unregister(this);

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (moveTarget is { } target)
        {
            moveTarget = null;
            Position = target;
            return;
        }
        if (!IsKinematic && UseGravity)
            Velocity += gravity * dt;
        if (Velocity != Vector3.Zero)
            Position += Velocity * dt;
    }
}

public interface ITriggerEnter3DHandler
{
    void OnTriggerEnter3D(Collider3D other);
}

public interface ITriggerStay3DHandler
{
    void OnTriggerStay3D(Collider3D other);
}

public interface ITriggerExit3DHandler
{
    void OnTriggerExit3D(Collider3D other);
}

/// <summary>
/// The 3D overlaps of one application: after every fixed step (and after the frame's input) each
/// pair of enabled colliders on different objects is tested, and the components of both objects
/// are told when an overlap begins, lasts and ends.
/// </summary>
public sealed class Physics3D
{
    private readonly Application app;
    private readonly List<Collider3D> colliders = [];
    private readonly List<Rigidbody3D> bodies = [];
    private Dictionary<long, (Collider3D A, Collider3D B)> contacts = [];
    private Dictionary<long, (Collider3D A, Collider3D B)> next = [];
    private readonly List<(int Kind, Collider3D A, Collider3D B)> events = [];

    private Physics3D(Application app)
    {
        this.app = app;
        app.AddSystem(FrameStage.Input, Step);
        app.AddSystem(FrameStage.FixedStep, FixedStep);
    }

    public static Physics3D For(Application app) => PerApplication<Physics3D>.Get(app, static a => new Physics3D(a));

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    internal void Register(Collider3D c)
    {
        if (c.Registered)
            return;
        c.Registered = true;
        colliders.Add(c);
    }

    internal void Unregister(Collider3D c)
    {
        if (!c.Registered)
            return;
        c.Registered = false;
        colliders.Remove(c);
    }

    internal void Register(Rigidbody3D b)
    {
        if (!bodies.Contains(b))
            bodies.Add(b);
    }

    internal void Unregister(Rigidbody3D b) => bodies.Remove(b);

    private void FixedStep()
    {
        var dt = app.Time.FixedDeltaTime;
        for (var i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].IsActiveAndEnabled)
                bodies[i].Integrate(dt, Gravity);
        }
        Step();
    }

    private static long PairKey(Collider3D a, Collider3D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>True while the two colliders overlap, as of the last pass.</summary>
    public bool AreTouching(Collider3D a, Collider3D b) => contacts.ContainsKey(PairKey(a, b));

    /// <summary>Tests every pair now and delivers the changes.</summary>
    public void Step()
    {
        next.Clear();
        events.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!a.IsActiveAndEnabled)
                continue;
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (!b.IsActiveAndEnabled || a.SceneObject == b.SceneObject || !a.Overlaps(b))
                    continue;
                var key = PairKey(a, b);
                next[key] = (a, b);
                events.Add((contacts.ContainsKey(key) ? 1 : 0, a, b));
            }
        }
        foreach (var (key, pair) in contacts)
        {
            if (!next.ContainsKey(key))
                events.Add((2, pair.A, pair.B));
        }
        (contacts, next) = (next, contacts);
        if (events.Count == 0)
            return;
        var batch = events.ToArray();
        foreach (var (kind, a, b) in batch)
        {
            Send(kind, a, b);
            Send(kind, b, a);
        }
    }

    private void Send(int kind, Collider3D self, Collider3D other)
    {
        var obj = self.SceneObject;
        if (obj == null || !obj.IsAlive || !obj.ActiveInHierarchy)
            return;
        var list = obj.Components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.IsActiveAndEnabled)
                continue;
            try
            {
                switch (kind)
                {
                    case 0 when c is ITriggerEnter3DHandler h:
                        h.OnTriggerEnter3D(other);
                        break;
                    case 1 when c is ITriggerStay3DHandler h:
                        h.OnTriggerStay3D(other);
                        break;
                    case 2 when c is ITriggerExit3DHandler h:
                        h.OnTriggerExit3D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                app.Log.Exception(ex, $"3D trigger of {c.GetType().Name} on '{obj.Path}'");
            }
        }
    }
}
