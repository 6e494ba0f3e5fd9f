namespace Brindlemoss.Platform.Network;

/// <summary>Whether the game can reach the network services it needs right now.</summary>
public interface IReachability
{
    /// <summary>The latest known answer; cheap enough to read every frame.</summary>
    bool IsReachable { get; }

    /// <summary>Asks again now, after something that may have changed the answer (the game's own backend has
    /// started); returns once the new answer is known, or after a short wait.</summary>
    void Recheck()
    {
    }
}

/// <summary>The answer of a machine that is told to stay offline.</summary>
public sealed class OfflineReachability : IReachability
{
    public bool IsReachable => false;
}

/// <summary>A fixed answer that a test can change.</summary>
public sealed class FixedReachability(bool reachable) : IReachability
{
    public bool IsReachable { get; set; } = reachable;
}
