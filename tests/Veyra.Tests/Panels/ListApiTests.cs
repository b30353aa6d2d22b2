/*
 * Opens one SettingsPanel in a served game for each test and calls PanelManager from Lua chunks.
 * The constructor leaves the panel id and the ids of the two lists in Lua globals, because locals
 * end with their chunk. Callbacks note what they get through hear, and the test fetches the notes
 * with Heard or looks at the host objects behind the ids. Where an effect needs a frame, the game
 * is stepped before the check.
 */
using Veyra.Host.UI.Widgets;
using Veyra.Services;
using Veyra.Tests.Net;

namespace Veyra.Tests.Panels;

/// <summary>The list functions of the panel API, driven from Lua on a panel with a fixed list and a list of two templates.</summary>
public sealed class ListApiTests : IDisposable
{
    /// <summary>
    /// Bag has one item template, Mail two. TabTemplate lies outside Tabs, so it is no tab of the
    /// group until it is copied in. The Pager content is 1200 wide, three pages of 400. In the Lua
    /// part, hear joins its arguments with spaces, and Heard joins the notes with "; " and empties
    /// the list, so each check sees what came since the last one.
    /// </summary>
    private static readonly GameSource s_Source = GameSource.Minimal
        .WithSample("config")
        .With("assets/prefab/ui/panel/settingspanel/SettingsPanel.json", $$"""
            { "name": "SettingsPanel", "rect": {}, "children": [
              {{View("Bag", "UIWarpContent", "\"goItemTemplate\": \"Bag/Content/Item0\"")}},
              {{View("Mail", "UIDynamicWarpContent", "\"goItemTemplateList\": [\"Mail/Content/Item0\", \"Mail/Content/Item1\"]")}},
              { "name": "Tabs", "rect": {}, "components": [{ "type": "UITabGroup", "tabs": ["Tabs/A:UITab"] }], "children": [
                { "name": "A", "rect": {}, "components": [{ "type": "UITab", "selected": true, "redPointObj": "./Red" }], "children": [{ "name": "Red" }] }] },
              { "name": "TabTemplate", "rect": {}, "components": [{ "type": "UITab", "redPointObj": "./Red" }], "children": [{ "name": "Red" }] },
              { "name": "Pager", "rect": { "pivot": [0, 0.5], "size": [400, 200] },
                "components": [{ "type": "UICenterOnChild", "content": "Pager/Content", "vertical": false, "cellSizeX": 400 }],
                "children": [{ "name": "Content", "rect": { "anchor": [0, 0.5], "size": [1200, 200] }, "children": [{ "name": "A" }, { "name": "B" }, { "name": "C" }] }] },
              { "name": "Drum", "rect": { "size": [200, 200] },
                "components": [{ "type": "ScrollView", "content": "Drum/Content", "horizontal": false, "movementType": "Unrestricted" },
                  { "type": "SphereScollView", "scrollRect": "Drum:ScrollView", "rotRoot": "Drum/Ring", "template": "Drum/Row" }],
                "children": [{ "name": "Content", "rect": { "anchor": [0.5, 1], "size": [200, 0] } }, { "name": "Ring", "rect": {} },
                  { "name": "Row", "rect": {}, "children": [{ "name": "Label", "rect": {}, "components": [{ "type": "Label" }] }] }] } ] }
            """)
        .WithEntry("""
            Game = {} PanelManager = Kelvorn.PanelManager
            CallMethodFromHost = { PanelOnShow = function() end, PanelOnClose = function() end }
            SettingsPanel = { OnStart = function(pid) SettingsPanel.pid = pid end }
            heard = {}
            function hear(...) local parts = {} for i = 1, select('#', ...) do parts[i] = tostring(select(i, ...)) end heard[#heard + 1] = table.concat(parts, " ") end
            function Heard() local all = table.concat(heard, "; ") heard = {} return all end
            """);

    /// <summary>
    /// Builds a vertical scroll view 300 wide and 400 high around a list component. Rows are 100
    /// high with a gap of 10, a pitch of 110, so rows 0 to 3 are at least partly in view at the
    /// start. The template argument is a raw JSON property pasted into the component. Item0 and
    /// Item1 differ in height, 100 against 60, and Item0 also carries two level markers, 7 and 8.
    /// </summary>
    private static string View(string name, string type, string template) => $$"""
        { "name": "{{name}}", "rect": { "size": [300, 400] },
          "components": [{ "type": "RectMask" }, { "type": "ScrollView", "content": "{{name}}/Content", "horizontal": false, "movementType": "Clamped" },
            { "type": "{{type}}", "arrangement": "Vertical", "createImmediately": true, "cellWidth": 300, "cellHeight": 100, "cellHeightSpace": 10,
              "scrollRect": "{{name}}:ScrollView", "content": "{{name}}/Content", {{template}} }],
          "children": [{ "name": "Content", "rect": { "anchor": [0, 1], "size": [300, 0] }, "children": [
            { "name": "Item0", "rect": { "anchor": [0, 1], "size": [300, 100] }, "children": [{ "name": "Name", "rect": {}, "components": [{ "type": "Label" }] },
              { "name": "Levels", "rect": {}, "children": [{ "name": "L1", "components": [{ "type": "UILevelItem", "levelID": 7 }] },
                { "name": "L2", "components": [{ "type": "UILevelItem", "levelID": 8 }] }] }] },
            { "name": "Item1", "rect": { "anchor": [0, 1], "size": [300, 60] }, "children": [{ "name": "Name", "rect": {}, "components": [{ "type": "Label" }] }] } ] }] }
        """;

    private readonly LocalServices m_Services;
    private readonly TestGame m_Game;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with a fresh game
    /// and panel.
    /// </summary>
    public ListApiTests()
    {
        m_Game = ServiceRig.BootServed(s_Source, out m_Services);
        m_Game.Lua("PanelManager.ShowPanel('SettingsPanel', 1)");
        // Showing a panel takes several frames. The wait covers both conditions the tests rely on:
        // Lua has received the panel id through OnStart, and the panel is visible.
        m_Game.RunUntil("SettingsPanel.pid ~= nil and PanelManager.IsPanelVisible('SettingsPanel', 1)");
        // Asking for a component registers it and returns its id, -1 standing for failure. Ids are
        // counted for each kind, and bag is the first of its kind, which is why tests can fetch it
        // on the host side with GetWarpContentById(0).
        m_Game.Lua("""
            pid = SettingsPanel.pid
            bag = PanelManager.GetPanelComponent(pid, 12, "Bag")
            mail = PanelManager.GetPanelComponent(pid, 21, "Mail")
            bagView = PanelManager.GetPanelComponent(pid, 10, "Bag")
            assert(bag ~= -1 and mail ~= -1 and bagView ~= -1)
            """);
    }

    public void Dispose()
    {
        // The game is served by the services, so it is closed before them. Dispose can't be
        // awaited, hence the blocking wait for the asynchronous shutdown.
        m_Game.Dispose();
        m_Services.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Reading empties the record, so a second call returns just the later notes.
    /// </summary>
    private string Heard() => m_Game.Eval<string>("Heard()")!;

    [Fact]
    public void Fixed_list_items_are_sub_items_whose_elements_Lua_sets_and_a_move_without_its_flag_is_at_once()
    {
        // A list of 0 rows must not call back; "never" would show up in the record. With 30 rows
        // the callback gets a subpid for each item, and elements inside an item are addressed by
        // the panel id together with that subpid. Row 3 starts at 330, inside the 400 high view,
        // so it has an item to lose. Row 17 starts at 1870, so the jump there clears row 3, with
        // the same subpid it was filled with.
        m_Game.Lua("""
            PanelManager.InitWarpContent(pid, bag, 0, function() hear("never") end)
            PanelManager.InitWarpContent(pid, bag, 30, function(p, c, subpid, row)
              assert(p == pid and c == bag)
              local name = PanelManager.GetPanelComponent(pid, subpid, 2, "Name")
              PanelManager.SetTextValue(pid, subpid, name, "item " .. row)
              subpids = subpids or {}
              subpids[row] = subpid
            end)
            PanelManager.SetWarpClearEvent(pid, bag, function(p, c, subpid, row) if row == 3 then hear("clear", row, subpid == subpids[3]) end end)
            PanelManager.MoveTo(pid, bag, 17)
            """);
        m_Game.Step();
        Assert.Equal("clear 3 true", Heard());
        // The Lua table keeps its entry for row 3 although the item has been reused; clearing is
        // announced by the event, not by changing what Lua stored.
        Assert.True(m_Game.Eval<bool>("subpids[17] ~= nil and subpids[3] ~= nil"));
        var list = Host.UI.Panels.PanelCoreManager.GetLuaBehaviourByID(m_Game.Eval<int>("pid"))!.GetWarpContentById(0)!;
        // Single also checks that exactly one live item stands for row 17.
        var recycled = list.LiveItems.Single(item => item.Index == 17);
        Assert.Equal("item 17", recycled.Owner.Transform.Find("Name")!.Owner.GetComponent<Veyra.Engine.UI.Label>()!.Text);
        // An id that was never handed out counts as having reached the end, so a script waiting
        // for it doesn't hang.
        Assert.True(m_Game.Eval<bool>("PanelManager.IsMoveEnd(pid, 99)"));
        // Row 17 is well short of the end: 30 rows of 110 make about 3300, so the view can scroll
        // to about 2890, against 1870 here.
        Assert.False(m_Game.Eval<bool>("PanelManager.IsMoveEnd(pid, bag)"));
        m_Game.Lua("PanelManager.MoveToEnd(pid, bag)");
        Assert.True(m_Game.Eval<bool>("PanelManager.IsMoveEnd(pid, bag)"));
        Assert.Empty(m_Game.Errors);
    }

    [Fact]
    public void Lua_reads_and_writes_the_level_markers_of_an_item_and_a_missing_one_raises_a_named_error()
    {
        // InitWarpContent fills the rows before it returns, so "first" is set for the next line.
        // The result is a host array, counted from 0 and with a Length, unlike a Lua table. Two
        // calls give equal markers, so a level set through the first array is read through the
        // second. An unknown component id gives nil.
        m_Game.Lua("""
            PanelManager.InitWarpContent(pid, bag, 30, function(p, c, subpid, row) if row == 0 then first = subpid end end)
            local levels = PanelManager.GetPanelComponent(pid, first, 13, "Levels")
            markers = PanelManager.GetUILevelList(pid, first, levels)
            assert(markers.Length == 2 and markers[0].levelID == 7 and markers[1]:GetObjName() == "L2", "a host array")
            markers[1].levelID = 9
            again = PanelManager.GetUILevelList(pid, first, levels)
            assert(again[1] == markers[1] and again[0] ~= again[1] and again[1].levelID == 9)
            held = again[1]
            assert(PanelManager.GetUILevelList(pid, first, 999) == nil)
            """);
        // Finds the same marker from the host side, in the item of row 0, to destroy it behind the
        // back of Lua.
        var level = Host.UI.Panels.PanelCoreManager.GetLuaBehaviourByID(m_Game.Eval<int>("pid"))!.GetWarpContentById(0)!.LiveItems.Single(item => item.Index == 0)
            .Owner.Transform.Find("Levels/L2")!.Owner;
        level.DestroyNow();
        Assert.True(m_Game.Eval<bool>("again[1] == nil"), "the array reads a destroyed marker as nil");
        // "held" was taken before the destruction, so Lua still has a reference that isn't nil.
        // Using it has to raise an error that names the member, for reading and for writing alike;
        // select(2, ...) picks the message out of the results of pcall.
        Assert.Contains("attempt to index levelID on a nil value", m_Game.Eval<string>("select(2, pcall(function() return held.levelID end))"));
        Assert.Contains("attempt to index levelID on a nil value", m_Game.Eval<string>("select(2, pcall(function() held.levelID = 3 end))"));
    }

    [Fact]
    public void A_recycled_item_reports_one_subpid_for_all_its_rows()
    {
        // The view count is set before the list starts, so that items are reused as soon as it
        // moves. The start and the two moves should give at least three calls, and the first,
        // second and last must carry the same subpid although their rows differ.
        m_Game.Lua("""
            seen = {}
            PanelManager.SetWarpContentViewCount(pid, bag, 1)
            PanelManager.InitWarpContent(pid, bag, 30, function(p, c, subpid, row) seen[#seen + 1] = subpid end)
            PanelManager.MoveTo(pid, bag, 3)
            PanelManager.MoveTo(pid, bag, 17)
            """);
        m_Game.Step();
        Assert.True(m_Game.Eval<bool>("#seen >= 3 and seen[1] == seen[2] and seen[2] == seen[#seen]"));
    }

    [Fact]
    public void Scroll_listeners_add_up_until_a_list_starts_on_that_view()
    {
        // The list is started first because starting it drops the listeners of its scroll view.
        // The same function is added twice and then heard twice for one change: listeners aren't
        // merged.
        m_Game.Lua("""
            local count = function(x, y) hear("moved") end
            PanelManager.InitWarpContent(pid, bag, 30)
            PanelManager.OnScrollValueChanged(pid, bagView, count)
            PanelManager.OnScrollValueChanged(pid, bagView, count)
            PanelManager.SetScrollRectVerticalNormalizedPosition(pid, bagView, 0.5)
            """);
        m_Game.Step();
        Assert.Equal("moved; moved", Heard());
        // The second start removes both listeners, so the next change of position stays silent.
        m_Game.Lua("PanelManager.InitWarpContent(pid, bag, 30) PanelManager.SetScrollRectVerticalNormalizedPosition(pid, bagView, 0.2)");
        m_Game.Step();
        Assert.Equal("", Heard());
    }

    [Fact]
    public void A_list_of_templates_from_an_array_asks_Lua_for_sizes_and_reports_each_rows_template()
    {
        // The size function has to be set first, since starting the list asks it for each height.
        // Rows count from 0 and Lua tables from 1, hence row + 1. The array gives the template of
        // each row. Heights of 100, 60 and 100 fit into the view of 400 even with gaps, so all
        // three rows are reported at once.
        m_Game.Lua("""
            PanelManager.SetDynamicWarpGetItemSize(pid, mail, function(row) return ({ 100, 60, 100 })[row + 1] end)
            PanelManager.InitDynamicWarpContent(pid, mail, { 0, 1, 0 }, function(p, c, subpid, row, template) hear("row", row, template) end)
            heights = PanelManager.GetHeightList(pid, mail)
            """);
        Assert.Equal("row 0 0; row 1 1; row 2 0", Heard());
        // The height list counts from 1, so entry 2 is row 1, the one with the template 60 high.
        Assert.Equal(60, m_Game.Eval<float>("heights[2]"));
        // A number in place of the array is accepted too. The unknown id 42 counts as at its end,
        // as with the fixed list.
        m_Game.Lua("PanelManager.InitDynamicWarpContent(pid, mail, 2) PanelManager.DynamicMoveToEnd(pid, mail)");
        Assert.True(m_Game.Eval<bool>("PanelManager.IsDynamicMoveEnd(pid, mail) and PanelManager.IsDynamicMoveEnd(pid, 42)"));
    }

    [Fact]
    public void Tabs_report_clicks_to_Lua_take_copies_of_a_template_and_show_red_points()
    {
        // Tab A is already in the group at index 0, so the two copies become 1 and 2. Setting the
        // active tab from Lua reports through the click handler, after the handler set for before
        // the click has allowed it; that one would refuse index 2. The unknown group 77 gives -1
        // as its selection.
        m_Game.Lua("""
            local tabs = PanelManager.GetPanelComponent(pid, 16, "Tabs")
            local template = PanelManager.GetPanelComponent(pid, 13, "TabTemplate")
            PanelManager.SetUITabClick(pid, tabs, function(index) hear("tab", index) end)
            PanelManager.SetUITabBeforeClick(pid, tabs, function(index) return index ~= 2 end)
            local first = PanelManager.InstantiateTab(pid, template, tabs)
            local second = PanelManager.InstantiateTab(pid, template, tabs)
            assert(first ~= -1 and second ~= first)
            PanelManager.SetActiveTab(pid, tabs, 1)
            PanelManager.SetTabRedPointActive(pid, tabs, 1, 1)
            PanelManager.SetTabRedPointActive(pid, tabs, 0, 0)
            selected = PanelManager.SelectIndex(pid, tabs)
            missing = PanelManager.SelectIndex(pid, 77)
            """);
        Assert.Equal("tab 1", Heard());
        Assert.Equal(1, m_Game.Eval<int>("selected"));
        Assert.Equal(-1, m_Game.Eval<int>("missing"));
        // The red points are read from the host objects: the one switched on belongs to the first
        // copy, the one switched off to tab A.
        var group = Host.UI.Panels.PanelCoreManager.GetLuaBehaviourByID(m_Game.Eval<int>("pid"))!.GetUITabGroupById(0)!;
        Assert.Equal(3, group.Count);
        Assert.True(group.tabs[1]!.redPointObj!.IsActive);
        Assert.False(group.tabs[0]!.redPointObj!.IsActive);
    }

    [Fact]
    public void The_pager_and_the_drum_report_to_Lua_and_drum_rows_are_sub_items()
    {
        // The fill function may be called with a negative row, for a place on the drum without an
        // entry, so it checks the row before it sets the text.
        m_Game.Lua("""
            local pager = PanelManager.GetPanelComponent(pid, 10, "Pager")
            local drum = PanelManager.GetPanelComponent(pid, 13, "Drum")
            PanelManager.SetCenterOnChildScrollViewMoveStateListener(pid, pager, function(moving) hear("moving", moving) end)
            PanelManager.InitCenterOnChildScrollView(pid, pager, function() hear("drag") end, function(page) hear("page", page) end)
            PanelManager.SetCenterOnChildScrollViewIndex(pid, pager, 2, false)
            PanelManager.InitSphereSrollView(pid, drum, 10, function(p, c, subpid, row)
              if row >= 0 then PanelManager.SetTextValue(pid, subpid, PanelManager.GetPanelComponent(pid, subpid, 2, "Label"), "stage " .. row) end
            end, function(row) hear("front", row) end)
            PanelManager.MoveSphereSrollView(pid, drum, 5, 90, 0.2)
            """);
        // Before any frame has passed, the pager has announced its start and the drum its first
        // front row; the movements themselves need the steps below.
        Assert.Equal("moving true; front 0", Heard());
        m_Game.Step(90);
        var heard = Heard().Split("; ");
        Assert.Contains("moving false", heard);
        // Other rows may come to the front on the way, so the last report is the one that counts.
        // The move called with 5 ends with row 4 in front.
        Assert.Equal("front 4", heard.Last(line => line.StartsWith("front", StringComparison.Ordinal)));
        var drum = SceneObject.Find("Canvas")!.Transform.Find("Pop/Canvas20/SettingsPanel/Drum")!.Owner.GetComponent<SphereScollView>()!;
        var front = drum.GetViewItemByIndex(4)!;
        Assert.Equal("stage 4", front.Transform.Find("Label")!.Owner.GetComponent<Veyra.Engine.UI.Label>()!.Text);
        // Page 2 is reached when the content has moved two pages of 400 to the left.
        Assert.Equal(-800, SceneObject.Find("Canvas")!.Transform.Find("Pop/Canvas20/SettingsPanel/Pager/Content")!.LocalPosition.X, 0.1f);
    }
}
