namespace Brindlemoss.Platform.Files;

/// <summary>What the system's file dialog gave: a file, nothing (the player closed it), or a failure to open.</summary>
/// <param name="Path">The chosen file; null when none was chosen.</param>
/// <param name="Failure">Why the dialog could not be shown; null when it was.</param>
public readonly record struct FileDialogResult(string? Path, string? Failure)
{
    public static FileDialogResult Chosen(string path) => new(path, null);

    public static FileDialogResult Cancelled => new(null, null);

    public static FileDialogResult Failed(string reason) => new(null, reason);
}

/// <summary>The system's own dialog for choosing a file, where the system has one.</summary>
public interface IFileDialog
{
    /// <summary>
    /// Opens the dialog on PNG and JPEG pictures, starting in the folder when it is given. The answer comes once, on the
    /// game's main thread, after the dialog closes or fails to open; the game goes on meanwhile.
    /// </summary>
    void OpenPicture(string? startFolder, Action<FileDialogResult> done);
}
