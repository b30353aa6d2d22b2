using Veyra.Services;

namespace Veyra.Tests.Update;

/// <summary>The host killed at points spread over a first-run install and the update that follows it, then started again.</summary>
public sealed class KillTests
{
    private const int Kills = 50;

    /// <summary>The data folder of the start that measures.</summary>
    private const string Measured = "measured";

    private const string Entry = "Game = {} CallMethodFromHost = {} Util, Host = Kelvorn.Util, Kelvorn.CallHostFromLua ";

    [Fact]
    public async Task However_a_start_is_killed_the_next_reaches_the_game_with_every_file_as_listed()
    {
        var (old, ports) = ServiceRig.OnFreePorts(Game(1));
        var fresh = Game(2).With("package/res_version.xml", "<ResVersion><Major>1</Major><Resource>2</Resource></ResVersion>");
        foreach (var path in new[] { "package/platform_url.xml", "package/srvlist_url_release.xml", "package/ad_id.xml", "package/serverlist/server_list.xml" })
            fresh = fresh.With(path, old.TextOf(path));
        await using var services = LocalServices.Start(fresh.Packed, ports);

        // A whole start, to learn how long the install and the update take on this machine.
        using var whole = new TempFolder();
        var (_, install, update) = Start(old.Package, Path.Combine(whole.Path, Measured), untilGame: true);

        // Half the kills fall into the install, half into the update.
        var points = Enumerable.Range(0, Kills / 2).Select(kill => install * kill / (Kills / 2))
            .Concat(Enumerable.Range(0, Kills / 2).Select(kill => install + update * kill / (Kills / 2)));
        var (installedAgain, resumed) = (0, 0);
        foreach (var point in points)
        {
            using var data = new TempFolder();
            Start(old.Package, data.Path, killAfter: point);
            var again = Start(old.Package, data.Path, untilGame: true).Lines;
            UpdateChainTests.AssertInstalledAsListed(data.Path, old.Package);
            installedAgain += again.Any(line => line.Contains("Install updateLocalFileList start!", StringComparison.Ordinal)) ? 1 : 0;
            resumed += again.Any(line => line.Contains("StartUpdateRes downloadRes count : ", StringComparison.Ordinal) && !line.EndsWith(" 20", StringComparison.Ordinal)) ? 1 : 0;
        }

        // The kills fell both into the install and into the download.
        Assert.True(installedAgain > 0 && resumed > 0, $"{installedAgain} starts installed again and {resumed} resumed a download");
    }

    /// <summary>Sixty script folders, each its own bundle of about 30 KiB, all of which change between the versions.</summary>
    private static GameSource Game(int version)
    {
        var game = GameSource.Minimal.WithEntry($"{Entry} print('running version {version}')");
        var padding = "-- " + new string('x', 1000) + "\n";
        for (var folder = 0; folder < 60; folder++)
            game = game.With($"lua/Logic/Part{folder}/Module.lua", $"return {version}\n" + string.Concat(Enumerable.Repeat(padding, 30)));
        return game;
    }

    /// <summary>Starts the host on the package and kills it a while after the install began, or lets it reach the game.</summary>
    /// <returns>The lines of its log, the time that the install took and the time from there to the game.</returns>
    private static (List<string> Lines, TimeSpan Install, TimeSpan Update) Start(string package, string data, bool untilGame = false, TimeSpan killAfter = default)
    {
        using var host = ChildProcess.Veyra(["play", package, "--headless", "--data", data]);
        var measuring = data.EndsWith(Measured, StringComparison.Ordinal);

        // A start after a kill may find the install done.
        if (!untilGame || measuring)
            host.WaitFor("Install updateLocalFileList start!");
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var install = TimeSpan.Zero;
        if (measuring)
        {
            host.WaitFor("ActionInstallComplete!");
            install = watch.Elapsed;
        }
        if (untilGame)
            host.WaitFor("running version 2");
        else
            Thread.Sleep(killAfter); // the host runs on its own clock, so the kill can only be placed in real time
        return (host.Lines, install, watch.Elapsed - install); // disposing kills it
    }
}
