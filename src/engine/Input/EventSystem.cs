using System.Numerics;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Engine;

/// <summary>
/// Turns the raw pointer and key events of one application into UI events. The pointer goes to
/// the topmost raycast-target graphic under it; each event reaches the nearest object, from the
/// hit one up through its parents, that has a component handling it, and every such component on
/// that object is called. A press becomes a click when it is released over the same object
/// without having dragged; a drag starts once the pointer has moved past
/// <see cref="DragThreshold"/>. The system also keeps the keyboard focus (Tab and Shift+Tab move
/// it, Enter submits), routes the back key to the topmost <see cref="IBackKeyHandler"/>, and shows
/// the hand cursor over controls that respond.
/// </summary>
public sealed class EventSystem
{
    private static readonly object LocalKey = new();

    private readonly Application app;
    private readonly List<SceneObject> hoverChain = [];
    private readonly List<SceneObject> newChain = [];
    private readonly List<(int Order, int Sequence, IBackKeyHandler Handler)> backHandlers = [];
    private readonly List<Selectable> tabOrder = [];
    private bool pointerMoved;
    private bool sceneChanged;
    private double hoverCheckedAt;
    private CursorShape? cursor;
    private bool changingSelection;

    private EventSystem(Application app) => this.app = app;

    internal static void Install(Application app)
    {
        var system = new EventSystem(app);
        app.SetLocal(LocalKey, system);
        app.Input.EventRaised += system.OnInput;
        app.AddSystem(FrameStage.Input, system.Update);
        // The layout stage runs only in frames in which something in this application changed.
        app.AddSystem(FrameStage.Layout, () => system.sceneChanged = true);
    }

    /// <summary>The event system of the current application, if one runs.</summary>
    public static EventSystem? Current => Application.CurrentOrNull?.GetLocal<EventSystem>(LocalKey);

    /// <summary>The event system of an application; null when it has none.</summary>
    public static EventSystem? For(Application? app) => app?.GetLocal<EventSystem>(LocalKey);

    public static EventSystem Of(Application app) =>
        app.GetLocal<EventSystem>(LocalKey) ?? throw new InvalidOperationException("The application has no event system.");

    /// <summary>Distance in surface pixels, at a density of 1, that a press must move before it drags.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Longest gap between presses on one object that still counts them as a double click.</summary>
    public float MultiClickInterval { get; set; } = 0.3f;

    /// <summary>The pointer's state; the same instance is passed to every handler.</summary>
    public PointerEventData Pointer { get; } = new();

    /// <summary>The object with the keyboard focus.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The topmost object under the pointer, when the pointer is over a raycast target.</summary>
    public SceneObject? Hovered => hoverChain.Count > 0 ? hoverChain[0] : null;

    /// <summary>Moves the keyboard focus; the old object is told first.</summary>
    public void SetSelected(SceneObject? target)
    {
        if (changingSelection || target == Selected)
            return;
        changingSelection = true;
        try
        {
            var old = Selected;
            Selected = target;
            if (old is { IsAlive: true })
                Execute<IDeselectHandler>(old, Pointer, static (h, _) => h.OnDeselect());
            if (target != null)
                Execute<ISelectHandler>(target, Pointer, static (h, _) => h.OnSelect());
        }
        finally
        {
            changingSelection = false;
        }
    }

    /// <summary>
    /// From a begin-drag handler: hands the drag to the nearest drag handler above the given
    /// component's object (a list inside a pager lets the pager take sideways drags). Returns false
    /// when there is none, and the drag stays.
    /// </summary>
    public static bool PassDragToParent(PointerEventData data, Component from)
    {
        var parent = GetHandler<IDragHandler>(from.Transform.Parent?.SceneObject);
        if (parent == null)
            return false;
        data.PointerDrag = parent;
        return true;
    }

    /// <summary>From a scroll handler that could not use a wheel event: offers it to the scroll handlers above.</summary>
    public static void PassScrollToParent(PointerEventData data, Component from)
    {
        var was = data.ScrollHandedOn;
        data.ScrollHandedOn = true;
        ExecuteHierarchy<IScrollHandler>(from.Transform.Parent?.SceneObject, data, static (h, e) => h.OnScroll(e));
        data.ScrollHandedOn = was;
    }

    // ---- dispatch ----

    /// <summary>Calls every live, enabled component of type T on the object; true when there was one.</summary>
    public static bool Execute<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        var found = false;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsActiveAndEnabled)
                continue;
            found = true;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                target.App?.Log.Exception(e, $"{typeof(T).Name} of {components[i].GetType().Name} on '{target.Path}'");
            }
        }
        return found;
    }

    /// <summary>The nearest object, from the given one up through its parents, with a live component of type T.</summary>
    public static SceneObject? GetHandler<T>(SceneObject? start)
        where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (!o.IsAlive || !o.ActiveInHierarchy)
                return null;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                    return o;
            }
        }
        return null;
    }

    /// <summary>Delivers to the nearest handler from the object upwards; returns the object that handled it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? start, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        var target = GetHandler<T>(start);
        if (target != null)
            Execute(target, data, call);
        return target;
    }

    private bool SomethingListens => CanvasRegistry.Canvases.Count > 0;

    /// <summary>The topmost object that a press at a surface pixel would hit, if any.</summary>
    public SceneObject? ObjectAt(Vector2 position) => TopHit(position);

    private SceneObject? TopHit(Vector2 position)
    {
        if (!SomethingListens)
            return null;
        var hits = FrameRenderer.HitTest(app, position);
        return hits.Count > 0 ? hits[0].SceneObject : null;
    }

    private void OnInput(InputEvent e)
    {
        switch (e)
        {
            case PointerMoveEvent m:
                OnMove(m.Position);
                break;
            case PointerButtonEvent { Button: PointerButton.Left } b:
                if (b.Down)
                    OnPress(b.Position);
                else
                    OnRelease(b.Position);
                break;
            case PointerCancelEvent:
                OnCancel();
                break;
            case WheelEvent w:
                OnWheel(w);
                break;
            case KeyEvent { Down: true } k:
                OnKey(k);
                break;
            case TextEvent t:
                if (FocusedForKeys() is { } focused)
                    Execute<IKeyboardHandler>(focused, Pointer, (h, _) => h.OnTextInput(t.Text));
                break;
        }
    }

    private void OnMove(Vector2 position)
    {
        var d = Pointer;
        d.Delta = position - d.Position;
        d.Position = position;
        pointerMoved = true;
        if (d.IsPressed)
            ProcessDrag();
    }

    private void OnPress(Vector2 position)
    {
        var d = Pointer;
        if (d.IsPressed)
            OnRelease(position);
        if (!SomethingListens)
            return;
        d.Delta = position - d.Position;
        d.Position = position;
        d.PressPosition = position;
        d.Button = PointerButton.Left;
        d.IsPressed = true;
        d.Dragging = false;
        d.EligibleForClick = true;
        d.UseDragThreshold = true;
        d.ResetUsed();

        var hit = TopHit(position);
        UpdateHover(hit);
        pointerMoved = false;
        var selectTarget = GetHandler<ISelectHandler>(hit);
        if (selectTarget != Selected)
            SetSelected(null);

        var press = ExecuteHierarchy<IPointerDownHandler>(hit, d, static (h, e) => h.OnPointerDown(e)) ?? GetHandler<IPointerClickHandler>(hit);
        var now = app.Time.UnscaledTime;
        d.ClickCount = press != null && press == d.PointerPress && now - d.ClickTime < MultiClickInterval ? d.ClickCount + 1 : 1;
        d.ClickTime = now;
        d.PointerPress = press;
        d.RawPointerPress = hit;
        d.PointerDrag = GetHandler<IDragHandler>(hit);
        if (d.PointerDrag != null)
            Execute<IInitializePotentialDragHandler>(d.PointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void ProcessDrag()
    {
        var d = Pointer;
        if (d.PointerDrag is not { IsAlive: true })
            return;
        if (!d.Dragging)
        {
            var threshold = DragThreshold * MathF.Max(app.Screen.Density, 0.01f);
            if (d.UseDragThreshold && Vector2.DistanceSquared(d.Position, d.PressPosition) < threshold * threshold)
                return;
            BeginDrag();
        }
        if (d.PointerDrag is { IsAlive: true } drag)
            Execute<IDragHandler>(drag, d, static (h, e) => h.OnDrag(e));
    }

    private void BeginDrag()
    {
        var d = Pointer;
        d.Dragging = true;
        d.EligibleForClick = false;
        // A handler may pass the drag up (a list inside a pager); follow a few hand-overs.
        for (var i = 0; i < 8 && d.PointerDrag is { } drag; i++)
        {
            Execute<IBeginDragHandler>(drag, d, static (h, e) => h.OnBeginDrag(e));
            if (d.PointerDrag == drag)
                break;
        }
        if (d.PointerPress is { } press && press != d.PointerDrag)
        {
            Execute<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
            d.PointerPress = null;
        }
    }

    private void OnRelease(Vector2 position)
    {
        var d = Pointer;
        if (!d.IsPressed)
            return;
        d.Delta = position - d.Position;
        d.Position = position;
        var hit = TopHit(position);
        if (d.PointerPress is { IsAlive: true } press)
        {
            Execute<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
            if (d.EligibleForClick && GetHandler<IPointerClickHandler>(hit) == press)
                Execute<IPointerClickHandler>(press, d, static (h, e) => h.OnPointerClick(e));
        }
        if (d.Dragging && d.PointerDrag is { IsAlive: true } drag)
            Execute<IEndDragHandler>(drag, d, static (h, e) => h.OnEndDrag(e));
        EndPress();
        UpdateHover(hit);
        pointerMoved = false;
    }

    private void OnCancel()
    {
        var d = Pointer;
        if (d.IsPressed)
        {
            d.EligibleForClick = false;
            if (d.Dragging && d.PointerDrag is { IsAlive: true } drag)
                Execute<IEndDragHandler>(drag, d, static (h, e) => h.OnEndDrag(e));
            if (d.PointerPress is { IsAlive: true } press)
                Execute<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
            EndPress();
        }
        UpdateHover(null);
        pointerMoved = false;
    }

    private void EndPress()
    {
        var d = Pointer;
        d.IsPressed = false;
        d.Dragging = false;
        d.PointerDrag = null;
        // The press object is kept until the next press, to count double clicks.
        if (!d.EligibleForClick)
            d.PointerPress = null;
    }

    private void OnWheel(WheelEvent w)
    {
        if (!SomethingListens || w.Delta == Vector2.Zero)
            return;
        var d = Pointer;
        d.ScrollDelta = w.Delta;
        d.ResetUsed();
        ExecuteHierarchy<IScrollHandler>(TopHit(w.Position), d, static (h, e) => h.OnScroll(e));
        d.ScrollDelta = Vector2.Zero;
    }

    // ---- hover ----

    private void Update()
    {
        if (Selected is { } s && (!s.IsAlive || !s.ActiveInHierarchy))
            Selected = null;
        if (!SomethingListens)
        {
            if (hoverChain.Count > 0)
                UpdateHover(null);
            return;
        }
        // A still pointer is tested again now and then, for things that move in or out under it.
        var now = app.Time.UnscaledTime;
        var moved = pointerMoved;
        if (!moved && app.Input.PointerInside && sceneChanged && now - hoverCheckedAt > 0.2)
            moved = true;
        // While something is dragged, what lies under the pointer matters only at the release.
        if (moved && !Pointer.Dragging)
        {
            pointerMoved = false;
            sceneChanged = false;
            hoverCheckedAt = now;
            UpdateHover(app.Input.PointerInside ? TopHit(Pointer.Position) : null);
        }
        UpdateCursor();
    }

    private void UpdateHover(SceneObject? hit)
    {
        var d = Pointer;
        d.PointerEnter = hit;
        newChain.Clear();
        for (var t = hit?.Transform; t != null; t = t.Parent)
            newChain.Add(t.SceneObject);
        if (newChain.Count == hoverChain.Count)
        {
            var same = true;
            for (var i = 0; i < newChain.Count && same; i++)
                same = newChain[i] == hoverChain[i];
            if (same)
                return;
        }
        foreach (var o in hoverChain)
        {
            if (!newChain.Contains(o) && o.IsAlive)
                Execute<IPointerExitHandler>(o, d, static (h, e) => h.OnPointerExit(e));
        }
        for (var i = newChain.Count - 1; i >= 0; i--)
        {
            var o = newChain[i];
            if (!hoverChain.Contains(o))
                Execute<IPointerEnterHandler>(o, d, static (h, e) => h.OnPointerEnter(e));
        }
        hoverChain.Clear();
        hoverChain.AddRange(newChain);
    }

    private void UpdateCursor()
    {
        if (app.Services.TryGet<IWindowHost>() is not { } host)
            return;
        var shape = CursorShape.Arrow;
        var control = Hovered?.GetComponentInParent<Selectable>();
        if (control != null && control.IsInteractable)
            shape = control.HoverCursor;
        if (shape == cursor)
            return;
        cursor = shape;
        host.SetCursor(shape);
    }

    // ---- keys ----

    // A control that a dialog or a sheet has covered since it took the focus takes no keys and no text:
    // the player cannot see it, and Enter would press it again behind what it opened.
    private SceneObject? FocusedForKeys() =>
        Selected is { IsAlive: true } s && s.ActiveInHierarchy && s.GetComponent<Selectable>()?.IsReachable() != false ? s : null;

    private void OnKey(KeyEvent k)
    {
        var focused = FocusedForKeys();
        if (focused != null)
        {
            var taken = false;
            Execute<IKeyboardHandler>(focused, Pointer, (h, _) => taken |= h.OnKey(k));
            if (taken)
                return;
        }
        switch (k.Key)
        {
            case Key.Tab:
                MoveFocus((k.Modifiers & KeyModifiers.Shift) != 0 ? -1 : 1);
                break;
            case Key.Enter:
                if (focused != null)
                    Execute<ISubmitHandler>(focused, Pointer, static (h, _) => h.OnSubmit());
                break;
            case Key.Escape when !k.Repeat:
                RouteBackKey();
                break;
        }
    }

    /// <summary>
    /// Moves the keyboard focus to the next (or previous) control in hierarchy order that responds
    /// and that the pointer could reach: a control covered by a dialog is skipped.
    /// </summary>
    public void MoveFocus(int direction)
    {
        tabOrder.Clear();
        foreach (var root in app.Scenes.AllRoots())
        {
            foreach (var s in root.GetComponentsInChildren<Selectable>())
            {
                if (s.IsInteractable && s.IsReachable())
                    tabOrder.Add(s);
            }
        }
        if (tabOrder.Count == 0)
            return;
        var index = -1;
        for (var i = 0; i < tabOrder.Count; i++)
        {
            if (tabOrder[i].SceneObject == Selected)
                index = i;
        }
        int next;
        if (index < 0)
            next = direction > 0 ? 0 : tabOrder.Count - 1;
        else
            next = ((index + direction) % tabOrder.Count + tabOrder.Count) % tabOrder.Count;
        SetSelected(tabOrder[next].SceneObject);
        tabOrder.Clear();
    }

    internal bool IsTopHitWithin(Vector2 screen, SceneObject obj)
    {
        var hit = TopHit(screen);
        return hit != null && hit.Transform.IsChildOf(obj.Transform);
    }

    /// <summary>
    /// Offers one back-key press to the active handlers, topmost first (drawn last: the highest
    /// canvas sorting order, then the latest in hierarchy order), until one takes it.
    /// </summary>
    public bool RouteBackKey()
    {
        backHandlers.Clear();
        var seq = 0;
        foreach (var root in app.Scenes.AllRoots().ToArray())
            CollectBackHandlers(root.Transform, int.MinValue, ref seq);
        backHandlers.Sort(static (a, b) => a.Order != b.Order ? b.Order.CompareTo(a.Order) : b.Sequence.CompareTo(a.Sequence));
        var handlers = backHandlers.ToArray();
        backHandlers.Clear();
        foreach (var (_, _, handler) in handlers)
        {
            if (handler is Component { IsActiveAndEnabled: false })
                continue;
            try
            {
                if (handler.OnBackKey())
                    return true;
            }
            catch (Exception e)
            {
                app.Log.Exception(e, $"back key of {handler.GetType().Name}");
                return true;
            }
        }
        return false;
    }

    private void CollectBackHandlers(Transform t, int order, ref int seq)
    {
        var o = t.SceneObject;
        if (!o.IsAlive || !o.ActiveSelf)
            return;
        if (o.GetComponent<Canvas>() is { Enabled: true } canvas && (canvas.OverrideSorting || order == int.MinValue))
            order = canvas.SortingOrder;
        foreach (var c in o.Components)
        {
            if (c is IBackKeyHandler h && c.IsActiveAndEnabled)
                backHandlers.Add((order, seq++, h));
        }
        for (var i = 0; i < t.ChildCount; i++)
            CollectBackHandlers(t.GetChild(i), order, ref seq);
    }
}
