using System.Globalization;

namespace Veyra.Host.UI.Widgets;

/// <summary>Reads a bitmap font's text descriptor (lines of "kind key=value ...") of one texture page into a <see cref="UBMFont"/>.</summary>
/// <remarks>Values are read by their place on the line, whatever their keys say. A bad line is logged with the font's name and ends the reading.</remarks>
public static class UBMFontReader
{
    /// <summary>What follows the first "=", or "".</summary>
    public static string GetString(string s)
    {
        var split = s.IndexOf('=', StringComparison.Ordinal);
        return split < 0 ? "" : s[(split + 1)..];
    }

    /// <summary>What follows the first "=" as a whole number; 0 when it is none.</summary>
    public static int GetInt(string s) => int.TryParse(GetString(s), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <param name="name">Names the font in messages.</param>
    public static void Load(UBMFont font, string name, byte[]? bytes)
    {
        font.Clear();
        if (bytes is null)
            return;
        var reader = new UByteReader(bytes);
        while (reader.canRead && reader.ReadLine() is { Length: > 0 } line)
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            var count = parts.Length;
            // A line of spaces alone says nothing.
            if (count == 0)
                continue;
            switch (parts[0])
            {
                case "char":
                    if (count < 9)
                    {
                        Unexpected("char", name, count, line);
                        return;
                    }
                    var channel = count > 10 ? GetInt(parts[10]) : 15;
                    if (count >= 10 && GetInt(parts[9]) > 0)
                    {
                        Log.Error($"Your font was exported with more than one texture. Only one texture is supported.\n" +
                            $"Try exporting again with a texture large enough for all glyphs ({name}).");
                        return;
                    }
                    var glyph = font.GetGlyph(GetInt(parts[1]), true)!;
                    (glyph.x, glyph.y, glyph.width, glyph.height) = (GetInt(parts[2]), GetInt(parts[3]), GetInt(parts[4]), GetInt(parts[5]));
                    (glyph.offsetX, glyph.offsetY, glyph.advance, glyph.channel) = (GetInt(parts[6]), GetInt(parts[7]), GetInt(parts[8]), channel);
                    break;
                case "kerning":
                    if (count < 4)
                    {
                        Unexpected("kerning", name, count, line);
                        return;
                    }
                    font.GetGlyph(GetInt(parts[2]), true)!.SetKerning(GetInt(parts[1]), GetInt(parts[3]));
                    break;
                case "common":
                    if (count < 6)
                    {
                        Unexpected("common", name, count, line);
                        return;
                    }
                    (font.charSize, font.baseOffset, font.texWidth, font.texHeight) = (GetInt(parts[1]), GetInt(parts[2]), GetInt(parts[3]), GetInt(parts[4]));
                    var pages = GetInt(parts[5]);
                    if (pages != 1)
                    {
                        Log.Error($"Font '{name}' must be created with only 1 texture, not {pages}");
                        return;
                    }
                    break;
                case "page" when count > 2:
                    font.spriteName = GetString(parts[2]).Replace("\"", "", StringComparison.Ordinal)
                        .Replace(".png", "", StringComparison.Ordinal).Replace(".tga", "", StringComparison.Ordinal);
                    break;
            }
        }
    }

    private static void Unexpected(string kind, string name, int count, string line) =>
        Log.Error($"Unexpected number of entries for the '{kind}' field ({name}, {count}):\n{line}");
}
