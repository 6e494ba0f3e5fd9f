/*
 * Answers one GET route with a PNG embedded in the server's assembly, read on the first request
 * and kept in memory for later ones.
 */
using Brindlemoss.Protocol.Backend;

namespace Brindlemoss.Server.Sharing;

/// <summary>Serves the default picture of invitations and shares, which ships inside the server.</summary>
public static class SharePicture
{
    /// <summary>
    /// Lazy keeps a thrown exception too, so a missing resource fails each request alike.
    /// </summary>
    private static readonly Lazy<byte[]> Bytes = new(() =>
    {
        using var stream = typeof(SharePicture).Assembly.GetManifestResourceStream("share.png")
            ?? throw new InvalidOperationException("The share picture is missing from the server.");
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    });

    public static void Map(WebApplication app) =>
        app.MapGet(Routes.SharePicture, () => Results.Bytes(Bytes.Value, "image/png"));
}
