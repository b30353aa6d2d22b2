using System.Globalization;

namespace Veyra.Bench;

/// <summary>
/// The sample's second start, until Lua has taken over and the program has ended, against LÖVE (a C++ host of Lua games)
/// opening the same window, drawing two frames and quitting: wall time, processor time and peak resident memory, each
/// program in a process of its own, taking turns on the benchmark's X server.
/// </summary>
internal sealed class LoveBench : IBenchmark
{
    private const int Rounds = 5;

    private const string Conf = """
        function love.conf(t) t.window.title, t.window.width, t.window.height = "Veyra", 1280, 720 end
        """;

    private const string Main = """
        local frames = 0
        function love.draw() love.graphics.clear(0.08, 0.1, 0.2) frames = frames + 1 end
        function love.update() if frames >= 2 then love.event.quit() end end
        """;

    public IEnumerable<Figure> Run()
    {
        using var screen = new VirtualScreen();
        using var love = new TempFolder();
        love.Write("conf.lua", Conf);
        love.Write("main.lua", Main);
        var (sample, _, services) = ServiceRig.Served(GameSource.Sample);
        try
        {
            using var data = new TempFolder();
            string[] start = ["dotnet", typeof(LoveBench).Assembly.Location, "--child", "start", sample.Package, data.Path];
            Measured(screen, start); // The first start installs.
            var (wall, processor, memory) = (new List<double>(), new List<double>(), new List<double>());
            for (var round = 0; round < Rounds; round++)
            {
                var ours = Measured(screen, start);
                var theirs = Measured(screen, ["love", love.Path]);
                wall.Add(ours.Wall / theirs.Wall);
                processor.Add(ours.Processor / theirs.Processor);
                memory.Add(ours.Peak / theirs.Peak);
            }
            yield return Figure.AtMost("Second start to Game.OnInitOK and exit / LÖVE's two frames and exit: wall time", Middle(wall), 1.5);
            yield return Figure.AtMost("The same: processor time", Middle(processor), 3);
            yield return Figure.AtMost("The same: peak resident memory", Middle(memory), 1.5);
        }
        finally
        {
            services.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>What the kernel counted for a whole program: seconds of wall and processor time, and kB of peak memory.</summary>
    private static (double Wall, double Processor, double Peak) Measured(VirtualScreen screen, string[] command)
    {
        const string Prefix = "rusage ";
        using var child = new ChildProcess("/usr/bin/time", ["-f", Prefix + "%e %U %S %M", .. command], screen.Environment);
        var figures = child.WaitFor(Prefix)[Prefix.Length..].Split(' ').Select(figure => double.Parse(figure, CultureInfo.InvariantCulture)).ToArray();
        child.WaitForExit();
        return (figures[0], figures[1] + figures[2], figures[3]);
    }

    private static double Middle(List<double> values) => values.Order().ElementAt(values.Count / 2);
}
