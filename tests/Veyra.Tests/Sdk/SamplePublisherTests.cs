/*
 * Takes the shop, ad, support and share modes of the sample game's `PublisherPanel` from opening
 * to the status they end on. Each test builds a `Lobby`, which starts the services, boots the game
 * and logs a player in. `Lobby.Run` then gives the panel's status, its argument and its failure
 * flag. What really happened is checked on the other side, in the charges that the services
 * received and the calls and pages that the SDK activity kept.
 */
using Veyra.Desktop.Phone;
using Veyra.Host.Sdk;
using Veyra.Services;
using Veyra.Tests.Net;

namespace Veyra.Tests.Sdk;

/// <summary>The sample lobby's publisher pop-up, driven from Lua as its buttons drive it, against the local services.</summary>
public sealed class SamplePublisherTests
{
    private sealed class Lobby : IAsyncDisposable
    {
        /// <summary>
        /// The package is changed before the services start and the game boots, since both are
        /// given the same source. With `ownAccounts` false the `Z7User` setting is turned off,
        /// which sends payments through the SDK instead of the charge server.
        /// </summary>
        public Lobby(bool ownAccounts = true)
        {
            var (source, ports) = ServiceRig.OnFreePorts(GameSource.Sample);
            if (!ownAccounts)
                source = source.With("package/ad_id.xml", source.TextOf("package/ad_id.xml").Replace("<Z7User>true", "<Z7User>false"));
            Ports = ports;
            Services = LocalServices.Start(source.Packed, ports);
            Game = TestGame.Boot(source);
            // The panel needs its id and its lines before a name can be typed into it.
            Game.RunUntil("LoginPanel.pid and Game.login.lines");
            Game.Lua("PanelManager.SetInputFieldValue(LoginPanel.pid, LoginPanel.name, 'Ayla') LoginPanel.Enter()");
            // Seeing the lobby is not enough: support depends on the publisher's own login, which
            // is waited for as well.
            Game.RunUntil("PanelManager.IsPanelVisible('LobbyPanel', 1) and require('Logic/Sdk/Publisher').logged_in");
        }

        public ServicePorts Ports { get; }

        public LocalServices Services { get; }

        public TestGame Game { get; }

        public SdkActivity Sdk => ((DesktopBridge)Game.World.Platform.Bridge).Sdk;

        /// <summary>Opens the pop-up in a mode and clicks its button; the line that the pop-up ends on.</summary>
        public (string? Key, string? Arg, bool Failed) Run(string mode, string? until = null)
        {
            Game.Lua($"PublisherPanel.Show('{mode}')");
            Game.RunUntil("PanelManager.IsPanelVisible('PublisherPanel', 1)");
            Game.Lua("PublisherPanel.Act()");
            // Statuses that start with "asking" and `ad_playing` are only stages on the way, so
            // the wait goes on through them. When the pop-up is used again, its former status must
            // be gone once `Act` returns, or this wait would end on the old result.
            Game.RunUntil(until ?? "PublisherPanel.status and not PublisherPanel.status:match('^asking') and PublisherPanel.status ~= 'ad_playing'");
            return (Game.Eval<string>("PublisherPanel.status"), Game.Eval<string>("PublisherPanel.status_arg"), Game.Eval<bool>("PublisherPanel.failed"));
        }

        public async ValueTask DisposeAsync()
        {
            // The game goes first, while the services that it talks to are still up.
            Game.Dispose();
            await Services.DisposeAsync();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task The_shop_gets_a_bill_and_pays_it_by_the_road_of_the_build_and_says_so(bool ownAccounts)
    {
        await using var lobby = new Lobby(ownAccounts);

        var (key, bill, failed) = lobby.Run("shop");

        Assert.False(failed);
        Assert.Matches(@"^bill-\d+-6$", bill);
        if (ownAccounts)
        {
            // The status can come before the charge has arrived, hence the wait. The charge
            // carries the bill as its `extension`, and the SDK's `pay` must stay unused, or the
            // player would pay twice.
            Assert.Equal("paid_to_charge_server", key);
            lobby.Game.RunUntil(() => !lobby.Services.Primary.Charges.IsEmpty);
            Assert.Equal(bill, lobby.Services.Primary.Charges.Single()["extension"]);
            Assert.DoesNotContain(lobby.Sdk.Calls, call => call.Method == "pay");
        }
        else
        {
            Assert.Equal("paid_through_sdk", key);
            // Here the bill travels inside the JSON text given to the SDK, and the charge server
            // must receive nothing.
            Assert.Contains($"\"extension\":\"{bill}\"", Assert.Single(lobby.Sdk.Calls, call => call.Method == "pay").Arguments.Single(), StringComparison.Ordinal);
            Assert.Empty(lobby.Services.Primary.Charges);
        }
    }

    [Fact]
    public async Task A_charge_server_that_answers_rubbish_leaves_the_shop_and_the_ad_saying_that_it_does_not_answer()
    {
        await using var lobby = new Lobby();
        // The fault is set once the lobby is up and is tied to one path, so the login and the
        // other requests still work.
        lobby.Services.Primary.Fault = HttpFault.Rubbish;
        lobby.Services.Primary.FaultPath = "/charge_new_bill";

        Assert.Equal(("charge_silent", null, true), lobby.Run("shop"));
        Assert.Empty(lobby.Services.Primary.Charges);

        // The fault itself stays, and only its path moves to the ad's bill. Without a bill no ad
        // may be loaded.
        lobby.Services.Primary.FaultPath = "/ad_new_bill";
        Assert.Equal(("charge_silent", null, true), lobby.Run("ad"));
        Assert.DoesNotContain(lobby.Sdk.Calls, call => call.Method == "loadAd");
    }

    [Fact]
    public async Task A_reward_ad_says_whether_the_reward_came_it_was_closed_early_or_there_was_none()
    {
        await using var lobby = new Lobby();

        Assert.Equal(("ad_rewarded", null, false), lobby.Run("ad"));
        // Sets how the next ad ends. With nothing set, the first run ended in a reward.
        lobby.Sdk.NextAd = SdkOutcome.Cancel;
        Assert.Equal(("ad_closed_early", null, true), lobby.Run("ad"));
        lobby.Sdk.NextAd = SdkOutcome.Fail;
        Assert.Equal(("ad_failed", "no ad to show", true), lobby.Run("ad"));
        // All three runs must have reached the SDK, including the two that failed.
        Assert.Equal(3, lobby.Sdk.Calls.Count(call => call.Method == "loadAd"));
    }

    [Fact]
    public async Task Support_opens_the_chat_page_after_the_SDK_login_and_asks_for_one_after_a_logout()
    {
        await using var lobby = new Lobby();

        Assert.Equal(("support_opening", null, false), lobby.Run("support"));
        // The status says that the page is on its way, so the page itself has to be waited for.
        lobby.Game.RunUntil(() => lobby.Sdk.Pages.Count == 1);
        Assert.Contains("signature=", lobby.Sdk.Pages.Single(), StringComparison.Ordinal);

        lobby.Sdk.logout();
        // The logout is made on the SDK's side, and Lua learns of it some steps later.
        lobby.Game.RunUntil("not require('Logic/Sdk/Publisher').logged_in");
        Assert.Equal(("support_needs_login", null, true), lobby.Run("support"));
        // Leaves time for a second page to open by mistake; the one from before must remain the
        // only one.
        lobby.Game.Step(5);
        Assert.Single(lobby.Sdk.Pages);
    }

    [Fact]
    public async Task After_every_road_of_the_lobby_no_secret_is_in_the_log_or_the_data_folder()
    {
        await using var lobby = new Lobby();
        foreach (var mode in new[] { "shop", "ad", "support" })
            Assert.False(lobby.Run(mode).Failed);
        // The page and the charge can come after the final status. Both must be in before the
        // search, or what they write would escape it.
        lobby.Game.RunUntil(() => lobby.Sdk.Pages.Count == 1 && !lobby.Services.Primary.Charges.IsEmpty);
        // Sharing needs no click: opening the panel is enough to bring the picture.
        lobby.Game.Lua("PublisherPanel.Show('share')");
        lobby.Game.RunUntil("PublisherPanel.status == 'picture_ready'");

        Secrets.AssertNoneLeft(lobby.Game, lobby.Sdk);
    }

    [Fact]
    public async Task Share_shows_the_players_invitation_whose_code_scans_back_to_its_address()
    {
        await using var lobby = new Lobby();
        lobby.Game.RunUntil(() => File.Exists(ShareManager.m_ImagePath));

        lobby.Game.Lua("PublisherPanel.Show('share')");
        lobby.Game.RunUntil("PublisherPanel.status == 'picture_ready'");

        // Looks the image up in the scene, so the size is that of the texture on the panel and not
        // of the file.
        var shown = SceneObject.Find("Canvas")!.Transform.Find("Pop/Canvas20/PublisherPanel/Window/Frame/Picture")!.Owner.GetComponent<Veyra.Engine.UI.RawImage>()!;
        Assert.Equal((640, 360), (shown.Texture!.Width, shown.Texture.Height));
        var role = lobby.Game.Eval<int>("Game.login.role_id");
        // `zbarimg` must be installed. It reads the code from the picture file, and one of its
        // output lines must be the invitation address with this player's role id.
        Assert.Contains(ChildProcess.Run("zbarimg", ["--quiet", "--raw", ShareManager.m_ImagePath]).Split('\n'),
            line => line == $"http://127.0.0.1:{lobby.Ports.Platform}/invite?role={role}");
    }
}
