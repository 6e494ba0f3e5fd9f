using System.Runtime.InteropServices;

namespace Brindlemoss.Engine;

/// <summary>
/// Gives the memory of a scene that has gone back to the system. Pictures are native memory that the collector's
/// finalizers free, and the C library keeps what is freed for itself; after a scene change the collector runs,
/// and on Linux the C library is asked to return its free pages, off the main thread.
/// </summary>
public static class NativeHeap
{
    /// <summary>How long a tidy waits after the last request, so that it runs after a new scene's first frames and
    /// once for changes that come close together.</summary>
    public static readonly TimeSpan Delay = TimeSpan.FromSeconds(1);

    private static readonly Lock Gate = new();
    private static DateTime due;
    private static bool scheduled;

    /// <summary>Asks for a tidy on the thread pool, a moment after the last request.</summary>
    public static void TidyInBackground()
    {
        lock (Gate)
        {
            due = DateTime.UtcNow + Delay;
            if (scheduled)
                return;
            scheduled = true;
        }
        _ = Task.Run(async () =>
        {
            while (true)
            {
                TimeSpan wait;
                lock (Gate)
                {
                    wait = due - DateTime.UtcNow;
                    if (wait <= TimeSpan.Zero)
                    {
                        scheduled = false;
                        break;
                    }
                }
                await Task.Delay(wait).ConfigureAwait(false);
            }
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
