using Brindlemoss.Engine;

namespace Brindlemoss.Desktop;

/// <summary>
/// A log sink that appends to a file, keeping it under a size: when the file grows past the cap
/// it becomes the ".1" file (replacing the older one) and a new file is started.
/// </summary>
public sealed class FileLog : IDisposable
{
    private readonly Lock gate = new();
    private readonly string path;
    private readonly long cap;
    private StreamWriter? writer;

    public FileLog(string path, long cap = 1024 * 1024)
    {
        this.path = path;
        this.cap = cap;
        writer = Open();
    }

    public void Write(LogEntry entry)
    {
        lock (gate)
        {
            if (writer == null)
                return;
            writer.WriteLine($"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} [{entry.Level}] {entry.Message}");
            writer.Flush();
            if (writer.BaseStream.Length > cap)
            {
                writer.Dispose();
                File.Move(path, path + ".1", overwrite: true);
                writer = Open();
            }
        }
    }

    private StreamWriter Open() =>
        new(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = false };

    public void Dispose()
    {
        lock (gate)
        {
            writer?.Dispose();
            writer = null;
        }
    }
}
