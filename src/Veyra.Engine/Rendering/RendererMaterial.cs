namespace Veyra.Engine.Rendering;

/// <summary>
/// The material that a renderer draws with: one shared with others (null for the default), or a copy of it that the
/// renderer alone draws with, made when first asked for. Giving it another shared material gives up the copy.
/// </summary>
internal struct RendererMaterial
{
    private Material? m_Shared;
    private Material? m_Own;

    public Material? Shared
    {
        readonly get => m_Shared;
        set
        {
            m_Shared = value;
            DropOwn();
        }
    }

    public Material Own => m_Own.OrNull() ?? (m_Own = (m_Shared.OrNull() ?? Material.Default).Clone());

    public readonly bool HasOwn => m_Own.Exists();

    /// <summary>What to draw with: the own copy when there is one.</summary>
    public readonly Material? Drawn => m_Own.OrNull() ?? m_Shared;

    public void DropOwn()
    {
        m_Own?.Destroy();
        m_Own = null;
    }
}
