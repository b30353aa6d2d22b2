using SkiaSharp;
using Veyra.Engine.Rendering;

namespace Veyra.Engine.Text;

/// <summary>A drawn character.</summary>
/// <param name="Bounds">In pixels from the pen on the baseline, y up; without area for a blank.</param>
public readonly record struct Glyph(Rect Bounds, Rect Uv);

/// <summary>The one texture that holds the glyphs of all fonts, drawn when they are first needed.</summary>
public sealed class GlyphAtlas : WorldSystem
{
    public const int MaxPixelSize = 256;

    // The atlas is this wide and begins a few rows of glyphs high, as a game shows a few hundred glyphs and the graphics
    // device holds every byte of it: each time that it runs full it begins again twice as high, until it is square.
    private const int Side = 2048;
    private const int FirstHeight = 256;
    private const int Gap = 1;

    private readonly Dictionary<(int Font, int CodePoint, int Size, FontStyle Style), Glyph> m_Glyphs = [];
    private int m_PenX = Gap;
    private int m_ShelfY = Gap;
    private int m_ShelfHeight;

    public static GlyphAtlas Current => World.Current.GetSystem<GlyphAtlas>();

    /// <remarks>Only the graphics device holds its pixels: glyphs go to it as they are drawn.</remarks>
    public Texture Texture { get; private set; } = Texture.OnDevice(Side, FirstHeight, PixelFormat.Coverage);

    /// <summary>Counts the times that the atlas ran full and began again, in a taller texture while it can grow. Meshes
    /// from an earlier generation must be rebuilt.</summary>
    public int Generation { get; private set; }

    public Glyph Get(Font font, int codePoint, int pixelSize, FontStyle style)
    {
        var key = (font.InstanceId, codePoint, Size: Math.Clamp(pixelSize, 1, MaxPixelSize), style);
        if (!m_Glyphs.TryGetValue(key, out var glyph))
            m_Glyphs[key] = glyph = Rasterize(font, codePoint, key.Size, style);
        return glyph;
    }

    protected internal override void ShutDown() => Texture.DestroyNow();

    private Glyph Rasterize(Font font, int codePoint, int pixelSize, FontStyle style)
    {
        var (opened, id) = font.Open(codePoint, pixelSize, style);
        using var face = opened;
        face.MeasureText([id], out var ink);
        var box = SKRectI.Ceiling(ink, outwards: true);
        if (box.Width <= 0 || box.Height <= 0 || box.Width > Side / 2 || box.Height > Side / 2)
            return default;

        using var bitmap = new SKBitmap(new SKImageInfo(box.Width, box.Height, SKColorType.Alpha8));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true })
        using (var builder = new SKTextBlobBuilder())
        {
            builder.AddRun([id], face);
            using var blob = builder.Build();
            canvas.Clear();
            canvas.DrawText(blob, -box.Left, -box.Top, paint);
        }

        var (x, y) = Allocate(box.Width, box.Height);
        var drawn = bitmap.GetPixelSpan();
        var block = new byte[box.Width * box.Height];
        for (var row = 0; row < box.Height; row++)
            drawn.Slice(row * bitmap.RowBytes, box.Width).CopyTo(block.AsSpan((box.Height - 1 - row) * box.Width));
        Texture.Write(x, y, box.Width, box.Height, block);

        var texel = new Vector2(1f / Side, 1f / Texture.Height);
        return new Glyph(new Rect(box.Left, -box.Bottom, box.Width, box.Height),
            new Rect(x * texel.X, y * texel.Y, box.Width * texel.X, box.Height * texel.Y));
    }

    private (int X, int Y) Allocate(int width, int height)
    {
        if (m_PenX + width + Gap > Side)
            (m_PenX, m_ShelfY, m_ShelfHeight) = (Gap, m_ShelfY + m_ShelfHeight + Gap, 0);
        while (m_ShelfY + height + Gap > Texture.Height)
            BeginAgain();

        var place = (m_PenX, m_ShelfY);
        m_PenX += width + Gap;
        m_ShelfHeight = Math.Max(m_ShelfHeight, height);
        return place;
    }

    private void BeginAgain()
    {
        m_Glyphs.Clear();
        if (Texture.Height < Side)
        {
            var height = Texture.Height * 2;
            Texture.Destroy();
            Texture = Texture.OnDevice(Side, height, PixelFormat.Coverage);
        }
        else
        {
            Texture.Clear();
        }
        (m_PenX, m_ShelfY, m_ShelfHeight) = (Gap, Gap, 0);
        Generation++;
    }
}
