/*
 * Drives scene elements from Lua and checks where they stand, how they follow a path of logic
 * frames, and that the objects lent to them are returned. An element gets its id at once, but its
 * scene object arrives later, so the tests wait for "trans" before reading positions. Logic time
 * advances only through Frame, while Run lets the visible object catch up.
 */
using Veyra.Host.Core;
using Veyra.Host.Scene;

namespace Veyra.Tests.Scene;

public sealed class ElementTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot(GameSource.Minimal.With("assets/prefab/element/crate/crate.json", """{ "name": "crate" }"""));

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void An_element_waits_at_its_born_point_then_eases_along_its_path()
    {
        m_Game.Lua("""
            crate = Kelvorn.CallHostFromLua.CreateElementInstanceOnPosition(7, "crate", 5, 6)
            own = ElementInstance.New()
            own:Init(8, "crate")
            """);
        m_Game.RunUntil("crate.trans and own.trans");
        var crate = ElementManager.instance.GetElementInstance(7)!;
        // The two coordinates from Lua get a fixed depth of 0.6, and the object is renamed after
        // its id.
        Assert.Equal(("element_7", "scene_element", new Vector3(5, 6, 0.6f)), (crate.trans!.Owner.Name, crate.trans.Parent!.Owner.Name, crate.trans.Position));
        Assert.Null(ElementManager.instance.GetElementInstance(8)); // made by Lua, driven by Lua
        Frame(1);
        m_Game.Run(0.5f);
        Assert.Equal(new Vector3(5, 6, 0.6f), crate.trans.Position); // no path yet

        // Step -1 is dropped as well. Step 65540 lies 65540 - 3 = 65537 past the last step, one
        // more than allowed, and is reported.
        m_Game.Lua("crate:StartMove(100, 0, 0) crate:SetMoveStep(3, 9, 9) crate:SetMoveStep(-1, 50, 50) crate:SetMoveStep(65540, 1, 1)");
        Assert.Contains(m_Game.Log, line => line.Contains("SetMoveStep: element 7: step 65540 is more than 65536 past its path's last step, 3, and is ignored", StringComparison.Ordinal));
        Frame(99);
        // Before the path begins at frame 100 the element already has the path's start, (0, 0), as
        // its logic position and no longer its born point.
        Assert.Equal(Vector2.Zero, crate.logicPosition);
        m_Game.Run(0.5f);
        Frame(102);
        // Steps 1 and 2 were never given, yet by frame 102 the element has reached the position of
        // step 3.
        Assert.Equal(new Vector2(9, 9), crate.logicPosition);
        // The logic position jumps with the frame, while the visible object needs one logic
        // interval to ease there.
        var delta = ExpressionManager.instance.logicDeltaTime;
        m_Game.Run(delta);
        Assert.Equal((9f, 9f), (crate.trans.Position.X, crate.trans.Position.Y));

        // Element 9 is still loading when the level is unloaded in the same chunk; the second of
        // running afterwards would reveal a late arrival.
        m_Game.Lua("crate:Clear() Kelvorn.CallHostFromLua.CreateElementInstance(9, 'crate') Kelvorn.CallHostFromLua.UnLoadLevel()");
        m_Game.Run(1);
        Assert.Equal(0, RootUtility.elementRoot.ChildCount); // every lent object goes with the level, and none comes late
        Assert.Empty(ElementManager.instance.elements);
    }

    [Fact]
    public void An_element_initialised_again_gives_back_the_object_that_it_held_and_keeps_its_born_point()
    {
        m_Game.Lua("crate = Kelvorn.CallHostFromLua.CreateElementInstanceOnPosition(7, 'crate', 5, 6)");
        m_Game.RunUntil("crate.trans");
        // Init carries no position, so the born point has to survive inside the element.
        m_Game.Lua("crate:Init(7, 'crate')");
        m_Game.RunUntil("crate.trans");
        m_Game.Step();
        // Counts active children only, since a returned object may stay under the root switched
        // off.
        Assert.Equal(1, Enumerable.Range(0, RootUtility.elementRoot.ChildCount).Count(i => RootUtility.elementRoot.Children[i].Owner.IsActive));
        Assert.Equal(new Vector3(5, 6, 0.6f), ElementManager.instance.GetElementInstance(7)!.trans!.Position);
    }

    [Fact]
    public void An_object_that_arrives_after_its_element_ended_is_not_counted_as_lent()
    {
        // Element 6 is cleared in the chunk that creates it, before its object can arrive; element
        // 7 shows that lending still works.
        m_Game.Lua("Kelvorn.CallHostFromLua.CreateElementInstance(6, 'crate'):Clear() kept = Kelvorn.CallHostFromLua.CreateElementInstance(7, 'crate')");
        m_Game.RunUntil("kept.trans");
        m_Game.Run(0.5f);
        Assert.Equal([ElementManager.instance.GetElementInstance(7)!.trans!.Owner], ElementManager.instance.lender.active);
    }

    /// <summary>
    /// Runs one logic frame: the frame number has to be announced before the sync that uses it.
    /// Numbers may jump, as from 1 to 99.
    /// </summary>
    private void Frame(int frame) => m_Game.Lua($"Kelvorn.CallHostFromLua.OnStartSyncFrame({frame}) Kelvorn.CallHostFromLua.SyncLogicFrame()");
}
