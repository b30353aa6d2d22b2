using Veyra.Engine.Rendering;

namespace Veyra.Testing;

/// <summary>Pixels to check; (0, 0) is at the bottom left.</summary>
public sealed class Picture
{
    private readonly Color32[] m_Pixels;
    private readonly Lazy<byte[]> m_Png;

    /// <summary>Takes the texture's pixels and destroys it, so that it counts as no leak.</summary>
    public Picture(Texture texture)
    {
        var bytes = texture.Pixels;
        (Width, Height, m_Pixels) = (texture.Width, texture.Height, texture.Colors.ToArray());
        m_Png = new Lazy<byte[]>(() => new Texture(Width, Height, bytes).EncodePng());
        texture.DestroyNow();
    }

    public int Width { get; }

    public int Height { get; }

    public Color32 this[int x, int y] => m_Pixels[y * Width + x];

    public static bool AreClose(Color32 a, Color32 b, int tolerance = 12) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B))) <= tolerance;

    /// <param name="html">A colour such as "#ffc95c" or "red".</param>
    public bool Shows(string html, int x, int y) => Count(html, new Rect(x, y, 1, 1)) == 1;

    /// <summary>How many pixels are close to a colour, in an area or anywhere.</summary>
    public int Count(string html, Rect? area = null) => Color.TryParse(html, out var color)
        ? Count(pixel => AreClose(pixel, color), area)
        : throw new ArgumentException($"{html} is not a colour");

    public int Count(Func<Color32, bool> matches, Rect? area = null) =>
        m_Pixels.Where((pixel, i) => (area?.Contains(new Vector2(i % Width, i / Width)) ?? true) && matches(pixel)).Count();

    public void Save(string path) => File.WriteAllBytes(path, m_Png.Value);
}
