/*
 * Turns presses, drags and arrow keys into a number within a range, and shows that number by
 * moving the anchors of two optional rectangles. Pointer input becomes a fraction along the track
 * and goes through NormalizedValue, while keys add a step to Value; both end in Set, which limits,
 * rounds, stores, redraws and then notifies. ShowValue goes the other way, from the stored value
 * to anchors, and also runs on enabling.
 */
using System.Numerics;

namespace Brindlemoss.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> chosen by pressing or dragging
/// along the track (or with the arrow keys while focused). The fill rectangle stretches from the
/// start to the value; the handle sits at the value.
/// </summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, IKeyboardHandler
{
    private float value;
    private float min;
    private float max = 1;
    private bool wholeNumbers;

    public float MinValue
    {
        get => min;
        set
        {
            min = value;
            // The stored value may now lie outside the range, so it is limited again; listeners
            // hear of it only if it changes.
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => max;
        set
        {
            max = value;
            Set(this.value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, notify: true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 to 1 between the minimum and the maximum.</summary>
    public float NormalizedValue
    {
        // An empty range gives 0 rather than a division by zero.
        get => max == min ? 0 : MathUtil.InverseLerp(min, max, value);
        set => Value = MathUtil.Lerp(min, max, value);
    }

    public EventBinding<float> OnValueChanged { get; set; } = new();

    public SliderDirection Direction { get; set; }

    /// <summary>Stretched from the start of the track to the value.</summary>
    public Transform? FillRect { get; set; }

    /// <summary>Placed at the value; its parent is the track that pointer positions are measured along.</summary>
    public Transform? HandleRect { get; set; }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    /// <summary>
    /// Local y points up, so TopToBottom is the reversed vertical direction.
    /// </summary>
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        // Ordering the bounds here lets the minimum exceed the maximum, where Math.Clamp would
        // throw.
        var clamped = Math.Clamp(v, MathF.Min(min, max), MathF.Max(min, max));
        if (wholeNumbers)
            clamped = MathF.Round(clamped);
        if (clamped == value)
        {
            // An equal value can still need redrawing: with value 1, raising the maximum from 1 to
            // 2 moves the handle from the end to the middle.
            ShowValue();
            return;
        }
        value = clamped;
        ShowValue();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        // The base method returns early when the control does not respond, so the check is
        // repeated before moving the value.
        if (IsInteractable)
            FollowPointer(data);
    }

    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable)
            FollowPointer(data);
    }

    private void FollowPointer(PointerEventData data)
    {
        var track = HandleRect?.Parent ?? FillRect?.Parent ?? Transform;
        if (!data.TryGetLocal(track, out var local))
            return;
        var r = track.Rect;
        // On a track from -100 to 100, x = 50 gives 0.75, or 0.25 when reversed; over 0 to 10 that
        // is 2.5, which whole numbers round to the even 2.
        var t = Axis == 0 ? MathUtil.InverseLerp(r.XMin, r.XMax, local.X) : MathUtil.InverseLerp(r.YMin, r.YMax, local.Y);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    public bool OnKey(KeyEvent key)
    {
        if (!IsInteractable)
            return false;
        var step = wholeNumbers ? 1 : (max - min) * 0.1f;
        var sign = (key.Key, Axis) switch
        {
            (Key.Right, 0) or (Key.Up, 1) => 1,
            (Key.Left, 0) or (Key.Down, 1) => -1,
            _ => 0,
        };
        // Keys across the slider's axis are reported as unhandled.
        if (sign == 0)
            return false;
        // Reversing the sign keeps the handle moving the way the arrow points: in RightToLeft,
        // Right lowers the value.
        Value = value + (Reversed ? -sign : sign) * step;
        return true;
    }

    public void OnTextInput(string text)
    {
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (FillRect != null)
        {
            // Reversed at 0.25, the fill spans anchors 0.75 to 1; across the axis it fills the
            // track.
            var aMin = FillRect.AnchorMin;
            var aMax = FillRect.AnchorMax;
            (aMin[axis], aMax[axis]) = Reversed ? (1 - n, 1f) : (0f, n);
            aMin[1 - axis] = 0;
            aMax[1 - axis] = 1;
            SetAnchors(FillRect, aMin, aMax);
        }
        if (HandleRect != null)
        {
            var a = Reversed ? 1 - n : n;
            var aMin = HandleRect.AnchorMin;
            var aMax = HandleRect.AnchorMax;
            aMin[axis] = aMax[axis] = a;
            aMin[1 - axis] = 0;
            aMax[1 - axis] = 1;
            SetAnchors(HandleRect, aMin, aMax);
        }
    }

    private static void SetAnchors(Transform t, Vector2 aMin, Vector2 aMax)
    {
        if (t.AnchorMin != aMin)
            t.AnchorMin = aMin;
        if (t.AnchorMax != aMax)
            t.AnchorMax = aMax;
    }
}
