using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Brindlemoss.Protocol.Challenges;

/// <summary>One sampled step of the active player's finger path, in the JSON text that the "WordDrag" event carries.</summary>
/// <remarks>Positions travel with one decimal digit. The letter is written as it stands; only the characters that
/// JSON cannot hold inside a string are escaped, so every letter of a word list is written unchanged.</remarks>
public sealed record DragRecord
{
    public Vector3 Position { get; init; }
    public bool Start { get; init; }
    public bool End { get; init; }
    public Vector3 Velocity { get; init; }

    /// <summary>The letter touched or removed, as displayed; null for press, move and release records.</summary>
    public string? Character { get; init; }

    /// <summary>True when the letter was added, false with a letter when it was removed.</summary>
    public bool Touched { get; init; }

    public string ToJson()
    {
        var text = new StringBuilder(112);
        text.Append("{\"position\":\"");
        AppendVector(text, Position);
        text.Append("\",\"start\":").Append(Start ? "true" : "false");
        text.Append(",\"end\":").Append(End ? "true" : "false");
        text.Append(",\"velocity\":\"");
        AppendVector(text, Velocity);
        text.Append("\",\"character\":\"");
        AppendLetter(text, Character);
        text.Append("\",\"touched\":").Append(Touched ? "true" : "false");
        text.Append('}');
        return text.ToString();
    }

    public override string ToString() => ToJson();

    /// <summary>Reads a record from its JSON text. Missing keys keep their defaults; an empty letter reads as none.</summary>
    /// <exception cref="FormatException">The text is not a JSON object or a vector is not readable.</exception>
    public static DragRecord Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException("A drag record is a JSON object.");
            var character = root.TryGetProperty("character", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
            return new DragRecord
            {
                Position = root.TryGetProperty("position", out var p) ? ParseVector(p.GetString()) : Vector3.Zero,
                Velocity = root.TryGetProperty("velocity", out var v) ? ParseVector(v.GetString()) : Vector3.Zero,
                Start = ReadBool(root, "start"),
                End = ReadBool(root, "end"),
                Touched = ReadBool(root, "touched"),
                Character = string.IsNullOrEmpty(character) ? null : character,
            };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new FormatException("Not a drag record: " + e.Message, e);
        }
    }

    /// <summary>Vector text "(x, y, z)": optional parentheses, parts split at commas, each a decimal number.</summary>
    public static Vector3 ParseVector(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return Vector3.Zero;
        var inner = text.Trim();
        if (inner.StartsWith('(') && inner.EndsWith(')'))
            inner = inner[1..^1];
        var parts = inner.Split(',');
        if (parts.Length != 3)
            throw new FormatException("A vector has three parts: " + text);
        return new Vector3(ParseFloat(parts[0]), ParseFloat(parts[1]), ParseFloat(parts[2]));
    }

    private static float ParseFloat(string part) =>
        float.Parse(part.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture);

    private static bool ReadBool(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.True;

    private static void AppendVector(StringBuilder text, Vector3 v)
    {
        var inv = CultureInfo.InvariantCulture;
        text.Append('(').Append(v.X.ToString("F1", inv)).Append(", ")
            .Append(v.Y.ToString("F1", inv)).Append(", ")
            .Append(v.Z.ToString("F1", inv)).Append(')');
    }

    private static void AppendLetter(StringBuilder text, string? letter)
    {
        if (letter == null)
            return;
        foreach (var ch in letter)
        {
            if (ch is '"' or '\\')
                text.Append('\\').Append(ch);
            else if (ch < ' ')
                text.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
            else
                text.Append(ch);
        }
    }
}
