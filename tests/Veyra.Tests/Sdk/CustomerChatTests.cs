/*
 * Follows the customer-service chat from the Lua call to the page that the SDK opens, with local
 * services on free ports. After a login the game asks the primary service for the user's profile,
 * and only then opens an address signed with the chat key. The tests cover a failing server,
 * damaged address templates, and the static helpers of `SDKManager` that read the profile and
 * sign.
 */
using System.Security.Cryptography;
using System.Text;
using System.Web;
using Veyra.Desktop.Phone;
using Veyra.Host.Core;
using Veyra.Host.Sdk;
using Veyra.Services;
using Veyra.Tests.Net;

namespace Veyra.Tests.Sdk;

public sealed class CustomerChatTests
{
    /// <summary>
    /// The fault starts only after the login, so the three cases run alike up to that point. With
    /// "down" the primary service is stopped, and with "rubbish" it stays up but its answers are
    /// spoilt.
    /// </summary>
    [Theory]
    [InlineData("up")]
    [InlineData("down")]
    [InlineData("rubbish")]
    public async Task After_a_login_the_chat_opens_signed_with_the_chat_key_and_no_secret_reaches_the_log_or_the_data_folder(string server)
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);
        var sdk = ((DesktopBridge)game.World.Platform.Bridge).Sdk;
        game.Lua("Host.SendCustomer('first', 1, 'hero', 42, 3)");
        game.Step(3);
        // Before a login the call must not send a request.
        Assert.Empty(services.Primary.SdkRequests);

        game.Lua("Host.SDKStartLogin(function(text) login = text end, nil, nil)");
        game.RunUntil("login");
        if (server == "down")
            await services.Primary.DisposeAsync();
        if (server == "rubbish")
            services.Primary.Fault = HttpFault.Rubbish;
        // The `&` and `#` in the names would cut a query short if they went into it unescaped.
        game.Lua($"Host.SetChargeUrl('127.0.0.1', {ports.Platform}) Host.Paymentoff(1, 7, 60, 6, 'gems', 'x', 2, 42) Host.SendCustomer('first & co', 1, 'hero#1', 42, 3)");
        // The wait ends with a page or with the logged failure. The ten further steps give a page
        // that should not open the time to show itself.
        game.RunUntil(() => sdk.Pages.Count > 0 || game.Log.Contains("LoadCustomerXml  Fail  "));
        game.Step(10);

        var settings = BuildSettings.Current;
        if (server == "up")
        {
            Assert.Contains("/kvsdk/user/get_user_info?json_data=%7B%22appId%22:", services.Primary.SdkRequests.First(path => path.Contains("user_info", StringComparison.Ordinal)), StringComparison.Ordinal);
            var page = new Uri(Assert.Single(sdk.Pages));
            var query = HttpUtility.ParseQueryString(page.Query);
            Assert.Equal(sdk.Token, query["web_token"]);
            // The signature is recomputed from the page's own nonce and timestamp, with the key
            // added bare at the end. The order of the parts matters, as does the upper-case hex.
            var signed = $"nonce={query["nonce"]}&timestamp={query["timestamp"]}&web_token={sdk.Token}&{settings.CustomerKey}";
            Assert.Equal(Convert.ToHexString(SHA1.HashData(Encoding.UTF8.GetBytes(signed))), query["signature"]);
            Assert.Matches("^[0-9a-z]{16}$", query["nonce"]);
            Assert.StartsWith(settings.CustomerUrl.Split('{')[0], page.ToString(), StringComparison.Ordinal);
        }
        else
            Assert.Empty(sdk.Pages);

        Secrets.AssertNoneLeft(game, sdk);
        if (server != "down")
            await services.DisposeAsync();
    }

    [Fact]
    public async Task Templates_of_the_configuration_that_cannot_be_filled_are_logged_and_give_no_address()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        // Two templates are damaged: one asks for an argument 7 that is not supplied, the other
        // ends in an open brace. The `&amp;` is XML, so the logged template shows a plain `&`.
        source = source.With("package/ad_id.xml", source.TextOf("package/ad_id.xml")
            .Replace("/charge_new_bill<", "/charge_new_bill?{7}<")
            .Replace("</ADIDConfig>", "<UdeskUrl>http://127.0.0.1:1/chat?{0}&amp;{</UdeskUrl></ADIDConfig>"));
        await using var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);
        var sdk = ((DesktopBridge)game.World.Platform.Bridge).Sdk;
        game.Lua("Host.SDKStartLogin(function(text) login = text end, nil, nil)");
        game.RunUntil("login");

        game.Lua($"Host.SetChargeUrl('127.0.0.1', {ports.Platform}) Host.SendCustomer('first', 1, 'hero', 42, 3)");
        // A template that cannot be filled gives an empty address, while the intact one beside it
        // is still filled.
        Assert.Equal(("", $"http://127.0.0.1:{ports.Platform}/kv_charge_push"), (SDKManager.GetInstance().GetChargeUrl(), SDKManager.GetInstance().GetLocalChargeUrl()));
        Assert.Contains(game.Errors, line => line.StartsWith("Cannot fill the template \"http://{0}:{1}/charge_new_bill?{7}\": ", StringComparison.Ordinal));
        game.RunUntil(() => game.Errors.Contains("The customer-service chat has no address, so it does not open."));
        Assert.Contains(game.Errors, line => line.StartsWith("Cannot fill the template \"http://127.0.0.1:1/chat?{0}&{\": ", StringComparison.Ordinal));
        Assert.Empty(sdk.Pages);
    }

    [Fact]
    public void The_profile_reader_and_the_signing_helpers_hold_to_their_forms()
    {
        Assert.Equal("%7B%22appId%22:7,%22channelId%22:3,%22userId%22:42%7D", SDKManager.UrlEncode("""{"appId":7,"channelId":3,"userId":42}"""));
        Assert.Matches("^[0-9A-F]{40}$", SDKManager.Sha1Sign(""));
        Assert.True(SDKManager.LoadCustomerXml("""{"state":0,"msg":"ok","data":{"userId":5,"statisMoney":3,"lastOrderTime":null,"lastOrderMoney":null}}"""));
        // Nulls in the profile are read as an empty text and 0. The result stays in the static
        // `m_Customer`.
        Assert.Equal((5, 3, "", 0), (SDKManager.m_Customer!.data!.userId, SDKManager.m_Customer.data.statisMoney, SDKManager.m_Customer.data.lastOrderTime, SDKManager.m_Customer.data.lastOrderMoney));
        // In turn: no `userId` or `lastOrderMoney`, no `data`, no JSON at all, and a `state` of
        // the wrong type. Each gives false instead of an exception.
        foreach (var bad in new[] { """{"state":0,"data":{"statisMoney":3,"lastOrderTime":""}}""", """{"state":0}""", "not json", """{"state":"x","data":{}}""" })
            Assert.False(SDKManager.LoadCustomerXml(bad), bad);
    }
}
