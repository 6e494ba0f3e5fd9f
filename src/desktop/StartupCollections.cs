using Brindlemoss.Engine;

namespace Brindlemoss.Desktop;

/// <summary>
/// Keeps the collector from running while the game starts: the first collection would otherwise fall in the middle
/// of building the first screens, when nearly everything allocated is still alive and has to be copied. The hold ends
/// when the first screen of play is on the screen (the collector then runs in the background, and compacts what the
/// start left once, a moment later), or by itself as soon as the start allocates more than the allowance.
/// </summary>
public sealed class StartupCollections
{
    /// <summary>What the start may allocate before the collector runs after all.</summary>
    public const long Allowance = 64L * 1024 * 1024;

    private int held;

    private StartupCollections(bool held) => this.held = held ? 1 : 0;

    /// <summary>Holds the collector back, when the runtime allows it.</summary>
    public static StartupCollections Hold()
    {
        try
        {
            return new StartupCollections(GC.TryStartNoGCRegion(Allowance));
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            return new StartupCollections(false);
        }
    }

    /// <summary>Lets the collector run again, and has the start's leavings compacted a moment later; nothing happens
    /// after the first call.</summary>
    public void Release()
    {
        if (Interlocked.Exchange(ref held, 0) == 0)
            return;
        NativeHeap.CompactInBackground();
        try
        {
            if (System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.NoGCRegion)
                GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The start allocated more than the allowance and the collector has run already.
        }
    }
}
