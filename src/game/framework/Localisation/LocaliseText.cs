/*
 * Turns keys into texts for the language in use. The first Get, Format or Exists call loads both
 * tables through ReloadDictionary and Load, and LoadCSV merges them into rows with one slot per
 * language. SetDefaultLanguage then picks a language through the Language setter, which stores the
 * choice and queues the change message. All of this works on one shared State, where LanguageIndex
 * must stay the position of Language in Languages. Languages are unknown until a load, so choosing
 * one earlier has no effect.
 */
using System.Globalization;
using System.Text;
using Brindlemoss.Engine;
using Gantrel.GameStructure;
using Gantrel.Localisation.Messages;
using Gantrel.Preferences;

namespace Gantrel.Localisation;

/// <summary>
/// The text table: keys to texts per language, read from the master table "Default/Localisation"
/// merged with the game's table "Localisation", loaded at the first lookup. The current language
/// is kept in the preference "Language"; a change is announced on the bus.
/// </summary>
public static class LocaliseText
{
    private sealed class State
    {
        public bool IsLocalisationLoaded;
        /// <summary>
        /// A row is indexed by a language's position in Languages. It can be shorter than that
        /// list, because a later table may add languages without touching the row.
        /// </summary>
        public Dictionary<string, string?[]> Localisations = new(StringComparer.Ordinal);
        public string[] AllowedLanguages = [];
        public List<string> Languages = [];
        public string? Language;
        public int LanguageIndex = -1;
        public string? DefaultUserLanguage;
    }

    private static readonly AppLocal<State> Current = new(() => new State());

    private static State S => Current.Value!;

    private static readonly AppLocal<Func<string>> SystemLanguageSlot = new();

    /// <summary>The device's system-language name for the running game (by default from the process's UI culture).</summary>
    public static Func<string> SystemLanguage
    {
        // Keeps the first word of the culture's English name, so "English (United States)" gives
        // "English". The invariant culture's name starts with "Invariant", which is replaced by
        // "English".
        get => SystemLanguageSlot.Value ?? (() => CultureInfo.CurrentUICulture.EnglishName.Split(' ')[0] is { Length: > 0 } n && n != "Invariant" ? n : "English");
        set => SystemLanguageSlot.Value = value;
    }

    public static bool IsLocalisationLoaded => S.IsLocalisationLoaded;

    public static IReadOnlyDictionary<string, string?[]> Localisations => S.Localisations;

    public static string[] Languages => [.. S.Languages];

    public static string[] AllowedLanguages
    {
        get => S.AllowedLanguages;
        set => S.AllowedLanguages = value ?? [];
    }

    public static string? Language
    {
        get => S.Language;
        // Ignores null, the current language and names the tables do not have. The state changes
        // before the message is queued, so a handler that looks up a text already gets the new
        // language.
        set
        {
            var s = S;
            if (value == null || value == s.Language || !s.Languages.Contains(value))
                return;
            var old = s.Language;
            s.Language = value;
            s.LanguageIndex = s.Languages.IndexOf(value);
            PreferencesFactory.SetString("Language", value, false);
            GameManager.SafeQueueMessage(new LocalisationChangedMessage(value, old));
        }
    }

    public static void LoadDictionary()
    {
        if (!S.IsLocalisationLoaded)
            ReloadDictionary();
    }

    /// <summary>
    /// Writes the state directly, not through the Language setter, so the stored preference
    /// survives and nothing is announced. With Language back at null, the next load announces its
    /// choice even if it is the same language as before. AllowedLanguages is kept.
    /// </summary>
    public static void ClearDictionaries()
    {
        var s = S;
        s.Localisations.Clear();
        s.Languages = [];
        s.IsLocalisationLoaded = false;
        s.Language = null;
        s.LanguageIndex = -1;
        s.DefaultUserLanguage = null;
    }

    public static void ReloadDictionary()
    {
        var master = Application.Current.Resources.Load<TextAsset>("Default/Localisation");
        var game = GameManager.LoadResource<TextAsset>("Localisation");
        Load(master == null ? null : Encoding.UTF8.GetBytes(master.Text), game == null ? null : Encoding.UTF8.GetBytes(game.Text));
    }

    /// <summary>Loads the given master and game tables in place of the shipped ones.</summary>
    internal static void Load(byte[]? master, byte[]? game)
    {
        ClearDictionaries();
        var s = S;
        var app = Application.Current;
        // Only the master table decides whether the data counts as loaded. While it does not, each
        // lookup tries the load again.
        if (master != null)
            s.IsLocalisationLoaded = LoadCSV(master, true);
        if (game != null)
            LoadCSV(game, false);
        if (!s.IsLocalisationLoaded)
        {
            app.Log.Error("Could not load localisation data");
            return;
        }
        SetDefaultLanguage();
    }

    /// <summary>Merges one table; false when it could not be read (what was read before it stays).</summary>
    public static bool LoadCSV(byte[] bytes, bool isMasterFile)
    {
        var s = S;
        var log = Application.Current.Log;
        try
        {
            var rows = CsvTable.Parse(DecodeUtf8(bytes));
            if (rows.Count == 0 || rows[0].Count < 2)
            {
                log.Error("File should contain at least 2 columns (KEY,<Language>");
                return false;
            }
            var header = rows[0];
            // Maps a column of this file to its language's position. After a master header
            // KEY,English,French, a game header KEY,French,German gives French 1 and German 2, and
            // French becomes DefaultUserLanguage because it was already known.
            var columns = new int[header.Count];
            for (var i = 1; i < header.Count; i++)
            {
                var name = header[i];
                var index = s.Languages.IndexOf(name);
                if (index >= 0)
                {
                    if (!isMasterFile && s.DefaultUserLanguage == null)
                        s.DefaultUserLanguage = name;
                }
                else
                {
                    s.Languages.Add(name);
                    index = s.Languages.Count - 1;
                }
                columns[i] = index;
            }
            for (var r = 1; r < rows.Count; r++)
            {
                var row = rows[r];
                if (row.Count > header.Count)
                    throw new FormatException($"row {r + 1} has more cells than the header");
                var key = row[0];
                s.Localisations.TryGetValue(key, out var old);
                // A new array makes room for languages this file added. The old texts are copied
                // first, so cells the row lacks keep their earlier text.
                var texts = new string?[s.Languages.Count];
                old?.CopyTo(texts, 0);
                for (var c = 1; c < row.Count; c++)
                    texts[columns[c]] = row[c];
                s.Localisations[key] = texts;
            }
            return true;
        }
        catch (Exception e)
        {
            log.Error("Exception: " + e.Message);
            return false;
        }
    }

    private static string DecodeUtf8(byte[] bytes)
    {
        var span = bytes.AsSpan();
        // GetString would keep a byte order mark as a character at the start of the first cell.
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
            span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>
    /// The stored and system languages must be allowed, but the two fallbacks need not be. With no
    /// allowed languages, the choice is therefore DefaultUserLanguage, or the first language when
    /// that is null.
    /// </summary>
    public static void SetDefaultLanguage()
    {
        var s = S;
        var stored = PreferencesFactory.GetString("Language", "", false);
        if (TrySetAllowedLanguage(stored))
            return;
        if (TrySetAllowedLanguage(SystemLanguage()))
            return;
        Language = s.DefaultUserLanguage;
        if (s.LanguageIndex == -1 && s.Languages.Count > 0)
            Language = s.Languages[0];
    }

    /// <summary>
    /// Also returns true when the name is already the current language, though the setter then does
    /// nothing.
    /// </summary>
    public static bool TrySetAllowedLanguage(string? name)
    {
        var s = S;
        if (string.IsNullOrEmpty(name) || !s.AllowedLanguages.Contains(name) || !s.Languages.Contains(name))
            return false;
        Language = name;
        return true;
    }

    /// <summary>The text of a key, in a language or the current one; the key itself (or null) when there is none.</summary>
    public static string? Get(string key, string? language = null, bool missingReturnsNull = false)
    {
        LoadDictionary();
        var s = S;
        if (!s.IsLocalisationLoaded)
            return null;
        if (s.Localisations.TryGetValue(key, out var row))
        {
            // For a named language a missing text gives null, whatever missingReturnsNull says.
            if (language != null)
            {
                var i = s.Languages.IndexOf(language);
                return i >= 0 && i < row.Length ? row[i] : null;
            }
            // A slot within the row is returned as it is, even null. A row of two texts with
            // LanguageIndex 2 falls through to the key instead.
            if (s.LanguageIndex >= 0 && s.LanguageIndex < row.Length)
                return row[s.LanguageIndex];
        }
        return missingReturnsNull ? null : key;
    }

    /// <summary>Composite formatting of a key's text; a missing key formats the key itself, and no table gives the key.</summary>
    public static string Format(string key, params object?[] parameters)
    {
        var text = Get(key) ?? key;
        try
        {
            // Too few values, such as one value for a text with {1}, throw and leave the text
            // unformatted; surplus values are ignored.
            return string.Format(CultureInfo.InvariantCulture, text, parameters);
        }
        catch (FormatException)
        {
            Application.CurrentOrNull?.Log.Warning($"The text of '{key}' does not fit its {parameters.Length} values.");
            return text;
        }
    }

    public static bool Exists(string key)
    {
        LoadDictionary();
        return S.IsLocalisationLoaded && S.Localisations.ContainsKey(key);
    }
}
