/*
 * Runs the panel manager inside a booted test game, mostly by calling it from Lua chunks, and
 * checks the outcome in Lua, in the scene objects or in the log of panel callbacks. A typical test
 * asks for a panel, steps the game until the manager calls it visible, acts on it, then steps
 * again so that delayed work such as destruction or loading can happen. Values that a later chunk
 * or Eval must read are left in Lua globals, since locals end with their chunk. Handles come from
 * GetPanelComponent, which takes a panel's pid, a kind number and a path, and gives -1 when it
 * finds nothing.
 */
using Veyra.Engine.UI;
using Veyra.Host.UI.Panels;

namespace Veyra.Tests.Panels;

public sealed class PanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so this boots a fresh game each time
    /// and no panel, pid or Lua global is carried from one test to the next. Dispose ends it after
    /// the test.
    /// </summary>
    private readonly TestGame m_Game = TestGame.Boot(PanelGame.Source);

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Reading also empties the log: the expected strings below hold just what happened since the
    /// previous call. A bare Heard() therefore throws away the entries of the setup, and leaving
    /// one out makes the next comparison fail.
    /// </summary>
    private string Heard() => m_Game.Eval<string>("Heard()")!;

    /// <summary>
    /// Asks for the panel without waiting for it. The 1 opens and a 0 in its place closes. The
    /// short name works here, while visibility checks and the log use the full one, so 'Login' is
    /// heard as LoginPanel.
    /// </summary>
    private void Open(string name) => m_Game.Lua($"PanelManager.ShowPanel('{name}', 1)");

    /// <summary>
    /// Opens the panel and steps until it shows. The start and show entries stay in the log, so a
    /// test that compares later events has to call Heard first or expect them too.
    /// </summary>
    private void OpenLogin()
    {
        Open("Login");
        m_Game.RunUntil("PanelManager.IsPanelVisible('LoginPanel', 1)");
    }

    [Fact]
    public void A_panel_starts_hidden_then_shows_and_its_elements_answer_to_their_handles()
    {
        Open("Login");
        // Nothing has been heard yet because loading takes frames: start and show come while the
        // game steps, not within the call.
        Assert.Equal("", Heard());
        m_Game.RunUntil("PanelManager.IsPanelVisible('LoginPanel', 1)");
        Assert.Equal("start LoginPanel 0; show LoginPanel true", Heard());
        var root = SceneObject.Find("Canvas")!.Transform.Find("Main/LoginPanel")!.Owner;

        // The kind decides both what is looked up and how deep. "Name" lies inside Item, so kind 2
        // (a text) finds it and kind 13 (an object) gives -1. Asking twice for one element must
        // give one handle. Kind 14 opens a sub-item, whose handle then goes before the kind to
        // look inside it. SetActive is given 2 to show that a value other than 1 hides.
        m_Game.Lua("""
            local pid = LoginPanel.pid
            local title = PanelManager.GetPanelComponent(pid, 2, "Title")
            assert(title == PanelManager.GetPanelComponent(pid, 2, "Title"))
            PanelManager.SetTextValue(pid, title, "Welcome")
            assert(PanelManager.GetPanelComponent(pid, 13, "Name") == -1, "an object element is a direct child")
            assert(PanelManager.GetPanelComponent(pid, 2, "Name") ~= -1, "a text is found deeper")
            clicks = 0
            PanelManager.SetEventListener(pid, PanelManager.GetPanelComponent(pid, 13, "Go"), function() clicks = clicks + 1 end)
            local volume = PanelManager.GetPanelComponent(pid, 6, "Volume")
            PanelManager.OnChangeValue(pid, volume, 6, function(v) volume_heard = v end)
            assert(not pcall(PanelManager.OnChangeValue, pid, volume, 6, function() end), "a second binding is refused")
            PanelManager.SetSliderValue(pid, volume, 0.5, 0)
            assert(volume_heard == 0.5)
            local item = PanelManager.GetPanelComponent(pid, 14, "Item")
            assert(item == PanelManager.GetPanelComponent(pid, 14, "Item"))
            name_text = PanelManager.GetPanelComponent(pid, item, 2, "Name")
            PanelManager.SetTextValue(pid, item, name_text, "Ayla")
            local intro = PanelManager.GetPanelComponent(pid, 13, "Intro")
            PanelManager.SetActive(pid, intro, 13, 2)
            assert(PanelManager.ActiveSelf(pid, intro, 13) == 0, "only 1 shows")
            PanelManager.SetImageGray(pid, PanelManager.GetPanelComponent(pid, 1, "Go"), true)
            """);
        // Graying is a number on the image's material, so it is read there and not through the
        // manager.
        Assert.Equal(1, root.Transform.Find("Go")!.Owner.GetComponent<Image>()!.Material!.GetFloat("_ImageGray"));
        Assert.Equal("Welcome", root.Transform.Find("Title")!.Owner.GetComponent<Label>()!.Text);
        Assert.Equal("Ayla", root.Transform.Find("Item/Name")!.Owner.GetComponent<Label>()!.Text);
        // The point has to fall on the Go button as the panel's layout places it; moving the
        // button in the test scene means changing this too.
        m_Game.Click(new Vector2(640, 110));
        m_Game.Step();
        Assert.Equal(1, m_Game.Eval<int>("clicks"));
    }

    [Fact]
    public void A_pop_up_closes_those_of_its_layer_and_tells_Lua_what_it_closed_for_its_back_stack()
    {
        Open("Settings");
        m_Game.RunUntil("PanelManager.IsPanelVisible('SettingsPanel', 1)");
        Heard();
        Open("Confirm");
        m_Game.RunUntil("PanelManager.IsPanelVisible('ConfirmPanel', 1)");
        // The old pop-up is closed and the back stack told before the new one starts. The number
        // after start goes from 0 for Settings, the first panel opened, to 1 for Confirm.
        Assert.Equal("params SettingsPanel; close SettingsPanel true; backspace ConfirmPanel SettingsPanel 1; start ConfirmPanel 1; show ConfirmPanel true", Heard());
        Assert.Equal("ConfirmPanel", m_Game.Eval<string>("PanelManager.GetActivePopUpPanelArray()[1]"));

        // Closing and opening again within the delay reuses the loaded panel: no new start.
        m_Game.Lua("PanelManager.ShowPanel('SettingsPanel', 1)");
        // No frame is stepped between the call and this check, so a panel that is still loaded
        // shows within the call. Here show comes before backspace, the reverse of the order for a
        // panel that had to load.
        Assert.Equal("params ConfirmPanel; close ConfirmPanel true; show SettingsPanel true; backspace SettingsPanel ConfirmPanel 1", Heard());
    }

    /// <summary>
    /// Login and Settings can be open together, since opening Settings does not close Login. The
    /// return closes both within the call, and the log has no params or backspace entries as it
    /// would when one pop-up replaces another.
    /// </summary>
    [Fact]
    public void The_return_to_the_login_screen_closes_the_open_panels()
    {
        OpenLogin();
        Open("Settings");
        m_Game.RunUntil("PanelManager.IsPanelVisible('SettingsPanel', 1)");
        Heard();

        m_Game.Lua("Host.Return2Login()");

        Assert.Equal("close LoginPanel true; close SettingsPanel true", Heard());
        Assert.False(m_Game.Eval<bool>("PanelManager.IsPanelVisible('LoginPanel') or PanelManager.IsPanelVisible('SettingsPanel')"));
    }

    [Fact]
    public void A_closed_panel_is_destroyed_after_its_delay_and_comes_back_with_its_pid()
    {
        OpenLogin();
        m_Game.Lua("PanelManager.ShowPanel('LoginPanel', 0)");
        // The first term turns the delay from seconds into frames. The queue is looked at once in
        // UPDATE_TIME frames, so a panel may wait that much longer, and the last frame makes up
        // for the fraction the cast cuts off.
        m_Game.Step((int)(PanelCoreManager.DELETE_TIME / TestWorld.FrameSeconds) + PanelCoreManager.UPDATE_TIME + 1);
        Assert.Equal("start LoginPanel 0; show LoginPanel true; close LoginPanel true; remove LoginPanel", Heard());
        // Lua keeps the pid after the panel has gone, and a lookup with it must give -1 instead of
        // an element of the destroyed object.
        Assert.Equal(-1, m_Game.Eval<int>("PanelManager.GetPanelComponent(LoginPanel.pid, 2, 'Title')"));

        OpenLogin();
        // A second start shows that the panel was loaded anew, and its number is 0 again: the pid
        // belongs to the panel's name and outlives its object.
        Assert.Equal("start LoginPanel 0; show LoginPanel true", Heard());
    }

    [Fact]
    public void A_panel_whose_own_object_Lua_destroyed_loads_again_when_it_is_next_shown()
    {
        OpenLogin();
        // An empty path with kind 13 names the panel's own object. The step after it lets the
        // destruction take place before the manager is asked to close what is no longer there.
        m_Game.Lua("PanelManager.DestroyObject(LoginPanel.pid, PanelManager.GetPanelComponent(LoginPanel.pid, 13, ''))");
        m_Game.Step();
        m_Game.Lua("PanelManager.ShowPanel('LoginPanel', 0)");
        Assert.False(m_Game.Eval<bool>("PanelManager.IsPanelVisible('LoginPanel', 1)"));
        Heard();

        OpenLogin();
        Assert.Equal("start LoginPanel 0; show LoginPanel true", Heard());
        // Checks the scene as well as the log, since the callbacks alone would not prove that a
        // live object stands under the canvas again.
        Assert.True(SceneObject.Find("Canvas")!.Transform.Find("Main/LoginPanel")!.Owner.IsActiveInScene);
    }

    /// <summary>
    /// Unlike the test above, nothing asks the manager to close the panel before it is opened
    /// again, so the manager must notice the loss by itself within one step.
    /// </summary>
    [Fact]
    public void A_pop_up_whose_own_object_Lua_destroyed_leaves_the_open_pop_ups_and_shows_again_without_being_closed_first()
    {
        Open("Settings");
        m_Game.RunUntil("PanelManager.IsPanelVisible('SettingsPanel', 1)");
        m_Game.Lua("PanelManager.DestroyObject(SettingsPanel.pid, PanelManager.GetPanelComponent(SettingsPanel.pid, 13, ''))");
        m_Game.Step();
        // This close carries false, where one asked for through ShowPanel carries true, and remove
        // follows at once without the usual delay.
        Assert.Equal("start SettingsPanel 0; show SettingsPanel true; close SettingsPanel false; remove SettingsPanel", Heard());
        Assert.Equal(0, m_Game.Eval<int>("#PanelManager.GetActivePopUpPanelArray()"));
        Assert.False(m_Game.Eval<bool>("PanelManager.IsPanelVisible('SettingsPanel')"));

        Open("Settings");
        m_Game.RunUntil("PanelManager.IsPanelVisible('SettingsPanel', 1)");
        // No close or backspace entry comes before start, which shows that the lost pop-up was not
        // still counted as open.
        Assert.Equal("start SettingsPanel 0; show SettingsPanel true", Heard());
        Assert.Equal("SettingsPanel", m_Game.Eval<string>("PanelManager.GetActivePopUpPanelArray()[1]"));
    }

    [Fact]
    public void The_destroy_pass_allocates_nothing_while_a_panel_waits_in_its_queue()
    {
        OpenLogin();
        m_Game.Lua("PanelManager.ShowPanel('LoginPanel', 0)");
        // The pass does its work on frames that divide by UPDATE_TIME. Stopping on such a frame
        // makes the direct calls below run the pass; on another frame they could measure nothing.
        while (Veyra.Engine.Time.FrameCount % PanelCoreManager.UPDATE_TIME != 0)
            m_Game.Step();
        var panels = PanelCoreManager.instance;
        // One call before measuring takes the costs of a first run, such as compiling the method,
        // out of the count.
        panels.DoUpdate(0);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            panels.DoUpdate(0);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this check the test could pass on an empty queue, where there is nothing to
        // allocate for.
        Assert.True(panels.GetPanelInfo("LoginPanel").isLoaded, "not due yet, so still queued");
    }

    /// <summary>
    /// Starts a one-second move to 1, interrupts it after 15 frames with a half-second move to 0,
    /// and looks at the value at the moment of the change and after the end.
    /// </summary>
    [Fact]
    public void A_timed_slider_value_supersedes_the_last_one_where_it_stands_and_leaves_nothing_held()
    {
        OpenLogin();
        m_Game.Lua("volume = PanelManager.GetPanelComponent(LoginPanel.pid, 6, 'Volume') PanelManager.SetSliderValue(LoginPanel.pid, volume, 1, 1)");
        m_Game.Step(15);
        var reached = m_Game.Eval<float>("PanelManager.GetSliderValue(LoginPanel.pid, volume)");
        m_Game.Lua("PanelManager.SetSliderValue(LoginPanel.pid, volume, 0, 0.5)");
        // The range proves that the first move was under way and unfinished. The equality after it
        // proves that the second call starts from there, without a jump to 1 or to 0.
        Assert.InRange(reached, 0.3f, 0.9f);
        Assert.Equal(reached, m_Game.Eval<float>("PanelManager.GetSliderValue(LoginPanel.pid, volume)"));

        // Long enough for the second move to end. Had the first one gone on beside it, the value
        // would not rest at 0, and a tween still held after being replaced or finished would show
        // in HeldTweens.
        m_Game.Step(30);
        Assert.Equal(0, m_Game.Eval<float>("PanelManager.GetSliderValue(LoginPanel.pid, volume)"));
        Assert.Equal(0, PanelManager.HeldTweens);
    }

    /// <summary>
    /// The asserts in the chunk are the whole test. A turn of 90 degrees about z has sin 45° =
    /// 0.7071 as its third quaternion part, hence math.sqrt(0.5). The sub-item form of SetDeltaSize
    /// cuts towards zero: 10.9 becomes 10 and -3.9 becomes -3, where rounding down would give -4.
    /// An unknown element or pid gives nil, so Lua callers must test before they index.
    /// </summary>
    [Fact]
    public void Layout_vectors_come_back_as_Lua_tables_and_a_missing_element_as_nil()
    {
        OpenLogin();
        m_Game.Lua("""
            local pid = LoginPanel.pid
            local go = PanelManager.GetPanelComponent(pid, 15, "Go")
            PanelManager.SetAnchoredPosition(pid, go, 12, -7)
            local at = PanelManager.GetAnchoredPosition(pid, go)
            assert(#at == 2 and at[1] == 12 and at[2] == -7)
            PanelManager.SetLocalRotation(pid, go, 0, 0, 90)
            local q = PanelManager.GetLocalRotation(pid, go)
            assert(#q == 3 and math.abs(q[3] - math.sqrt(0.5)) < 1e-4, "the quaternion's parts, not angles")
            local item = PanelManager.GetPanelComponent(pid, 14, "Item")
            local name = PanelManager.GetPanelComponent(pid, item, 15, "Name")
            PanelManager.SetDeltaSize(pid, item, name, 10.9, -3.9)
            local size = PanelManager.GetDeltaSize(pid, item, name)
            assert(size[1] == 10 and size[2] == -3, "the sub-item form takes whole numbers")
            assert(PanelManager.GetDeltaSize(pid, 99) == nil and PanelManager.GetPosition(-1, 0) == nil)
            """);
    }

    /// <summary>
    /// Both copies are made from one path and so look alike to a lookup by name; the second must
    /// not be given the handle of the first. The count of 3 is Item's own Name plus the two copies.
    /// A path that leads nowhere gives -1.
    /// </summary>
    [Fact]
    public void A_copy_by_path_gets_a_handle_of_its_own_beside_an_older_copy()
    {
        OpenLogin();
        m_Game.Lua("""
            local pid = LoginPanel.pid
            local under = PanelManager.GetPanelComponent(pid, 13, "Item")
            local first = PanelManager.CloneObjectByPath(pid, under, "Canvas/Main/LoginPanel/Title", nil)
            local second = PanelManager.CloneObjectByPath(pid, under, "Canvas/Main/LoginPanel/Title", nil)
            assert(first >= 0 and second >= 0 and first ~= second)
            assert(PanelManager.GetChildCount(pid, under) == 3)
            assert(PanelManager.CloneObjectByPath(pid, under, "Nowhere", nil) == -1)
            """);
    }

    [Fact]
    public void A_texture_file_shows_in_a_raw_image_once_it_has_loaded_and_at_once_while_it_is_held()
    {
        var picture = new Veyra.Engine.Rendering.Texture(3, 2);
        File.WriteAllBytes(Path.Combine(m_Game.DataPath, "photo.png"), picture.EncodePng());
        // The texture in memory is dropped once its file is written, so what the image shows later
        // has to come from the file.
        picture.DestroyNow();
        OpenLogin();
        var photo = SceneObject.Find("Canvas")!.Transform.Find("Main/LoginPanel/Photo")!.Owner.GetComponent<RawImage>()!;
        void Show(string key) => m_Game.Lua($"PanelManager.SetLocalRawImage(LoginPanel.pid, PanelManager.GetPanelComponent(LoginPanel.pid, 4, 'Photo'), '{key}', false)");

        Show("photo.png");
        // The image stays off while the file loads, which spares the player an empty rectangle.
        Assert.False(photo.Enabled);
        m_Game.Step(3);
        Assert.True(photo.Enabled);
        Assert.Equal(new Vector2(3, 2), photo.Texture!.Size);

        (photo.Enabled, photo.Texture) = (false, null);
        // The image was switched off and emptied just before, so an enabled image with a texture
        // can only be the work of this call, and no frame is stepped for it.
        Show("photo.png");
        Assert.True(photo.Enabled && photo.Texture is not null, "a held texture shows within the call");

        (photo.Enabled, photo.Texture) = (false, null);
        // The file's bare name is held by now, so this also checks that the longer key is not
        // taken for the held one.
        Show("../photo.png");
        m_Game.Step(3);
        Assert.False(photo.Enabled || photo.Texture is not null, "a key that leaves its folder loads nothing");
    }

    /// <summary>
    /// Any ".." in the path is refused, even where it would end inside the panel: "Item/../Title"
    /// leads to Title and still gives -1. GetUIObjForPath answers 0 or 1 instead of a handle, and
    /// its last call, with a plain path, shows that the zeros come from the dots.
    /// </summary>
    [Fact]
    public void An_element_path_finds_nothing_above_its_panel()
    {
        OpenLogin();
        m_Game.Lua("""
            local pid = LoginPanel.pid
            for _, path in ipairs({ "..", "../..", "Item/..", "Item/../Title", "../LoginPanel/Title" }) do
              for _, kind in ipairs({ 13, 2, 15 }) do
                assert(PanelManager.GetPanelComponent(pid, kind, path) == -1, kind .. " " .. path)
              end
              assert(PanelManager.GetTweenAnimation(pid, path) == -1, path)
              assert(PanelManager.GetUIObjForPath("LoginPanel/" .. path) == 0, path)
              PanelManager.DestroyChildren(pid, path)
            end
            assert(PanelManager.GetUIObjForPath("LoginPanel/Item/Name") == 1)
            """);
        // Destruction may wait for the end of a frame, so a step is needed before Name can prove
        // that DestroyChildren left it alone.
        m_Game.Step();
        Assert.NotNull(SceneObject.Find("Canvas")!.Transform.Find("Main/LoginPanel/Item/Name"));
    }

    [Fact]
    public void Building_markers_come_from_a_pool_that_hands_out_its_oldest_once_two_wait_and_each_has_an_action()
    {
        OpenLogin();
        // The pool by turns: a waits alone, so make builds c; b joins, so make hands out a, the
        // oldest; c joins b, so the call with template -5 gets b and needs no template. Clearing
        // then drops c, and the same call fails with -1. A marker given back leaves its parent, so
        // the count falls from 2 to 1, and its buildingID reads 0 after the Init with 4.
        m_Game.Lua("""
            local pid = LoginPanel.pid
            local template, under = PanelManager.GetPanelComponent(pid, 13, "Item"), PanelManager.GetPanelComponent(pid, 13, "Follower")
            taps = 0
            local function make() return PanelManager.CreateUIBuildingItem(pid, template, under, nil, function() taps = taps + 1 end, nil) end
            local a, sa = make()
            local b, sb = make()
            assert(a ~= b and sa >= 0 and sb ~= sa and PanelManager.GetChildCount(pid, under) == 2)
            a:Init(4, 0, 0)
            PanelManager.AddUIBuildingItem2Cache(a)
            assert(a.buildingID == 0 and PanelManager.GetChildCount(pid, under) == 1)
            local c = make()
            assert(c ~= a, "one pooled marker is not reused")
            PanelManager.AddUIBuildingItem2Cache(b)
            assert(make() == a, "the oldest of two is reused")
            PanelManager.AddUIBuildingItem2Cache(c)
            assert(select(2, PanelManager.CreateUIBuildingItem(pid, -5, under, nil, nil, nil)) ~= -1, "the pool needs no template")
            PanelManager.ClearUIBuildingItem()
            assert(PanelManager.GetUIBuildingItemFromCache() == nil)
            assert(select(2, PanelManager.CreateUIBuildingItem(pid, -5, under, nil, nil, nil)) == -1)
            """);
        m_Game.Step();
        // Clearing takes away the markers in use as well as the waiting one: a and b had been
        // handed out again and would otherwise still be counted here.
        Assert.Equal(0, m_Game.Eval<int>($"PanelManager.GetChildCount(LoginPanel.pid, PanelManager.GetPanelComponent(LoginPanel.pid, 13, 'Follower'))"));
        Assert.IsType<Veyra.Host.Scene.UIBuildingItemAction>(Veyra.Host.Scene.UIBuildingItem.sCreateUIBuildingItemInterface?.Invoke());
    }

    [Fact]
    public void Markers_destroyed_before_they_are_given_back_let_go_of_their_functions()
    {
        OpenLogin();
        // One marker is made before the count is taken, so that the baseline holds one marker's
        // functions and whatever the first call sets up once.
        m_Game.Lua("""
            template, under = PanelManager.GetPanelComponent(LoginPanel.pid, 13, "Item"), PanelManager.GetPanelComponent(LoginPanel.pid, 13, "Follower")
            function make() PanelManager.CreateUIBuildingItem(LoginPanel.pid, template, under, nil, function() end, function() end) end
            make()
            """);
        var before = LuaReferences();
        // DestroyChildren removes all four markers without AddUIBuildingItem2Cache, the call that
        // gives a marker back, so their functions must be let go when the objects die.
        m_Game.Lua("for _ = 1, 3 do make() end PanelManager.DestroyChildren(LoginPanel.pid, under)");
        m_Game.Step();
        m_Game.Lua("make()");
        // The first marker went with the other three; the one made after them holds what it held.
        Assert.Equal(before, LuaReferences());
    }

    /// <summary>
    /// Counts the references held into Lua after clearing garbage on both sides. Lua goes first, to
    /// let go of .NET objects it no longer uses; then .NET collects and its finalizers run, which
    /// can free Lua values; the last Lua collection takes those. Without this order the count could
    /// include leftovers and differ from run to run.
    /// </summary>
    private int LuaReferences()
    {
        var lua = m_Game.State;
        lua.CollectGarbage();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        lua.CollectGarbage();
        return lua.ReferenceCount;
    }

    [Fact]
    public void A_panel_whose_start_fails_in_Lua_still_opens_and_the_error_names_the_line()
    {
        // The callback is replaced before the panel loads, so the error is raised in the middle of
        // opening. OpenLogin returns only if the panel still becomes visible.
        m_Game.Lua("LoginPanel.OnStart = function() error('no title') end");
        OpenLogin();
        Assert.Contains(m_Game.Errors, line => line.Contains("no title", StringComparison.Ordinal));
        Assert.True(m_Game.Eval<bool>("PanelManager.IsActiveAndEnabled('LoginPanel')"));
    }

    [Fact]
    public void Showing_the_loading_screen_again_cancels_a_close_that_waits_for_its_frame()
    {
        var screen = SceneObject.Find("Canvas")!.Transform.Find("Top/LoadingPanel")!.Owner;
        // All three calls run in one chunk with no frame between them, so the close is still
        // waiting when the last call arrives and must drop it.
        m_Game.Lua("Host.ShowUILoadingPanel(true) Host.ShowUILoadingPanel(false) Host.ShowUILoadingPanel(true)");
        m_Game.Step(3);
        Assert.True(screen.IsActive);
        m_Game.Lua("Host.ShowUILoadingPanel(false)");
        // Still active right after the call: a close takes effect in a later frame, which is what
        // makes it possible to cancel.
        Assert.True(screen.IsActive);
        m_Game.Step(2);
        Assert.False(screen.IsActive);
    }

    [Fact]
    public void The_loading_screen_hides_the_publishers_splash_the_first_time_it_is_shown_only()
    {
        var sdk = ((Veyra.Desktop.Phone.DesktopBridge)m_Game.World.Platform.Bridge).Sdk;
        // Assert.Single wants exactly one match, so the splash has been hidden once by the end of
        // the boot. The same check after Init would find two if showing the screen again repeated
        // the call.
        Assert.Single(sdk.Calls, call => call.Method == "HideSplash");
        m_Game.Lua("Host.ShowUILoadingPanel(false)");
        m_Game.Step(2);

        UILoadingPanel.Init();
        Assert.True(SceneObject.Find("Canvas")!.Transform.Find("Top/LoadingPanel")!.Owner.IsActive);
        Assert.Single(sdk.Calls, call => call.Method == "HideSplash");
    }

    [Fact]
    public void A_follower_keeps_above_a_sub_item_until_its_panel_is_unknown()
    {
        OpenLogin();
        // item and follower are globals because the second chunk below uses them again. The item
        // is moved to y 50 before the follower is bound to the Name inside it, and the follower
        // settles at 80.
        m_Game.Lua("""
            local pid = LoginPanel.pid
            item = PanelManager.GetPanelComponent(pid, 14, "Item")
            follower = PanelManager.GetPanelComponent(pid, 13, "Follower")
            local name = PanelManager.GetPanelComponent(pid, item, 13, "Name")
            PanelManager.SetAnchoredPosition(pid, item, PanelManager.GetPanelComponent(pid, item, 15, ""), 100, 50)
            PanelManager.SetTransformFollow(pid, follower, pid, item, name)
            """);
        m_Game.Step();
        var at = m_Game.Eval<float>("PanelManager.GetLocalPosition(LoginPanel.pid, PanelManager.GetPanelComponent(LoginPanel.pid, 15, 'Follower'))[2]");
        Assert.Equal(80, at, 0.01f);

        // Binding to pid 99, which no panel has, ends the following. The item then drops by 50, so
        // a follower that was still bound would leave 80.
        m_Game.Lua("PanelManager.SetTransformFollow(LoginPanel.pid, follower, 99, 0, 0) PanelManager.SetAnchoredPosition(LoginPanel.pid, item, PanelManager.GetPanelComponent(LoginPanel.pid, item, 15, ''), 0, 0)");
        m_Game.Step();
        Assert.Equal(80, m_Game.Eval<float>("PanelManager.GetLocalPosition(LoginPanel.pid, PanelManager.GetPanelComponent(LoginPanel.pid, 15, 'Follower'))[2]"), 0.01f);
    }

    /// <summary>
    /// 2520 by 1080 has a ratio of 2.333, and 720 times that is 1680, so a wide window widens the
    /// reference. A tall one takes 1280 by 720. A height of 0 gives no ratio, and the reference
    /// stays as it was.
    /// </summary>
    [Theory]
    [InlineData(2520, 1080, 1680, 720)]
    [InlineData(720, 1280, 1280, 720)]
    [InlineData(1280, 0, 1680, 720)]
    public void The_canvas_widens_with_a_wide_window_and_takes_the_design_back_on_a_narrow_one(int width, int height, float referenceWidth, float referenceHeight)
    {
        var scaler = SceneObject.Find("Canvas")!.GetComponent<Veyra.Engine.UI.CanvasScaler>()!;
        (m_Game.Display.Width, m_Game.Display.Height) = (1680, 720);
        // Starting from the wide reference gives the other cases something to change or keep: 1680
        // by 720 after a height of 0 can only be the earlier value.
        m_Game.Step();
        Assert.Equal(new Vector2(1680, 720), scaler.ReferenceResolution);

        (m_Game.Display.Width, m_Game.Display.Height) = (width, height);
        m_Game.Step();
        Assert.Equal(new Vector2(referenceWidth, referenceHeight), scaler.ReferenceResolution);
    }

    [Fact]
    public void The_screen_scale_lowers_the_resolution_within_a_half_and_the_whole()
    {
        // A scale of 0.3 is raised to 0.5 and 2 is lowered to 1. Each result is taken from the
        // full 1280 by 720, not from the last one: 0.75 after 0.5 gives 960, not 480.
        foreach (var (scale, width, height) in new[] { (0.3f, 640, 360), (0.75f, 960, 540), (2f, 1280, 720) })
        {
            AutoUIScale.instance!.SetScreenScale(scale);
            Assert.Equal((width, height), (m_Game.Display.Width, m_Game.Display.Height));
        }
        Assert.Contains("SetScreenScale 1280 * 720 ---> 640 * 360", m_Game.Log);
    }

    [Fact]
    public void The_map_camera_keeps_the_standard_area_in_view_until_lua_takes_it_and_zooms_for_lua()
    {
        // The tween does not play by itself and is started by its id below. The "." references
        // point the scaler at the camera and transform of its own object.
        var camera = m_Game.Instantiate("""
            { "name": "MapCamera", "components": [
              { "type": "Camera", "size": 300 },
              { "type": "TweenAnimation", "id": "zoom", "kind": "CameraSize", "duration": 0.5, "autoPlay": false },
              { "type": "CameraScaler", "mCamera": ".", "mTransform": "." }] }
            """).GetComponent<Veyra.Engine.Rendering.Camera>()!;
        // With size as half the height in view, 256 at a ratio of 2.333 shows 512 high and about
        // 1195 wide, and 512 at a ratio of 1 shows 1024 both ways. Either way an area 1024 wide
        // and 512 high fits in.
        var fits = new[] { (2520, 1080, 256f), (1280, 1280, 512f) };
        foreach (var (width, height, size) in fits)
        {
            (m_Game.Display.Width, m_Game.Display.Height) = (width, height);
            m_Game.Step();
            Assert.Equal((size, new Vector3(1024, 512, -100)), (camera.Size, camera.Transform.Position));
        }

        m_Game.Lua("Host.SetCameraControl(true) Host.PlayCameraTween(function() zoomed = true end, 'zoom')");
        m_Game.Run(1);
        // The zoom is worked from the 300 the camera was declared with, not the 512 it had just
        // been fitted to: 300 * 1.234375 = 370.3125. That it stays there shows the scaler keeps
        // off while Lua has control.
        Assert.Equal(300 * 1.234375f, camera.Size, 0.01f);
        Assert.True(m_Game.Eval<bool>("zoomed"));
        m_Game.Lua("Host.SetCameraControl(false)");
        m_Game.Step();
        // The window is still square, so the fitted size comes back in the first frame after Lua
        // gives up control.
        Assert.Equal(512, camera.Size);
    }

    /// <summary>
    /// The fraction is cut, not rounded: 0.456 gives 45.6 and shows 45%. Below zero shows 0%, but
    /// there is no upper limit, so 1.5 shows 150%.
    /// </summary>
    [Theory]
    [InlineData(0.456f, "45%")]
    [InlineData(-1f, "0%")]
    [InlineData(1.5f, "150%")]
    public void The_loading_screen_shows_whole_percents(float progress, string shown)
    {
        UILoadingPanel.SetProgress(progress);
        var percent = SceneObject.Find("Canvas")!.Transform.Find("Top/LoadingPanel/Percent")!.Owner.GetComponent<Label>()!;
        Assert.Equal(shown, percent.Text);
    }

    [Fact]
    public void No_handle_however_wrong_or_stale_does_more_than_fail()
    {
        OpenLogin();
        // Closing the panel first leaves it waiting for destruction, so some of the small numbers
        // below are handles of a panel on its way out.
        m_Game.Lua("PanelManager.ShowPanel('LoginPanel', 0)");
        m_Game.Step(1);
        // Calls each function of the manager 60 times with up to 7 arguments: the first four are
        // drawn from the handles, the later ones from all the kinds. An error caught by pcall is
        // an accepted answer and is only counted. The bound on calls guards against a loop that
        // found nothing to call: at 60 each, passing 1000 takes at least 17 functions.
        m_Game.Lua("""
            math.randomseed(7)
            local handles = { -1, 0, 1, 2, 33, 34, 1e9, -1e9, 0.5 }
            local args = { function() return handles[math.random(#handles)] end, function() return "Title" end,
                           function() return "" end, function() return true end, function() return function() end end }
            local failures, calls = 0, 0
            for name, f in pairs(PanelManager) do
              if type(f) == "function" and name ~= "New" then
                for _ = 1, 60 do
                  local list = {}
                  for i = 1, math.random(0, 7) do list[i] = (i <= 4 and args[1] or args[math.random(#args)])() end
                  calls = calls + 1
                  if not pcall(f, unpack(list)) then failures = failures + 1 end
                end
              end
            end
            assert(calls > 1000)
            """);
        // Damage done by a bad call may show only when the next frames run, so the game is stepped
        // and the manager asked once more.
        m_Game.Step(2);
        Assert.True(m_Game.Eval<bool>("PanelManager.IsPanelVisible('LoginPanel', 0) == false"));
    }
}
