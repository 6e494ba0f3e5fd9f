using Brindlemoss.Engine;

namespace Brindlemoss.Platform.Browser;

/// <summary>
/// Opens addresses outside the game: web pages in the system's browser, mail addresses in its mail
/// program. Only absolute http, https and mailto addresses are opened; anything else is refused.
/// </summary>
public interface IAddressOpener
{
    /// <summary>Opens the address; false when it was refused or the system could not open it.</summary>
    bool Open(string address);
}

/// <summary>The one rule of what may leave the game as an address.</summary>
public static class AddressPolicy
{
    private static readonly string[] Schemes = [Uri.UriSchemeHttp, Uri.UriSchemeHttps, Uri.UriSchemeMailto];

    /// <summary>True for an absolute http, https or mailto address without control characters.</summary>
    public static bool IsAllowed(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Any(char.IsControl))
            return false;
        return Uri.TryCreate(address, UriKind.Absolute, out var uri)
            && Schemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)
            && (uri.Scheme == Uri.UriSchemeMailto || uri.Host.Length > 0);
    }

    /// <summary>True for an absolute http or https address: a page to show, never a mail program.</summary>
    public static bool IsWebPage(string? address) =>
        IsAllowed(address) && Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme != Uri.UriSchemeMailto;
}

/// <summary>The checks every opener shares: refused addresses are logged and never reach the system.</summary>
public abstract class AddressOpener(Application app) : IAddressOpener
{
    public bool Open(string address)
    {
        if (!AddressPolicy.IsAllowed(address))
        {
            app.Log.Warning("An address that is not http, https or mailto was not opened.");
            return false;
        }
        return OpenAllowed(address);
    }

    /// <summary>Opens an address that passed the checks.</summary>
    protected abstract bool OpenAllowed(string address);
}

/// <summary>The opener of a game without a system to open addresses with: it notes the address in the log and keeps it.</summary>
public sealed class LoggedAddressOpener(Application app) : AddressOpener(app)
{
    private readonly Application app = app;
    private readonly Lock gate = new();
    private readonly List<string> opened = [];

    /// <summary>The addresses opened so far, oldest first.</summary>
    public IReadOnlyList<string> Opened
    {
        get
        {
            lock (gate)
                return [.. opened];
        }
    }

    protected override bool OpenAllowed(string address)
    {
        lock (gate)
            opened.Add(address);
        app.Log.Info($"Opening {address}");
        return true;
    }
}
