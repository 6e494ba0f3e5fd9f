using System.Security.Cryptography;
using System.Text;

namespace Brindlemoss.Server.Storage;

/// <summary>Random tokens and ids, and the hashes under which secrets are kept.</summary>
public static class Secrets
{
    /// <summary>A new unguessable token, URL-safe.</summary>
    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(32));

    /// <summary>A new player, challenge or upload id.</summary>
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(12));

    /// <summary>The stored form of a token: tokens are long random values, so one round of SHA-256 is enough.</summary>
    public static string Hash(string token) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
