/*
 * Checks the host functions that Lua scripts call and the managers behind them: conversions,
 * files, scene objects, events, time, performance settings and scrambling. Each test boots its own
 * TestGame, runs Lua through it and checks the outcome either with assert inside Lua or from C#
 * through the game's log, clock and devices. Work that is put off needs Step or Run before its
 * result can be seen. Several tests replace Lua functions such as those in CallMethodFromHost,
 * since the host calls them by name.
 */
using Veyra.Host.Core;
using Veyra.Host.Lua;
using Veyra.Host.UI.Panels;
using Veyra.Host.Update;

namespace Veyra.Tests.Core;

public sealed class LuaApiTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot();

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4, and at two decimals 0.125
    /// gives 0.12. Numeric text uses a point whatever the locale, so "2,5" is an error. Uid takes
    /// what follows the last underscore, and an account name is refused even if only a trailing
    /// line feed is wrong.
    /// </summary>
    [Fact]
    public void Util_converts_digests_and_checks() => m_Game.Lua("""
        assert(Util.Int(2.5) == 2 and Util.Int(3.5) == 4 and Util.Int("12") == 12 and not pcall(Util.Int, "x"))
        assert(Util.Int("2.5") == 2 and Util.Int("-3.5") == -4 and Util.Long("1e3") == 1000 and not pcall(Util.Int, "2,5"))
        assert(math.abs(Util.Float(1.235) - 1.24) < 1e-6 and math.abs(Util.Float("0.125") - 0.12) < 1e-6)
        assert(Util.Uid("role_12_345") == "345" and Util.Uid("plain") == "plain")
        assert(Util.md5("abc") == "900150983cd24fb0d6963f7d28e17f72")
        assert(Util.GetSecurityMd5String("a", "b") == Util.md5("a b"):upper())
        assert(select(2, pcall(Util.md5file, "/nowhere")):find("md5file() fail, error:", 1, true))
        assert(Util.CheckAcountRight("abc_123"))
        for _, name in ipairs { "", "abc-123", "a b", "abc\n" } do assert(not Util.CheckAcountRight(name)) end
        assert(Util.StringFormat("{1}-{0}", { "a", 2 }) == "2-a" and Util.StringFormat("{0}{1}", 1, "b") == "1b")
        assert(tostring(Kelvorn.LuaHelper.GetType("Kelvorn.Util")):find("Util") and not Kelvorn.LuaHelper.GetType("Nope"))
        assert(Kelvorn.LuaHelper.GetPanelManager() == Kelvorn.LuaHelper.GetPanelManager() and Kelvorn.LuaHelper.GetPanelManager().IsShowMainRoot)
        assert(Kelvorn.LuaHelper.GetCallHostManager().GetScreenSize()[1] == 720 and Kelvorn.AppConst.GameFrameRate == 30)
        assert(rawequal(Kelvorn.LuaHelper.GetTAManagerToLua(), BaseSingle_TAManagerToLua.instance) and TAManagerToLua.GetInstance() == TAManagerToLua.instance)
        assert(tostring(Kelvorn.LuaHelper.GetTalkingDataManagerToLua()):find("TalkingDataManagerToLua") and Kelvorn.TalkingDataManagerToLua)
        """);

    [Fact]
    public void The_core_host_functions_answer_from_lua()
    {
        // More than a second has to pass first, because the script expects a game time above 1000
        // ms.
        m_Game.Run(1.2345f);
        m_Game.Lua("""
            assert(Host.GetGameTimeMS() == math.floor(Host.GetGameTimeF() * 1000) and Host.GetGameTimeMS() > 1000)
            local screen, canvas = Host.GetScreenSize(), Host.GetCanvasSize()
            assert(screen.Length == 2 and screen[0] == 1280 and screen[1] == 720 and canvas[0] == 1280 and canvas[1] == 720)
            assert(select("#", Host.IsOpenEditorLiuHaiPing()) == 2 and select(2, Host.IsOpenEditorLiuHaiPing()) == 0)
            assert(Host.REQUEST_TIMEOUT == 10000)
            Util.StartLoadServiceConf(function(list) servers = list end)
            assert(type(servers) == "string" and #servers > 0)
            assert(Host.GetClientVersionStr() == "1.0.0" and Host.GetResVersionStr() == "1.0.0.1" and Host.GetNoticeURL() == "")
            local reference = Host.GetRefrenceResolution()
            assert(reference.Length == 2 and reference[0] == 1280 and reference[1] == 720)
            Host.SendToClipboard("copied") Host.SendToClipboard("")
            assert(Host.GetClipboard() == "copied" and Host.GetMobilePhoneMode() ~= "")
            Host.SetLiuHaiPingOffset(40)
            Host.SendPlatEvent("LuaStep")
            Host.Vibrate()
            Host.QuitGame()
            """);

        // SendPlatEvent puts "new" before the step name and sends it URL-encoded, so "=" appears
        // as %3d.
        Assert.Contains(m_Game.Log, line => line.StartsWith("StartWebRequest http://127.0.0.1:0/push?action_id%3dnewLuaStep", StringComparison.Ordinal));
        // QuitGame only raises a request that the world records; the game object can still be
        // examined afterwards.
        Assert.Equal((1, true), (m_Game.Device.Vibrations, m_Game.World.QuitRequested));
        // The second SendToClipboard, with empty text, left "copied" in place.
        Assert.Equal(("copied", 40), (m_Game.Display.Clipboard, ScreenAdapterManager.instance.liuHaiPingOffset));
    }

    /// <summary>
    /// SaveFile appends, so two saves read back as "first second", and a missing file reads as
    /// empty text. Names that are empty or contain a separator store nothing that ReadFile can
    /// find.
    /// </summary>
    [Fact]
    public void Lua_keeps_text_files_by_name_and_none_leaves_the_log_folder() => m_Game.Lua("""
        Host.DeleteFile("notes")
        assert(Host.ReadFile("notes") == "")
        Host.SaveFile("notes", "first ") Host.SaveFile("notes", "second")
        assert(Host.ReadFile("notes") == "first second")
        Host.DeleteFile("notes")
        assert(Host.ReadFile("notes") == "")
        for _, name in ipairs { "../escape", "a/b", "", "..\\up" } do
            Host.SaveFile(name, "x")
            assert(Host.ReadFile(name) == "")
        end
        """);

    [Fact]
    public void Scene_objects_reach_lua_and_a_destroyed_one_is_nil()
    {
        // Util.Child looks at direct children only: "a" is found under root, but "b", a
        // grandchild, is not. Util.Peer goes from "a" to its sibling "c".
        var root = m_Game.Instantiate("""{ "name": "root", "children": [{ "name": "a", "children": [{ "name": "b" }] }, { "name": "c" }] }""");
        m_Game.Lua("function Game.Take(object) root = object end");
        Util.Call("Game", "Take", root);
        m_Game.Lua("a = Util.Child(root, 'a') assert(Util.Peer(a.Transform, 'c').Name == 'c' and not Util.Child(root, 'b')) Util.ClearChild(root.Transform)");

        // ClearChild takes full effect only once a frame has passed, so the checks below need this
        // step.
        m_Game.Step();

        // Lua still holds a reference to the destroyed object, but its Transform is nil and a
        // search below it gives nil instead of an error.
        m_Game.Lua("assert(root.Transform.ChildCount == 0 and a.Transform == nil and Util.Child(a, 'b') == nil)");
    }

    /// <summary>
    /// The Lua function is looked up at each call, so a replacement works at once. If it is missing
    /// or raises an error, the text comes back unchanged and the cause is logged.
    /// </summary>
    [Fact]
    public void Calls_by_name_find_the_function_as_it_is_now()
    {
        Assert.Equal("<b>", CallLuaMethodManager.EnrichString("<b>"));
        Assert.Contains("Lua function CallMethodFromHost.EnrichText not exists", m_Game.Log);

        m_Game.Lua("CallMethodFromHost.EnrichText = string.upper");
        Assert.Equal("<B>", CallLuaMethodManager.EnrichString("<b>"));

        // Lua's own error function raises its argument, which makes it a ready-made failing
        // callback.
        m_Game.Lua("CallMethodFromHost.EnrichText = error");
        Assert.Equal("<b>", CallLuaMethodManager.EnrichString("<b>"));
        Assert.Contains(m_Game.Warnings, line => line.StartsWith("Enrich text: <b> Error:"));
    }

    [Fact]
    public void Client_events_wait_their_time_and_survive_a_failing_listener()
    {
        var (bus, seen) = (ClientEventManager.instance, new List<string?>());
        // Registered first, so the second listener is reached only if this exception is contained.
        bus.RegisterEvent(5, _ => throw new InvalidOperationException());
        bus.RegisterEvent(5, received => seen.Add(received.GetParameter<string>(0)));

        // The second argument asks for delivery at once; otherwise the event waits for the given
        // seconds.
        m_Game.Lua("Host.PushEvent(5, false, 0.5, { 'late' }) Host.PushEvent(5, true, 0, { 'now' })");
        // Two equal pushes without delay reach the listener once, as a single null, since they
        // carry no parameter. The delayed event with the same id is still delivered on its own.
        bus.PushEvent(5, false, 0);
        bus.PushEvent(5, false, 0);
        m_Game.Run(0.4f);
        Assert.Equal(["now", null], seen);

        m_Game.Run(0.2f);
        Assert.Equal(["now", null, "late"], seen);
    }

    [Fact]
    public void Time_stamps_carry_the_local_offset_and_the_servers_lead()
    {
        m_Game.Clock.LocalZone = TimeZoneInfo.CreateCustomTimeZone("east", TimeSpan.FromHours(8), null, null);
        m_Game.Lua("TimeManager = { GetServerAheadSecond = function() return 1.5 end }");

        // Eight hours east of UTC shifts the stamp by -28,800,000 ms; up to 1 ms of difference is
        // accepted.
        Assert.InRange(TimeManager.time_stamp - Util.GetTime(), -8 * 3600_000, -8 * 3600_000 + 1);
        // The server's lead is in seconds and is added as milliseconds: 1.5 becomes 1500.
        Assert.Equal(-8 * 3600_000 + 1500, TimeManager.cur_time_millseconds - Util.GetTime());

        // Infinite, NaN and far too large leads count as zero, and each is logged.
        foreach (var lead in new[] { "math.huge", "-math.huge", "1.7e12", "0/0" })
        {
            m_Game.Lua($"TimeManager.GetServerAheadSecond = function() return {lead} end");
            Assert.Equal(-8 * 3600_000, TimeManager.cur_time_millseconds - Util.GetTime());
        }
        Assert.Equal(4, m_Game.Log.Count(line => line.Contains("does not fit a date; taken as none", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_monitor_lowers_the_settings_once_and_restores_them()
    {
        m_Game.Lua("trace = '' function CallMethodFromHost.SilentlyLower() trace = trace .. 'L' end function CallMethodFromHost.RecoverSetting() trace = trace .. 'R' end");
        new SceneObject("monitor").AddComponent<PerformanceMonitor>().InitParams(20, 25, step_length: 1, 2, 4, true);
        PerformanceMonitor.s_CheckStatistics = true;
        // Each frame is held up by 0.1 s, so about 5 s pass at no more than 10 frames a second.
        // The trace gains one letter per callback, so "L" alone shows that long slowness lowers
        // the settings once.
        for (var frame = 0; frame < 50; frame++)
        {
            m_Game.Clock.Sleep(TimeSpan.FromSeconds(0.1));
            m_Game.Step();
        }
        m_Game.Run(4);
        Assert.Equal("L", m_Game.Eval<string>("trace"));

        // The settings come back only after a longer stretch at normal speed: nothing has happened
        // after the first 4 s, and "R" has appeared by the end of the second 4 s.
        m_Game.Run(4);
        Assert.Equal("LR", m_Game.Eval<string>("trace"));
    }

    [Fact]
    public void Des_round_trips_and_leaves_rubbish_alone()
    {
        Assert.Equal("余烬 ember", DES.DecryptDES(DES.EncryptDES("余烬 ember")));
        // Pins the exact output, because a change of key, mode or text encoding would still pass
        // the round trip above. Text that cannot be decrypted is returned as it was.
        Assert.Equal("lghcnFHuamw=", DES.EncryptDES("ember"));
        Assert.Equal("not base64!", DES.DecryptDES("not base64!"));
    }

    /// <summary>
    /// Covers empty input, input shorter than the key, and input that makes the key wrap round.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("a text that is longer than the seventeen bytes of the key")]
    public void Packaged_files_unscramble_in_place(string text)
    {
        var original = System.Text.Encoding.UTF8.GetBytes(text);
        var path = Path.Combine(m_Game.DataPath, "scrambled");
        // XOR with the repeated key is its own inverse, so the decrypting method also scrambles.
        // ToArray hands over a copy, which keeps original intact for the comparisons.
        File.WriteAllBytes(path, ResEncryptionRuntime.DecryptBytes(original.ToArray()));

        ResEncryptionRuntime.DecryptBytes(path);

        Assert.Equal(original, File.ReadAllBytes(path));
        var key = System.Text.Encoding.UTF8.GetBytes(BuildSettings.Current.ResEncryptionKey);
        // Byte i is combined with key byte i % key.Length; with 17 key bytes, byte 17 meets key
        // byte 0 again.
        Assert.Equal(original.Select((b, i) => (byte)(b ^ key[i % key.Length])), ResEncryptionRuntime.DecryptBytes(original.ToArray()));
    }
}
