using Silk.NET.OpenGL;
using Veyra.Desktop.Graphics;
using Veyra.Desktop.Windowing;
using Veyra.Engine.Rendering;
using Veyra.Host.Scene;
using Color = Veyra.Engine.Color;
using Texture = Veyra.Engine.Rendering.Texture;

namespace Veyra.Bench;

/// <summary>
/// Marching roles on a 1280 x 720 screen: a frame costs little more than drawing its quads straight through OpenGL, in a
/// few draw calls, allocates nothing between logic frames, and the host's work grows with the roles and no faster.
/// </summary>
internal sealed class BattleBench : IBenchmark
{
    // Every role walks a circle of its own, one logic frame a step, so that it keeps turning and its running animation
    // keeps changing; the path is as long as the loop of logic frames, so it never runs out.
    private const int Loop = 300;

    // A start scene of the battle's camera alone, so that the frame draws the roles and nothing else.
    private static readonly GameSource s_Source = GameSource.Minimal.WithSample("assets/prefab/role").With("builtin/start.json", """
        { "name": "Start", "children": [
          { "name": "GameManager", "components": [{ "type": "Main" }] },
          { "name": "Camera", "position": [640, 360, -10], "components": [{ "type": "Camera", "size": 360, "isMain": true, "background": "#4f7f3f" }] }] }
        """).WithEntry($$"""
        Game = {} CallMethodFromHost = {} Host = Kelvorn.CallHostFromLua
        function March(count)
          for id = 1, count do
            local x, y, r, phase = (id * 37) % 1200 + 40, (id * 53) % 640 + 40, 20 + id % 40, id * 0.7
            local function at(k) local a = phase + k * 2 * math.pi / {{Loop}} return x + r * math.cos(a), y + r * math.sin(a) end
            local bx, by = at(0)
            Host.CreateRoleInstance(id, id, id % 2 == 0 and "soldier_blue" or "soldier_red", bx, by, -9999, -9999, 0, 0, "", false)
            for k = 1, {{Loop}} - 1 do local px, py = at(k) Host.SetRoleMoveStep(id, k, { px, py }) end
          end
        end
        """);

    public IEnumerable<Figure> Run()
    {
        var figures = new List<Figure>();
        using (var window = GlWindow.OpenOffscreen(1280, 720))
        {
            var screen = new RecordingScreen(new GlDevice(window), window.Gl);
            using var battle = new Battle(2000, screen);
            screen.Recording = false;
            using var straight = new StraightQuads(window.Gl, screen.LastVertices);
            figures.Add(Figure.AtMost("2,000 marching roles: a frame / its quads drawn straight through OpenGL",
                Measure.Ratio(() => battle.Frames(3), () => straight.Draw(3)), 1.3));
            figures.Add(Figure.AtMost("Draw calls of that frame", battle.Game.World.Pipeline.DrawCalls, 10));
            figures.Add(Figure.AtMost("Bytes allocated by the frames between two logic frames", Measure.Allocated(() => battle.Frames(2, logic: false)), 0));
        }
        // The host's own work, every frame drawn into nothing. The two sizes cannot live at once, so they take turns a
        // few times, and the median of the turns' ratios is the figure.
        var ratio = Measure.Median(3, () => HostWork(4000) / HostWork(2000));
        figures.Add(Figure.AtMost("The host's work for a logic frame and its rendered frames: 4,000 roles / 2,000", ratio, 2.3));
        return figures;
    }

    private static double HostWork(int roles)
    {
        using var battle = new Battle(roles, new RecordingScreen(null, null));
        return Measure.Seconds(() => battle.Frames(3));
    }

    /// <summary>The host with marching roles, a logic frame every third rendered frame of a 30th of a second.</summary>
    private sealed class Battle : IDisposable
    {
        private int m_Frame;
        private int m_Logic;

        public Battle(int roles, IGraphicsDevice screen)
        {
            Game = TestGame.Boot(s_Source, adjust: platform => platform with { Graphics = screen });
            Game.Lua($"March({roles})");
            Game.RunUntil(() => RoleManager.instance.GetRoleInstance(roles)?.trans is not null);
            // The paths' tables are the script's garbage, not the host's work: they go before anything is measured. The
            // heap is compacted too, so that the roles lie together as in a fresh process, and not among the room that
            // the benchmark's earlier battles left, which would favour whichever size came first.
            Game.State.CollectGarbage();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            Frames(Loop);
        }

        public TestGame Game { get; }

        /// <param name="logic">Whether the first of them starts a logic frame, as every third one does.</param>
        public void Frames(int count, bool logic = true)
        {
            for (var i = 0; i < count; i++)
            {
                if (logic && m_Frame++ % 3 == 0)
                {
                    ExpressionManager.instance.OnStartFrame(m_Logic = (m_Logic + 1) % Loop);
                    ExpressionManager.instance.OnFrameUpdate();
                }
                // The frame alone: nothing runs in the background here to wait for.
                Game.Clock.Sleep(TimeSpan.FromSeconds(TestWorld.FrameSeconds));
                Game.World.Step();
            }
        }

        public void Dispose() => Game.Dispose();
    }
}
