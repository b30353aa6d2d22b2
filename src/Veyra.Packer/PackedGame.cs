namespace Veyra.Packer;

/// <summary>The result of packing, still in memory.</summary>
public sealed class PackedGame
{
    public const string PackageFolder = "package";
    public const string ServerFolder = "server";

    /// <summary>What can be updated, by its path below "DataAndroid". The package and the server both get it.</summary>
    public SortedDictionary<string, byte[]> Resources { get; } = new(StringComparer.Ordinal);

    /// <summary>The source of each resource, by its path in any case: null for those that the packer makes of its own.</summary>
    private readonly Dictionary<string, string?> m_Sources = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Adds a resource that no other source makes, so that none replaces another without a word.</summary>
    /// <param name="source">The file or folder that it is made of, for an error; null for one that the packer makes of its own.</param>
    public void AddResource(string name, byte[] content, string? source)
    {
        if (m_Sources.TryGetValue(name, out var earlier))
        {
            throw (earlier, source) switch
            {
                (null, null) => new InvalidOperationException($"the packer makes {name} twice"),
                (null, _) => new PackException(source, $"it would make {name}, which the packer makes itself"),
                (_, null) => new PackException(earlier, $"it would make {name}, which the packer makes itself"),
                _ => new PackException(source, $"it would make {name}, as {earlier} does"),
            };
        }
        m_Sources[name] = source;
        Resources[name] = content;
    }

    /// <summary>What only the package gets, by its path in it.</summary>
    public SortedDictionary<string, byte[]> PackageFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>What only the server gets, by its path on it.</summary>
    public SortedDictionary<string, byte[]> ServerFiles { get; } = new(StringComparer.Ordinal);

    /// <summary>Replaces the folders "package" and "server" in a folder, once both are written in full.</summary>
    public void WriteTo(string folder)
    {
        var staging = Path.Combine(folder, ".staging");
        Delete(staging);
        WriteTree(Path.Combine(staging, PackageFolder), PackageFiles);
        WriteTree(Path.Combine(staging, ServerFolder), ServerFiles);
        foreach (var name in new[] { PackageFolder, ServerFolder })
        {
            var target = Path.Combine(folder, name);
            if (Directory.Exists(target))
                Directory.Move(target, Path.Combine(staging, "old-" + name));
            Directory.Move(Path.Combine(staging, name), target);
        }
        Delete(staging);
    }

    private static void Delete(string folder)
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, recursive: true);
    }

    private void WriteTree(string root, SortedDictionary<string, byte[]> own)
    {
        var shared = Resources.Select(file => KeyValuePair.Create($"{ResourceConst.PkgBundleFolder}/{file.Key}", file.Value));
        foreach (var (name, content) in shared.Concat(own))
        {
            var path = Path.Combine(root, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, content);
        }
    }
}
