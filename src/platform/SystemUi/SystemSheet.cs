using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Platform.SystemUi;

/// <summary>
/// One sheet of the system layer (a purchase sheet, an alert, an advert): the component on the
/// sheet's root object. It closes once; the back key runs its back action (usually the same as
/// its cancel button), and a sheet without one swallows the key.
/// </summary>
public sealed class SystemSheet : Component
{
    private bool closed;

    /// <summary>What the back key does while this sheet is on top.</summary>
    public Action? BackAction { get; set; }

    public bool IsOpen => !closed && IsAlive;

    internal SystemLayer? Layer { get; set; }

    /// <summary>Raised once, when the sheet closes.</summary>
    public event Action? Closed;

    public void Back() => BackAction?.Invoke();

    /// <summary>Takes the sheet off the layer.</summary>
    public void Close()
    {
        if (closed)
            return;
        closed = true;
        Layer?.Remove(this);
        SceneObject.Destroy(SceneObject);
        Closed?.Invoke();
    }

    /// <summary>The button of a name inside the sheet.</summary>
    public Button? FindButton(string name)
    {
        foreach (var o in SceneObject.Walk())
        {
            if (o.Name == name && o.IsAlive && o.GetComponent<Button>() is { } b)
                return b;
        }
        return null;
    }

    /// <summary>Clicks a button of the sheet from code, as the player would; false when it is missing or does not respond.</summary>
    public bool Press(string buttonName)
    {
        if (!IsOpen || FindButton(buttonName) is not { IsInteractable: true } button)
            return false;
        button.Click();
        return true;
    }

    /// <summary>The text shown by the object of a name inside the sheet.</summary>
    public string? TextOf(string name)
    {
        foreach (var o in SceneObject.Walk())
        {
            if (o.Name == name && o.GetComponent<Text>() is { } t)
                return t.Value;
        }
        return null;
    }

    /// <summary>Every text the sheet shows, in hierarchy order.</summary>
    public List<string> Texts()
    {
        var all = new List<string>();
        foreach (var t in SceneObject.GetComponentsInChildren<Text>())
            all.Add(t.Value);
        return all;
    }
}
