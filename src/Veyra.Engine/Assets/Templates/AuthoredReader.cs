/*
 * Turns JSON into .NET values and sets them on an object's authored members by reflection. Fill
 * walks the keys of a JSON object, Read deals with null and turns failed conversions into errors,
 * and ReadValue picks the conversion by type, coming back to Read or Fill for lists, maps and
 * nested objects. The place string grows on the way down, as in "Hero: Bag.items[2].count". Asset
 * references go through the context, while object references are looked up from the owner, so the
 * owner's tree must be complete before Fill runs.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using Veyra.Engine.Rendering;

namespace Veyra.Engine.Assets;

/// <summary>Reads JSON into <see cref="AuthoredAttribute"/> members. Every error names the place in the file.</summary>
/// <param name="owner">The object from which references by path start; null in assets that have no objects.</param>
internal sealed class AuthoredReader(AssetContext context, SceneObject? owner)
{
    public static JsonDocument Parse(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            // The default depth limit is 64. Each level of child objects takes two, the list and
            // the object, so 128 lets objects nest a little over 60 deep.
            return JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, MaxDepth = 128 });
        }
        catch (JsonException error)
        {
            // The exception counts lines from zero, editors from one.
            throw new InvalidDataException($"line {error.LineNumber + 1}: this is not valid JSON", error);
        }
    }

    public static T ReadAsset<T>(ReadOnlyMemory<byte> bytes, AssetContext context) where T : Asset, new()
    {
        using var json = Parse(bytes);
        return (T)new AuthoredReader(context, null).Fill(new T(), json.RootElement, typeof(T).Name);
    }

    public static InvalidDataException Error(string place, string problem) => new($"{place}: {problem}");

    public static JsonElement.ObjectEnumerator Members(JsonElement json, string place) =>
        json.ValueKind == JsonValueKind.Object ? json.EnumerateObject() : throw Error(place, "an object { } is expected");

    public static JsonElement.ArrayEnumerator Items(JsonElement json, string place) =>
        json.ValueKind == JsonValueKind.Array ? json.EnumerateArray() : throw Error(place, "a list [ ] is expected");

    /// <param name="except">A key that the caller has dealt with.</param>
    public object Fill(object target, JsonElement json, string place, string? except = null)
    {
        var type = target.GetType();
        foreach (var entry in Members(json, place).Where(entry => entry.Name != except))
        {
            // An unknown key stops the reading instead of being skipped, so that a misspelt field
            // shows up together with the keys that would have worked.
            var member = AuthoredMember.Find(type, entry.Name) ?? throw Error(place,
                $"there is no field \"{entry.Name}\"; there are {string.Join(", ", AuthoredMember.Of(type).Select(m => m.Key))}");
            var value = Read(member.Type, entry.Value, $"{place}.{entry.Name}");
            try
            {
                member.Set(target, value);
            }
            catch (TargetInvocationException error)
            {
                // Reflection wraps whatever a property setter throws; the inner message is the one
                // that tells what was wrong with the value.
                throw Error($"{place}.{entry.Name}", error.InnerException!.Message);
            }
        }
        // A struct arrives here boxed and its members are set inside the box, so a caller must use
        // the returned object.
        return target;
    }

    public T Read<T>(JsonElement json, string place) => (T)Read(typeof(T), json, place)!;

    private object? Read(Type type, JsonElement json, string place)
    {
        // Null is accepted for reference types and nullable values. For a plain int it goes on to
        // GetInt64, which rejects it, and the catch below reports it.
        if (json.ValueKind == JsonValueKind.Null && (!type.IsValueType || Nullable.GetUnderlyingType(type) is not null))
            return null;
        try
        {
            return ReadValue(Nullable.GetUnderlyingType(type) ?? type, json, place);
        }
        catch (Exception error) when (error is InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            // InvalidDataException is not in the filter above, so an error from a nested value
            // passes through with its own, more exact place.
            var choices = type.IsEnum ? $" ({string.Join(", ", Enum.GetNames(type))})" : "";
            throw Error(place, $"{json.GetRawText()} is not a {type.Name}{choices}");
        }
    }

    /// <summary>
    /// The order matters: bool, float, double and char are primitives too and must be matched
    /// before the integer case. Integers are read as a long and then converted with a range check,
    /// so 300 for a byte overflows and becomes an error. Enums go through the element's text, which
    /// admits names in any case as well as numbers. A type that no case matches is created with its
    /// parameterless constructor and filled as a nested object.
    /// </summary>
    private object? ReadValue(Type type, JsonElement json, string place) => type switch
    {
        _ when type == typeof(string) => json.GetString(),
        _ when type == typeof(bool) => json.GetBoolean(),
        _ when type == typeof(float) => json.GetSingle(),
        _ when type == typeof(double) => json.GetDouble(),
        _ when type == typeof(char) => char.Parse(json.GetString()!),
        { IsPrimitive: true } => Convert.ChangeType(json.GetInt64(), type),
        { IsEnum: true } => Enum.Parse(type, json.ToString(), ignoreCase: true),
        _ when type == typeof(Vector2) => new Vector2(Floats(json, 2)),
        _ when type == typeof(Vector3) => new Vector3(Floats(json, 3)),
        _ when type == typeof(Vector4) => new Vector4(Floats(json, 4)),
        _ when type == typeof(Rect) && Floats(json, 4) is var r => new Rect(r[0], r[1], r[2], r[3]),
        _ when type == typeof(Color) => ReadColor(json),
        _ when type == typeof(Color32) => (Color32)ReadColor(json),
        _ when type == typeof(Shader) => Shader.Find(json.GetString()!) ?? throw new FormatException(),
        _ when type.IsAssignableTo(typeof(Asset)) => ReadAssetReference(type, json.GetString()!, place),
        _ when type.IsAssignableTo(typeof(EngineObject)) => ReadObjectReference(type, json.GetString()!, place),
        _ when type.IsAssignableTo(typeof(IList)) => ReadList(type, json, place),
        _ when type.IsAssignableTo(typeof(IDictionary)) => ReadMap(type, json, place),
        _ => Fill(Activator.CreateInstance(type)!, json, place),
    };

    /// <summary>
    /// The length must match exactly: [1, 2] for a Vector3 is an error and is not padded with zero.
    /// </summary>
    private static float[] Floats(JsonElement json, int count) =>
        json.GetArrayLength() == count ? [.. json.EnumerateArray().Select(item => item.GetSingle())] : throw new FormatException();

    private static Color ReadColor(JsonElement json) => Color.TryParse(json.GetString(), out var color) ? color : throw new FormatException();

    private IList ReadList(Type type, JsonElement json, string place)
    {
        var itemType = type.GetElementType() ?? type.GenericTypeArguments[0];
        var items = Items(json, place).Select((item, i) => Read(itemType, item, $"{place}[{i}]")).ToArray();
        // The items are boxed, and Array.Copy unboxes them into an array of the element type. A
        // List<int> from [1, 2] thus goes from object[] to int[], which is handed to the list's
        // constructor as its single argument.
        var array = Array.CreateInstance(itemType, items.Length);
        Array.Copy(items, array, items.Length);
        return type.IsArray ? array : (IList)Activator.CreateInstance(type, [array])!;
    }

    private IDictionary ReadMap(Type type, JsonElement json, string place)
    {
        // Keys are passed on as strings, and a key that occurs twice keeps its last value.
        var map = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var entry in Members(json, place))
            map[entry.Name] = Read(type.GenericTypeArguments[1], entry.Value, $"{place}.{entry.Name}");
        return map;
    }

    private Asset? ReadAssetReference(Type type, string path, string place)
    {
        try
        {
            // With the context of BundleShelf, a path that no open bundle holds is logged and
            // gives null, so the member stays empty and reading goes on.
            return context.Resolve(path, type);
        }
        catch (InvalidDataException error)
        {
            throw Error(place, error.Message);
        }
    }

    /// <summary>"." is the own object, "./A" and "../A" start from it, "/" is the root and "A/B" starts there; ":Type" picks a component.</summary>
    private EngineObject ReadObjectReference(Type type, string reference, string place)
    {
        var parts = reference.Split(':', 2);
        var start = owner?.Transform ?? throw Error(place, "only a template can refer to an object");
        // A path without a leading dot starts at the topmost parent, so "Arm/Hand" means the same
        // from anywhere in the tree.
        while (!parts[0].StartsWith('.') && start.Parent is { } parent)
            start = parent;

        // "./A" becomes "/A" and then "A"; "." and "/" both end as the empty path, looked up from
        // the start; "../A" is left whole for Find.
        var path = parts[0] is "." or ['.', '/', ..] ? parts[0][1..] : parts[0];
        var target = start.Find(path.TrimStart('/'))?.Owner ?? throw Error(place, $"there is no object \"{parts[0]}\"");
        if (type == typeof(SceneObject))
            return target;

        // Without ":Type" the member's own type picks the component. A named type must also fit
        // the member, and since the catalog leaves out transforms, those are reached by the
        // member's type alone.
        var wanted = parts.Length == 2 ? context.Catalog.Find(parts[1]) : type;
        return wanted is not null && type.IsAssignableFrom(wanted) && target.GetComponent(wanted) is { } component
            ? component
            : throw Error(place, $"\"{parts[0]}\" has no {(parts.Length == 2 ? parts[1] : type.Name)}");
    }
}
