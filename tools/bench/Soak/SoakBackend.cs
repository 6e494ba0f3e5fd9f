using Brindlemoss.Server.Hosting;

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

    public static SoakBackend Start(Action<BackendOptions>? configure = null)
    {
        var folder = SoakFolders.New("backend");
        var options = new BackendOptions { Urls = "http://127.0.0.1:0", DataDir = folder, ContentDir = BackendHost.FindContent() };
        configure?.Invoke(options);
        return new SoakBackend(BackendHost.StartAsync(options).GetAwaiter().GetResult(), folder);
    }

    public void Dispose()
    {
        running.DisposeAsync().AsTask().GetAwaiter().GetResult();
        SoakFolders.Delete(Folder);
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
