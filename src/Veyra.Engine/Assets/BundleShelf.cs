/*
 * Indexes the entries of open bundles by path, ignoring case, so that an asset being read can
 * reach one in another bundle through the context's Resolve. A Bundle adds itself when constructed
 * and removes itself in Close, which must come before its entries are cleared, because Remove
 * walks them to find its keys.
 */
namespace Veyra.Engine.Assets;

/// <summary>The open bundles, through which an asset finds those that it refers to.</summary>
internal sealed class BundleShelf : WorldSystem
{
    private readonly List<Bundle> m_Open = [];
    private readonly Dictionary<string, (Bundle Bundle, int Index)> m_ByPath = new(StringComparer.OrdinalIgnoreCase);

    public BundleShelf() => Context = new AssetContext(World.Current.Catalog, Resolve);

    public AssetContext Context { get; }

    public int Count => m_Open.Count;

    /// <summary>The package's own bundle, once <see cref="BuiltIn"/> has opened it.</summary>
    public Bundle? BuiltIn { get; set; }

    public void Add(Bundle bundle)
    {
        m_Open.Add(bundle);
        for (var i = 0; i < bundle.Entries.Count; i++)
            m_ByPath[bundle.Entries[i].Path] = (bundle, i);
    }

    public void Remove(Bundle bundle)
    {
        m_Open.Remove(bundle);
        foreach (var entry in bundle.Entries)
        {
            // When two open bundles hold the same path, the later one owns the key, and closing
            // the earlier must not take it away.
            if (m_ByPath.GetValueOrDefault(entry.Path).Bundle == bundle)
                m_ByPath.Remove(entry.Path);
        }
    }

    protected internal override void ShutDown()
    {
        // Close removes the bundle from m_Open, which is what ends this loop.
        while (m_Open is [.., var last])
            last.Close(destroyAssets: true);
    }

    private Asset? Resolve(string path, Type wanted)
    {
        if (m_ByPath.TryGetValue(path, out var place) && place.Bundle.Entries[place.Index].Kind.Fits(wanted))
            return place.Bundle.LoadAs(place.Index, wanted);
        Log.Warning($"No open bundle holds the {wanted.Name} {path}");
        return null;
    }
}
