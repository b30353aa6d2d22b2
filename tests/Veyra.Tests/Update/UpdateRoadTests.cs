/*
 * Drives the update into trouble and checks how it ends: on the standby server, in a dialog, or in
 * the game as installed. Most tests start local services with the newer version, set a fault on a
 * server or a limit on the device, and run the game until a dialog shows or Lua is ready. The
 * faults are confined to the jit_64 bundles, so the version answer and the list still arrive.
 * Afterwards the tests look at the request logs of the servers, the game version and the installed
 * files.
 */
using Veyra.Engine;
using Veyra.Engine.Devices;
using Veyra.Engine.UI;
using Veyra.Host.Core;
using Veyra.Host.Net;
using Veyra.Host.Update;
using Veyra.Services;

namespace Veyra.Tests.Update;

/// <summary>What goes wrong on the way: bad replies, dead servers, no room, mobile data, no network. None leaves a bad file.</summary>
public sealed class UpdateRoadTests
{
    // Where the dialog's buttons are on a 1280 x 720 screen.
    private static readonly Vector2 s_Ok = new(770, 250), s_Cancel = new(510, 250);

    /// <summary>
    /// A bundle that is cut short, altered, replaced by rubbish or too slow is treated alike: three
    /// attempts at the primary, then the standby.
    /// </summary>
    [Theory]
    [InlineData(HttpFault.Truncated)]
    [InlineData(HttpFault.Corrupt)]
    [InlineData(HttpFault.Rubbish)]
    [InlineData(HttpFault.Slow)]
    public async Task Bundles_that_the_primary_spoils_come_from_the_standby(HttpFault fault)
    {
        var (old, fresh, ports) = UpdateChainTests.Versions();
        await using var services = LocalServices.Start(fresh.Packed, ports);
        (services.Primary.Fault, services.Primary.FaultPath) = (fault, "/res/DataAndroid/jit_64");
        using var game = TestGame.Boot(old);

        Assert.Equal(2, game.Eval<int>("GameVersion"));
        // The standby is asked for the spoiled bundle alone, and once. The other files still come
        // from the primary.
        Assert.Equal(["DataAndroid/jit_64/logic.bundle"], services.Standby.ResourceRequests);
        Assert.Equal(3, services.Primary.ResourceRequests.Count(path => path == "DataAndroid/jit_64/logic.bundle"));
        UpdateChainTests.AssertInstalledAsListed(game.DataPath, old.Package);
    }

    [Fact]
    public async Task A_damaged_resource_version_on_the_server_is_answered_as_an_error_and_logged()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        var packed = source.PackAnew();
        // The XML is cut off within its first element, so it cannot be parsed. This is done before
        // the services start on the folder.
        File.WriteAllText(Path.Combine(packed, "package/res_version.xml"), "<ResVersion><Major>1");
        await using var services = LocalServices.Start(packed, ports);
        using var world = new TestWorld();
        using var http = new HttpClient();

        // The platform service is asked directly, without a game, so that its reply can be read.
        // The test world is there to collect the logged warning.
        using var reply = await http.GetAsync($"http://127.0.0.1:{ports.Platform}/update/res?resVersion=1");

        Assert.Equal(System.Net.HttpStatusCode.InternalServerError, reply.StatusCode);
        Assert.Contains("\"return_code\":1", await reply.Content.ReadAsStringAsync());
        Assert.Contains(world.Warnings, line => line.Contains("res_version.xml: "));
    }

    [Fact]
    public async Task With_both_servers_spoiling_the_bundles_the_dialog_offers_to_go_on_with_what_is_installed()
    {
        var (old, fresh, ports) = UpdateChainTests.Versions();
        await using var services = LocalServices.Start(fresh.Packed, ports);
        // With the same fault on both servers no attempt can succeed, and the update has to end in
        // the dialog.
        foreach (var server in new[] { services.Primary, services.Standby })
            (server.Fault, server.FaultPath) = (HttpFault.Corrupt, "/res/DataAndroid/jit_64");
        using var game = new TestGame(old.Package);
        var dialog = WaitForDialog(game);

        Assert.Equal(("资源更新", "继续", "退出"), (Text(dialog, "Title"), Text(dialog, "Ok/Label"), Text(dialog, "Cancel/Label")));
        Assert.StartsWith("部分资源下载失败", Text(dialog, "Content"), StringComparison.Ordinal);
        game.Click(s_Ok);
        // After OK the game starts with the old script and the resource version stays at 10000001.
        // Raising it would claim an update that is incomplete.
        game.RunUntil(() => VeyraGame.s_IsLuaReady);
        Assert.False(dialog.IsActive);
        Assert.Equal(1, game.Eval<int>("GameVersion"));
        Assert.Equal(10000001, ClientVersion.resVersion);
        // Other bundles may have arrived before the failure, so the list has to match the mixture
        // that is now on disk.
        UpdateChainTests.AssertInstalledAsListed(game.DataPath, old.Package);
        // Failed attempts must not leave their partial files in the temporary folder.
        Assert.Empty(Directory.GetFiles(Path.Combine(game.DataPath, "temp")));
    }

    [Fact]
    public async Task A_server_that_dribbles_a_byte_every_few_seconds_fails_each_attempt_as_a_stall_and_ends_in_the_dialog()
    {
        var (old, fresh, ports) = UpdateChainTests.Versions();
        await using var services = LocalServices.Start(fresh.Packed, ports);
        var servers = new[] { services.Primary, services.Standby };
        foreach (var server in servers)
            (server.Fault, server.FaultPath) = (HttpFault.Dribble, "/res/DataAndroid/jit_64");
        using var game = new TestGame(old.Package);
        // The clock is read only once the first request for the dribbled bundle is out, so the
        // time before it does not count.
        game.RunUntil(() => services.Primary.ResourceRequests.Contains("DataAndroid/jit_64/logic.bundle"));

        // A byte every 4 s of game time: three attempts at each server, each given up 10 s after it began.
        var start = Time.Now;
        SceneObject? dialog = null;
        // The limit of 120 s ends the loop if the dialog never comes; the range check below then
        // fails.
        while ((dialog = SceneObject.Find("Canvas")?.Transform.Find("Top/LoadingPanel/Dialog")?.Owner) is not { IsActiveInScene: true } && Time.Now - start < 120)
        {
            // Time advances first and a byte follows, so each attempt keeps receiving data. If
            // every byte started the wait anew, no attempt would ever be given up.
            game.Run(4);
            Array.ForEach(servers, server => server.Drip());
        }
        // Six attempts of 10 s make 60 s. The 5 s on top cover the loop's steps of 4 s.
        Assert.InRange(Time.Now - start, 6 * StallWatch.Seconds, 6 * StallWatch.Seconds + 5);
        game.Step();
        Assert.StartsWith("部分资源下载失败", Text(dialog!, "Content"), StringComparison.Ordinal);
        // One timeout warning for each attempt: three at the primary and three at the standby.
        Assert.Equal(6, game.Warnings.Count(line => line.EndsWith("timeout!", StringComparison.Ordinal)));
        Assert.All(servers, server => Assert.Equal(3, server.ResourceRequests.Count(path => path == "DataAndroid/jit_64/logic.bundle")));
    }

    [Fact]
    public async Task A_listed_name_that_would_leave_the_bundle_folder_or_replace_the_installed_list_is_never_fetched_nor_written()
    {
        var (old, fresh, ports) = UpdateChainTests.Versions();
        var packed = fresh.PackAnew();
        // The list lies there twice: as a bundle under the bare name, which the game requests, and
        // as plain JSON with ".txt" added.
        var listPath = Path.Combine(packed, "server/DataAndroid/filelist");
        var list = FileList.Parse(File.ReadAllText(listPath + ".txt"))!;
        // Taken from the DataAndroid folder, the name leads to the parent of the game's data
        // folder, where the test looks for the file at the end.
        list.AddBundleInfo("../../escape.bundle", 1, 1, "");
        // The installed list lies in the bundle folder: a bundle of its name, whole and as listed, would replace it.
        var served = File.ReadAllBytes(listPath + ".txt");
        list.AddBundleInfo("filelist.txt", System.IO.Hashing.Crc32.HashToUInt32(served), (uint)served.Length, "");
        // Only the bundle form is rewritten. The plain text file keeps its bytes, so the size and
        // CRC just listed for it stay true and a download would pass the check; the name itself
        // has to be refused.
        File.WriteAllBytes(listPath, BundleFile.Write([new BundleEntry("FileList.txt", AssetKind.ForFile("FileList.txt"), System.Text.Encoding.UTF8.GetBytes(list.ToJson()))]));
        await using var services = LocalServices.Start(packed, ports);
        using var game = new TestGame(old.Package);
        var dialog = WaitForDialog(game);

        Assert.StartsWith("部分资源下载失败", Text(dialog, "Content"), StringComparison.Ordinal);
        // The real list is requested without a suffix, so a request that ends in ".txt" could only
        // come from the added entry.
        Assert.DoesNotContain(services.Primary.ResourceRequests.Concat(services.Standby.ResourceRequests), path => path.Contains("escape", StringComparison.Ordinal) || path.EndsWith(".txt", StringComparison.Ordinal));
        Assert.False(File.Exists(Path.GetFullPath(Path.Combine(game.DataPath, "DataAndroid/../../escape.bundle"))));
        UpdateChainTests.AssertInstalledAsListed(game.DataPath, old.Package);
    }

    /// <summary>
    /// A bad reply is tried three times, but a failure to write is not the server's fault and
    /// another request would not help. One request is therefore expected here instead of three.
    /// </summary>
    [Fact]
    public async Task A_bundle_whose_file_cannot_be_written_fails_without_being_asked_for_again()
    {
        var (old, fresh, ports) = UpdateChainTests.Versions();
        await using var services = LocalServices.Start(fresh.Packed, ports);
        using var data = new TempFolder();
        // Folders where the slots' temporary files go: no attempt can write its file.
        for (var slot = 0; slot < UpdateResController.MAX_DOWNLOADING_COUNT; slot++)
            Directory.CreateDirectory(Path.Combine(data.Path, $"temp/tmp{slot}.z4"));
        // The folders exist before the game starts, as a file cannot be opened for writing where a
        // folder has the same name. One stands in each download slot's place, whichever slot the
        // bundle gets.
        using var game = new TestGame(old.Package, data.Path);
        var dialog = WaitForDialog(game);

        Assert.StartsWith("部分资源下载失败", Text(dialog, "Content"), StringComparison.Ordinal);
        Assert.Equal(1, services.Primary.ResourceRequests.Count(path => path == "DataAndroid/jit_64/logic.bundle"));
        Assert.Contains(game.Log, line => line.StartsWith("Fetch download write file :", StringComparison.Ordinal));
    }

    [Fact]
    public async Task No_more_than_four_bundles_download_at_once()
    {
        var (old, fresh, ports) = UpdateChainTests.Versions();
        // Each added script folder becomes a bundle of its own. With the changed main bundle that
        // makes eleven below jit_64, far more than the four slots.
        for (var folder = 0; folder < 10; folder++)
            fresh = fresh.With($"lua/Logic/Part{folder}/Module.lua", "return 2");
        await using var services = LocalServices.Start(fresh.Packed, ports);
        (services.Primary.Fault, services.Primary.FaultPath) = (HttpFault.Slow, "/res/DataAndroid/jit_64");
        using var game = new TestGame(old.Package);
        // The slow fault keeps the requests open, so they pile up until the slots are full.
        game.RunUntil(() => services.Primary.MostFaultyAtOnce == 4);
        // Gives a fifth request time to show up, yet stays below the 10 s after which an attempt
        // is given up as stalled.
        game.Run(5);
        // The fault is lifted so that the rest can be served and the update can finish.
        services.Primary.Fault = HttpFault.None;
        game.RunUntil(() => VeyraGame.s_IsLuaReady);

        // The highest count over the whole run, so a fifth slow request at any moment would show.
        Assert.Equal(4, services.Primary.MostFaultyAtOnce);
        Assert.Equal(2, game.Eval<int>("GameVersion"));
        UpdateChainTests.AssertInstalledAsListed(game.DataPath, old.Package);
    }

    [Fact]
    public async Task A_dead_primary_starts_the_game_on_what_is_installed()
    {
        var (old, fresh, ports) = UpdateChainTests.Versions();
        await using var services = LocalServices.Start(fresh.Packed, ports);
        // Only the primary is stopped. The standby still runs, but the game starts with version 1
        // all the same, so it does not step in for the version question.
        await services.Primary.DisposeAsync();
        using var game = TestGame.Boot(old);

        // No dialog has to be answered on this road. The four log lines counted next are the
        // repeats alone: two for each of two questions, as a first attempt logs none.
        Assert.Equal(1, game.Eval<int>("GameVersion"));
        // Three attempts of each question, then no update.
        Assert.Equal(4, game.Log.Count(line => line.StartsWith("RequestUpdateInfo again", StringComparison.Ordinal)));
        UpdateChainTests.AssertInstalledAsListed(game.DataPath, old.Package);
    }

    [Theory]
    [InlineData("space", "存储空间不足")]
    [InlineData("mobile", "当前使用移动网络")]
    public async Task Little_room_or_mobile_data_asks_first_and_cancel_quits(string road, string question)
    {
        var (old, fresh, ports) = UpdateChainTests.Versions();
        await using var services = LocalServices.Start(fresh.Packed, ports);
        // With a threshold of zero a download of any size is large enough to ask about.
        services.Primary.DownloadSizeWarn = 0;
        using var game = new TestGame(old.Package);
        if (road == "space")
            game.Device.FreeSpace = 1000;
        else
            game.Device.Reachability = Reachability.CarrierData;
        var dialog = WaitForDialog(game);

        Assert.StartsWith(question, Text(dialog, "Content"), StringComparison.Ordinal);
        // The question comes before the download: no Lua bundle may have been requested while the
        // dialog waits.
        Assert.DoesNotContain(services.Primary.ResourceRequests, path => path.Contains("jit", StringComparison.Ordinal));
        game.Click(s_Cancel);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public async Task Confirming_on_mobile_data_downloads()
    {
        var (old, fresh, ports) = UpdateChainTests.Versions();
        await using var services = LocalServices.Start(fresh.Packed, ports);
        services.Primary.DownloadSizeWarn = 0;
        using var game = new TestGame(old.Package);
        // Set before the first frame runs, so the update sees mobile data from the beginning.
        game.Device.Reachability = Reachability.CarrierData;
        WaitForDialog(game);
        // The click is needed for the download to begin; the same dialog with Cancel quits the
        // game.
        game.Click(s_Ok);
        game.RunUntil(() => VeyraGame.s_IsLuaReady);

        Assert.Equal(2, game.Eval<int>("GameVersion"));
    }

    [Fact]
    public async Task Losing_the_network_during_the_download_ends_in_the_network_dialog()
    {
        var (old, fresh, ports) = UpdateChainTests.Versions();
        await using var services = LocalServices.Start(fresh.Packed, ports);
        (services.Primary.Fault, services.Primary.FaultPath) = (HttpFault.Slow, "/res/DataAndroid/jit_64");
        using var game = new TestGame(old.Package);
        // Both Lua bundles, jit and jit_64, have been requested by now. The second is held back by
        // the slow fault, so the network goes away in the middle of a download.
        game.RunUntil(() => services.Primary.ResourceRequests.Count(path => path.Contains("jit", StringComparison.Ordinal)) == 2);
        game.Device.Reachability = Reachability.None;
        var dialog = WaitForDialog(game);

        Assert.StartsWith("网络已断开", Text(dialog, "Content"), StringComparison.Ordinal);
        // The version is not raised, even if some of the files had already arrived.
        Assert.Equal(10000001, ClientVersion.resVersion);
    }

    /// <summary>
    /// Runs the game until the loading panel's dialog is visible and returns it. In early frames
    /// the canvas or the dialog may not exist yet, so each step of the search accepts null and the
    /// wait goes on.
    /// </summary>
    internal static SceneObject WaitForDialog(TestGame game)
    {
        SceneObject? dialog = null;
        game.RunUntil(() => (dialog = SceneObject.Find("Canvas")?.Transform.Find("Top/LoadingPanel/Dialog")?.Owner) is { IsActiveInScene: true });
        // One more frame runs after the dialog turns active, before callers read its texts or
        // click its buttons.
        game.Step();
        return dialog!;
    }

    /// <summary>
    /// The path is relative to the dialog's window, for example "Ok/Label". A wrong path throws a
    /// null reference instead of returning an empty text.
    /// </summary>
    internal static string Text(SceneObject dialog, string path) => dialog.Transform.Find("Window/" + path)!.Owner.GetComponent<Label>()!.Text;
}
