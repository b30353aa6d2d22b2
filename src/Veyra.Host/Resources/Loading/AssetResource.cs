using System.Collections;

namespace Veyra.Host.Resources;

/// <summary>The one record of an asset path: its bundle once open, the assets read from it, and how many tasks hold it.</summary>
/// <remarks>A resource whose load failed stays loaded and invalid for the process: every later request gets it at once.</remarks>
public sealed class AssetResource(string key, string name, string path, EAssetType kind, AssetPathType pathType)
{
    private Bundle? m_AssetBundle;
    private Asset?[]? m_AllAssets;
    private bool m_ResValid = true;

    public string ResourceKey { get; set; } = key;

    public string ResourceName { get; set; } = name;

    /// <summary>Relative to the bundle root; for the patch and fetch storages the file itself.</summary>
    public string resourcePath { get; } = path;

    public EAssetType assetType { get; set; } = kind;

    public EResStateType resStateType { get; set; } = EResStateType.EResState_None;

    public EResStorageType resStorageType { get; set; }

    /// <summary>Of opening the bundle, 0 to 1.</summary>
    public float loadProgress { get; set; }

    /// <summary>Of reading its assets, 0 to 1.</summary>
    public float loadAssetProgress { get; private set; }

    /// <summary>The live loading tasks that hold it.</summary>
    public int refCount { get; set; }

    public bool forceBundle { get; set; }

    /// <summary>False once its load has failed.</summary>
    public bool isValid => m_ResValid;

    public bool isLoaded => resStateType == EResStateType.EResState_Loaded;

    public bool needUnpack => resStateType < EResStateType.EResState_Loaded;

    public bool isUnpacked => isLoaded || m_AssetBundle is null;

    /// <summary>The open bundle, or null.</summary>
    public Bundle? assetBundle => m_AssetBundle;

    /// <summary>The first asset read, or null; a destroyed one reads as missing.</summary>
    public Asset? mainObject => m_AllAssets is [var first, ..] ? first.OrNull() : null;

    public Asset?[]? allAssets => m_AllAssets;

    internal AssetPathType pathType { get; } = pathType;

    /// <summary>Development mode: the one asset loaded, or none for a failed load.</summary>
    public void RelateAssetObject(Asset? asset)
    {
        m_ResValid = asset is not null;
        m_AllAssets = asset is null ? null : [asset];
        m_AssetBundle = null;
        resStateType = EResStateType.EResState_Loaded;
    }

    /// <summary>The bundle has opened, or failed to when it is null.</summary>
    public void RelateAssetBundle(Bundle? bundle)
    {
        loadProgress = 1;
        if (bundle is null)
        {
            m_ResValid = false;
            resStateType = EResStateType.EResState_Loaded;
            return;
        }
        m_ResValid = true;
        m_AssetBundle = bundle;
        m_AllAssets = null;
        if (resStateType <= EResStateType.EResState_Related)
            resStateType = EResStateType.EResState_Related;
    }

    /// <summary>Reads every asset of the open bundle now.</summary>
    public Asset?[]? LoadAllAssets()
    {
        if (m_AllAssets is null && m_AssetBundle is { } bundle)
        {
            m_AllAssets = [.. Enumerable.Range(0, bundle.Entries.Count).Select(bundle.Load)];
            loadAssetProgress = 1;
        }
        return m_AllAssets;
    }

    /// <summary>A routine that reads the bundle's assets one a frame; its state stays as it is.</summary>
    public IEnumerator LoadAllAsync()
    {
        if (m_AllAssets is not null || m_AssetBundle is not { Entries.Count: > 0 } bundle)
            yield break;
        var assets = m_AllAssets = new Asset?[bundle.Entries.Count];
        for (var i = 0; i < assets.Length && bundle.Entries.Count == assets.Length; i++)
        {
            try
            {
                assets[i] = bundle.Load(i);
            }
            catch (Exception error)
            {
                Log.Warning($"Cannot read asset {i} of {resourcePath}: {error.Message}");
            }
            loadAssetProgress = (float)i / assets.Length;
            yield return null;
        }
        loadAssetProgress = 1;
    }

    /// <summary>Reads the assets of a related bundle and marks the resource loaded.</summary>
    public void TryUnpack()
    {
        if (resStateType != EResStateType.EResState_Related)
            return;
        LoadAllAssets();
        resStateType = EResStateType.EResState_Loaded;
    }

    /// <summary>Closes the bundle; with the flag, what was read from it is destroyed too. A failed resource stays as it is.</summary>
    /// <remarks>A resource unloaded while it opens waits in Cache for its loader, however often it is unloaded.</remarks>
    public void UnLoad(bool unloadAllLoadedObjects)
    {
        if (!m_ResValid)
            return;
        m_AssetBundle?.Close(unloadAllLoadedObjects);
        m_AssetBundle = null;
        m_AllAssets = null;
        loadAssetProgress = 0;
        resStateType = resStateType is EResStateType.EResState_Loading or EResStateType.EResState_Cache
            ? EResStateType.EResState_Cache
            : EResStateType.EResState_Indexed;
    }

    /// <summary>A copy of the first asset: a template gives a new object each time, anything else is handed out as it is.</summary>
    public T? Instantiate<T>() where T : class
    {
        if (mainObject is not { } main)
            return null;
        object given = main is Template template && assetType is not (EAssetType.EAsset_Texture or EAssetType.EAsset_Audio)
            ? template.Instantiate()
            : main;
        return given as T;
    }

    public override string ToString() => $"{resourcePath} ({resStateType}, {refCount} held)";
}
