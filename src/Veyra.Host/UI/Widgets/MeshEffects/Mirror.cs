using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Which part of a picture is drawn from its texture; the rest is its mirror image.</summary>
public enum MirrorDir
{
    /// <summary>The left half, mirrored into the right.</summary>
    Horizontal = 0,

    /// <summary>The bottom half, mirrored into the top.</summary>
    Vertical = 1,

    /// <summary>The lower-left quarter, mirrored into the other three.</summary>
    Quater = 2,
}

/// <summary>Draws a one-quad picture from half or a quarter of its texture, so that a symmetric picture needs only that part in an atlas.</summary>
public abstract class Mirror : MeshEffect
{
    public const int AxisX = 0;
    public const int AxisY = 1;

    [Authored] public MirrorDir m_Direction;

    public RectTransform? rectTrans => Transform as RectTransform;

    /// <summary>Sizes the rectangle for the whole mirrored picture, from the size of the part that is drawn.</summary>
    public void SetNativeSize()
    {
        if (Graphic.OrNull() is not { } graphic || NativeSize(graphic) is not { } size || rectTrans is not { } rect)
            return;
        var scale = m_Direction switch
        {
            MirrorDir.Horizontal => new Vector2(2, 1),
            MirrorDir.Vertical => new Vector2(1, 2),
            _ => new Vector2(2, 2),
        };
        (rect.AnchorMax, rect.SizeDelta) = (rect.AnchorMin, size * scale);
        graphic.SetVerticesDirty();
    }

    public override void ModifyMesh(Graphic graphic, UIMesh mesh)
    {
        if (!IsLive || !Accepts(graphic) || mesh.Vertices.Length != 4)
            return;
        var area = graphic.LocalRect;
        var centre = area.Center;
        var quad = mesh.Vertices;
        for (var k = 0; k < 4; k++)
        {
            if (m_Direction is MirrorDir.Horizontal or MirrorDir.Quater)
                quad[k].Position.X = (quad[k].Position.X + area.X) / 2;
            if (m_Direction is MirrorDir.Vertical or MirrorDir.Quater)
                quad[k].Position.Y = (quad[k].Position.Y + area.Y) / 2;
        }
        Span<Vertex> v = stackalloc Vertex[9];
        quad.CopyTo(v);
        if (m_Direction == MirrorDir.Vertical)
        {
            (v[4], v[5]) = (Mirrored(v[0], AxisY, centre), Mirrored(v[3], AxisY, centre));
            mesh.AddTriangle(v[2], v[1], v[4]);
            mesh.AddTriangle(v[2], v[4], v[5]);
            return;
        }
        (v[4], v[5]) = (Mirrored(v[0], AxisX, centre), Mirrored(v[1], AxisX, centre));
        mesh.AddTriangle(v[2], v[4], v[3]);
        mesh.AddTriangle(v[2], v[5], v[4]);
        if (m_Direction != MirrorDir.Quater)
            return;
        (v[6], v[7], v[8]) = (Mirrored(v[0], AxisY, centre), Mirrored(v[3], AxisY, centre), Mirrored(v[4], AxisY, centre));
        mesh.AddTriangle(v[7], v[1], v[6]);
        mesh.AddTriangle(v[7], v[2], v[1]);
        mesh.AddTriangle(v[7], v[5], v[2]);
        mesh.AddTriangle(v[7], v[8], v[5]);
    }

    /// <summary>Whether the graphic is of the kind that this mirror serves.</summary>
    protected abstract bool Accepts(Graphic graphic);

    /// <summary>The size of the drawn part, in units; null when there is nothing to size by.</summary>
    protected abstract Vector2? NativeSize(Graphic graphic);

    private static Vertex Mirrored(Vertex vertex, int axis, Vector2 centre)
    {
        if (axis == AxisX)
            vertex.Position.X = 2 * centre.X - vertex.Position.X;
        else
            vertex.Position.Y = 2 * centre.Y - vertex.Position.Y;
        return vertex;
    }
}

/// <summary>Mirrors a simple image: one that draws its sprite as one quad.</summary>
public sealed class ImageMirror : Mirror
{
    protected override bool Accepts(Graphic graphic) => graphic is Image { ImageType: ImageType.Simple };

    protected override Vector2? NativeSize(Graphic graphic) => graphic is Image { Sprite: { } sprite } ? sprite.Size : null;
}

/// <summary>Mirrors a raw image.</summary>
public sealed class RawImageMirror : Mirror
{
    protected override bool Accepts(Graphic graphic) => graphic is RawImage;

    protected override Vector2? NativeSize(Graphic graphic) =>
        graphic is RawImage { Texture: { } texture } raw && texture.Exists() ? Vector2.Round(texture.Size * raw.UvRect.Size) : null;
}
