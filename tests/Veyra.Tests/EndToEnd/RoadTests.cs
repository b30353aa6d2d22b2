using Veyra.Services;
using Veyra.Tests.Panels;
using Veyra.Tests.Scene;

namespace Veyra.Tests.EndToEnd;

/// <summary>
/// A player's whole road in the real window with a real pointer, against the local services: the first start installs
/// and takes a newer version, then the intro, the login, the lobby, a purchase, a battle won and quitting; the next start
/// downloads nothing. Neither logs an error.
/// </summary>
[Collection(VirtualScreen.Collection)]
public sealed class RoadTests
{
    // Areas of the 1280 x 720 window, y counted from the bottom as pictures count it.
    private static readonly Rect s_IntroSkip = new(1020, 66, 140, 44);
    private static readonly Rect s_ConfirmWindow = new(400, 300, 480, 40);

    [Fact]
    public async Task A_first_start_installs_and_updates_then_the_player_logs_in_buys_wins_a_battle_and_quits_and_the_next_start_downloads_nothing()
    {
        var (installed, ports) = ServiceRig.OnFreePorts(GameSource.Sample);
        var served = installed.With("lua/Logic/Game.lua", installed.TextOf("lua/Logic/Game.lua") + "\nUtil.Log(\"The updated scripts run\")\n")
            .With("package/res_version.xml", "<ResVersion><Major>1</Major><Minor>0</Minor><Binary>0</Binary><Resource>2</Resource></ResVersion>");
        await using var services = LocalServices.Start(served.Packed, ports);
        using var screen = new VirtualScreen();

        using (var game = screen.Play(installed.Package))
        {
            // The first start installs the package's files, then fetches what the newer version changed and runs it.
            game.WaitFor("FullClient ActionInstallComplete");
            game.WaitFor("StartUpdateRes downloadRes count : 2");
            game.WaitFor("The updated scripts run");
            EnterTheLobby(screen);
            game.WaitFor("Entered the game as role");
            Assert.Equal(["Ayla"], services.Login.LoggedIn);
            // The SDK's login and the server list, which the login screen's dropdown offers, came on the way, in either order.
            Assert.Contains("[info] [sdk] logged in, 8 fields for the login server", game.Lines);
            Assert.Contains("[info] Servers: 2 zone(s), 2 line(s)", game.Lines);

            // The shop's purchase: a bill from the charge server, paid through the SDK's stand-in, which tells the charge server.
            SampleWindowTests.RunPublisherRoad(screen, game, 1152, 371, "[publisher] shop: paid_to_charge_server bill-");
            Assert.Single(services.Primary.Charges);

            BattleWindowTests.WinFromTheLobby(screen);

            Quit(screen, game);
            Assert.Empty(game.Errors);
        }
        Assert.Contains("DataAndroid/jit_64/logic.bundle", services.Primary.ResourceRequests);

        services.Primary.ResourceRequests.Clear();
        services.Standby.ResourceRequests.Clear();
        services.Primary.UpdateQueries.Clear();
        using (var again = screen.Play(installed.Package))
        {
            again.WaitFor("The updated scripts run");
            EnterTheLobby(screen);
            again.WaitFor("Logged in as Ayla with 1 role(s)");
            Quit(screen, again);
            Assert.Empty(again.Errors);
            Assert.DoesNotContain(again.Lines, line => line.Contains("FullClient ActionInstallComplete", StringComparison.Ordinal));
        }
        // It asked with the version that it installed, and was told that there is nothing newer.
        Assert.Contains(services.Primary.UpdateQueries, query => query.Contains("resVersion=10000002", StringComparison.Ordinal));
        Assert.Empty(services.Primary.ResourceRequests.Concat(services.Standby.ResourceRequests));
        Assert.Equal(["Ayla", "Ayla"], services.Login.LoggedIn);
    }

    /// <summary>Skips the intro, unless it has ended already, then logs in at the chosen server with a typed name.</summary>
    private static void EnterTheLobby(VirtualScreen screen)
    {
        static bool Gold(Color32 pixel) => pixel.R > 150 && pixel.G is > 110 and < 180 && pixel.B < 110;
        static bool ShowsSkip(Picture picture) => picture.Count(Gold, s_IntroSkip) > 2000;
        if (ShowsSkip(screen.WaitFor(picture => ShowsSkip(picture) || SampleWindowTests.ShowsLogin(picture))))
            screen.Click(1090, 633);
        SampleWindowTests.LogIn(screen);
    }

    /// <summary>Quits from the lobby as a player does: its Quit button, then OK.</summary>
    private static void Quit(VirtualScreen screen, ChildProcess game)
    {
        screen.Click(1144, 56);
        screen.WaitFor(picture => picture.Count("#1d2547", s_ConfirmWindow) > 10000);
        screen.Click(760, 450);
        game.WaitFor("Emberhold is closing");
        Assert.Equal(0, game.WaitForExit());
    }
}
