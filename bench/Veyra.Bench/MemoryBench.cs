using System.Globalization;

namespace Veyra.Bench;

/// <summary>The peak resident memory of the sample in its battle, against that of a bare program that opens the same
/// window and draws once. Each runs in a process of its own.</summary>
internal sealed class MemoryBench : IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        using var screen = new VirtualScreen();
        var (sample, _, services) = ServiceRig.Served(GameSource.Sample);
        try
        {
            var bare = Peak(screen, ["bare"]);
            using var data = new TempFolder();
            var battle = Peak(screen, ["battle", sample.Package, data.Path]);
            yield return Figure.AtMost("Peak memory in the sample's battle / peak memory of that bare program", battle / bare, 2);
        }
        finally
        {
            services.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    private static double Peak(VirtualScreen screen, string[] arguments)
    {
        using var child = new ChildProcess("dotnet", [typeof(MemoryBench).Assembly.Location, "--child", .. arguments], screen.Environment);
        var line = child.WaitFor(PeakMemory.Prefix);
        child.WaitForExit();
        return double.Parse(line[PeakMemory.Prefix.Length..], CultureInfo.InvariantCulture);
    }
}

/// <summary>The most memory that this process has held resident, as the kernel counts it.</summary>
internal static class PeakMemory
{
    public const string Prefix = "peak kB ";

    public static void Print()
    {
        var line = File.ReadLines("/proc/self/status").First(line => line.StartsWith("VmHWM:", StringComparison.Ordinal));
        Console.WriteLine(Prefix + line["VmHWM:".Length..].Trim().Split(' ')[0]);
    }
}
