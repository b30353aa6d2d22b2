/*
 * Expands a template into plain JSON by loading the parts it uses and merging them. Load and
 * Expand call each other, from a file to its root object, its children and the parts these name,
 * and carry the chain of files in use. Merge then lays an object's own keys over its expanded
 * part, changing the part's tree in place.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Veyra.Packer.Assets;

/// <summary>Lets templates share pieces: an object with <c>"use": "x.part.json"</c> is that file, with its own keys laid over it.</summary>
/// <remarks>Objects merge key by key, components by type and children by name. Parts are not shipped themselves.</remarks>
internal sealed class TemplateParts(List<SourceFile> files)
{
    public static bool IsPart(SourceFile file) => file.Path.EndsWith(".part.json", StringComparison.Ordinal);

    public byte[] Expand(SourceFile template) => JsonSerializer.SerializeToUtf8Bytes(Load(template, []));

    /// <summary>
    /// Returns "under" itself when it could be merged into, else a copy of "over", since a JsonNode
    /// can have only one parent. A null in "over" replaces what was there.
    /// </summary>
    private static JsonNode? Merge(JsonNode? under, JsonNode? over, string key)
    {
        if (under is JsonObject fields && over is JsonObject changes)
        {
            foreach (var (name, value) in changes)
                Replace(fields[name], Merge(fields[name], value, name), merged => fields[name] = merged);
            return fields;
        }
        if (under is not JsonArray items || over is not JsonArray additions || key is not ("components" or "children"))
            return over?.DeepClone();

        var identity = key == "components" ? "type" : "name";
        foreach (var addition in additions)
        {
            // An addition that matches nothing is appended. Two objects that both lack the
            // identity key count as a match.
            var match = items.OfType<JsonObject>().FirstOrDefault(item => JsonNode.DeepEquals(item[identity], (addition as JsonObject)?[identity]));
            Replace(match, Merge(match, addition, ""), items.Add);
        }
        return items;
    }

    /// <summary>
    /// A node merged in place already sits in its parent, and storing it again would throw.
    /// </summary>
    private static void Replace(JsonNode? old, JsonNode? merged, Action<JsonNode?> store)
    {
        if (merged is null || merged != old)
            store(merged);
    }

    /// <summary>
    /// Each branch extends its own copy of the chain, so siblings may use the same part while a
    /// loop is still caught.
    /// </summary>
    private JsonNode? Load(SourceFile file, SourceFile[] users) => users.Contains(file)
        ? throw file.Error("it uses itself")
        : Expand(SourceJson.Parse(file), [.. users, file]);

    private JsonNode? Expand(JsonNode? node, SourceFile[] chain)
    {
        if (node is not JsonObject fields)
            return node?.DeepClone();
        var own = fields.DeepClone().AsObject();
        if (own["children"] is JsonArray children)
            own["children"] = new JsonArray([.. children.Select(child => Expand(child, chain))]);
        // The key is removed so that it does not reach the output. With a part {"a":1,"b":2}, an
        // object that adds "b":3 becomes {"a":1,"b":3}.
        if (!own.Remove("use", out var use))
            return own;

        var part = files.Find(file => file.Path == use?.ToString()) ?? throw chain[^1].Error($"{own["name"]}: there is no part {use}");
        return Merge(Load(part, chain), own, "");
    }
}
