using System.Globalization;
using System.Text.RegularExpressions;

namespace Veyra.Common.Config;

/// <summary>Reads the colour and vector texts of configuration data.</summary>
/// <remarks>A colour integer holds red in bits 24-31, green in 16-23, blue in 8-15 and alpha in 0-7.</remarks>
public static partial class TypeParser
{
    private static Regex s_Color24Regex = Color24();
    private static Regex s_Color32Regex = Color32();

    /// <summary>"RRGGBBAA", "RRGGBB" (opaque), or three or four decimal components, in brackets or not.</summary>
    public static bool ParseColor2Int(string? text, out uint color)
    {
        color = 0;
        if (string.IsNullOrEmpty(text))
            return false;
        if (s_Color32Regex.IsMatch(text))
        {
            color = uint.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            return true;
        }
        if (s_Color24Regex.IsMatch(text))
        {
            color = (uint.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture) << 8) | 0xFF;
            return true;
        }

        var pieces = TrimMidBracket(text).Split(',');
        if (pieces.Length is not (3 or 4))
            return false;
        uint packed = 0;
        foreach (var piece in pieces.Length == 3 ? [.. pieces, "255"] : pieces)
        {
            if (!int.TryParse(piece.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var component))
                return false;
            packed = (packed << 8) | (byte)component;
        }
        color = packed;
        return true;
    }

    /// <summary>Transparent black when the text is not a colour.</summary>
    public static bool ParseColor(string? text, out Color32 color)
    {
        var parsed = ParseColor2Int(text, out var value);
        color = parsed ? new Color32((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value) : default;
        return parsed;
    }

    /// <summary>"[x,y,z]" or "x,y,z"; anything else gives the zero vector.</summary>
    public static bool ParseVector3(string? text, out Vector3 vector)
    {
        vector = Vector3.Zero;
        if (string.IsNullOrEmpty(text))
            return false;
        var pieces = TrimMidBracket(text).Split(',');
        if (pieces.Length != 3)
            return false;
        Span<float> values = stackalloc float[3];
        for (var i = 0; i < 3; i++)
        {
            if (!float.TryParse(pieces[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
                return false;
        }
        vector = new Vector3(values[0], values[1], values[2]);
        return true;
    }

    /// <summary>Takes off one pair of square brackets around the whole text; any other text loses its surrounding blanks.</summary>
    public static string TrimMidBracket(string text) => text.StartsWith('[') && text.EndsWith(']') ? text[1..^1] : text.Trim();

    [GeneratedRegex("^[A-Fa-f0-9]{6}$")]
    private static partial Regex Color24();

    [GeneratedRegex("^[A-Fa-f0-9]{8}$")]
    private static partial Regex Color32();
}
