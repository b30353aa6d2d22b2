/*
 * Checks the road from an app offer to the installer over real HTTP on local ports. The larger
 * tests serve a package of a newer version, run a game on the older one, click through its dialogs
 * and then look at the package file, the stored resume point and the files handed over. Others
 * call FileDownload directly, against the same services or against a small server that answers
 * with the wrong range, or give a booted game an address that fails. The resume point lives in
 * Preferences.Current and the record of a finished package in static members of
 * UpdateAppController, so tests set these only after the game object exists and before the step
 * that reads them.
 */
using Veyra.Desktop.Phone;
using Veyra.Host.Core;
using Veyra.Host.Net;
using Veyra.Host.Update;
using Veyra.Services;

namespace Veyra.Tests.Update;

/// <summary>A newer app on the server: the offer, the download with resume, the check and the hand-over to the installer.</summary>
public sealed class AppDownloadTests
{
    /// <summary>
    /// Where the pointer hits the dialog's Ok button; the offer, the install question and the
    /// failure dialog are all answered there.
    /// </summary>
    private static readonly Vector2 s_Ok = new(770, 250);

    [Fact]
    public async Task Accepting_the_offer_downloads_the_package_resuming_a_partial_one_and_hands_it_to_the_installer()
    {
        // The same source plays both sides: the game runs its package as it is, and the services
        // get a copy whose version file says 1.1.0, which is what makes the server's app newer.
        var (old, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(old.With("package/client_version.txt", "1.1.0").Packed, ports);
        using var http = new HttpClient();
        var whole = await http.GetByteArrayAsync($"http://127.0.0.1:{ports.Platform}/app/game-1.1.0.apk");
        using var data = new TempFolder();

        // A partial package from an earlier run, longer than the offset stored for it. Its bytes are marked, so that the
        // result shows that only the rest was asked for.
        var kept = Enumerable.Repeat((byte)0x77, 1000).ToArray();
        // The file has 1003 bytes and the stored offset is 1000, so the last three must be cut off
        // before the rest is appended.
        data.Write("App/game-1.1.0.apk", [.. kept, 1, 2, 3]);
        using var game = new TestGame(old.Package, data.Path);
        // The key is written out here, where other tests use downloadAppPosKey. If the key's form
        // changed, players' stored offsets would be lost, and this test would no longer find its
        // marked bytes kept.
        Veyra.Engine.Storage.Preferences.Current.SetInt("DownloadAppPos_com.veyra.desktop", 1000);
        var dialog = UpdateRoadTests.WaitForDialog(game);
        Assert.Equal(("新版本", "发现新版本 1.1.0，是否现在更新？\n安装包大小：1 MB"), (UpdateRoadTests.Text(dialog, "Title"), UpdateRoadTests.Text(dialog, "Content")));
        game.Click(s_Ok);
        game.RunUntil(() => game.World.QuitRequested);

        var package = Path.Combine(data.Path, "App/game-1.1.0.apk");
        // A download from zero would have replaced the 0x77 bytes with the server's, and an uncut
        // tail would have shifted everything after them by three.
        Assert.Equal([.. kept, .. whole.AsSpan(1000)], File.ReadAllBytes(package));
        Assert.Equal([package], ((DesktopBridge)game.World.Platform.Bridge).Product.HandedOver);
        // The recorded checksum is that of the file on disk, marked bytes included. Version 1.1.0
        // is stored as the number 10100, which is 1 * 10000 + 1 * 100 + 0.
        Assert.Equal((whole.Length, FileCRC32.GetStrCrc(package), 10100), (UpdateAppController.appSize, UpdateAppController.appCrc, UpdateAppController.appVersion));
        Assert.False(VeyraGame.s_IsLuaReady);
    }

    [Fact]
    public async Task A_checked_package_downloaded_earlier_is_offered_for_install_and_other_packages_are_deleted()
    {
        var (old, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(old.With("package/client_version.txt", "1.1.0").Packed, ports);
        services.Primary.OfferLatestApp = true;
        using var http = new HttpClient();
        using var data = new TempFolder();
        // The package is the server's own, byte for byte, so that its length and checksum can be
        // recorded below as those of a finished download.
        var package = data.Write("App/game-1.1.0.apk", await http.GetByteArrayAsync($"http://127.0.0.1:{ports.Platform}/app/game-1.1.0.apk"));
        var older = data.Write("App/game-1.0.5.apk", "an older package");
        using var game = new TestGame(old.Package, data.Path);
        (UpdateAppController.appVersion, UpdateAppController.appSize, UpdateAppController.appCrc) = (10100, (int)new FileInfo(package).Length, FileCRC32.GetStrCrc(package));
        var dialog = UpdateRoadTests.WaitForDialog(game);

        Assert.Equal(("安装新版本", "新版本 1.1.0 已下载完毕，是否现在安装？", "安装"),
            (UpdateRoadTests.Text(dialog, "Title"), UpdateRoadTests.Text(dialog, "Content"), UpdateRoadTests.Text(dialog, "Ok/Label")));
        // The older package is already gone while the question is still open, so the deletion does
        // not depend on the player's answer.
        Assert.False(File.Exists(older));
        game.Click(s_Ok);
        game.RunUntil(() => game.World.QuitRequested);
        Assert.Equal([package], ((DesktopBridge)game.World.Platform.Bridge).Product.HandedOver);
    }

    [Fact]
    public async Task Before_leaving_for_the_new_app_the_package_bundles_are_copied_and_every_entry_becomes_persistent()
    {
        var (old, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(old.With("package/client_version.txt", "1.1.0").Packed, ports);
        // The switch is set on the server before the game starts, since the game learns of it with
        // the update answer.
        services.Primary.CopyResBeforeApp = true;
        using var game = new TestGame(old.Package);
        UpdateRoadTests.WaitForDialog(game);
        game.Click(s_Ok);
        game.RunUntil(() => game.World.QuitRequested);

        // The list is loaded again after the quit, so the check covers what was saved and not only
        // what the run held in memory.
        var list = UpdateManager.instance.LoadLocalFileList()!;
        Assert.All(list.m_FileList!, entry => Assert.False(entry!.stream));
        UpdateChainTests.AssertInstalledAsListed(game.DataPath, old.Package);
    }

    [Fact]
    public async Task A_server_that_ignores_the_range_gets_the_file_written_from_the_start()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(source.Packed, ports);
        using var world = new TestWorld();
        using var folder = new TempFolder();
        var path = folder.Write("file", "stale bytes that must go");

        // The platform files are served whole, without ranges.
        var download = FileDownload.Start($"http://127.0.0.1:{ports.Platform}/platform/ad_id.xml", path, 5, new FetchProgress(), default);
        world.RunUntil(() => download.IsDone);

        Assert.Equal((null, 0L), (download.Result!.Error, download.Result.Start));
        // Comparing whole files also shows that nothing of the stale text is left behind the
        // served bytes.
        var served = File.ReadAllBytes(Path.Combine(source.Package, "ad_id.xml"));
        Assert.Equal(served, File.ReadAllBytes(path));

        // A file larger than the one expected is refused, rather than written out to its end.
        var larger = FileDownload.Start($"http://127.0.0.1:{ports.Platform}/platform/ad_id.xml", path, 0, new FetchProgress(), default, limit: served.Length - 1);
        world.RunUntil(() => larger.IsDone);
        Assert.StartsWith("the server offers", larger.Result!.Error);
    }

    [Fact]
    public async Task Packing_again_while_serving_offers_and_serves_the_new_package()
    {
        var (old, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        // This test writes over the packed folder further down, so it takes one of its own from
        // PackAnew rather than the Packed that other tests use.
        var packed = old.With("package/client_version.txt", "1.1.0").PackAnew();
        await using var services = LocalServices.Start(packed, ports);
        using var http = new HttpClient();
        // Fetching 1.1.0 first gives the server the chance to hold on to it; the requests after
        // the repacking then show whether anything old is still handed out.
        await http.GetByteArrayAsync($"http://127.0.0.1:{ports.Platform}/app/game-1.1.0.apk");

        // The new pack goes to the very folder that is being served, with the services still
        // running.
        using (var source = old.With("package/client_version.txt", "1.2.0").Write())
            Veyra.Packer.GamePacker.Pack(source.Path).WriteTo(packed);
        // The asking client already has 1.1.0, which is 10100, so only the repacked 1.2.0 can be
        // offered to it.
        using var offer = System.Text.Json.JsonDocument.Parse(await http.GetStringAsync($"http://127.0.0.1:{ports.Platform}/update/client?clientVersion=10100"));
        var url = offer.RootElement.GetProperty("client_url").GetString()!;
        using var zip = new System.IO.Compression.ZipArchive(new MemoryStream(await http.GetByteArrayAsync(url)));

        Assert.EndsWith("/app/game-1.2.0.apk", url);
        // The version is read from inside the package, because a new name in the address alone
        // would not prove that the content changed too.
        Assert.Equal("1.2.0", new StreamReader(zip.GetEntry("client_version.txt")!.Open()).ReadToEnd().Trim());
    }

    [Fact]
    public async Task A_resume_from_past_the_end_of_the_file_asks_only_for_what_the_file_lacks()
    {
        var (old, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(old.With("package/client_version.txt", "1.1.0").Packed, ports);
        var url = $"http://127.0.0.1:{ports.Platform}/app/game-1.1.0.apk";
        using var http = new HttpClient();
        var whole = await http.GetByteArrayAsync(url);
        using var world = new TestWorld();
        using var folder = new TempFolder();

        // An earlier request was answered whole and cut the file back, and its count was not followed.
        var path = folder.Write("game.apk", whole[..1000]);
        // The offset says 3000 but the file ends at 1000. Writing from 3000 would leave a hole of
        // 2000 bytes, so the download has to start where the file really ends.
        var download = FileDownload.Start(url, path, 3000, new FetchProgress(), default);
        world.RunUntil(() => download.IsDone);

        Assert.Equal((null, 1000L), (download.Result!.Error, download.Result.Start));
        Assert.Equal(whole, File.ReadAllBytes(path));
    }

    [Fact]
    public async Task A_package_whose_last_byte_came_before_a_kill_is_checked_against_the_server_and_installed()
    {
        var (old, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(old.With("package/client_version.txt", "1.1.0").Packed, ports);
        using var http = new HttpClient();
        var whole = await http.GetByteArrayAsync($"http://127.0.0.1:{ports.Platform}/app/game-1.1.0.apk");
        using var data = new TempFolder();

        // The run ended after the last byte and before it recorded the end: the resume point is the package's length.
        var package = data.Write("App/game-1.1.0.apk", whole);
        using var game = new TestGame(old.Package, data.Path);
        // With the offset equal to the package's length no byte is left to fetch, and the run must
        // still get through the check and the record that the killed one missed.
        Veyra.Engine.Storage.Preferences.Current.SetInt(UpdateAppController.downloadAppPosKey, whole.Length);
        UpdateRoadTests.WaitForDialog(game);
        game.Click(s_Ok);
        game.RunUntil(() => game.World.QuitRequested);

        Assert.Equal(whole, File.ReadAllBytes(package));
        Assert.Equal([package], ((DesktopBridge)game.World.Platform.Bridge).Product.HandedOver);
        // Finishing sets the resume point back to 0 and fills in size and checksum, which leaves
        // the package recorded like one downloaded in a single run.
        Assert.Equal((0, whole.Length, FileCRC32.GetStrCrc(package)),
            (Veyra.Engine.Storage.Preferences.Current.GetInt(UpdateAppController.downloadAppPosKey), UpdateAppController.appSize, UpdateAppController.appCrc));
    }

    [Fact]
    public async Task A_package_body_that_ends_short_ends_in_the_failure_dialog_as_a_download_error()
    {
        var (old, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(old.With("package/client_version.txt", "1.1.0").Packed, ports);
        using var game = new TestGame(old.Package);
        UpdateRoadTests.WaitForDialog(game);
        (services.Primary.Fault, services.Primary.FaultPath) = (HttpFault.Truncated, "/app");
        game.Click(s_Ok);
        // This waits for a second showing: the click answered the offer, and what comes up next is
        // the failure.
        var dialog = UpdateRoadTests.WaitForDialog(game);

        Assert.Equal("重试", UpdateRoadTests.Text(dialog, "Ok/Label"));
        Assert.Contains(game.Log, line => line.StartsWith("DownloadApp ", StringComparison.Ordinal));
        Assert.False(game.World.QuitRequested);
    }

    /// <summary>(where the file's bytes begin, whether the server answers every request with bytes from 500).</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(300, false)]
    [InlineData(300, true)]
    public void A_206_for_bytes_other_than_those_asked_is_answered_by_asking_for_the_whole_file(int offset, bool alwaysFrom500)
    {
        // A period of 251 makes misplaced bytes visible: the byte at 500 is 249, while those at 0
        // and 300 are 0 and 49.
        var content = Enumerable.Range(0, 1000).Select(i => (byte)(i % 251)).ToArray();
        using var server = new RangeServer(content, alwaysFrom500);
        using var world = new TestWorld();
        using var folder = new TempFolder();
        // The file holds the true first bytes up to the offset, and is empty for offset 0.
        var path = folder.Write("game.apk", content[..offset]);

        // The first answer is always the bytes from 500, whatever was asked, or nothing.
        var download = FileDownload.Start(server.Url, path, offset, new FetchProgress(), default);
        world.RunUntil(() => download.IsDone);

        if (alwaysFrom500)
        {
            Assert.StartsWith("the server answered 206", download.Result!.Error);
            // There are exactly two requests. A second answer with the wrong range ends the
            // download with an error instead of asking again without end.
            Assert.Equal([$"bytes={offset}-", "bytes=0-"], server.Ranges);
            return;
        }
        Assert.Equal((null, 0L, 1000L), (download.Result!.Error, download.Result.Start, download.Result.Length));
        Assert.Equal(content, File.ReadAllBytes(path));
        // A download from 0 sends no range header at first, hence the empty string; only the
        // repeated request names its range, as bytes=0-.
        Assert.Equal([offset > 0 ? $"bytes={offset}-" : "", "bytes=0-"], server.Ranges);
    }

    /// <summary>A package of that many bytes left by an earlier run, with the resume point that it stored.</summary>
    private static string PartialPackage(TestGame game, int length, int resumeAt)
    {
        // The file name has to match the last part of the addresses used by the tests, or the game
        // would not take this file for the one to resume.
        var package = Path.Combine(game.DataPath, "App/game.apk");
        Directory.CreateDirectory(Path.GetDirectoryName(package)!);
        // Only the length counts here, as these tests never reach a server, so zeros will do.
        File.WriteAllBytes(package, new byte[length]);
        Veyra.Engine.Storage.Preferences.Current.SetInt(UpdateAppController.downloadAppPosKey, resumeAt);
        return package;
    }

    [Fact]
    public void A_download_that_fails_before_the_server_answers_keeps_its_resume_point()
    {
        using var game = TestGame.Boot();
        // Length and offset agree, so nothing needs cutting and the request itself is the first
        // thing that can fail.
        var package = PartialPackage(game, 1000, resumeAt: 1000);

        // Nothing listens there, so the request fails before a byte comes.
        UpdateManager.instance.m_UpdateAppUrl = "http://127.0.0.1:1/game.apk";
        // OpenUpdateURL takes no address; it works with m_UpdateAppUrl, which therefore has to be
        // set first.
        UpdateController.instance.OpenUpdateURL();
        UpdateRoadTests.WaitForDialog(game);

        Assert.Equal((1000, 1000L), (Veyra.Engine.Storage.Preferences.Current.GetInt(UpdateAppController.downloadAppPosKey), new FileInfo(package).Length));
    }

    [Fact]
    public void A_partial_package_that_cannot_be_cut_to_its_resume_point_ends_in_the_failure_dialog()
    {
        using var game = TestGame.Boot();
        var package = PartialPackage(game, 1000, resumeAt: 500);

        // Held by another writer, the file cannot be opened to cut what lies past the offset.
        using (new FileStream(package, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            UpdateManager.instance.m_UpdateAppUrl = "http://127.0.0.1:1/game.apk";
            UpdateController.instance.OpenUpdateURL();
            var dialog = UpdateRoadTests.WaitForDialog(game);
            // The dialog is checked while the file is still held, so the failure comes from the
            // lock and not from a later attempt that got through.
            Assert.Equal("重试", UpdateRoadTests.Text(dialog, "Ok/Label"));
        }
        // The length is still 1000 and not 500: the failed cut left the file as it was.
        Assert.Equal(1000, new FileInfo(package).Length);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/game.apk")]
    [InlineData("http://127.0.0.1:1/..%2F..%2Fescape.apk")]
    public void An_address_that_cannot_be_used_ends_in_the_failure_dialog(string url)
    {
        // The three addresses fail for different reasons: there is none, its scheme is not HTTP,
        // or its escaped slashes decode to a file name that climbs out of the App folder.
        using var game = TestGame.Boot();
        UpdateManager.instance.m_UpdateAppUrl = url;
        UpdateController.instance.OpenUpdateURL();
        // Two frames suffice because these addresses are turned down without waiting for any
        // server.
        game.Step(2);

        var dialog = SceneObject.Find("Canvas")!.Transform.Find("Top/LoadingPanel/Dialog")!.Owner;
        Assert.True(dialog.IsActiveInScene);
        Assert.Equal(("重试", "退出"), (UpdateRoadTests.Text(dialog, "Ok/Label"), UpdateRoadTests.Text(dialog, "Cancel/Label")));
        // The address must not be passed on to the device to open either.
        Assert.Empty(game.Device.OpenedUrls);
        Assert.False(Directory.Exists(Path.Combine(game.DataPath, "..", "escape.apk")));

        // Retrying meets the same address, and the dialog again rather than a screen that waits for nothing.
        game.Click(s_Ok);
        game.Step(2);
        Assert.True(dialog.IsActiveInScene);
    }

    /// <summary>Serves bytes with a 206 for those from 500 to the first request, or to every one; otherwise with the range asked.</summary>
    private sealed class RangeServer : IDisposable
    {
        private readonly System.Net.HttpListener m_Listener = new();
        private readonly byte[] m_Content;
        private readonly bool m_AlwaysFrom500;

        public RangeServer(byte[] content, bool alwaysFrom500)
        {
            (m_Content, m_AlwaysFrom500) = (content, alwaysFrom500);
            Url = $"http://127.0.0.1:{ServiceRig.FreePort()}/game.apk";
            m_Listener.Prefixes.Add(Url[..(Url.LastIndexOf('/') + 1)]);
            m_Listener.Start();
            _ = Task.Run(Serve);
        }

        public string Url { get; }

        /// <summary>The range header of each request, "" for none.</summary>
        public List<string> Ranges { get; } = [];

        /// <summary>
        /// Closing also ends the wait for the next request in Serve, which gets an exception there
        /// and returns.
        /// </summary>
        public void Dispose() => m_Listener.Close();

        private async Task Serve()
        {
            while (m_Listener.IsListening)
            {
                System.Net.HttpListenerContext context;
                try
                {
                    context = await m_Listener.GetContextAsync();
                }
                catch (Exception error) when (error is System.Net.HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    // These exceptions are how a closed listener shows itself to the waiting task,
                    // so they end the loop quietly.
                    return;
                }
                var range = context.Request.Headers["Range"] ?? "";
                int from;
                lock (Ranges)
                {
                    // The count is read before this request is added, so the first one sees 0 and
                    // gets the bytes from 500. Parsing strips "bytes=" and the final dash, turning
                    // bytes=300- into 300; it understands only ranges without an end.
                    from = Ranges.Count == 0 || m_AlwaysFrom500 ? 500 : range.StartsWith("bytes=", StringComparison.Ordinal) ? int.Parse(range[6..^1], System.Globalization.CultureInfo.InvariantCulture) : 0;
                    Ranges.Add(range);
                }
                context.Response.StatusCode = 206;
                // The header tells the truth about the bytes sent, for example bytes 500-999/1000,
                // and that is what lets the client notice that they are not those it asked for.
                context.Response.Headers["Content-Range"] = $"bytes {from}-{m_Content.Length - 1}/{m_Content.Length}";
                context.Response.ContentLength64 = m_Content.Length - from;
                await context.Response.OutputStream.WriteAsync(m_Content.AsMemory(from));
                context.Response.Close();
            }
        }
    }
}
