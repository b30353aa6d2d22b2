/*
 * Boots the sample game against local services and plays its login from start to finish: a refused
 * name, a login, a dropped line, a reconnect, a choice of line, and a start with no server at all.
 * Each test first moves the sample to free ports, then starts the services if it needs them, and
 * only then boots the game. Input goes in as Lua calls on the panels. Results that need the
 * network are awaited with RunUntil, while results that a call gives at once are asserted straight
 * after it.
 */
using Veyra.Engine.UI;
using Veyra.Services;

namespace Veyra.Tests.Net;

/// <summary>The sample's login screen, driven from Lua as its Enter button and its pop-up's buttons drive it.</summary>
public sealed class SampleLoginTests
{
    /// <summary>
    /// The name is pasted into a single-quoted Lua string, so a name with a quote or a backslash
    /// would change the script instead of reaching the field.
    /// </summary>
    private static void Enter(TestGame game, string name) =>
        game.Lua($"PanelManager.SetInputFieldValue(LoginPanel.pid, LoginPanel.name, '{name}') LoginPanel.Enter()");

    [Fact]
    public async Task The_sample_logs_in_with_the_typed_name_enters_the_lobby_and_offers_to_reconnect_when_the_line_drops()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Sample);
        // Not held by a using, because the test stops these services itself half way to cut the
        // connection.
        var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);
        // Both parts are needed before any input: the zone comes from the server list, and the pid
        // shows that the panel exists to be typed into.
        game.RunUntil("Game.login.zone and LoginPanel.pid");
        Assert.Equal("Loopback", game.Eval<string>("Game.login.zone.zone_name"));
        // The installed resource version, as players read it.
        Assert.Equal("版本 1.0.0.1", SceneObject.Find("Canvas")!.Transform.Find("Main/LoginPanel/Version")!.Owner.GetComponent<Label>()!.Text);

        // The space makes this name a refused one. The status is read with no frame in between, so
        // the refusal has to come from within Enter itself.
        Enter(game, "no spaces");
        Assert.Equal("name_refused", game.Eval<string>("LoginPanel.status"));
        Assert.False(game.Eval<bool>("Game.login.entered"));

        Enter(game, "Ayla");
        game.RunUntil("PanelManager.IsPanelVisible('LobbyPanel', 1)");
        Assert.False(game.Eval<bool>("PanelManager.IsPanelVisible('LoginPanel', 1)"));
        Assert.Contains(game.Log, line => line == "Logged in as Ayla with 0 role(s)");
        Assert.Contains(game.Log, line => line == "Created the role Wanderer");
        game.RunUntil("Game.login.pongs");

        // Stopping the services drops the connection under a player who is already in the lobby,
        // which is what brings up the pop-up.
        await services.DisposeAsync();
        game.RunUntil("PanelManager.IsPanelVisible('ConfirmPanel', 1)");
        Assert.Equal(game.Eval<string>("require('Logic/UI/Texts').Get('connection_lost')"), game.Eval<string>("ConfirmPanel.message"));

        // The pop-up's first button reconnects, its second goes back to the login screen.
        await using (LocalServices.Start(source.Packed, ports))
        {
            // No name is typed again here: Ok alone must lead back to the lobby. The services were
            // restarted on the same ports because the game's package still names those. Leaving
            // this block stops them and drops the line a second time.
            game.Lua("ConfirmPanel.Ok()");
            game.RunUntil("Game.login.entered and PanelManager.IsPanelVisible('LobbyPanel', 1)");
        }
        game.RunUntil("PanelManager.IsPanelVisible('ConfirmPanel', 1)");
        game.Lua("ConfirmPanel.Cancel()");
        Assert.True(game.Eval<bool>("PanelManager.IsPanelVisible('LoginPanel', 1)"));
        Assert.False(game.Eval<bool>("PanelManager.IsPanelVisible('LobbyPanel', 1)"));
    }

    [Fact]
    public async Task The_player_chooses_the_standby_line_from_the_dropdown_logs_in_there_and_finds_it_chosen_next_time()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Sample);
        await using var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);
        game.RunUntil("Game.login.lines and LoginPanel.pid");
        Assert.Equal((2, "Local", "Standby"), (game.Eval<int>("#Game.login.lines"),
            game.Eval<string>("Game.login.lines[1].server.server_name"), game.Eval<string>("Game.login.lines[2].server.server_name")));
        Assert.Equal("服务器：Loopback · Local", game.Eval<string>("PanelManager.GetCurDropdowmValue(LoginPanel.pid, LoginPanel.server)"));

        // The dropdown counts from 0 and the Lua list from 1, so value 1 picks lines[2], the
        // standby.
        game.Lua("PanelManager.SetDropdownValue(LoginPanel.pid, LoginPanel.server, 1)");
        Assert.Equal("服务器：Loopback · Standby", game.Eval<string>("PanelManager.GetCurDropdowmValue(LoginPanel.pid, LoginPanel.server)"));
        Enter(game, "Ayla");
        game.RunUntil("PanelManager.IsPanelVisible('LobbyPanel', 1)");
        // Each login server keeps its own list of names, so the pair of checks proves that the
        // login went to the standby and did not touch the first server as well.
        Assert.Equal(["Ayla"], services.StandbyLogin.LoggedIn);
        Assert.Empty(services.Login.LoggedIn);

        // The list read again, as at the next start, chooses the line of the last login.
        game.Lua("Game.login.LoadServers(function() reloaded = true end)");
        // The Lua global reloaded is nil until the callback sets it, so this waits for the new
        // list and not for the choice made earlier. The first start chose Local, so finding
        // Standby afterwards shows that the last login was remembered.
        game.RunUntil("reloaded");
        Assert.Equal("Standby", game.Eval<string>("Game.login.server.server_name"));
    }

    [Fact]
    public void Without_its_services_the_sample_starts_and_its_login_screen_says_that_the_server_cannot_be_reached()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Sample);
        using var game = TestGame.Boot(source);
        // The zone appears even with no service running, since the game falls back to the server
        // list in its package.
        game.RunUntil("Game.login.zone and LoginPanel.pid");

        Enter(game, "Ayla");
        game.RunUntil("LoginPanel.status == 'unreachable'");
        // The port in the message is the one written into the packaged server list, which ties the
        // failure to that entry.
        Assert.Contains($"Cannot reach the game server at 127.0.0.1:{ports.Login}.", game.Errors);
        Assert.True(game.Eval<bool>("PanelManager.IsPanelVisible('LoginPanel', 1)"));
    }
}
