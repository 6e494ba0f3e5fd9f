using Brindlemoss.Engine;
using static SDL.SDL3;

namespace Brindlemoss.Desktop;

/// <summary>The system clipboard through SDL (main thread only).</summary>
public sealed class SdlClipboard : IClipboard
{
    public string? GetText() => SDL_HasClipboardText() ? SDL_GetClipboardText() : null;

    public void SetText(string text) => SDL_SetClipboardText(text);
}
