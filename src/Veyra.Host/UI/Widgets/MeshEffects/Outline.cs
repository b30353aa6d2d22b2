using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// Rings a graphic, mostly a text, with a colour drawn by a shader: each triangle grows by the width, its texture
/// coordinates run on over the border, and every vertex carries the glyph's box in the texture, which the shader never
/// samples beyond.
/// </summary>
public sealed class Outline : MeshEffect
{
    public static string s_ShaderName = GameShaders.Outline;

    private static Shader? s_Shader;
    private static List<MaterialInfo> matList = [];
    private static List<Vertex> m_VetexList = [];

    [Authored] public Color OutlineColor = Color.Black;

    /// <summary>In the graphic's units.</summary>
    [Authored] public int OutlineWidth = 1;

    private Material? m_Mat;
    private bool m_Inited;

    /// <summary>A material shared by every outline of one width and, within 0.01 a channel, one colour.</summary>
    public sealed record MaterialInfo(int width, Color color, Material mat);

    public static Shader? out_shader => s_Shader ??= GameShaders.Find(s_ShaderName);

    public Material? mat => m_Mat ??= GetMaterial(OutlineWidth, OutlineColor);

    public static Material? GetMaterial(int width, Color color)
    {
        foreach (var info in matList)
        {
            if (info.width == width && info.mat.Exists() && Near(info.color, color))
                return info.mat;
        }
        if (out_shader is not { } shader)
            return null;
        var material = new Material(shader) { Name = $"Outline {width}" };
        material.SetVector("_OutlineColor", new Vector4(color.R, color.G, color.B, color.A));
        material.SetFloat("_OutlineWidth", width);
        matList.Add(new MaterialInfo(width, color, material));
        return material;
    }

    /// <summary>Sets the graphic up again the next time it wakes or is set up.</summary>
    public void Clear()
    {
        m_Inited = false;
        if (Graphic.OrNull() is { } graphic)
            graphic.Material = null;
    }

    public void OnInit()
    {
        if (m_Inited)
            return;
        m_Inited = true;
        if (Graphic.OrNull() is { } graphic)
            graphic.Material = mat;
        _Refresh();
    }

    public override void ModifyMesh(Graphic graphic, UIMesh mesh)
    {
        if (!IsLive)
            return;
        mesh.ToTriangles(m_VetexList);
        _ProcessVertices(m_VetexList, OutlineWidth);
        mesh.FromTriangles(m_VetexList);
    }

    /// <summary>Grows each whole triangle of a list by a width; trailing vertices that make no triangle stay as they are.</summary>
    public static void _ProcessVertices(List<Vertex> vertices, int width)
    {
        for (var i = 0; i + 2 < vertices.Count; i += 3)
        {
            var (a, b, c) = (vertices[i], vertices[i + 1], vertices[i + 2]);
            var centre = (_Min(a.Position, b.Position, c.Position) + _Max(a.Position, b.Position, c.Position)) / 2;
            var (e1, e2) = (b.Position - a.Position, c.Position - b.Position);
            var (uv1, uv2) = (b.Uv - a.Uv, c.Uv - b.Uv);
            var firstIsFlatter = MathF.Abs(Normalised(e1).X) > MathF.Abs(Normalised(e2).X);
            var (triX, triY, uvX, uvY) = firstIsFlatter ? (e1, e2, uv1, uv2) : (e2, e1, uv2, uv1);
            var box = new Vector4(_Min(a.Uv, b.Uv, c.Uv), 0, 0) with { Z = _Max(a.Uv, b.Uv, c.Uv).X, W = _Max(a.Uv, b.Uv, c.Uv).Y };
            vertices[i] = _SetNewPosAndUV(a, width, centre, triX, triY, uvX, uvY, box);
            vertices[i + 1] = _SetNewPosAndUV(b, width, centre, triX, triY, uvX, uvY, box);
            vertices[i + 2] = _SetNewPosAndUV(c, width, centre, triX, triY, uvX, uvY, box);
        }
    }

    public static float _Min(float a, float b, float c) => MathF.Min(a, MathF.Min(b, c));

    public static float _Max(float a, float b, float c) => MathF.Max(a, MathF.Max(b, c));

    public static Vector2 _Min(Vector2 a, Vector2 b, Vector2 c) => Vector2.Min(a, Vector2.Min(b, c));

    public static Vector2 _Max(Vector2 a, Vector2 b, Vector2 c) => Vector2.Max(a, Vector2.Max(b, c));

    protected override void OnWake()
    {
        m_Mat = null;
        OnInit();
    }

    // The texture runs on over the border at its rate along each edge: texture units per unit of position. An edge of
    // no length has no rate, and its side gets no extension.
    private static Vertex _SetNewPosAndUV(Vertex vertex, int width, Vector2 centre, Vector2 triX, Vector2 triY, Vector2 uvX, Vector2 uvY, Vector4 box)
    {
        var shift = new Vector2(vertex.Position.X > centre.X ? width : -width, vertex.Position.Y > centre.Y ? width : -width);
        vertex.Position += shift;
        var signX = triX.X > 0 ? 1 : -1;
        var signY = triY.Y > 0 ? 1 : -1;
        vertex.Uv += PerUnit(uvX, triX) * shift.X * signX + PerUnit(uvY, triY) * shift.Y * signY;
        vertex.Custom0 = box;
        return vertex;
    }

    private static Vector2 PerUnit(Vector2 uv, Vector2 edge) => edge.Length() is var length and > 0 ? uv / length : Vector2.Zero;

    private static Vector2 Normalised(Vector2 edge) => edge == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(edge);

    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= 0.01f && MathF.Abs(a.G - b.G) <= 0.01f && MathF.Abs(a.B - b.B) <= 0.01f && MathF.Abs(a.A - b.A) <= 0.01f;

    private void _Refresh()
    {
        if (Graphic.OrNull() is not { } graphic)
            return;
        if (graphic.Material is { } material && material.Shader == out_shader)
        {
            material.SetVector("_OutlineColor", new Vector4(OutlineColor.R, OutlineColor.G, OutlineColor.B, OutlineColor.A));
            material.SetFloat("_OutlineWidth", OutlineWidth);
        }
        graphic.SetVerticesDirty();
    }
}
