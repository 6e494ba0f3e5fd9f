using System.Numerics;

namespace Brindlemoss.Engine.UI;

/// <summary>
/// A pager: the children of <see cref="Content"/> are pages as large as the pager, side by side
/// (or stacked), and the view comes to rest on whole pages. A drag moves the pages with the pointer;
/// on release the view snaps to the nearest page, or on to the next one in the direction of a fast
/// fling. The wheel steps one page a notch. Next and previous buttons and a row of page-indicator
/// toggles may be wired in. With a <see cref="MaskArea"/>, pages out of view are deactivated.
/// </summary>
public abstract class ScrollSnap : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private readonly List<SceneObject> pages = [];
    private readonly List<(Toggle Toggle, Action<bool> Listener)> indicators = [];
    private Action? next;
    private Action? previous;
    private bool laidOut;
    private Vector2 laidOutSize;
    private bool dragging;
    private Vector2 pointerStart;
    private float contentStart;
    private float dragVelocity;
    private float lastDragPosition;
    private double lastDragTime;
    private float target;
    private bool moving;
    private float wheel;

    /// <summary>0 for a horizontal pager, 1 for a vertical one.</summary>
    private protected abstract int Axis { get; }

    /// <summary>The holder of the pages; the child named "Content" (else the first child) when not set.</summary>
    public Transform? Content { get; set; }

    /// <summary>The page shown first.</summary>
    public int StartingScreen { get; set; }

    /// <summary>When set, only the pages in view are active.</summary>
    public Transform? MaskArea { get; set; }

    /// <summary>How quickly the view glides to its page: the share of the way covered is about this much per second.</summary>
    public float TransitionSpeed { get; set; } = 10f;

    /// <summary>Speed in canvas pixels per second above which a release turns the page whatever the distance dragged.</summary>
    public float SwipeVelocityThreshold { get; set; } = 500f;

    public Button? NextButton { get; set; }

    public Button? PreviousButton { get; set; }

    /// <summary>A holder whose children carry the page-indicator toggles, one per page.</summary>
    public Transform? Pagination { get; set; }

    /// <summary>Raised with the new page when the page changes.</summary>
    public EventBinding<int> OnSelectionPageChanged { get; set; } = new();

    /// <summary>Raised when the view starts moving to a page.</summary>
    public EventBinding OnSelectionChangeStart { get; set; } = new();

    /// <summary>Raised with the page when the view comes to rest on it.</summary>
    public EventBinding<int> OnSelectionChangeEnd { get; set; } = new();

    /// <summary>
    /// When set, every page is anchored at this point of the pages' container (0 to 1 on each
    /// side, (0, 1) the top left) and sized to the view, in place of stretching across it.
    /// </summary>
    public Vector2? ChildAnchorPoint { get; set; }

    public int CurrentPage { get; private set; }

    public int PageCount => pages.Count;

    /// <summary>The pages, in order.</summary>
    public IReadOnlyList<SceneObject> ChildObjects => pages;

    public bool IsMoving => moving || dragging;

    private float PageSize => Transform.Rect.Size[Axis];

    // Content moves left for later pages across, and up for later pages down.
    private float Sign => Axis == 0 ? -1 : 1;

    private float ContentPosition => Content!.AnchoredPosition[Axis];

    /// <summary>The page under the view now, as a fraction between pages while moving.</summary>
    public float PagePosition => PageSize > 0 && Content != null ? ContentPosition / (Sign * PageSize) : CurrentPage;

    protected internal override void OnCreate() =>
        Content ??= Transform.Find("Content") ?? (Transform.ChildCount > 0 ? Transform.GetChild(0) : null);

    protected internal override void OnEnable()
    {
        if (NextButton != null)
            NextButton.OnClick.AddListener(next ??= NextScreen);
        if (PreviousButton != null)
            PreviousButton.OnClick.AddListener(previous ??= PreviousScreen);
        WireIndicators();
    }

    protected internal override void OnDisable()
    {
        if (next != null)
            NextButton?.OnClick.RemoveListener(next);
        if (previous != null)
            PreviousButton?.OnClick.RemoveListener(previous);
        foreach (var (toggle, listener) in indicators)
            toggle.OnValueChanged.RemoveListener(listener);
        indicators.Clear();
        dragging = false;
    }

    protected internal override void OnFirstFrame()
    {
        // The starting page may be set by a screen's own set-up, up to this moment.
        CurrentPage = StartingScreen;
        Refresh();
        OnReady();
    }

    /// <summary>Runs once the pages have first been laid out; the place to fill or move them.</summary>
    protected virtual void OnReady()
    {
    }

    /// <summary>Collects the pages again and lays them out, keeping the current page.</summary>
    public void Refresh()
    {
        pages.Clear();
        if (Content != null)
        {
            for (var i = 0; i < Content.ChildCount; i++)
                pages.Add(Content.GetChild(i).SceneObject);
        }
        CurrentPage = pages.Count == 0 ? 0 : Math.Clamp(CurrentPage, 0, pages.Count - 1);
        LayOut();
        PlaceAt(CurrentPage * Sign * PageSize);
        moving = false;
        WireIndicators();
        ShowIndicators();
    }

    /// <summary>Shows a page at once, without gliding (clamped to the pages there are).</summary>
    public void JumpTo(int page)
    {
        CurrentPage = page;
        Refresh();
    }

    /// <summary>Adds a page at the end.</summary>
    public void AddChild(SceneObject page)
    {
        if (Content == null)
            return;
        page.Transform.SetParent(Content, false);
        Refresh();
    }

    public void NextScreen() => GoToScreen(CurrentPage + 1);

    public void PreviousScreen() => GoToScreen(CurrentPage - 1);

    /// <summary>Glides to a page (clamped to the pages there are).</summary>
    public void GoToScreen(int page)
    {
        if (pages.Count == 0 || Content == null)
            return;
        if (!laidOut)
            LayOut();
        page = Math.Clamp(page, 0, pages.Count - 1);
        target = page * Sign * PageSize;
        if (!moving && MathF.Abs(ContentPosition - target) > 0.01f)
            OnSelectionChangeStart.Invoke();
        moving = true;
        if (page != CurrentPage)
        {
            CurrentPage = page;
            ShowIndicators();
            OnSelectionPageChanged.Invoke(page);
        }
    }

    // ---- pointer ----

    public void OnInitializePotentialDrag(PointerEventData data)
    {
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (Content == null)
            return;
        var move = data.Position - data.PressPosition;
        var along = MathF.Abs(move[Axis]);
        var across = MathF.Abs(move[1 - Axis]);
        if (across > along && EventSystem.PassDragToParent(data, this))
            return;
        if (!UiSpace.ScreenToLocal(Transform, data.PressPosition, out pointerStart))
            return;
        dragging = true;
        moving = false;
        contentStart = ContentPosition;
        lastDragPosition = contentStart;
        lastDragTime = App.Time.UnscaledTime;
        dragVelocity = 0;
        OnSelectionChangeStart.Invoke();
    }

    public void OnDrag(PointerEventData data)
    {
        if (!dragging || !data.TryGetLocal(Transform, out var local))
            return;
        var position = contentStart + (local - pointerStart)[Axis];
        // Past the first or last page the pages follow at half the pointer's pace.
        var first = 0f;
        var last = (pages.Count - 1) * Sign * PageSize;
        var (lo, hi) = (MathF.Min(first, last), MathF.Max(first, last));
        if (position < lo)
            position = lo + (position - lo) * 0.5f;
        else if (position > hi)
            position = hi + (position - hi) * 0.5f;
        PlaceAt(position);
        var now = App.Time.UnscaledTime;
        var dt = (float)(now - lastDragTime);
        if (dt > 0)
        {
            var measured = (position - lastDragPosition) / dt;
            dragVelocity = MathUtil.Lerp(dragVelocity, measured, MathF.Min(1, dt * 12));
            lastDragPosition = position;
            lastDragTime = now;
        }
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!dragging)
            return;
        dragging = false;
        // A pause before letting go is no fling.
        if (App.Time.UnscaledTime - lastDragTime > 0.1)
            dragVelocity = 0;
        var f = PagePosition;
        var pageVelocity = dragVelocity * Sign;
        int page;
        if (MathF.Abs(dragVelocity) > SwipeVelocityThreshold)
            page = pageVelocity > 0 ? (int)MathF.Floor(f) + 1 : (int)MathF.Ceiling(f) - 1;
        else
            page = (int)MathF.Round(f, MidpointRounding.AwayFromZero);
        page = Math.Clamp(page, CurrentPage - 1, CurrentPage + 1);
        GoToScreen(page);
    }

    public void OnScroll(PointerEventData data)
    {
        var d = data.ScrollDelta;
        var upright = MathF.Abs(d.Y) >= MathF.Abs(d.X);
        if (data.ScrollHandedOn && upright != (Axis == 1))
            return;
        wheel += MathF.Abs(d.Y) >= MathF.Abs(d.X) ? -d.Y : d.X;
        if (MathF.Abs(wheel) < 1)
            return;
        var step = MathF.Sign(wheel);
        wheel = 0;
        var page = Math.Clamp(CurrentPage + (int)step, 0, Math.Max(0, pages.Count - 1));
        if (page == CurrentPage)
        {
            // At an end, the wheel goes on to whatever scrolls around the pager.
            EventSystem.PassScrollToParent(data, this);
            return;
        }
        data.Use();
        GoToScreen(page);
    }

    // ---- motion ----

    protected internal override void OnLateUpdate()
    {
        if (Content == null)
            return;
        if (laidOut && Transform.Rect.Size != laidOutSize)
        {
            LayOut();
            PlaceAt(CurrentPage * Sign * PageSize);
            moving = false;
        }
        if (!moving || dragging)
            return;
        var dt = App.Time.UnscaledDeltaTime;
        var position = ContentPosition;
        var next = MathUtil.LerpUnclamped(position, target, 1 - MathF.Exp(-TransitionSpeed * dt));
        if (MathF.Abs(next - target) < 0.5f)
        {
            next = target;
            moving = false;
        }
        PlaceAt(next);
        if (!moving)
            OnSelectionChangeEnd.Invoke(CurrentPage);
    }

    private void PlaceAt(float position)
    {
        if (Content == null)
            return;
        var p = Content.AnchoredPosition;
        if (p[Axis] != position)
        {
            p[Axis] = position;
            Content.AnchoredPosition = p;
        }
        ShowPagesInView();
    }

    private void ShowPagesInView()
    {
        if (MaskArea == null)
            return;
        var f = PagePosition;
        for (var i = 0; i < pages.Count; i++)
        {
            var visible = MathF.Abs(i - f) < 0.999f;
            if (pages[i].ActiveSelf != visible)
                pages[i].SetActive(visible);
        }
    }

    private void LayOut()
    {
        if (Content == null)
            return;
        var size = Transform.Rect.Size;
        laidOut = true;
        laidOutSize = size;
        var n = pages.Count;
        var c = Content;
        if (Axis == 0)
            SetRect(c, new(0, 0), new(0, 1), new(0, 0.5f), new(n * size.X, 0));
        else
            SetRect(c, new(0, 1), new(1, 1), new(0.5f, 1), new(0, n * size.Y));
        for (var i = 0; i < n; i++)
        {
            var t = pages[i].Transform;
            if (ChildAnchorPoint is { } a)
            {
                // The page's centre, from the container's bottom left, less the anchor's place there.
                var container = Axis == 0 ? new Vector2(n * size.X, size.Y) : new Vector2(size.X, n * size.Y);
                var centre = Axis == 0 ? new Vector2(size.X * (i + 0.5f), size.Y / 2) : new Vector2(size.X / 2, container.Y - size.Y * (i + 0.5f));
                SetRect(t, a, a, new(0.5f, 0.5f), size, centre - a * container);
            }
            else if (Axis == 0)
            {
                SetRect(t, new(0, 0), new(0, 1), new(0.5f, 0.5f), new(size.X, 0), new(size.X * (i + 0.5f), 0));
            }
            else
            {
                SetRect(t, new(0, 1), new(1, 1), new(0.5f, 0.5f), new(0, size.Y), new(0, -size.Y * (i + 0.5f)));
            }
        }
    }

    private static void SetRect(Transform t, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta, Vector2? position = null)
    {
        if (t.AnchorMin != anchorMin)
            t.AnchorMin = anchorMin;
        if (t.AnchorMax != anchorMax)
            t.AnchorMax = anchorMax;
        if (t.Pivot != pivot)
            t.Pivot = pivot;
        if (t.SizeDelta != sizeDelta)
            t.SizeDelta = sizeDelta;
        if (position is { } p && t.AnchoredPosition != p)
            t.AnchoredPosition = p;
    }

    // ---- indicators ----

    private void WireIndicators()
    {
        if (Pagination == null || !IsActiveAndEnabled)
            return;
        foreach (var (toggle, listener) in indicators)
            toggle.OnValueChanged.RemoveListener(listener);
        indicators.Clear();
        for (var i = 0; i < Pagination.ChildCount; i++)
        {
            if (Pagination.GetChild(i).SceneObject.GetComponent<Toggle>() is not { } toggle)
                continue;
            var page = i;
            Action<bool> listener = on =>
            {
                if (on)
                    GoToScreen(page);
            };
            toggle.OnValueChanged.AddListener(listener);
            indicators.Add((toggle, listener));
        }
    }

    private void ShowIndicators()
    {
        for (var i = 0; i < indicators.Count; i++)
            indicators[i].Toggle.SetIsOnWithoutNotify(i == CurrentPage);
    }
}

/// <summary>A pager whose pages lie side by side, the first at the left.</summary>
public class HorizontalScrollSnap : ScrollSnap
{
    private protected override int Axis => 0;
}

/// <summary>A pager whose pages are stacked, the first at the top.</summary>
public class VerticalScrollSnap : ScrollSnap
{
    private protected override int Axis => 1;
}
