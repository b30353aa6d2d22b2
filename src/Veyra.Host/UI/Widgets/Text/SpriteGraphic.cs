using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Draws the inline pictures of the <see cref="UIRichText"/> above it, from its sheet's texture; it builds nothing of its own.</summary>
public sealed class SpriteGraphic : Graphic
{
    private readonly List<Quad> m_Quads = [];

    public SpriteGraphic() => RaycastTarget = false;

    [Authored] public SpriteAsset? m_spriteAsset;

    /// <summary>A picture: where it goes in this graphic's space, and its part of the sheet's texture.</summary>
    public readonly record struct Quad(Rect Area, Rect Uv);

    public override Texture? MainTexture => m_spriteAsset is { } sheet ? sheet.sourceTex ?? sheet.texture.OrNull() : Material?.MainTexture;

    public int QuadCount => m_Quads.Count;

    /// <summary>Shows these pictures from now on, in place of the earlier ones.</summary>
    public void Show(List<Quad> quads)
    {
        m_Quads.Clear();
        m_Quads.AddRange(quads);
        Rebuild();
    }

    protected override void PopulateMesh(UIMesh mesh)
    {
        foreach (var quad in m_Quads)
            mesh.AddQuad(quad.Area, quad.Uv, Color);
    }
}
