/*
 * Builds the scene in which a device hosts a local game or joins an announced one, and reports the
 * outcome. Build creates the networking components, the status panel with its open button, and the
 * setup dialog that Dialog assembles around one NetworkGameSetupInterfaceManager. The open button
 * calls LocalGameOpener.Open, which shows that dialog and hands it Finished as the callback;
 * Finished then writes the status line. While the dialog runs, EmptyListNote watches the list of
 * games and toggles the explanatory text.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Samples.Common;
using Brindlemoss.Scenes;
using Brindlemoss.Scenes.Dialogs;
using Brindlemoss.Scenes.Kit;
using Gantrel.Network;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Samples.LocalNetwork;

/// <summary>Where the local-network sample announces and listens; tests point it at the loopback address and free ports.</summary>
public sealed record LocalNetworkSettings(string BroadcastAddress = "255.255.255.255", int DiscoveryPort = 47778, int GamePort = 0, string GameName = "Garden game");

/// <summary>The local-network sample: one device hosts a game, the others list it and join.</summary>
public static class LocalNetworkScene
{
    public const string Name = "LocalNetwork";

    public static readonly SampleInfo Info = new(Name, "Local network", "Host a game on this network or join one that is announced.", Build);

    /// <summary>
    /// Kept per application rather than in a plain static, so that several applications in one
    /// process, as in tests, can use different addresses and ports.
    /// </summary>
    private static readonly AppLocal<LocalNetworkSettings?> SettingsSlot = new();

    /// <summary>The settings of the current application's sample.</summary>
    public static LocalNetworkSettings Settings
    {
        // With nothing set, a new record with the default values is returned on each read; nothing
        // is stored in the slot.
        get => SettingsSlot.Value ?? new LocalNetworkSettings();
        set => SettingsSlot.Value = value;
    }

    /// <summary>
    /// Assembles the dialog and gives the manager its references to the displays, entry template,
    /// message and host button. The manager passed in is also the target of the close, cancel, host
    /// and join buttons, so it must be the instance that is added to the root here.
    /// </summary>
    private static SceneObject Dialog(NetworkGameSetupInterfaceManager setup)
    {
        var dialog = new DialogInstance();
        var root = DialogFrame.Build("NetworkGameSetup", dialog, 1300, out var content, closeButton: false);
        // This takes the first Text found in the tree, inactive objects included, so it runs while
        // the frame's own heading is still the first one, before other labels are added.
        root.GetComponentInChildren<Text>(true)!.Value = "Local game";
        root.Add(setup);
        setup.DialogInstance = dialog;

        var close = Widgets.CloseButton("CloseButton", RectSpec.At(1, 1, -10, -10, 130, 130));
        close.GetComponent<Button>()!.OnClick.Add((setup, nameof(NetworkGameSetupInterfaceManager.Cancel)));
        root.Transform.Find("Dialog")!.Find("Panel")!.SceneObject.Add(close);

        var entryButton = Widgets.Button("Entry", RectSpec.Centered(0, 0, 780, 140), text: "", style: ButtonStyle.Blue, textSize: 40);
        // The label is looked up as "Label" and renamed to "Name" here, so code that searches this
        // entry or a copy of it must use the new name.
        entryButton.Transform.Find("Face")!.Find("Label")!.SceneObject.Name = "Name";
        var join = new NetworkGameSetupJoinButton();
        entryButton.Add(join);
        entryButton.Add(new LayoutElement { PreferredHeight = 140 });
        entryButton.GetComponent<Button>()!.OnClick.Add((join, nameof(NetworkGameSetupJoinButton.OnClick)));
        // The entry is a template for rows, so it is switched off and stays hidden. It is parked
        // under "Templates" rather than in the list, where EmptyListNote would count it as a game
        // and hide its note.
        entryButton.SetActive(false);
        setup.JoinGameEntry = entryButton;
        content.Add(new SceneObject("Templates") { RectSpec.Fill(), entryButton });

        var list = new SceneObject("Content")
        {
            RectSpec.Fill(0, 0, 0, 100),
            new VerticalLayoutGroup { Spacing = Theme.Gap, ChildAlignment = TextAnchor.UpperCenter, ChildControlWidth = true, ChildForceExpandWidth = true },
        };
        var empty = Widgets.Label("Empty", RectSpec.Fill(40, 200, 40, 120), text: "No game is being hosted on this network yet. Host one, or wait here for another device to host.", size: 40, color: Color.FromHex("#7A5230"));
        // EmptyListNote sits on the display and not on the note itself, because it switches the
        // note off and has to keep updating afterwards to switch it on again.
        var joinDisplay = new SceneObject("JoinGameDisplay")
        {
            RectSpec.Fill(0, 230, 0, 110),
            Widgets.Label("Heading", RectSpec.Row(1, 0, 80, pivotY: 1), text: "Games on this network", size: 44),
            list,
            empty,
            new EmptyListNote { List = list, Note = empty },
        };
        var hostDisplay = new SceneObject("HostGameDisplay")
        {
            RectSpec.Fill(0, 230, 0, 110),
            Widgets.Picture("Waiting", RectSpec.At(0.5f, 0.6f, 0, 0, 200, 200), Sprites.Icon("Spinner")),
            Widgets.Label("Text", RectSpec.At(0.5f, 0.35f, 0, 0, 780, 120), text: "Waiting for a player to join...", size: 44),
        };
        hostDisplay.Transform.Find("Waiting")!.SceneObject.Add(new Gantrel.UI.Buttons.Spin());
        var cancelHost = Widgets.Button("CancelHostButton", RectSpec.At(0.5f, 0.1f, 0, 0, 420, 140), key: "Button.Cancel", style: ButtonStyle.Red, textSize: 44);
        cancelHost.GetComponent<Button>()!.OnClick.Add((setup, nameof(NetworkGameSetupInterfaceManager.CancelHostedGame)));
        hostDisplay.Add(cancelHost);
        // Join and host displays fill the same area, so the host one starts hidden and the dialog
        // opens on the list of games.
        hostDisplay.SetActive(false);
        setup.JoinGameDisplay = joinDisplay;
        setup.HostGameDisplay = hostDisplay;

        var message = Widgets.Label("Message", RectSpec.Row(0, 190, 70), text: "", size: 38, color: Theme.Wrong);
        setup.Message = message.GetComponent<Text>();
        var newGame = Widgets.Button("NewGameButton", RectSpec.At(0.5f, 0, 200, 75, 380, 150), text: "Host", textSize: 48);
        newGame.GetComponent<Button>()!.OnClick.Add((setup, nameof(NetworkGameSetupInterfaceManager.HostGame)));
        setup.NewGameButton = newGame.GetComponent<Button>();
        var joinTab = Widgets.Button("JoinTabButton", RectSpec.At(0.5f, 0, -200, 75, 380, 150), text: "Join", style: ButtonStyle.Blue, textSize: 48);
        joinTab.GetComponent<Button>()!.OnClick.Add((setup, nameof(NetworkGameSetupInterfaceManager.JoinGame)));
        content.Add(joinDisplay);
        content.Add(hostDisplay);
        content.Add(message);
        content.Add(joinTab);
        content.Add(newGame);
        return root;
    }

    public static IEnumerable<SceneObject> Build()
    {
        // Read when enumeration begins, not when Build is called, so Settings has to be assigned
        // before the scene is loaded. Later changes do not reach components already built.
        var settings = Settings;
        yield return SceneParts.MainCamera();
        yield return SampleParts.GameManager();
        var discovery = new SetupLocalNetworking { BroadcastAddress = settings.BroadcastAddress, DiscoveryPort = settings.DiscoveryPort, BroadcastData = settings.GameName };
        var callbacks = new NetworkManagerCallbacks { GamePort = settings.GamePort };
        // The play manager gets the very discovery and callbacks instances that live on this
        // object, so the settings applied above are the ones it works with.
        yield return new SceneObject("Network", discovery, callbacks, new NetworkPlayManager { NetworkDiscovery = discovery, NetworkManager = callbacks }, new PlayerNetworkPlayManager());
        var setup = new NetworkGameSetupInterfaceManager();
        var status = Widgets.Label("Status", RectSpec.Fill(36, 20, 36, 20), text: "Not connected", size: 46);
        // The opener holds no reference to the setup manager; it finds it through the static
        // Instance when the button is pressed.
        var opener = new LocalGameOpener { Status = status.GetComponent<Text>() };
        var open = Widgets.Button("OpenButton", RectSpec.At(0.5f, 0.5f, 0, -80, 700, 200), text: "Local game", textSize: 64);
        open.GetComponent<Button>()!.OnClick.Add((opener, nameof(LocalGameOpener.Open)));
        var column = new SceneObject[]
        {
            new SceneObject("StatusPanel") { RectSpec.At(0.5f, 1, 0, -260, 900, 200, 0.5f, 1), new Image { Sprite = Sprites.UI("Panel"), Type = ImageType.Sliced }, status, opener },
            open,
            SampleParts.Note("Help", RectSpec.Row(0, Theme.Margin, 200, Theme.Margin, Theme.Margin, pivotY: 0), "Start the sample on two devices of one network: one hosts, the other picks its game from the list."),
        };
        foreach (var o in SampleParts.Frame("Local network", column))
            yield return o;
        yield return new SceneObject("SetupDialog") { RectSpec.Fill(), Dialog(setup) };
    }
}

/// <summary>Says why the list is empty while it is.</summary>
public sealed class EmptyListNote : Component
{
    public SceneObject? List { get; set; }

    public SceneObject? Note { get; set; }

    protected override void OnUpdate()
    {
        if (List == null || Note == null)
            return;
        // Starts from "empty" and stops at the first living child. Children that are destroyed but
        // still attached do not count: with one dead and two living children, the first leaves the
        // flag true, the second makes it false and the loop ends. A list without children stays
        // empty.
        var empty = true;
        for (var i = 0; i < List.Transform.ChildCount && empty; i++)
            empty = !List.Transform.GetChild(i).SceneObject.IsAlive;
        // The state is compared first, so SetActive is called on a change and not on each frame.
        if (Note.ActiveSelf != empty)
            Note.SetActive(empty);
    }
}

/// <summary>Opens the host-or-join dialog and shows what came of it.</summary>
public sealed class LocalGameOpener : Component
{
    public Text? Status { get; set; }

    /// <summary>
    /// Does nothing when no setup manager exists at the moment of the click.
    /// </summary>
    public void Open() => NetworkGameSetupInterfaceManager.Instance?.Show(Finished);

    private void Finished(bool isSetUp)
    {
        if (Status == null)
            return;
        var network = NetworkPlayManager.Instance?.NetworkManager?.Network;
        // A failed or cancelled setup is tested first, so a server that is still running cannot
        // make it read as hosting. After a success, a running server means this device is the
        // host; otherwise it joined. If any link in the chain above is null, the text is just
        // "Joined " with no address.
        Status.Value = !isSetUp ? "Not connected"
            : network is { IsServerRunning: true } ? "Hosting: a player joined"
            : "Joined " + network?.NetworkAddress;
    }
}
