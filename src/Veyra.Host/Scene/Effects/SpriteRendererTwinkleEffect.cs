using Veyra.Engine.Rendering;

namespace Veyra.Host.Scene;

/// <summary>Makes a sprite flash: while enabled, its renderer and the listed ones draw with the flashing material.</summary>
/// <remarks>The materials they had are saved at the first frame and given back when the component is disabled.</remarks>
public sealed class SpriteRendererTwinkleEffect : Component
{
    [Authored] public Material? material { get; set; }

    [Authored] public SpriteRenderer?[] spriteRenderers { get; set; } = [];

    private SpriteRenderer? m_SpriteRenderer;
    private Material? m_SavedMaterial;
    private Material?[] m_SavedMaterials = [];
    private bool m_Inited;

    public void OpenTwinkleEffect()
    {
        if (m_SpriteRenderer.OrNull() is { } own)
            own.Material = material;
        foreach (var renderer in spriteRenderers)
        {
            if (renderer.OrNull() is { } other)
                other.Material = material;
        }
    }

    public void CloseTwinkleEffect()
    {
        if (m_SpriteRenderer.OrNull() is { } own)
            own.Material = m_SavedMaterial;
        if (!m_Inited)
            return;
        // Renderers added to the list after the first frame have nothing saved and are left alone.
        for (var i = 0; i < spriteRenderers.Length && i < m_SavedMaterials.Length; i++)
        {
            if (spriteRenderers[i].OrNull() is { } other)
                other.Material = m_SavedMaterials[i];
        }
    }

    protected override void OnStart()
    {
        m_SpriteRenderer = GetComponent<SpriteRenderer>();
        m_SavedMaterial = m_SpriteRenderer?.Material;
        m_SavedMaterials = [.. spriteRenderers.Select(renderer => renderer.OrNull()?.Material)];
        m_Inited = true;
        if (Enabled)
            OpenTwinkleEffect();
    }

    protected override void OnEnable()
    {
        if (m_Inited)
            OpenTwinkleEffect();
    }

    protected override void OnDisable() => CloseTwinkleEffect();
}
