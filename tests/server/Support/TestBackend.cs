/*
 * Hosts the real backend inside the test process, with a temporary folder for content and data and
 * a clock that moves only when a test advances it. StartAsync prepares the folder and starts on a
 * port the system picks; StopAsync and RestartAsync then let a test check what survives a restart.
 * Disposing stops the backend and removes the folder.
 */
using Brindlemoss.Server.Hosting;
using Microsoft.Extensions.Time.Testing;

namespace Brindlemoss.Server.Tests.Support;

/// <summary>A real backend on a free loopback port, with its own data folder and a fake clock. It can be stopped
/// and started again on the same port and folder.</summary>
public sealed class TestBackend : IAsyncDisposable
{
    /// <summary>
    /// Written out as Level_1.json, so each backend starts with this one level.
    /// </summary>
    public const string Words = """{"words":[{"word":"stone","pos":1},{"word":"notes","pos":2},{"word":"tone","pos":3}]}""";

    private RunningBackend? _running;

    private TestBackend(string root, FakeTimeProvider time, Action<BackendOptions>? configure)
    {
        Root = root;
        Time = time;
        Configure = configure;
    }

    public string Root { get; }
    public string DataDir => Path.Combine(Root, "data");
    public string Outbox => Path.Combine(DataDir, "outbox");
    public FakeTimeProvider Time { get; }
    public Uri Address { get; private set; } = null!;
    /// <summary>
    /// Fails with a clear message when a test reaches for the backend between a stop and a restart.
    /// </summary>
    public RunningBackend Running => _running ?? throw new InvalidOperationException("The backend is stopped.");
    private Action<BackendOptions>? Configure { get; }

    public static async Task<TestBackend> StartAsync(Action<BackendOptions>? configure = null)
    {
        // The random name keeps backends that run at the same time out of each other's files.
        var root = Path.Combine(Path.GetTempPath(), "bm-server-tests", Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content", "Level");
        Directory.CreateDirectory(content);
        File.WriteAllText(Path.Combine(content, "Level_1.json"), Words);
        var backend = new TestBackend(root, new FakeTimeProvider(new DateTimeOffset(2026, 12, 18, 12, 0, 0, TimeSpan.Zero)), configure);
        await backend.StartAgainAsync("http://127.0.0.1:0");
        return backend;
    }

    private async Task StartAgainAsync(string urls)
    {
        var options = new BackendOptions
        {
            Urls = urls,
            DataDir = DataDir,
            ContentDir = Path.Combine(Root, "content"),
            Time = Time,
            RandomSeed = 7,
        };
        // Runs after the defaults, so a test can override any of them. It runs again on a restart
        // and must therefore be repeatable.
        Configure?.Invoke(options);
        _running = await BackendHost.StartAsync(options);
        // Replaces the requested port 0 with the port actually bound, which RestartAsync later
        // asks for again.
        Address = _running.Address;
    }

    public async Task StopAsync()
    {
        // Makes a second stop harmless, as when a test stops the backend itself and disposal
        // follows.
        if (_running == null)
            return;
        await _running.DisposeAsync();
        _running = null;
    }

    /// <summary>Starts again on the same port, with the same data.</summary>
    public Task RestartAsync() => StartAgainAsync(Address.ToString().TrimEnd('/'));

    public async ValueTask DisposeAsync()
    {
        // The backend must let go of its files before the folder is deleted. A folder that still
        // cannot be removed is left behind without failing the test.
        await StopAsync();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
