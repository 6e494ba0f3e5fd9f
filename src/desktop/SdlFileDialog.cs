using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brindlemoss.Engine;
using Brindlemoss.Platform.Files;
using SDL;
using static SDL.SDL3;

namespace Brindlemoss.Desktop;

/// <summary>
/// The system's file dialog through SDL (the desktop portal, or the dialog program the system has). SDL answers on
/// whichever thread it likes; the answer is passed on to the game's main thread.
/// </summary>
public sealed unsafe class SdlFileDialog(Application app, Func<nint> window) : IFileDialog
{
    // Kept for the life of the process: SDL may read the filter after the call returns.
    private static readonly nint FilterName = Marshal.StringToCoTaskMemUTF8("Pictures");
    private static readonly nint FilterPattern = Marshal.StringToCoTaskMemUTF8("png;jpg;jpeg");
    private static readonly SDL_DialogFileFilter* Filter = NewFilter();

    public void OpenPicture(string? startFolder, Action<FileDialogResult> done)
    {
        var pending = GCHandle.Alloc(new Pending(app, done));
        // A folder is given with its closing separator, so that it is opened rather than proposed as a name.
        var start = string.IsNullOrEmpty(startFolder) ? 0 : Marshal.StringToCoTaskMemUTF8(Path.TrimEndingDirectorySeparator(startFolder) + Path.DirectorySeparatorChar);
        try
        {
            SDL_ShowOpenFileDialog(&Answered, GCHandle.ToIntPtr(pending), (SDL_Window*)window(), Filter, 1, (byte*)start, false);
        }
        finally
        {
            if (start != 0)
                Marshal.FreeCoTaskMem(start);
        }
    }

    private static SDL_DialogFileFilter* NewFilter()
    {
        var filter = (SDL_DialogFileFilter*)NativeMemory.Alloc((nuint)sizeof(SDL_DialogFileFilter));
        filter->name = (byte*)FilterName;
        filter->pattern = (byte*)FilterPattern;
        return filter;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Answered(nint state, byte** files, int filter)
    {
        var handle = GCHandle.FromIntPtr(state);
        var pending = (Pending)handle.Target!;
        handle.Free();
        var result = files == null
            ? FileDialogResult.Failed(SDL_GetError() ?? "no file dialog")
            : files[0] == null
                ? FileDialogResult.Cancelled
                : FileDialogResult.Chosen(Marshal.PtrToStringUTF8((nint)files[0])!);
        pending.App.Post(() => pending.Done(result));
    }

    private sealed record Pending(Application App, Action<FileDialogResult> Done);
}
