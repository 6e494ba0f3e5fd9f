
namespace Brindlemoss.Engine.UI;

/// <summary>
/// A bar with a handle whose length shows how much of a list is in view (<see cref="Size"/>) and
/// whose place shows where (<see cref="Value"/>, 0 to 1: left or bottom to right or top). Dragging
/// the handle or pressing the track moves it.
/// </summary>
public class Scrollbar : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float value;
    private float size = 0.2f;

    /// <summary>The handle; it is placed in its parent, the sliding area.</summary>
    public Transform? HandleRect { get; set; }

    /// <summary>True for a bar that runs upwards; false for one that runs to the right.</summary>
    public bool IsVertical { get; set; } = true;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public float Size
    {
        get => size;
        set
        {
            size = Math.Clamp(value, 0, 1);
            ShowValue();
        }
    }

    public EventBinding<float> OnValueChanged { get; set; } = new();

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0, 1);
        if (v == value)
            return;
        value = v;
        ShowValue();
        if (notify)
            OnValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsInteractable)
            FollowPointer(data);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable)
            FollowPointer(data);
    }

    private void FollowPointer(PointerEventData data)
    {
        var track = HandleRect?.Parent ?? Transform;
        if (!data.TryGetLocal(track, out var local))
            return;
        var axis = IsVertical ? 1 : 0;
        var r = track.Rect;
        var t = MathUtil.InverseLerp(r.Min[axis], r.Max[axis], local[axis]);
        Value = size >= 1 ? 0 : (t - size / 2) / (1 - size);
    }

    private void ShowValue()
    {
        if (HandleRect == null)
            return;
        var axis = IsVertical ? 1 : 0;
        var start = value * (1 - size);
        var aMin = HandleRect.AnchorMin;
        var aMax = HandleRect.AnchorMax;
        aMin[axis] = start;
        aMax[axis] = start + size;
        aMin[1 - axis] = 0;
        aMax[1 - axis] = 1;
        if (HandleRect.AnchorMin != aMin)
            HandleRect.AnchorMin = aMin;
        if (HandleRect.AnchorMax != aMax)
            HandleRect.AnchorMax = aMax;
    }
}
