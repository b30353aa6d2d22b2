namespace Veyra.Engine.Rendering;

/// <summary>A rectangle of a texture, with what it takes to place and slice it.</summary>
public sealed class Sprite : Asset
{
    [Authored] public Texture? Texture { get; set; }

    /// <summary>In pixels of the texture.</summary>
    [Authored] public Rect Area { get; set; }

    /// <summary>The point that sits on the object's position, as a share of the size.</summary>
    [Authored] public Vector2 Pivot { get; set; } = new(0.5f);

    /// <summary>The edges that slicing does not stretch, in units: left, bottom, right, top.</summary>
    [Authored] public Vector4 Border { get; set; }

    /// <summary>Art drawn at twice its size, to stay sharp in a large window, has 2.</summary>
    [Authored] public float PixelsPerUnit { get; set; } = 1;

    /// <summary>In units.</summary>
    public Vector2 Size => Area.Size / PixelsPerUnit;

    /// <summary>In units, around the pivot.</summary>
    public Rect Bounds => Rect.FromCorners(-Pivot * Size, (Vector2.One - Pivot) * Size);

    public Rect Uv => Texture is null ? Rect.Unit : Rect.FromCorners(Area.Min / Texture.Size, Area.Max / Texture.Size);

    /// <summary>False once the sprite or its texture is destroyed.</summary>
    public bool CanBeDrawn => !IsDestroyed && Texture.Exists();
}
