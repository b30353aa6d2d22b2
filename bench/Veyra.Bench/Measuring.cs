using System.Diagnostics;
using System.Runtime;

namespace Veyra.Bench;

/// <summary>A group of figures. Every class that implements this is run.</summary>
internal interface IBenchmark
{
    IEnumerable<Figure> Run();
}

/// <summary>One measured value against its target. Times appear only as ratios within one run.</summary>
internal sealed record Figure(string Name, double Value, string Target, bool IsMet)
{
    public static Figure AtMost(string name, double value, double limit) => new(name, value, $"<= {limit}", value <= limit);

    public static Figure AtLeast(string name, double value, double limit) => new(name, value, $">= {limit}", value >= limit);
}

internal static class Measure
{
    /// <summary>The time of the work over that of the baseline: the median of rounds that take turns, after warming up.</summary>
    public static double Ratio(Action work, Action baseline, int rounds = 15)
    {
        WarmUp(work + baseline);
        return Median(rounds, () => Once(work) / Once(baseline));
    }

    /// <summary>The median time of the work, for when two things to compare cannot exist at once.</summary>
    public static double Seconds(Action work, int rounds = 15)
    {
        WarmUp(work);
        return Median(rounds, () => Once(work));
    }

    /// <summary>Managed bytes that the work allocates on this thread, once warm.</summary>
    public static long Allocated(Action work)
    {
        WarmUp(work);
        var before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static double Median(int rounds, Func<double> sample) => Enumerable.Range(0, rounds).Select(_ => sample()).Order().ElementAt(rounds / 2);

    /// <summary>Seconds that one run of the work takes, cold or warm as it comes.</summary>
    public static double Once(Action work)
    {
        var start = Stopwatch.GetTimestamp();
        work();
        return Stopwatch.GetElapsedTime(start).TotalSeconds;
    }

    /// <summary>Long enough for the runtime to have optimised what is hot: at least 700 ms, and until half a second of
    /// the work has compiled nothing more. The program's ahead-of-time code that runs hot is compiled again by the
    /// runtime, through a tier that counts what the code does, and that takes a few seconds to settle; a figure taken
    /// before it would time code that a player runs only in the first seconds.</summary>
    private static void WarmUp(Action work)
    {
        const long Least = 700, Quiet = 500, Most = 15_000;
        var (watch, compiled, quietSince) = (Stopwatch.StartNew(), -1L, 0L);
        while (watch.ElapsedMilliseconds < Most)
        {
            work();
            var now = watch.ElapsedMilliseconds;
            if (JitInfo.GetCompiledMethodCount() is var count && count != compiled)
                (compiled, quietSince) = (count, now);
            else if (now >= Least && now - quietSince >= Quiet)
                return;
        }
    }
}
