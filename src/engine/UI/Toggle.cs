namespace Brindlemoss.Engine.UI;

/// <summary>
/// An on/off control: a click or Enter flips <see cref="IsOn"/>, and <see cref="Graphic"/> (the
/// check mark) shows while it is on. Toggles of one <see cref="ToggleGroup"/> are exclusive.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Raised with the new state when it changes.</summary>
    public EventBinding<bool> OnValueChanged { get; set; } = new();

    /// <summary>The graphic shown while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value)
                return;
            group?.Unregister(this);
            group = value;
            if (IsActiveAndEnabled)
                JoinGroup();
        }
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/> (the group still keeps its rule).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left)
            Flip();
    }

    public virtual void OnSubmit() => Flip();

    private void Flip()
    {
        if (IsInteractable)
            IsOn = !isOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        JoinGroup();
        ShowOn(instant: true);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        group?.Unregister(this);
    }

    private void JoinGroup()
    {
        if (group == null)
            return;
        group.Register(this);
        if (isOn)
            group.TurnOthersOff(this);
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
            return;
        // The last toggle on in a group that needs one stays on.
        if (!value && group is { AllowSwitchOff: false, IsActiveAndEnabled: true } g && g.Contains(this) && !g.AnyOtherOn(this))
            return;
        isOn = value;
        if (value && group != null && IsActiveAndEnabled)
            group.TurnOthersOff(this);
        ShowOn(instant: false);
        if (notify)
            OnValueChanged.Invoke(value);
    }

    /// <summary>Shows the on or off look; a switch slides its knob.</summary>
    protected virtual void ShowOn(bool instant)
    {
        if (Graphic != null)
            Graphic.Enabled = isOn;
    }
}

/// <summary>Makes its toggles exclusive: turning one on turns the others off.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> toggles = [];

    /// <summary>When false, one toggle stays on: clicking the toggle that is on does nothing.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>The toggle that is on, if any.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in toggles)
            {
                if (t.IsOn)
                    return t;
            }
            return null;
        }
    }

    public void SetAllTogglesOff()
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var t in toggles.ToArray())
            t.IsOn = false;
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle t)
    {
        if (!toggles.Contains(t))
            toggles.Add(t);
    }

    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool Contains(Toggle t) => toggles.Contains(t);

    internal bool AnyOtherOn(Toggle t)
    {
        foreach (var other in toggles)
        {
            if (other != t && other.IsOn)
                return true;
        }
        return false;
    }

    internal void TurnOthersOff(Toggle on)
    {
        foreach (var other in toggles.ToArray())
        {
            if (other != on && other.IsOn)
            {
                var allow = AllowSwitchOff;
                AllowSwitchOff = true;
                other.IsOn = false;
                AllowSwitchOff = allow;
            }
        }
    }
}
