using Brindlemoss.Engine;
using Brindlemoss.Platform.Addresses;
using static SDL.SDL3;

namespace Brindlemoss.Desktop;

/// <summary>Opens addresses in the system's browser or mail program through SDL.</summary>
public sealed class SdlAddressOpener(Logger log) : AddressOpener(log)
{
    protected override bool OpenAllowed(string address)
    {
        if (SDL_OpenURL(address))
            return true;
        Log.Warning($"The system could not open {address}: {SDL_GetError()}");
        return false;
    }
}
