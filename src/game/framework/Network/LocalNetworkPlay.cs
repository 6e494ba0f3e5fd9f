using System.Collections;
using System.Net;
using Brindlemoss.Engine;
using Brindlemoss.Engine.Network;
using Brindlemoss.Engine.UI;
using Gantrel.SceneObjects.Components;
using Gantrel.UI.Dialogs;

namespace Gantrel.Network;

/// <summary>The scene's discovery service: announces or listens, and hands each announcement to the play manager.</summary>
public sealed class SetupLocalNetworking : Component
{
    public LocalDiscovery Discovery { get; } = new();

    public int DiscoveryPort { get => Discovery.DiscoveryPort; set => Discovery.DiscoveryPort = value; }

    /// <summary>Where announcements go ("255.255.255.255" for the whole local network).</summary>
    public string BroadcastAddress
    {
        get => Discovery.BroadcastAddress.ToString();
        set => Discovery.BroadcastAddress = IPAddress.Parse(value);
    }

    /// <summary>The name this device announces when it hosts.</summary>
    public string BroadcastData { get => Discovery.BroadcastData; set => Discovery.BroadcastData = value; }

    public bool Initialize() => true;

    protected override void OnCreate() => Discovery.Received += (address, port, name) => NetworkPlayManager.Instance?.OnReceivedBroadcast?.Invoke(address, port, name);

    protected override void OnUpdate() => Discovery.Poll(App.Time.UnscaledTime);

    protected override void OnDestroy() => Discovery.Dispose();

    protected override void OnQuit() => Discovery.Dispose();
}

/// <summary>The scene's network manager: after its own handling of each connect and disconnect it tells the play manager.</summary>
public sealed class NetworkManagerCallbacks : Component
{
    public LocalNetworkManager Network { get; } = new();

    /// <summary>The port a hosted game listens on; 0 takes any free one.</summary>
    public int GamePort { get => Network.GamePort; set => Network.GamePort = value; }

    protected override void OnCreate()
    {
        Network.ClientConnect += a => NetworkPlayManager.Instance?.OnClientConnect?.Invoke(a);
        Network.ServerConnect += a => NetworkPlayManager.Instance?.OnServerConnect?.Invoke(a);
        Network.ClientDisconnect += a => NetworkPlayManager.Instance?.OnClientDisconnect?.Invoke(a);
        Network.ServerDisconnect += a => NetworkPlayManager.Instance?.OnServerDisconnect?.Invoke(a);
    }

    protected override void OnUpdate() => Network.Poll();

    protected override void OnDestroy() => Network.Dispose();

    protected override void OnQuit() => Network.Dispose();
}

/// <summary>
/// Local-network play: hosting a game and announcing it, listening for the games of others and
/// keeping the list of those still heard, and joining one.
/// </summary>
public sealed class NetworkPlayManager : Singleton<NetworkPlayManager>
{
    /// <summary>A game heard on the network.</summary>
    public sealed class NetworkGame
    {
        public string Address { get; set; } = "";

        public int Port { get; set; }

        public string Name { get; set; } = "";

        public DateTime LastDetected { get; set; }
    }

    private DateTime started;
    private Routine? refresh;

    public SetupLocalNetworking? NetworkDiscovery { get; set; }

    public NetworkManagerCallbacks? NetworkManager { get; set; }

    public Dictionary<string, NetworkGame> NetworkDiscoveryServers { get; private set; } = new(5);

    public Action<string, int, string>? OnReceivedBroadcast { get; set; }

    public Action? OnServerListChanged { get; set; }

    public Action<string>? OnClientConnect { get; set; }

    public Action<string>? OnServerConnect { get; set; }

    public Action<string>? OnClientDisconnect { get; set; }

    public Action<string>? OnServerDisconnect { get; set; }

    /// <summary>The network of the last client started.</summary>
    public LocalNetworkManager? Client { get; private set; }

    /// <summary>Now, by the game's clock that runs while frames run.</summary>
    public DateTime Now => started + TimeSpan.FromSeconds(App.Time.UnscaledTime);

    public override void GameSetup()
    {
        base.GameSetup();
        started = DateTime.UtcNow - TimeSpan.FromSeconds(App.Time.UnscaledTime);
        NetworkDiscoveryServers = new Dictionary<string, NetworkGame>(5);
        OnReceivedBroadcast += ReceivedBroadcast;
    }

    public override void GameDestroy()
    {
        OnReceivedBroadcast -= ReceivedBroadcast;
        StopNetworking();
        base.GameDestroy();
    }

    private static string KeyOf(string address, int port) => address + ":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void ReceivedBroadcast(string address, int port, string data)
    {
        var key = KeyOf(address, port);
        if (NetworkDiscoveryServers.TryGetValue(key, out var known))
        {
            known.LastDetected = Now;
            return;
        }
        NetworkDiscoveryServers[key] = new NetworkGame { Address = address, Port = port, Name = data, LastDetected = Now };
        OnServerListChanged?.Invoke();
    }

    /// <summary>Hosts a game and announces it; false when either cannot start.</summary>
    public bool HostGame()
    {
        if (NetworkManager == null || NetworkDiscovery == null)
            return false;
        if (!NetworkManager.Network.StartServer())
            return false;
        NetworkDiscovery.Discovery.GamePort = NetworkManager.Network.ServerPort;
        return NetworkDiscovery.Initialize() && NetworkDiscovery.Discovery.StartAsServer();
    }

    /// <summary>Listens for announced games, starting from an empty list.</summary>
    public bool JoinGame()
    {
        NetworkDiscoveryServers.Clear();
        try
        {
            if (NetworkDiscovery == null || !NetworkDiscovery.Initialize() || !NetworkDiscovery.Discovery.StartAsClient())
                return false;
            if (refresh is { IsRunning: true })
                refresh.Stop();
            refresh = StartRoutine(RefreshServers());
            return true;
        }
        catch (Exception e)
        {
            App.Log.Warning("Listening for local games failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Connects to a game when no client runs yet.</summary>
    public void StartClient(string address, int port = 0)
    {
        if (NetworkManager is not { } manager || manager.Network.IsClientRunning)
            return;
        manager.Network.NetworkAddress = address;
        if (manager.Network.StartClient(port))
            Client = manager.Network;
    }

    public void StopGameDiscovery()
    {
        if (NetworkDiscovery?.Discovery.Running == true)
            NetworkDiscovery.Discovery.StopBroadcast();
    }

    public void HostGameStop()
    {
        StopGameDiscovery();
        NetworkManager?.Network.StopServer();
    }

    public void JoinGameStop()
    {
        StopGameDiscovery();
        NetworkManager?.Network.StopClient();
    }

    public void StopNetworking()
    {
        StopGameDiscovery();
        HostGameStop();
        JoinGameStop();
    }

    // Games not heard for two seconds leave the list, checked every second while listening.
    private IEnumerator RefreshServers()
    {
        var stale = new List<string>();
        while (NetworkDiscovery?.Discovery is { Running: true, IsClient: true })
        {
            stale.Clear();
            var now = Now;
            foreach (var (key, game) in NetworkDiscoveryServers)
            {
                if (game.LastDetected + TimeSpan.FromSeconds(2) <= now)
                    stale.Add(key);
            }
            foreach (var key in stale)
                NetworkDiscoveryServers.Remove(key);
            if (stale.Count > 0)
                OnServerListChanged?.Invoke();
            yield return Wait.Realtime(1);
        }
    }
}

/// <summary>Per-player network state; nothing yet.</summary>
public sealed class PlayerNetworkPlayManager : Singleton<PlayerNetworkPlayManager>;

/// <summary>A row of the list of games: joins its game when clicked.</summary>
public sealed class NetworkGameSetupJoinButton : Component
{
    public NetworkPlayManager.NetworkGame? NetworkGame { get; set; }

    public void OnClick()
    {
        if (NetworkGame != null)
            NetworkGameSetupInterfaceManager.Instance?.JoinGame(NetworkGame);
    }
}

/// <summary>
/// The host-or-join dialog: the list of games heard (join one by its row), a button to host a new
/// game, and a waiting view while hosting. It closes when a connection is made.
/// </summary>
public sealed class NetworkGameSetupInterfaceManager : Singleton<NetworkGameSetupInterfaceManager>
{
    private Action<bool>? doneCallback;

    public DialogInstance? DialogInstance { get; set; }

    public SceneObject? JoinGameDisplay { get; set; }

    public SceneObject? HostGameDisplay { get; set; }

    public Button? NewGameButton { get; set; }

    public Text? Message { get; set; }

    /// <summary>The template of one row of the list.</summary>
    public SceneObject? JoinGameEntry { get; set; }

    private static NetworkPlayManager? Play => NetworkPlayManager.Instance;

    public void Show(Action<bool>? doneCallback)
    {
        this.doneCallback = doneCallback;
        if (Play is { } play)
        {
            play.OnServerListChanged += UpdateServerList;
            play.OnServerConnect += StartHostedGame;
            play.OnClientConnect += StartHostedGame;
        }
        DialogInstance?.Show(destroyOnClose: false, buttons: DialogInstance.DialogButtonsType.Custom);
        JoinGame();
    }

    /// <summary>Bound to the join tab.</summary>
    public void JoinGame()
    {
        if (SwitchTo(hosting: false, () => Play?.JoinGame() == true, "Error starting client. Try again later."))
            UpdateServerList();
    }

    /// <summary>Bound to the new-game button.</summary>
    public void HostGame() => SwitchTo(hosting: true, () => Play?.HostGame() == true, "Error starting server. Try again later.");

    // Everything running stops first; a failure to start leaves its message and the view as it was.
    private bool SwitchTo(bool hosting, Func<bool> start, string error)
    {
        Play?.StopNetworking();
        if (Message != null)
            Message.Value = "";
        if (!start())
        {
            if (Message != null)
                Message.Value = error;
            return false;
        }
        if (NewGameButton != null)
            NewGameButton.Interactable = !hosting;
        HostGameDisplay?.SetActive(hosting);
        JoinGameDisplay?.SetActive(!hosting);
        return true;
    }

    public void CancelHostedGame() => JoinGame();

    public void StartHostedGame(string address) => Done(true);

    /// <summary>Bound to the close button.</summary>
    public void Cancel()
    {
        Play?.StopNetworking();
        Done(false);
    }

    public void Done(bool isSetUp)
    {
        if (DialogInstance != null)
        {
            DialogInstance.DialogResult = DialogInstance.DialogResultType.Ok;
            DialogInstance.Done();
        }
        if (Play is { } play)
        {
            play.OnServerListChanged -= UpdateServerList;
            play.OnServerConnect -= StartHostedGame;
            play.OnClientConnect -= StartHostedGame;
        }
        var callback = doneCallback;
        doneCallback = null;
        callback?.Invoke(isSetUp);
    }

    public void UpdateServerList()
    {
        if (JoinGameDisplay?.Transform.Find("Content") is not { } content || JoinGameEntry == null)
            return;
        for (var i = content.ChildCount - 1; i >= 0; i--)
            SceneObject.Destroy(content.GetChild(i).SceneObject);
        if (Play == null)
            return;
        foreach (var game in Play.NetworkDiscoveryServers.Values)
        {
            var row = SceneObject.Instantiate(JoinGameEntry);
            row.Name = "Game:" + game.Address + ":" + game.Port.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (row.GetComponent<NetworkGameSetupJoinButton>() is { } join)
                join.NetworkGame = game;
            if (Gantrel.SceneObjects.SceneObjectHelper.GetChildNamedSceneObject(row, "Name", true)?.GetComponent<Text>() is { } name)
                name.Value = game.Address + ", " + game.Name;
            row.Transform.SetParent(content, false);
            row.Transform.LocalScale = System.Numerics.Vector3.One;
            row.SetActive(true);
        }
    }

    /// <summary>Joins the game of a row: everything else stops and a client connects to it.</summary>
    public void JoinGame(NetworkPlayManager.NetworkGame game)
    {
        Play?.StopNetworking();
        Play?.StartClient(game.Address, game.Port);
    }
}
