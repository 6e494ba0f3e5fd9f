using System.Runtime.InteropServices;

namespace Brindlemoss.Engine;

/// <summary>
/// Gives the memory of a scene that has gone back to the system. Pictures are native memory that the collector's
/// finalizers free, and the C library keeps what is freed for itself; after a scene change the collector runs,
/// and on Linux the C library is asked to return its free pages. All of it happens off the main thread.
/// </summary>
public static class NativeHeap
{
    private static int tidying;

    /// <summary>Starts a tidy on the thread pool unless one is already under way.</summary>
    public static void TidyInBackground()
    {
        if (Interlocked.Exchange(ref tidying, 1) == 1)
            return;
        _ = Task.Run(() =>
        {
            try
            {
                Tidy();
            }
            finally
            {
                Volatile.Write(ref tidying, 0);
            }
        });
    }

    /// <summary>Collects, runs the finalizers that free native pictures, collects what they let go and returns free pages.</summary>
    public static void Tidy()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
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
