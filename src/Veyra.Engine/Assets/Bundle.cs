using Veyra.Engine.Rendering;

namespace Veyra.Engine.Assets;

/// <summary>An open bundle: assets in a fixed order, each read when it is first asked for.</summary>
public sealed class Bundle
{
    private readonly List<BundleEntry> m_Entries;
    private readonly Asset?[] m_Assets;
    private readonly HashSet<int> m_BeingRead = [];

    /// <summary>Images being decoded on other threads, each taken by the first <see cref="Load(int)"/> of its index.</summary>
    private Task<Asset>?[]? m_Ahead;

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

    /// <summary>Reads and checks a file and starts decoding its images on other threads, before there need be a world to
    /// hold the bundle. The returned function makes the bundle in the world that calls it.</summary>
    public static Func<Bundle?> ReadAhead(string path)
    {
        var entries = ReadEntries(path, () => File.ReadAllBytes(path));
        var decoding = entries?.Select(DecodeAhead).ToArray();
        return () => entries is null ? null : new Bundle(path, entries) { m_Ahead = decoding };
    }

    /// <summary>The first asset of the type with that path or file name, with or without its ending, ignoring case.</summary>
    public T? Load<T>(string name) where T : Asset
    {
        var index = m_Entries.FindIndex(entry => entry.Kind.Fits(typeof(T)) && IsNamed(entry, name));
        return index < 0 ? null : LoadAs(index, typeof(T)) as T;
    }

    /// <summary>Starts decoding every image of the bundle on other threads, so that what refers to them finds them
    /// decoded, or waits for less. For a bundle all of whose images are about to be shown, as the start scene's are.</summary>
    public void DecodeImagesAhead()
    {
        m_Ahead ??= new Task<Asset>?[m_Entries.Count];
        for (var i = 0; i < m_Entries.Count; i++)
        {
            if (m_Assets[i] is null)
                m_Ahead[i] ??= DecodeAhead(m_Entries[i]);
        }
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
            var asset = TakeDecoded(index) ?? entry.Kind.Read(entry.Content, Shelf.Context);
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
        for (var i = 0; i < (m_Ahead?.Length ?? 0); i++)
        {
            // Decoded for nobody: no one else can destroy it.
            if (m_Ahead![i] is { } decoding && Wait(decoding) is { } unused)
                unused.DestroyNow();
        }
        m_Ahead = null;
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

    /// <summary>The image decoded ahead for this index, if one was; the decoder's own exception if it failed.</summary>
    private Asset? TakeDecoded(int index)
    {
        if (m_Ahead?[index] is not { } decoding)
            return null;
        m_Ahead[index] = null;
        return decoding.GetAwaiter().GetResult();
    }

    private static Asset? Wait(Task<Asset> decoding)
    {
        try
        {
            return decoding.GetAwaiter().GetResult();
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            return null; // Damage that nobody asked about.
        }
    }

    private static Task<Asset>? DecodeAhead(BundleEntry entry) =>
        entry.Kind.Type == typeof(Texture) ? Task.Run<Asset>(() => Texture.Decode(entry.Content.Span)) : null;

    private static Bundle? From(string source, List<BundleEntry>? entries) => entries is null ? null : new Bundle(source, entries);

    private static bool IsNamed(BundleEntry entry, string name)
    {
        const StringComparison IgnoreCase = StringComparison.OrdinalIgnoreCase;
        return entry.Name.Equals(name, IgnoreCase) || entry.Path.Equals(name, IgnoreCase)
            || Path.GetFileName(entry.Path.AsSpan()).Equals(name, IgnoreCase)
            || (name.Contains('/') && AssetKind.TrimEnding(entry.Path).Equals(name, IgnoreCase));
    }
}
