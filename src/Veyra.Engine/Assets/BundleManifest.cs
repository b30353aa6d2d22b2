using System.Text.Json;

namespace Veyra.Engine.Assets;

/// <summary>Which bundles each bundle needs open before its assets can be read: a JSON object of bundle path to direct needs.</summary>
public sealed class BundleManifest : Asset
{
    public const string Ending = ".manifest";

    private static readonly JsonSerializerOptions s_Options = new() { WriteIndented = true };

    private readonly SortedDictionary<string, string[]> m_Direct;

    public BundleManifest(IDictionary<string, string[]> direct) => m_Direct = new(direct, StringComparer.Ordinal);

    public string[] GetDirectDependencies(string bundle) => m_Direct.GetValueOrDefault(bundle) ?? [];

    /// <summary>Every bundle that the bundle needs, directly or through others: the direct ones first, each once, never itself.</summary>
    public string[] GetAllDependencies(string bundle)
    {
        var found = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal) { bundle };
        for (var queue = new Queue<string>(GetDirectDependencies(bundle)); queue.TryDequeue(out var next);)
        {
            if (!seen.Add(next))
                continue;
            found.Add(next);
            foreach (var further in GetDirectDependencies(next))
                queue.Enqueue(further);
        }
        return [.. found];
    }

    public byte[] Write() => JsonSerializer.SerializeToUtf8Bytes(m_Direct, s_Options);

    /// <exception cref="InvalidDataException">It is not an object of bundle paths to lists of bundle paths.</exception>
    public static BundleManifest Read(ReadOnlyMemory<byte> bytes)
    {
        try
        {
            var direct = JsonSerializer.Deserialize<Dictionary<string, string[]>>(bytes.Span)
                ?? throw new InvalidDataException("the manifest is null");
            if (direct.Values.Any(needs => needs is null || needs.Any(string.IsNullOrEmpty)))
                throw new InvalidDataException("a bundle's needs must be a list of bundle paths");
            return new BundleManifest(direct);
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"the manifest is not JSON of bundle paths: {error.Message}");
        }
    }
}
