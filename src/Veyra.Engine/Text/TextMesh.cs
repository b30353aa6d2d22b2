using Veyra.Engine.Rendering;

namespace Veyra.Engine.Text;

/// <summary>Text in the world, centred on its object.</summary>
public sealed class TextMesh : Renderer
{
    [Authored] public string Text { get; set; } = "";

    [Authored] public float FontSize { get; set; } = 24;

    [Authored] public Color Color { get; set; } = Color.White;

    protected internal override void Draw(DrawList list, float pixelsPerUnit) =>
        PlainText.Draw(list, Text, FontSize, Color, centered: true, Transform.LocalToWorld, pixelsPerUnit);
}
