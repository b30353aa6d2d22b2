namespace Veyra.Host.Resources;

/// <summary>Opens one resource over several frames: started once, then updated each frame until it is done.</summary>
public interface ILoader
{
    ELoaderType LoaderType { get; }

    AssetResource? assetResource { get; }

    ELoaderStateType loaderStateType { get; }

    float progress { get; }

    bool isDone { get; }

    void Init(AssetResource resource);

    void StartLoad();

    void Update();

    void Dispose();
}

/// <summary>What the loaders share: the resource, the state and the time-out.</summary>
/// <remarks>
/// A load waits, then starts once its resource may be loaded, then is polled each frame until it ends. A resource that was
/// unloaded before its load could start, or whose load fails or takes too long, ends loaded and invalid.
/// </remarks>
public abstract class BaseLoader : ILoader
{
    /// <summary>Seconds of scaled frame time after which a load fails.</summary>
    public static int s_MaxLoadTime = 15;

    protected float m_StaLoadTime;
    protected AssetResource? m_AssetResource;
    protected ELoaderStateType m_LoaderStateType;
    protected bool m_LoadFailed;

    public virtual ELoaderType LoaderType => ELoaderType.ELoader_Bundle;

    public virtual AssetResource? assetResource => m_AssetResource;

    public virtual ELoaderStateType loaderStateType => m_LoaderStateType;

    public abstract float progress { get; }

    public virtual bool isDone => m_LoaderStateType == ELoaderStateType.ELoaderState_Done;

    public bool loadFailed => m_LoadFailed;

    public virtual void Init(AssetResource resource) => m_AssetResource = resource;

    public virtual void StartLoad()
    {
        m_LoaderStateType = m_AssetResource is null ? ELoaderStateType.ELoaderState_Done : ELoaderStateType.ELoaderState_Waiting;
        m_LoadFailed = m_AssetResource is null;
    }

    public void Update()
    {
        if (isDone)
            return;
        if (m_AssetResource is not { } resource)
        {
            Finish(failed: true);
            return;
        }
        if (m_LoaderStateType == ELoaderStateType.ELoaderState_Waiting)
        {
            m_StaLoadTime = 0;
            if (resource.resStateType is not (EResStateType.EResState_Indexed or EResStateType.EResState_Loading))
            {
                Fail(resource);
                return;
            }
            m_LoaderStateType = ELoaderStateType.ELoaderState_Loading;
            resource.resStateType = EResStateType.EResState_Loading;
            if (!Begin(resource))
                return;
        }
        Poll(resource);
    }

    public virtual void Dispose()
    {
        m_AssetResource = null;
        m_LoaderStateType = ELoaderStateType.ELoaderState_Waiting;
        m_StaLoadTime = 0;
        m_LoadFailed = false;
    }

    /// <summary>Starts the load in the background.</summary>
    /// <returns>Whether to poll it in this same update.</returns>
    protected abstract bool Begin(AssetResource resource);

    /// <summary>Looks at the load once a frame, and ends it with <see cref="Finish"/> or <see cref="Fail"/>.</summary>
    protected abstract void Poll(AssetResource resource);

    /// <summary>Marks the resource loaded with nothing.</summary>
    protected abstract void RelateNothing(AssetResource resource);

    protected void Finish(bool failed)
    {
        m_LoadFailed = failed;
        m_LoaderStateType = ELoaderStateType.ELoaderState_Done;
    }

    protected void Fail(AssetResource resource)
    {
        RelateNothing(resource);
        Finish(failed: true);
    }

    /// <summary>Adds the frame's scaled time; true once the load has taken too long.</summary>
    protected bool HasTimedOut() => (m_StaLoadTime += Time.Delta) >= s_MaxLoadTime;
}

/// <summary>Opens a bundle file on another thread. One that arrives after its time-out is closed, not used.</summary>
public sealed class BundleLoader : BaseLoader
{
    private Pending<Bundle?>? m_AssetBundleCreateRequest;
    private string? m_File;
    private bool m_Restored;

    public override float progress => m_AssetBundleCreateRequest is { IsDone: true } ? 1 : 0;

    public override void StartLoad()
    {
        base.StartLoad();
        (m_AssetBundleCreateRequest, m_File, m_Restored) = (null, null, false);
    }

    public override void Dispose()
    {
        (m_AssetBundleCreateRequest, m_File) = (null, null);
        base.Dispose();
    }

    /// <summary>A missing file fails at the next update, so that no load ends in the frame that it began.</summary>
    protected override bool Begin(AssetResource resource)
    {
        m_File = FileOf(resource);
        m_AssetBundleCreateRequest = m_File is { Length: > 0 } file ? Bundle.OpenAsync(file) : null;
        return m_AssetBundleCreateRequest is not null;
    }

    protected override void Poll(AssetResource resource)
    {
        if (m_AssetBundleCreateRequest is not { } request)
        {
            Log.Warning($"No file holds the bundle {resource.resourcePath}");
            Fail(resource);
            return;
        }
        resource.loadProgress = progress;
        if (request.IsDone && request.Result is null && !m_Restored && m_File is { } damaged && resource.resStorageType == EResStorageType.EResStorage_Internal)
        {
            // An installed bundle that fails its check counts as missing: restored, or read from the package meanwhile.
            m_Restored = true;
            if ((DamagedFile.Restore(damaged) || !File.Exists(damaged)) && Begin(resource))
                return;
        }
        if (request.IsDone)
        {
            resource.RelateAssetBundle(request.Result);
            Finish(failed: false);
        }
        else if (HasTimedOut())
        {
            Log.Error($"The bundle {resource.resourcePath} took more than {s_MaxLoadTime} s to open.");
            request.Completed += static late => late?.Close(destroyAssets: true);
            m_AssetBundleCreateRequest = null;
            Fail(resource);
        }
    }

    protected override void RelateNothing(AssetResource resource) => resource.RelateAssetBundle(null);

    private static string? FileOf(AssetResource resource) => resource.resStorageType switch
    {
        EResStorageType.EResStorage_Internal => ResourcePath.GetBundleResPath(resource.resourcePath),
        EResStorageType.EResStorage_Patch or EResStorageType.EResStorage_fetch => resource.resourcePath,
        _ => null,
    };
}

/// <summary>Development mode: takes an asset from the package's built-in resources, handed over in a later frame.</summary>
public sealed class ResourceLoader : BaseLoader
{
    private Asset? m_ResourceRequest;

    public override ELoaderType LoaderType => ELoaderType.ELoader_Resource;

    public override float progress => isDone ? 1 : 0;

    public override void StartLoad()
    {
        base.StartLoad();
        m_ResourceRequest = null;
    }

    public override void Dispose()
    {
        m_ResourceRequest = null;
        base.Dispose();
    }

    /// <summary>Development tool: the model file that holds an animation, "fbx/&lt;folder&gt;@&lt;name&gt;.fbx" two levels up.</summary>
    public static string ConvertAnim2Fbx(string path)
    {
        var folder = Path.GetDirectoryName(path);
        var parent = Path.GetFileName(folder);
        var root = Path.GetDirectoryName(Path.GetDirectoryName(folder));
        var name = Path.GetFileNameWithoutExtension(path);
        if (string.IsNullOrEmpty(parent) || string.IsNullOrEmpty(root) || string.IsNullOrEmpty(name))
            return path;
        var model = Path.Combine(root, "fbx", $"{parent}@{name}.fbx");
        return File.Exists(model) ? model : path;
    }

    /// <summary>Found now, handed over at the next update, as a load in the background would be.</summary>
    protected override bool Begin(AssetResource resource)
    {
        m_ResourceRequest = BuiltIn.Load<Asset>(resource.resourcePath);
        return false;
    }

    protected override void Poll(AssetResource resource)
    {
        resource.RelateAssetObject(m_ResourceRequest);
        Finish(failed: m_ResourceRequest is null);
    }

    protected override void RelateNothing(AssetResource resource) => resource.RelateAssetObject(null);
}

/// <summary>Makes loaders for resources, and keeps finished ones for reuse.</summary>
public static class LoaderFactory
{
    private static Queue<ILoader>?[] m_LoaderPool = new Queue<ILoader>?[(int)ELoaderType.ELoader_Count];

    public static ILoader CreateLoader(AssetResource resource)
    {
        ILoader loader;
        if (ResourceConst.s_LoadType != ELoadType.ELoad_Resources || resource.forceBundle)
        {
            resource.resStorageType = EResStorageType.EResStorage_Internal;
            loader = GetLoaderByType(ELoaderType.ELoader_Bundle)!;
        }
        else
        {
            loader = GetLoaderByType(ELoaderType.ELoader_Resource)!;
        }
        loader.Init(resource);
        return loader;
    }

    public static ILoader? GetLoaderByType(ELoaderType type) => type switch
    {
        ELoaderType.ELoader_Count => null,
        _ when m_LoaderPool[(int)type]?.TryDequeue(out var idle) == true => idle,
        ELoaderType.ELoader_Bundle => new BundleLoader(),
        _ => new ResourceLoader(),
    };

    public static void RecoverLoader(ILoader? loader)
    {
        if (loader is null)
            return;
        loader.Dispose();
        (m_LoaderPool[(int)loader.LoaderType] ??= new()).Enqueue(loader);
    }
}
