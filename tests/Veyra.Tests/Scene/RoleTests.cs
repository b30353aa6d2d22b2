/*
 * Boots a small game holding one prefab, knight, and drives its roles both from Lua through
 * CallHostFromLua and directly through RoleManager. A role exists as soon as it is created, but
 * its object is loaded later, so trans stays nil for some frames; the tests either run until it is
 * set or change the role while the load is pending. Movement is driven by numbered logic frames,
 * which the Frame helper announces. xUnit builds the class anew for each test, so every test has a
 * game of its own, which Dispose ends.
 */
using Veyra.Host.Core;
using Veyra.Engine.Animation;
using Veyra.Engine.Rendering;
using Veyra.Host.Scene;

namespace Veyra.Tests.Scene;

public sealed class RoleTests : IDisposable
{
    private const string Folder = "assets/prefab/role/knight/";

    /// <summary>
    /// Both states play the same clip, so only CurrentStateName tells them apart. The one
    /// transition names no state to leave from; the first test sees it lead out of run_2 when hit
    /// is triggered.
    /// </summary>
    private static readonly GameSource s_Source = GameSource.Minimal
        .With(Folder + "knight.json", """
            { "name": "knight", "components": [
                { "type": "SpriteRenderer", "sprite": "prefab/role/knight/body.svg" },
                { "type": "Animator", "Controller": "prefab/role/knight/knight.animator.json" }] }
            """)
        .With(Folder + "body.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="4" height="4"><rect width="4" height="4" fill="#fff"/></svg>""")
        .With(Folder + "run.anim.json", """{ "Frames": ["prefab/role/knight/body.svg"], "Length": 1 }""")
        .With(Folder + "knight.animator.json", """
            {
              "Parameters": [{ "Name": "hit", "Type": "Trigger" }],
              "States": [{ "Name": "idle", "Clip": "prefab/role/knight/run.anim.json" }, { "Name": "run_2", "Clip": "prefab/role/knight/run.anim.json" }],
              "Transitions": [{ "To": "idle", "Conditions": [{ "Parameter": "hit", "Mode": "If" }] }]
            }
            """);

    private readonly TestGame m_Game = TestGame.Boot(s_Source);

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_role_follows_its_path_by_logic_frame_gliding_between_frames()
    {
        // Step n is the index in move_path, with the born point at 0. Setting step 3 when the path
        // ends at 1 also fills step 2 with the same point, so Count becomes 4 and path[2].x is 30.
        // The third coordinate, 99, is dropped. Step 0, the unknown role 99 and the step too far
        // ahead leave the path as it was.
        m_Game.Lua("""
            local host = Kelvorn.CallHostFromLua
            knight = host.CreateRoleInstance(7, 0, "knight", 0, 0, 100, 0, 10, 1, "", false)
            assert(knight.id == 7 and knight.trans == nil)
            local path = knight.move_path
            host.SetRoleMoveStep(7, 1, { 10, 0 })
            host.SetRoleMoveStep(7, 3, { 30, 0, 99 })
            host.SetRoleMoveStep(7, 0, { 50, 50 })
            host.SetRoleMoveStep(99, 1, { 50, 50 })
            host.SetRoleMoveStep(7, 3 + 65537, { 50, 50 })
            assert(rawequal(path, knight.move_path) and path.Count == 4 and path[2].x == 30 and path[3].x == 30 and path[3].y == 0)
            path[3] = { x = 40, y = 0 } -- the role's own path, which Lua may change
            """);
        // The limit counts from the path's last step: 65540 - 3 = 65537, one more than is allowed.
        Assert.Contains(m_Game.Log, line => line.Contains("SetRoleMoveStep: role 7: step 65540 is more than 65536 past its path's last step, 3, and is ignored", StringComparison.Ordinal));
        m_Game.RunUntil("knight.trans ~= nil");
        var role = RoleManager.instance.GetRoleInstance(7)!;
        var path = role.move_path;
        // The last point is 40 rather than 30 because Lua wrote into the very list that the role
        // walks, not into a copy.
        Assert.Equal([new(0, 0), new(10, 0), new(30, 0), new(40, 0)], path);
        Assert.Equal(("role_7", "scene_role"), (role.trans!.Owner.Name, role.trans.Parent!.Owner.Name));

        Frame(9);
        m_Game.Step();
        Assert.Equal(Vector3.Zero, role.trans.Position); // before its first frame it waits at its born point
        // This time, together with the step before it, becomes the length of logic frame 11, and
        // so the time the glide to its point takes.
        m_Game.Run(0.2f);
        // The role was created with first frame 10, so frame 11 leads to step 1, the point (10,
        // 0). Half of the delta later x is near 5, and after one and a half deltas it rests at
        // exactly 10 without overshooting.
        Frame(11);
        var delta = ExpressionManager.instance.logicDeltaTime;
        Assert.Equal("run_2", role.animator!.CurrentStateName);
        m_Game.Run(delta / 2);
        Assert.InRange(role.trans.Position.X, 4, 6);
        m_Game.Run(delta);
        Assert.Equal(new Vector3(10, 0, 0), role.trans.Position);
        Frame(40);
        m_Game.Step();
        Assert.Equal(10, role.trans.Position.X); // delta 0 jumps; past the path's end it stays where it was

        // The list also names 8, an id no role has here. It must be passed over without an
        // exception, and role 7 must still reach idle through hit.
        m_Game.Lua("""Kelvorn.CallHostFromLua.SetRoleAnimatorTrigger(7, "hit") Kelvorn.CallHostFromLua.SetRoleListAnimatorTrigger({ 8, 7 }, "")""");
        m_Game.Step();
        Assert.Equal("idle", role.animator.CurrentStateName);
        m_Game.Lua("""
            assert(knight.animator:Play("run_2") and knight.animator.CurrentStateName == "run_2")
            knight:SetAlpha(0.25)
            """);
        Assert.Equal(0.25f, role.trans.Owner.GetComponent<SpriteRenderer>()!.Color.A);
    }

    [Fact]
    public void A_role_initialised_again_starts_afresh_from_its_new_born_point_with_one_object()
    {
        m_Game.Lua("knight = Kelvorn.CallHostFromLua.CreateRoleInstance(7, 0, 'knight', 1, 1, 9, 9, 10, 1, '', false)");
        m_Game.RunUntil("knight.trans");
        var role = RoleManager.instance.GetRoleInstance(7)!;
        // Init runs on a role whose first object has already arrived, so it has to give that
        // object up and wait for another. The old path goes too: a Count of 1 means that only the
        // new born point is left.
        role.Init(7, 0, "knight", new Vector2(50, 50), new Vector2(60, 60), 20, 1, "", false);
        m_Game.RunUntil("knight.trans");
        m_Game.Step();
        role.OnFrameUpdate(20, 0);
        Assert.Equal((new Vector2(50, 50), 1), (role.logicPosition, role.move_path.Count));
        // Only active children are counted, so an object that was put away but still hangs under
        // roleRoot does not fail the test.
        Assert.Equal(1, Enumerable.Range(0, RootUtility.roleRoot.ChildCount).Count(i => RootUtility.roleRoot.Children[i].Owner.IsActive));
    }

    [Fact]
    public void An_object_that_arrives_after_its_role_ended_or_changed_is_destroyed()
    {
        // All three roles lose their claim before a frame has run, while their objects are still
        // to come: one is cleared, one changes to a resource that does not exist, and one goes
        // with the level.
        m_Game.Lua("""
            local host = Kelvorn.CallHostFromLua
            ended = host.CreateRoleInstance(1, 0, "knight", 0, 0, 1, 1, 0, 1, "", false)
            changed = host.CreateRoleInstance(2, 0, "knight", 0, 0, 1, 1, 0, 1, "", false)
            unloaded = host.CreateRoleInstance(3, 0, "knight", 0, 0, 1, 1, 0, 1, "", false)
            ended:Clear()
            changed:ChangeRes("nothing")
            host.UnLoadLevel()
            """);
        // The run gives the pending loads time to arrive. Without it the checks below would pass
        // simply because nothing had been loaded yet.
        m_Game.Run(1);
        Assert.Null(m_Game.Eval<object>("ended.trans or changed.trans or unloaded.trans"));
        Assert.Null(SceneObject.Find("role/knight"));
        Assert.Equal(0, RootUtility.roleRoot.ChildCount);

        // Preloaded copies are handed out at once, the last first.
        m_Game.Lua("""
            local host = Kelvorn.CallHostFromLua
            host.AddRolePreload("knight", 2)
            host.AddRolePreload("knight", 5)
            host.ActionRolePreload()
            """);
        m_Game.Run(1);
        // Asking for 2 and then for 5 leaves three copies, not seven.
        Assert.Equal(3, RootUtility.roleCacheRoot.ChildCount);
        // Each role has its object within the same Lua call, with no frame in between, which a
        // fresh load would not manage. Three roles use up the three copies.
        m_Game.Lua("""
            for id = 4, 6 do
              local role = Kelvorn.CallHostFromLua.CreateRoleInstance(id, 0, "knight", 0, 0, 1, 1, 0, 1, "", false)
              assert(role.trans ~= nil)
            end
            """);
        Assert.Equal(0, RootUtility.roleCacheRoot.ChildCount);
        m_Game.Lua("Kelvorn.CallHostFromLua.UnLoadLevel()");
        m_Game.Step();
        Assert.Equal(0, RootUtility.roleRoot.ChildCount);
    }

    [Fact]
    public void Only_the_objects_that_roles_hold_count_as_lent()
    {
        // One role ends and another changes its resource, to the same name, while loads are
        // pending. Any copy that arrives for a claim given up must not stay in the lender's list.
        m_Game.Lua("""
            local host = Kelvorn.CallHostFromLua
            local ended = host.CreateRoleInstance(1, 0, "knight", 0, 0, 1, 1, 0, 1, "", false)
            ended:Clear()
            changed = host.CreateRoleInstance(2, 0, "knight", 0, 0, 1, 1, 0, 1, "", false)
            changed:ChangeRes("knight")
            kept = host.CreateRoleInstance(3, 0, "knight", 0, 0, 1, 1, 0, 1, "", false)
            """);
        m_Game.RunUntil("changed.trans and kept.trans");
        // Both roles have their objects by now; the extra time lets late copies arrive as well, so
        // that a wrongly counted one would show.
        m_Game.Run(0.5f);
        var held = RoleManager.instance.roles.Select(role => role.trans!.Owner);
        // Sorted by InstanceId because the order of lending does not matter. The sequences must
        // also be equally long, so a copy lent to no role fails the test.
        Assert.Equal(held.OrderBy(copy => copy.InstanceId), RoleManager.instance.lender.active.OrderBy(copy => copy.InstanceId));
    }

    [Fact]
    public void A_role_is_found_by_its_id_as_roles_come_leave_and_take_other_ids()
    {
        var roles = RoleManager.instance;
        RoleInstance Create(int id) => roles.CreateRoleInstance(id, 0, "knight", Vector2.Zero, Vector2.Zero, 0, 0, "", false);
        // Calling Init on a listed role changes its id but keeps its place in the list, and that
        // place decides which of two equal ids is found.
        void Renumber(RoleInstance role, int id) => role.Init(id, 0, "knight", Vector2.Zero, Vector2.Zero, 0, 0, "", false);
        var (first, second, third) = (Create(1), Create(2), Create(1));
        Assert.Same(first, roles.GetRoleInstance(1)); // the earliest of two with one id

        first.Clear();
        Assert.Same(third, roles.GetRoleInstance(1));
        Renumber(second, 1); // now earlier than the other role of its new id
        Assert.Equal((second, null), (roles.GetRoleInstance(1), roles.GetRoleInstance(2)));
        // With the third role moved to 3 and the second cleared, id 1 has no holder left and the
        // lookup must give null, not an earlier answer.
        Renumber(third, 3);
        second.Clear();
        Assert.Equal((null, third), (roles.GetRoleInstance(1), roles.GetRoleInstance(3)));
        Renumber(first, 1); // a role that ended is no longer listed, whatever its id
        Assert.Null(roles.GetRoleInstance(1));
        Assert.Equal([third], roles.roles);
    }

    /// <summary>
    /// The announcement comes first because it sets the frame number and measures the time since
    /// the previous one; SyncLogicFrame then moves the roles by those values. Game time run between
    /// two calls thus becomes the length of the later frame.
    /// </summary>
    private void Frame(int frame) => m_Game.Lua($"Kelvorn.CallHostFromLua.OnStartSyncFrame({frame}) Kelvorn.CallHostFromLua.SyncLogicFrame()");
}
