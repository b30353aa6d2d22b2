using System.Diagnostics;
using Veyra.Engine.Scene;
using Veyra.Host.Core;
using Veyra.Host.Update;
using Veyra.Services;

namespace Veyra.Bench;

/// <summary>
/// The resource download: how long the frame's work takes while 200 bundles of 1 MiB arrive, and the peak memory of a
/// host that downloads one bundle of 200 MiB against one that downloads 1 MiB. Each download runs in a process of its
/// own, against local services in this one.
/// </summary>
internal sealed class UpdateBench : IBenchmark
{
    private const int MiB = 1 << 20;

    public IEnumerable<Figure> Run()
    {
        var frame = Download(Bundles(200, MiB), "frames");
        yield return Figure.AtMost("Longest frame's work while 200 bundles of 1 MiB download / a frame at 30 a second", frame, 1);
        var small = Download(Bundles(1, MiB), "memory");
        var large = Download(Bundles(1, 200 * MiB), "memory");
        yield return Figure.AtMost("Peak memory downloading one bundle of 200 MiB / downloading one of 1 MiB", large / small, 1.25);
    }

    /// <summary>The child's side: starts the package on a fresh data folder and reports when the game runs.</summary>
    public static int RunChild(string[] arguments)
    {
        using var data = new TempFolder();
        using var game = new TestGame(arguments[1], data.Path);
        var longest = TimeSpan.Zero;
        while (!VeyraGame.s_IsLuaReady)
        {
            // As the test rig does: background work gets a moment, so that game time does not outrun the download.
            SpinWait.SpinUntil(static () => !World.Current.HasBackgroundWork, millisecondsTimeout: 20);
            game.Clock.Sleep(TimeSpan.FromSeconds(TestWorld.FrameSeconds));
            var downloading = SceneObject.Find(nameof(UpdateController))?.GetComponent<UpdateResController>()?.isDowloadingRes ?? false;
            var start = Stopwatch.GetTimestamp();
            game.World.Step();
            if (downloading)
                longest = TimeSpan.FromTicks(Math.Max(longest.Ticks, Stopwatch.GetElapsedTime(start).Ticks));
        }
        // A start that did not take the new version measured no download.
        if (ClientVersion.resVersion != 10000002)
            Console.WriteLine("result NaN");
        Console.WriteLine(arguments[0] == "frames"
            ? $"result {longest.TotalSeconds / TestWorld.FrameSeconds}"
            : $"result {Process.GetCurrentProcess().PeakWorkingSet64}");
        return 0;
    }

    /// <summary>The bundles of the new version: each of its own folder, of random bytes.</summary>
    private static Func<GameSource, GameSource> Bundles(int count, int size) => game =>
    {
        var random = new Random(count);
        for (var i = 0; i < count; i++)
        {
            var bytes = new byte[size];
            random.NextBytes(bytes);
            game = game.With($"assets/blob{i:000}/blob.bin", bytes);
        }
        return game;
    };

    /// <returns>What the child reported.</returns>
    private static double Download(Func<GameSource, GameSource> added, string measure)
    {
        var (old, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        var fresh = added(old).With("package/res_version.xml", "<ResVersion><Major>1</Major><Resource>2</Resource></ResVersion>");
        using var services = new Disposer(LocalServices.Start(fresh.PackAnew(), ports));
        using var child = new ChildProcess("dotnet", [typeof(UpdateBench).Assembly.Location, "--child", "update", measure, old.Package]);
        var line = child.WaitFor("result ");
        child.WaitForExit();
        return double.Parse(line[(line.IndexOf("result ", StringComparison.Ordinal) + 7)..], System.Globalization.CultureInfo.InvariantCulture);
    }

    private sealed class Disposer(LocalServices services) : IDisposable
    {
        public void Dispose() => services.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
