using Veyra.Engine.Rendering;

namespace Veyra.Engine.Text;

/// <summary>Draws text without markup or wrapping, straight into a draw list.</summary>
internal static class PlainText
{
    /// <summary>Draws lines that are centred on the origin, or that hang from it by their top left corner.</summary>
    public static void Draw(DrawList list, string text, float size, Color color, bool centered, in Matrix4x4 toWorld, float pixelsPerUnit)
    {
        var (font, atlas) = (Font.Default, GlyphAtlas.Current);
        var pixelSize = Math.Clamp((int)MathF.Round(size * pixelsPerUnit), 1, GlyphAtlas.MaxPixelSize);
        var scale = size / pixelSize;
        var height = font.LineHeight(size) * (text.AsSpan().Count('\n') + 1);
        var pen = new Vector2(0, (centered ? height / 2 : 0) - font.Ascent(size));
        foreach (var line in text.AsSpan().EnumerateLines())
        {
            pen.X = 0;
            foreach (var rune in line.EnumerateRunes())
                pen.X -= centered ? font.Advance(rune.Value, size) / 2 : 0;
            foreach (var rune in line.EnumerateRunes())
            {
                var glyph = atlas.Get(font, rune.Value, pixelSize, FontStyle.Normal);
                var origin = Vector2.Round(pen / scale) * scale;
                var area = Rect.FromCorners(origin + glyph.Bounds.Min * scale, origin + glyph.Bounds.Max * scale);
                list.AddQuad(null, atlas.Texture, area, glyph.Uv, color, toWorld);
                pen.X += font.Advance(rune.Value, size);
            }
            pen.Y -= font.LineHeight(size);
        }
    }
}
