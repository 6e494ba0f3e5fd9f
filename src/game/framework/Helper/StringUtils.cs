using System.Security.Cryptography;
using System.Text;

namespace Gantrel.Helper;

public static class StringUtils
{
    /// <summary>The MD5 digest of the text's UTF-8 bytes as 32 lower-case hexadecimal digits.</summary>
    public static string GetMd5Hash(string text) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>Whether the text's digest equals the hash, ignoring letter case.</summary>
    public static bool VerifyMd5Hash(string text, string hash) =>
        string.Equals(GetMd5Hash(text), hash, StringComparison.OrdinalIgnoreCase);

    public static bool IsNullOrWhiteSpace(string? text) => text == null || text.Trim().Length == 0;
}
