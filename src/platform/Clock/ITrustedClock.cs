namespace Brindlemoss.Platform.Clock;

/// <summary>
/// The clock that ignores changes of the machine's clock: setting the system time back (or
/// forward) while the game runs does not move it, and across restarts it never goes back
/// before the last time it handed out.
/// </summary>
public interface ITrustedClock
{
    /// <summary>The current time in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>The current time in the machine's time zone.</summary>
    DateTime Now { get; }
}
