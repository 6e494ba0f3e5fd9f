using System.Numerics;

namespace Brindlemoss.Engine.Physics;

/// <summary>
/// The 2D contacts of one application. A contact pass runs after the frame's input (and again
/// while a pointer drags an object, once for each step of the pointer) and after every fixed
/// step. Each pass sweeps every collider from where the last pass saw it to where it is now, so a
/// fast move skips nothing: each collider a trigger passes over is entered (and left again when
/// it was only crossed), and the events of a pass are delivered in the order the moves met them.
/// </summary>
public sealed class Physics2D
{
    private static readonly object Key = new();
    private static readonly Comparison<Event> ByPlace = static (a, b) => a.Place != b.Place ? a.Place.CompareTo(b.Place) : a.Order.CompareTo(b.Order);

    private readonly Application app;
    private readonly List<Collider2D> colliders = [];
    private readonly List<Rigidbody2D> bodies = [];
    private Dictionary<long, (Collider2D A, Collider2D B)> contacts = [];
    private Dictionary<long, (Collider2D A, Collider2D B)> nextContacts = [];
    private readonly HashSet<long> visited = [];
    private readonly List<Event> events = [];
    private readonly List<Event> delivering = [];
    private bool stepping;

    private Physics2D(Application app)
    {
        this.app = app;
        app.AddSystem(FrameStage.Input, Step);
        app.AddSystem(FrameStage.FixedStep, FixedStep);
    }

    /// <summary>The contacts of an application, made on first use.</summary>
    public static Physics2D For(Application app)
    {
        var world = app.GetLocal<Physics2D>(Key);
        if (world == null)
        {
            world = new Physics2D(app);
            app.SetLocal(Key, world);
        }
        return world;
    }

    /// <summary>The contacts of the current application.</summary>
    public static Physics2D Current => For(Application.Current);

    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Enabled colliders, in the order they were enabled.</summary>
    public IReadOnlyList<Collider2D> Colliders => colliders;

    internal void Register(Collider2D c)
    {
        if (c.Registered)
            return;
        c.Registered = true;
        colliders.Add(c);
    }

    internal void Unregister(Collider2D c)
    {
        if (!c.Registered)
            return;
        c.Registered = false;
        colliders.Remove(c);
    }

    internal void Register(Rigidbody2D b)
    {
        if (!bodies.Contains(b))
            bodies.Add(b);
    }

    internal void Unregister(Rigidbody2D b) => bodies.Remove(b);

    private void FixedStep()
    {
        var dt = app.Time.FixedDeltaTime;
        for (var i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.IsActiveAndEnabled)
                b.Integrate(dt, Gravity);
        }
        Step();
    }

    // ---- contacts ----

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct Event(float Place, int Order, Kind Kind, Collider2D A, Collider2D B);

    private static long PairKey(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Runs a contact pass now and delivers its events.</summary>
    public void Step()
    {
        if (stepping)
            return;
        stepping = true;
        try
        {
            Collect();
            delivering.Clear();
            delivering.AddRange(events);
            events.Clear();
            foreach (var e in delivering)
                Deliver(e);
        }
        finally
        {
            stepping = false;
        }
    }

    private void Collect()
    {
        events.Clear();
        visited.Clear();
        nextContacts.Clear();
        for (var i = 0; i < colliders.Count; i++)
        {
            var a = colliders[i];
            if (!a.IsActiveAndEnabled)
                continue;
            var a1 = a.WorldCenter;
            var a0 = a.HasLastCenter ? a.LastCenter : a1;
            var shapeA = a.WorldShape;
            for (var j = i + 1; j < colliders.Count; j++)
            {
                var b = colliders[j];
                if (!(a.IsTrigger || b.IsTrigger) || !b.IsActiveAndEnabled || a.SceneObject == b.SceneObject)
                    continue;
                var b1 = b.WorldCenter;
                var b0 = b.HasLastCenter ? b.LastCenter : b1;
                var sum = shapeA.Sum(b.WorldShape);
                // The way a moved as seen from b.
                var p0 = a0 - b0;
                var p1 = a1 - b1;
                var inside = sum.Contains(p1, Vector2.Zero);
                float enter = 0, exit = 1;
                var met = p0 == p1 ? inside : sum.Segment(p0, p1, Vector2.Zero, out enter, out exit);
                // A graze of no length that ends outside is no contact.
                if (met && !inside && (exit - enter) * Vector2.Distance(p0, p1) < Shape.Tolerance)
                    met = false;
                var key = PairKey(a, b);
                visited.Add(key);
                var before = contacts.ContainsKey(key);
                if (!before)
                {
                    if (met)
                    {
                        Add(enter, Kind.Enter, a, b);
                        if (!inside)
                            Add(exit, Kind.Exit, a, b);
                    }
                }
                else if (inside)
                {
                    Add(1, Kind.Stay, a, b);
                }
                else
                {
                    Add(met ? exit : 0, Kind.Exit, a, b);
                }
                if (inside)
                    nextContacts[key] = (a, b);
            }
        }
        // Contacts whose collider went away (disabled, deactivated or destroyed) end at once.
        foreach (var (key, pair) in contacts)
        {
            if (!visited.Contains(key))
                Add(0, Kind.Exit, pair.A, pair.B);
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsActiveAndEnabled)
            {
                c.LastCenter = c.WorldCenter;
                c.HasLastCenter = true;
            }
        }
        (contacts, nextContacts) = (nextContacts, contacts);
        events.Sort(ByPlace);
    }

    private void Add(float place, Kind kind, Collider2D a, Collider2D b) => events.Add(new Event(place, events.Count, kind, a, b));

    private void Deliver(Event e)
    {
        Send(e.Kind, e.A, e.B);
        Send(e.Kind, e.B, e.A);
    }

    private void Send(Kind kind, Collider2D self, Collider2D other)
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
                    case Kind.Enter when c is ITriggerEnter2DHandler h:
                        h.OnTriggerEnter2D(other);
                        break;
                    case Kind.Stay when c is ITriggerStay2DHandler h:
                        h.OnTriggerStay2D(other);
                        break;
                    case Kind.Exit when c is ITriggerExit2DHandler h:
                        h.OnTriggerExit2D(other);
                        break;
                }
            }
            catch (Exception ex)
            {
                app.Log.Exception(ex, $"trigger {kind} of {c.GetType().Name} on '{obj.Path}'");
            }
        }
    }

    /// <summary>True while the two colliders touch (as of the last contact pass).</summary>
    public bool AreTouching(Collider2D a, Collider2D b) => contacts.ContainsKey(PairKey(a, b));

    // ---- queries ----

    /// <summary>The first enabled collider (of the current application unless one is given) that contains the world point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, Application? app = null)
    {
        foreach (var c in World(app).colliders)
        {
            if (c.IsActiveAndEnabled && c.OverlapPoint(point))
                return c;
        }
        return null;
    }

    /// <summary>Every enabled collider that contains the world point.</summary>
    public static List<Collider2D> OverlapPointAll(Vector2 point, Application? app = null)
    {
        var list = new List<Collider2D>();
        foreach (var c in World(app).colliders)
        {
            if (c.IsActiveAndEnabled && c.OverlapPoint(point))
                list.Add(c);
        }
        return list;
    }

    /// <summary>The first enabled collider that touches the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 centre, float radius, Application? app = null)
    {
        foreach (var c in World(app).colliders)
        {
            if (c.IsActiveAndEnabled && c.WorldShape.Sum(Shape.Circle(radius)).Contains(centre, c.WorldCenter))
                return c;
        }
        return null;
    }

    public static List<Collider2D> OverlapCircleAll(Vector2 centre, float radius, Application? app = null)
    {
        var list = new List<Collider2D>();
        foreach (var c in World(app).colliders)
        {
            if (c.IsActiveAndEnabled && c.WorldShape.Sum(Shape.Circle(radius)).Contains(centre, c.WorldCenter))
                list.Add(c);
        }
        return list;
    }

    /// <summary>The nearest collider along a ray (a collider around the origin is met at distance 0).</summary>
    public static RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance = 1e6f, Application? app = null)
    {
        if (direction == Vector2.Zero)
            return null;
        var dir = Vector2.Normalize(direction);
        distance = MathF.Min(distance, 1e6f);
        var end = origin + dir * distance;
        RaycastHit2D? best = null;
        foreach (var c in World(app).colliders)
        {
            if (!c.IsActiveAndEnabled || !c.WorldShape.Segment(origin, end, c.WorldCenter, out var enter, out _))
                continue;
            if (best is { } b && b.Fraction <= enter)
                continue;
            best = new RaycastHit2D(c, origin + dir * distance * enter, distance * enter, enter);
        }
        return best;
    }

    private static Physics2D World(Application? app) => For(app ?? Application.Current);
}
