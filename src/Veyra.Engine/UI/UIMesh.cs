using System.Runtime.InteropServices;
using Veyra.Engine.Rendering;

namespace Veyra.Engine.UI;

/// <summary>The vertices of a graphic in its own space, four to a quad; a triangle is a quad whose last corner repeats its third.</summary>
public sealed class UIMesh
{
    private readonly List<Vertex> m_Vertices = [];

    public int QuadCount => m_Vertices.Count / 4;

    /// <summary>Its vertices, which a mesh modifier may change in place.</summary>
    public Span<Vertex> Vertices => CollectionsMarshal.AsSpan(m_Vertices);

    public void Clear() => m_Vertices.Clear();

    public void AddQuad(Rect area, Rect uv, Color32 color)
    {
        Span<Vertex> quad = stackalloc Vertex[4];
        Vertex.WriteQuad(quad, area, uv, color);
        AddQuad(quad);
    }

    /// <param name="corners">Bottom left, top left, top right, bottom right.</param>
    public void AddQuad(ReadOnlySpan<Vertex> corners)
    {
        for (var i = 0; i < 4; i++)
            m_Vertices.Add(corners[i]);
    }

    public void AddTriangle(in Vertex a, in Vertex b, in Vertex c)
    {
        m_Vertices.Add(a);
        m_Vertices.Add(b);
        m_Vertices.Add(c);
        m_Vertices.Add(c);
    }

    /// <summary>Reads the mesh as a list of triangles, three vertices each, as effects that work on triangles want it.</summary>
    public void ToTriangles(List<Vertex> triangles)
    {
        triangles.Clear();
        var vertices = Vertices;
        for (var i = 0; i + 3 < vertices.Length; i += 4)
        {
            triangles.Add(vertices[i]);
            triangles.Add(vertices[i + 1]);
            triangles.Add(vertices[i + 2]);
            if (vertices[i + 3].Position == vertices[i + 2].Position && vertices[i + 3].Uv == vertices[i + 2].Uv)
                continue;
            triangles.Add(vertices[i + 2]);
            triangles.Add(vertices[i + 3]);
            triangles.Add(vertices[i]);
        }
    }

    /// <summary>Replaces the mesh by triangles; trailing vertices that make no whole triangle are dropped.</summary>
    public void FromTriangles(List<Vertex> triangles)
    {
        Clear();
        var all = CollectionsMarshal.AsSpan(triangles);
        for (var i = 0; i + 2 < all.Length; i += 3)
            AddTriangle(all[i], all[i + 1], all[i + 2]);
    }
}

/// <summary>A component that changes the mesh of the graphic on its object each time that mesh is built, in component order.</summary>
public interface IMeshModifier
{
    void ModifyMesh(Graphic graphic, UIMesh mesh);
}

/// <summary>A mesh modifier that has its graphic built again when it is turned on or off, or changed.</summary>
public abstract class MeshEffect : Component, IMeshModifier
{
    /// <summary>The graphic on its object, whose mesh it changes.</summary>
    public Graphic? Graphic => GetComponent<Graphic>();

    public abstract void ModifyMesh(Graphic graphic, UIMesh mesh);

    /// <summary>Call after changing what the effect does.</summary>
    protected void SetDirty() => Graphic.OrNull()?.SetVerticesDirty();

    protected internal override void OnEnable() => SetDirty();

    protected internal override void OnDisable() => SetDirty();
}
