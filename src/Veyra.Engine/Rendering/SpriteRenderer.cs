namespace Veyra.Engine.Rendering;

/// <summary>Draws a sprite at its object's place, with a material shared with others.</summary>
/// <remarks>Sprites drawn one after another with one material and one texture share a draw call, so share where you can.</remarks>
public sealed class SpriteRenderer : Renderer
{
    [Authored] public Sprite? Sprite { get; set; }

    [Authored] public Color Color { get; set; } = Color.White;

    /// <summary>Shared with whoever else uses it; null for the default.</summary>
    [Authored] public Material? Material { get; set; }

    protected internal override void Draw(DrawList list, float pixelsPerUnit)
    {
        if (Sprite is { CanBeDrawn: true } sprite)
            list.AddQuad(Material, sprite.Texture, sprite.Bounds, sprite.Uv, Color, Transform.LocalToWorld);
    }
}
