using System.Text.Json;
using System.Text.Json.Nodes;

namespace Cellbreak.Engine;

/// <summary>
/// Reads values out of a JSON document the forgiving way the game's downloaded lists need: a
/// missing number reads 0, a missing list reads empty, a missing text reads null. A value that is
/// there but of the wrong kind (text where a number belongs, a fraction, a number too big for an
/// int) is not guessed at: it throws <see cref="FormatException"/>, as text that is not JSON does.
/// </summary>
public static class LenientJson
{
    /// <summary>The deepest nesting accepted; the game's documents are two levels deep.</summary>
    public const int MaxDepth = 16;

    /// <summary>Parses <paramref name="text"/> as one JSON object.</summary>
    public static JsonObject ParseObject(string? text)
    {
        try
        {
            JsonNode? node = JsonNode.Parse(text ?? "", documentOptions: new JsonDocumentOptions { MaxDepth = MaxDepth });
            return node as JsonObject ?? throw new FormatException("the document is not a JSON object");
        }
        catch (JsonException e)
        {
            throw new FormatException(e.Message, e);
        }
    }

    /// <summary>The whole number under <paramref name="key"/>; 0 when absent.</summary>
    public static int Int(JsonObject obj, string key)
    {
        JsonNode? node = obj[key];
        if (node is null)
        {
            return 0;
        }
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.Number && value.TryGetValue(out int number))
        {
            return number;
        }
        throw new FormatException($"\"{key}\" is not a whole number");
    }

    /// <summary>The text under <paramref name="key"/>; null when absent.</summary>
    public static string? String(JsonObject obj, string key)
    {
        JsonNode? node = obj[key];
        if (node is null)
        {
            return null;
        }
        if (node is JsonValue value && value.GetValueKind() == JsonValueKind.String)
        {
            return value.GetValue<string>();
        }
        throw new FormatException($"\"{key}\" is not a text");
    }

    /// <summary>The list under <paramref name="key"/>; empty when absent.</summary>
    public static JsonArray Array(JsonObject obj, string key) => obj[key] switch
    {
        null => [],
        JsonArray array => array,
        _ => throw new FormatException($"\"{key}\" is not a list"),
    };

    /// <summary>An element of a list as an object.</summary>
    public static JsonObject Object(JsonNode? node) => node as JsonObject ?? throw new FormatException("a list element is not an object");
}
