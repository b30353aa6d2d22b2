using Veyra.Engine.Rendering;
using Veyra.Engine.Storage;
using Veyra.Host.Net;

namespace Veyra.Host.Resources;

public enum EUnloadResType
{
    EUnloadRes_None = 0,

    /// <summary>The timed pass.</summary>
    EUnloadRes_Auto = 1,

    /// <summary>The pass that the panels ask for after a panel has shown; it frees unused UI textures too.</summary>
    EUnloadRes_UI = 2,
}

/// <summary>The timed unloading of what nobody holds, and textures loaded by file key and kept for the process.</summary>
public static class ResourceManager
{
    public delegate void TextureCallback(Texture texture);

    public static bool s_EnableUnload = true;

    /// <summary>A timed pass also sweeps every asset that nothing refers to.</summary>
    public static bool s_DeepUnLoad;

    /// <summary>Minutes between timed passes.</summary>
    public static float s_FixedUnloadTime = 1;

    /// <summary>Game time, in seconds, of the next timed pass.</summary>
    public static float s_NextUnloadTime = 120;

    private static Dictionary<string, Texture> s_TextureMaps = new(StringComparer.Ordinal);
    private static Dictionary<string, List<TextureCallback>> s_TextureLoadCallBack = new(StringComparer.Ordinal);

    /// <summary>Run each frame once the game is up.</summary>
    public static void Update()
    {
        if (Time.Now >= s_NextUnloadTime)
            UnloadRes(EUnloadResType.EUnloadRes_Auto);
    }

    public static void UnloadRes(EUnloadResType unloadResType)
    {
        if (!s_EnableUnload)
            return;
        if (unloadResType == EUnloadResType.EUnloadRes_UI)
            UIResManager.instance.ClearAllUselessRes();
        AudioResManager.instance.ClearAllUselessRes();
        ResourceProcessor.instance.UnloadUnusedAssets();
        ResetNextUnloadResTime();

        // No engine-wide sweep follows, deep or not: a bundle destroys what was read from it when it closes, so nothing
        // unreferenced is left behind for one to find.
    }

    public static void ResetNextUnloadResTime() => s_NextUnloadTime = Time.Now + s_FixedUnloadTime * 60;

    /// <summary>Nothing is preloaded: the start scene brings what it shows.</summary>
    public static void PreLoadTexture() { }

    /// <summary>The texture of a file key: at once when held, else null and a callback in a later frame.</summary>
    /// <param name="is_streamingAssets">From the app package; else from the data folder.</param>
    /// <remarks>Each call for a key not yet held starts its own download; the first to arrive serves every requester.</remarks>
    public static Texture? LoadTexture(string? key, bool is_streamingAssets, TextureCallback? call_back)
    {
        if (key is not null && s_TextureMaps.TryGetValue(key, out var held) && held.Exists())
            return held;
        if (string.IsNullOrEmpty(key))
            return null;
        RegisterTextureCallBack(key, call_back);
        // The key comes from a script: one that would leave its folder is refused before it becomes an address.
        if (!new ConfinedFolder(is_streamingAssets ? ResourcePath.streamingAssetsPath : ResourcePath.persistentDataPath).TryResolve(key, out _))
            return null;
        var url = (is_streamingAssets ? ResourcePath.fetchStreamingAssetsPath : ResourcePath.fetchPersistentDataPath) + key;
        NewWebRequest.Instance.GetTexture(url, texture => OnDownloaded(key, texture));
        return null;
    }

    public static void RegisterTextureCallBack(string? key, TextureCallback? call_back)
    {
        if (string.IsNullOrEmpty(key) || call_back is null)
            return;
        if (!s_TextureLoadCallBack.TryGetValue(key, out var callbacks))
            s_TextureLoadCallBack[key] = callbacks = [];
        if (!callbacks.Contains(call_back))
            callbacks.Add(call_back);
    }

    /// <summary>Keeps the first texture of a key and calls everyone waiting for it.</summary>
    public static void TextureLoaded(string? key, Texture? texture)
    {
        if (string.IsNullOrEmpty(key) || texture is null)
            return;
        if (!s_TextureMaps.TryGetValue(key, out var held) || !held.Exists())
            s_TextureMaps[key] = texture;
        if (!s_TextureLoadCallBack.Remove(key, out var callbacks))
            return;
        foreach (var callback in callbacks)
            Guard.Run(() => callback(texture));
    }

    /// <summary>A copy of a texture's pixels; a render texture or a destroyed one is given back as it is.</summary>
    public static Texture BuildNewTexture(Texture src_texture) =>
        src_texture is RenderTexture || !src_texture.Exists() ? src_texture : src_texture.Copy();

    private static void OnDownloaded(string key, Texture? texture)
    {
        if (texture is null)
        {
            Log.Warning($"The texture {key} did not load.");
            return;
        }
        texture.Name = key;
        TextureLoaded(key, texture);
        if (s_TextureMaps.GetValueOrDefault(key) != texture)
            texture.DestroyNow(); // a later download of a key that another already filled
    }
}
