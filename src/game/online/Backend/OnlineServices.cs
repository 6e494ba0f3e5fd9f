using Brindlemoss.Engine;
using Brindlemoss.Platform.Backend;
using Brindlemoss.Platform.Network;

namespace Brindlemoss.Online.Backend;

/// <summary>The running game's backend client and network test.</summary>
public static class OnlineServices
{
    private static readonly AppLocal<BackendClient?> ClientSlot = new();

    /// <summary>The backend client; null when the game plays offline.</summary>
    public static BackendClient? Client
    {
        get => ClientSlot.Value;
        set => ClientSlot.Value = value;
    }

    /// <summary>The network can be used now (the platform's reachability check) and a client exists.</summary>
    public static bool IsReachable =>
        Client != null && (Application.CurrentOrNull?.Services.TryGet<IReachability>()?.IsReachable ?? false);

    /// <summary>Asks the client to connect now when its connection is down.</summary>
    public static void ReconnectIfNeeded()
    {
        if (Client is { Available: false } client)
            client.Reconnect();
    }
}

/// <summary>Short codes of the leaderboards.</summary>
public static class LeaderboardCodes
{
    public const string AllTime = "allTime";

    /// <summary>The board of the month of the device's local date.</summary>
    public static string Monthly(DateTime localNow) =>
        "Monthly.period." + localNow.ToString("yyyyMM", System.Globalization.CultureInfo.InvariantCulture);
}
