using Veyra.Services;

namespace Veyra.Tests.Net;

public sealed class SampleLoginTests
{
    [Fact]
    public async Task The_sample_logs_in_creates_a_role_enters_and_hears_when_the_line_drops()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Sample);
        var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);

        game.RunUntil("Game.login.entered");
        Assert.Contains(game.Log, line => line == "Created the role Wanderer");
        game.RunUntil("Game.login.pongs");

        await services.DisposeAsync();
        game.RunUntil(() => game.Errors.Contains("The connection to the game server is lost."));
    }

    [Fact]
    public void Without_its_services_the_sample_starts_and_says_that_the_server_cannot_be_reached()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Sample);
        using var game = TestGame.Boot(source);
        game.RunUntil(() => game.Errors.Contains($"Cannot reach the game server at 127.0.0.1:{ports.Login}."));
    }
}
