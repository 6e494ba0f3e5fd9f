/*
 * Gives the game one static way to read and write typed preferences, whichever store lies behind
 * it. PreferencesFactory keeps no values itself: it forwards each call to the IPreferences held in
 * an application slot, so the mode switches and the pass phrase set through it belong to that
 * store and affect later callers too. On top of the store it builds one-time flags, which are
 * plain integers where 1 means set. Setters do not save by themselves, except CheckAndSetFlag, so
 * a caller finishes a group of changes with Save.
 */
using System.Numerics;
using Stowpad;

namespace Gantrel.Preferences;

/// <summary>A store of typed preferences; the optional mode argument chooses scrambling for one call.</summary>
public interface IPreferences
{
    bool SupportsSecurePrefs { get; }

    bool UseSecurePrefs { get; set; }

    bool AutoConvertUnsecurePrefs { get; set; }

    /// <summary>
    /// Write-only: a caller can hand over a phrase but cannot read the current one back through
    /// this interface.
    /// </summary>
    string PassPhrase { set; }

    void DeleteAll();

    void DeleteKey(string key, bool? useSecurePrefs = null);

    float GetFloat(string key, float defaultValue = 0, bool? useSecurePrefs = null);

    int GetInt(string key, int defaultValue = 0, bool? useSecurePrefs = null);

    string GetString(string key, string defaultValue = "", bool? useSecurePrefs = null);

    bool GetBool(string key, bool defaultValue = false, bool? useSecurePrefs = null);

    /// <summary>
    /// The result is nullable so that, with no default given, a caller can tell a missing vector
    /// from a stored zero vector.
    /// </summary>
    Vector2? GetVector2(string key, Vector2? defaultValue = null, bool? useSecurePrefs = null);

    Vector3? GetVector3(string key, Vector3? defaultValue = null, bool? useSecurePrefs = null);

    bool HasKey(string key, bool? useSecurePrefs = null);

    void Save();

    void SetFloat(string key, float value, bool? useSecurePrefs = null);

    void SetInt(string key, int value, bool? useSecurePrefs = null);

    void SetString(string key, string value, bool? useSecurePrefs = null);

    void SetBool(string key, bool value, bool? useSecurePrefs = null);

    void SetVector2(string key, Vector2 value, bool? useSecurePrefs = null);

    void SetVector3(string key, Vector3 value, bool? useSecurePrefs = null);
}

/// <summary>The one entry point for preferences: a facade over the document store with optional scrambling.</summary>
public static class PreferencesFactory
{
    /// <summary>
    /// The delegate makes the store when the slot needs its value. Everything else here goes
    /// through IPreferences, so another store is put in place by changing this line alone.
    /// </summary>
    private static readonly Brindlemoss.Engine.AppLocal<IPreferences> Active = new(() => new StowpadIntegration.StowpadJSONHandler());

    public static IPreferences Instance => Active.Value!;

    public static bool SupportsSecurePrefs => Instance.SupportsSecurePrefs;

    public static bool UseSecurePrefs { get => Instance.UseSecurePrefs; set => Instance.UseSecurePrefs = value; }

    public static bool AutoConvertUnsecurePrefs { get => Instance.AutoConvertUnsecurePrefs; set => Instance.AutoConvertUnsecurePrefs = value; }

    public static string PassPhrase { set => Instance.PassPhrase = value; }

    /// <summary>
    /// The default is passed on explicitly, here and in the getters below, so the default value
    /// declared on this facade is the one that counts, not the one on the interface. Keep the two
    /// the same.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0, bool? useSecurePrefs = null) => Instance.GetInt(key, defaultValue, useSecurePrefs);

    public static float GetFloat(string key, float defaultValue = 0, bool? useSecurePrefs = null) => Instance.GetFloat(key, defaultValue, useSecurePrefs);

    public static string GetString(string key, string defaultValue = "", bool? useSecurePrefs = null) => Instance.GetString(key, defaultValue, useSecurePrefs);

    public static bool GetBool(string key, bool defaultValue = false, bool? useSecurePrefs = null) => Instance.GetBool(key, defaultValue, useSecurePrefs);

    public static Vector2? GetVector2(string key, Vector2? defaultValue = null, bool? useSecurePrefs = null) => Instance.GetVector2(key, defaultValue, useSecurePrefs);

    public static Vector3? GetVector3(string key, Vector3? defaultValue = null, bool? useSecurePrefs = null) => Instance.GetVector3(key, defaultValue, useSecurePrefs);

    public static void SetInt(string key, int value, bool? useSecurePrefs = null) => Instance.SetInt(key, value, useSecurePrefs);

    public static void SetFloat(string key, float value, bool? useSecurePrefs = null) => Instance.SetFloat(key, value, useSecurePrefs);

    public static void SetString(string key, string value, bool? useSecurePrefs = null) => Instance.SetString(key, value, useSecurePrefs);

    public static void SetBool(string key, bool value, bool? useSecurePrefs = null) => Instance.SetBool(key, value, useSecurePrefs);

    public static void SetVector2(string key, Vector2 value, bool? useSecurePrefs = null) => Instance.SetVector2(key, value, useSecurePrefs);

    public static void SetVector3(string key, Vector3 value, bool? useSecurePrefs = null) => Instance.SetVector3(key, value, useSecurePrefs);

    /// <summary>
    /// Takes no mode argument, unlike the getters and setters, so the interface's null is passed
    /// and the store decides the mode.
    /// </summary>
    public static bool HasKey(string key) => Instance.HasKey(key);

    public static void DeleteKey(string key) => Instance.DeleteKey(key);

    public static void DeleteAll() => Instance.DeleteAll();

    public static void Save() => Instance.Save();

    /// <summary>Sets a flag once: false when it waits for another flag not yet set, or is set already; else sets it, saves and returns true.</summary>
    public static bool CheckAndSetFlag(string key, string? setAfterKey = null)
    {
        // With setAfterKey "a" and key "b", the call returns false and leaves "b" alone until "a"
        // holds 1. The first call after that stores 1 in "b" and returns true, and the next one
        // returns false again.
        if (!string.IsNullOrEmpty(setAfterKey) && GetInt(setAfterKey, 0) != 1)
            return false;
        if (GetInt(key, 0) == 1)
            return false;
        // Saved at once, because the caller acts on the true result: were the flag only in memory,
        // a game ended before the next save would get true a second time.
        SetInt(key, 1);
        Save();
        return true;
    }

    public static bool IsFlagSet(string key) => GetInt(key, 0) == 1;

    /// <summary>
    /// Does not save and does not look at the old value. Call Save afterwards to keep the flag.
    /// </summary>
    public static void SetFlag(string key) => SetInt(key, 1);

    /// <summary>
    /// With the key gone the flag reads as 0, so CheckAndSetFlag can succeed for it again. Flags
    /// that were waiting for it and are already set stay set.
    /// </summary>
    public static void ClearFlag(string key) => DeleteKey(key);
}
