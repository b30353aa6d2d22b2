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

    public static void WriteQuad(Span<Vertex> quad, Rect area, Rect uv, Color32 color) =>
        WriteQuad(quad, area, uv, color, new Placement(Matrix4x4.Identity), 0);

    /// <summary>Writes each corner once, already in the world and with its texture slot: a battle writes such a quad for
    /// every role every frame.</summary>
    internal static void WriteQuad(Span<Vertex> quad, Rect area, Rect uv, Color32 color, in Placement placement, int slot)
    {
        // The last corner first: once it is in range, so are the others.
        quad[3] = new Vertex(placement.Apply(new(area.Right, area.Y)), new(uv.Right, uv.Y), color) { TextureSlot = slot };
        quad[0] = new Vertex(placement.Apply(area.Min), uv.Min, color) { TextureSlot = slot };
        quad[1] = new Vertex(placement.Apply(new(area.X, area.Top)), new(uv.X, uv.Top), color) { TextureSlot = slot };
        quad[2] = new Vertex(placement.Apply(area.Max), uv.Max, color) { TextureSlot = slot };
    }
}
