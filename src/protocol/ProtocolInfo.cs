namespace Brindlemoss.Protocol;

/// <summary>Facts that the backend and its client agree on.</summary>
public static class ProtocolInfo
{
    /// <summary>The loopback port that the game looks for, and hosts its own backend on when nobody does.</summary>
    public const int DefaultPort = 47615;
}
