/*
 * Tests bullets that Lua fires at a role and that advance by logic frame. The Lua setup places
 * role 3 at (10, 0) and defines Fire, whose callback counts endings per name in ended. Frame sets
 * the sync frame and runs one logic step, so the tests choose the frame number directly; the game
 * itself runs only where loading needs time.
 */
using Veyra.Host.Scene;

namespace Veyra.Tests.Scene;

public sealed class BulletTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot(GameSource.Minimal.With("assets/prefab/building/arrow/arrow.json", """{ "name": "arrow" }"""));

    public BulletTests() => m_Game.Lua("""
        host = Kelvorn.CallHostFromLua
        host.CreateRoleInstance(3, 0, "nobody", 10, 0, 10, 0, 0, 1, "", false)
        ended = {}
        function Fire(name, frame, moveFrame, moveType, role)
          host.CreateBulletInstance("arrow", 0, 0, role or 3, function() ended[name] = (ended[name] or 0) + 1 end, frame, moveFrame, moveType)
        end
        """);

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void Bullets_fly_straight_or_on_an_arc_and_call_back_once_at_the_end()
    {
        m_Game.Lua("Fire('straight', 100, 10, 0) Fire('arc', 200, 10, 1) Fire('none', 100, 0, 0)");
        var (straight, arc) = (BulletManager.instance.bullets[0], BulletManager.instance.bullets[1]);
        m_Game.RunUntil(() => straight.trans is not null);
        Assert.Equal("building/arrow", straight.trans!.Owner.Name);

        Frame(105);
        Assert.Equal(new Vector2(5, 0), straight.logicPosition);
        Assert.Equal(1, m_Game.Eval<int>("ended.none"));
        Frame(110);
        Assert.Equal(1, m_Game.Eval<int>("ended.straight"));
        Assert.Null(straight.trans);
        Frame(205);
        // Frame 205 is halfway from 200 to 210, where Y is 125. At 207 three of the five remaining
        // frames are left, so Y is 125 × 3/5 = 75; a parabola with that peak would give 105.
        Assert.Equal(new Vector2(5, 125), arc.logicPosition);
        Frame(207);
        Assert.Equal(7, arc.logicPosition.X, 3);
        Assert.Equal(75, arc.logicPosition.Y, 3);
        Frame(300);
        Frame(301);
        Assert.Equal("straight=1 arc=1 none=1", m_Game.Eval<string>("string.format('straight=%d arc=%d none=%d', ended.straight, ended.arc, ended.none)"));
        Assert.Empty(BulletManager.instance.bullets);
    }

    [Fact]
    public void A_callback_that_throws_or_unloads_the_level_runs_once_and_a_reused_bullet_aims_afresh()
    {
        m_Game.Lua("""
            host.CreateBulletInstance("arrow", 0, 0, 3, function() throws = (throws or 0) + 1 error("boom") end, 0, 2, 0)
            host.CreateBulletInstance("arrow", 0, 0, 3, function() unloads = (unloads or 0) + 1 host.UnLoadLevel() end, 0, 3, 0)
            """);
        Frame(2);
        Frame(3);
        Assert.Equal((1, 1), (m_Game.Eval<int>("throws"), m_Game.Eval<int>("unloads")));
        Assert.Contains(m_Game.Errors, line => line.Contains("boom", StringComparison.Ordinal));

        m_Game.Lua("Fire('aimless', 10, 5, 0, 99) Fire('unloaded', 10, 5, 0)");
        // Role 99 was never created, so the target is zero; a reused bullet that kept its old aim
        // would show (10, 0).
        Assert.Equal(Vector2.Zero, BulletManager.instance.bullets[0].targetPosition);
        m_Game.Lua("host.UnLoadLevel()");
        m_Game.Run(1);
        // Frame 20 lies past 10 + 5, when both bullets would have ended, so the missing counts
        // show that unloading drops them without calling back.
        Frame(20);
        Assert.Null(m_Game.Eval<object>("ended.unloaded or ended.aimless"));
        Assert.Null(SceneObject.Find("building/arrow"));
    }

    private void Frame(int frame) => m_Game.Lua($"host.OnStartSyncFrame({frame}) host.SyncLogicFrame()");
}
