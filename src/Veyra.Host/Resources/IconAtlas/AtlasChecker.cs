namespace Veyra.Host.Resources;

/// <summary>Has every atlas check each frame that its render texture is still there, and redraw it when it is not.</summary>
public sealed class AtlasChecker : Component
{
    private static AtlasChecker? s_Instance;

    private readonly List<RenderTextureAtlas> m_RenderTextureAtlasList = [];

    public static void Register(RenderTextureAtlas? atlas)
    {
        if (atlas is null || !VeyraGame.is_playing)
            return;
        s_Instance = s_Instance.OrNull() ?? new SceneObject("RenderTextureAtlasChecker").AddComponent<AtlasChecker>();
        s_Instance.m_RenderTextureAtlasList.Add(atlas);
    }

    public static void UnRegister(RenderTextureAtlas atlas) => s_Instance.OrNull()?.m_RenderTextureAtlasList.Remove(atlas);

    protected override void Update()
    {
        for (int i = 0, count = m_RenderTextureAtlasList.Count; i < count && i < m_RenderTextureAtlasList.Count; i++)
            Guard.Run(m_RenderTextureAtlasList[i], static atlas => atlas.OnUpdate());
    }
}
