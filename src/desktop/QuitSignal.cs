using System.Runtime.InteropServices;

namespace Brindlemoss.Desktop;

/// <summary>
/// SIGINT and SIGTERM, turned into a request that the main loop sees: the handler only records
/// it (and wakes the loop), so the quit itself runs on the main thread.
/// </summary>
public sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private volatile bool requested;
    private volatile Action? wake;

    public QuitSignal()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
        ];
    }

    public bool Requested => requested;

    /// <summary>Called (on the signal's thread) after a request, to wake a loop that waits for events.</summary>
    public Action? Wake
    {
        get => wake;
        set => wake = value;
    }

    private void Handle(PosixSignalContext context)
    {
        context.Cancel = true;
        requested = true;
        wake?.Invoke();
    }

    public void Dispose()
    {
        foreach (var r in registrations)
            r.Dispose();
    }
}
