using System.Net;
using System.Net.Sockets;
using System.Text;
using LiteNetLib;

namespace Brindlemoss.Engine.Network;

/// <summary>
/// Play over the local network: a host that is its own server and first client, clients that join
/// it by address, and notices when either side connects or goes. Everything is handled when
/// <see cref="Poll"/> runs, on the main thread.
/// </summary>
public sealed class LocalNetworkManager : IDisposable
{
    /// <summary>The key a client must give to be let in.</summary>
    public const string ConnectionKey = "brindlemoss-local";

    private readonly EventBasedNetListener serverListener = new();
    private readonly EventBasedNetListener clientListener = new();
    private NetManager? server;
    private NetManager? client;

    public LocalNetworkManager()
    {
        serverListener.ConnectionRequestEvent += request => request.AcceptIfKey(ConnectionKey);
        serverListener.PeerConnectedEvent += peer => ServerConnect?.Invoke(peer.Address.ToString());
        serverListener.PeerDisconnectedEvent += (peer, _) => ServerDisconnect?.Invoke(peer.Address.ToString());
        clientListener.PeerConnectedEvent += peer => ClientConnect?.Invoke(peer.Address.ToString());
        clientListener.PeerDisconnectedEvent += (peer, _) => ClientDisconnect?.Invoke(peer.Address.ToString());
    }

    /// <summary>The port the server listens on; 0 takes any free one.</summary>
    public int GamePort { get; set; } = 47777;

    /// <summary>Where <see cref="StartClient"/> connects to.</summary>
    public string NetworkAddress { get; set; } = "127.0.0.1";

    public bool IsServerRunning => server?.IsRunning == true;

    public bool IsClientRunning => client?.IsRunning == true;

    /// <summary>The port the server actually took.</summary>
    public int ServerPort => server?.LocalPort ?? 0;

    public int ConnectedClients => server?.ConnectedPeersCount ?? 0;

    public bool IsClientConnected => client?.FirstPeer?.ConnectionState == ConnectionState.Connected;

    /// <summary>A client reached a server (told on the client's side).</summary>
    public event Action<string>? ClientConnect;

    /// <summary>A client joined this server.</summary>
    public event Action<string>? ServerConnect;

    public event Action<string>? ClientDisconnect;

    public event Action<string>? ServerDisconnect;

    /// <summary>Starts the server; false when its port cannot be had.</summary>
    public bool StartServer()
    {
        StopServer();
        server = new NetManager(serverListener) { DisconnectTimeout = 3000 };
        if (server.Start(GamePort))
            return true;
        server = null;
        return false;
    }

    /// <summary>The server and a client of this device connected to it.</summary>
    public bool StartHost()
    {
        if (!StartServer())
            return false;
        NetworkAddress = "127.0.0.1";
        return StartClient(ServerPort);
    }

    /// <summary>Connects to <see cref="NetworkAddress"/>; the connect notice follows once the server answers.</summary>
    public bool StartClient(int port = 0)
    {
        StopClient();
        client = new NetManager(clientListener) { DisconnectTimeout = 3000 };
        if (!client.Start())
        {
            client = null;
            return false;
        }
        client.Connect(NetworkAddress, port == 0 ? GamePort : port, ConnectionKey);
        return true;
    }

    public void StopClient()
    {
        client?.Stop();
        client = null;
    }

    public void StopServer()
    {
        server?.Stop();
        server = null;
    }

    public void StopHost()
    {
        StopClient();
        StopServer();
    }

    /// <summary>Handles what arrived since the last call.</summary>
    public void Poll()
    {
        server?.PollEvents();
        client?.PollEvents();
    }

    public void Dispose() => StopHost();
}

/// <summary>
/// Finding games on the local network: a server announces its game by broadcast every
/// <see cref="Interval"/> seconds, and a client listening on the discovery port hears it. An
/// announcement is three lines in UTF-8: "BRINDLEMOSS-GAME", the game's port, and its name;
/// anything else is ignored.
/// </summary>
public sealed class LocalDiscovery : IDisposable
{
    private const string Marker = "BRINDLEMOSS-GAME";

    private readonly EventBasedNetListener listener = new();
    private NetManager? net;
    private double nextAnnouncement;

    public LocalDiscovery()
    {
        listener.NetworkReceiveUnconnectedEvent += (remote, reader, _) =>
        {
            var bytes = reader.GetRemainingBytes();
            reader.Recycle();
            if (Parse(bytes) is { } game)
                Received?.Invoke(remote.Address.ToString(), game.Port, game.Name);
        };
    }

    public int DiscoveryPort { get; set; } = 47778;

    /// <summary>Where announcements go: the whole local network unless told otherwise.</summary>
    public IPAddress BroadcastAddress { get; set; } = IPAddress.Broadcast;

    public float Interval { get; set; } = 0.5f;

    /// <summary>The name a server announces.</summary>
    public string BroadcastData { get; set; } = "";

    /// <summary>The game port a server announces.</summary>
    public int GamePort { get; set; }

    public bool IsServer { get; private set; }

    public bool IsClient { get; private set; }

    public bool Running => net?.IsRunning == true;

    /// <summary>An announcement was heard: the sender's address, the game's port and its name.</summary>
    public event Action<string, int, string>? Received;

    /// <summary>The port and name in an announcement, or null when it is not one.</summary>
    public static (int Port, string Name)? Parse(byte[] data)
    {
        if (data.Length > 1024)
            return null;
        try
        {
            var parts = new UTF8Encoding(false, true).GetString(data).Split('\n', 3);
            if (parts.Length != 3 || parts[0] != Marker)
                return null;
            if (!int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port) || port is < 1 or > 65535)
                return null;
            return (port, parts[2]);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    public static byte[] Announcement(int port, string name) =>
        Encoding.UTF8.GetBytes(Marker + "\n" + port.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n" + name);

    /// <summary>Starts announcing this device's game.</summary>
    public bool StartAsServer()
    {
        StopBroadcast();
        net = new NetManager(listener) { UnconnectedMessagesEnabled = true, BroadcastReceiveEnabled = false };
        if (!net.Start())
        {
            net = null;
            return false;
        }
        IsServer = true;
        nextAnnouncement = 0;
        return true;
    }

    /// <summary>Starts listening for announcements.</summary>
    public bool StartAsClient()
    {
        StopBroadcast();
        net = new NetManager(listener) { UnconnectedMessagesEnabled = true, BroadcastReceiveEnabled = true, ReuseAddress = true };
        try
        {
            if (!net.Start(DiscoveryPort))
            {
                net = null;
                return false;
            }
        }
        catch (SocketException)
        {
            net = null;
            return false;
        }
        IsClient = true;
        return true;
    }

    public void StopBroadcast()
    {
        net?.Stop();
        net = null;
        IsServer = false;
        IsClient = false;
    }

    /// <summary>Announces when it is time and hands on what was heard; <paramref name="now"/> in seconds.</summary>
    public void Poll(double now)
    {
        if (net == null)
            return;
        if (IsServer && now >= nextAnnouncement)
        {
            nextAnnouncement = now + Interval;
            var data = Announcement(GamePort, BroadcastData);
            var target = new IPEndPoint(BroadcastAddress, DiscoveryPort);
            if (BroadcastAddress.Equals(IPAddress.Broadcast))
                net.SendBroadcast(data, DiscoveryPort);
            else
                net.SendUnconnectedMessage(data, target);
        }
        net.PollEvents();
    }

    public void Dispose() => StopBroadcast();
}
