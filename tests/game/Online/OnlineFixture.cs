using System.Diagnostics;
using System.Text.RegularExpressions;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online;
using Brindlemoss.Online.Backend;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Clock;
using Brindlemoss.Platform.Network;
using Brindlemoss.Scenes;
using Brindlemoss.Server.Hosting;
using Gantrel.UI.Dialogs;
using Microsoft.Extensions.Time.Testing;

namespace Brindlemoss.Game.Tests.Online;

/// <summary>A real backend on a free loopback port with its own folder and a fake clock; it can stop and start again on the same port.</summary>
public sealed partial class TestServer : IAsyncDisposable
{
    private RunningBackend? running;

    private TestServer(string root) => Root = root;

    public string Root { get; }

    public bool SocialSandbox { get; private init; }

    public string DataDir => Path.Combine(Root, "data");

    public FakeTimeProvider Time { get; } = new(new DateTimeOffset(2026, 12, 18, 12, 0, 0, TimeSpan.Zero));

    public Uri Address { get; private set; } = null!;

    /// <param name="socialSandbox">Whether the server serves the social network's sandbox.</param>
    public static async Task<TestServer> StartAsync(bool socialSandbox = true)
    {
        var server = new TestServer(Path.Combine(Path.GetTempPath(), "bm-online-" + Guid.NewGuid().ToString("N"))) { SocialSandbox = socialSandbox };
        var level = Path.Combine(server.Root, "content", "Level");
        Directory.CreateDirectory(level);
        File.WriteAllText(Path.Combine(level, "Level_1.json"), """{"words":[{"word":"stone","pos":1},{"word":"notes","pos":2},{"word":"tone","pos":3}]}""");
        await server.Listen("http://127.0.0.1:0");
        return server;
    }

    private async Task Listen(string urls)
    {
        running = await BackendHost.StartAsync(new BackendOptions
        {
            Urls = urls,
            DataDir = DataDir,
            ContentDir = Path.Combine(Root, "content"),
            Time = Time,
            RandomSeed = 3,
            SocialSandbox = SocialSandbox,
        });
        Address = running.Address;
    }

    public async Task StopAsync()
    {
        if (running != null)
            await running.DisposeAsync();
        running = null;
    }

    public Task RestartAsync() => Listen(Address.ToString().TrimEnd('/'));

    [GeneratedRegex(@"http://\S+/reset\?token=[A-Za-z0-9_-]+")]
    private static partial Regex ResetLink();

    /// <summary>The reset link of the one mail in the outbox.</summary>
    public string ResetLinkInOutbox()
    {
        var mail = Assert.Single(Directory.GetFiles(Path.Combine(DataDir, "outbox"), "*.eml"));
        return ResetLink().Match(MimeKit.MimeMessage.Load(mail).TextBody ?? "").Value;
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        try
        {
            Directory.Delete(Root, true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// One game on its own data folder, started through the real scenes, connected to a test server. The
/// client's clock is fake, so time-outs and reconnection waits happen only when the test moves it;
/// network replies are awaited by ticking frames until a condition holds, never by sleeping.
/// </summary>
public sealed class TestGame : IDisposable
{
    public const string PassPhrase = "Qz7rLp2b.Wdx";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TestServer server;
    private Application? app;

    private readonly TimeSpan requestTimeout;

    /// <param name="requestTimeout">Long by default, so that moving the fake clock for a reconnection times nothing out.</param>
    public TestGame(TestServer server, string? folder = null, TimeSpan? requestTimeout = null)
    {
        this.server = server;
        this.requestTimeout = requestTimeout ?? TimeSpan.FromMinutes(30);
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "bm-game-online-" + Guid.NewGuid().ToString("N"));
        Start();
    }

    public string Folder { get; }

    public Application App => app!;

    public FakeTimeProvider ClientTime { get; private set; } = null!;

    /// <summary>The wall clock behind the game's trusted clock.</summary>
    public ManualTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 12, 18, 12, 0, 0, TimeSpan.Zero));

    public FixedReachability Network { get; } = new(true);

    public List<string> Errors { get; } = [];

    public string PrefsFile => Path.Combine(Folder, "playerprefs.json");

    private void Start()
    {
        ClientTime = new FakeTimeProvider(DateTimeOffset.UtcNow);
        app = new Application(new ApplicationOptions { DataFolder = Folder, Seed = 1 });
        app.Log.AddSink(e =>
        {
            if (e.Level >= LogLevel.Error)
                Errors.Add(e.Message);
        });
        Gantrel.UI.Buttons.ButtonClickDelay.DelayButtonClickAction = 0;
        GameStart.Configure(app, new GameStartOptions { PreferencesPassPhrase = PassPhrase, Platform = new PlatformOptions { Reachability = Network, Time = Clock } });
        OnlineStart.Configure(app, new OnlineOptions { ServerAddress = server.Address, Time = ClientTime, RequestTimeout = requestTimeout });
        app.Scenes.BuildInBackground = false;
        using (app.Enter())
            app.Scenes.LoadNow(GameScenes.First);
        Until(() => app.Scenes.Active.Name == "Menu" && GameSparksManager.Instance != null, "the menu");
    }

    /// <summary>Quits and starts the game again on the same folder.</summary>
    public void Restart()
    {
        app!.Dispose();
        Start();
    }

    public T Run<T>(Func<T> f)
    {
        using var _ = App.Enter();
        return f();
    }

    public void Run(Action f)
    {
        using var _ = App.Enter();
        f();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            App.Tick(1 / 60.0);
    }

    /// <summary>Ticks frames until the condition holds; fails after a bounded real time.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!Run(condition))
        {
            Assert.True(clock.Elapsed < Patience, "Waited in vain for " + what + ".");
            App.Tick(1 / 60.0);
            Thread.Yield();
        }
    }

    public SceneObject? Find(string name) => Run(() =>
    {
        foreach (var root in App.Scenes.AllRoots())
        {
            foreach (var o in root.Walk(false))
            {
                if (o.Name == name && o.ActiveInHierarchy)
                    return o;
            }
        }
        return null;
    });

    /// <summary>
    /// Waits for the object to show and for nothing (a screen transition, a dialog on its way out) to
    /// cover it, then clicks its centre through hit-testing.
    /// </summary>
    public void Click(string name) => Click(AwaitReachable(name));

    /// <summary>Waits for the object to show and for nothing to cover it, and returns it.</summary>
    public SceneObject AwaitReachable(string name)
    {
        Until(() => Find(name) != null, name);
        Frames(20);
        Until(() => Find(name) is { } o && Reachable(o, out _), "nothing to cover " + name);
        return Find(name)!;
    }

    // Whether a press at the object's centre lands on it or inside it.
    private bool Reachable(SceneObject target, out System.Numerics.Vector2 point)
    {
        var p = Camera.Main!.WorldToScreenPoint(target.Transform.TransformPoint(target.Transform.Rect.Center).WithZ(0));
        point = p;
        var hits = FrameRenderer.HitTest(App, p);
        return hits.Count > 0 && hits[0].Transform.IsChildOf(target.Transform);
    }

    public void Click(SceneObject target)
    {
        PointerDown(target);
        PointerUp();
    }

    /// <summary>Presses the pointer at the object's centre through hit-testing and holds it there for a frame.</summary>
    public void PointerDown(SceneObject target)
    {
        using (App.Enter())
        {
            Assert.True(Reachable(target, out var p), $"'{target.Name}' is covered or hidden.");
            App.Input.Enqueue(new PointerMoveEvent(p));
            App.Input.Enqueue(new PointerButtonEvent(p, PointerButton.Left, true));
        }
        Frames(1);
    }

    /// <summary>Lets go of the pointer where it is.</summary>
    public void PointerUp()
    {
        Run(() => App.Input.Enqueue(new PointerButtonEvent(App.Input.PointerPosition, PointerButton.Left, false)));
        Frames(1);
    }

    /// <summary>Drags the pointer through the board's tiles of a word, a frame a move, and releases.</summary>
    public void DragWord(string word)
    {
        var path = Run(() => Brindlemoss.Harness.GameDriver.DragPath(
            Brindlemoss.Harness.GameDriver.TilesFor(Brindlemoss.Gameplay.Board.GameController.Instance!, word)
                .Select(t => Camera.Main!.WorldToScreenPoint(t.Transform.Position)).ToList(), 4));
        Run(() => App.Input.Enqueue(new PointerMoveEvent(path[0])));
        Frames(1);
        Run(() => App.Input.Enqueue(new PointerButtonEvent(path[0], PointerButton.Left, true)));
        Frames(1);
        foreach (var p in path.Skip(1))
        {
            Run(() => App.Input.Enqueue(new PointerMoveEvent(p)));
            Frames(1);
        }
        Run(() => App.Input.Enqueue(new PointerButtonEvent(path[^1], PointerButton.Left, false)));
        Frames(1);
    }

    /// <summary>Presses and releases a key.</summary>
    public void Press(Key key)
    {
        Run(() =>
        {
            App.Input.Enqueue(new KeyEvent(key, true, false, KeyModifiers.None));
            App.Input.Enqueue(new KeyEvent(key, false, false, KeyModifiers.None));
        });
        Frames(1);
    }

    /// <summary>Clicks a field and types into it as the keyboard does.</summary>
    public void Type(string field, string text)
    {
        Click(field);
        Run(() => App.Input.Enqueue(new TextEvent(text)));
        Frames(1);
    }

    /// <summary>Clears a field by selecting all and deleting, as a player does.</summary>
    public void ClearAndType(string field, string text)
    {
        Click(field);
        Run(() =>
        {
            App.Input.Enqueue(new KeyEvent(Key.A, true, false, KeyModifiers.Control));
            App.Input.Enqueue(new KeyEvent(Key.A, false, false, KeyModifiers.Control));
            App.Input.Enqueue(new KeyEvent(Key.Backspace, true, false, KeyModifiers.None));
            App.Input.Enqueue(new KeyEvent(Key.Backspace, false, false, KeyModifiers.None));
            App.Input.Enqueue(new TextEvent(text));
        });
        Frames(2);
    }

    /// <summary>Waits for the board, then finds every word of the level with pointer drags through its tiles.</summary>
    public void PlayLevel()
    {
        Until(() => Brindlemoss.Gameplay.Board.GameController.Instance is { isPaused: false } board && board.Tiles.Count > 0
            && board.Tiles.All(t => t.Transform.Find("Draggable")?.SceneObject.ActiveSelf == true && !Brindlemoss.Engine.Animations.Tweens.IsTweening(t.Transform)), "the board");
        Frames(30);
        var words = Run(() => Brindlemoss.Gameplay.Board.GameController.Instance!.AllWords.ToList());
        foreach (var word in words)
        {
            DragWord(word);
            Frames(30);
        }
    }

    public DialogInstance Open(string template) => Run(() => DialogManager.Instance!.Show(template, buttons: DialogInstance.DialogButtonsType.Custom)!);

    /// <summary>The text of the topmost information dialog.</summary>
    public string? MessageText() => Run(() =>
        Find("ph_Text")?.GetComponent<Text>()?.Value);

    public void Screenshot(string name) => Run(() => FrameRenderer.SavePng(App, Path.Combine(Path.GetTempPath(), name + ".png")));

    public void Dispose()
    {
        app?.Dispose();
        try
        {
            Directory.Delete(Folder, true);
        }
        catch (IOException)
        {
        }
    }
}
