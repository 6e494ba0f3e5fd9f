/*
 * Scrolls by changing the content's AnchoredPosition, whether the cause is a drag, the wheel, a
 * scroll bar, a normalised position set by code, or its own coasting and springing. The pointer
 * handlers and setters move the content at once. OnLateUpdate then adds spring or inertia,
 * measures the drag's velocity, and tells the bars and listeners if anything has changed since its
 * last report. The decisions rest on viewBounds and contentBounds, both in the view's space.
 * UpdateBounds must therefore run before CalculateOffset is asked anything, and again after a
 * move.
 */
using System.Numerics;

namespace Brindlemoss.Engine.UI;

/// <summary>
/// Unrestricted makes CalculateOffset return zero, which turns off both clamping and springing.
/// Elastic and Clamped differ in OnDrag and OnLateUpdate, while the wheel stops at the edges for
/// both.
/// </summary>
public enum MovementType
{
    /// <summary>The content can be moved anywhere.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past its edges and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its edges.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: the <see cref="Content"/> moves inside the <see cref="Viewport"/> by dragging (with
/// inertia after release), by the mouse wheel and by optional scroll bars. Positions are in the
/// viewport's space; the normalised position is 0 at the bottom (or left) end and 1 at the top (or right).
/// A drag across the directions it scrolls is handed to a scroll view or pager around it.
/// </summary>
public class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// The press point in view space and the content's position when the drag began. OnDrag works
    /// from this pair, which has meaning only while dragging is true.
    /// </summary>
    private Vector2 pointerStart;
    private Vector2 contentStart;
    /// <summary>
    /// Position and bounds as of the last report in OnLateUpdate. The position also serves there to
    /// measure the drag's velocity.
    /// </summary>
    private Vector2 previousPosition;
    private Rect previousContentBounds;
    private Rect previousViewBounds;
    private Rect viewBounds;
    /// <summary>
    /// Never smaller than the view on either axis, because UpdateBounds widens small content to
    /// fit.
    /// </summary>
    private Rect contentBounds;
    private bool dragging;
    /// <summary>
    /// Forces one report after each enable, so bars and listeners get a value even if nothing has
    /// moved.
    /// </summary>
    private bool firstUpdate = true;
    /// <summary>
    /// The bars subscribed to in OnEnable. They are kept apart from the properties so that
    /// OnDisable unsubscribes from the same objects even if a property was reassigned in between.
    /// </summary>
    private Scrollbar? listenedHorizontal;
    private Scrollbar? listenedVertical;
    /// <summary>
    /// Set while UpdateScrollbars writes to the bars, so that a callback from them cannot move the
    /// content.
    /// </summary>
    private bool updatingBars;

    public Transform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public Transform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Time in seconds the content takes to spring back into bounds.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of the velocity left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas pixels moved per notch of the mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 90f;

    public Scrollbar? HorizontalScrollbar { get; set; }

    public Scrollbar? VerticalScrollbar { get; set; }

    /// <summary>Speed of the content in viewport units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging => dragging;

    /// <summary>Raised with the normalised position whenever the content or the bounds move.</summary>
    public EventBinding<Vector2> OnValueChanged { get; set; } = new();

    private Transform ViewTransform => Viewport ?? Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    protected internal override void OnEnable()
    {
        firstUpdate = true;
        listenedHorizontal = HorizontalScrollbar;
        listenedVertical = VerticalScrollbar;
        listenedHorizontal?.OnValueChanged.AddListener(OnHorizontalBar);
        listenedVertical?.OnValueChanged.AddListener(OnVerticalBar);
    }

    protected internal override void OnDisable()
    {
        listenedHorizontal?.OnValueChanged.RemoveListener(OnHorizontalBar);
        listenedVertical?.OnValueChanged.RemoveListener(OnVerticalBar);
        listenedHorizontal = listenedVertical = null;
        dragging = false;
        Velocity = Vector2.Zero;
    }

    private void OnHorizontalBar(float v)
    {
        if (!updatingBars)
            SetNormalized(v, 0);
    }

    private void OnVerticalBar(float v)
    {
        if (!updatingBars)
            SetNormalized(v, 1);
    }

    // ---- pointer ----

    public void OnInitializePotentialDrag(PointerEventData data) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData data)
    {
        if (Content == null)
            return;
        var move = data.Position - data.PressPosition;
        // With only Vertical on, a move of (12, 5) is mostly sideways and is offered to the
        // parent. If nothing there takes it, the drag goes on here. Equal parts, or both
        // directions on, keep the drag here.
        var across = (!Horizontal && MathF.Abs(move.X) > MathF.Abs(move.Y)) || (!Vertical && MathF.Abs(move.Y) > MathF.Abs(move.X));
        if (across && EventSystem.PassDragToParent(data, this))
            return;
        UpdateBounds();
        // Measured from the press, so the content stays under the pointer from the first pixel.
        if (!UiSpace.ScreenToLocal(ViewTransform, data.PressPosition, out pointerStart))
            return;
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!dragging || Content == null || !data.TryGetLocal(ViewTransform, out var local))
            return;
        UpdateBounds();
        // Computed from the start of the drag rather than added up per event, so no error
        // accumulates and clamped content picks up the pointer again at the same spot.
        var position = contentStart + (local - pointerStart);
        // The bounds belong to the current position, so CalculateOffset needs the difference
        // between the wanted position and that one.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // The offset has just put the content back at its edge; subtracting the rubber delta
            // lets it out again by a reduced amount. The zero tests also avoid 0/0 in RubberDelta
            // when the view has no size.
            if (offset.X != 0)
                position.X -= RubberDelta(offset.X, viewBounds.Width);
            if (offset.Y != 0)
                position.Y -= RubberDelta(offset.Y, viewBounds.Height);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// Velocity is left as measured during the drag, and OnLateUpdate coasts on from it.
    /// </summary>
    public void OnEndDrag(PointerEventData data) => dragging = false;

    public void OnScroll(PointerEventData data)
    {
        if (Content == null)
            return;
        UpdateBounds();
        var wheel = data.ScrollDelta;
        var delta = new Vector2(-wheel.X, -wheel.Y);
        // A view with one direction follows the stronger wheel axis. In a vertical view a wheel of
        // (0, 1) gives (0, -1), moving the content down 90 units at the default sensitivity,
        // towards its top end; (1, 0) moves it up.
        if (Vertical && !Horizontal)
            delta = new Vector2(0, MathF.Abs(wheel.X) > MathF.Abs(wheel.Y) ? wheel.X : -wheel.Y);
        else if (Horizontal && !Vertical)
            delta = new Vector2(MathF.Abs(wheel.Y) > MathF.Abs(wheel.X) ? wheel.Y : -wheel.X, 0);
        var before = Content.AnchoredPosition;
        var position = before + delta * ScrollSensitivity;
        if (MovementType != MovementType.Unrestricted)
            position += CalculateOffset(position - before);
        Velocity = Vector2.Zero;
        SetContentPosition(position);
        // At an end (or with nothing to scroll) the wheel goes on to a scroll view around this one.
        if (Vector2.DistanceSquared(Content.AnchoredPosition, before) < 0.0001f)
            EventSystem.ExecuteHierarchy<IScrollHandler>(Transform.Parent?.SceneObject, data, static (h, e) => h.OnScroll(e));
        else
            data.Use();
    }

    // ---- motion ----

    protected internal override void OnLateUpdate()
    {
        if (Content == null)
            return;
        UpdateBounds();
        var dt = App.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && dt > 0 && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var position = Content.AnchoredPosition;
            var velocity = Velocity;
            for (var axis = 0; axis < 2; axis++)
            {
                if (!(axis == 0 ? Horizontal : Vertical))
                {
                    velocity[axis] = 0;
                    continue;
                }
                // Each axis is handled alone: outside its bounds it springs back, starting with
                // the velocity it has, and otherwise it coasts. A fling can therefore run past an
                // edge before the spring returns it.
                if (MovementType == MovementType.Elastic && offset[axis] != 0)
                {
                    var speed = velocity[axis];
                    position[axis] = SmoothDamp(position[axis], position[axis] + offset[axis], ref speed, Elasticity, dt);
                    // The spring only approaches its end; close enough is there.
                    if (MathF.Abs(CalculateOffset(position - Content.AnchoredPosition)[axis]) < 0.05f)
                        position[axis] += CalculateOffset(position - Content.AnchoredPosition)[axis];
                    // Cutting off slow speeds lets the motion end, so the outer condition stops
                    // holding.
                    if (MathF.Abs(speed) < 1)
                        speed = 0;
                    velocity[axis] = speed;
                }
                else if (Inertia)
                {
                    // The power of dt makes the slowdown independent of frame rate. At 0.135, a
                    // speed of 1000 falls to 135 after one second and about 18 after two, and is
                    // cut to zero below 1.
                    velocity[axis] *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(velocity[axis]) < 1)
                        velocity[axis] = 0;
                    position[axis] += velocity[axis] * dt;
                }
                else
                {
                    velocity[axis] = 0;
                }
            }
            Velocity = velocity;
            if (MovementType == MovementType.Clamped)
                position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (dragging && Inertia && dt > 0)
        {
            // previousPosition still holds the last frame's value because it is stored only
            // further down. At 60 frames per second the blend takes about a sixth of the new
            // measure, so holding still before release lets the speed fade.
            var measured = (Content.AnchoredPosition - previousPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, measured, MathF.Min(1, dt * 10));
        }
        UpdateBounds();
        if (firstUpdate || viewBounds != previousViewBounds || contentBounds != previousContentBounds || Content.AnchoredPosition != previousPosition)
        {
            firstUpdate = false;
            UpdateScrollbars();
            OnValueChanged.Invoke(NormalizedPosition);
            previousViewBounds = viewBounds;
            previousContentBounds = contentBounds;
            previousPosition = Content.AnchoredPosition;
        }
    }

    /// <summary>
    /// Content must not be null. An axis that is switched off keeps its current value, whatever the
    /// caller asks for.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        if (!Horizontal)
            position.X = current.X;
        if (!Vertical)
            position.Y = current.Y;
        if (position != current)
        {
            Content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    /// <summary>
    /// Grows ever more slowly and stays below the view's size. In a view of 400, a pull of 100 past
    /// the edge shows as about 48, and one of 400 as about 142.
    /// </summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretch) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretch);

    /// <summary>Moves towards a target like a critically damped spring that takes about <paramref name="smoothTime"/> to arrive.</summary>
    internal static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below valid when Elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // Approximates e to the power -x: for a smooth time of 0.1 and a frame of 1/60 s, x is
        // 0.33 and the result about 0.717. It stays between 0 and 1 for positive x, so a long
        // frame cannot make the spring diverge.
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        // The comparisons bind before ==, so this is true when the output has passed the target
        // from either side. Going from 0 to 10, an output of 10.3 becomes 10 and the velocity is
        // dropped.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }

    // ---- bounds ----

    private void UpdateBounds()
    {
        viewBounds = ViewTransform.Rect;
        if (Content == null)
            return;
        var view = ViewTransform;
        var r = Content.Rect;
        // System.Numerics applies the left matrix first: content to world, then world to view.
        var m = Content.LocalToWorld * view.WorldToLocal;
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(r.Max, m);
        // A negative scale swaps the corners, so they are sorted again. Two corners suffice as
        // long as the content is not rotated against the view.
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        var size = max - min;
        var centre = (min + max) / 2;
        // Content smaller than the view keeps to the side of its pivot.
        var pivot = Content.Pivot;
        var excess = viewBounds.Size - size;
        // The missing size is added on the side away from the pivot. For a view from 0 to 400 and
        // content from 0 to 100 with pivot 0, the centre moves from 50 to 200 and the bounds
        // become 0 to 400, so no offset arises.
        if (excess.X > 0)
        {
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = viewBounds.Width;
        }
        if (excess.Y > 0)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = viewBounds.Height;
        }
        contentBounds = new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>How far the content, moved by delta, would have to move back to be inside its bounds.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted)
            return offset;
        // With a view from 0 to 400 and content from -100 to 500, a delta of 150 puts the left
        // edge at 50 and gives an offset of -50. As the bounds are at least as large as the view,
        // one edge per axis is enough to correct.
        var min = contentBounds.Min + delta;
        var max = contentBounds.Max + delta;
        if (Horizontal)
        {
            if (min.X > viewBounds.XMin)
                offset.X = viewBounds.XMin - min.X;
            else if (max.X < viewBounds.XMax)
                offset.X = viewBounds.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < viewBounds.YMax)
                offset.Y = viewBounds.YMax - max.Y;
            else if (min.Y > viewBounds.YMin)
                offset.Y = viewBounds.YMin - min.Y;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        UpdateBounds();
        // Hidden is the length that does not fit, and start is how much of it lies below or left
        // of the view. Content of 1000 in a view of 400, beginning 150 before it, gives 150 / 600
        // = 0.25. Content pulled past an edge gives values outside 0 to 1.
        var hidden = contentBounds.Size[axis] - viewBounds.Size[axis];
        var start = viewBounds.Min[axis] - contentBounds.Min[axis];
        // Avoids dividing by zero when everything fits.
        if (hidden <= 0.001f)
            return start > 0.001f ? 1 : 0;
        return start / hidden;
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content == null)
            return;
        UpdateBounds();
        var hidden = contentBounds.Size[axis] - viewBounds.Size[axis];
        // The inverse of GetNormalized: 0.25 with 600 hidden puts the content's low edge 150
        // before the view's. The value is not clamped, and Horizontal and Vertical are not
        // consulted. Listeners hear of the move in the next OnLateUpdate.
        var wantedMin = viewBounds.Min[axis] - value * hidden;
        var move = wantedMin - contentBounds.Min[axis];
        if (MathF.Abs(move) <= 0.01f)
            return;
        var p = Content.AnchoredPosition;
        p[axis] += move;
        Content.AnchoredPosition = p;
        // Stops coasting on this axis only, so the content is not carried away from the place just
        // set.
        var v = Velocity;
        v[axis] = 0;
        Velocity = v;
        UpdateBounds();
    }

    private void UpdateScrollbars()
    {
        updatingBars = true;
        try
        {
            if (HorizontalScrollbar != null)
            {
                HorizontalScrollbar.Size = contentBounds.Width > 0 ? Math.Clamp(viewBounds.Width / contentBounds.Width, 0, 1) : 1;
                HorizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
            }
            if (VerticalScrollbar != null)
            {
                VerticalScrollbar.Size = contentBounds.Height > 0 ? Math.Clamp(viewBounds.Height / contentBounds.Height, 0, 1) : 1;
                VerticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
            }
        }
        finally
        {
            // Reset even if a bar throws, or its later input would be ignored.
            updatingBars = false;
        }
    }
}
