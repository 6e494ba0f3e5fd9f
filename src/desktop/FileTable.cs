using System.Runtime.InteropServices;

namespace Brindlemoss.Desktop;

/// <summary>
/// The runtime keeps every assembly it loads open, so the game holds some 300 descriptors by its first menu. Each
/// time the process's table of descriptors fills, Linux doubles it and, in a process with many threads, waits for
/// every core to pass a quiet point first: 10 to 25 ms for whichever thread opened the file. Growing the table once,
/// at start and on a worker, keeps that wait off the thread that draws.
/// </summary>
internal static partial class FileTable
{
    private const int DuplicateAtLeast = 0; // F_DUPFD
    private const int Room = 511;

    public static void GrowEarly()
    {
        if (!OperatingSystem.IsLinux())
            return;
        // A copy of standard input at a high number makes the table that large; the copy itself is not needed.
        var copy = fcntl(0, DuplicateAtLeast, Room);
        if (copy >= 0)
            close(copy);
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fcntl(int fd, int command, int argument);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);
}
