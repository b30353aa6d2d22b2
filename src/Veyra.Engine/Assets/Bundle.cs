using Veyra.Engine.Rendering;

namespace Veyra.Engine.Assets;

/// <summary>An open bundle: assets in a fixed order, each read when it is first asked for.</summary>
public sealed class Bundle
{
    private readonly List<BundleEntry> m_Entries;
    private readonly Asset?[] m_Assets;
    private readonly HashSet<int> m_BeingRead = [];

    private Bundle(string source, List<BundleEntry> entries)
    {
        Source = source;
        m_Entries = entries;
        m_Assets = new Asset?[entries.Count];
        Shelf.Add(this);
    }

    public static int OpenCount => Shelf.Count;

    /// <summary>The file or address that it came from.</summary>
    public string Source { get; }

    /// <summary>Empty once the bundle is closed.</summary>
    public IReadOnlyList<BundleEntry> Entries => m_Entries;

    private static BundleShelf Shelf => World.Current.GetSystem<BundleShelf>();

    /// <summary>Opens a file. One that is missing or damaged is logged and gives no bundle.</summary>
    public static Bundle? Open(string path) => From(path, ReadEntries(path, () => File.ReadAllBytes(path)));

    /// <summary>Opens downloaded bytes, as <see cref="Open(string)"/> does a file.</summary>
    public static Bundle? Open(string source, byte[] bytes) => From(source, ReadEntries(source, () => bytes));

    /// <summary>Reads and checks the file off the main thread.</summary>
    public static Pending<Bundle?> OpenAsync(string path) =>
        Pending.Run(() => Task.FromResult(ReadEntries(path, () => File.ReadAllBytes(path))), entries => From(path, entries));

    /// <summary>The first asset of the type with that path or file name, with or without its ending, ignoring case.</summary>
    public T? Load<T>(string name) where T : Asset
    {
        var index = m_Entries.FindIndex(entry => entry.Kind.Fits(typeof(T)) && IsNamed(entry, name));
        return index < 0 ? null : LoadAs(index, typeof(T)) as T;
    }

    /// <summary>The asset at an index of <see cref="Entries"/>. One that is damaged is logged and gives null.</summary>
    public Asset? Load(int index)
    {
        if (m_Assets[index].Exists())
            return m_Assets[index];
        if (!m_BeingRead.Add(index))
            return null; // Assets that refer to each other in a ring: the reference that closes it stays empty.

        var entry = m_Entries[index];
        try
        {
            var asset = entry.Kind.Read(entry.Content, Shelf.Context);
            asset.Name = entry.Name;
            return m_Assets[index] = asset;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // The bytes come from outside: whatever a reader trips over in them is damage, and costs one asset only.
            Log.Error($"Cannot read {entry.Path} in {Source}: {error.Message}");
            return null;
        }
        finally
        {
            m_BeingRead.Remove(index);
        }
    }

    /// <summary>Closes the bundle; the assets that were read from it are destroyed with it or left to their users.</summary>
    public void Close(bool destroyAssets)
    {
        Shelf.Remove(this);
        if (destroyAssets)
            Array.ForEach(m_Assets, asset => asset?.DestroyNow());
        Array.Clear(m_Assets);
        m_Entries.Clear();
    }

    internal Asset? LoadAs(int index, Type wanted)
    {
        var asset = Load(index);
        return asset is Texture texture && wanted == typeof(Sprite) ? texture.AsSprite() : asset;
    }

    internal static List<BundleEntry>? ReadEntries(string source, Func<byte[]> read)
    {
        try
        {
            return BundleFile.Read(read());
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot open the bundle {source}: {error.Message}");
            return null;
        }
    }

    private static Bundle? From(string source, List<BundleEntry>? entries) => entries is null ? null : new Bundle(source, entries);

    private static bool IsNamed(BundleEntry entry, string name)
    {
        const StringComparison IgnoreCase = StringComparison.OrdinalIgnoreCase;
        return entry.Name.Equals(name, IgnoreCase) || entry.Path.Equals(name, IgnoreCase)
            || Path.GetFileName(entry.Path.AsSpan()).Equals(name, IgnoreCase)
            || (name.Contains('/') && AssetKind.TrimEnding(entry.Path).Equals(name, IgnoreCase));
    }
}
