/*
 * Runs the background download against local services and watches it from outside, through the
 * file it writes, its end callback, the game's log and the stored record. Bytes are written by a
 * worker while the record and the callback follow with the game's frames, so tests step the game
 * to see an end but can watch the file grow without a frame. All of them begin through the Start
 * helper, which puts the download component on the UpdateController's object.
 */
using Veyra.Engine.Devices;
using Veyra.Engine.Storage;
using Veyra.Host.Update;
using Veyra.Services;

namespace Veyra.Tests.Update;

/// <summary>The newest app package downloaded in the background, on a worker thread, while the game runs.</summary>
public sealed class BackgroundAppDownloadTests
{
    [Fact]
    public async Task It_waits_off_a_local_network_then_downloads_the_package_and_records_it()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(source.Packed, ports);
        var url = $"http://127.0.0.1:{ports.Platform}/app/game-1.0.0.apk";
        using var http = new HttpClient();
        var whole = await http.GetByteArrayAsync(url);
        using var game = TestGame.Boot(source);
        // The recorded version comes from this field and not from the file name, so 10100 is
        // expected below although the package is called 1.0.0.
        UpdateManager.instance.m_RealLatestAppVersion = 10100;
        game.Device.Reachability = Reachability.CarrierData;
        var ended = false;
        Start(url, () => ended = true);
        var package = Path.Combine(game.DataPath, "App/game-1.0.0.apk");

        // Many frames pass on carrier data, and not even an empty file may appear.
        game.Step(150);
        Assert.False(File.Exists(package));
        game.Device.Reachability = Reachability.LocalNetwork;
        game.RunUntil(() => ended);

        Assert.Equal(whole, File.ReadAllBytes(package));
        // The final 0 is the resume point, cleared because nothing is left to resume.
        Assert.Equal((10100, whole.Length, FileCRC32.GetStrCrc(package), 0),
            (UpdateAppController.appVersion, UpdateAppController.appSize, UpdateAppController.appCrc, Preferences.Current.GetInt(UpdateAppController.downloadAppPosKey)));
        Assert.True(UpdateAppController.CheckEnableInstallLatestApp(url, checkDel: false));
    }

    [Theory]
    [InlineData("the file cannot be written", UpdateAppController.ERR_WRITE_APP)]
    [InlineData("nothing answers", UpdateAppController.ERR_HTTP_REQUEST)]
    [InlineData("the storage is short", UpdateAppController.ERR_NO_ENOUGH_SPACE)]
    public async Task A_download_that_cannot_go_on_ends_once_with_its_code(string fault, int code)
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(source.Packed, ports);
        using var game = TestGame.Boot(source);
        var url = fault == "nothing answers" ? "http://127.0.0.1:1/game.apk" : $"http://127.0.0.1:{ports.Platform}/app/game-1.0.0.apk";
        // A folder at the package's own path makes opening it as a file fail.
        if (fault == "the file cannot be written")
            Directory.CreateDirectory(Path.Combine(game.DataPath, "App/game-1.0.0.apk"));
        // A thousand bytes are far fewer than the package needs.
        if (fault == "the storage is short")
            game.Device.FreeSpace = 1000;
        var ended = 0;
        Start(url, () => ended++);
        game.RunUntil(() => ended > 0);
        // The extra frames give a second call of the callback time to happen, so that the count of
        // 1 means something.
        game.Step(5);

        Assert.Equal(1, ended);
        Assert.Contains($"Background updateApp fail : {code}", game.Log);
    }

    [Fact]
    public async Task Starting_it_again_while_it_runs_leaves_the_download_under_way_as_it_is()
    {
        var (source, ports) = ServiceRig.OnFreePorts(GameSource.Minimal);
        await using var services = LocalServices.Start(source.Packed, ports);
        var url = $"http://127.0.0.1:{ports.Platform}/app/game-1.0.0.apk";
        using var http = new HttpClient();
        var whole = await http.GetByteArrayAsync(url);
        (services.Primary.Fault, services.Primary.FaultPath) = (HttpFault.Dribble, "/app");
        using var game = TestGame.Boot(source);
        game.Device.Reachability = Reachability.LocalNetwork;
        Start(url, () => { });
        var package = Path.Combine(game.DataPath, "App/game-1.0.0.apk");
        long Written() => File.Exists(package) ? new FileInfo(package).Length : 0;

        // A byte goes only to an answer under way, so the first is sent until one arrives.
        for (var tries = 0; Written() == 0; tries++)
        {
            Assert.True(tries < 100, "no byte was written");
            services.Primary.Drip();
            SpinWait.SpinUntil(() => Written() > 0, TimeSpan.FromMilliseconds(200));
        }
        var before = Written();

        // No frame has run since, so the stored offset is behind the worker's, as it is between two frames.
        Start(url, () => { });
        // One more byte is released, so the file must grow by exactly one. A second start that cut
        // the file back to the stored offset or opened another request would miss that length.
        services.Primary.Drip();
        Assert.True(SpinWait.SpinUntil(() => Written() == before + 1, TimeSpan.FromSeconds(20)), $"{Written()} bytes written where {before + 1} were sent");
        Assert.Equal(whole[..(int)(before + 1)], File.ReadAllBytes(package));
    }

    private static void Start(string url, Action ended)
    {
        // GetOrAddComponent returns the existing component on a second call, so starting again
        // reaches the download that is already running.
        var download = UpdateController.instance.Owner.GetOrAddComponent<UpdateAppController>();
        // Pieces of the default 256 bytes would take minutes for a package of a few MiB.
        UpdateAppController.s_MaxReadStreamSize = 1 << 16;
        download.StaBackgroundUpdateApp(url, 1, ended);
    }
}
