/*
 * Measures how fast messages make the round trip from Lua to a server and back. A game and an echo
 * task share the process and talk over loopback; Lua counts the replies while Run steps the game
 * at 30 frames a second. The count over the elapsed time is then set against a ceiling worked out
 * from this machine's own sleep time and the per-frame limit.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Veyra.Host.Core;
using Veyra.Host.Net;
using Veyra.Services;

namespace Veyra.Bench;

/// <summary>Messages echoed by a server, against the rate that the worker's 1 ms sleep and the 41 messages a frame allow.</summary>
internal sealed class NetBench : IBenchmark
{
    private const int Messages = 20000;
    private const int FramesPerSecond = 30;

    public IEnumerable<Figure> Run()
    {
        using var game = TestGame.Boot();
        // Port 0 lets the system pick a free port, which the Lua below reads back from
        // LocalEndpoint.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        _ = Task.Run(() => Echo(listener, new GameWire(BuildSettings.Current.TrafficKey)));
        game.Lua($$"""
            net = Kelvorn.LuaHelper.GetNetManager()
            echoed, up = 0, false
            net:Register(7, function() echoed = echoed + 1 end)
            net:Connect("127.0.0.1", {{((IPEndPoint)listener.LocalEndpoint).Port}}, function() up = true end)
            """);
        game.RunUntil("up");

        // Sleep(1) really takes longer than 1 ms by an amount that depends on the machine, so it
        // is timed; the median of 101 ignores stray slow ones.
        var pass = Measure.Median(101, () => Measure.Once(() => Thread.Sleep(1)));
        // The slower limit rules: a pass of 1.25 ms allows 800 a second, below 41 × 30 = 1,230, so
        // 800 is taken.
        var allowed = Math.Min(1 / pass, (MessageProcessHelper.s_FrameDisCount + 1) * FramesPerSecond);

        var watch = Stopwatch.StartNew();
        game.Lua($"for i = 1, {Messages} do net:Send(7, 'echo me') end");
        // Gives up after three times the ideal duration, so that a lost message ends in a missed
        // figure and not in an endless loop.
        for (var frame = 1; game.Eval<int>("echoed") < Messages && watch.Elapsed.TotalSeconds < Messages / allowed * 3; frame++)
        {
            game.Step();
            // Due times count from the start of the watch, so a late frame is made up by the next
            // ones running without sleep.
            var due = TimeSpan.FromSeconds((double)frame / FramesPerSecond);
            if (due > watch.Elapsed)
                Thread.Sleep(due - watch.Elapsed);
        }
        var rate = game.Eval<int>("echoed") / watch.Elapsed.TotalSeconds;

        yield return Figure.AtLeast($"Messages echoed of {Messages:N0}, none lost", game.Eval<int>("echoed"), Messages);
        yield return Figure.AtLeast("Echo rate / the rate that the worker's sleep and 41 a frame allow", rate / allowed, 0.8);
    }

    /// <summary>Sends each frame back; it ends when the client goes.</summary>
    private static async Task Echo(TcpListener listener, GameWire wire)
    {
        try
        {
            using var client = await listener.AcceptSocketAsync();
            using var stream = new NetworkStream(client);
            // A null frame ends the loop.
            while (await wire.ReadAsync(stream, default) is { } frame)
                await stream.WriteAsync(GameWire.DownFrame(frame.Id, frame.Body));
        }
        catch (Exception error) when (error is IOException or SocketException or ObjectDisposedException)
        {
        }
    }
}
