using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Engine.Text;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>How a text is set: its font and size, in units, and how it fills its rectangle.</summary>
public readonly record struct TextStyle(Font Font, float Size, FontStyle Style, Color Color, TextAnchor Alignment = TextAnchor.UpperLeft,
    bool Wrap = true, bool Truncate = false, bool RichText = true, float LineSpacing = 1);

/// <summary>A character of the source placed on a line; a tag places none.</summary>
/// <param name="Source">Its index in the source text, in UTF-16 units.</param>
/// <param name="X">From the start of its line, in units.</param>
public record struct PlacedChar(int Source, int Length, int CodePoint, float X, float Advance, float Size, FontStyle Style, Color Color, int Line, Vector2 QuadSize)
{
    public readonly bool IsQuad => QuadSize != default;

    public readonly bool IsBreak => CodePoint == '\n';
}

/// <summary>A line of a text: its characters, its width without trailing blanks, and its place from the top, in units.</summary>
public record struct TextLine(int First, int End, float Width, float Ascent, float Height, float Top);

/// <summary>
/// Sets text: reads the tags b, i, size, color and quad, breaks lines at blanks and between Chinese characters, aligns them,
/// and makes one quad for each visible glyph with a map from source characters to quads.
/// </summary>
public sealed class TextLayout
{
    private readonly List<PlacedChar> m_Chars = [];
    private readonly List<TextLine> m_Lines = [];
    private readonly List<(float Size, FontStyle Style, Color Color)> m_Styles = [];

    public IReadOnlyList<PlacedChar> Chars => m_Chars;

    public IReadOnlyList<TextLine> Lines => m_Lines;

    /// <summary>The widest line, in units.</summary>
    public float Width { get; private set; }

    /// <summary>All lines, in units.</summary>
    public float Height { get; private set; }

    /// <summary>Places the characters on lines no wider than <paramref name="maxWidth"/> when the style wraps. Draws nothing.</summary>
    public void Arrange(string text, in TextStyle style, float maxWidth)
    {
        m_Chars.Clear();
        m_Lines.Clear();
        m_Styles.Clear();
        m_Styles.Add((style.Size, style.Style, style.Color));
        for (var i = 0; i < text.Length;)
        {
            if (style.RichText && text[i] == '<' && ReadTag(text, i, style) is var (length, quad) && length > 0)
            {
                if (quad is { } size)
                {
                    var (_, font, color) = m_Styles[^1];
                    m_Chars.Add(new PlacedChar(i, length, '\uFFFC', 0, size.X, size.Y, font, color, 0, size));
                }
                i += length;
                continue;
            }
            Rune.DecodeFromUtf16(text.AsSpan(i), out var rune, out _);
            var (pointSize, pointStyle, pointColor) = m_Styles[^1];
            var advance = rune.Value is '\n' or '\r' ? 0 : style.Font.Advance(rune.Value, pointSize);
            m_Chars.Add(new PlacedChar(i, rune.Utf16SequenceLength, rune.Value == '\r' ? 0x200B : rune.Value, 0, advance, pointSize, pointStyle, pointColor, 0, default));
            i += rune.Utf16SequenceLength;
        }
        BreakLines(style.Wrap ? maxWidth : float.PositiveInfinity);
        MeasureLines(style);
    }

    /// <summary>Makes the quads of an arranged text inside a rectangle, its glyphs drawn for <paramref name="pixelScale"/> pixels a unit.</summary>
    /// <param name="charToQuad">Filled with the quad of each source character; -1 for one without, such as a blank or a tag.</param>
    /// <param name="pixelOffset">How far, in units, the origin lies past the nearest pixel of the screen, so that glyphs land on whole pixels.</param>
    public void Build(Rect rect, in TextStyle style, float pixelScale, UIMesh mesh, List<int> charToQuad, int sourceLength, Vector2 pixelOffset = default)
    {
        charToQuad.Clear();
        for (var i = 0; i < sourceLength; i++)
            charToQuad.Add(-1);
        var atlas = GlyphAtlas.Current;
        var top = TopIn(rect, style);
        var unitsPerPixel = 1 / Math.Max(pixelScale, 0.001f);
        var chars = CollectionsMarshal.AsSpan(m_Chars);

        foreach (var line in m_Lines)
        {
            if (style.Truncate && line.Top > 0 && top - line.Top - line.Height < rect.Y - 0.01f)
                break;
            var left = LeftIn(rect, style, line);
            var baseline = top - line.Top - line.Ascent;
            for (var k = line.First; k < line.End; k++)
            {
                ref readonly var placed = ref chars[k];
                var pen = new Vector2(left + placed.X, baseline);
                if (placed.IsQuad)
                {
                    charToQuad[placed.Source] = mesh.QuadCount;
                    mesh.AddQuad(new Rect(pen.X, pen.Y, placed.QuadSize.X, placed.QuadSize.Y), default, placed.Color);
                    continue;
                }
                if (placed.IsBreak || Rune.IsWhiteSpace(new Rune(placed.CodePoint)))
                    continue;
                var pixelSize = Math.Clamp((int)MathF.Round(placed.Size * pixelScale), 1, GlyphAtlas.MaxPixelSize);
                var glyph = atlas.Get(style.Font, placed.CodePoint, pixelSize, placed.Style);
                if (glyph.Bounds.Width <= 0)
                    continue;
                var scale = placed.Size / pixelSize;
                var origin = Vector2.Round((pen + pixelOffset) / unitsPerPixel) * unitsPerPixel - pixelOffset;
                charToQuad[placed.Source] = mesh.QuadCount;
                mesh.AddQuad(Rect.FromCorners(origin + glyph.Bounds.Min * scale, origin + glyph.Bounds.Max * scale), glyph.Uv, placed.Color);
            }
        }
    }

    /// <summary>Where the top of the first line is in a rectangle.</summary>
    public float TopIn(Rect rect, in TextStyle style) => ((int)style.Alignment / 3) switch
    {
        0 => rect.Top,
        1 => rect.Center.Y + Height / 2,
        _ => rect.Y + Height,
    };

    /// <summary>Where a line starts in a rectangle.</summary>
    public static float LeftIn(Rect rect, in TextStyle style, in TextLine line) => ((int)style.Alignment % 3) switch
    {
        0 => rect.X,
        1 => rect.Center.X - line.Width / 2,
        _ => rect.Right - line.Width,
    };

    /// <summary>Where the caret stands before a source character, or after the last: its line and its x in that line.</summary>
    public (int Line, float X) CaretAt(int sourceIndex)
    {
        foreach (var placed in m_Chars)
        {
            if (placed.Source >= sourceIndex && !placed.IsQuad)
                return (placed.Line, placed.X);
        }
        if (m_Chars.Count == 0)
            return (0, 0);
        var last = m_Chars[^1];
        return last.IsBreak ? (last.Line + 1, 0) : (last.Line, last.X + last.Advance);
    }

    /// <summary>The source index of the caret stop nearest a point of a line.</summary>
    public int SourceIndexAt(int line, float x)
    {
        line = Math.Clamp(line, 0, Math.Max(0, m_Lines.Count - 1));
        if (m_Lines.Count == 0)
            return 0;
        var (first, end) = (m_Lines[line].First, m_Lines[line].End);
        for (var k = first; k < end; k++)
        {
            var placed = m_Chars[k];
            if (placed.IsBreak || x < placed.X + placed.Advance / 2)
                return placed.Source;
        }
        return end < m_Chars.Count ? m_Chars[end].Source : m_Chars.Count == 0 ? 0 : m_Chars[^1].Source + m_Chars[^1].Length;
    }

    private static bool IsBlank(int codePoint) => codePoint is ' ' or '\t' or 0x3000;

    private static bool IsIdeograph(int codePoint) => codePoint is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    /// <summary>Punctuation that a line may not start with.</summary>
    private static bool ClosesUp(int codePoint) => codePoint is '，' or '。' or '、' or '！' or '？' or '；' or '：' or '）' or '」' or '』' or '》' or '…' or ',' or '.' or '!' or '?' or ')';

    private void BreakLines(float maxWidth)
    {
        var chars = CollectionsMarshal.AsSpan(m_Chars);
        int first = 0, lastBreak = -1;
        var x = 0f;
        for (var k = 0; k < chars.Length; k++)
        {
            ref var placed = ref chars[k];
            if (placed.IsBreak)
            {
                m_Lines.Add(new TextLine(first, k + 1, 0, 0, 0, 0));
                (first, lastBreak, x) = (k + 1, -1, 0);
                continue;
            }
            // A line may break before and after a Chinese character and after a blank, but never before closing punctuation.
            var ideograph = IsIdeograph(placed.CodePoint);
            var closes = ClosesUp(placed.CodePoint);
            if (closes && lastBreak == k)
                lastBreak = -1;
            else if (ideograph && k > first)
                lastBreak = k;
            if (k > first && x + placed.Advance > maxWidth + 0.01f && !IsBlank(placed.CodePoint))
            {
                var at = lastBreak > first ? lastBreak : closes && k - 1 > first ? k - 1 : k;
                m_Lines.Add(new TextLine(first, at, 0, 0, 0, 0));
                first = at;
                lastBreak = -1;
                x = 0;
                for (var j = at; j < k; j++)
                    x += chars[j].Advance;
            }
            x += placed.Advance;
            if (IsBlank(placed.CodePoint) || ideograph)
                lastBreak = k + 1;
        }
        m_Lines.Add(new TextLine(first, chars.Length, 0, 0, 0, 0));
    }

    private void MeasureLines(in TextStyle style)
    {
        var chars = CollectionsMarshal.AsSpan(m_Chars);
        var lines = CollectionsMarshal.AsSpan(m_Lines);
        var top = 0f;
        Width = 0;
        for (var n = 0; n < lines.Length; n++)
        {
            ref var line = ref lines[n];
            float x = 0, width = 0, ascent = 0, height = 0;
            for (var k = line.First; k < line.End; k++)
            {
                ref var placed = ref chars[k];
                (placed.X, placed.Line) = (x, n);
                x += placed.Advance;
                if (!IsBlank(placed.CodePoint) && !placed.IsBreak)
                    width = x;
                var size = placed.IsQuad ? style.Size : placed.Size;
                ascent = Math.Max(ascent, placed.IsQuad ? Math.Max(placed.QuadSize.Y, style.Font.Ascent(size)) : style.Font.Ascent(size));
                height = Math.Max(height, style.Font.LineHeight(size) + (placed.IsQuad ? Math.Max(0, placed.QuadSize.Y - style.Font.Ascent(size)) : 0));
            }
            if (height == 0)
                (ascent, height) = (style.Font.Ascent(style.Size), style.Font.LineHeight(style.Size));
            var spaced = n == lines.Length - 1 ? height : height * style.LineSpacing;
            line = line with { Width = width, Ascent = ascent, Height = spaced, Top = top };
            top += spaced;
            Width = Math.Max(Width, width);
        }
        Height = top;
    }

    /// <summary>The length of a known tag at a place and what it does to the style; (0, null) for text that only looks like one.</summary>
    private (int Length, Vector2? Quad) ReadTag(string text, int start, in TextStyle style)
    {
        var close = text.IndexOf('>', start);
        if (close < 0)
            return (0, null);
        var tag = text.AsSpan(start + 1, close - start - 1);
        var length = close - start + 1;
        var (size, fontStyle, color) = m_Styles[^1];
        switch (tag)
        {
            case "b":
                m_Styles.Add((size, fontStyle | FontStyle.Bold, color));
                return (length, null);
            case "i":
                m_Styles.Add((size, fontStyle | FontStyle.Italic, color));
                return (length, null);
            case "/b" or "/i" or "/size" or "/color":
                if (m_Styles.Count > 1)
                    m_Styles.RemoveAt(m_Styles.Count - 1);
                return (length, null);
        }
        if (tag.StartsWith("size=") && float.TryParse(tag[5..], NumberStyles.Float, CultureInfo.InvariantCulture, out var newSize) && newSize > 0)
        {
            m_Styles.Add((newSize, fontStyle, color));
            return (length, null);
        }
        if (tag.StartsWith("color=") && Color.TryParse(tag[6..].Trim('"'), out var newColor))
        {
            m_Styles.Add((size, fontStyle, newColor with { A = newColor.A * style.Color.A }));
            return (length, null);
        }
        if (tag.StartsWith("quad") && tag.EndsWith("/"))
            return (length, QuadSize(tag[4..^1], size));
        return (0, null);
    }

    /// <summary>"=name,size,width" or " name=x size=30 width=1.5": a box of size by size times width.</summary>
    private static Vector2 QuadSize(ReadOnlySpan<char> rest, float textSize)
    {
        float size = textSize, width = 1;
        if (rest.StartsWith("="))
        {
            var parts = rest[1..].ToString().Split(',');
            if (parts.Length == 3)
                (size, width) = (Number(parts[1], textSize), Number(parts[2], 1));
        }
        else
        {
            foreach (var pair in rest.ToString().Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var (key, value) = (pair.Split('=')[0], pair.Contains('=') ? pair[(pair.IndexOf('=') + 1)..].Trim('"') : "");
                if (key == "size")
                    size = Number(value, textSize);
                else if (key == "width")
                    width = Number(value, 1);
            }
        }
        return new Vector2(Math.Max(size * width, 0.01f), Math.Max(size, 0.01f));
    }

    // A size past a float's range reads as infinity, and would put every later glyph at no number.
    private static float Number(string text, float fallback) =>
        float.TryParse(text.TrimEnd('%'), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) ? value : fallback;
}
