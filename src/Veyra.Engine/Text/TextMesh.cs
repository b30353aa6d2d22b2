using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Engine.Text;

/// <summary>Text in the world, aligned around its object, with the tags of a <see cref="Label"/>. Built again only when it changes.</summary>
public sealed class TextMesh : Renderer
{
    private readonly TextLayout m_Layout = new();
    private readonly UIMesh m_Mesh = new();
    private readonly List<int> m_CharToQuad = [];
    private string m_Text = "";
    private float m_FontSize = 24;
    private Color m_Color = Color.White;
    private Font? m_Font;
    private TextAnchor m_Alignment = TextAnchor.MiddleCenter;
    private (float PixelsPerUnit, int Generation) m_BuiltFor = (float.NaN, -1);

    [Authored] public string Text { get => m_Text; set => Set(ref m_Text, value ?? ""); }

    [Authored] public float FontSize { get => m_FontSize; set => Set(ref m_FontSize, Math.Max(0.01f, value)); }

    [Authored] public Color Color { get => m_Color; set => Set(ref m_Color, value); }

    /// <summary>Null for the default font.</summary>
    [Authored] public Font? Font { get => m_Font; set => Set(ref m_Font, value); }

    /// <summary>Where the object's position is on the text: its centre, a corner or the middle of an edge.</summary>
    [Authored] public TextAnchor Alignment { get => m_Alignment; set => Set(ref m_Alignment, value); }

    private TextStyle Style => new(m_Font.OrNull() ?? Font.Default, m_FontSize, FontStyle.Normal, m_Color, m_Alignment, Wrap: false);

    protected internal override void Draw(DrawList list, float pixelsPerUnit)
    {
        var scale = pixelsPerUnit * MathF.Abs(Transform.WorldScale.Y);
        var atlas = GlyphAtlas.Current;
        if (m_BuiltFor != (scale, atlas.Generation))
        {
            m_BuiltFor = (scale, atlas.Generation);
            m_Mesh.Clear();
            var style = Style;
            m_Layout.Arrange(m_Text, style, float.PositiveInfinity);
            m_Layout.Build(default, style, scale, m_Mesh, m_CharToQuad, m_Text.Length);
        }
        list.AddQuads(null, atlas.Texture, m_Mesh.Vertices, Transform.LocalToWorld);
    }

    private void Set<T>(ref T field, T value)
    {
        if (Axes.Change(ref field, value))
            m_BuiltFor = (float.NaN, -1);
    }
}
