using System.Threading.Channels;
using Brindlemoss.Engine;

namespace Brindlemoss.Desktop;

/// <summary>
/// A log sink that appends to a file, keeping it under a size: when the file grows past the cap
/// it becomes the ".1" file (replacing the older one) and a new file is started. Lines are written
/// by a thread of the log's own, so that the game's frames never wait for the disk; disposing the
/// log writes what is still waiting.
/// </summary>
public sealed class FileLog : IDisposable
{
    private static readonly TimeSpan DrainPatience = TimeSpan.FromSeconds(5);

    private readonly string path;
    private readonly long cap;
    private readonly Channel<string> lines = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task writing;
    private StreamWriter? writer;
    private long size;

    public FileLog(string path, long cap = 1024 * 1024)
    {
        this.path = path;
        this.cap = cap;
        writer = Open();
        writing = Task.Factory.StartNew(WriteLines, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    public void Write(LogEntry entry) => lines.Writer.TryWrite($"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} [{entry.Level}] {entry.Message}");

    private void WriteLines()
    {
        var reader = lines.Reader;
        while (reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (reader.TryRead(out var line))
            {
                try
                {
                    if (writer == null)
                        continue;
                    writer.WriteLine(line);
                    size += writer.Encoding.GetByteCount(line) + writer.NewLine.Length;
                    if (size > cap)
                    {
                        writer.Dispose();
                        writer = null;
                        File.Move(path, path + ".1", overwrite: true);
                        writer = Open();
                    }
                }
                catch (IOException)
                {
                    // A log that cannot be written must not stop the game; the line is dropped.
                }
            }
            try
            {
                writer?.Flush();
            }
            catch (IOException)
            {
            }
        }
    }

    private StreamWriter Open()
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read);
        size = stream.Length;
        return new StreamWriter(stream) { AutoFlush = false };
    }

    public void Dispose()
    {
        if (!lines.Writer.TryComplete())
            return;
        writing.Wait(DrainPatience);
        writer?.Dispose();
        writer = null;
    }
}
