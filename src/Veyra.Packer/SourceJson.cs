using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Veyra.Packer;

/// <summary>Reads the JSON of a game's sources, in which comments are allowed and unknown keys are not.</summary>
internal static class SourceJson
{
    private static readonly JsonSerializerOptions s_Options = new(JsonSerializerDefaults.Web)
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowDuplicateProperties = false,
        MaxDepth = 128,
    };

    public static JsonNode Parse(SourceFile file) => Parse<JsonNode>(file);

    public static T Parse<T>(SourceFile file)
    {
        try
        {
            using var stream = File.OpenRead(file.FullPath);
            return JsonSerializer.Deserialize<T>(stream, s_Options) ?? throw file.Error("it holds nothing");
        }
        catch (JsonException error)
        {
            throw file.Error($"line {error.LineNumber + 1}: {error.Message.Split(" Path: ")[0]}");
        }
    }
}
