using SkiaSharp;

namespace Veyra.Engine.Text;

[Flags]
public enum FontStyle
{
    Normal = 0,
    Bold = 1,
    Italic = 2,
}

/// <summary>A typeface. A character that it lacks is taken from whichever system font has it.</summary>
public sealed class Font : Asset
{
    /// <summary>Advances are measured at this size and scaled, so that a text is as wide at any resolution.</summary>
    private const float MeasuringSize = 64;

    private static readonly Lock s_DefaultGate = new();
    private static Font? s_Default;

    private readonly SKTypeface m_Typeface;
    private readonly Dictionary<int, (SKTypeface Face, ushort Id, float Advance)> m_Characters = [];
    private readonly SKFontMetrics m_Metrics;

    private Font(SKTypeface typeface)
    {
        m_Typeface = typeface;
        using var font = Sized(typeface, MeasuringSize);
        m_Metrics = font.Metrics;
    }

    /// <summary>The system font that is used where none is given.</summary>
    public static Font Default
    {
        get
        {
            lock (s_DefaultGate)
                return s_Default.OrNull() ?? (s_Default = new Font(SKTypeface.FromFamilyName("WenQuanYi Micro Hei")));
        }
    }

    /// <exception cref="InvalidDataException">The bytes are not a font.</exception>
    public static Font Decode(ReadOnlySpan<byte> bytes)
    {
        using var data = SKData.CreateCopy(bytes);
        return new Font(SKTypeface.FromData(data) ?? throw new InvalidDataException("it is not a TrueType or OpenType font"));
    }

    /// <summary>From the baseline up to the top of a line.</summary>
    public float Ascent(float size) => -m_Metrics.Ascent * size / MeasuringSize;

    public float LineHeight(float size) => (m_Metrics.Descent - m_Metrics.Ascent + m_Metrics.Leading) * size / MeasuringSize;

    /// <summary>How far the pen moves for a character. Measuring draws nothing.</summary>
    public float Advance(int codePoint, float size) => Look(codePoint).Advance * size / MeasuringSize;

    /// <summary>The face that draws the character, ready to draw at a size in pixels.</summary>
    internal (SKFont Font, ushort Id) Open(int codePoint, float pixelSize, FontStyle style)
    {
        var (face, id, _) = Look(codePoint);
        var font = Sized(face, pixelSize);
        font.Embolden = style.HasFlag(FontStyle.Bold);
        font.SkewX = style.HasFlag(FontStyle.Italic) ? -0.22f : 0;
        return (font, id);
    }

    private static SKFont Sized(SKTypeface face, float size) =>
        new(face, size) { Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, LinearMetrics = true, Subpixel = true };

    private static (SKTypeface Face, ushort Id, float Advance) Measure(SKTypeface face, int codePoint)
    {
        using var font = Sized(face, MeasuringSize);
        var id = font.GetGlyph(codePoint);
        return (face, id, font.MeasureText([id]));
    }

    private (SKTypeface Face, ushort Id, float Advance) Look(int codePoint)
    {
        if (m_Characters.TryGetValue(codePoint, out var found))
            return found;
        found = Measure(m_Typeface, codePoint);
        if (found.Id == 0 && SKFontManager.Default.MatchCharacter(codePoint) is { } fallback)
            found = Measure(fallback, codePoint);
        return m_Characters[codePoint] = found;
    }
}
