namespace Veyra.Engine.Rendering;

/// <summary>A corner of a quad. Quads are four in a row: bottom left, top left, top right, bottom right.</summary>
public struct Vertex(Vector2 position, Vector2 uv, Color32 color)
{
    public Vector2 Position = position;
    public Vector2 Uv = uv;
    public Color32 Color = color;

    /// <summary>Which of its batch's textures it shows; set by the <see cref="DrawList"/>.</summary>
    public float TextureSlot;

    /// <summary>For shaders that need more than a colour; passed on untouched.</summary>
    public Vector4 Custom0, Custom1;

    public static void WriteQuad(Span<Vertex> quad, Rect area, Rect uv, Color32 color)
    {
        quad[0] = new Vertex(area.Min, uv.Min, color);
        quad[1] = new Vertex(new(area.X, area.Top), new(uv.X, uv.Top), color);
        quad[2] = new Vertex(area.Max, uv.Max, color);
        quad[3] = new Vertex(new(area.Right, area.Y), new(uv.Right, uv.Y), color);
    }
}
