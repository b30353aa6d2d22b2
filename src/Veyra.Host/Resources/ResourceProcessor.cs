namespace Veyra.Host.Resources;

/// <summary>The one way to ask for an asset: a loading task over the asset's bundle and every bundle that it needs.</summary>
/// <remarks>Keeps one <see cref="AssetResource"/> per bundle path for the life of the process.</remarks>
public sealed class ResourceProcessor : BehaviourSingleton<ResourceProcessor>
{
    public const int INIT_CAPCITY = 1024;

    private readonly List<AssetResource> m_AssetResourceList = new(INIT_CAPCITY);
    private readonly Dictionary<string, AssetResource> m_AssetResources = new(INIT_CAPCITY, StringComparer.Ordinal);
    private AssetBundleDependencies? m_BundleDependcies;

    public AssetBundleDependencies? bundleDependencies => m_BundleDependcies;

    public IReadOnlyList<AssetResource> resources => m_AssetResourceList;

    /// <summary>Loads the manifest and the shaders; the callback runs once when resources can be asked for.</summary>
    public void InitResources(Action callback)
    {
        m_BundleDependcies = new AssetBundleDependencies();
        if (ResourceConst.s_LoadType == ELoadType.ELoad_Resources)
            Guard.Run(callback);
        else
            m_BundleDependcies.Init(callback);
    }

    /// <summary>Asks for an asset. The callback gets the main resource, loaded or failed, in a later frame.</summary>
    /// <returns>The task, which the caller keeps and releases with <see cref="LoadingTask.Dispose"/>; null for an empty path.</returns>
    public LoadingTask? CreateResLoadingTask(string? resPath, string resName, ResourceLoadedCallback? callback, EAssetType assetType,
        AssetPathType pathType, bool forceBundle, object?[]? args)
    {
        if (string.IsNullOrEmpty(resPath))
            return null;
        var task = LoadingTaskManager.instance.CreateLoadingTask();
        task.assetType = assetType;
        task.priority = (int)assetType;
        var main = GetBaseResource(resPath, resName, assetType, pathType, forceBundle);
        main.ResourceName = resName;
        task.AddResource(main, true);
        foreach (var dependency in GetAllDependencies(resPath) ?? [])
            task.AddResource(GetBaseResource(dependency, dependency, assetType, pathType, forceBundle), false);
        task.Params = args;
        task.AddMainResLoadedCallback(callback);
        LoadingTaskManager.instance.AddTask(task);
        task.AddRefCount();
        return task;
    }

    /// <summary>The path's resource, made when missing. The latest request decides its kind and whether it must be a bundle.</summary>
    public AssetResource GetBaseResource(string path, string name, EAssetType kind, AssetPathType pathType, bool forceBundle)
    {
        if (!m_AssetResources.TryGetValue(path, out var resource))
        {
            resource = new AssetResource(path, name, path, kind, pathType) { resStateType = EResStateType.EResState_Indexed };
            m_AssetResources.Add(path, resource);
            m_AssetResourceList.Add(resource);
        }
        resource.assetType = kind;
        resource.forceBundle = forceBundle;
        return resource;
    }

    public string[]? GetAllDependencies(string? name) => m_BundleDependcies?.GetAllDependencies(name);

    /// <summary>The bundle path of a key; the key itself before <see cref="InitResources"/>.</summary>
    public string GetResPath(string key, EBundleType type) => m_BundleDependcies?.GetResPath(key, type) ?? key;

    /// <summary>Unloads, with what was read from them, the resources that no task holds.</summary>
    public void UnloadUnusedAssets()
    {
        for (var i = m_AssetResourceList.Count - 1; i >= 0; i--)
        {
            if (m_AssetResourceList[i].refCount <= 0)
                m_AssetResourceList[i].UnLoad(true);
        }
    }
}
