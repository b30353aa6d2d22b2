/*
 * Tests the scene calls that Lua makes for path maps, logic-frame timing and the mirroring of
 * positions. The map test loads a small map through a callback and then queries it from Lua. The
 * timing test announces frames from Lua and reads the results from ExpressionManager in C#, then
 * goes on to the flip modes in the same game.
 */
using Veyra.Host.Scene;

namespace Veyra.Tests.Scene;

public sealed class SceneLuaTests : IDisposable
{
    /// <summary>
    /// The grid is 4 by 3 with a weight given for one cell. The two path points are 30 apart and
    /// linked in both directions, so a path can be asked for either way.
    /// </summary>
    private static readonly GameSource s_Source = GameSource.Minimal.With("maps/ford.json", """
        {
          "width": 4, "height": 3, "point": [{ "x": 1, "y": 2, "weight": 1 }],
          "path_point": [
            { "id": 1, "x": 0, "y": 0, "link": [{ "id": 2, "distance": 30 }] },
            { "id": 2, "x": 30, "y": 0, "building_id": 4, "link": [{ "id": 1, "distance": 30 }] }
          ]
        }
        """);

    private readonly TestGame m_Game = TestGame.Boot(s_Source);

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Lua_loads_a_packed_path_map_and_walks_it()
    {
        // The callbacks run in a later frame, never inside the call, which the check for nil
        // proves. A missing map also calls back, with false, so a caller is not left waiting.
        m_Game.Lua("""
            Kelvorn.CallHostFromLua.LoadObsFile("ford", function(built, name) loaded = { built, name } end)
            Kelvorn.CallHostFromLua.LoadObsFile("missing", function(built, name) missing = { built, name } end)
            assert(loaded == nil)
            """);
        m_Game.RunUntil("loaded and missing");
        // A path is a flat array of x, y pairs: two points give Length 4, and a path from a point
        // to itself gives one pair. A goal at (99, 0) gives nil. Cell (1, 2) has its weight from
        // the map, (3, 2) gets 10 as a cell without one, and x = 4 lies outside a width of 4 and
        // gets 100.
        m_Game.Lua("""
            local host = Kelvorn.CallHostFromLua
            assert(loaded[1] == true and loaded[2] == "ford" and missing[1] == false and missing[2] == "missing")
            local path = host.GetAStarPath(30, 0, 0, 0)
            assert(path.Length == 4 and path[0] == 30 and path[1] == 0 and path[2] == 0 and path[3] == 0)
            assert(host.GetAStarPath(0, 0, 99, 0) == nil and host.GetAStarPath(0, 0, 0, 0).Length == 2)
            assert(host.GetPointWeight(1, 2) == 1 and host.GetPointWeight(3, 2) == 10 and host.GetPointWeight(4, 0) == 100)
            host.ClearMovePath()
            """);
        Assert.Contains(m_Game.Errors, line => line.StartsWith("LoadLocalLangConf failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Logic_frames_last_the_unscaled_time_between_announcements()
    {
        var frames = ExpressionManager.instance;
        m_Game.Lua("Kelvorn.CallHostFromLua.OnStartSyncFrame(5) Kelvorn.CallHostFromLua.SyncLogicFrame()");
        Assert.Equal((5, 0f), (frames.logicFrame, frames.logicDeltaTime)); // the first announcement lasts no time

        // A scaled clock would measure 0 s at the first scale and 0.2 s at the second; both must
        // give 0.1 s.
        foreach (var scale in new[] { 0f, 2f })
        {
            Time.Scale = scale;
            m_Game.Run(0.1f);
            m_Game.Lua("Kelvorn.CallHostFromLua.OnStartSyncFrame(6)");
            Assert.Equal(0.1f, frames.logicDeltaTime, 3);
        }
        // Truncated: a tenth of a second measured on a float clock may come out a hair long, and then it counts 9.
        frames.ComputeLogicFps();
        Assert.Equal((int)(1 / frames.logicDeltaTime), frames.logicFrameCount);
        Assert.InRange(frames.logicFrameCount, 9, 10);
        m_Game.Run(0.1f);
        // Frame 0 starts over: its delta is 0 although 0.1 s has passed. ComputeLogicFps must then
        // give 0 instead of dividing by that delta.
        m_Game.Lua("Kelvorn.CallHostFromLua.OnStartSyncFrame(0)");
        Assert.Equal((0, 0f), (frames.logicFrame, frames.logicDeltaTime));
        frames.ComputeLogicFps();
        Assert.Equal(0, frames.logicFrameCount);

        m_Game.Lua("Kelvorn.CallHostFromLua.SetMapSize(100, 60)");
        // On a map of 100 by 60, the point (10, 20) mirrors to 100 - 10 = 90 and 60 - 20 = 40.
        // Vertical changes y and horizontal changes x. Names match by exact case, and an unknown
        // one mirrors nothing.
        var expected = new Dictionary<string, Vector2>
        {
            ["EFlip_All"] = new(90, 40),
            ["EFlip_Vertical"] = new(10, 40),
            ["EFlip_Horizontal"] = new(90, 20),
            ["EFlip_None"] = new(10, 20),
            ["eflip_all"] = new(10, 20),
            [""] = new(10, 20),
        };
        foreach (var (mode, mirrored) in expected)
        {
            m_Game.Lua($"Kelvorn.CallHostFromLua.SetFlipType(\"{mode}\")");
            Assert.Equal(mirrored, frames.GetFlipPosition(new Vector3(10, 20, 5)));
        }
    }
}
