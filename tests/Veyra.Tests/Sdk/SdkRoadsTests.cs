/*
 * Runs Lua snippets in a booted game and checks what comes back from login, payment, bill, ad and
 * analytics calls. Most tests take a source and ports from Rig, start LocalServices on them, and
 * boot a TestGame from that same source, in that order. Results are then read in up to three
 * places: Lua globals, the calls recorded by SdkActivity, and the requests kept by the primary
 * service. Answers arrive on later frames, so a test must step or run the game before it looks,
 * and one that expects silence steps a few frames first.
 */
using Veyra.Desktop.Phone;
using Veyra.Host.Core;
using Veyra.Host.Net;
using Veyra.Host.Sdk;
using Veyra.Services;
using Veyra.Tests.Net;

namespace Veyra.Tests.Sdk;

/// <summary>Login, both payment roads, bills and ads, driven from Lua against the local services over HTTP.</summary>
public sealed class SdkRoadsTests
{
    /// <summary>
    /// Replaces the listed host callbacks with functions that append one text per call to the
    /// global heard, so order and arguments can be compared as a single string. For example,
    /// OnAdError called with 1, 500 and a message is kept as OnAdError(1,500,no ad to show).
    /// Arguments are counted with select('#'), so a nil in the middle is still recorded. Because
    /// heard is looked up at each call, a test may empty it by assigning a new table.
    /// </summary>
    private const string Recorder = """
        heard = {}
        local function hear(name) return function(...) heard[#heard + 1] = name .. '(' .. table.concat({ tostringall(...) }, ',') .. ')' end end
        function tostringall(...) local t = {} for i = 1, select('#', ...) do t[i] = tostring((select(i, ...))) end return unpack(t) end
        for _, name in ipairs({ 'ChargeReadySuc', 'AdReadySuc', 'SetSDKLoginState', 'OnRewardVideoAdLoad', 'OnRewardAdShow', 'OnRewardVerify',
            'OnRewardAdCompleted', 'OnRewardVideoClose', 'OnAdError' }) do CallMethodFromHost[name] = hear(name) end
        function heardText() return table.concat(heard, ' ') end
        """;

    /// <summary>
    /// The Z7User flag in ad_id.xml decides which payment road the game takes. The false variant is
    /// made by editing the packaged text, so the services and the game must both be given the
    /// returned source.
    /// </summary>
    private static (GameSource, ServicePorts) Rig(bool z7User = true)
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        return (z7User ? source : source.With("package/ad_id.xml", source.TextOf("package/ad_id.xml").Replace("<Z7User>true", "<Z7User>false")), ports);
    }

    private static SdkActivity Activity(TestGame game) => ((DesktopBridge)game.World.Platform.Bridge).Sdk;

    [Fact]
    public async Task A_login_reaches_Lua_with_its_login_text_on_a_later_frame_and_a_logout_clears_it()
    {
        var (source, ports) = Rig();
        await using var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);
        // A handler's error is its own: what follows it still happens.
        game.Lua(Recorder + "\n" + """
            Host.SDKStartLogin(function(text) login = text error("in login") end, function() switched = true error("in switch") end, function() loggedOut = true end)
            """);
        // Still null straight after the call, which proves that the handler is not run inside
        // SDKStartLogin.
        Assert.Null(game.Eval<string>("login"));

        game.RunUntil("login");

        // The login result may itself contain semicolons, so the fields are counted from the end.
        // The last seven belong to the game, of which five are compared, and whatever precedes
        // them is joined again and parsed as the SDK's result.
        var fields = game.Eval<string>("login")!.Split(';');
        Assert.Equal(["", "sample", "2", "veyra", "1.0.0"], fields[^7..^2]);
        Assert.Equal(SdkActivity.TestUserId, KVSDKCallback.parseLoginResult(string.Join(';', fields[..^7]))!.userID);
        Assert.Equal(SdkActivity.TestUserId, SDKManager.GetInstance().m_LoginRequestResult!.userID);
        Assert.DoesNotContain(game.Log, line => line.Contains(Activity(game).Token!, StringComparison.Ordinal));
        Assert.Contains(Activity(game).Calls, call => call is ("TDCustomEvent", ["KLX_LoginSuc"]));

        // Both the login and the switch handler raise an error after setting their global.
        // Reaching loggedOut and SetSDKLoginState(0) therefore shows that an error in one handler
        // does not stop the steps behind it.
        Activity(game).switchAccount();
        game.RunUntil("loggedOut");
        Assert.True(game.Eval<bool>("switched"));
        Assert.Equal("SetSDKLoginState(0)", game.Eval<string>("heardText()"));
        Assert.Null(SDKManager.GetInstance().m_LoginRequestResult);
    }

    [Fact]
    public async Task A_failed_login_tells_Lua_nothing()
    {
        var (source, ports) = Rig();
        await using var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);
        // The outcome is read for the coming login, so it has to be set before Lua asks for one.
        Activity(game).NextLogin = SdkOutcome.Fail;
        game.Lua("Host.SDKStartLogin(function(text) login = text end, nil, nil)");
        game.Step(5);
        Assert.Null(game.Eval<string>("login"));
    }

    [Fact]
    public void Lua_reaches_both_analytics_services_with_tables_of_keys_and_values()
    {
        using var game = TestGame.Boot(GameSource.Minimal);
        TAManager.instance.Init("app", "http://127.0.0.1:1/ta", 0);
        // Keys and values are paired by position. The expected records show 12.7 cut to 12 and the
        // key 'extra', which has no value beside it, left out. TAUserUnset takes either one name
        // or a table of names.
        game.Lua("""
            TAManagerToLua.TATrackEvent('shop_open', { 'gold', 'tab' }, { 12.7, 'gems' })
            TAManagerToLua.TAUserUnset('level')
            TAManagerToLua.TAUserUnset({ 'gold', 'gems' })
            Kelvorn.TalkingDataManagerToLua.OnEvent('shop_open', { 'tab', 'extra' }, { 'gems' })
            Kelvorn.TalkingDataManagerToLua.TalkingDataSetAccount('42')
            Kelvorn.TalkingDataManagerToLua.TalkingDataSetLevel(7)
            """);

        Assert.Equal(-1, game.Eval<int>("TAManagerToLua.GetTAOpen()"));
        Assert.Contains(["track", "shop_open", """{"gold":12,"tab":"gems"}""", ""], Calls(EventAnalyticsService.File));
        Assert.Contains(["unset", """{"level":null}"""], Calls(EventAnalyticsService.File));
        Assert.Contains(["unset", """{"gold":null,"gems":null}"""], Calls(EventAnalyticsService.File));
        Assert.Contains(["shop_open", """{"tab":"gems"}"""], Calls(GameAnalyticsService.File));
        // The level record begins with the account, so TalkingDataSetAccount has to run before
        // TalkingDataSetLevel.
        Assert.Contains(["42", "level", "7"], Calls(GameAnalyticsService.File));
    }

    /// <summary>The arguments of each call in a stand-in's record.</summary>
    private static List<string[]> Calls(string file) => [.. File.ReadAllLines(JsonLines.PathOf(file))
        .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("arguments").EnumerateArray().Select(a => a.GetString()!).ToArray())];

    [Fact]
    public async Task The_charge_notification_road_is_signed_encoded_and_answered_by_the_charge_server()
    {
        var (source, ports) = Rig(z7User: true);
        await using var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);
        // With Z7User true, Payment must not reach the SDK, and the first Paymentoff is what sends
        // the charge. The second Paymentoff has charge id 0, which is logged and not sent.
        game.Lua($"""
            Host.SetChargeUrl('127.0.0.1', {ports.Platform})
            Host.Payment(7, 60, 6.5, 'gems', 'x', 'p', 't', 60, '1', 's', 42, 'r', 3, 0)
            Host.Paymentoff(1, 7, 60, 6.5, 'gems', 'a&b=c#d', 2, 42)
            Host.Paymentoff(1, 0, 60, 6.5, 'gems', 'never', 2, 42)
            """);

        game.RunUntil(() => !services.Primary.Charges.IsEmpty);

        var charge = services.Primary.Charges.Single();
        // The price 6.5 arrives as 650, in hundredths. The extension holds &, = and #, which would
        // split or cut the query if it were not escaped, so getting it back whole proves the
        // encoding.
        Assert.Equal(("7", "42", "42", "2", "650", "a&b=c#d", "1"),
            (charge["productID"], charge["userID"], charge["roleID"], charge["serverID"], charge["money"], charge["extension"], charge["channelID"]));
        Assert.DoesNotContain(Activity(game).Calls, call => call.Method == "pay");
        Assert.DoesNotContain(game.Log, line => line.Contains(BuildSettings.Current.ChargeSign, StringComparison.Ordinal));
        Assert.Contains(game.Log, line => line.StartsWith("chargeId ++++++++++++  0", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_SDK_road_hands_the_SDK_a_pay_record_that_the_charge_server_would_be_told_of()
    {
        var (source, ports) = Rig(z7User: false);
        await using var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);
        // With Z7User false the roles are swapped: Paymentoff sends nothing, and Payment produces
        // the single pay call. SetChargeUrl comes first because payNotifyUrl is built from its
        // host and port.
        game.Lua($"""
            Host.SetChargeUrl('127.0.0.1', {ports.Platform})
            Host.Paymentoff(1, 7, 60, 6.5, 'gems', 'x', 2, 42)
            Host.Payment(7, 60, 6.5, '宝石', 'order-1', 'p1', 'gem', 60, '1', 'first', 42, 'hero', 3, 2)
            """);

        var pay = Assert.Single(Activity(game).Calls, call => call.Method == "pay").Arguments.Single();
        Assert.Equal($$$"""{"productId":"p1","productType":"gem","productName":"\u5b9d\u77f3","productDesc":"\u5b9d\u77f3","price":6,"buyNum":1,"coinNum":60,"serverId":"1","serverName":"first","roleId":"42","roleName":"hero","roleLevel":3,"payNotifyUrl":"http://127.0.0.1:{{{ports.Platform}}}/kv_charge_push","vip":"2","extension":"order-1"}""", pay);
        game.Step(3);
        Assert.Empty(services.Primary.Charges);
    }

    [Theory]
    [InlineData("up")]
    [InlineData("down")]
    [InlineData("rubbish")]
    public async Task A_bill_and_an_ad_order_reach_Lua_only_when_the_charge_server_makes_them(string server)
    {
        var (source, ports) = Rig();
        var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);
        // The service is stopped after the game has booted, so the boot itself succeeds and just
        // the two requests below meet a dead server.
        if (server == "down")
            await services.Primary.DisposeAsync();
        if (server == "rubbish")
            services.Primary.Fault = HttpFault.Rubbish;
        // In an interpolated string a bare brace opens a hole, so the braces of the JSON argument
        // are inserted as strings. Lua receives {"k":"v#"}.
        game.Lua(Recorder + "\n" + $"""
            Host.SetChargeUrl('127.0.0.1', {ports.Platform})
            Util.ChargeReadyRequest(1, 5, 7, 'gem&x=1', 600, 1, 2, 42, 3, '')
            Util.AdOrderIdRequest(1, 5, 2, 42, 3, '{"{"}"k":"v#"{"}"}')
            """);

        // Two requests are under way, and the wait ends with either two logged errors or two
        // callbacks. The extra frames after it would expose a callback that comes on top of an
        // error.
        game.RunUntil(() => game.Log.Count(line => line.Contains("Response error", StringComparison.Ordinal)) == 2 || game.Eval<int>("#heard") == 2);
        game.Step(2);

        var heard = game.Eval<string>("heardText()")!;
        if (server == "up")
        {
            Assert.Matches(@"ChargeReadySuc\(0,bill-\d-600,7\)", heard);
            Assert.Matches(@"AdReadySuc\(0,ad-\d,{""k"":""v#""}\)", heard);
        }
        else
            Assert.Equal("", heard);
        if (server != "down")
        {
            // With spoiled answers the request itself still arrives, so its escaped JSON can be
            // checked there as well.
            Assert.Contains(services.Primary.SdkRequests, path => path.StartsWith("/charge_new_bill?json_data=%7B%22account_id%22%3A5%2C%22role_id%22%3A42%2C", StringComparison.Ordinal));
            await services.DisposeAsync();
        }
    }

    [Fact]
    public async Task The_charge_and_profile_stand_ins_answer_a_request_without_its_data_as_a_bad_one()
    {
        var (source, ports) = Rig();
        await using var services = LocalServices.Start(source.Packed, ports);
        using var http = new HttpClient();
        // The cases cover a JSON null, objects with a needed field left out, and an object that
        // names opt_str twice. Each must give a 400 reply instead of an exception in the service.
        foreach (var path in new[]
        {
            "/charge_new_bill?json_data=null", "/charge_new_bill?json_data={\"charge_id\":1}", "/charge_new_bill?json_data={\"product_price\":1}",
            "/ad_new_bill?json_data=null", "/kvsdk/user/get_user_info?json_data=null", "/kvsdk/user/get_user_info?json_data={\"userId\":1}",
            "/ad_new_bill?json_data={\"opt_str\":\"a\",\"opt_str\":\"b\"}",
        })
        {
            using var reply = await http.GetAsync($"http://127.0.0.1:{ports.Platform}{path}");
            Assert.True(reply.StatusCode == System.Net.HttpStatusCode.BadRequest, $"{path}: {reply.StatusCode}");
        }
    }

    [Fact]
    public async Task A_reward_ad_plays_through_its_events_or_reports_its_error()
    {
        var (source, ports) = Rig();
        await using var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);
        game.Lua(Recorder + "\n" + "Host.ShowAd('ad-9', '42', '2')");
        Assert.Equal($$"""{"orderId":"ad-9","notifyUrl":"http://127.0.0.1:{{ports.Platform}}/ad_notify","serverId":"2","roleId":"42"}""",
            Activity(game).Calls.Single(call => call.Method == "loadAd").Arguments.Single());
        // The load is recorded at once, but no event reaches Lua until the next frame, which then
        // delivers the full sequence in order.
        Assert.Equal("", game.Eval<string>("heardText()"));
        game.Step();
        Assert.Equal("OnRewardVideoAdLoad(1) OnRewardAdShow(1) OnRewardVerify(1,true,1,) OnRewardAdCompleted(1) OnRewardVideoClose(1)", game.Eval<string>("heardText()"));

        Activity(game).NextAd = SdkOutcome.Fail;
        // The record is emptied so that the failed ad is compared alone, without the events of the
        // first one.
        game.Lua("heard = {} Host.ShowAd('ad-10', '42', '2')");
        game.Step();
        Assert.Equal("OnAdError(1,500,no ad to show)", game.Eval<string>("heardText()"));
        Assert.False(game.Eval<bool>("Host.IsRewardVideoLoad(0)"));
    }
}
