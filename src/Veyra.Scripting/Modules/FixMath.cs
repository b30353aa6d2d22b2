namespace Veyra.Scripting.Modules;

/// <summary>Fixed-point numbers for logic that must agree on every machine: whole numbers that count 65536ths.</summary>
/// <remarks>Lua adds, subtracts and compares them itself. Everything here is integer arithmetic; angles are radians.</remarks>
public static class FixMath
{
    public const long one = 1 << FractionBits;
    public const long pi = 205887;

    private const int FractionBits = 16;

    /// <summary>The series run with this many bits more, and are rounded once at the end.</summary>
    private const int GuardBits = 14;

    private const long FineOne = one << GuardBits;
    private const long FinePi = 3373259426;

    public static long tofix(double number) => (long)Math.Round(number * one);

    public static double tonumber(long a) => (double)a / one;

    public static long floor(long a) => a & -one;

    public static long mul(long a, long b) => (long)((Int128)a * b >> FractionBits);

    public static long div(long a, long b) => (long)(((Int128)a << FractionBits) / b);

    public static long sqrt(long a) =>
        a >= 0 ? WholeRoot((Int128)a << FractionBits) : throw new ArgumentException("a negative number has no square root");

    public static long sin(long angle) => Sine((Int128)angle << GuardBits);

    public static long cos(long angle) => Sine(((Int128)angle << GuardBits) + FinePi / 2);

    public static long atan2(long y, long x)
    {
        if (x == 0 && y == 0)
            return 0;
        var (across, up) = (Int128.Abs(x), Int128.Abs(y));
        var angle = up <= across ? Arctangent((long)(up * FineOne / across)) : FinePi / 2 - Arctangent((long)(across * FineOne / up));
        return Coarsen(x < 0 ? FinePi - angle : angle) * (y < 0 ? -1 : 1);
    }

    private static long Sine(Int128 angle)
    {
        var x = (long)(angle % (2 * FinePi));
        long sum = 0;
        for (long term = x, n = 2; term != 0; n += 2)
        {
            sum += term;
            term = (long)(-(Int128)term * x * x / FineOne / FineOne / (n * (n + 1)));
        }
        return Coarsen(sum);
    }

    /// <summary>Euler's series, which converges quickly for a tangent from 0 to 1.</summary>
    private static long Arctangent(long tangent)
    {
        var square = tangent * tangent / FineOne;
        long sum = 0;
        for (long term = tangent * FineOne / (FineOne + square), n = 2; term != 0; n += 2)
        {
            sum += term;
            term = term * square / (FineOne + square) * n / (n + 1);
        }
        return sum;
    }

    private static long WholeRoot(Int128 value)
    {
        var root = value;
        for (var next = (root + 1) / 2; next < root; next = (root + value / root) / 2)
            root = next;
        return (long)root;
    }

    private static long Coarsen(long fine) => (fine + (1 << (GuardBits - 1))) >> GuardBits;
}
