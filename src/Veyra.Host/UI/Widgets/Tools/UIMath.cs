/*
 * Gathers stateless number helpers, so calls may come in any order. Colours travel as one int,
 * packed by ColorToInt and unpacked by IntToColor in the same byte order. The springs share one
 * scheme: elapsed time is cut to one second, rounded to whole milliseconds and stepped through in
 * a loop. The scalar SpringLerp yields a factor that its overloads hand to their own
 * interpolation, and the Vector2 SpringDampen runs through the Vector3 one.
 */
using System.Globalization;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Small numeric functions of the UI: indices, angles, hexadecimal colours and springs. Times are seconds.</summary>
public static class UIMath
{
    public static float Lerp(float from, float to, float factor) => to * factor + (1 - factor) * from;

    public static int ClampIndex(int val, int max) => val < 0 ? 0 : val < max ? val : max - 1;

    public static int RepeatIndex(int val, int max)
    {
        if (max <= 0)
            return 0;
        // The remainder keeps the sign of val, so a negative one is lifted by max: with max 5, -1
        // becomes 4 and 7 becomes 2.
        val %= max;
        return val < 0 ? val + max : val;
    }

    /// <summary>The angle in degrees, within -180 to 180.</summary>
    public static float WrapAngle(float angle)
    {
        while (angle > 180)
            angle -= 360;
        while (angle < -180)
            angle += 360;
        return angle;
    }

    public static float Wrap01(float val) => val - MathF.Floor(val);

    /// <summary>The value of a hexadecimal digit; 15 for anything else.</summary>
    public static int HexToDecimal(char ch) => ch switch
    {
        >= '0' and <= '9' => ch - '0',
        >= 'a' and <= 'f' => ch - 'a' + 10,
        >= 'A' and <= 'F' => ch - 'A' + 10,
        _ => 15,
    };

    public static char DecimalToHexChar(int num) => num switch
    {
        > 15 => 'F',
        < 10 => (char)('0' + Math.Max(num, 0)),
        _ => (char)('A' + num - 10),
    };

    public static string DecimalToHex8(int num) => (num & 0xFF).ToString("X2", CultureInfo.InvariantCulture);

    public static string DecimalToHex24(int num) => (num & 0xFFFFFF).ToString("X6", CultureInfo.InvariantCulture);

    public static string DecimalToHex32(int num) => num.ToString("X8", CultureInfo.InvariantCulture);

    /// <summary>The channels as bytes, red in the top byte and alpha in the bottom one.</summary>
    public static int ColorToInt(Color color)
    {
        static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0, 1) * 255);
        // A red byte of 128 or more sets the sign bit, so the result can be negative: opaque red,
        // 0xFF0000FF, is -16776961.
        return (Byte(color.R) << 24) | (Byte(color.G) << 16) | (Byte(color.B) << 8) | Byte(color.A);
    }

    /// <summary>
    /// Shifting a negative int right brings in copies of the sign bit; the masks with 0xFF drop
    /// them.
    /// </summary>
    public static Color IntToColor(int val) =>
        new(((val >> 24) & 0xFF) / 255f, ((val >> 16) & 0xFF) / 255f, ((val >> 8) & 0xFF) / 255f, (val & 0xFF) / 255f);

    public static Color HexToColor(uint val) => IntToColor((int)val);

    /// <summary>The lowest bits, highest first, with a space between bytes.</summary>
    public static string IntToBinary(int val, int bits)
    {
        var text = new System.Text.StringBuilder(bits + 3);
        for (var i = bits; i > 0;)
        {
            // Here i counts the bits still to write, and the length test keeps a space from the
            // front: val 5 with 10 bits gives "00 00000101".
            if (i is 24 or 16 or 8 && text.Length > 0)
                text.Append(' ');
            text.Append((val & (1 << --i)) != 0 ? '1' : '0');
        }
        return text.ToString();
    }

    /// <summary>The factor after easing towards 1 once a millisecond, at most a second's worth.</summary>
    public static float SpringLerp(float strength, float deltaTime)
    {
        deltaTime = Math.Min(deltaTime, 1);
        var steps = (int)MathF.Round(deltaTime * 1000);
        var factor = 0f;
        var step = 0.001f * strength;
        // Each pass closes the same share of the gap left to 1: strength 10 over 0.1 seconds is
        // 100 passes of 0.01, about 0.63. Under half a millisecond no pass runs and the factor is
        // 0.
        for (var i = 0; i < steps; i++)
            factor = Lerp(factor, 1, step);
        return factor;
    }

    public static float SpringLerp(float from, float to, float strength, float deltaTime) => Lerp(from, to, SpringLerp(strength, deltaTime));

    public static Vector2 SpringLerp(Vector2 from, Vector2 to, float strength, float deltaTime) => Vector2.Lerp(from, to, SpringLerp(strength, deltaTime));

    public static Vector3 SpringLerp(Vector3 from, Vector3 to, float strength, float deltaTime) => Vector3.Lerp(from, to, SpringLerp(strength, deltaTime));

    public static Quaternion SpringLerp(Quaternion from, Quaternion to, float strength, float deltaTime) =>
        Quaternion.Slerp(from, to, SpringLerp(strength, deltaTime));

    /// <summary>How far a decaying velocity carries; the velocity is reduced in place.</summary>
    public static Vector3 SpringDampen(ref Vector3 velocity, float strength, float deltaTime)
    {
        deltaTime = Math.Min(deltaTime, 1);
        var dampening = 1 - strength * 0.001f;
        var steps = (int)MathF.Round(deltaTime * 1000);
        var total = Vector3.Zero;
        for (var i = 0; i < steps; i++)
        {
            // Distance is added before the velocity shrinks: strength 100 and speed 10 over 2 ms
            // add 0.6 and 0.54, leaving 8.1.
            total += velocity * 0.06f;
            velocity *= dampening;
        }
        return total;
    }

    public static Vector2 SpringDampen(ref Vector2 velocity, float strength, float deltaTime)
    {
        var velocity3 = new Vector3(velocity, 0);
        var total = SpringDampen(ref velocity3, strength, deltaTime);
        velocity = new Vector2(velocity3.X, velocity3.Y);
        return new Vector2(total.X, total.Y);
    }

    public static float DistancePointToLineSegment(Vector2 point, Vector2 a, Vector2 b)
    {
        var along = b - a;
        var length = along.LengthSquared();
        if (length == 0)
            return Vector2.Distance(point, a);
        // The length is squared, which makes t the fraction of the way from a to b. Clamping keeps
        // the nearest point on the segment: from (0,0) to (10,0), the point (3,4) gives t 0.3 and
        // distance 4, but (-3,4) gives t 0 and distance 5.
        var t = Math.Clamp(Vector2.Dot(point - a, along) / length, 0, 1);
        return Vector2.Distance(point, a + along * t);
    }
}
