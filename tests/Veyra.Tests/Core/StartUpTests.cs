/*
 * Follows the game from an unopened package to a running Lua lobby, and checks order, failures and
 * shutdown on the way. Most tests use s_Tracing, a package whose scripts record calls in the Lua
 * table calls, which C# then reads as one joined string. TestGame.Boot is used where start-up
 * should be complete; new TestGame leaves the frames to the test. Much of the checked state is
 * static, such as VeyraGame, BuildSettings and the widget hooks, so games are disposed before
 * another is made.
 */
using Veyra.Engine.Devices;
using Veyra.Host;
using Veyra.Host.Core;
using Veyra.Host.Lua;
using Veyra.Host.Net;
using Veyra.Host.Resources;
using Veyra.Host.Scene;
using Veyra.Host.UI.Widgets;
using Veyra.Tests.Update;

namespace Veyra.Tests.Core;

public sealed class StartUpTests
{
    /// <summary>
    /// Any function looked up on Game exists and records its name with its argument count, so
    /// "SetVersion5" means SetVersion with five arguments. OnApplicationQuit is recorded and then
    /// fails, for the shutdown test. Main and PushClientEvent replace the calls table, which drops
    /// all earlier entries.
    /// </summary>
    private static readonly GameSource s_Tracing = GameSource.Minimal
        .With("builtin/fix_lua.lua", "calls[#calls + 1] = 'fix_lua'")
        .With("lua/Logic/UI/Deep.lua", "return 'deep'")
        .With("lua/Main.lua", "function Main() calls = { 'main' } end")
        .WithEntry("""
            calls = {}
            Game = setmetatable({}, { __index = function(_, name)
                return function(...) calls[#calls + 1] = name .. select('#', ...) assert(name ~= 'OnApplicationQuit', 'quit broke') end
            end })
            CallMethodFromHost = { PushClientEvent = function(id, _, _, args) calls = { id .. tostring(args[0]) } end }
            """);

    [Fact]
    public void Lua_is_told_about_the_build_in_order_and_then_takes_over()
    {
        using var game = TestGame.Boot(s_Tracing);

        Assert.Equal("SetPlatForm1 IsZ7User1 fix_lua SetClientCodeVersion1 SetVersion5 SetUpdateVersion1 SetChannelInfoUrl1 SetRoleListUrl1 OnInitOK0",
            game.Eval<string>("table.concat(calls, ' ')"));
        Assert.Equal(0.9f, VeyraGame.instance!.initController.progress, 1e-5);
        Assert.Equal((30, 12), (Application.TargetFrameRate, VeyraGame.managerList.Count));
        // A second StartUp must not add a second LuaManager.
        AppFacade.Instance.StartUp();
        Assert.Single(Facade.AppGameManager!.GetComponents<LuaManager>());
        game.Lua("Kelvorn.AppConst.LuaBundleMode = false assert(require 'Logic.UI.Deep' == 'deep')");
        // Main starts a new calls table, so "main" comes first although many calls were recorded
        // before.
        AppFacade.Instance.LuaManager!.StartMain();
        game.Lua("assert(calls[1] == 'main')");
    }

    [Fact]
    public void What_a_program_reads_ahead_is_taken_only_by_a_start_of_the_same_package()
    {
        // PackAnew gives a package of its own, so the edit below does not reach the one that other
        // tests share.
        var ahead = Path.Combine(GameSource.Minimal.PackAnew(), "package");
        var settings = Path.Combine(ahead, BuildSettings.FileName);
        // One changed setting is enough to tell which package the settings came from.
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("\"robotPassword\": \"123456\"", "\"robotPassword\": \"read ahead\""));
        HostProgram.ReadAhead(ahead);

        // A start from a different package must ignore what was read ahead.
        using (TestGame.Boot())
            Assert.Equal("123456", BuildSettings.Current.RobotPassword);
        using (var game = new TestGame(ahead))
        {
            Assert.Equal("read ahead", BuildSettings.Current.RobotPassword);
            // The Lua state made ahead reads the game's scripts through the loader of the world that takes it.
            game.RunUntil(() => VeyraGame.s_IsLuaReady);
        }
    }

    [Fact]
    public void Failures_skip_neither_other_managers_nor_the_back_key_nor_the_shutdown()
    {
        using var game = TestGame.Boot(s_Tracing);
        // The state is kept in a variable because it is examined after the world has been
        // disposed.
        var (first, last, state) = (new BrokenManager(), new BrokenManager(), game.State);
        // A throwing manager and a null entry come before the last one, which is updated only if
        // both are passed over.
        VeyraGame.managerList.AddRange(first, null, last);

        game.Send(new(InputKind.FocusLost));
        game.Press(Key.Escape);
        Assert.Equal(2, last.Updates);
        // Losing focus replaced the trace with event 10002 and false; Escape then added OnGameExit
        // without arguments.
        Assert.Equal("10002false OnGameExit0", game.Eval<string>("table.concat(calls, ' ')"));

        // Shutdown calls OnApplicationQuit, which raises "quit broke"; the error is logged, and
        // the Lua state must still be closed.
        game.World.Dispose();
        Assert.Contains(game.Errors, error => error.Contains("quit broke"));
        Assert.False(state.IsOpen || VeyraGame.is_playing);
    }

    [Fact]
    public void The_window_can_be_closed_in_any_frame_of_the_start_up()
    {
        // Tries frames 0 to 8 one by one, then in growing steps (10, 12, 14, 16, 19), each with a
        // new game. The loop ends after the first run in which Lua was ready.
        for (var (frames, ready) = (0, false); !ready; frames += 1 + frames / 8)
        {
            using var game = new TestGame(GameSource.Minimal.Package);
            game.Step(frames);
            game.ClearLog();
            game.Send(new(InputKind.Close));
            ready = VeyraGame.s_IsLuaReady;
            Assert.True(game.World.QuitRequested);

            // Clears the log again so that only errors from the disposal count.
            game.ClearLog();
            game.World.Dispose();
            Assert.Empty(game.Errors);
        }
    }

    /// <summary>
    /// The cases are a syntax error, a raised error, a failure inside OnInitOK and a missing
    /// module. Each must name the script and the line.
    /// </summary>
    [Theory]
    [InlineData("local x = = 1", "Logic/Game.lua:1:")]
    [InlineData("Game = {}\nerror('no table for the lobby')", "Logic/Game.lua:2: no table for the lobby")]
    [InlineData("Game = { OnInitOK = function()\n  local lobby = nil\n  lobby.Open()\nend }", "Logic/Game.lua:3: attempt to index")]
    [InlineData("Game = {}\nrequire 'Logic/Lobby'", "Logic/Game.lua:2: module 'Logic/Lobby' not found")]
    public void A_start_that_lua_breaks_says_where_on_the_loading_screen_and_quits(string entry, string first)
    {
        using var game = new TestGame(GameSource.Minimal.WithEntry(entry).Package);
        var dialog = UpdateRoadTests.WaitForDialog(game);

        // Quitting is the only choice offered: the cancel button is hidden.
        Assert.Equal(("无法启动", "退出", false), (UpdateRoadTests.Text(dialog, "Title"), UpdateRoadTests.Text(dialog, "Ok/Label"),
            dialog.Transform.Find("Window/Cancel")!.Owner.IsActiveInScene));
        var content = UpdateRoadTests.Text(dialog, "Content");
        Assert.StartsWith("The game cannot start: ", content, StringComparison.Ordinal);
        Assert.Contains(first, content, StringComparison.Ordinal);
        // The player sees a single line; the stack traceback goes to the error log only.
        Assert.DoesNotContain('\n', content);
        Assert.Contains(game.Errors, error => error.Contains(first, StringComparison.Ordinal) && error.Contains("stack traceback:\n\t", StringComparison.Ordinal));
        Assert.False(VeyraGame.s_IsLuaReady);

        // This point must lie on the quit button, so it depends on the dialog's layout.
        game.Click(new(770, 250));
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void The_socket_openers_open_the_native_modules_afresh()
    {
        using var game = TestGame.Boot();
        // As usual for Lua C functions, the return value is the number of results left on the
        // stack.
        Assert.Equal(1, LuaManager.LuaOpen_Mime_Core(game.State));
        game.Lua("assert(package.loaded['mime.core'].b64('ab') == 'YWI=')");

        // Clears both modules from package.loaded, so the next require opens them again instead of
        // returning the old tables.
        AppFacade.Instance.LuaManager!.OpenLuaSocket();
        Assert.True(LuaConst.openLuaSocket);
        game.Lua("""
            assert(package.loaded['socket.core'] == nil and package.loaded['mime.core'] == nil)
            assert(require('socket.core').tcp() and require('mime.core').unb64('YWI=') == 'ab')
            """);
        Assert.Equal(1, LuaManager.LuaOpen_Socket_Core(game.State));
    }

    [Fact]
    public void A_bundle_list_line_cannot_leave_the_lua_folder()
    {
        using var game = TestGame.Boot();
        // Puts a real bundle outside the folder, so that the refusal cannot be put down to a
        // missing file.
        File.Copy($"{LuaLoader.BundleFolder}/logic.bundle", $"{Util.DataPath}/outside.bundle");
        var open = Bundle.OpenCount;
        game.ClearLog();

        new LuaLoader().AddBundle("../outside");

        Assert.Equal(open, Bundle.OpenCount);
        Assert.Contains("../outside", Assert.Single(game.Errors));
    }

    [Fact]
    public void The_widget_hooks_wait_for_the_end_of_initialisation_and_then_reach_lua()
    {
        // The hooks are static, so this early game is disposed before the next one boots.
        using (var early = new TestGame(s_Tracing.Package))
        {
            early.Step();
            Assert.True(TouchMoveHandler.OnTouchMoveCallBack is null && ClientEventTrigger.ClickTriggerCallBack is null);
            Assert.True(UIRenderTextureAtlasIcon.sCreateIconInterface is null && UIFxController.sGetFxInstance is null);
        }

        using var game = TestGame.Boot(s_Tracing);
        // Replaces the tracing PushClientEvent, which would wipe calls, with one that appends all
        // its arguments.
        game.Lua("""
            CallMethodFromHost.CustomClickEvent = function(text, x, y) calls[#calls + 1] = text .. x .. ',' .. y end
            CallMethodFromHost.PushClientEvent = function(id, now, lock, args) calls[#calls + 1] = id .. tostring(now) .. lock .. args[0] .. args.Length end
            calls = {}
            """);
        TouchMoveHandler.OnTouchMoveCallBack!("left");
        ClientEventTrigger.ClickTriggerCallBack!("tap", new Vector2(3, 4));

        // Reads as id 11100, true, 0, the argument "left" and an argument count of 1.
        Assert.Equal("11100true0left1 tap3,4", game.Eval<string>("table.concat(calls, ' ')"));
        Assert.NotSame(UIRenderTextureAtlasIcon.sCreateIconInterface!(), UIRenderTextureAtlasIcon.sCreateIconInterface!());
        Assert.Null(UIFxController.sGetFxInstance!(""));
    }

    [Fact]
    public void Start_up_steps_wait_for_the_telemetry_address_and_then_go_out_in_order()
    {
        using var game = TestGame.Boot();
        var address = ServerManager.s_ADIDConfig.QQ_pushUrl;
        // Without an address, steps are held back instead of sent.
        ServerManager.s_ADIDConfig.QQ_pushUrl = "";
        StartUpLogUtil.AddLog("A");
        StartUpLogUtil.AddLog("B");
        Assert.Contains("StartUpLogUtil Push Cache newB ", game.Log);
        // Only the newest 100 wait: A, the oldest, goes.
        for (var i = 0; i < 99; i++)
            StartUpLogUtil.AddLog(i < 98 ? "D" : "E");

        var logged = game.Log.Count;
        ServerManager.s_ADIDConfig.QQ_pushUrl = address;
        // With the address back, the next step sends the waiting ones first and then itself.
        StartUpLogUtil.AddLog("C");

        var pushed = game.Log.Skip(logged).Where(line => line.StartsWith("StartWebRequest", StringComparison.Ordinal) && line.Contains("action_id%3dnew"));
        Assert.Equal(["B", .. Enumerable.Repeat("D", 98), "E", "C"], pushed.Select(line => line.Split("action_id%3dnew")[1][..1]));
    }

    /// <summary>
    /// The folders, in lower case and joined by underscores, name the bundle, and "root" stands in
    /// where there are none. An existing .lua ending is not doubled, and a leading slash stays in
    /// the asset name.
    /// </summary>
    [Theory]
    [InlineData("Logic/Game", "logic", "Game.lua.bytes")]
    [InlineData("Logic/UI/Bag", "logic_ui", "Bag.lua.bytes")]
    [InlineData("Main.lua", "root", "Main.lua.bytes")]
    [InlineData("/Main", "root", "/Main.lua.bytes")]
    public void A_script_name_gives_its_bundle_and_asset(string name, string bundle, string asset) =>
        Assert.Equal((bundle, asset), LuaLoader.Locate(name));

    private sealed class BrokenManager : SingleManager
    {
        public int Updates { get; private set; }

        /// <summary>
        /// The count goes up while the message is built, before the throw, so Updates also counts
        /// failed updates.
        /// </summary>
        public override void DoUpdate(float deltaTime) => throw new InvalidOperationException($"update {++Updates} broke");
    }
}
