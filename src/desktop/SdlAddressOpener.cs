using Brindlemoss.Engine;
using Brindlemoss.Platform.Browser;
using static SDL.SDL3;

namespace Brindlemoss.Desktop;

/// <summary>Opens checked addresses with the system's browser or mail program through SDL.</summary>
public sealed class SdlAddressOpener(Application app) : AddressOpener(app)
{
    private readonly Application app = app;

    protected override bool OpenAllowed(string address)
    {
        if (SDL_OpenURL(address))
            return true;
        app.Log.Warning($"The system could not open an address: {SDL_GetError()}");
        return false;
    }
}
