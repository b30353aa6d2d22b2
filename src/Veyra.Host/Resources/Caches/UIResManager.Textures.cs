using System.Collections;
using Veyra.Engine.Rendering;

namespace Veyra.Host.Resources;

// Icon images for the atlases, and textures counted by key.
public sealed partial class UIResManager
{
    /// <summary>Seconds that an icon's task lives after its completion, by which time the atlas has drawn the image.</summary>
    private const float IconTaskLinger = 0.2f;

    private readonly Dictionary<string, LoadingTask> m_TextureLoadingTasks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, LoadingTask> m_IconLoadingTasks = new(StringComparer.Ordinal);
    private readonly Dictionary<string, UITexResInfo?> m_TexResTemplates = new(StringComparer.Ordinal);
    private readonly List<string> m_UselessTexResList = [];

    public delegate void TextureCallback(string key, Texture? texture);

    /// <summary>Keys whose count fell to zero, to be freed by the next UI unload unless asked for again.</summary>
    public IReadOnlyList<string> uselessTextures => m_UselessTexResList;

    /// <summary>Asks for the icon image "icon/&lt;name&gt;" for an atlas; requests during its load share it.</summary>
    public void LoadIcon(string? iconName, RenderTextureAtlas.CustomLoaderCallback? callback)
    {
        if (!string.IsNullOrEmpty(iconName))
            StartRoutine(LoadIconAsync($"{ResourceConst.ResUIIconTex}/{iconName}", callback));
    }

    /// <summary>Takes one reference on a texture, and calls back with it now or once it has loaded.</summary>
    /// <param name="isLoading">For a loading screen, whose textures load before the UI's.</param>
    public void LoadTexture(string? key, TextureCallback? callback, bool isLoading = false)
    {
        if (string.IsNullOrEmpty(key))
            return;
        m_UselessTexResList.Remove(key);
        if (GetTexResTemplate(key, true) is not null)
            ActionTextureCallback(key, callback);
        else
            StartRoutine(LoadTextureAsync(key, isLoading ? EAssetType.EAsset_LoadingTexture : EAssetType.EAsset_UITexture, callback));
    }

    /// <summary>Drops one reference; a key without an entry has its task let go.</summary>
    public void RemoveRawImageResRef(string? key)
    {
        if (RemoveTexResRef(key) && key is not null && m_TextureLoadingTasks.Remove(key, out var task))
            task.Dispose(true, true);
    }

    public void RemoveTexResRef(string name, string? folder) => RemoveRawImageResRef(string.IsNullOrEmpty(folder) ? name : $"{folder}/{name}");

    /// <summary>Drops one reference of a key.</summary>
    /// <returns>True when the key has no entry.</returns>
    public bool RemoveTexResRef(string? key)
    {
        if (string.IsNullOrEmpty(key) || !m_TexResTemplates.TryGetValue(key, out var entry))
            return true;
        if (entry is null)
        {
            m_TexResTemplates.Remove(key);
            return true;
        }
        if (--entry.m_RefCount <= 0 && !m_UselessTexResList.Contains(key))
            m_UselessTexResList.Add(key);
        return false;
    }

    /// <summary>The key's texture; the entry is made when missing, and counted when asked.</summary>
    public Texture? GetTexResTemplate(string key, bool addRefCount)
    {
        if (!m_TexResTemplates.TryGetValue(key, out var entry) || entry is null)
            m_TexResTemplates[key] = entry = new UITexResInfo();
        if (addRefCount)
            entry.m_RefCount++;
        return entry.m_Texture.OrNull();
    }

    /// <summary>Stores a loaded texture in the key's entry, when it still has one.</summary>
    public void AddTexResTemplate(string? key, Texture? texture)
    {
        if (string.IsNullOrEmpty(key) || texture is null || !m_TexResTemplates.TryGetValue(key, out var entry))
            return;
        if (entry is null)
            m_TexResTemplates.Remove(key);
        else
            entry.m_Texture = texture;
    }

    public void ClearAllUselessRes() => ClearAllUselessTexRes();

    public void ClearAllUselessTexRes()
    {
        for (var i = m_UselessTexResList.Count - 1; i >= 0; i--)
            ClearUselessTexRes(m_UselessTexResList[i]);
        m_UselessTexResList.Clear();
    }

    /// <summary>Forgets a texture, its entry and its task, which unloads the texture when nothing else holds its bundle.</summary>
    public void ClearUselessTexRes(string key)
    {
        if (m_TexResTemplates.Remove(key, out var entry) && entry is not null)
            entry.m_Texture = null;
        m_UselessTexResList.Remove(key);
        if (m_TextureLoadingTasks.Remove(key, out var task))
            task.Dispose(true, true);
    }

    /// <summary>A hook for a default icon; there is none.</summary>
    private static void LoadDefIcon(string iconName, RenderTextureAtlas.CustomLoaderCallback? callback) { }

    private static Texture? TextureOf(AssetResource? resource) => resource?.LoadAllAssets()?.OfType<Texture>().FirstOrDefault(texture => texture.Exists());

    private IEnumerator LoadIconAsync(string path, RenderTextureAtlas.CustomLoaderCallback? callback)
    {
        if (!m_IconLoadingTasks.TryGetValue(path, out var task))
        {
            task = ResourceProcessor.instance.GetResPath(path, EBundleType.EBundle_UIIcon) is { Length: > 0 } bundle
                ? ResourceProcessor.instance.CreateResLoadingTask(bundle, path, _ => StartRoutine(DisposeIconLoadingTask(path, IconTaskLinger)),
                    EAssetType.EAsset_Icon, AssetPathType.Type_Default, false, [])
                : null;
            if (task is not null)
                m_IconLoadingTasks[path] = task;
        }
        if (task is null)
        {
            LoadDefIcon(path, callback);
            yield break;
        }
        while (!task.isDone)
            yield return null;
        ActionIconCallback(path, callback);
    }

    private void ActionIconCallback(string path, RenderTextureAtlas.CustomLoaderCallback? callback)
    {
        if (!m_IconLoadingTasks.TryGetValue(path, out var task) || !task.isDone || task.resourceCount == 0 || task.GetMainResource() is not { } main)
            return;
        var texture = TextureOf(main);
        if (callback is not null)
            Guard.Run(() => callback(texture, true));
    }

    private IEnumerator DisposeIconLoadingTask(string path, float delay)
    {
        yield return Wait.Seconds(delay);
        if (m_IconLoadingTasks.Remove(path, out var task))
            task.Dispose(true, true);
    }

    private IEnumerator LoadTextureAsync(string key, EAssetType kind, TextureCallback? callback)
    {
        if (!m_TextureLoadingTasks.TryGetValue(key, out var task))
        {
            if (ResourceProcessor.instance.GetResPath(key, EBundleType.EBundle_UIIcon) is not { Length: > 0 } path)
                yield break;
            task = ResourceProcessor.instance.CreateResLoadingTask(path, key, resource => OnTextureLoaded(key, resource),
                kind, AssetPathType.Type_Default, false, [])!;
            m_TextureLoadingTasks[key] = task;
        }
        while (!task.isDone)
            yield return null;
        ActionTextureCallback(key, callback);
    }

    private void OnTextureLoaded(string key, AssetResource? resource) => AddTexResTemplate(key, TextureOf(resource));

    private void ActionTextureCallback(string key, TextureCallback? callback)
    {
        if (callback is not null)
            Guard.Run(() => callback(key, GetTexResTemplate(key, false)));
    }

    /// <summary>A texture and the references that it has.</summary>
    private sealed class UITexResInfo
    {
        public Texture? m_Texture;
        public int m_RefCount;
    }
}
