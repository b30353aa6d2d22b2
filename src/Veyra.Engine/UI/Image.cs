using Veyra.Engine.Rendering;

namespace Veyra.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Corners kept, edges and middle stretched, by the sprite's border.</summary>
    Sliced,

    /// <summary>The sprite repeated at its size; inside its border when it has one.</summary>
    Tiled,

    /// <summary>A part of the sprite, by <see cref="Image.FillAmount"/>, as gauges and cool-downs show.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A quarter turn around a corner: origin 0 bottom left, 1 top left, 2 top right, 3 bottom right.</summary>
    Radial90,

    /// <summary>A half turn around the middle of an edge: origin 0 bottom, 1 left, 2 top, 3 right.</summary>
    Radial180,

    /// <summary>A whole turn around the centre, starting at origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}

/// <summary>Shows a sprite in its rectangle: simple, sliced, tiled or filled.</summary>
public sealed class Image : Graphic, ILayoutSource
{
    private Sprite? m_Sprite;
    private ImageType m_Type;
    private bool m_PreserveAspect, m_FillCenter = true, m_FillClockwise = true;
    private FillMethod m_FillMethod = FillMethod.Radial360;
    private int m_FillOrigin;
    private float m_FillAmount = 1;

    /// <summary>Null draws a plain rectangle of its colour.</summary>
    [Authored] public Sprite? Sprite { get => m_Sprite; set => Set(ref m_Sprite, value); }

    /// <summary>"imageType" in templates, where "type" names the component.</summary>
    [Authored] public ImageType ImageType { get => m_Type; set => Set(ref m_Type, value); }

    /// <summary>A simple or filled image keeps the sprite's proportions, centred in its rectangle.</summary>
    [Authored] public bool PreserveAspect { get => m_PreserveAspect; set => Set(ref m_PreserveAspect, value); }

    /// <summary>Whether a sliced or tiled image draws its middle.</summary>
    [Authored] public bool FillCenter { get => m_FillCenter; set => Set(ref m_FillCenter, value); }

    [Authored] public FillMethod FillMethod { get => m_FillMethod; set => Set(ref m_FillMethod, value); }

    /// <summary>Where the fill starts; see <see cref="UI.FillMethod"/>. For a horizontal fill 0 is the left, for a vertical one the bottom.</summary>
    [Authored] public int FillOrigin { get => m_FillOrigin; set => Set(ref m_FillOrigin, value); }

    /// <summary>0 to 1.</summary>
    [Authored] public float FillAmount { get => m_FillAmount; set => Set(ref m_FillAmount, Math.Clamp(value, 0, 1)); }

    [Authored] public bool FillClockwise { get => m_FillClockwise; set => Set(ref m_FillClockwise, value); }

    public override Texture? MainTexture => m_Sprite is { CanBeDrawn: true } sprite ? sprite.Texture : null;

    public float MinWidth => m_Type is ImageType.Sliced or ImageType.Tiled && m_Sprite is { } s ? s.Border.X + s.Border.Z : 0;
    public float MinHeight => m_Type is ImageType.Sliced or ImageType.Tiled && m_Sprite is { } s ? s.Border.Y + s.Border.W : 0;
    public float PreferredWidth => m_Sprite?.Size.X ?? 0;
    public float PreferredHeight => m_Sprite?.Size.Y ?? 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;

    /// <summary>Sizes the rectangle to the sprite.</summary>
    public void SetNativeSize()
    {
        if (m_Sprite is { } sprite && RectTransform is { } rect)
            (rect.AnchorMax, rect.SizeDelta) = (rect.AnchorMin, sprite.Size);
    }

    protected override void PopulateMesh(UIMesh mesh)
    {
        var rect = LocalRect;
        var sprite = m_Sprite is { CanBeDrawn: true } s ? s : null;
        var uv = sprite?.Uv ?? Rect.Unit;
        Color32 color = Color;
        if (sprite is not null && m_PreserveAspect && m_Type is ImageType.Simple or ImageType.Filled)
            rect = ImageMesh.FitAspect(rect, sprite.Size);
        switch (m_Type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != default:
                ImageMesh.Sliced(mesh, rect, sprite, color, m_FillCenter, tileCenter: false);
                break;
            case ImageType.Tiled when sprite is not null:
                if (sprite.Border != default)
                    ImageMesh.Sliced(mesh, rect, sprite, color, m_FillCenter, tileCenter: true);
                else
                    ImageMesh.Tiled(mesh, rect, uv, sprite.Size, color);
                break;
            case ImageType.Filled:
                ImageMesh.Filled(mesh, rect, uv, color, m_FillMethod, m_FillOrigin, m_FillAmount, m_FillClockwise);
                break;
            default:
                mesh.AddQuad(rect, uv, color);
                break;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        LayoutSystem.MarkDirty(Transform);
    }

    private void Set<T>(ref T field, T value)
    {
        if (Axes.Change(ref field, value))
            SetVerticesDirty();
    }
}
