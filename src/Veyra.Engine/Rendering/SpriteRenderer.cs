namespace Veyra.Engine.Rendering;

/// <summary>Draws a sprite at its object's place, with a material shared with others or one of its own.</summary>
/// <remarks>Sprites drawn one after another with one material and one texture share a draw call, so share where you can.</remarks>
public sealed class SpriteRenderer : Renderer
{
    private RendererMaterial m_Material;

    [Authored] public Sprite? Sprite { get; set; }

    [Authored] public Color Color { get; set; } = Color.White;

    /// <summary>Shared with whoever else uses it; null for the default. Setting it gives up an own material.</summary>
    [Authored]
    public Material? Material
    {
        get => m_Material.Shared;
        set => m_Material.Shared = value;
    }

    /// <summary>
    /// A copy of the shared material that this renderer alone draws with, made when first asked for and destroyed with the
    /// renderer: changing it changes this sprite only.
    /// </summary>
    public Material OwnMaterial => m_Material.Own;

    public bool HasOwnMaterial => m_Material.HasOwn;

    protected internal override void Draw(DrawList list, float pixelsPerUnit)
    {
        if (Sprite is { CanBeDrawn: true } sprite)
            list.AddQuad(m_Material.Drawn, sprite.Texture, sprite.Bounds, sprite.Uv, Color, Transform.LocalToWorld);
    }

    protected internal override void OnDestroy() => m_Material.DropOwn();
}
