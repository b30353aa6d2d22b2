/*
 * Drives a building marker with simulated pointer input and checks what it reports. The
 * constructor boots a game, swaps in a plain camera and canvas, places building 12 to the right of
 * the marker and installs Lua callbacks that log into the table said. The drag test reads that
 * log, while the tap test counts C# callbacks. xUnit builds the class anew for each test, so
 * neither sees the other's log.
 */
using Veyra.Host.Scene;
using Veyra.Host.UI.Widgets;

namespace Veyra.Tests.Scene;

public sealed class BuildingMarkerTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot();
    private readonly UIBuildingItem m_Marker;

    public BuildingMarkerTests()
    {
        // A canvas and a camera of the test's own, in place of the start scene's loading screen.
        SceneObject.Find("Canvas")?.DestroyNow();
        SceneObject.Find("uiCamera")?.DestroyNow();
        m_Game.Instantiate("""{ "name": "uiCamera", "components": [{ "type": "Camera", "size": 360, "isMain": true }] }""");
        var canvas = m_Game.Instantiate("""
            { "name": "Canvas", "rect": {}, "components": [{ "type": "Canvas" }], "children": [
              { "name": "marker", "rect": { "size": [10, 10] }, "components": [{ "type": "UIBuildingItem" }], "children": [
                { "name": "static_root", "rect": {}, "children": [
                  { "name": "mask", "rect": { "size": [80, 80] }, "components": [{ "type": "Image" }] },
                  { "name": "arrow", "rect": { "size": [10, 20] }, "components": [{ "type": "Image" }] }] }] }] }
            """);
        m_Marker = canvas.Transform.Find("marker")!.Owner.GetComponent<UIBuildingItem>()!;
        m_Game.Step(); // lays the canvas out, so that the pointer finds the marker
        MapGraphicManager.instance.SetBuilding(12, "", 1, new Vector3(200, 0, 0));
        // The handlers log name and arguments to said in call order; OnBuildingDrage only counts
        // in moved, so its calls stay out of the order checked through said.
        // GetCanExpeditionBuilding plays the target search: x above 150 yields building 12,
        // otherwise 0 for no target.
        m_Game.Lua("""
            said = {}
            CallMethodFromHost = CallMethodFromHost or {}
            for _, name in ipairs { "OnBattleExpedition", "OnBuildingBeginDrag", "OnBuildingDragEnd", "OnBuildingDrageOnTarget" } do
              CallMethodFromHost[name] = function(a, b) said[#said + 1] = name .. " " .. a .. (b and " " .. b or "") end
            end
            CallMethodFromHost.OnBuildingDrage = function() moved = (moved or 0) + 1 end
            CallMethodFromHost.GetCanExpeditionBuilding = function(x, y, range) return x > 150 and 12 or 0 end
            """);
    }

    public void Dispose() => m_Game.Dispose();


    [Fact]
    public void Dragging_from_an_own_building_to_another_sends_an_expedition_and_the_next_drag_starts_afresh()
    {
        m_Marker.Init(3, 0, 0);
        m_Marker.SetIsSelf(true);
        Assert.Equal(("uibuilding_3", new Vector2(640, 360)), (m_Marker.Owner.Name, m_Marker.ScreenPosition));

        m_Game.Drag(new Vector2(640, 360), new Vector2(840, 360));
        Assert.Equal("OnBuildingBeginDrag 3", m_Game.Eval<string>("said[1]"));
        // The third argument of table.concat starts the join at #said - 2, so only the last three
        // entries are compared; entries between the first and these go unchecked.
        Assert.Equal("OnBuildingDrageOnTarget 3 12|OnBattleExpedition 3 12|OnBuildingDragEnd 3 12", m_Game.Eval<string>("table.concat(said, '|', #said - 2)"));
        Assert.False(m_Marker.Transform.Find("static_root/arrow")!.Owner.IsActive);

        m_Game.Lua("said = {}");
        // The release is 20 to the right of the marker, below the limit of 150, so the lookup
        // gives 0: no expedition is sent, and the 12 of the first drag has not stuck.
        m_Game.Drag(new Vector2(640, 360), new Vector2(660, 420));
        Assert.Equal("OnBuildingBeginDrag 3,OnBuildingDragEnd 3 0", m_Game.Eval<string>("table.concat(said, ',')"));
        Assert.True(m_Game.Eval<int>("moved") > 0);

        m_Marker.SetIsSelf(false);
        m_Game.Lua("said = {}");
        m_Game.Drag(new Vector2(640, 360), new Vector2(840, 360));
        Assert.Equal("OnBuildingDragEnd 3 0", m_Game.Eval<string>("table.concat(said, ',')"));
    }

    [Fact]
    public void A_tap_waits_for_a_second_and_two_taps_are_a_double_tap()
    {
        var (single, twice) = (0, 0);
        m_Marker.Init(3, 0, 0);
        m_Marker.InitCallBack(() => single++, () => twice++);
        Time.Scale = 0; // taps keep unscaled time
        m_Game.Click(new Vector2(640, 360));
        m_Game.Run(0.2f);
        Assert.Equal(0, single);
        m_Game.Run(0.2f);
        Assert.Equal((1, 0), (single, twice));

        m_Game.Click(new Vector2(640, 360));
        m_Game.Run(0.2f);
        // The second click comes 0.2 s after the first, inside a wait that the steps above place
        // between 0.2 and 0.4 s, so it makes a double tap and leaves single at 1.
        m_Game.Click(new Vector2(640, 360));
        m_Game.Run(1);
        Assert.Equal((1, 1), (single, twice));
        m_Game.Click(new Vector2(100, 100)); // beside the marker
        m_Game.Run(1);
        Assert.Equal((1, 1), (single, twice));

        // The taps come through the area's listener, which the click hook hears as well.
        var heard = new List<string>();
        EventTriggerListener.onClickHook = clicked => heard.Add(clicked.Name);
        // This point is 30 off the centre both ways, outside the marker's own 10 by 10 rect but
        // within the 80 by 80 mask, whose half side is 40.
        m_Game.Click(new Vector2(670, 390));
        m_Game.Run(1);
        Assert.Equal(2, single);
        Assert.Equal(["mask"], heard);
    }
}
