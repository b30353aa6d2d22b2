using Veyra.Engine.Rendering;

namespace Veyra.Host.Resources;

/// <summary>The icon atlases by group, made on first use with the sizes of the record "atlas_group_config".</summary>
public static class AtlasManager
{
    public const string ConfigName = "atlas_group_config";

    /// <summary>The level of atlas sizes in use.</summary>
    public static int s_Level;

    private static CfgAtlasGroupConfig? m_AtlasGroupConfig;
    private static Dictionary<string, RenderTextureAtlas> m_RenderTextureAtlasList = new(StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, RenderTextureAtlas> RenderTextureAtlasList => m_RenderTextureAtlasList;

    /// <summary>Reads the groups. Widgets reach <see cref="LoadRenderTextureAtlas"/> through their hook.</summary>
    public static void Init()
    {
        m_AtlasGroupConfig = XmlCfgManager.GetInstance().GetXmlConfigByName<CfgAtlasGroupConfig>(ConfigName);
        m_RenderTextureAtlasList = new(StringComparer.Ordinal);
        UI.Widgets.UIIconAction.s_OnLoadRenderTexAtlasEvent = static group => LoadRenderTextureAtlas(group);
    }

    public static void Clear() => ReleaseAllAtlas();

    public static void ReleaseAllAtlas()
    {
        foreach (var atlas in m_RenderTextureAtlasList.Values)
            atlas.Dispose();
        m_RenderTextureAtlasList.Clear();
    }

    /// <summary>The group's atlas, made on first use; null for a group without sizes at the current level.</summary>
    public static RenderTextureAtlas? LoadRenderTextureAtlas(string? group)
    {
        if (string.IsNullOrEmpty(group))
            return null;
        if (m_RenderTextureAtlasList.TryGetValue(group, out var atlas))
            return atlas;
        if (GetAtlasLevel(group) is not { } level)
            return null;
        return m_RenderTextureAtlasList[group] = new RenderTextureAtlas(level.atlas_width, level.atlas_height, PixelFormat.Rgba,
            level.icon_width, level.icon_height, 1, LoadIcon);
    }

    public static CfgAtlasLevel? GetAtlasLevel(string group) => m_AtlasGroupConfig?.atlas_group
        .Where(candidate => candidate.key == group).SelectMany(candidate => candidate.level)
        .FirstOrDefault(level => level.value == s_Level && level is { atlas_width: > 0, atlas_height: > 0, icon_width: > 0, icon_height: > 0 });

    /// <summary>Loads the image "icon/&lt;name&gt;" and calls back with it as final.</summary>
    public static void LoadIcon(string name, RenderTextureAtlas.CustomLoaderCallback callback) => UIResManager.instance.LoadIcon(name, callback);
}
