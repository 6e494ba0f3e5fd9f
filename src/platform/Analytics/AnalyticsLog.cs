using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Brindlemoss.Platform.Analytics;

/// <summary>
/// The local file that every analytics service, the deep links and the crash log write to: one
/// JSON object a line, {"time", "service", "kind", "name", "data"}. Nothing leaves the machine.
/// When the file would pass <see cref="Limit"/> bytes it is moved to <see cref="OldFileName"/>
/// (replacing the older one) and a new file starts, so the two never take more than twice the
/// limit. Safe to call from any thread.
/// </summary>
public sealed class AnalyticsLog(string folder, long limit = AnalyticsLog.DefaultLimit)
{
    public const string FileName = "analytics.log";
    public const string OldFileName = "analytics.1.log";
    public const long DefaultLimit = 1024 * 1024;

    private readonly Lock gate = new();

    public long Limit { get; } = limit;

    public string Path { get; } = System.IO.Path.Combine(folder, FileName);

    public string OldPath { get; } = System.IO.Path.Combine(folder, OldFileName);

    /// <summary>Lines written since the start, for tests.</summary>
    public int Written { get; private set; }

    public void Write(string service, string kind, string? name, object? data = null)
    {
        var line = Line(DateTime.UtcNow, service, kind, name, data);
        lock (gate)
        {
            try
            {
                var size = File.Exists(Path) ? new FileInfo(Path).Length : 0;
                if (size > 0 && size + line.Length > Limit)
                    File.Move(Path, OldPath, overwrite: true);
                using var fs = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
                fs.Write(line);
                Written++;
            }
            catch (IOException)
            {
                // Analytics must never stop the game; a line that cannot be written is dropped.
            }
        }
    }

    /// <summary>One line of the file, ending in a line break.</summary>
    internal static byte[] Line(DateTime utc, string service, string kind, string? name, object? data)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            json.WriteString("service", service);
            json.WriteString("kind", kind);
            json.WriteString("name", name);
            if (data != null)
            {
                json.WritePropertyName("data");
                WriteValue(json, data);
            }
            json.WriteEndObject();
        }
        var line = new byte[buffer.WrittenCount + 1];
        buffer.WrittenSpan.CopyTo(line);
        line[^1] = (byte)'\n';
        return line;
    }

    // The values that analytics pass are written directly; only an unusual one goes through the general
    // serializer, whose first use is slow.
    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case bool flag:
                json.WriteBooleanValue(flag);
                break;
            case int or long or short or byte:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case float single:
                json.WriteNumberValue(single);
                break;
            case double number:
                json.WriteNumberValue(number);
                break;
            case decimal money:
                json.WriteNumberValue(money);
                break;
            case IEnumerable<KeyValuePair<string, string>> texts:
                WriteObject(json, texts);
                break;
            case IEnumerable<KeyValuePair<string, object?>> values:
                WriteObject(json, values);
                break;
            default:
                JsonSerializer.Serialize(json, value, value.GetType());
                break;
        }
    }

    private static void WriteObject<T>(Utf8JsonWriter json, IEnumerable<KeyValuePair<string, T>> fields)
    {
        json.WriteStartObject();
        foreach (var (key, item) in fields)
        {
            json.WritePropertyName(key);
            WriteValue(json, item);
        }
        json.WriteEndObject();
    }
}
