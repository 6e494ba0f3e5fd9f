namespace Brindlemoss.Desktop;

/// <summary>The data folder cannot be used: not writable, or held by another running copy.</summary>
public sealed class DataFolderException(string message) : Exception(message);

/// <summary>
/// Holds the data folder for this process: an exclusive lock on a file inside it, kept open until
/// disposed. A second copy of the game on the same folder fails to take it before touching
/// anything else there.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "brindlemoss.lock";

    private readonly FileStream stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    public string Folder { get; }

    /// <summary>Creates the folder when missing and takes its lock, or explains why it cannot.</summary>
    public static DataFolderLock Acquire(string folder)
    {
        folder = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataFolderException($"The data folder {folder} cannot be created: {e.Message}");
        }
        var path = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException($"The data folder {folder} is not writable: {e.Message}");
        }
        catch (IOException e) when (File.Exists(path) && IsHeldByAnother(path))
        {
            throw new DataFolderException($"Another copy of Brindlemoss is already using the data folder {folder}. Close it first, or pass --data-dir to use another folder. ({e.Message})");
        }
        catch (IOException e)
        {
            throw new DataFolderException($"The data folder {folder} is not writable: {e.Message}");
        }
        try
        {
            // The lock file names its holder, which helps when a copy is left running somewhere; it need not
            // reach the disk before the game goes on (the lock is the open file, not its text).
            stream.SetLength(0);
            var text = System.Text.Encoding.UTF8.GetBytes($"{Environment.ProcessId}\n");
            stream.Write(text);
            stream.Flush();
            var probe = Path.Combine(folder, ".write-test");
            File.WriteAllText(probe, "");
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stream.Dispose();
            throw new DataFolderException($"The data folder {folder} is not writable: {e.Message}");
        }
        return new DataFolderLock(folder, stream);
    }

    // A file we may open for reading when nobody holds it; so failing to open it with any sharing
    // at all means another process has it locked.
    private static bool IsHeldByAnother(string path)
    {
        try
        {
            using var _ = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The platform's per-user application data folder, plus "Brindlemoss".</summary>
    public static string DefaultFolder() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Brindlemoss");

    public void Dispose() => stream.Dispose();
}
