/*
 * Holds colours in two forms that convert into each other implicitly: floats for arithmetic, bytes
 * for storage. Going to bytes clamps and rounds each channel, so values outside 0 to 1 survive
 * only in the float form. Parsing tries the names first, then hex digits, and brings both to one
 * packed RGBA number that is unpacked through the byte form.
 */
using System.Globalization;

namespace Veyra.Engine;

/// <summary>A colour with straight (not premultiplied) alpha; 0 to 1 for each channel.</summary>
public record struct Color(float R, float G, float B, float A = 1)
{
    // Few enough to look through: a dictionary of them cost the first colour read some 10 ms to build.
    private static readonly (string Name, uint Rgb)[] s_Named =
    [
        ("aqua", 0x00FFFF),
        ("black", 0x000000),
        ("blue", 0x0000FF),
        ("brown", 0xA52A2A),
        ("cyan", 0x00FFFF),
        ("darkblue", 0x00008B),
        ("fuchsia", 0xFF00FF),
        ("gray", 0x808080),
        ("green", 0x008000),
        ("grey", 0x808080),
        ("lightblue", 0xADD8E6),
        ("lime", 0x00FF00),
        ("magenta", 0xFF00FF),
        ("maroon", 0x800000),
        ("navy", 0x000080),
        ("olive", 0x808000),
        ("orange", 0xFFA500),
        ("purple", 0x800080),
        ("red", 0xFF0000),
        ("silver", 0xC0C0C0),
        ("teal", 0x008080),
        ("white", 0xFFFFFF),
        ("yellow", 0xFFFF00),
    ];

    public static Color White => new(1, 1, 1);

    public static Color Black => new(0, 0, 0);

    /// <summary>
    /// Alpha is 0 here too, since default bypasses the constructor and its A = 1.
    /// </summary>
    public static Color Clear => default;

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Does not clamp t, so values outside 0 to 1 extrapolate.
    /// </summary>
    public static Color Lerp(Color from, Color to, float t) =>
        new(float.Lerp(from.R, to.R, t), float.Lerp(from.G, to.G, t), float.Lerp(from.B, to.B, t), float.Lerp(from.A, to.A, t));

    /// <summary>Reads "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or an HTML colour name; transparent black when it fails.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // Set first, so that a failed parse leaves transparent black.
        color = Clear;
        foreach (var (name, rgb) in s_Named)
        {
            if (text.Equals(name, StringComparison.OrdinalIgnoreCase))
            {
                color = FromRgba(rgb << 8 | 0xFF);
                return true;
            }
        }
        // The specifier admits no sign or spaces, and eight digits at most always fit a uint.
        if (text is not ['#', .. var digits] || digits.Length is not (3 or 4 or 6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }

        // Spreads the digits one to a byte, then doubles each: "#F80" gives 0x0F0800, times 0x11
        // is 0xFF8800.
        if (digits.Length <= 4)
            value = 0x11 * ((value & 0xF000) << 12 | (value & 0xF00) << 8 | (value & 0xF0) << 4 | value & 0xF);
        // Three or six digits carry no alpha, so opaque is appended: 0xFF8800 becomes 0xFF8800FF.
        color = FromRgba(digits.Length % 3 == 0 ? value << 8 | 0xFF : value);
        return true;
    }

    private static Color FromRgba(uint value) => new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
}

/// <summary>A colour in four bytes, as vertices and pixels hold it.</summary>
public record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static Color32 White => new(255, 255, 255);

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static implicit operator Color32(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Adding a half makes the truncating cast round: 0.5 gives 127.5, then 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0, 1) * 255 + 0.5f);
}
