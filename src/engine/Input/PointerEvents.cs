using System.Numerics;

namespace Brindlemoss.Engine;

/// <summary>
/// What the event system knows about the pointer while it delivers one UI event. One instance
/// lives per application and is reused, so handlers must copy what they want to keep.
/// Positions are surface pixels with the origin at the top left.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far the pointer moved since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current (or last) press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    public PointerButton Button { get; internal set; }

    /// <summary>The object that received the press (or would receive the click); null once a drag took it over.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The topmost object that was hit at the press, whether or not it handles anything.</summary>
    public SceneObject? RawPointerPress { get; internal set; }

    /// <summary>
    /// The object that drags. A begin-drag handler may hand the drag on by setting this (see
    /// <see cref="EventSystem.PassDragToParent"/>).
    /// </summary>
    public SceneObject? PointerDrag { get; set; }

    /// <summary>The topmost object under the pointer.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once the press can no longer become a click (a drag started).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>1 for a single click, 2 for a double click, and so on.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last press.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>The wheel's movement for a scroll event; positive y scrolls towards the top.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>An initialise-potential-drag handler clears this to start dragging at the first movement.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;

    /// <summary>The pointer's position in a transform's local space (y up), through the camera of its canvas.</summary>
    public bool TryGetLocal(Transform t, out Vector2 local) => UiSpace.ScreenToLocal(t, Position, out local);
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>A press and a release on the same object, with no drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

/// <summary>Called at the press on an object that can drag, before any movement; may clear <see cref="PointerEventData.UseDragThreshold"/>.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData data);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}

/// <summary>The mouse wheel over the object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}

/// <summary>The object became the keyboard focus.</summary>
public interface ISelectHandler
{
    void OnSelect();
}

public interface IDeselectHandler
{
    void OnDeselect();
}

/// <summary>Enter pressed while the object has the keyboard focus.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}

/// <summary>Keys and typed text, delivered to the object with the keyboard focus before the event system acts on them.</summary>
public interface IKeyboardHandler
{
    /// <summary>A key went down (or repeats); true when the handler took it, so the event system does not act on it.</summary>
    bool OnKey(KeyEvent key);

    /// <summary>Text typed through the keyboard or an input method.</summary>
    void OnTextInput(string text);
}
