using Veyra.Engine.Rendering;

namespace Veyra.Engine.UI;

/// <summary>Shows a whole texture, or a part of it, without a sprite.</summary>
public sealed class RawImage : Graphic
{
    private Texture? m_Texture;
    private Rect m_UvRect = Rect.Unit;

    [Authored] public Texture? Texture { get => m_Texture; set => m_Texture = value; }

    /// <summary>The part of the texture shown, in shares of its size.</summary>
    [Authored]
    public Rect UvRect
    {
        get => m_UvRect;
        set
        {
            m_UvRect = value;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => m_Texture.OrNull();

    public void SetNativeSize()
    {
        if (m_Texture.OrNull() is { } texture && RectTransform is { } rect)
            (rect.AnchorMax, rect.SizeDelta) = (rect.AnchorMin, Vector2.Round(texture.Size * m_UvRect.Size));
    }

    protected override void PopulateMesh(UIMesh mesh) => mesh.AddQuad(LocalRect, m_UvRect, Color);
}
