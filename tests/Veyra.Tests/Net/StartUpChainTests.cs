/*
 * Checks where the game takes its start-up configuration from as its sources fail one after
 * another: the primary server, then the standby, then the game's own package. Each test sets up
 * ports and faults before TestGame.Boot, because the chain runs during the boot and its outcome
 * can be asserted right after it. That outcome is read from static state on ServerManager and from
 * the game's log. Further tests cover the channel's choice of file, a server that names a local
 * file, and ports already in use.
 */
using Veyra.Host.Core;
using Veyra.Host.Net;
using Veyra.Services;

namespace Veyra.Tests.Net;

public sealed class StartUpChainTests
{
    [Fact]
    public async Task With_every_service_up_the_configuration_comes_from_the_primary()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);

        Assert.Equal(ServerManager.EFileSourceType.EFileSource_Web, ServerManager.s_ServerSourceType);
        // The source type alone would not show which server answered. These log names are the
        // steps of the primary; the standby's steps are logged under names that contain Standby.
        foreach (var step in new[] { "LoadPlatfromUrlComplete_True", "LoadAdidComplete_True", "LoadSrvListUrlComplete_True", "OnServerListResponseEx_True" })
            Assert.Contains(game.Log, line => line.Contains("ServerManager" + step, StringComparison.Ordinal));
        Assert.Equal(1, ServerManager.instance.GetServerList()!.GetFirstServerInZone(0)!.ServerID);
        // The push may arrive after the boot has ended, and First below throws on an empty
        // collection, so the test waits for one.
        game.RunUntil(() => !services.Primary.Pushes.IsEmpty);
        using var http = new HttpClient();
        // The platform server does not hand out whatever it is asked for: this name gets a 404
        // even though the server is up.
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync($"http://127.0.0.1:{ports.Platform}/platform/settings.json")).StatusCode);
        // The equals sign after action_id arrives percent-encoded, as %3d, and the check pins that
        // form.
        Assert.StartsWith("?action_id%3d", services.Primary.Pushes.First(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The three faults fail in different ways: no connection at all, an answer that cannot be
    /// used, and an answer that comes too late. Each must end with a list from the standby, so the
    /// source type is still Web.
    /// </summary>
    [Theory]
    [InlineData("down")]
    [InlineData("rubbish")]
    [InlineData("slow")]
    public async Task A_primary_that_fails_gives_way_to_the_standby(string fault)
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(source.Packed, ports);
        switch (fault)
        {
            case "down": await services.Primary.DisposeAsync(); break;
            case "rubbish": services.Primary.Fault = HttpFault.Rubbish; break;
            // Only addresses under /serverlist/ are slow, so the primary can still serve the steps
            // before the list and the change to the standby comes late in the chain.
            default: (services.Primary.Fault, services.Primary.FaultPath) = (HttpFault.Slow, "/serverlist/"); break;
        }
        using var game = TestGame.Boot(source);

        Assert.Equal(ServerManager.EFileSourceType.EFileSource_Web, ServerManager.s_ServerSourceType);
        Assert.Contains(game.Log, line => line.Contains("ServerManagerOnStandbyServerListResponse_True", StringComparison.Ordinal));
        // Only a primary that is down from the start is checked for handing over the ad id step
        // too.
        if (fault == "down")
            Assert.Contains(game.Log, line => line.Contains("ServerManagerLoadStandbyAdidComplete_True", StringComparison.Ordinal));
    }

    [Fact]
    public async Task When_both_servers_answer_rubbish_the_package_serves()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(source.Packed, ports);
        (services.Primary.Fault, services.Standby.Fault) = (HttpFault.Rubbish, HttpFault.Rubbish);
        using var game = TestGame.Boot(source);

        Assert.Equal(ServerManager.EFileSourceType.EFileSource_Local, ServerManager.s_ServerSourceType);
        Assert.Equal("1", ServerManager.s_ADIDConfig.CHID);
    }

    [Fact]
    public void With_no_service_the_game_starts_from_its_package_and_without_a_server_list_it_says_so()
    {
        // Free ports, on which nothing listens.
        var (source, _) = ServiceRig.OnFreePorts(GameSource.Minimal);
        // The block ends the first game before the second one starts, since both report through
        // the same static members.
        using (var game = TestGame.Boot(source))
            Assert.Equal(ServerManager.EFileSourceType.EFileSource_Local, ServerManager.s_ServerSourceType);

        // The packer refuses a package without its server list, so the list goes from the packed one.
        var packed = source.PackAnew();
        // Only the server list goes and the rest of the package stays, so the error below can be
        // put down to the list.
        Directory.Delete(Path.Combine(packed, "package/serverlist"), recursive: true);
        // Made with the constructor and stepped by RunUntil, because this game is expected to stay
        // stuck and report an error.
        using var stuck = new TestGame(packed + "/package");
        stuck.RunUntil(() => stuck.Errors.Any(line => line.StartsWith("The game cannot start: no server list", StringComparison.Ordinal)));
        Assert.False(VeyraGame.s_IsLuaReady);
    }

    /// <summary>
    /// In the first case the channel abc and the entry xyz both count as number 0, so first.xml
    /// wins over the later entry 0, while the blank id is passed over. In the second the last
    /// KV_Channel line counts, and its " 34" matches "+34" as a number, giving late.xml. In the
    /// third the only entry is blank, which does not match channel 0, so no ad id file is fetched.
    /// </summary>
    [Theory]
    [InlineData("KV_Channel=abc", "<ch_ad ch_id='' ad_id='blank.xml'/><ch_ad ch_id='xyz' ad_id='first.xml'/><ch_ad ch_id='0' ad_id='second.xml'/>", "first.xml")]
    [InlineData("KV_Channel=1\nKV_APPID=a\nKV_Channel= 34", "<ch_ad ch_id='1' ad_id='one.xml'/><ch_ad ch_id='+34' ad_id='late.xml'/>", "late.xml")]
    [InlineData("KV_Channel=0", "<ch_ad ch_id='' ad_id='blank.xml'/>", null)]
    public void The_channel_picks_the_first_entry_of_its_number_and_a_channel_without_one_uses_the_package(string publisher, string entries, string? fetched)
    {
        // Nothing listens, so the channel table comes from the package and every fetch fails on to the next source.
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal
            .With("package/kv_developer_config.properties", publisher)
            .With("package/ch_ad.xml", $"<PlatformSetting>{entries}</PlatformSetting>"));
        using var game = TestGame.Boot(source);

        var platform = $"http://127.0.0.1:{ports.Platform}/platform/";
        // Keeps what follows the platform address in each logged request and drops the two names
        // that do not depend on the channel. What is left is the file picked by the channel.
        // Distinct is there because one address can be logged more than once.
        var adIdFetches = game.Log.Where(line => line.StartsWith("StartWebRequest " + platform, StringComparison.Ordinal))
            .Select(line => line.Split(' ')[1][platform.Length..]).Distinct().Where(name => name is not ("ch_ad.xml" or "srvlist_url_release.xml"));
        Assert.Equal(fetched is null ? [] : [fetched], adIdFetches);
        // The fetch of the picked file fails as well, so the id is the package's own in all three
        // cases.
        Assert.Equal("1", ServerManager.s_ADIDConfig.CHID);
    }

    [Fact]
    public async Task A_server_cannot_send_the_client_to_read_files_outside_its_package()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        // Only the services get this altered source. The game boots from the untouched one, so the
        // file address can reach it only as a server's answer.
        var evil = source.With("package/srvlist_url_release.xml", "<SrvListSetting><SrvListUrl>file:///etc/server_list.xml</SrvListUrl></SrvListSetting>");
        await using var services = LocalServices.Start(evil.Packed, ports);
        using var game = TestGame.Boot(source);

        Assert.Equal(ServerManager.EFileSourceType.EFileSource_Local, ServerManager.s_ServerSourceType);
        // The refusal shows that the path was turned down by name, and the source type above shows
        // that the game then went on with its package.
        Assert.Contains(game.Errors, line => line.StartsWith("Refused the name \"/etc/server_list.xml\"", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_taken_port_is_a_clear_error()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var first = LocalServices.Start(source.Packed, ports);
        // Port 0 for the platform and the standby keeps those two from clashing with the first
        // set, so the login port is the one reported. With the ports unchanged, as in the last
        // check, the platform port is reported instead. Both errors come out of Start itself.
        var error = Assert.Throws<ServiceException>(() => LocalServices.Start(source.Packed, ports with { Platform = 0, Standby = 0 }));
        Assert.Equal($"The login server cannot listen on 127.0.0.1:{ports.Login}: the port is taken.", error.Message);
        Assert.Contains($"127.0.0.1:{ports.Platform}", Assert.Throws<ServiceException>(() => LocalServices.Start(source.Packed, ports)).Message);
    }
}
