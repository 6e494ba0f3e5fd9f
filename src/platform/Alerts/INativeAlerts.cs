namespace Brindlemoss.Platform.Alerts;

/// <summary>The role of an alert's button; the device orders them its own way.</summary>
public enum AlertButtonRole
{
    Positive,
    Negative,
    Neutral,
}

/// <summary>One button of an alert and what it runs when pressed (the alert closes first).</summary>
public sealed record AlertButton(string Label, AlertButtonRole Role = AlertButtonRole.Positive, Action? Pressed = null)
{
    /// <summary>Drawn as the alert's main action.</summary>
    public bool Preferred { get; init; }
}

/// <summary>An alert to show: a title, a message and one to three buttons.</summary>
public sealed record AlertRequest(string Title, string Message, IReadOnlyList<AlertButton> Buttons)
{
    /// <summary>Whether the back key closes the alert; it then runs <see cref="Cancelled"/>.</summary>
    public bool Cancelable { get; init; } = true;

    public Action? Cancelled { get; init; }
}

/// <summary>The device's native alert dialog, drawn above everything the game shows.</summary>
public interface INativeAlerts
{
    /// <summary>Shows an alert; callbacks run on the main thread when the player answers.</summary>
    IAlertHandle Show(AlertRequest request);

    /// <summary>Whether an alert of this service is on screen.</summary>
    bool IsShowing { get; }
}

/// <summary>An alert on screen.</summary>
public interface IAlertHandle
{
    bool IsOpen { get; }

    /// <summary>Closes the alert without running any callback.</summary>
    void Dismiss();
}
