/*
 * Stores typed preferences in the JSONPrefs document, either plainly or scrambled, as chosen for
 * each call or by a shared setting. A secure write turns the value into bytes, puts a type header
 * before them, scrambles them and files the text under the scrambled key; a secure read goes the
 * same way back and gives the default when any step fails. With automatic conversion on, a getter
 * that finds only a plain entry moves it to the scrambled form. Keys and values both depend on the
 * current pass phrase, so it must be set before entries written with it are read. Changes stay in
 * memory until Save.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Brindlemoss.Engine;
using Gantrel.Preferences;

namespace Stowpad;

/// <summary>
/// These numbers are written as the first byte of each scrambled value, so changing one makes
/// stored entries of that type unreadable.
/// </summary>
public enum ItemType : byte
{
    None = 0,
    Int = 1,
    Float = 2,
    String = 3,
}

public enum ItemMode
{
    XOR = 0,
    AES = 1,
}

/// <summary>
/// The typed layer over the preferences document. In secure mode keys and values are stored
/// scrambled with the pass phrase (an XOR with the phrase's code units, in Base64; a value carries
/// its item type); in plain mode they pass through. The scrambling only keeps the file from being
/// read at a glance: it is not encryption.
/// </summary>
public static class SecurePlayerJSONPrefs
{
    public const string NotFoundString = "|[<not found>]|";

    /// <summary>
    /// The default phrase is kept beside the current one so that setting an empty phrase can go
    /// back to it.
    /// </summary>
    private sealed class State
    {
        public string DefaultPassPhrase = "";
        public string PassPhrase = "";
        public bool UseSecurePrefs;
        public bool AutoConvertUnsecurePrefs;
        public bool IsPassPhraseSet;
    }

    private static readonly AppLocal<State> Current = new(() =>
    {
        // The phrase is taken when the state is created. A ConfiguredDefault assigned later does
        // not change a state that already exists.
        var phrase = ConfiguredDefault?.Invoke() ?? "";
        return new State { DefaultPassPhrase = phrase, PassPhrase = phrase };
    });

    private static readonly AppLocal<Func<string?>> ConfiguredSlot = new();
    private static Func<string?>? processDefault;

    /// <summary>
    /// Supplies the default pass phrase from the game's settings, for the running game (set before
    /// its first preference is read); without an application it is the process-wide default.
    /// </summary>
    public static Func<string?>? ConfiguredDefault
    {
        get => ConfiguredSlot.Value ?? processDefault;
        set
        {
            if (Application.CurrentOrNull != null)
                ConfiguredSlot.Value = value;
            else
                processDefault = value;
        }
    }

    private static State S => Current.Value!;

    /// <summary>The pass phrase used while none is configured; it comes from the game's settings.</summary>
    public static string DefaultPassPhrase => S.DefaultPassPhrase;

    public static bool UseSecurePrefs { get => S.UseSecurePrefs; set => S.UseSecurePrefs = value; }

    public static bool AutoConvertUnsecurePrefs { get => S.AutoConvertUnsecurePrefs; set => S.AutoConvertUnsecurePrefs = value; }

    /// <summary>
    /// The PassPhrase setter turns this on, even when an empty value only brought the default back.
    /// Nothing in this class reads it to choose a mode or a phrase.
    /// </summary>
    public static bool IsPassPhraseSet { get => S.IsPassPhraseSet; set => S.IsPassPhraseSet = value; }

    public static string PassPhrase
    {
        get => S.PassPhrase;
        set
        {
            // Stored entries are not scrambled anew. Under a different phrase a key generally
            // turns into another name, so entries written earlier are no longer found.
            S.PassPhrase = string.IsNullOrEmpty(value) ? S.DefaultPassPhrase : value;
            S.IsPassPhraseSet = true;
        }
    }

    /// <summary>
    /// Null follows the shared setting; true or false overrides it for this one call.
    /// </summary>
    private static bool Secure(bool? useSecurePrefs) => useSecurePrefs ?? S.UseSecurePrefs;

    // ---- keys ----

    public static bool HasKey(string key, bool? useSecurePrefs = null)
    {
        if (!Secure(useSecurePrefs))
            return JSONPrefs.HasKey(key);
        // EncryptKey gives null for an empty key, which therefore never matches a scrambled entry.
        if (EncryptKey(key) is { } k && JSONPrefs.HasKey(k))
            return true;
        // A plain entry counts as present because a getter would find and convert it. This test
        // itself converts nothing.
        return S.AutoConvertUnsecurePrefs && JSONPrefs.HasKey(key);
    }

    public static void DeleteKey(string key, bool? useSecurePrefs = null)
    {
        if (!Secure(useSecurePrefs))
        {
            JSONPrefs.DeleteKey(key);
            return;
        }
        if (EncryptKey(key) is { } k)
            JSONPrefs.DeleteKey(k);
        // The plain entry has to go as well, or the next getter would convert it and bring the
        // deleted value back.
        if (S.AutoConvertUnsecurePrefs)
            JSONPrefs.DeleteKey(key);
    }

    /// <summary>
    /// Empties the whole document, plain and scrambled entries alike, whatever the mode.
    /// </summary>
    public static void DeleteAll() => JSONPrefs.DeleteAll();

    public static void Save() => JSONPrefs.Save();

    // ---- typed access ----

    public static int GetInt(string key, int defaultValue = 0, bool? useSecurePrefs = null)
    {
        if (!Secure(useSecurePrefs))
            return JSONPrefs.GetInt(key, defaultValue);
        // Anything but a four-byte payload tagged Int, including a stored Float, counts as missing
        // and falls through to the plain entry or the default.
        if (GetDecryptedPrefsEntry(key, ItemType.Int) is { Length: 4 } p)
            return BitConverter.ToInt32(LittleEndian(p));
        if (S.AutoConvertUnsecurePrefs && JSONPrefs.HasKey(key))
        {
            var v = JSONPrefs.GetInt(key, defaultValue);
            // The getter that converts an entry fixes its type: a plain number first read by
            // GetFloat is stored as Float, and GetInt then returns its default. The scrambled copy
            // is written before the plain one is removed, and neither change reaches the disk
            // before Save.
            SetInt(key, v, true);
            JSONPrefs.DeleteKey(key);
            return v;
        }
        return defaultValue;
    }

    public static float GetFloat(string key, float defaultValue = 0, bool? useSecurePrefs = null)
    {
        if (!Secure(useSecurePrefs))
            return JSONPrefs.GetFloat(key, defaultValue);
        if (GetDecryptedPrefsEntry(key, ItemType.Float) is { Length: 4 } p)
            return BitConverter.ToSingle(LittleEndian(p));
        if (S.AutoConvertUnsecurePrefs && JSONPrefs.HasKey(key))
        {
            var v = JSONPrefs.GetFloat(key, defaultValue);
            SetFloat(key, v, true);
            JSONPrefs.DeleteKey(key);
            return v;
        }
        return defaultValue;
    }

    public static string GetString(string key, string defaultValue = "", bool? useSecurePrefs = null)
    {
        if (!Secure(useSecurePrefs))
            return JSONPrefs.GetString(key, defaultValue);
        // No length is asked for here: an empty payload is a stored empty string and is returned
        // as such, not replaced by the default.
        if (GetDecryptedPrefsEntry(key, ItemType.String) is { } p)
            return Encoding.UTF8.GetString(p);
        if (S.AutoConvertUnsecurePrefs && JSONPrefs.HasKey(key))
        {
            var v = JSONPrefs.GetString(key, defaultValue);
            SetString(key, v, true);
            JSONPrefs.DeleteKey(key);
            return v;
        }
        return defaultValue;
    }

    public static void SetInt(string key, int value, bool? useSecurePrefs = null)
    {
        if (Secure(useSecurePrefs))
            SetEncryptedPrefsEntry(key, LittleEndian(BitConverter.GetBytes(value)), ItemType.Int);
        else
            JSONPrefs.SetInt(key, value);
    }

    public static void SetFloat(string key, float value, bool? useSecurePrefs = null)
    {
        if (Secure(useSecurePrefs))
            SetEncryptedPrefsEntry(key, LittleEndian(BitConverter.GetBytes(value)), ItemType.Float);
        else
            JSONPrefs.SetFloat(key, value);
    }

    public static void SetString(string key, string value, bool? useSecurePrefs = null)
    {
        if (Secure(useSecurePrefs))
            SetEncryptedPrefsEntry(key, Encoding.UTF8.GetBytes(value ?? ""), ItemType.String);
        else
            JSONPrefs.SetString(key, value);
    }

    /// <summary>
    /// Booleans are integers in the document, and only 1 reads as true: a stored 2 gives false even
    /// when the default is true.
    /// </summary>
    public static bool GetBool(string key, bool defaultValue = false, bool? useSecurePrefs = null) =>
        GetInt(key, defaultValue ? 1 : 0, useSecurePrefs) == 1;

    public static void SetBool(string key, bool value, bool? useSecurePrefs = null) => SetInt(key, value ? 1 : 0, useSecurePrefs);

    /// <summary>
    /// Null is passed as the string default so that a missing entry reaches ParseVector as null and
    /// ends in the caller's default, just as malformed text does.
    /// </summary>
    public static Vector2? GetVector2(string key, Vector2? defaultValue = null, bool? useSecurePrefs = null) =>
        ParseVector(GetString(key, null!, useSecurePrefs), 2) is { } v ? new Vector2(v[0], v[1]) : defaultValue;

    public static Vector3? GetVector3(string key, Vector3? defaultValue = null, bool? useSecurePrefs = null) =>
        ParseVector(GetString(key, null!, useSecurePrefs), 3) is { } v ? new Vector3(v[0], v[1], v[2]) : defaultValue;

    /// <summary>
    /// The vector (1.5, -2) is stored as "1.5:-2". The invariant culture keeps the text the same on
    /// every machine.
    /// </summary>
    public static void SetVector2(string key, Vector2 value, bool? useSecurePrefs = null) =>
        SetString(key, F(value.X) + ":" + F(value.Y), useSecurePrefs);

    public static void SetVector3(string key, Vector3 value, bool? useSecurePrefs = null) =>
        SetString(key, F(value.X) + ":" + F(value.Y) + ":" + F(value.Z), useSecurePrefs);

    /// <summary>
    /// Seven significant digits can round a float, so a vector may come back slightly different:
    /// 123456.789 is stored as 123456.8.
    /// </summary>
    private static string F(float f) => f.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// All or nothing: the number of parts must match exactly, so "1:2:3" read as a Vector2 gives
    /// null, and one bad part rejects the whole text.
    /// </summary>
    private static float[]? ParseVector(string? text, int count)
    {
        if (text == null)
            return null;
        var parts = text.Split(':');
        if (parts.Length != count)
            return null;
        var result = new float[count];
        for (var i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Any, CultureInfo.InvariantCulture, out result[i]))
                return null;
        }
        return result;
    }

    // ---- the scrambled form ----

    public static string? EncryptKey(string? key) => XorEncrypt(key, S.PassPhrase);

    public static string? DecryptKey(string? key) => XorDecrypt(key, S.PassPhrase);

    /// <summary>
    /// The same text and phrase always give the same result, which is what lets a scrambled key be
    /// looked up. For "AB" with phrase "a", the bytes 41 42 (hex) become 20 23, stored as "ICM=".
    /// </summary>
    public static string? XorEncrypt(string? text, string passPhrase)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        return Convert.ToBase64String(XorEncryptDecrypt(Encoding.UTF8.GetBytes(text), passPhrase, 0));
    }

    /// <summary>
    /// Null means empty or not Base64. A phrase other than the one used for writing still gives a
    /// result, only a different text.
    /// </summary>
    public static string? XorDecrypt(string? text, string passPhrase)
    {
        if (string.IsNullOrEmpty(text) || FromBase64(text) is not { } bytes)
            return null;
        return Encoding.UTF8.GetString(XorEncryptDecrypt(bytes, passPhrase, 0));
    }

    /// <summary>XORs the bytes from the start index on with the pass phrase's code units, counting from the start index.</summary>
    public static byte[] XorEncryptDecrypt(byte[] bytes, string passPhrase, int startIndex)
    {
        // Works on a copy, so the caller's array keeps its content.
        var result = (byte[])bytes.Clone();
        // The remainder below would divide by zero with an empty phrase.
        if (passPhrase.Length == 0)
            return result;
        // XOR undoes itself, so this one loop serves both directions. With start index 2 and
        // phrase "abc", byte 2 meets 'a', byte 4 meets 'c' and byte 5 meets 'a' again.
        for (var i = startIndex; i < result.Length; i++)
            result[i] ^= (byte)(passPhrase[(i - startIndex) % passPhrase.Length] & 0xFF);
        return result;
    }

    /// <summary>
    /// The layout is the type, a zero byte, then the payload. Scrambling starts at index 2, so the
    /// type can be checked without the phrase. The Int 5 becomes 01 00 05 00 00 00 before
    /// scrambling, which makes eight Base64 characters.
    /// </summary>
    public static string EncryptValue(byte[] payload, ItemType type)
    {
        var bytes = new byte[payload.Length + 2];
        bytes[0] = (byte)type;
        bytes[1] = 0;
        payload.CopyTo(bytes, 2);
        return Convert.ToBase64String(XorEncryptDecrypt(bytes, S.PassPhrase, 2));
    }

    /// <summary>The payload of a scrambled value, or null when the text is missing, not Base64, too short or of another type.</summary>
    public static byte[]? DecryptValue(string? text, ItemType type)
    {
        if (string.IsNullOrEmpty(text) || FromBase64(text) is not { } bytes || bytes.Length < 2 || bytes[0] != (byte)type)
            return null;
        // Drops the two header bytes; a value that is only a header gives an empty array, not
        // null.
        return XorEncryptDecrypt(bytes, S.PassPhrase, 2)[2..];
    }

    /// <summary>
    /// The first byte is cast without a check, so text that merely happens to be Base64 can give a
    /// number outside the enum: "abcd" gives 105.
    /// </summary>
    public static ItemType GetItemType(string? text) =>
        text != null && FromBase64(text) is { Length: > 0 } bytes ? (ItemType)bytes[0] : ItemType.None;

    public static string? GetRawEncryptedPrefsEntry(string key)
    {
        var k = EncryptKey(key);
        if (k == null || !JSONPrefs.HasKey(k))
            return null;
        return JSONPrefs.GetString(k, null!);
    }

    public static byte[]? GetDecryptedPrefsEntry(string key, ItemType type) => DecryptValue(GetRawEncryptedPrefsEntry(key), type);

    /// <summary>
    /// An empty key has no scrambled form, so nothing is stored and no error is raised. Numbers
    /// must arrive in little-endian order, as the setters here pass them.
    /// </summary>
    public static void SetEncryptedPrefsEntry(string key, byte[] payload, ItemType type)
    {
        if (EncryptKey(key) is { } k)
            JSONPrefs.SetString(k, EncryptValue(payload, type));
    }

    private static byte[]? FromBase64(string text)
    {
        // Four characters hold at most three bytes, and the division rounds up, so the buffer is
        // large enough. "ICM=" gets three bytes and fills two, hence the cut to n. Bad input gives
        // null instead of an exception.
        var buffer = new byte[(text.Length * 3 + 3) / 4];
        return Convert.TryFromBase64String(text, buffer, out var n) ? buffer[..n] : null;
    }

    /// <summary>
    /// Fixes the byte order in the file whatever the processor, and serves reading and writing
    /// alike. It may reverse the given array in place, so pass only an array nobody else uses.
    /// </summary>
    private static byte[] LittleEndian(byte[] b)
    {
        if (!BitConverter.IsLittleEndian)
            Array.Reverse(b);
        return b;
    }
}
