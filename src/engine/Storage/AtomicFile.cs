using System.Text;

namespace Brindlemoss.Engine;

/// <summary>Writes a file so that a crash at any moment leaves either the whole old file or the whole new one.</summary>
public static class AtomicFile
{
    /// <summary>Test hook, per thread: called at each step of a write with the step's name; throw from it to simulate a failure.</summary>
    public static Action<string>? FaultInjector
    {
        get => faultInjector;
        set => faultInjector = value;
    }

    [ThreadStatic]
    private static Action<string>? faultInjector;

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        FaultInjector?.Invoke("open");
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            FaultInjector?.Invoke("write");
            fs.Write(bytes);
            FaultInjector?.Invoke("flush");
            fs.Flush(flushToDisk: true);
        }
        FaultInjector?.Invoke("rename");
        File.Move(temp, path, overwrite: true);
        FaultInjector?.Invoke("done");
    }
}
