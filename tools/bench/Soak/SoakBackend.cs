/*
 * Hosts a whole server inside the bench process and gathers the errors it logs. Start makes a
 * scratch folder, runs the backend on it and returns the owner of both; Dispose stops the backend
 * and then deletes the folder. A ServerErrorLog joins in when its AddTo is passed as Start's
 * logging callback.
 */
using Brindlemoss.Server.Hosting;
using Microsoft.Extensions.Logging;

namespace Brindlemoss.Tools.Bench;

/// <summary>A backend in this process on a free loopback port, on a data folder removed when it stops.</summary>
public sealed class SoakBackend : IDisposable
{
    private readonly RunningBackend running;

    private SoakBackend(RunningBackend running, string folder)
    {
        this.running = running;
        Folder = folder;
    }

    public string Folder { get; }

    public Uri Address => running.Address;

    public static SoakBackend Start(Action<BackendOptions>? configure = null, Action<ILoggingBuilder>? logging = null)
    {
        var folder = SoakFolders.New("backend");
        // Port 0 makes the system pick a free port, so the real one is known only from Address
        // after the start.
        var options = new BackendOptions { Urls = "http://127.0.0.1:0", DataDir = folder, ContentDir = BackendHost.FindContent() };
        // The callback runs last and can override the values above, but Folder keeps naming the
        // scratch folder even if DataDir is changed.
        configure?.Invoke(options);
        return new SoakBackend(BackendHost.StartAsync(options, configureLogging: logging).GetAwaiter().GetResult(), folder);
    }

    public void Dispose()
    {
        // The backend must stop first, since files it holds open could make the delete fail.
        running.DisposeAsync().AsTask().GetAwaiter().GetResult();
        SoakFolders.Delete(Folder);
    }
}

/// <summary>Keeps what a backend logs as an error or worse.</summary>
public sealed class ServerErrorLog : ILoggerProvider
{
    private readonly List<string> messages = [];

    public IReadOnlyList<string> Messages
    {
        get
        {
            // Server threads may log during a read, so callers get a copy taken under the lock
            // that Log also takes.
            lock (messages)
                return [.. messages];
        }
    }

    public void AddTo(ILoggingBuilder logging) => logging.AddProvider(this);

    public ILogger CreateLogger(string categoryName) => new Sink(this, categoryName);

    public void Dispose()
    {
    }

    private sealed class Sink(ServerErrorLog log, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Error;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // A caller may log without asking IsEnabled first, so the level is checked again here.
            if (!IsEnabled(logLevel))
                return;
            lock (log.messages)
                log.messages.Add($"{category}: {formatter(state, exception)} {exception?.GetType().Name} {exception?.Message}");
        }
    }
}

/// <summary>Scratch folders of the long runs, under the system's temporary folder.</summary>
public static class SoakFolders
{
    public static string New(string what)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"brindlemoss-soak-{what}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// A folder that is already gone also passes silently, as that error is an IOException; other
    /// kinds, such as denied access, reach the caller.
    /// </summary>
    public static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open must not hide the run's own result.
        }
    }
}
