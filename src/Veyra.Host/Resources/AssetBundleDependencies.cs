using System.Collections;

namespace Veyra.Host.Resources;

/// <summary>The bundle manifest: which bundles each needs, and the bundle path of a key, in the current language when it has one.</summary>
public sealed class AssetBundleDependencies
{
    private Action? m_OnInitedCallback;
    private BundleManifest? m_Manifest;
    private bool m_AllShaderLoaded;
    private AssetResource? m_ShaderResource;

    public bool hasManifest => m_Manifest.Exists();

    public bool allShaderLoaded => m_AllShaderLoaded;

    /// <summary>The shader bundle, open for the life of the process.</summary>
    public AssetResource? shaderResource => m_ShaderResource;

    /// <summary>Loads the manifest, then the shaders; the callback runs once after both, or at once when there is no manifest.</summary>
    public void Init(Action callback)
    {
        m_OnInitedCallback = callback;
        ResourceProcessor.instance.CreateResLoadingTask(ResourceConst.PkgBundleFolder, ResourceConst.PkgBundleFolder, OnLoadManifestComplete,
            EAssetType.EAsset_Manifest, AssetPathType.Type_Default, true, []);
    }

    public void OnLoadManifestComplete(AssetResource? resource)
    {
        if (resource?.LoadAllAssets() is [BundleManifest manifest, ..])
        {
            m_Manifest = manifest;
            LoadAllShader();
            return;
        }
        Log.Warning($"No bundle manifest in {ResourceConst.PkgBundleFolder}: bundles load without their dependencies.");
        RunCallback();
    }

    public void LoadAllShader()
    {
        var path = GetBundleResPath(ResourceConst.AllShaderName, EBundleType.EBundle_AllShader);
        ResourceProcessor.instance.CreateResLoadingTask(path, path, resource =>
        {
            m_AllShaderLoaded = true;
            ResourceProcessor.instance.StartRoutine(LoadShaderAsync(resource));
        }, EAssetType.EAsset_Shader, AssetPathType.Type_Default, true, []);
    }

    /// <summary>Reads the shaders one a frame, so that the loading screen keeps drawing.</summary>
    public IEnumerator LoadShaderAsync(AssetResource? resource)
    {
        m_ShaderResource = resource;
        if (resource is not null)
            yield return resource.LoadAllAsync();
        OnInitEnd();
    }

    public void OnInitEnd()
    {
        if (m_AllShaderLoaded)
            RunCallback();
    }

    public string GetResPath(string key, EBundleType type) =>
        type == EBundleType.EBundle_AllShader || ResourceConst.s_LoadType == ELoadType.ELoad_AssetBundle ? GetBundleResPath(key, type) : GetResourcePath(key, type);

    /// <summary>"prefab/ui/panel/login.bundle" for the UI template "Login", say.</summary>
    public static string GetBundleResPath(string key, EBundleType type)
    {
        if (type == EBundleType.EBundle_Invalid || string.IsNullOrEmpty(key))
            return key;
        key = key.ToLowerInvariant();
        return type switch
        {
            EBundleType.EBundle_UITemplate => GetLangBundleResPath(key, ResourceConst.ResourcePanel),
            EBundleType.EBundle_Fx => GetLangBundleResPath(key, ResourceConst.ResourceFx),
            EBundleType.EBundle_Audio => GetLangBundleResPath(key, ResourceConst.ResourceAudio),
            EBundleType.EBundle_UIIcon => ResourceConst.ResourceTexture + key + ResourceConst.BundleExtensions,
            EBundleType.EBundle_Font => ResourceConst.ResourceFontPath + key + ResourceConst.BundleExtensions,
            EBundleType.EBundle_Template => ResourceConst.ResourceTemplatePath + key + ResourceConst.BundleExtensions,
            EBundleType.EBundle_AllShader => ResourceConst.ResourceShader + key + ResourceConst.BundleExtensions,
            _ => key,
        };
    }

    /// <summary>The language's variant of a bundle, which is taken only when the manifest lists a dependency for it.</summary>
    public static string GetLangBundleResPath(string key, string folder)
    {
        var candidate = $"{folder}{LangManager.GetInstance().curLang}/{key}{ResourceConst.BundleExtensions}";
        return ResourceProcessor.instance.GetAllDependencies(candidate) is { Length: > 0 } ? candidate : folder + key + ResourceConst.BundleExtensions;
    }

    /// <summary>Development mode: a path among the package's built-in resources.</summary>
    public string GetResourcePath(string key, EBundleType type)
    {
        if (type == EBundleType.EBundle_Invalid || string.IsNullOrEmpty(key))
            return key;
        var language = LangManager.GetInstance().curLang;
        return type switch
        {
            EBundleType.EBundle_UITemplate => language == LangManager.BaseLanguage ? ResourceConst.ResourcePanel + key : $"{ResourceConst.ResourcePanel}{language}/{key}",
            EBundleType.EBundle_UIIcon => ResourceConst.ResourceTexture + key,
            EBundleType.EBundle_Fx => GetLangPath(ResourceConst.ResourceFx, key),
            EBundleType.EBundle_Audio => GetLangPath(ResourceConst.ResourceAudio, key),
            EBundleType.EBundle_Font => ResourceConst.ResourceFontPath + key,
            EBundleType.EBundle_Template => ResourceConst.ResourceTemplatePath + key,
            _ => key,
        };
    }

    public string GetLangPath(string folder, string key)
    {
        var candidate = $"{folder}{LangManager.GetInstance().curLang}/{key}";
        return BuiltIn.Load<Asset>(candidate) is not null ? candidate : folder + key;
    }

    /// <summary>Every bundle that the bundle needs, directly or not; null before the manifest is known.</summary>
    public string[]? GetAllDependencies(string? name) =>
        string.IsNullOrEmpty(name) || m_Manifest.OrNull() is not { } manifest ? null : manifest.GetAllDependencies(name);

    private void RunCallback()
    {
        var callback = m_OnInitedCallback;
        m_OnInitedCallback = null;
        Guard.Run(callback);
    }
}
