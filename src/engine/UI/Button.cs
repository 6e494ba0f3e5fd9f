namespace Brindlemoss.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked, or when Enter is pressed while it has the focus.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    /// <summary>The click's authored calls and listeners; replaceable, for guards that wrap the click.</summary>
    public EventBinding OnClick { get; set; } = new();

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (data.Button == PointerButton.Left)
            Press();
    }

    public virtual void OnSubmit()
    {
        if (!IsInteractable)
            return;
        Press();
    }

    /// <summary>Clicks the button from code, as a player would (nothing when it does not respond).</summary>
    public void Click() => Press();

    private void Press()
    {
        if (!IsInteractable)
            return;
        OnClick.Invoke();
    }
}
