using System.Text.Json;
using System.Text.Json.Nodes;
using Brindlemoss.Protocol.Backend;

namespace Brindlemoss.Platform.Backend;

/// <summary>Point submissions on their way to the backend. A submission is stored first, then sent; one is
/// sent at a time, and it leaves the queue only when the server has acknowledged its id, so that points are
/// neither lost nor counted twice when a reply goes missing. Use it from the main thread.</summary>
/// <param name="load">Reads the stored queue (JSON text of an array), null when none.</param>
/// <param name="save">Stores the queue text, or null when it is empty.</param>
public sealed class ScoreQueue(BackendClient client, Func<string?> load, Action<string?> save)
{
    private bool _sending;

    /// <summary>Raised when the server has acknowledged a submission: its id and whether it counted it just now.</summary>
    public event Action<string, bool>? Acknowledged;

    public IReadOnlyList<JsonObject> Entries => Read();

    public long PendingPoints => Read().Sum(e => e["score"]?.GetValue<long>() ?? 0);

    /// <summary>Stores a submission of <paramref name="score"/> points with its "data" document (JSON object text).</summary>
    public string Enqueue(long score, string? data)
    {
        var entries = Read();
        var id = Guid.NewGuid().ToString("N");
        var entry = new JsonObject { [Attributes.SubmissionId] = id, ["score"] = score };
        if (data != null)
            entry["data"] = JsonNode.Parse(data);
        entries.Add(entry);
        Write(entries);
        return id;
    }

    /// <summary>Sends the oldest submission unless one is on its way; each acknowledgement sends the next.</summary>
    public void Flush()
    {
        if (_sending)
            return;
        var entries = Read();
        if (entries.Count == 0)
            return;
        var head = entries[0];
        var id = head[Attributes.SubmissionId]?.GetValue<string>();
        if (id == null)
        {
            entries.RemoveAt(0);
            Write(entries);
            Flush();
            return;
        }
        var attributes = EventAttributes.SubmitScore(head["score"]?.GetValue<long>() ?? 0, id, (head["data"] as JsonObject)?.ToJsonString());
        _sending = true;
        client.LogEvent(EventKeys.SubmitScore, attributes, reply =>
        {
            _sending = false;
            if (reply.HasErrors || AcknowledgedId(reply) is not { } acknowledged || acknowledged.Id != id)
                return;
            var now = Read();
            now.RemoveAll(e => e[Attributes.SubmissionId]?.GetValue<string>() == id);
            Write(now);
            Acknowledged?.Invoke(id, acknowledged.Counted);
            Flush();
        });
    }

    private static (string Id, bool Counted)? AcknowledgedId(BackendReply reply)
    {
        if (reply.ScriptData == null)
            return null;
        using var doc = JsonDocument.Parse(reply.ScriptData);
        var root = doc.RootElement;
        if (!root.TryGetProperty(Attributes.SubmissionId, out var id) || id.ValueKind != JsonValueKind.String)
            return null;
        return (id.GetString()!, root.TryGetProperty("counted", out var c) && c.ValueKind == JsonValueKind.True);
    }

    private List<JsonObject> Read()
    {
        try
        {
            return JsonNode.Parse(load() ?? "[]") is JsonArray array ? array.OfType<JsonObject>().Select(o => (JsonObject)o.DeepClone()).ToList() : [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    private void Write(List<JsonObject> entries) =>
        save(entries.Count == 0 ? null : new JsonArray([.. entries.Select(e => (JsonNode)e.DeepClone())]).ToJsonString());
}
