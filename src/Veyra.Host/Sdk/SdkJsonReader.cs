using System.Globalization;
using System.Text.Json;

namespace Veyra.Host.Sdk;

/// <summary>Reads the flat JSON objects that the SDK and the game's web services answer with, forgivingly.</summary>
public static class SdkJsonReader
{
    /// <summary>The members of a JSON object by name, as texts (a number as written, a boolean as "true" or "false", null as null);
    /// a repeated key keeps its last value. Null when the text is not a JSON object.</summary>
    public static Dictionary<string, string?>? Fields(string? text) => Parse(text, static element => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString(),
        JsonValueKind.Null => null,
        _ => element.GetRawText(),
    });

    /// <summary>The members of a JSON object by name, as elements; null when the text is not a JSON object.</summary>
    public static Dictionary<string, JsonElement>? Members(string? text) => Parse(text, static element => element.Clone());

    /// <summary>The text as a 32-bit integer; null when it is not one.</summary>
    public static int? Int(string? text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : null;

    /// <summary>"true" or "false" in any case; null for anything else.</summary>
    public static bool? Bool(string? text) => bool.TryParse(text, out var value) ? value : null;

    private static Dictionary<string, T>? Parse<T>(string? text, Func<JsonElement, T> read)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                return null;
            var fields = new Dictionary<string, T>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
                fields[member.Name] = read(member.Value);
            return fields;
        }
        // A text with a lone UTF-16 surrogate cannot be read as JSON either, and says so with an argument error.
        catch (Exception error) when (error is JsonException or ArgumentException)
        {
            return null;
        }
    }
}
