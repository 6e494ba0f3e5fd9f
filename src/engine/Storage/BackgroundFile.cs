namespace Brindlemoss.Engine;

/// <summary>
/// A small file that is rewritten whole, on the thread pool, so that the frame that changes it does not wait for the
/// disk. Each write goes through <see cref="AtomicFile"/>, so the file always holds a whole version; writes are made in
/// the order asked, and of several still waiting only the newest is made. <see cref="Flush"/> waits until the newest
/// asked for is on the disk.
/// </summary>
public sealed class BackgroundFile(string path, Action<Exception>? failed = null)
{
    private readonly Lock gate = new();
    private Func<string>? pending;
    private Task writing = Task.CompletedTask;

    public string Path { get; } = path;

    /// <summary>Asks for the file to hold what <paramref name="content"/> gives; it is called on another thread, so it
    /// must read only what the caller will not change (a copy).</summary>
    public void Write(Func<string> content)
    {
        lock (gate)
        {
            var idle = pending == null;
            pending = content;
            if (idle)
                writing = writing.ContinueWith(_ => WritePending(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits until every write asked for so far is made.</summary>
    public void Flush()
    {
        Task last;
        lock (gate)
            last = writing;
        last.Wait();
    }

    private void WritePending()
    {
        Func<string>? content;
        lock (gate)
        {
            content = pending;
            pending = null;
        }
        if (content == null)
            return;
        try
        {
            AtomicFile.WriteAllText(Path, content());
        }
        catch (Exception e)
        {
            // A failed write leaves the last whole version; the caller hears of it, and the game goes on.
            failed?.Invoke(e);
        }
    }
}
