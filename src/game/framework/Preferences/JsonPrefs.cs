using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;

namespace Gantrel.Preferences;

/// <summary>
/// The preferences document: one flat JSON object in "playerprefs.json" in the data folder, read
/// once at first use and written whole by <see cref="Save"/>. Numbers are doubles printed in the
/// invariant culture with at most 15 significant digits; the file is one line without white space.
/// A save goes through a temporary file that is flushed and renamed over the old one, so a save cut
/// short leaves the whole old document. A file that does not parse is kept aside and the game starts
/// from an empty document.
/// </summary>
public static class JSONPrefs
{
    private sealed class State
    {
        public required string Path;
        public OrderedDictionary<string, JsonNode?>? Document;
    }

    private static readonly AppLocal<State> Current = new(Open);

    private static State S => Current.Value ?? throw new InvalidOperationException("The preferences need a running application.");

    public static string Path => S.Path;

    private static State Open()
    {
        var app = Application.Current;
        var state = new State { Path = System.IO.Path.Combine(app.Options.DataFolder, "playerprefs.json") };
        // A first start makes the empty document's file at once, without waiting for the disk to confirm it: there
        // is nothing in it to lose, and every save after this one is flushed before it replaces the file.
        if (!File.Exists(state.Path))
            File.WriteAllText(state.Path, "{}");
        Load(state, app.Log);
        return state;
    }

    /// <summary>Reads the file again into the document.</summary>
    public static void Load() => Load(S, Application.Current.Log);

    private static void Load(State state, Logger log)
    {
        var text = File.ReadAllText(state.Path);
        var doc = Parse(text);
        if (doc == null)
        {
            var aside = state.Path + ".unreadable-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            File.Copy(state.Path, aside, overwrite: true);
            log.Warning($"The preferences file did not parse; it was kept as {System.IO.Path.GetFileName(aside)} and the game starts afresh.");
            doc = [];
        }
        state.Document = doc;
    }

    private static OrderedDictionary<string, JsonNode?>? Parse(string text)
    {
        try
        {
            using var json = JsonDocument.Parse(text);
            if (json.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            var doc = new OrderedDictionary<string, JsonNode?>(StringComparer.Ordinal);
            foreach (var entry in json.RootElement.EnumerateObject())
                doc[entry.Name] = ToNode(entry.Value);
            return doc;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // The whole tree is built here, at every depth, so nothing is left to fail at a later read or save.
    // A key given twice in one object keeps its first place and its last value, as entries written one
    // by one would.
    private static JsonNode? ToNode(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var entry in element.EnumerateObject())
                    obj[entry.Name] = ToNode(entry.Value);
                return obj;
            case JsonValueKind.Array:
                var array = new JsonArray();
                foreach (var item in element.EnumerateArray())
                    array.Add(ToNode(item));
                return array;
            case JsonValueKind.Null:
                return null;
            default:
                return JsonValue.Create(element.Clone());
        }
    }

    /// <summary>The document's text form: exactly what <see cref="Save"/> writes.</summary>
    public static string String()
    {
        var doc = S.Document;
        if (doc == null)
            return "{}";
        var sb = new StringBuilder();
        sb.Append('{');
        var first = true;
        foreach (var (k, v) in doc)
        {
            if (!first)
                sb.Append(',');
            first = false;
            WriteString(sb, k);
            sb.Append(':');
            WriteValue(sb, v);
        }
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>Makes the text the document. A text that is not a JSON object leaves the document as it was and returns false.</summary>
    public static bool Replace(string text)
    {
        var doc = Parse(text);
        if (doc == null)
        {
            Application.Current.Log.Warning("A replacement preferences document did not parse; the current one is kept.");
            return false;
        }
        S.Document = doc;
        return true;
    }

    public static bool HasKey(string key) => S.Document?.ContainsKey(key) == true;

    public static int GetInt(string key, int defaultValue = 0) =>
        TryNumber(key, out var d) ? (int)Math.Truncate(Math.Clamp(d, int.MinValue, int.MaxValue)) : Present(key) ? 0 : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0) =>
        TryNumber(key, out var d) ? (float)d : Present(key) ? 0 : defaultValue;

    public static string GetString(string key, string defaultValue = "")
    {
        if (S.Document?.TryGetValue(key, out var v) != true)
            return defaultValue;
        return v is JsonValue jv && jv.TryGetValue<string>(out var s) ? s : null!;
    }

    private static bool Present(string key) => S.Document?.ContainsKey(key) == true;

    private static bool TryNumber(string key, out double value)
    {
        value = 0;
        if (S.Document?.TryGetValue(key, out var v) != true || v is not JsonValue jv)
            return false;
        if (jv.TryGetValue<double>(out value))
            return true;
        return jv.GetValueKind() == JsonValueKind.Number && double.TryParse(jv.ToJsonString(), NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    public static void SetInt(string key, int value) => Set(key, JsonValue.Create((double)value));

    public static void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));

    public static void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? ""));

    private static void Set(string key, JsonNode node)
    {
        var s = S;
        s.Document ??= new OrderedDictionary<string, JsonNode?>(StringComparer.Ordinal);
        s.Document[key] = node;
    }

    public static void DeleteKey(string key) => S.Document?.Remove(key);

    public static void DeleteAll() => S.Document?.Clear();

    /// <summary>Writes the whole document.</summary>
    public static void Save() => AtomicFile.WriteAllText(S.Path, String());

    /// <summary>Every key of the document, in order.</summary>
    public static IReadOnlyList<string> Keys => S.Document is { } d ? [.. d.Keys] : [];

    // ---- printing ----

    internal static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var c in s)
        {
            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\b':
                    sb.Append("\\b");
                    break;
                case '\f':
                    sb.Append("\\f");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (c < 0x20)
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>A number in the file's form: invariant, general format, 15 significant digits.</summary>
    public static string FormatNumber(double d) => d.ToString("G15", CultureInfo.InvariantCulture);

    private static void WriteValue(StringBuilder sb, JsonNode? v)
    {
        switch (v)
        {
            case null:
                sb.Append("null");
                break;
            case JsonValue jv when jv.GetValueKind() == JsonValueKind.String:
                WriteString(sb, jv.GetValue<string>());
                break;
            case JsonValue jv when jv.GetValueKind() == JsonValueKind.Number:
                if (!jv.TryGetValue<double>(out var d))
                    sb.Append(jv.ToJsonString());
                else if (double.IsFinite(d))
                    sb.Append(FormatNumber(d));
                else
                    // JSON has no infinity and no NaN: printing one would leave a file that no longer
                    // parses, and with it every other preference. It is kept as null and reads as 0.
                    sb.Append("null");
                break;
            case JsonValue jv:
                sb.Append(jv.ToJsonString());
                break;
            case JsonArray arr:
                sb.Append('[');
                for (var i = 0; i < arr.Count; i++)
                {
                    if (i > 0)
                        sb.Append(',');
                    WriteValue(sb, arr[i]);
                }
                sb.Append(']');
                break;
            case JsonObject obj:
                sb.Append('{');
                var first = true;
                foreach (var (k, x) in obj)
                {
                    if (!first)
                        sb.Append(',');
                    first = false;
                    WriteString(sb, k);
                    sb.Append(':');
                    WriteValue(sb, x);
                }
                sb.Append('}');
                break;
        }
    }
}

/// <summary>Small JSON helpers.</summary>
public static class JsonUtils
{
    public static JsonArray ListToArray(IEnumerable<string> list) => [.. list.Select(s => (JsonNode?)JsonValue.Create(s))];
}
