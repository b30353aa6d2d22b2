using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Colours a text from top to bottom, its highest vertex in one colour and its lowest in another.</summary>
public sealed class UIGradient : MeshEffect
{
    [Authored] public Color32 m_TopColor = new(255, 255, 255);
    [Authored] public Color32 m_BottomColor = new(0, 0, 0);

    /// <summary>Whether both colours take the alpha of the text's own colour.</summary>
    [Authored] public bool m_UseTextAlpha;

    private Label? m_Text;

    public Label? text => m_Text.OrNull() ?? (m_Text = GetComponent<Label>());

    public Color BottomColor
    {
        set => Change(ref m_BottomColor, value);
    }

    public Color TopColor
    {
        set => Change(ref m_TopColor, value);
    }

    public override void ModifyMesh(Graphic graphic, UIMesh mesh)
    {
        var vertices = mesh.Vertices;
        if (!IsLive || vertices.Length == 0)
            return;
        float lowest = float.PositiveInfinity, highest = float.NegativeInfinity;
        foreach (var vertex in vertices)
            (lowest, highest) = (MathF.Min(lowest, vertex.Position.Y), MathF.Max(highest, vertex.Position.Y));
        if (m_UseTextAlpha && text is { } label)
        {
            var alpha = (byte)Math.Clamp((int)(label.Color.A * 255), 0, 255);
            (m_TopColor.A, m_BottomColor.A) = (alpha, alpha);
        }
        // A flat mesh has no height to spread the colours over; it takes the top colour.
        var height = highest - lowest;
        for (var i = 0; i < vertices.Length; i++)
        {
            var t = height > 0 ? Math.Clamp((vertices[i].Position.Y - lowest) / height, 0, 1) : 1;
            vertices[i].Color = Lerp(m_BottomColor, m_TopColor, t);
        }
    }

    private static Color32 Lerp(Color32 from, Color32 to, float t) =>
        new(Channel(from.R, to.R, t), Channel(from.G, to.G, t), Channel(from.B, to.B, t), Channel(from.A, to.A, t));

    private static byte Channel(byte from, byte to, float t) => (byte)(from + (to - from) * t);

    private void Change(ref Color32 stored, Color value)
    {
        if ((Color)stored == value)
            return;
        stored = value;
        SetDirty();
    }
}
