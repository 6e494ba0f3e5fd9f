/*
 * Loads three typed dictionaries from a JSON file at construction and serves reads and writes from
 * memory. Setters and deletes only mark the store dirty, so nothing reaches the disk until Save is
 * called. The setters keep a key under one type at a time by removing it from the three
 * dictionaries before storing it.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brindlemoss.Engine;

/// <summary>
/// The engine's own small key-value store of integers, floats and strings, kept in one JSON file
/// and written whole on <see cref="Save"/>. A file that does not parse is set aside and the store
/// starts empty.
/// </summary>
public sealed class KeyValueStore
{
    private readonly string path;
    private readonly Logger log;
    private readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);
    private bool dirty;

    public KeyValueStore(string path, Logger log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    public string FilePath => path;

    private void Load()
    {
        // A missing file is a normal first start: the store stays empty and clean, so no file
        // appears until something is set and saved.
        if (!File.Exists(path))
            return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not an object");
            // A section that is absent or not an object counts as empty, while a value of the
            // wrong type throws and rejects the whole file.
            foreach (var (k, v) in root["ints"] as JsonObject ?? [])
                ints[k] = v!.GetValue<int>();
            foreach (var (k, v) in root["floats"] as JsonObject ?? [])
                floats[k] = v!.GetValue<float>();
            foreach (var (k, v) in root["strings"] as JsonObject ?? [])
                strings[k] = v!.GetValue<string>();
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            var aside = path + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            log.Warning($"The key-value store did not parse ({e.Message}); kept aside as {Path.GetFileName(aside)}.");
            File.Move(path, aside, overwrite: true);
            // Sections read before the failure have already filled their dictionaries, so they are
            // emptied to avoid keeping half a file.
            ints.Clear();
            floats.Clear();
            strings.Clear();
        }
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => ints.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>
    /// No conversion between types: after SetInt("a", 1), GetFloat("a") returns the fallback.
    /// </summary>
    public float GetFloat(string key, float fallback = 0) => floats.TryGetValue(key, out var v) ? v : fallback;

    public string GetString(string key, string fallback = "") => strings.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        // Drops the key's value of another type, which would otherwise live on beside the new one
        // and still be returned by its own getter.
        Remove(key);
        ints[key] = value;
        dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        Remove(key);
        floats[key] = value;
        dirty = true;
    }

    public void SetString(string key, string value)
    {
        Remove(key);
        strings[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (Remove(key))
            dirty = true;
    }

    public void DeleteAll()
    {
        ints.Clear();
        floats.Clear();
        strings.Clear();
        dirty = true;
    }

    /// <summary>
    /// The non-short-circuiting | makes the three removals run even when an earlier one succeeds.
    /// </summary>
    private bool Remove(string key) => ints.Remove(key) | floats.Remove(key) | strings.Remove(key);

    public void Save()
    {
        if (!dirty)
            return;
        var root = new JsonObject
        {
            ["ints"] = new JsonObject(ints.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
            ["floats"] = new JsonObject(floats.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
            ["strings"] = new JsonObject(strings.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)JsonValue.Create(p.Value)))),
        };
        AtomicFile.WriteAllText(path, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        // Cleared only after the write returns, so a write that throws leaves the changes pending
        // for the next Save.
        dirty = false;
    }
}
