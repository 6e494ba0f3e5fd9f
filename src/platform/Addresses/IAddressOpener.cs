using Brindlemoss.Engine;

namespace Brindlemoss.Platform.Addresses;

/// <summary>Opens web and mail addresses in the system's browser or mail program.</summary>
public interface IAddressOpener
{
    /// <summary>Opens the address; false when it is not an http, https or mailto address, or the system could not open it.</summary>
    bool Open(string address);
}

/// <summary>Which addresses may leave the game.</summary>
public static class SafeAddress
{
    /// <summary>True for an absolute http, https or mailto address.</summary>
    public static bool IsAllowed(string? address, bool allowMail = true) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || (allowMail && uri.Scheme == Uri.UriSchemeMailto));
}

/// <summary>An opener that refuses every other kind of address before the system sees it.</summary>
public abstract class AddressOpener(Logger log) : IAddressOpener
{
    protected Logger Log => log;

    public bool Open(string address)
    {
        if (!SafeAddress.IsAllowed(address))
        {
            log.Warning($"Not opening '{address}': only http, https and mailto addresses are opened.");
            return false;
        }
        return OpenAllowed(address);
    }

    /// <summary>Opens an address that passed the check.</summary>
    protected abstract bool OpenAllowed(string address);
}

/// <summary>Where there is no system browser (a test, a headless run): the address is logged and remembered.</summary>
public sealed class LoggedAddressOpener(Logger log) : AddressOpener(log)
{
    private readonly List<string> opened = [];

    /// <summary>The addresses opened so far, oldest first.</summary>
    public IReadOnlyList<string> Opened => opened;

    protected override bool OpenAllowed(string address)
    {
        opened.Add(address);
        Log.Info($"Opening {address}");
        return true;
    }
}
