using System.Runtime.InteropServices;

namespace Brindlemoss.Engine;

/// <summary>
/// Gives the memory of a scene that has gone back to the system. Pictures are native memory that the collector's
/// finalizers free, and the C library keeps what is freed for itself; after a scene change the collector runs,
/// and on Linux the C library is asked to return its free pages, off the main thread.
/// </summary>
public static class NativeHeap
{
    /// <summary>How long a tidy waits after it is asked for, so that it runs after a new scene's first frames and once
    /// for changes that come close together.</summary>
    public static readonly TimeSpan Delay = TimeSpan.FromSeconds(1);

    private static int scheduled;

    /// <summary>Asks for a tidy on the thread pool a moment from now, unless one is already waiting to run; one that is
    /// running already is followed by another.</summary>
    public static void TidyInBackground()
    {
        if (Interlocked.Exchange(ref scheduled, 1) == 1)
            return;
        _ = Task.Run(async () =>
        {
            await Task.Delay(Delay).ConfigureAwait(false);
            Volatile.Write(ref scheduled, 0);
            Tidy();
        });
    }

    /// <summary>Collects, runs the finalizers that free native pictures, collects what they let go and returns free
    /// pages. The collections run in the background where the collector can, so that the game's frames go on.</summary>
    public static void Tidy()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A C library without it (musl) keeps its pages; nothing is lost.
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
