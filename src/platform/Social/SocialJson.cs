using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brindlemoss.Platform.Social;

/// <summary>Reading the network's JSON replies, where anything may be missing or of another kind.</summary>
public static class SocialJson
{
    /// <summary>The reply as an object; null when it is empty, not JSON or not an object.</summary>
    public static JsonObject? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The node's text when it is a string.</summary>
    public static string? Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
}
