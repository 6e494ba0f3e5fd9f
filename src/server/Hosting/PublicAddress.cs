namespace Brindlemoss.Server.Hosting;

/// <summary>The address written into reset links and upload addresses: the configured public address, else the
/// first address the server listens on. A request's own Host header is never used, so that nobody can have
/// a link to another site mailed out.</summary>
public sealed class PublicAddress(BackendOptions options)
{
    private string? _bound;

    public void SetBound(string address) => _bound ??= address.TrimEnd('/');

    public string For(HttpContext? context) =>
        !string.IsNullOrWhiteSpace(options.PublicBaseUrl) ? options.PublicBaseUrl.TrimEnd('/') : _bound ?? "";
}
