using Veyra.Host.Core;
using Veyra.Host.Net;
using Veyra.Services;

namespace Veyra.Tests.Net;

public sealed class StartUpChainTests
{
    [Fact]
    public async Task WithEveryServiceUpTheConfigurationComesFromThePrimary()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);

        Assert.Equal(ServerManager.EFileSourceType.EFileSource_Web, ServerManager.s_ServerSourceType);
        foreach (var step in new[] { "LoadPlatfromUrlComplete_True", "LoadAdidComplete_True", "LoadSrvListUrlComplete_True", "OnServerListResponseEx_True" })
            Assert.Contains(game.Log, line => line.Contains("ServerManager" + step, StringComparison.Ordinal));
        Assert.Equal(1, ServerManager.instance.GetServerList()!.GetFirstServerInZone(0)!.ServerID);
        game.RunUntil(() => !services.Primary.Pushes.IsEmpty);
        using var http = new HttpClient();
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await http.GetAsync($"http://127.0.0.1:{ports.Platform}/platform/settings.json")).StatusCode);
        Assert.StartsWith("?action_id%3d", services.Primary.Pushes.First(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("down")]
    [InlineData("rubbish")]
    [InlineData("slow")]
    public async Task APrimaryThatFailsGivesWayToTheStandby(string fault)
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(source.Packed, ports);
        switch (fault)
        {
            case "down": await services.Primary.DisposeAsync(); break;
            case "rubbish": services.Primary.Fault = HttpFault.Rubbish; break;
            default: (services.Primary.Fault, services.Primary.FaultPath) = (HttpFault.Slow, "/serverlist/"); break;
        }
        using var game = TestGame.Boot(source);

        Assert.Equal(ServerManager.EFileSourceType.EFileSource_Web, ServerManager.s_ServerSourceType);
        Assert.Contains(game.Log, line => line.Contains("ServerManagerOnStandbyServerListResponse_True", StringComparison.Ordinal));
        if (fault == "down")
            Assert.Contains(game.Log, line => line.Contains("ServerManagerLoadStandbyAdidComplete_True", StringComparison.Ordinal));
    }

    [Fact]
    public async Task WhenBothServersAnswerRubbishThePackageServes()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(source.Packed, ports);
        (services.Primary.Fault, services.Standby.Fault) = (HttpFault.Rubbish, HttpFault.Rubbish);
        using var game = TestGame.Boot(source);

        Assert.Equal(ServerManager.EFileSourceType.EFileSource_Local, ServerManager.s_ServerSourceType);
        Assert.Equal("1", ServerManager.s_ADIDConfig.CHID);
    }

    [Fact]
    public void WithNoServiceTheGameStartsFromItsPackageAndWithoutAServerListItSaysSo()
    {
        // Free ports, on which nothing listens.
        var (source, _) = ServiceRig.OnFreePorts(GameSource.Minimal);
        using (var game = TestGame.Boot(source))
            Assert.Equal(ServerManager.EFileSourceType.EFileSource_Local, ServerManager.s_ServerSourceType);

        using var stuck = new TestGame(source.Without("package/serverlist").PackAnew() + "/package");
        stuck.RunUntil(() => stuck.Errors.Any(line => line.StartsWith("The game cannot start: no server list", StringComparison.Ordinal)));
        Assert.False(VeyraGame.s_IsLuaReady);
    }

    [Fact]
    public async Task AServerCannotSendTheClientToReadFilesOutsideItsPackage()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        var evil = source.With("package/srvlist_url_release.xml", "<SrvListSetting><SrvListUrl>file:///etc/server_list.xml</SrvListUrl></SrvListSetting>");
        await using var services = LocalServices.Start(evil.Packed, ports);
        using var game = TestGame.Boot(source);

        Assert.Equal(ServerManager.EFileSourceType.EFileSource_Local, ServerManager.s_ServerSourceType);
        Assert.Contains(game.Errors, line => line.StartsWith("Refused the name \"/etc/server_list.xml\"", StringComparison.Ordinal));
    }

    [Fact]
    public async Task ATakenPortIsAClearError()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var first = LocalServices.Start(source.Packed, ports);
        var error = Assert.Throws<ServiceException>(() => LocalServices.Start(source.Packed, ports with { Platform = 0, Standby = 0 }));
        Assert.Equal($"The login server cannot listen on 127.0.0.1:{ports.Login}: the port is taken.", error.Message);
        Assert.Contains($"127.0.0.1:{ports.Platform}", Assert.Throws<ServiceException>(() => LocalServices.Start(source.Packed, ports)).Message);
    }
}
