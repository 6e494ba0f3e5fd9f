/*
 * Gives the static SecurePlayerJSONPrefs the shape of an IPreferences object, so that callers can
 * work against the interface. Each member hands its arguments on unchanged and returns what comes
 * back; no conversion, check or caching happens here. The class has no fields of its own, so two
 * instances act on the same static settings, and a setting changed through one is seen through the
 * other.
 */
using System.Numerics;
using Stowpad;

namespace Gantrel.Preferences.StowpadIntegration;

/// <summary>The store over the preferences document, with optional scrambling; every kind passes to the secure layer.</summary>
public sealed class StowpadJSONHandler : IPreferences
{
    public bool SupportsSecurePrefs => true;

    /// <summary>
    /// Reads and writes the static property directly, so a change also affects code that uses
    /// SecurePlayerJSONPrefs without this object.
    /// </summary>
    public bool UseSecurePrefs { get => SecurePlayerJSONPrefs.UseSecurePrefs; set => SecurePlayerJSONPrefs.UseSecurePrefs = value; }

    public bool AutoConvertUnsecurePrefs { get => SecurePlayerJSONPrefs.AutoConvertUnsecurePrefs; set => SecurePlayerJSONPrefs.AutoConvertUnsecurePrefs = value; }

    /// <summary>
    /// Write-only: the phrase can be set through this class but not read back.
    /// </summary>
    public string PassPhrase { set => SecurePlayerJSONPrefs.PassPhrase = value; }

    public void DeleteAll() => SecurePlayerJSONPrefs.DeleteAll();

    /// <summary>
    /// A null useSecurePrefs is passed on as null, here and in the other calls that take it, so
    /// what null means is decided in SecurePlayerJSONPrefs.
    /// </summary>
    public void DeleteKey(string key, bool? useSecurePrefs = null) => SecurePlayerJSONPrefs.DeleteKey(key, useSecurePrefs);

    public float GetFloat(string key, float defaultValue = 0, bool? useSecurePrefs = null) => SecurePlayerJSONPrefs.GetFloat(key, defaultValue, useSecurePrefs);

    public int GetInt(string key, int defaultValue = 0, bool? useSecurePrefs = null) => SecurePlayerJSONPrefs.GetInt(key, defaultValue, useSecurePrefs);

    public string GetString(string key, string defaultValue = "", bool? useSecurePrefs = null) => SecurePlayerJSONPrefs.GetString(key, defaultValue, useSecurePrefs);

    public bool GetBool(string key, bool defaultValue = false, bool? useSecurePrefs = null) => SecurePlayerJSONPrefs.GetBool(key, defaultValue, useSecurePrefs);

    /// <summary>
    /// The default may be null, which a caller can tell apart from a real vector such as zero.
    /// </summary>
    public Vector2? GetVector2(string key, Vector2? defaultValue = null, bool? useSecurePrefs = null) => SecurePlayerJSONPrefs.GetVector2(key, defaultValue, useSecurePrefs);

    public Vector3? GetVector3(string key, Vector3? defaultValue = null, bool? useSecurePrefs = null) => SecurePlayerJSONPrefs.GetVector3(key, defaultValue, useSecurePrefs);

    public bool HasKey(string key, bool? useSecurePrefs = null) => SecurePlayerJSONPrefs.HasKey(key, useSecurePrefs);

    public void Save() => SecurePlayerJSONPrefs.Save();

    public void SetFloat(string key, float value, bool? useSecurePrefs = null) => SecurePlayerJSONPrefs.SetFloat(key, value, useSecurePrefs);

    public void SetInt(string key, int value, bool? useSecurePrefs = null) => SecurePlayerJSONPrefs.SetInt(key, value, useSecurePrefs);

    public void SetString(string key, string value, bool? useSecurePrefs = null) => SecurePlayerJSONPrefs.SetString(key, value, useSecurePrefs);

    public void SetBool(string key, bool value, bool? useSecurePrefs = null) => SecurePlayerJSONPrefs.SetBool(key, value, useSecurePrefs);

    /// <summary>
    /// Takes a plain Vector2, so null cannot be written as a value; DeleteKey is the call for
    /// removing an entry.
    /// </summary>
    public void SetVector2(string key, Vector2 value, bool? useSecurePrefs = null) => SecurePlayerJSONPrefs.SetVector2(key, value, useSecurePrefs);

    public void SetVector3(string key, Vector3 value, bool? useSecurePrefs = null) => SecurePlayerJSONPrefs.SetVector3(key, value, useSecurePrefs);
}
