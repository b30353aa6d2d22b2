/*
 * Runs the phone's SDK layer on the desktop bridge and judges it by what it leaves behind: the
 * calls kept by the bridge's `Sdk` activity, the logged errors and warnings, and the record files
 * with one JSON object per line. Each test starts with a `TestWorld` of its own. The last two
 * dispose of it at once and boot a whole `TestGame`, so there disposing happens twice and has to
 * bear that.
 */
using System.Text.Json;
using Veyra.Desktop.Phone;
using Veyra.Engine.Devices;
using Veyra.Engine.Rendering;
using Veyra.Host.Sdk;

namespace Veyra.Tests.Sdk;

/// <summary>The facade's calls over the bridge, its records' JSON, the callback object and the analytics wrappers.</summary>
public sealed class SdkFacadeTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private DesktopBridge Bridge => (DesktopBridge)m_World.World.Platform.Bridge;

    [Fact]
    public void An_activity_without_the_methods_gives_defaults_and_the_failures_are_only_logged()
    {
        // A bare object stands in as the activity, so each call to it fails for want of the
        // method.
        Bridge.DefineStatic(DesktopBridge.PlayerActivity, "currentActivity", new object());
        var sdk = KVSDKInterface.Instance;

        Assert.Same(sdk, KVSDKInterface.Instance);
        // These three answer true although the call behind them failed, while the questions below
        // fall back to false and 0.
        Assert.Equal((true, true, true), (sdk.Logout(), sdk.ShowAccountCenter(), sdk.SDKExit()));
        Assert.Equal((false, false, false, false, false, 0), (sdk.IsSupportExit(), sdk.IsSupportAccountCenter(), sdk.IsSupportLogout(), sdk.IsLoad(), sdk.IsDownloaded(), sdk.getAppID()));
        // One line for each call above: three operations and six questions.
        Assert.Equal(9, m_World.Errors.Count(line => line.StartsWith("SDK call ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Without_the_sdk_its_own_operations_refuse_and_the_rest_return_at_once()
    {
        var sdk = new SDKInterfaceDefault();
        // The lambdas are there for operations that return a value or take arguments; the others
        // fit `Action` as they are.
        Action[] refusing =
        [
            sdk.Login, () => sdk.Logout(), () => sdk.ShowAccountCenter(), () => sdk.SubmitGameData(new KVExtraGameData()),
            () => sdk.SDKExit(), () => sdk.Pay(new KVPayParams()), () => sdk.IsSupportExit(), () => sdk.IsSupportAccountCenter(),
            () => sdk.IsSupportLogout(), sdk.SwitchAccount, () => sdk.OpenCustomer("", "", ""),
        ];
        Assert.All(refusing, call => Assert.Throws<PlatformNotSupportedException>(call));

        // The rest must not throw, even though nothing receives their texts.
        sdk.SubmitGameDataEx("{}");
        sdk.SDKPay("{}");
        sdk.TDCustomEvent("KLX_MainStart");
        Assert.Equal((0, false, false), (sdk.getAppID(), sdk.IsLoad(), sdk.IsDownloaded()));
    }

    [Fact]
    public void Operations_reach_the_activity_by_name_with_their_texts_unchanged()
    {
        var sdk = KVSDKInterface.Instance;
        sdk.ChargeSuc("6");
        sdk.SimulationPay("6");
        sdk.SDKPay("");
        sdk.SubmitGameDataEx("{\"a\":1}");

        // `ChargeSuc` and `SimulationPay` both arrive as `simulationPay`. An empty text is passed
        // on too, not dropped.
        Assert.Equal([("simulationPay", "6"), ("simulationPay", "6"), ("pay", ""), ("submitExtraData", "{\"a\":1}")],
            Bridge.Sdk.Calls.Select(call => (call.Method, call.Arguments.Single())));
    }

    [Fact]
    public void The_activity_keeps_only_its_latest_calls_and_pages()
    {
        var activity = Bridge.Sdk;
        // The loop makes one call more than is kept, so page 0 falls out, page 1 becomes the
        // oldest and page `Kept` the newest.
        for (var i = 0; i <= SdkActivity.Kept; i++)
            activity.OpenURL($"http://127.0.0.1/{i}", "", "");
        Assert.Equal((SdkActivity.Kept, SdkActivity.Kept), (activity.Calls.Count, activity.Pages.Count));
        Assert.Equal(("http://127.0.0.1/1", $"http://127.0.0.1/{SdkActivity.Kept}"), (activity.Pages[0], activity.Pages[^1]));
        Assert.Equal("http://127.0.0.1/1", activity.Calls[0].Arguments[0]);
    }

    [Fact]
    public void The_records_are_compact_ordered_and_ASCII()
    {
        Assert.Equal("""{"productId":null,"productType":null,"productName":"a\"\\\n\u00e9","productDesc":null,"price":0,"buyNum":0,"coinNum":0,"serverId":null,"serverName":null,"roleId":null,"roleName":"\u82f1\u96c4","roleLevel":0,"payNotifyUrl":null,"vip":null,"extension":null}""",
            new KVPayParams { productName = "a\"\\\né", roleName = "英雄" }.ToJson());
        Assert.Equal("""{"dataType":3,"roleID":"1","roleName":null,"roleLevel":"7","serverID":2,"serverName":null,"moneyNum":0,"roleCreateTime":null,"roleLevelUpTime":null,"vip":"0"}""",
            new KVExtraGameData { dataType = KVExtraGameData.TYPE_ENTER_GAME, roleID = "1", roleLevel = "7", serverID = 2, vip = "0" }.ToJson());
    }

    /// <summary>
    /// The number 42 is read as text, and "TRUE" counts as true whatever its case. "maybe" gives
    /// false, and an array where a flag belongs does not spoil the rest.
    /// </summary>
    [Theory]
    [InlineData("""{"isSuc":true,"userID":42}""", true, "42", null)]
    [InlineData("""{"isSuc":"TRUE","token":"a","token":"b"}""", true, null, "b")]
    [InlineData("""{"isSuc":"maybe","isSwitchAccount":[1]}""", false, null, null)]
    public void A_login_JSON_reads_forgivingly_and_a_repeated_key_keeps_its_last_value(string json, bool isSuc, string? userId, string? token)
    {
        var result = KVSDKCallback.parseLoginResult(json)!;
        Assert.Equal((isSuc, userId, token, null), (result.isSuc, result.userID, result.token, result.username));
        // A text that is not an object gives null, and so does one with half of a surrogate pair
        // in it; neither throws.
        Assert.Null(KVSDKCallback.parseLoginResult("[1]"));
        Assert.Null(KVSDKCallback.parseLoginResult("{\"token\":\"\ud800\"}"));
    }

    [Fact]
    public void The_callback_object_is_made_once_and_an_account_switch_runs_the_switch_handler_first()
    {
        var receiver = KVSDKCallback.InitCallback();
        Assert.Same(receiver, KVSDKCallback.InitCallback());
        var heard = new List<string>();
        KVSDKInterface.Instance.OnSwitchLogout = () => heard.Add("switch");
        KVSDKInterface.Instance.OnLogout = () => heard.Add("logout");

        // The message is addressed by the object's name, as native code would do it. The handlers
        // are checked after a step, and one message must set off both of them.
        NativeMessages.Send(KVSDKCallback.ObjectName, "OnSwitchLogin", "");
        m_World.Step();

        Assert.Equal(["switch", "logout"], heard);
        // An unknown message is reported by the return value, not by an exception.
        Assert.False(receiver!.Receive("NoSuchMessage", ""));
    }

    [Fact]
    public void Analytics_stay_silent_until_started_and_then_reach_their_record_files()
    {
        // Made before `Init`, so this event must be dropped and not held back; its name is looked
        // for in the file below.
        TAManagerToLua.TATrackEvent("early", ["a"], [1.0]);
        Assert.Equal(65535, TAManagerToLua.GetTAOpen());
        TalkingDataManager.SendException2TalkingData("title", "stack");

        TAManager.instance.Init("app", "http://127.0.0.1:1/ta", 0);
        TalkingDataManager.InitData();
        // Two keys against three values: the event is refused with a warning.
        TAManagerToLua.TATrackEvent("mismatch", ["a", "b"], [1.0, 2.0, 3.0]);
        // The second `hp` replaces the first but keeps its place, and 7.2 is cut to 7. The empty
        // key is written as `EMPTYKEY`, and its null value as an empty text.
        TAManagerToLua.TATrackEvent("fight", ["hp", "", "who", "hp"], [3.9, null, "x", 7.2]);
        // Both numbers lie outside the int range and are held at its ends, 2147483647 and
        // -2147483648, instead of wrapping round.
        TAManagerToLua.TATrackEvent("big", ["gold", "debt"], [long.MaxValue, -5_000_000_000L]);
        TalkingDataManager.OnEvent("plain", null, null);
        TalkingDataManager.SendException2TalkingData("title", "");
        TalkingDataManager.SendException2TalkingData("Load Filelist Error", "the text");
        TalkingDataManagerToLua.TalkingDataSetLevel(3);
        var round = 0;
        // The function runs anew for each event, so `round` is 1 in the first and 2 in the second.
        // Where both give `who`, the event's own value wins.
        TAManager.TASetDynamicSuperProperties(() => new() { ["round"] = ++round, ["who"] = "dynamic" }, "");
        TAManager.TATrackEvent("dynamic", new() { ["who"] = "own" }, "");
        TAManager.TATrackEvent("dynamic", "");
        // A function that throws costs the event its extra properties but not its place in the
        // file, and the exception is logged.
        TAManager.TASetDynamicSuperProperties(() => throw new InvalidOperationException("no round"), "");
        TAManager.TATrackEvent("failing", "");

        Assert.Equal(-1, TAManagerToLua.GetTAOpen());
        Assert.Contains("Error TAEvent Param [mismatch]", m_World.Warnings);
        var events = File.ReadAllText(JsonLines.PathOf(EventAnalyticsService.File));
        Assert.DoesNotContain("early", events, StringComparison.Ordinal);
        Assert.Contains("device_activate", events, StringComparison.Ordinal);
        Assert.Contains("""{\u0022hp\u0022:7,\u0022EMPTYKEY\u0022:\u0022\u0022,\u0022who\u0022:\u0022x\u0022}""", events, StringComparison.Ordinal);
        Assert.Contains("""{\u0022gold\u0022:2147483647,\u0022debt\u0022:-2147483648}""", events, StringComparison.Ordinal);
        Assert.Contains("""{\u0022round\u0022:1,\u0022who\u0022:\u0022own\u0022}""", events, StringComparison.Ordinal);
        Assert.Contains("""{\u0022round\u0022:2,\u0022who\u0022:\u0022dynamic\u0022}""", events, StringComparison.Ordinal);
        Assert.Contains("failing", events, StringComparison.Ordinal);
        Assert.Contains(m_World.Errors, error => error.Contains("no round", StringComparison.Ordinal));
        var games = File.ReadAllLines(JsonLines.PathOf(GameAnalyticsService.File));
        Assert.Equal(2, games.Length);
        Assert.Contains("default", games[0], StringComparison.Ordinal);
        Assert.Contains("Load Filelist Error", games[1], StringComparison.Ordinal);
    }

    [Fact]
    public void An_error_whose_crash_report_cannot_be_written_is_logged_all_the_same()
    {
        // The reporter has to be running, or the error below would not try to write a report at
        // all.
        Bridge.CrashReports.start("1", "1", null);
        var reports = JsonLines.PathOf(CrashReportService.File);
        File.Delete(reports);
        Directory.CreateDirectory(reports); // refused when opened as a file
        try
        {
            Log.Error("lost");
        }
        finally
        {
            // The folder must go even if logging throws, or later reports could not be written
            // under this path.
            Directory.Delete(reports);
        }
        Assert.Contains("lost", m_World.Errors);
    }

    [Fact]
    public void Each_crash_report_carries_the_graphics_device_as_its_context_names_it_then()
    {
        // Ends the fixture's world before the game boots its own.
        m_World.Dispose();
        using var game = TestGame.Boot();
        var camera = new SceneObject("Shot").AddComponent<Camera>();
        var target = new RenderTexture(4, 4);
        camera.RenderTo(target); // which gives the headless device its context, if nothing had yet
        var device = game.World.Platform.Graphics.Info;
        // Guards the comparison below, which two empty names would also pass.
        Assert.NotEqual("", device.Renderer);
        Log.Error("with the device");
        target.DestroyNow();

        var lines = File.ReadAllLines(JsonLines.PathOf(CrashReportService.File)).Select(line => JsonDocument.Parse(line).RootElement).ToList();
        // Found by its text, as other lines may come before or after it.
        var report = lines.FindIndex(line => line.GetProperty("call").GetString() == "report" && line.GetProperty("text").GetString() == "with the device");
        var extras = lines[report].GetProperty("extras");
        Assert.Equal((device.Renderer, device.Vendor, device.Version), (extras.GetProperty("gDName").GetString(), extras.GetProperty("gDVdr").GetString(), extras.GetProperty("gDVer").GetString()));
        // The two lines directly before the report must be the ones about its extra data, in this
        // order.
        Assert.Equal(["verbose extra handler", "info Package extra data"], lines[(report - 2)..report].Select(line => line.GetProperty("level").GetString() + " " + line.GetProperty("text").GetString()));
    }

    [Fact]
    public void A_crash_reporter_object_starts_the_reporter_as_it_wakes_and_keeps_only_the_object()
    {
        m_World.Dispose();
        using var game = TestGame.Boot();
        // Counts the starts recorded so far. Booting the game may have left some already, so the
        // test compares with the count before and expects one more.
        int Starts() => File.ReadAllLines(JsonLines.PathOf(CrashReportService.File)).Count(line => line.Contains("\"start\"", StringComparison.Ordinal));
        var before = Starts();
        var holder = new SceneObject("CrashReporter");
        holder.AddComponent<CrashReporterInit>();
        game.Step();
        // After one step the component has removed itself, while the object that carried it lives
        // on.
        Assert.False(holder.GetComponent<CrashReporterInit>().Exists());
        Assert.False(holder.IsDestroyed);
        Assert.Equal(before + 1, Starts());
    }
}
