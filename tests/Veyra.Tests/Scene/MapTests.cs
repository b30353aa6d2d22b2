/*
 * Loads maps and buildings through the Lua host calls and checks placing, switching and unloading.
 * Loads finish some frames after the call, so the tests wait for a callback or for the building
 * object, and run on for half a second where something must not appear. The switches of a building
 * live in its entry in MapGraphicManager, which exists before the object does, and are applied
 * when the object arrives.
 */
using Veyra.Host.Scene;

namespace Veyra.Tests.Scene;

public sealed class MapTests : IDisposable
{
    /// <summary>
    /// The meadow is saved at (5, 5) to show that placing moves it to the origin. The keep has two
    /// levels, an extra object that starts inactive and a flash effect; the tower has one level and
    /// nothing else. No prefab is named "marsh", so that load must fail.
    /// </summary>
    private static readonly GameSource s_Source = GameSource.Minimal
        .With("assets/prefab/map/meadow/meadow.json", """{ "name": "meadow", "position": [5, 5, 0] }""")
        .With("assets/prefab/building/keep/keep.json", """
            { "name": "keep", "components": [{ "type": "BuildingBase", "mAllLevels": ["one", "two"], "mExtraObjList": ["flag"] }, { "type": "SpriteRendererTwinkleEffect" }],
              "children": [{ "name": "one" }, { "name": "two" }, { "name": "flag", "active": false }] }
            """)
        .With("assets/prefab/building/tower/tower.json", """{ "name": "tower", "components": [{ "type": "BuildingBase", "mAllLevels": ["one"] }], "children": [{ "name": "one" }] }""");

    private readonly TestGame m_Game = TestGame.Boot(s_Source);

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_map_is_placed_once_and_a_failed_one_can_be_asked_for_again()
    {
        m_Game.Lua("""
            placed = {}
            Kelvorn.CallHostFromLua.LoadMapRes("marsh", function(ok) placed[#placed + 1] = tostring(ok) end)
            """);
        m_Game.RunUntil("#placed == 1");
        // A failed load must not be remembered as the current map, or this second callback would
        // never come.
        m_Game.Lua("""
            Kelvorn.CallHostFromLua.LoadMapRes("marsh", function(ok) placed[#placed + 1] = "again " .. tostring(ok) end)
            """);
        m_Game.RunUntil("#placed == 2");
        m_Game.Lua("""Kelvorn.CallHostFromLua.LoadMapRes("meadow", function(ok) placed[#placed + 1] = tostring(ok) end)""");
        m_Game.RunUntil("#placed == 3");
        // The meadow is already placed, so this callback must stay silent; the half second after
        // it gives a wrong call time to show.
        m_Game.Lua("""Kelvorn.CallHostFromLua.LoadMapRes("meadow", function(ok) placed[#placed + 1] = "twice" end)""");
        m_Game.Run(0.5f);
        Assert.Equal("false,again false,true", m_Game.Eval<string>("table.concat(placed, ',')"));
        var map = MapGraphicManager.instance.mapObject!;
        Assert.Equal((Vector3.Zero, true), (map.Transform.LocalPosition, map.IsActive));

        m_Game.Lua("Kelvorn.CallHostFromLua.UnLoadLevel()");
        // The step lets the destruction asked for by the unload take effect.
        m_Game.Step();
        Assert.False(map.Exists());
    }

    [Fact]
    public void A_building_keeps_its_switches_across_loads_and_shows_one_level()
    {
        // All of this runs in one chunk, before the keep has loaded, so the switches must wait in
        // the entry. Building 99 does not exist, and the call for it must do nothing.
        m_Game.Lua("""
            local host = Kelvorn.CallHostFromLua
            host.SetBuilding(5, "keep", 2, 10, 20, 0)
            host.SetExtraObjActive(5, 0, true)
            host.SetExtraObjActive(99, 0, true)
            host.SetTwinkleEnable(5, true)
            """);
        var info = MapGraphicManager.instance.buildings[5];
        m_Game.RunUntil(() => info.building is not null);
        var keep = info.building!.Transform;
        Assert.Equal(("building_5", new Vector3(10, 20, 0)), (keep.Owner.Name, keep.LocalPosition));
        // Level 2 shows "two" and hides "one"; extra object 0 is the flag, switched on although
        // the prefab has it off.
        Assert.Equal((false, true, true), Shown(keep));
        Assert.True(Flashing(keep));

        m_Game.Lua("Kelvorn.CallHostFromLua.SetBuilding(5, 'keep', 1, 10, 20, 0) Kelvorn.CallHostFromLua.SetBuilding(5, 'keep', 0, 10, 20, 0)");
        Assert.Same(keep, info.building!.Transform); // no reload, and level 0 changes nothing
        Assert.Equal((true, false, true), Shown(keep));
        m_Game.Lua("Kelvorn.CallHostFromLua.SetTwinkleEnable(5, false) Kelvorn.CallHostFromLua.SetLevelResActive(5, false)");
        Assert.False(Flashing(keep));
        // Hiding the level resources turns off both levels but leaves the extra object alone.
        Assert.Equal((false, false, true), Shown(keep));
        // The building stands at (10, 20): a point 2 away lies within the radius of 3, one 4 away
        // does not and gives 0.
        Assert.Equal(5, MapGraphicManager.instance.GetNearestBuildingID(new Vector3(12, 20, 0), 3));
        Assert.Equal(0, MapGraphicManager.instance.GetNearestBuildingID(new Vector3(14, 20, 0), 3));

        // A new template resets the switches; a template asked for and then replaced at once never shows.
        m_Game.Lua("Kelvorn.CallHostFromLua.SetTwinkleEnable(5, true) Kelvorn.CallHostFromLua.SetBuilding(5, 'tower', 1, 0, 0, 0) Kelvorn.CallHostFromLua.SetBuilding(5, 'keep', 1, 0, 0, 0)");
        // The entry is the same object as before, but its building is empty again until the new
        // keep has loaded.
        m_Game.RunUntil(() => info.building is not null);
        // Level 1 is shown and the flag is back to its prefab state, although it was on before the
        // change.
        Assert.Equal((true, false, false), Shown(info.building!.Transform));
        Assert.False(Flashing(info.building!.Transform));
        // Time for the replaced tower to arrive, if its load had not been given up.
        m_Game.Run(0.5f);
        Assert.Null(SceneObject.Find("building/tower"));
        Assert.False(keep.Owner.Exists());

        // Building 6 is still loading when the level goes, while building 5 is already in place;
        // neither may remain.
        m_Game.Lua("Kelvorn.CallHostFromLua.SetBuilding(6, 'tower', 1, 0, 0, 0) Kelvorn.CallHostFromLua.UnLoadLevel()");
        m_Game.Run(0.5f);
        // The chain yields the first object found under any of the three names, so null means that
        // none is there.
        Assert.Null(SceneObject.Find("building_6") ?? SceneObject.Find("building/tower") ?? SceneObject.Find("building_5"));
    }

    /// <summary>
    /// Only for buildings whose prefab has the flash effect; the tower has none, and the call would
    /// fail on it.
    /// </summary>
    private static bool Flashing(Transform building) => building.Owner.GetComponent<SpriteRendererTwinkleEffect>()!.Enabled;

    /// <summary>
    /// Reads "one", "two" and "flag" in that order, so it fits the keep but not the tower, which
    /// lacks the last two.
    /// </summary>
    private static (bool, bool, bool) Shown(Transform building) =>
        (building.Find("one")!.Owner.IsActive, building.Find("two")!.Owner.IsActive, building.Find("flag")!.Owner.IsActive);
}
