using System.Numerics;
using System.Text.Json;
using Brindlemoss.Protocol.Backend;

namespace Brindlemoss.Protocol.Challenges;

/// <summary>The attributes of the challenge events, and a reader of the turn-taken message's script data.</summary>
public static class ChallengeAttributes
{
    /// <summary>"WordDrag": the records in order, each as its JSON text under "item", and the sender's letter-circle centre.</summary>
    public static string WordDrag(IEnumerable<DragRecord> records, Vector3 center)
    {
        using var w = new DocumentWriter(1024);
        w.Json.WriteStartObject(ChallengeProtocol.Data);
        w.Json.WriteStartArray(ChallengeProtocol.Positions);
        foreach (var record in records)
        {
            w.Json.WriteStartObject();
            w.Json.WriteString(ChallengeProtocol.Item, record.ToJson());
            w.Json.WriteEndObject();
        }
        w.Json.WriteEndArray();
        w.Json.WriteNumber(ChallengeProtocol.CenterX, center.X);
        w.Json.WriteNumber(ChallengeProtocol.CenterY, center.Y);
        w.Json.WriteNumber(ChallengeProtocol.CenterZ, center.Z);
        w.Json.WriteEndObject();
        return w.Build();
    }

    /// <summary>"WordFound": the word and the seconds since the turn began.</summary>
    public static string WordFound(string word, float time)
    {
        using var w = new DocumentWriter(96);
        w.Json.WriteStartObject(ChallengeProtocol.Data);
        w.Json.WriteString(ChallengeProtocol.Word, word);
        w.Json.WriteNumber(ChallengeProtocol.Time, time);
        w.Json.WriteEndObject();
        return w.Build();
    }
}

/// <summary>
/// What a turn-taken message says: who holds the turn now, what happened and who did it.
/// <see cref="HasWordFound"/> tells whether a "WordFound" document came at all, <see cref="HasPositions"/>
/// whether a "WordDrag" document came with its list of positions, empty or not.
/// </summary>
public sealed record TurnTaken(
    string? NextPlayer,
    string? EventKey,
    string? SenderPlayerId,
    bool TimeOut,
    bool HasWordFound,
    string? Word,
    WordState? State,
    bool HasPositions,
    IReadOnlyList<DragRecord> Drag,
    Vector3 Center)
{
    /// <summary>Reads the script data of a turn-taken message; null when it has none.</summary>
    public static TurnTaken? Read(ChallengeMessage message)
    {
        if (message.Challenge.ScriptData is not { } text)
            return null;
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        string? Text(JsonElement e, string name) =>
            e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

        string? word = null;
        WordState? state = null;
        var hasWordFound = root.TryGetProperty(ChallengeProtocol.WordFound, out var found) && found.ValueKind == JsonValueKind.Object;
        if (hasWordFound)
        {
            word = Text(found, ChallengeProtocol.Word);
            if (found.TryGetProperty(ChallengeProtocol.State, out var s) && s.TryGetInt32(out var n))
                state = (WordState)n;
        }
        var drag = new List<DragRecord>();
        var center = Vector3.Zero;
        var hasPositions = false;
        if (root.TryGetProperty(ChallengeProtocol.WordDrag, out var dragged) && dragged.ValueKind == JsonValueKind.Object)
        {
            hasPositions = dragged.TryGetProperty(ChallengeProtocol.Positions, out var positions) && positions.ValueKind == JsonValueKind.Array;
            if (hasPositions)
            {
                foreach (var position in positions.EnumerateArray())
                {
                    if (Text(position, ChallengeProtocol.Item) is { } item)
                        drag.Add(DragRecord.Parse(item));
                }
            }
            float Number(string name) => dragged.TryGetProperty(name, out var v) && v.TryGetSingle(out var f) ? f : 0;
            if (dragged.TryGetProperty(ChallengeProtocol.CenterX, out _) && dragged.TryGetProperty(ChallengeProtocol.CenterY, out _))
                center = new Vector3(Number(ChallengeProtocol.CenterX), Number(ChallengeProtocol.CenterY), Number(ChallengeProtocol.CenterZ));
        }
        return new TurnTaken(Text(root, ChallengeProtocol.NextPlayer), Text(root, ChallengeProtocol.EventKey),
            Text(root, ChallengeProtocol.SenderPlayerId), root.TryGetProperty(ChallengeProtocol.TimeOut, out _),
            hasWordFound, word, state, hasPositions, drag, center);
    }
}
