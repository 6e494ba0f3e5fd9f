using System.Runtime.InteropServices;

namespace Brindlemoss.Engine;

/// <summary>
/// Gives the memory of a scene that has gone back to the system. Pictures are native memory that the collector's
/// finalizers free, and the C library keeps what is freed for itself; after a scene change the collector runs,
/// Skia's caches are emptied, and on Linux the C library is asked to return its free pages, off the main thread.
/// Once, after the start, the collector also compacts what is left and returns the memory it no longer needs.
/// </summary>
public static class NativeHeap
{
    /// <summary>How long a tidy waits after it is asked for, so that it runs after a new scene's first frames and once
    /// for changes that come close together.</summary>
    public static readonly TimeSpan Delay = TimeSpan.FromSeconds(1);

    private static int scheduled;
    private static int compactNext;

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

    /// <summary>Makes the next tidy compact the heap as well, and asks for one. Meant for the end of the start: what
    /// the start leaves behind would otherwise stay in memory, because a game idling on a screen allocates too little
    /// for the collector to give it back by itself. The compaction stops the game's threads for a moment (about
    /// 15 ms after the start, on a fast machine).</summary>
    public static void CompactInBackground()
    {
        Volatile.Write(ref compactNext, 1);
        TidyInBackground();
    }

    /// <summary>Collects, runs the finalizers that free native pictures, collects what they let go and returns free
    /// pages. The collections run in the background where the collector can, so that the game's frames go on; after
    /// <see cref="CompactInBackground"/> the last one compacts and returns the collector's free memory too.</summary>
    public static void Tidy()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        GC.WaitForPendingFinalizers();
        if (Interlocked.Exchange(ref compactNext, 0) == 1)
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        else
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        // Skia's own caches keep what drawing once made: blurred layers of composed pictures, glyph images, scaled
        // bitmaps. What is still drawn is made again when next needed.
        SkiaSharp.SKGraphics.PurgeAllCaches();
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

    /// <summary>
    /// Keeps the C library from moving its mapping threshold up. By default, once a large block (a picture's pixels)
    /// is freed, blocks up to that size come from the heap instead of their own mappings, and a heap keeps what was
    /// freed in its middle; pictures made on many threads at once then leave a heap of that size behind for each
    /// thread. With the threshold fixed, every block over 128 KB is mapped apart and goes back when it is freed.
    /// Called first thing, before anything large is drawn; does nothing where the C library has no such setting.
    /// </summary>
    public static void MapLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            mallopt(MmapThreshold, LargeBlockBytes);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // Another C library keeps its own policy.
        }
    }

    private const int MmapThreshold = -3;
    private const int LargeBlockBytes = 128 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int parameter, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
