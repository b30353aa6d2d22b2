using System.Runtime.InteropServices;

namespace Veyra.Engine.Rendering;

/// <summary>Quads in world space, in painting order, gathered into as few batches as that order allows.</summary>
/// <remarks>
/// A triangle is a quad whose last corner is repeated. A missing material means the default; a missing texture, the
/// material's, or else white, which a quad gets as the slot <see cref="Batch.NoTexture"/>.
/// </remarks>
public sealed class DrawList
{
    private readonly List<Batch> m_Batches = [];
    private Vertex[] m_Vertices = new Vertex[1024];
    private int m_VertexCount;

    /// <summary>Applies to what is added from now on.</summary>
    public Masking Masking { get; set; }

    public ReadOnlySpan<Vertex> Vertices => m_Vertices.AsSpan(0, m_VertexCount);

    public ReadOnlySpan<Batch> Batches => CollectionsMarshal.AsSpan(m_Batches);

    public void Clear()
    {
        m_Batches.Clear();
        m_VertexCount = 0;
        Masking = default;
    }

    public void AddQuad(Material? material, Texture? texture, Rect area, Rect uv, Color32 color, in Matrix4x4 toWorld)
    {
        var quad = Reserve(material, texture, 4, out var slot);
        Vertex.WriteQuad(quad, area, uv, color, new Placement(toWorld), slot);
    }

    /// <returns>The added vertices, which the caller may still tint.</returns>
    public Span<Vertex> AddQuads(Material? material, Texture? texture, ReadOnlySpan<Vertex> quads, in Matrix4x4 toWorld)
    {
        if (quads.IsEmpty)
            return [];
        var added = Reserve(material, texture, quads.Length, out var slot);
        quads.CopyTo(added);
        Place(added, slot, toWorld);
        return added;
    }

    /// <summary>Room for quads that the caller writes in place, in the world, each vertex with the slot given.</summary>
    internal Span<Vertex> BeginQuads(Material? material, Texture? texture, int vertexCount, out int slot)
    {
        slot = 0;
        return vertexCount == 0 ? [] : Reserve(material, texture, vertexCount, out slot);
    }

    private static void Place(Span<Vertex> vertices, int slot, in Matrix4x4 toWorld)
    {
        var placement = new Placement(toWorld);
        foreach (ref var vertex in vertices)
        {
            vertex.Position = placement.Apply(vertex.Position);
            vertex.TextureSlot = slot;
        }
    }

    private Span<Vertex> Reserve(Material? material, Texture? texture, int count, out int slot)
    {
        material = material.OrNull() ?? Material.Default;
        // A quad of its colour alone needs no texture slot, so it neither widens its batch's shader nor ends the batch.
        texture = texture.OrNull() ?? material.MainTexture.OrNull();

        var batches = CollectionsMarshal.AsSpan(m_Batches);
        var fits = !batches.IsEmpty && batches[^1].Material == material && batches[^1].Masking == Masking;
        slot = texture is null ? Batch.NoTexture : fits ? batches[^1].SlotFor(texture) : -1;
        if (!fits || slot < Batch.NoTexture)
        {
            m_Batches.Add(new Batch { Material = material, Masking = Masking, FirstQuad = m_VertexCount / 4 });
            batches = CollectionsMarshal.AsSpan(m_Batches);
            slot = texture is null ? Batch.NoTexture : batches[^1].SlotFor(texture);
        }
        batches[^1].QuadCount += count / 4;
        batches[^1].HasPlainQuads |= slot == Batch.NoTexture;

        if (m_VertexCount + count > m_Vertices.Length)
            Array.Resize(ref m_Vertices, Math.Max(m_Vertices.Length * 2, m_VertexCount + count));
        m_VertexCount += count;
        return m_Vertices.AsSpan(m_VertexCount - count, count);
    }
}
