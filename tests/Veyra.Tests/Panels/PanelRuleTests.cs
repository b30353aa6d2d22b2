/*
 * Boots a game whose panel configuration is generated from the Panels table, then opens and closes
 * panels through PanelManager in Lua. Results are read from three sides: visibility asked of Lua,
 * the place and sorting of objects below Canvas, and the start and remove calls noted by the Lua
 * tables. Timed rules are tested by running the game for a stated number of seconds, so the order
 * of opening, closing and running is part of each test.
 */
using Veyra.Engine.UI;
using Veyra.Host.UI.Panels;
using Veyra.Host.Resources;

namespace Veyra.Tests.Panels;

/// <summary>The rules of layers, pop-ups, sorting and the queue of closed panels, on panels that are only their names.</summary>
public sealed class PanelRuleTests : IDisposable
{
    /// <summary>
    /// Each attribute text is pasted into the panel's XML element. The layer decides the parent: 0
    /// goes below Main, 100 below Top, and the pop-up layers used here below Pop/Canvas followed by
    /// the number. To add a panel, a row here is enough, since Source derives the template and the
    /// Lua table from it.
    /// </summary>
    private static readonly (string Name, string Attributes)[] Panels =
    [
        ("MainPanel", """layer="0" depth_offset="5" """),
        ("NotchPanel", """layer="0" adapter_liuhaiping="true" """),
        ("LowPanel", """layer="15" """),
        ("MidPanel", """layer="20" """),
        ("OtherMidPanel", """layer="20" depth_offset="5" """),
        ("HighPanel", """layer="30" """),
        ("StayPanel", """layer="30" dont_close_by_other="true" """),
        ("SpecialPanel", """layer="10" """),
        ("TopPanel", """layer="100" """),
        ("KeptPanel", """layer="0" destroy_type="100" """),
        ("Q1Panel", """layer="0" """), ("Q2Panel", """layer="0" """), ("Q3Panel", """layer="0" """),
        ("Q4Panel", """layer="0" """), ("Q5Panel", """layer="0" """), ("Q6Panel", """layer="0" """),
    ];

    /// <summary>
    /// Layer 20 alone gets an entry of its own, with sorting order 300 and unloading enabled; the
    /// sorting and unload tests depend on these values and on unload_fixed being 30.
    /// </summary>
    private static GameSource Source()
    {
        var source = GameSource.Minimal.WithSample("config").With("config/xml/panel_config.xml", $"""
            <?xml version="1.0" encoding="utf-8"?>
            <CfgUIPanelConfig update_frame="10" unload_fixed="30">
              <panel_list>{string.Concat(Panels.Select(panel => $"""<panel_info name="{panel.Name}" {panel.Attributes}/>"""))}</panel_list>
              <layer_list><layer_info layer="20" sortingOrder="300" enable_unload="true" /></layer_list>
            </CfgUIPanelConfig>
            """);
        // With returns the source to go on with, so its result has to be kept. The folder is the
        // panel name in lower case, the file keeps its case.
        foreach (var (name, _) in Panels)
            source = source.With($"assets/prefab/ui/panel/{name.ToLowerInvariant()}/{name}.json", $$"""{ "name": "{{name}}", "rect": {} }""");
        return source.WithEntry($$"""
            Game = {} PanelManager = Kelvorn.PanelManager
            heard = {}
            local function hear(...) heard[#heard + 1] = table.concat({ ... }, " ") end
            CallMethodFromHost = { PanelOnShow = function() end, PanelOnClose = function() end, AddUIPanelToBackspace = function() end }
            for _, name in ipairs({ {{string.Join(", ", Panels.Select(panel => $"\"{panel.Name}\""))}} }) do
              _G[name] = { OnStart = function() hear("start", name) end, OnRemove = function() hear("remove", name) end }
            end
            function Heard() local all = table.concat(heard, "; ") heard = {} return all end
            """);
    }

    private readonly TestGame m_Game = TestGame.Boot(Source());

    public void Dispose() => m_Game.Dispose();

    private string Heard() => m_Game.Eval<string>("Heard()")!;

    private void Show(string name, bool open) => m_Game.Lua($"PanelManager.ShowPanel('{name}', {(open ? 1 : 0)})");

    /// <summary>
    /// Waits for each panel before asking for the next, so that load times can't change the order
    /// in which they open.
    /// </summary>
    private void Open(params string[] names)
    {
        foreach (var name in names)
        {
            Show(name, true);
            m_Game.RunUntil($"PanelManager.IsPanelVisible('{name}', 1)");
        }
    }

    private bool Visible(string name) => m_Game.Eval<bool>($"PanelManager.IsPanelVisible('{name}')");

    /// <summary>
    /// Takes a path below Canvas and fails at once if a step of it is missing.
    /// </summary>
    private static SceneObject Object(string path) => SceneObject.Find("Canvas")!.Transform.Find(path)!.Owner;

    [Fact]
    public void A_pop_up_closes_those_of_its_layer_and_above_but_not_the_lower_ones_the_special_and_top_layers_or_those_that_stay()
    {
        // LowPanel on layer 15 also shows that opening SpecialPanel, on the lower layer 10, closes
        // no pop-up above it. OtherMidPanel, on layer 20, then closes MidPanel on its own layer,
        // but neither LowPanel below it nor StayPanel, which is marked to stay.
        Open("LowPanel", "MidPanel", "HighPanel", "StayPanel", "SpecialPanel", "TopPanel");
        Open("OtherMidPanel");

        Assert.Equal(
            [("LowPanel", true), ("MidPanel", false), ("HighPanel", false), ("StayPanel", true), ("SpecialPanel", true), ("TopPanel", true), ("OtherMidPanel", true)],
            new[] { "LowPanel", "MidPanel", "HighPanel", "StayPanel", "SpecialPanel", "TopPanel", "OtherMidPanel" }.Select(name => (name, Visible(name))));
        // The special and top panels are visible yet not listed as pop-ups.
        Assert.Equal("LowPanel StayPanel OtherMidPanel", m_Game.Eval<string>("table.concat(PanelManager.GetActivePopUpPanelArray(), ' ')"));
        Assert.Equal(("Pop/Canvas20", "Pop/Canvas10", "Top"), (Path("OtherMidPanel"), Path("SpecialPanel"), Path("TopPanel")));

        // Gives the parent with its own parent, as in Pop/Canvas20, or the parent alone when it
        // hangs directly below Canvas, as Top does.
        static string Path(string name)
        {
            var parent = SceneObject.Find(name)!.Transform.Parent!;
            return parent.Parent!.Owner.Name == "Canvas" ? parent.Owner.Name : parent.Parent.Owner.Name + "/" + parent.Owner.Name;
        }
    }

    [Fact]
    public void A_depth_offset_sorts_a_panel_above_its_layer_canvas_or_the_root_canvas_and_a_notch_lowers_only_panels_that_ask()
    {
        // The notch is set before opening, so the panels meet it as they are placed.
        ScreenAdapterManager.instance.SetLiuHaiPingInfo(60);
        Open("OtherMidPanel", "MainPanel", "NotchPanel");

        // 300 of the layer canvas plus the panel's offset of 5. MainPanel has no layer canvas with
        // an order of its own, so its 5 is added to the root canvas.
        Assert.Equal(305, Object("Pop/Canvas20/OtherMidPanel").GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(300, Object("Pop/Canvas20").GetComponent<Canvas>()!.SortingOrder);
        var root = SceneObject.Find("Canvas")!.GetComponent<Canvas>()!.SortingOrder;
        Assert.Equal(5 + root, Object("Main/MainPanel").GetComponent<Canvas>()!.SortingOrder);
        // The upper edge moves down by the 60 of the notch for the panel that asks for it.
        Assert.Equal(new Vector2(0, -60), ((RectTransform)Object("Main/NotchPanel").Transform).OffsetMax);
        Assert.Equal(Vector2.Zero, ((RectTransform)Object("Main/MainPanel").Transform).OffsetMax);

        // The adapter is reached through a static instance, so the notch is taken away again; a
        // height of 0 also clears the flag.
        ScreenAdapterManager.instance.SetLiuHaiPingInfo(0);
        Assert.False(ScreenAdapterManager.instance.isLiuHaiPing);
    }

    [Fact]
    public void More_than_five_closed_panels_make_an_opening_destroy_the_oldest_at_once_and_the_rest_go_when_due_but_a_kept_one()
    {
        string[] queue = ["Q1Panel", "Q2Panel", "Q3Panel", "Q4Panel", "Q5Panel", "Q6Panel", "KeptPanel"];
        // Seven panels are opened and then closed in the same order, which makes Q1Panel the
        // oldest. Heard is called afterwards to throw away their start notes.
        Open(queue);
        foreach (var name in queue)
            Show(name, false);
        Heard();

        Open("MainPanel");
        // One opening removes one panel, and does so before the new panel starts.
        Assert.Equal("remove Q1Panel; start MainPanel", Heard());

        // The rest go one per pass once due; a panel kept for good stays, and so does the open one.
        m_Game.Run(PanelCoreManager.DELETE_TIME + 3);
        Assert.Equal("remove Q2Panel; remove Q3Panel; remove Q4Panel; remove Q5Panel; remove Q6Panel", Heard());
        Assert.NotNull(SceneObject.Find("Canvas")!.Transform.Find("Main/KeptPanel"));
    }

    [Fact]
    public void A_panel_closed_while_it_loads_arrives_started_and_hidden_and_a_preloaded_one_is_removed_once_when_cleared()
    {
        // Closes the panel before its load can finish. The wait below looks for the object, as the
        // panel won't become visible.
        Show("MainPanel", true);
        Show("MainPanel", false);
        m_Game.RunUntil(() => SceneObject.Find("Canvas")!.Transform.Find("Main/MainPanel") is not null);
        Assert.Equal("start MainPanel", Heard());
        Assert.False(Object("Main/MainPanel").IsActive);
        Assert.False(m_Game.Eval<bool>("PanelManager.IsActiveAndEnabled('MainPanel')"));

        m_Game.Lua("PanelManager.PreloadPanel('LowPanel')");
        m_Game.RunUntil(() => SceneObject.Find("Canvas")!.Transform.Find("Pop/Canvas15/LowPanel") is not null);
        Assert.Equal("start LowPanel", Heard());
        Assert.False(Visible("LowPanel"));

        // A preloaded panel is not queued: only opening and closing it lets it go.
        m_Game.Run(PanelCoreManager.DELETE_TIME + 1);
        // MainPanel was closed, so it was queued and is gone after DELETE_TIME; LowPanel has
        // outlived the same wait.
        Assert.Equal("remove MainPanel", Heard());
        Show("LowPanel", true);
        Show("LowPanel", false);
        // Clearing doesn't wait for DELETE_TIME, and the record shows a single removal.
        PanelCoreManager.instance.ClearAllUselessRes();
        m_Game.Step();
        Assert.Equal("remove LowPanel", Heard());
    }

    [Fact]
    public void The_return_to_the_login_screen_closes_every_layer_but_the_top()
    {
        Open("MainPanel", "MidPanel", "SpecialPanel", "TopPanel");
        // Unlike the opening of a pop-up, this also closes the special layer 10 and the main layer
        // 0.
        PanelCoreManager.instance.CloseAllUI();
        Assert.Equal([false, false, false, true], new[] { "MainPanel", "MidPanel", "SpecialPanel", "TopPanel" }.Select(Visible));
    }

    [Fact]
    public void Showing_a_panel_of_a_layer_that_asks_for_it_schedules_one_UI_unload_in_ten_seconds_after_the_unload_delay()
    {
        // Brings the clock to 11 seconds, so the first show that asks for an unload isn't within
        // ten seconds of the clock's zero. LowPanel, on layer 15, doesn't ask; MidPanel, on layer
        // 20, does.
        m_Game.Run(11 - Time.Now);
        Open("LowPanel");
        Open("MidPanel");
        var shown = Time.Now;
        // Three seconds are less than the ten that must lie between two requests, so the next show
        // on layer 20 schedules nothing.
        m_Game.Run(3);
        Open("OtherMidPanel");

        // The unload of the first show runs after "unload_fixed" and moves the timed pass a minute on; the second asked too soon.
        m_Game.Run(shown + 30 - Time.Now - 0.5f);
        Assert.Equal(120, ResourceManager.s_NextUnloadTime);
        m_Game.Run(1);
        var next = ResourceManager.s_NextUnloadTime;
        // The unload ran at about shown + 30 and set the next pass 60 seconds later, hence shown +
        // 90, with half a second allowed for the frame it fell in.
        Assert.Equal(shown + 90, next, 0.5);
        // An unload for the second show would be due at about shown + 33 or a little later.
        // Running on to about shown + 40 without a new time proves there was none.
        m_Game.Run(10);
        Assert.Equal(next, ResourceManager.s_NextUnloadTime);
    }
}
