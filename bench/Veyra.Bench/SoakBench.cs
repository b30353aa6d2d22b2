/*
 * Plays the sample for at least 100,000 frames, cycling through a panel, a battle and a server
 * connection, to see whether memory keeps growing. Run counts frames and takes a Memory snapshot
 * at the half-way mark and at the end; the ratios between them are the figures, along with the
 * number of errors logged. Starting from the half-way mark leaves out what warming up and filling
 * caches add.
 */
using Veyra.Host.UI.Panels;

namespace Veyra.Bench;

/// <summary>A long run of the sample, headless on a manual clock: panels opened and closed, battles started and left,
/// and the game-server line dropped and made again. Memory after the last quarter against that after the second.</summary>
internal sealed class SoakBench : IBenchmark
{
    private const int Frames = 100_000;

    public IEnumerable<Figure> Run()
    {
        var (source, ports, services) = ServiceRig.Served(GameSource.Sample);
        try
        {
            using var game = TestGame.Boot(source);
            // These Lua globals are how Round learns that a battle has begun or a connection is
            // up: it waits for a counter to pass the value it had before.
            game.Lua("""
                local Events = require "Logic/Events"
                Battle = require "Logic/Battle/Battle"
                started, connected = 0, 0
                Events.On("BattleStarted", function() started = started + 1 end)
                """);
            var start = Time.FrameCount;
            var marks = new Dictionary<int, Memory>();
            // Only whole rounds are played, so the run may go somewhat past the frame limit.
            for (var round = 0; Time.FrameCount - start < Frames; round++)
            {
                Round(game, round, ports.Gateway);
                // Integer division gives the number of quarters completed: 49,999 frames give 1,
                // 50,000 give 2, and 100,000 or more give 4, which also ends the loop.
                var quarter = (Time.FrameCount - start) * 4 / Frames;
                // Only the first round to end in a quarter is recorded, so the many later rounds
                // of the third quarter do not overwrite mark 2.
                if (quarter is 2 or 4 && !marks.ContainsKey(quarter))
                    marks[quarter] = Memory.Of(game);
            }
            var (second, last) = (marks[2], marks[4]);
            return
            [
                Figure.AtMost("Soak of 100,000 frames: managed memory after the last quarter / after the second", last.Managed / second.Managed, 1.05),
                Figure.AtMost("Soak: native memory after the last quarter / after the second", last.Native / second.Native, 1.05),
                Figure.AtMost("Soak: Lua memory after the last quarter / after the second", last.Lua / second.Lua, 1.05),
                Figure.AtMost("Soak: errors logged", game.Errors.Count, 0),
            ];
        }
        finally
        {
            // Run is not async, so it blocks here. The game was disposed on leaving the try block,
            // before the services it talks to.
            services.DisposeAsync().AsTask().GetAwaiter().GetResult();
        }
    }

    /// <summary>One of three turns: a panel; a battle; a connection to the game server, made again, and dropped.</summary>
    private static void Round(TestGame game, int round, int gateway)
    {
        switch (round % 3)
        {
            case 0:
                game.Lua("PanelManager.ShowPanel('HeroesPanel', 1)");
                game.RunUntil("PanelManager.IsPanelVisible('HeroesPanel', 1)");
                game.Step(30);
                game.Lua("PanelManager.ShowPanel('HeroesPanel', 0)");
                // Destroys the closed panel at once, so the next turn loads it again.
                PanelCoreManager.instance.ClearAllUselessRes();
                game.Step(10);
                break;
            case 1:
                // Read before the start, so that the wait ends on this battle and not on an
                // earlier one.
                var started = game.Eval<int>("started");
                game.Lua("Battle.Start()");
                game.RunUntil($"started > {started}");
                game.Lua("CallMethodFromHost.OnBattleExpedition(1, 3)");
                game.Step(240);
                game.Lua("require('Logic/Events').Raise('BattleLeave')");
                game.Step(10);
                break;
            default:
                var connected = game.Eval<int>("connected");
                game.Lua($"Host.Connect('127.0.0.1', {gateway}, function() connected = connected + 1 end)");
                game.RunUntil($"connected > {connected}");
                game.Step(10);
                // The reconnection is not waited for by a counter; it just gets 20 frames before
                // the line is dropped.
                game.Lua("Host.ReConnect()");
                game.Step(20);
                game.Lua("Host.DisConnect()");
                game.Step(10);
                break;
        }
    }

    /// <summary>Bytes held once every collector has run: managed, native (the rest of the resident set) and Lua.</summary>
    private sealed record Memory(double Managed, double Native, double Lua)
    {
        public static Memory Of(TestGame game)
        {
            // Finalizers run in the first pass may let go of objects that only a second pass can
            // collect.
            for (var i = 0; i < 2; i++)
            {
                game.State.CollectGarbage();
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            // The runtime reports the heap size as of its last collection, so this must follow the
            // loop above.
            var managed = GC.GetGCMemoryInfo().HeapSizeBytes;
            // Lua counts in units of 1,024 bytes, with a fraction: 2,048.5 becomes 2,097,664
            // bytes.
            var lua = game.Eval<double>("collectgarbage('count')") * 1024;
            // Native memory is an estimate: with 300 MB resident and 120 MB committed by the
            // garbage collector, 180 MB is put down to everything else.
            return new Memory(managed, Environment.WorkingSet - GC.GetGCMemoryInfo().TotalCommittedBytes, lua);
        }
    }
}
