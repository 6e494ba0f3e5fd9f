/*
 * Places scene objects in a tree and turns their local values into world matrices and rectangles
 * on demand. Setters store a value and call Changed, which raises one counter shared by all
 * transforms. Readers of matrices or rectangles go through Refresh, which recomputes only when its
 * remembered counter differs, pulling the parent's values first. A transform is either plain,
 * placed by its stored local position, or a rectangle, whose X and Y follow from anchors, pivot
 * and the parent's rectangle. SetParent rewires the tree, then hands over to the scene object,
 * which may awaken or change active state.
 */
using System.Numerics;

namespace Brindlemoss.Engine;

/// <summary>
/// The place of a scene object in its hierarchy and in space. Every transform can also act as a
/// UI rectangle: once any rectangle property is set (or a canvas lays it out) its local position is
/// derived from its anchors in the parent's rectangle, as a UI layout expects. Rotation is about z,
/// in degrees; y points up.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// Must agree with each child's Parent; only SetParent and the SiblingIndex setter alter the
    /// list.
    /// </summary>
    private readonly List<Transform> children = [];
    /// <summary>
    /// While isRect is set, only Z is read from here for placement; X and Y then come from the
    /// anchors.
    /// </summary>
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    /// <summary>
    /// Added to the span between the anchors, so with both anchors at one point, as by default, it
    /// is the size itself.
    /// </summary>
    private Vector2 sizeDelta = new(100, 100);
    private bool isRect;

    /// <summary>
    /// Version starts at 0 and only grows, so -1 forces the first Refresh to compute.
    /// </summary>
    private long cachedVersion = -1;
    private Matrix3x2 cachedLocalToWorld;
    private Rect cachedRect;

    /// <summary>Bumped on every change of any transform, so cached matrices know when to recompute.</summary>
    internal static long Version;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null)
                t = t.Parent;
            return t;
        }
    }

    /// <summary>
    /// Moves this transform under a new parent (null: to the top of its scene). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
            return;
        // Starts at the new parent itself, so parenting to oneself is refused too. The recursive
        // world getters and the walks up to the root would never end on a cycle.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
        }
        // World values, active state and scene all depend on the current ancestors, so they are
        // read before the link is cut.
        var world = worldPositionStays ? (Vector3?)Position : null;
        var worldRotation = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        var oldScene = SceneObject.Scene;
        Parent?.children.Remove(this);
        oldScene?.RemoveRoot(SceneObject);
        Parent = parent;
        if (parent != null)
            parent.children.Add(this);
        // Raised before the world values are restored, because the Position setter needs matrices
        // computed under the new parent.
        Changed();
        if (world is { } w && !isRect)
        {
            Position = w;
            Rotation = worldRotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides out the new parent's scale: a world scale of 6 under a parent scaled by 2
            // gives a local scale of 3.
            LocalScale = new Vector3(Div(worldScale.X, parentScale.X), Div(worldScale.Y, parentScale.Y), Div(worldScale.Z, parentScale.Z));
        }
        else if (world is { } rw && isRect)
        {
            // A rectangle has only its position restored, which rewrites its anchored position;
            // its local rotation and scale stay as they were.
            Position = rw;
        }
        // Comes last because it can awaken the tree, and component hooks should find the final
        // parent and position.
        SceneObject.OnReparented(oldScene, wasActive);
    }

    /// <summary>
    /// A parent scale of zero has no inverse, so the world value is taken over unchanged instead of
    /// becoming infinite or NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Adds a child at the end; the child keeps its local values.</summary>
    public void AddChild(Transform child) => child.SetParent(this, false);

    public int SiblingIndex
    {
        get => Parent?.children.IndexOf(this) ?? SceneObject.Scene?.IndexOfRoot(SceneObject) ?? 0;
        set
        {
            if (Parent is { } p)
            {
                p.children.Remove(this);
                // The clamp uses the count after removal: with three children, int.MaxValue
                // becomes 2, which is the last place.
                p.children.Insert(Math.Clamp(value, 0, p.children.Count), this);
                Changed();
            }
            else
            {
                SceneObject.Scene?.MoveRoot(SceneObject, value);
            }
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    public bool IsChildOf(Transform other)
    {
        // The walk begins at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.Parent)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>The first direct or deeper child with the name, searched breadth by path segments ("A/B").</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Each segment is matched against direct children only, and the first of equal names
            // is taken without going back to try the others.
            var next = t.children.FirstOrDefault(c => c.SceneObject.Name == part);
            if (next == null)
                return null;
            t = next;
        }
        return t;
    }

    // ---- space ----

    public Vector3 LocalPosition
    {
        get
        {
            if (!isRect)
                return localPosition;
            var p = RectLocalPivotPoint();
            return new Vector3(p.X, p.Y, localPosition.Z);
        }
        set
        {
            if (isRect)
            {
                // Taking the offset away leaves the anchor reference point. If that lies at X =
                // -100, setting a local X of -70 stores an anchored X of 30.
                var refPoint = RectLocalPivotPoint() - anchoredPosition;
                anchoredPosition = new Vector2(value.X, value.Y) - refPoint;
            }
            localPosition = value;
            Changed();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = value;
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Changed();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => new(0, 0, localRotation);
        set => LocalRotation = value.Z;
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            // Vectors are rows here, so the leftmost matrix applies first: scale, then rotate,
            // then move.
            return Matrix3x2.CreateScale(localScale.X, localScale.Y) * Matrix3x2.CreateRotation(localRotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    /// <summary>Maps this transform's local space to world space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            Refresh();
            return cachedLocalToWorld;
        }
    }

    /// <summary>
    /// A zero scale on X or Y makes the matrix singular; identity is then returned, so points pass
    /// through unconverted.
    /// </summary>
    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inv) ? inv : Matrix3x2.Identity;

    public Vector3 Position
    {
        get
        {
            var m = LocalToWorld;
            return new Vector3(m.M31, m.M32, WorldZ);
        }
        set
        {
            var local = Parent == null ? new Vector2(value.X, value.Y) : Vector2.Transform(new Vector2(value.X, value.Y), Parent.WorldToLocal);
            LocalPosition = new Vector3(local.X, local.Y, value.Z - (Parent?.WorldZ ?? 0));
        }
    }

    /// <summary>
    /// Z is a plain sum up the hierarchy, untouched by any scale or by the 2D matrices.
    /// </summary>
    private float WorldZ => localPosition.Z + (Parent?.WorldZ ?? 0);

    public float Rotation
    {
        get => localRotation + (Parent?.Rotation ?? 0);
        set => LocalRotation = value - (Parent?.Rotation ?? 0);
    }

    public Vector3 LossyScale
    {
        // Multiplies scales axis by axis and ignores rotation, so skew from a rotated child under
        // an unevenly scaled parent does not show here.
        get
        {
            var p = Parent?.LossyScale ?? Vector3.One;
            return new Vector3(p.X * localScale.X, p.Y * localScale.Y, p.Z * localScale.Z);
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    public void Translate(Vector3 delta) => LocalPosition += delta;

    // ---- rectangle ----

    /// <summary>True once this transform is laid out as a UI rectangle.</summary>
    public bool IsRect
    {
        get => isRect;
        set
        {
            if (isRect == value)
                return;
            var lp = localPosition;
            isRect = value;
            if (value)
            {
                anchoredPosition = Vector2.Zero;
                localPosition = new Vector3(0, 0, lp.Z);
                // With isRect already set, this setter turns the old local position into an
                // anchored one, so the object does not jump when it becomes a rectangle.
                LocalPosition = lp;
            }
            Changed();
        }
    }

    public Vector2 AnchorMin { get => anchorMin; set => SetRect(ref anchorMin, value); }

    public Vector2 AnchorMax { get => anchorMax; set => SetRect(ref anchorMax, value); }

    public Vector2 Pivot { get => pivot; set => SetRect(ref pivot, value); }

    public Vector2 AnchoredPosition { get => anchoredPosition; set => SetRect(ref anchoredPosition, value); }

    public Vector2 SizeDelta { get => sizeDelta; set => SetRect(ref sizeDelta, value); }

    /// <summary>Distance of the lower left corner from the lower left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            // Read before sizeDelta changes, since it is derived from it; this corner then stays
            // put. With size 100, a centred pivot and no offset, setting -70 gives size 120 and
            // anchored position -10, and the upper corner remains at 50.
            var offsetMax = OffsetMax;
            sizeDelta = offsetMax - value;
            anchoredPosition = value + sizeDelta * pivot;
            MarkRect();
        }
    }

    /// <summary>Distance of the upper right corner from the upper right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            sizeDelta = value - offsetMin;
            anchoredPosition = offsetMin + sizeDelta * pivot;
            MarkRect();
        }
    }

    private void SetRect(ref Vector2 field, Vector2 value)
    {
        // Has to precede the assignment: the switch recomputes anchoredPosition and would
        // overwrite a value just stored there.
        if (!isRect)
            IsRect = true;
        field = value;
        Changed();
    }

    private void MarkRect()
    {
        if (!isRect)
            IsRect = true;
        Changed();
    }

    /// <summary>The rectangle in local space, around the pivot.</summary>
    public Rect Rect
    {
        get
        {
            Refresh();
            return cachedRect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>Sets the size along both axes, whatever the anchors.</summary>
    public void SetSize(float width, float height)
    {
        var parentSize = ParentRect.Size;
        // Inverts the size formula in Refresh: under a parent 400 wide with anchors 0 and 1, a
        // width of 300 needs a delta of -100. Without a parent the delta equals the size.
        SizeDelta = new Vector2(width - parentSize.X * (anchorMax.X - anchorMin.X), height - parentSize.Y * (anchorMax.Y - anchorMin.Y));
    }

    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        var s = sizeDelta;
        // Axis 0 is the width; any other value sets the height.
        if (axis == 0)
            s.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else
            s.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = s;
    }

    /// <summary>Fills the parent's rectangle, inset by the given margins.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        // Fields are written directly, so the old position is not converted and only one change is
        // signalled. With left 10 and right 30 in a centred parent 200 wide, the width is 160
        // around X = -10, running from -90 to 70.
        isRect = true;
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        Changed();
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public Vector2[] GetWorldCorners()
    {
        var r = Rect;
        var m = LocalToWorld;
        return
        [
            Vector2.Transform(new Vector2(r.XMin, r.YMin), m),
            Vector2.Transform(new Vector2(r.XMin, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMin), m),
        ];
    }

    /// <summary>
    /// Without a parent this is an empty rectangle at the origin, so the anchors have no effect.
    /// </summary>
    private Rect ParentRect => Parent?.Rect ?? default;

    private Vector2 RectLocalPivotPoint()
    {
        var pr = ParentRect;
        // For separated anchors the pivot picks the point between them: anchors 0.25 and 0.75 with
        // pivot 0.5 give 0.5, the middle of the parent.
        var anchor = anchorMin + (anchorMax - anchorMin) * pivot;
        return pr.Min + pr.Size * anchor + anchoredPosition;
    }

    private void Refresh()
    {
        // Taken once before computing, so a change made meanwhile leaves the cache marked as older
        // and the next read recomputes.
        var v = Version;
        if (cachedVersion == v)
            return;
        if (isRect)
        {
            var pr = ParentRect;
            var size = pr.Size * (anchorMax - anchorMin) + sizeDelta;
            cachedRect = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
        else
        {
            // A plain transform still offers a rectangle, so rectangle children under it are laid
            // out against its sizeDelta.
            cachedRect = new Rect(-pivot.X * sizeDelta.X, -pivot.Y * sizeDelta.Y, sizeDelta.X, sizeDelta.Y);
        }
        var local = LocalMatrix;
        cachedLocalToWorld = Parent == null ? local : local * Parent.LocalToWorld;
        cachedVersion = v;
    }

    internal void Changed()
    {
        // The counter is static, so one change makes every transform's cache stale; each
        // recomputes when next read. The atomic increment keeps concurrent changes from being
        // lost.
        Interlocked.Increment(ref Version);
        SceneObject.App?.MarkLayoutDirty();
    }

    internal void CopyFrom(Transform other)
    {
        // Copies fields rather than using the setters, which would convert positions against this
        // transform's own parent. Parent and children are left alone.
        localPosition = other.localPosition;
        localRotation = other.localRotation;
        localScale = other.localScale;
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
        isRect = other.isRect;
        Changed();
    }

    public override string ToString() => $"Transform({SceneObject.Name})";
}
