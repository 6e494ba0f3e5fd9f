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
        var record = new Dictionary<string, object?>
        {
            ["time"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
            ["service"] = service,
            ["kind"] = kind,
            ["name"] = name,
        };
        if (data != null)
            record["data"] = data;
        var line = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(record) + "\n");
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
}
