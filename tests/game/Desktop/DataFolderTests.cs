/*
 * Checks the desktop program's use of the disk: the exclusive lock on the data folder, the size
 * limit of the log and the choice of cache folder. The lock and log tests work in a real temporary
 * folder, while the cache test only compares paths and takes its environment from a dictionary.
 */
using Brindlemoss.Desktop;
using Brindlemoss.Engine;

namespace Brindlemoss.Game.Tests.Desktop;

public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so each gets a folder of its own. It
    /// is not created here, since Acquire has to cope with a missing one.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "brindlemoss-folder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
    }

    [Fact]
    public void A_second_holder_is_refused_and_finds_the_folder_untouched()
    {
        using (var first = DataFolderLock.Acquire(folder))
        {
            File.WriteAllText(Path.Combine(folder, "save.json"), "{\"coins\":5}");
            var before = Snapshot();

            var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(folder));
            Assert.Contains("Another copy", e.Message);

            Assert.Equal(before, Snapshot());
        }
        // The first lock is released at the end of the block above, so the same folder can be
        // taken again.
        using var again = DataFolderLock.Acquire(folder);
        Assert.Equal(Path.GetFullPath(folder), again.Folder);
    }

    // Names, sizes and (but for the held lock file) contents of the folder's files.
    private List<string> Snapshot() =>
        [.. Directory.GetFiles(folder).Order().Select(f => $"{Path.GetFileName(f)} {new FileInfo(f).Length} {(f.EndsWith(DataFolderLock.FileName) ? "" : File.ReadAllText(f))}")];

    [Fact]
    public void A_folder_that_cannot_be_created_is_reported()
    {
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, "plain-file");
        File.WriteAllText(file, "");
        // A path below a plain file can never become a directory, which forces the failure on any
        // system.
        var e = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(Path.Combine(file, "inside")));
        Assert.Contains("cannot be created", e.Message);
    }

    [Fact]
    public void The_log_file_stays_under_its_cap()
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "game.log");
        using (var log = new FileLog(path, cap: 2000))
        {
            for (var i = 0; i < 200; i++)
                log.Write(new LogEntry(LogLevel.Info, $"line {i} of the log", DateTime.UtcNow));
        }
        Assert.InRange(new FileInfo(path).Length, 1, 2200);
        // The full log moves to ".1" once it reaches 2000 bytes, and the line that crosses the cap
        // may overshoot it a little, hence 2000 to 2200.
        Assert.InRange(new FileInfo(path + ".1").Length, 2000, 2200);
        Assert.Contains("line 199 of", File.ReadAllText(path));
    }
}

public class CacheFolderTests
{
    [Theory]
    [InlineData("/var/cache/u", "/home/u", "/var/cache/u/Brindlemoss")]
    [InlineData("cache", "/home/u", "/home/u/.cache/Brindlemoss")]
    [InlineData(null, "/home/u", "/home/u/.cache/Brindlemoss")]
    [InlineData(null, null, "/data/cache")]
    [InlineData(null, "home", "/data/cache")]
    public void The_cache_goes_where_the_system_keeps_caches_and_beside_the_data_without_one(string? xdg, string? home, string expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // Relative values are ignored: "cache" falls back to the home folder, and "home" falls
        // back to the data folder.
        var env = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, CacheFolder.For("/data", name => env.GetValueOrDefault(name)));
    }
}
