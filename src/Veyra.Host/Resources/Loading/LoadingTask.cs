namespace Veyra.Host.Resources;

/// <summary>One asset request: the main resource and the bundles that it needs, held while the requester keeps the task.</summary>
/// <remarks>Made by <see cref="ResourceProcessor.CreateResLoadingTask"/>; released by its requester with <see cref="Dispose"/>.</remarks>
public sealed class LoadingTask
{
    private readonly List<AssetResource> m_ResourceList = [];
    private bool m_IsDataLocked;
    private int m_RefCount;
    private int m_CurLoadedCount;
    private ELoadingStateType m_LoadingStateType;
    private object?[]? m_Params;
    private AssetResource? m_MainResource;
    private ResourceLoadedCallback? m_MainResLoadedCallback;

    public EAssetType assetType { get; set; }

    /// <summary>Lower values are loaded first and completed last.</summary>
    public int priority { get; set; }

    public object?[]? Params
    {
        get => m_Params;
        set => m_Params = value;
    }

    public List<AssetResource> resourceList => m_ResourceList;

    public int resourceCount => m_ResourceList.Count;

    public ELoadingStateType loadingStateType => m_LoadingStateType;

    /// <summary>Also true once disposed: an empty task has nothing left to wait for.</summary>
    public bool isDone => m_LoadingStateType == ELoadingStateType.ELoadingState_Done || m_ResourceList.Count == 0;

    public AssetResource? GetMainResource() => m_MainResource;

    public bool AddResource(AssetResource? resource, bool isMainResource)
    {
        if (resource is null || m_IsDataLocked)
            return false;
        if (isMainResource)
            m_MainResource = resource;
        if (!IsContainsResource(resource.ResourceKey) || string.IsNullOrEmpty(resource.ResourceKey))
            m_ResourceList.Add(resource);
        return true;
    }

    public bool IsContainsResource(string? key) => !string.IsNullOrEmpty(key) && m_ResourceList.Exists(resource => resource.ResourceKey == key);

    /// <summary>Runs with the main resource when the task completes, after those added before it.</summary>
    public void AddMainResLoadedCallback(ResourceLoadedCallback? callback)
    {
        if (callback is not null)
            m_MainResLoadedCallback += callback;
    }

    /// <summary>Takes one count on each resource, once.</summary>
    public void AddRefCount()
    {
        if (m_RefCount > 0)
            return;
        m_RefCount = 1;
        m_ResourceList.ForEach(static resource => resource.refCount++);
    }

    /// <summary>Gives the counts back, once; with <paramref name="unloadUnuse"/>, resources that nobody holds then are unloaded.</summary>
    public void ClearRefCount(bool unloadUnuse, bool unloadAllLoadedObjects)
    {
        if (m_RefCount <= 0)
            return;
        m_RefCount = 0;
        foreach (var resource in m_ResourceList)
        {
            if (--resource.refCount <= 0 && unloadUnuse)
                resource.UnLoad(unloadAllLoadedObjects);
        }
    }

    public void TaskStartLoading()
    {
        m_IsDataLocked = true;
        m_CurLoadedCount = 0;
        m_LoadingStateType = ELoadingStateType.ELoadingState_Loading;
    }

    public void DoUpdate()
    {
        if (m_LoadingStateType == ELoadingStateType.ELoadingState_Unpacking)
        {
            UnpackResources();
            m_LoadingStateType = ELoadingStateType.ELoadingState_Done;
        }
        else if (m_LoadingStateType == ELoadingStateType.ELoadingState_Loading)
        {
            m_CurLoadedCount = 0;
            foreach (var resource in m_ResourceList)
                m_CurLoadedCount += resource.resStateType > EResStateType.EResState_Cache ? 1 : 0;
            if (m_CurLoadedCount < m_ResourceList.Count)
                return;
            if (assetType != EAssetType.EAsset_Shader)
                UnpackResources();
            m_LoadingStateType = ELoadingStateType.ELoadingState_Done;
        }
    }

    public void UnpackResources()
    {
        foreach (var resource in m_ResourceList)
        {
            if (resource.needUnpack && !resource.isUnpacked)
                resource.TryUnpack();
        }
    }

    public void CompletedNotify()
    {
        if (m_MainResource is { } main && m_MainResLoadedCallback is { } callbacks)
            callbacks(main);
    }

    /// <summary>Lets go of everything; usually with both flags, which unloads what no other task holds with all read from it.</summary>
    public void Dispose(bool unloadUnuse = true, bool unloadAllLoadedObjects = true)
    {
        ClearRefCount(unloadUnuse, unloadAllLoadedObjects);
        m_IsDataLocked = false;
        m_Params = null;
        m_CurLoadedCount = 0;
        m_LoadingStateType = ELoadingStateType.ELoadingState_Waiting;
        m_MainResLoadedCallback = null;
        m_MainResource = null;
        m_ResourceList.Clear();
    }
}
