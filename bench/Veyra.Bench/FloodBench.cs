using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Veyra.Host.Net;
using Veyra.Services;

namespace Veyra.Bench;

/// <summary>
/// A game server that sends small frames as fast as loopback takes them, against one that sends nothing: the client's
/// peak memory, its frames and the rate at which Lua gets the messages. Each client runs in a process of its own.
/// </summary>
internal sealed class FloodBench : IBenchmark
{
    private const int Seconds = 15;
    private const int FramesPerSecond = 30;
    private const int BodySize = 100;
    private const int FloodId = 8, EndId = 9;

    private const string RatePrefix = "rate ", FramesPrefix = "frames ", OrderPrefix = "in order ";

    public IEnumerable<Figure> Run()
    {
        var idle = Client(flood: false);
        var flood = Client(flood: true);
        yield return Figure.AtMost("Flood: peak memory / that of a client whose server sends nothing", flood.Peak / idle.Peak, 1.5);
        yield return Figure.AtLeast("Flood: rate Lua gets its messages / the rate the worker's sleep and 41 a frame allow", flood.Rate, 0.8);
        yield return Figure.AtLeast("Flood: frames drawn / those of the client whose server sends nothing", flood.Frames / idle.Frames, 0.95);
        yield return Figure.AtLeast("Flood: messages that reached Lua in order, after it / those sent", flood.InOrder, 1);
    }

    /// <summary>In the child: a client of the server at the port, paced at 30 frames a second, that prints its figures.</summary>
    public static int RunChild(string[] arguments)
    {
        using var game = TestGame.Boot();
        game.Lua($$"""
            net = Kelvorn.LuaHelper.GetNetManager()
            got, disorder, sent, up = 0, 0, -1, false
            net:Register({{FloodId}}, function(id, body)
              if tonumber(body:sub(1, 8)) ~= got then disorder = disorder + 1 end
              got = got + 1
            end)
            net:Register({{EndId}}, function(id, body) sent = tonumber(body) end)
            net:Connect("127.0.0.1", {{arguments[0]}}, function() up = true end)
            """);
        game.RunUntil("up");

        var pass = Measure.Median(101, () => Measure.Once(() => Thread.Sleep(1)));
        var allowed = Math.Min(1 / pass, (MessageProcessHelper.s_FrameDisCount + 1) * FramesPerSecond);
        var watch = Stopwatch.StartNew();
        var frames = 0;
        // The frames of the flood's seconds, then those until the end's message has come, after every message before it.
        for (; watch.Elapsed.TotalSeconds < Seconds; frames++)
            Paced(game, watch, frames);
        var rate = game.Eval<int>("got") / watch.Elapsed.TotalSeconds / allowed;
        for (var frame = frames; game.Eval<int>("sent") < 0 && watch.Elapsed.TotalSeconds < 2 * Seconds; frame++)
            Paced(game, watch, frame);

        var sent = game.Eval<int>("sent");
        var inOrder = sent <= 0 ? 1 : (double)(game.Eval<int>("got") - game.Eval<int>("disorder")) / sent;
        Console.WriteLine(FormattableString.Invariant($"{RatePrefix}{rate}"));
        Console.WriteLine(FormattableString.Invariant($"{FramesPrefix}{frames}"));
        Console.WriteLine(FormattableString.Invariant($"{OrderPrefix}{inOrder}"));
        PeakMemory.Print();
        return 0;
    }

    private static void Paced(TestGame game, Stopwatch watch, int frame)
    {
        game.Step();
        var due = TimeSpan.FromSeconds((double)(frame + 1) / FramesPerSecond);
        if (due > watch.Elapsed)
            Thread.Sleep(due - watch.Elapsed);
    }

    private static (double Peak, double Rate, double Frames, double InOrder) Client(bool flood)
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        using var stop = new CancellationTokenSource();
        var serving = Task.Run(() => Serve(listener, flood, stop.Token));
        using var child = new ChildProcess("dotnet", [typeof(FloodBench).Assembly.Location, "--child", "flood", ((IPEndPoint)listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture)]);
        var rate = Value(child.WaitFor(RatePrefix), RatePrefix);
        var frames = Value(child.WaitFor(FramesPrefix), FramesPrefix);
        var inOrder = Value(child.WaitFor(OrderPrefix), OrderPrefix);
        var peak = Value(child.WaitFor(PeakMemory.Prefix), PeakMemory.Prefix);
        child.WaitForExit();
        stop.Cancel();
        serving.Wait();
        return (peak, rate, frames, inOrder);
    }

    private static double Value(string line, string prefix) => double.Parse(line[(line.IndexOf(prefix, StringComparison.Ordinal) + prefix.Length)..], CultureInfo.InvariantCulture);

    /// <summary>
    /// Floods, or not, for the seconds; then sends the number of messages it sent, and holds the connection until the
    /// client goes. Its sends block while the client reads nothing, which is what holding the sender back means.
    /// </summary>
    private static void Serve(TcpListener listener, bool flood, CancellationToken stop)
    {
        try
        {
            using var client = listener.AcceptSocket();
            client.SendBufferSize = 65536;
            var body = new byte[BodySize];
            var batch = new List<byte>();
            var watch = Stopwatch.StartNew();
            var sent = 0;
            while (flood && watch.Elapsed.TotalSeconds < Seconds)
            {
                // Forty frames a send, so that the server's own calls are not what limits it.
                batch.Clear();
                for (var i = 0; i < 40; i++, sent++)
                {
                    Encoding.ASCII.GetBytes($"{sent:D8}", body);
                    batch.AddRange(GameWire.DownFrame(FloodId, body));
                }
                client.Send(batch.ToArray());
            }
            while (!flood && watch.Elapsed.TotalSeconds < Seconds)
                stop.WaitHandle.WaitOne(TimeSpan.FromMilliseconds(100));
            client.Send(GameWire.DownFrame(EndId, Encoding.ASCII.GetBytes(sent.ToString(CultureInfo.InvariantCulture))));
            stop.WaitHandle.WaitOne();
        }
        catch (Exception error) when (error is IOException or SocketException or ObjectDisposedException)
        {
        }
    }
}
