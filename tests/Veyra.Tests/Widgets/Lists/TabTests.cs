/*
 * Tests a group of tabs of which one at most is selected. Make shows three tabs side by side,
 * writes the group's click reports to m_Heard and gives each tab a Counter as its own handler, so
 * reports to the group and runs of a tab's handlers are counted apart. Tests then click through
 * the screen or call the group, and read the selection from selectIndex and from which marker
 * children are active.
 */
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.UI;

namespace Veyra.Tests.Widgets.Lists;

public sealed class TabTests : IDisposable
{
    private readonly UIScreen m_Screen = new();
    private readonly List<string> m_Heard = [];
    private SceneObject m_Canvas = null!;

    public void Dispose() => m_Screen.Dispose();

    /// <summary>Counts the runs of a tab's own click handlers.</summary>
    public sealed class Counter : Component
    {
        public int Runs;

        public void Count() => Runs++;
    }

    /// <summary>
    /// Paths that start with "./" are looked up from the tab itself, so the same text serves for
    /// each tab. Tabs are 150 wide and 200 apart: index 0 sits at -200, 1 at 0 and 2 at 200. Extra
    /// fields must begin with a comma.
    /// </summary>
    private static string Tab(int i, string fields = "") => $$"""
        { "name": "Tab{{i}}", "rect": { "position": [{{i * 200 - 200}}, 0], "size": [150, 60] },
          "components": [{ "type": "Image" }, { "type": "UITab", "selectObj": "./On", "rejectObj": "./Off", "redPointObj": "./Red",
            "tagObjList": ["./New", "./Hot"] {{fields}} }],
          "children": [{ "name": "On" }, { "name": "Off" }, { "name": "Red" }, { "name": "New" }, { "name": "Hot" },
            { "name": "Title", "rect": {}, "components": [{ "type": "Label", "text": "Tab {{i}}" }] }] }
        """;

    private UITabGroup Make(string groupFields = "", string tab0 = ", \"selected\": true", string tab1 = "", string tab2 = "")
    {
        m_Canvas = m_Screen.Show($$"""
            { "name": "Tabs", "rect": { "size": [600, 60] },
              "components": [{ "type": "UITabGroup", "tabs": ["Tabs/Tab0:UITab", "Tabs/Tab1:UITab", "Tabs/Tab2:UITab"] {{groupFields}} }],
              "children": [{{Tab(0, tab0)}}, {{Tab(1, tab1)}}, {{Tab(2, tab2)}}] }
            """);
        var group = m_Canvas.Transform.Find("Tabs")!.Owner.GetComponent<UITabGroup>()!;
        // Set once the scene is up, so the tab selected by the JSON isn't among the reports.
        group.onClick = index => m_Heard.Add($"click {index}");
        foreach (var tab in group.tabs)
        {
            var counter = tab!.Owner.AddComponent<Counter>();
            tab.onClick.Add(new EventDelegate(counter, nameof(Counter.Count)));
        }
        return group;
    }

    private UITab TabAt(UITabGroup group, int i) => group.tabs[i]!;

    /// <summary>
    /// The group is centred at x = 640, which puts the middles of the tabs at 440, 640 and 840.
    /// </summary>
    private void ClickTab(int i) => m_Screen.World.Click(new Vector2(440 + 200 * i, 360));

    private static int Runs(UITab tab) => tab.Owner.GetComponent<Counter>()!.Runs;

    private static bool Shown(UITab tab, string child) => tab.Transform.Find(child)!.Owner.IsActive;

    [Fact]
    public void Clicking_a_tab_selects_it_alone_tells_the_group_once_and_runs_its_handlers_once()
    {
        var group = Make();
        Assert.Equal(0, group.selectIndex);
        ClickTab(1);
        Assert.Equal(["click 1"], m_Heard);
        Assert.Equal(1, group.selectIndex);
        Assert.Equal([0, 1, 0], group.tabs.Select(tab => Runs(tab!)));
        Assert.True(Shown(TabAt(group, 1), "On") && !Shown(TabAt(group, 1), "Off"));
        Assert.True(Shown(TabAt(group, 0), "Off") && !Shown(TabAt(group, 0), "On"));

        // Clicking the tab that is already selected reports nothing, as it isn't marked
        // repeatable.
        ClickTab(1);
        Assert.Equal(["click 1"], m_Heard);

        // Returning false vetoes the click, so the selection stays on tab 1.
        group.onBeforeClick = index => index != 2;
        ClickTab(2);
        Assert.Equal(1, group.selectIndex);
    }

    [Fact]
    public void A_repeatable_tab_takes_a_click_while_selected_and_runs_its_handlers_twice()
    {
        var group = Make(tab0: ", \"selected\": true, \"repeatable\": true");
        ClickTab(0);
        Assert.Equal(["click 0"], m_Heard);
        // The group hears of the click once, but a repeatable tab runs its own handlers twice for
        // it. Handlers on such a tab have to allow for that.
        Assert.Equal(2, Runs(TabAt(group, 0)));
    }

    [Fact]
    public void Setting_the_active_tab_by_index_reports_it_and_an_index_beyond_the_tabs_only_deselects()
    {
        var group = Make();
        group.SetActiveTab(2);
        // A negative index is ignored and the selection stays at 2. An index past the last tab, as
        // with 5 below, clears the selection to -1 without a report.
        group.SetActiveTab(-1);
        Assert.Equal(["click 2"], m_Heard);
        Assert.Equal(2, group.selectIndex);
        group.SetActiveTab(5);
        Assert.Equal(["click 2"], m_Heard);
        Assert.Equal(-1, group.selectIndex);
    }

    [Fact]
    public void Labels_take_the_groups_colours_and_markers_show_as_asked()
    {
        var group = Make(", \"changeColor\": true, \"activeColor\": \"#FFCC00\", \"inactiveColor\": \"#808080\"");
        ClickTab(2);
        Color ColorOf(int i) => TabAt(group, i).Transform.Find("Title")!.Owner.GetComponent<Label>()!.Color;
        // Parses the same text the group was given, so the comparison doesn't depend on how a
        // colour is stored.
        Assert.Equal(Color.TryParse("#FFCC00", out var active) ? active : default, ColorOf(2));
        Assert.Equal(Color.TryParse("#808080", out var inactive) ? inactive : default, ColorOf(0));

        Assert.False(Shown(TabAt(group, 0), "Red"));
        group.SetTabRedPointActive(0, true);
        group.SetTabTagActive(0, 1);
        // There is no tab 9, and the call must pass without an error.
        group.SetTabTagActive(9, 0);
        Assert.True(Shown(TabAt(group, 0), "Red"));
        // The tag number picks from tagObjList, so 1 shows "Hot" and leaves "New" hidden.
        Assert.Equal([false, true], new[] { Shown(TabAt(group, 0), "New"), Shown(TabAt(group, 0), "Hot") });
    }

    [Fact]
    public void A_red_point_shown_by_code_before_the_tab_wakes_stays_shown()
    {
        var template = m_Screen.World.Instantiate($$"""{ "name": "Holder", "rect": {}, "children": [{{Tab(0)}}] }""");
        template.IsActive = false;
        var tab = template.Transform.Find("Tab0")!.Owner.GetComponent<UITab>()!;
        // Called while the holder is inactive. Red points start hidden, so waking the tab
        // afterwards must not put that default over what the code asked for.
        tab.SetRedObjActive(true);
        template.IsActive = true;
        Assert.True(Shown(tab, "Red"));
    }

    [Fact]
    public void A_template_names_the_handlers_of_a_tab_and_a_copy_calls_its_own_objects()
    {
        var original = m_Screen.World.Instantiate("""
            { "name": "Tab", "components": [{ "type": "UITab", "onClick": [{ "target": "./Other:UITab", "methodName": "OnClick" }] }],
              "children": [{ "name": "Other", "components": [{ "type": "UITab" }] }] }
            """);
        var copy = original.Copy();
        var entry = copy.GetComponent<UITab>()!.onClick[0]!;
        // The target has to be the copy's own child. If it still pointed into the original,
        // clicking the copy would act on the template's objects.
        Assert.Same(copy.Transform.Find("Other")!.Owner.GetComponent<UITab>(), entry.target);
        Assert.True(entry.isValid);
    }
}
