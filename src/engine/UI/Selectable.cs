using System.Numerics;

namespace Brindlemoss.Engine.UI;

/// <summary>How a control shows its state.</summary>
public enum SelectionTransition
{
    None,

    /// <summary>Multiplies the target graphic's colour by the state's colour.</summary>
    ColorTint,

    /// <summary>Swaps the target image's sprite for the state's sprite.</summary>
    SpriteSwap,
}

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>The tints of the states, multiplied into the target graphic's own colour.</summary>
public sealed record ColorBlock
{
    public static readonly ColorBlock Default = new();

    public Color Normal { get; init; } = Color.White;

    public Color Highlighted { get; init; } = new(0.96f, 0.96f, 0.96f);

    public Color Pressed { get; init; } = new(0.78f, 0.78f, 0.78f);

    public Color Selected { get; init; } = new(0.96f, 0.96f, 0.96f);

    public Color Disabled { get; init; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Seconds of the cross-fade between two tints.</summary>
    public float FadeDuration { get; init; } = 0.1f;

    public Color For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => Normal,
    };
}

/// <summary>The sprites of the states for a sprite-swap control; a missing one shows the normal sprite.</summary>
public sealed record SpriteState
{
    public Sprite? Highlighted { get; init; }

    public Sprite? Pressed { get; init; }

    public Sprite? Selected { get; init; }

    public Sprite? Disabled { get; init; }

    public Sprite? For(SelectionState state) => state switch
    {
        SelectionState.Highlighted => Highlighted,
        SelectionState.Pressed => Pressed,
        SelectionState.Selected => Selected,
        SelectionState.Disabled => Disabled,
        _ => null,
    };
}

/// <summary>
/// The base of the controls: it follows the pointer (over, pressed) and the keyboard focus, and
/// shows normal, highlighted, pressed and disabled looks on its target graphic. A control responds
/// only when it is interactable itself and every canvas group above it is interactable too.
/// </summary>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool interactable = true;
    private bool wasInteractable;
    private SelectionState shownState = (SelectionState)(-1);
    private Color baseColor = Color.White;
    private Color lastApplied;
    private bool hasApplied;
    private Sprite? baseSprite;
    private Color fadeFrom = Color.White;
    private Color fadeTo = Color.White;
    private Color tint = Color.White;
    private float fadeTime;
    private float fadeLength;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            if (SceneObject?.IsAwake == true)
                Refresh(instant: false);
        }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;

    /// <summary>The graphic that shows the state; the first graphic on the object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteState Sprites { get; set; } = new();

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool IsSelected { get; private set; }

    /// <summary>The pointer's shape over the control while it responds.</summary>
    public virtual CursorShape HoverCursor => CursorShape.Hand;

    /// <summary>Raised when the shown state changes (for looks beyond the target graphic).</summary>
    public event Action<SelectionState>? StateChanged;

    /// <summary>True when the control responds: active, enabled, interactable, and in interactable canvas groups.</summary>
    public bool IsInteractable => interactable && IsActiveAndEnabled && GroupsAllowInteraction(SceneObject);

    // The canvas groups' rule, read without allocating: it runs for every control every frame.
    private static bool GroupsAllowInteraction(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup g && g.IsActiveAndEnabled)
                {
                    if (!g.Interactable)
                        return false;
                    if (g.IgnoreParentGroups)
                        return true;
                }
            }
        }
        return true;
    }

    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable)
                return SelectionState.Disabled;
            if (IsPointerDown && IsPointerInside)
                return SelectionState.Pressed;
            if (IsPointerInside)
                return SelectionState.Highlighted;
            return IsSelected ? SelectionState.Selected : SelectionState.Normal;
        }
    }

    /// <summary>True when the pointer, pressed at the control's centre, would reach it (nothing covers it).</summary>
    public bool IsReachable()
    {
        if (EventSystem.For(SceneObject.App) is not { } events)
            return false;
        var centre = UiSpace.LocalToScreen(Transform, Transform.Rect.Center);
        return events.IsTopHitWithin(centre, SceneObject);
    }

    /// <summary>Gives this control the keyboard focus.</summary>
    public void Select() => EventSystem.For(SceneObject.App)?.SetSelected(SceneObject);

    protected internal override void OnCreate()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        if (TargetGraphic is Image image)
            baseSprite = image.Sprite;
    }

    protected internal override void OnEnable()
    {
        wasInteractable = IsInteractable;
        Refresh(instant: true);
    }

    protected internal override void OnDisable()
    {
        IsPointerInside = false;
        IsPointerDown = false;
        if (IsSelected && EventSystem.For(SceneObject.App) is { } events && events.Selected == SceneObject)
            events.SetSelected(null);
        IsSelected = false;
        shownState = SelectionState.Normal;
        ApplyTint(Colors.Normal);
        ApplySprite(SelectionState.Normal);
    }

    protected internal override void OnUpdate()
    {
        var now = IsInteractable;
        if (now != wasInteractable)
        {
            wasInteractable = now;
            Refresh(instant: false);
        }
        if (fadeLength > 0)
        {
            fadeTime += App.Time.UnscaledDeltaTime;
            var t = Math.Clamp(fadeTime / fadeLength, 0, 1);
            ApplyTint(Color.Lerp(fadeFrom, fadeTo, t));
            if (t >= 1)
                fadeLength = 0;
        }
    }

    public virtual void OnPointerEnter(PointerEventData data)
    {
        IsPointerInside = true;
        Refresh(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        IsPointerInside = false;
        Refresh(instant: false);
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable)
            return;
        IsPointerDown = true;
        Select();
        Refresh(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        IsPointerDown = false;
        Refresh(instant: false);
    }

    public virtual void OnSelect()
    {
        IsSelected = true;
        Refresh(instant: false);
    }

    public virtual void OnDeselect()
    {
        IsSelected = false;
        Refresh(instant: false);
    }

    /// <summary>Shows the current state again (after a change the control cannot see, such as its target graphic's colour).</summary>
    protected void Refresh(bool instant)
    {
        var state = CurrentState;
        if (state == shownState && !instant)
            return;
        shownState = state;
        switch (Transition)
        {
            case SelectionTransition.ColorTint:
                var target = Colors.For(state);
                if (instant || Colors.FadeDuration <= 0 || !IsActiveAndEnabled)
                {
                    fadeLength = 0;
                    ApplyTint(target);
                }
                else
                {
                    fadeFrom = tint;
                    fadeTo = target;
                    fadeTime = 0;
                    fadeLength = Colors.FadeDuration;
                }
                break;
            case SelectionTransition.SpriteSwap:
                ApplySprite(state);
                break;
        }
        OnStateShown(state, instant);
        StateChanged?.Invoke(state);
    }

    /// <summary>For controls with looks of their own (the switch's knob); called when the state is shown.</summary>
    protected virtual void OnStateShown(SelectionState state, bool instant)
    {
    }

    private void ApplyTint(Color value)
    {
        tint = value;
        if (Transition != SelectionTransition.ColorTint || TargetGraphic is not { } g)
            return;
        // The graphic's own colour may have been changed by someone else since we last tinted it;
        // then that colour is the new base.
        if (!hasApplied || g.Color != lastApplied)
            baseColor = g.Color;
        lastApplied = baseColor * value;
        hasApplied = true;
        g.Color = lastApplied;
    }

    private void ApplySprite(SelectionState state)
    {
        if (Transition != SelectionTransition.SpriteSwap || TargetGraphic is not Image image)
            return;
        image.Sprite = Sprites.For(state) ?? baseSprite;
    }

    /// <summary>The pointer's position in this control's local space.</summary>
    protected bool PointerToLocal(PointerEventData data, out Vector2 local) => data.TryGetLocal(Transform, out local);
}
