/*
 * Runs the game's web request classes against a small HTTP server inside the test. The constructor
 * starts the server on a free port, and Serve answers by path: some paths fail, stall, or send
 * their body in two halves. A test starts requests, then steps the game until the callbacks have
 * filled a local list, since the managers answer while frames run. Serve works on other threads,
 * so m_Requests is touched only under its own lock. Dispose closes the server and then the game.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Veyra.Engine;
using Veyra.Host.Net;

namespace Veyra.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private readonly TestGame m_Game = TestGame.Boot();
    private readonly HttpListener m_Server = new();
    /// <summary>
    /// What the server was asked, in order of arrival: the raw address with its query, or for a PUT
    /// the method, the address and the body. Lock the list itself around any use.
    /// </summary>
    private readonly List<string> m_Requests = [];
    private readonly string m_Root;
    /// <summary>
    /// Starts at 0, so a "halves" answer stops after its first 1000 bytes until a test releases it.
    /// This lets a test look at a transfer that is surely half done.
    /// </summary>
    private readonly SemaphoreSlim m_SecondHalf = new(0);

    public WebRequestTests()
    {
        var port = ServiceRig.FreePort();
        m_Root = $"http://127.0.0.1:{port}/";
        m_Server.Prefixes.Add(m_Root);
        m_Server.Start();
        // Not awaited: the loop runs beside the test and ends when Dispose closes the listener.
        _ = Task.Run(Serve);
    }

    public void Dispose()
    {
        // Closing the listener makes the pending GetContextAsync throw, which is how Serve gets to
        // return. It also ends the "never" requests that are still open.
        m_Server.Close();
        m_Game.Dispose();
    }

    [Fact]
    public void A_failed_request_is_tried_once_more_then_answered_once()
    {
        var answers = new List<(string, bool)>();
        WebRequestorManager.instance.StartWebRequest(m_Root + "fail", (text, ok) => answers.Add((text, ok)), 10000, retryOnce: true);
        m_Game.RunUntil(() => answers.Count > 0);
        // Goes on for half a second after the first answer, so that a second callback or a third
        // try would show up in the checks.
        m_Game.Run(0.5f);
        Assert.Equal([("error : web HTTP/1.1 500 Internal Server Error", false)], answers);
        Assert.Equal(2, Requests("/fail"));
    }

    [Fact]
    public void Every_request_is_answered_whatever_else_runs_and_a_refused_one_fails_on_a_later_frame()
    {
        var answers = new List<string>();
        // "one" is asked twice on purpose: two requests for the same address must each get their
        // own answer.
        foreach (var path in new[] { "slow?a=1", "one", "one", "two?b=2" })
            WebRequestorManager.instance.StartWebRequest(m_Root + path, (text, ok) => answers.Add(ok ? text : "failed"), 10000, false);
        Assert.False(WebRequestorManager.instance.StartWebRequest("", (text, ok) => answers.Add($"empty {ok}"), 10000, false));
        // The empty address has already been refused by its return value, but its callback must
        // not run inside the call. A caller can therefore finish its own set-up before it hears of
        // the failure.
        Assert.Empty(answers);
        m_Game.RunUntil(() => answers.Count == 5);
        Assert.Equal(["empty False", "one", "one", "slow", "two"], answers.Order(StringComparer.Ordinal));
        // Only the two ends of the order are fixed: the refused request needs no network and comes
        // first, and "slow" is held back 300 ms by the server. The others may arrive in any order.
        Assert.Equal(("empty False", "slow"), (answers[0], answers[^1]));
    }

    [Fact]
    public void A_request_that_takes_too_long_times_out_on_the_frame_clock()
    {
        var answers = new List<string>();
        WebRequestorManager.instance.StartWebRequest(m_Root + "never", (text, _) => answers.Add(text), 1000, false);
        // The limit is 1000 ms, so after 0.8 seconds of game time nothing may have been reported
        // yet.
        m_Game.Run(0.8f);
        Assert.Empty(answers);
        m_Game.RunUntil(() => answers.Count > 0);
        Assert.Equal(["error : web request time out!"], answers);
    }

    [Fact]
    public void While_the_game_is_paused_a_request_outlasts_its_time_out_up_to_ten_times_that_in_real_time()
    {
        var answers = new List<(string, bool, string)>();
        WebRequestorManager.instance.StartWebRequest(m_Root + "halves", (text, ok) => answers.Add(("halves", ok, text.Length.ToString(CultureInfo.InvariantCulture))), 200, false);
        WebRequestorManager.instance.StartWebRequest(m_Root + "never", (text, ok) => answers.Add(("never", ok, text)), 200, false);
        m_Game.Step();
        Time.Scale = 0;
        var paused = Stopwatch.StartNew();
        // Spends 600 ms of real time, three times the 200 ms limit, while the game's clock stands
        // still. Neither request may time out in that span.
        while (paused.Elapsed < TimeSpan.FromMilliseconds(600))
            m_Game.Step();
        Assert.Empty(answers);

        m_SecondHalf.Release();
        m_Game.RunUntil(() => answers.Count == 2);
        // "halves" can still succeed long after its limit. "never" ends at 10 x 200 ms, or 2
        // seconds of real time, and with a different text from a time-out on the frame clock.
        Assert.Equal([("halves", true, "2000"), ("never", false, "error : web time out")], answers);
        Assert.InRange(paused.Elapsed, TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void The_time_suffixes_and_the_redaction_of_logged_addresses()
    {
        WebRequestorManager.instance.StartWebRequestEx(m_Root + "one", null, 10000, false);
        WebRequestorManager.instance.StartWebRequestEx(m_Root + "two", null, 10000, false);
        WebRequestorManager.instance.StartWebRequestNew(m_Root + "three?x=1", null, 10000, false);
        WebRequestorManager.instance.StartWebRequest(m_Root + "four?sign=SECRET1&token=SECRET2", null, 10000, false);
        m_Game.RunUntil(() => Requests("/four") == 1);
        lock (m_Requests)
        {
            // Cutting four characters removes "/one" and "/two" and leaves the suffixes that
            // StartWebRequestEx added. The two must be equal, so they cannot be unique to each
            // request.
            Assert.Equal(m_Requests.Single(url => url.StartsWith("/one", StringComparison.Ordinal))[4..], m_Requests.Single(url => url.StartsWith("/two", StringComparison.Ordinal))[4..]);
            // The address already has a query, so the time is joined with & and not with a second
            // question mark.
            Assert.Matches(@"^/three\?x=1&t=\d+$", m_Requests.Single(url => url.StartsWith("/three", StringComparison.Ordinal)));
        }
        // Only the log is redacted. The server is still sent the real values.
        Assert.DoesNotContain(m_Game.Log, line => line.Contains("SECRET", StringComparison.Ordinal));
    }

    [Fact]
    public void OnHttpRequest_gives_the_code_of_what_happened()
    {
        // With two dollar signs, only double braces insert a C# value, so the single braces of the
        // Lua tables stay as they are.
        m_Game.Lua($$"""
            codes = {}
            Host.OnHttpRequest("{{m_Root}}one", function(code, text) codes.text = code .. text end)
            Host.OnHttpRequest("{{m_Root}}fail", function(code, text) codes.failed = code end)
            Host.OnHttpRequest("{{m_Root}}one", "NoSuchRecord", function(code, bytes) codes.record = code .. "/" .. #bytes end)
            Host.OnHttpRequest("", function(code, text) codes.empty = code end)
            local type = "Veyra.Common.Config.CfgVersionConfig"
            Host.OnHttpRequest("{{m_Root}}record", type, function(code, bytes) codes.good = code .. "/" .. bytes end)
            Host.OnHttpRequest("{{m_Root}}one", type, function(code, bytes) codes.bad = code .. "/" .. #bytes end)
            -- Reads as a record whose list holds a nil, which does not encode.
            Host.OnHttpRequest("{{m_Root}}nilentry", "Veyra.Common.Config.CfgPreloadSheetConfig", function(code, bytes) codes.unencoded = code .. "/" .. #bytes end)
            """);
        m_Game.RunUntil("codes.text and codes.failed and codes.record and codes.empty and codes.good and codes.bad and codes.unencoded");
        // Code 0 is success. Code -1 means that no text came, for a failed request or an empty
        // address. Code -2 means that text came but gave no record: an unknown type, text that
        // does not parse, or a record that does not encode, each with empty bytes. The good record
        // is the byte 10, the length 3 and then abc.
        Assert.Equal("0one -1 -2/0 -1 0/\n\u0003abc -2/0 -2/0", m_Game.Eval<string>("table.concat({ codes.text, codes.failed, codes.record, codes.empty, codes.good, codes.bad, codes.unencoded }, ' ')"));
    }

    [Fact]
    public void A_bundle_request_retries_then_gives_its_code()
    {
        var codes = new List<int>();
        AssetBundleRequestorManager.instance.StartFetchRequest(m_Root + "fail", (bundle, code) => codes.Add(code), 30, 2);
        // Adds 100 if a bundle is handed over, so the plain -3 expected below also proves that the
        // bundle was null. This address answers with status 200, but its body is no bundle, and
        // that gives the same code as a failed request.
        AssetBundleRequestorManager.instance.StartFetchRequest(m_Root + "notabundle", (bundle, code) => codes.Add(code + (bundle is null ? 0 : 100)), 30, 0);
        m_Game.RunUntil(() => codes.Count == 2);
        Assert.Equal([-3, -3], codes);
        // Two retries come on top of the first try, which makes three requests.
        Assert.Equal(3, Requests("/fail"));
    }

    [Fact]
    public void A_bundle_request_whose_time_runs_out_in_the_transfer_is_a_time_out()
    {
        // With the game's time standing still, only the transfer's own cut-off can end the request.
        Veyra.Engine.Time.Scale = 0;
        var codes = new List<int>();
        // The time-out here is in seconds, 0.2 of them, where StartWebRequest takes milliseconds.
        AssetBundleRequestorManager.instance.StartFetchRequest(m_Root + "never", (_, code) => codes.Add(code), 0.2f, 0);
        m_Game.RunUntil(() => codes.Count > 0);
        Assert.Equal([AssetBundleRequestorManager.ERR_DOWNLOAD_TIMEOUT], codes);
    }

    [Fact]
    public void The_one_shot_helper_reports_failures_as_null()
    {
        // This call returns its result directly, so the error can be checked with no frame in
        // between.
        Assert.Null(NewWebRequest.GetFetchBytesByUrl(Veyra.Host.Resources.ResourcePath.fetchStreamingAssetsPath + "missing.txt"));
        Assert.Single(m_Game.Errors, line => line.StartsWith("GetFetchBytesByUrl Error : ", StringComparison.Ordinal));
        Assert.Equal("one"u8.ToArray(), NewWebRequest.GetFetchBytesByUrl(m_Root + "one"));

        var textures = new List<object?>();
        NewWebRequest.Instance.GetTexture(m_Root + "fail", texture => textures.Add(texture));
        Assert.Same(NewWebRequest.Instance, NewWebRequest.Instance);
        // A failed texture still calls back, with null. The wait depends on that.
        m_Game.RunUntil(() => textures.Count == 1);
        Assert.Null(textures[0]);
    }

    [Fact]
    public void The_one_shot_helper_fetches_sounds_of_the_kind_asked_and_puts_bytes()
    {
        // Of the four requests only two give a clip: the wave file asked for as Wave and as Any.
        // The same file asked for as OggVorbis, and plain text asked for as Any, are refused.
        var clips = new List<(string, float)>();
        foreach (var (path, kind) in new[] { ("sound.wav", SoundKind.Wave), ("sound.wav", SoundKind.Any), ("sound.wav", SoundKind.OggVorbis), ("one", SoundKind.Any) })
            NewWebRequest.Instance.GetAudioClip(m_Root + path, clip => clips.Add(($"{path} {kind}", clip.Length)), kind);
        var puts = new List<(string, bool)>();
        // Unlike a sound, an upload answers its callback on failure too, even when the address
        // cannot be parsed, so all three results can be awaited.
        foreach (var path in new[] { "upload", "fail", "not an address" })
            NewWebRequest.Instance.UploadByPut(path == "not an address" ? path : m_Root + path, "raw"u8.ToArray(), ok => puts.Add((path, ok)));

        // A sound that does not come calls nothing, so the wait is for the two that are refused to be logged.
        m_Game.RunUntil(() => clips.Count == 2 && puts.Count == 3 && m_Game.Log.Count(line => line.Contains("Not a sound", StringComparison.Ordinal)) == 2);
        Assert.Equal([("sound.wav Any", 0.25f), ("sound.wav Wave", 0.25f)], clips.Order());
        Assert.Equal([("fail", false), ("not an address", false), ("upload", true)], puts.Order());
        lock (m_Requests)
            Assert.Contains("PUT /upload raw", m_Requests);
    }

    [Fact]
    public void A_downloaded_file_that_cannot_be_written_where_it_is_named_fails_its_result()
    {
        // Puts a file at the path that "taken/one.txt" needs as a folder, so that writing there
        // has to fail.
        File.WriteAllText(Path.Combine(m_Game.DataPath, "taken"), "a file where a folder is named");
        var results = new Dictionary<string, bool>();
        // The same body is fetched three times, so the results can differ only by the name to save
        // under: one in a new folder, one that climbs out of the data folder, and one blocked by a
        // file.
        foreach (var name in new[] { "saved/one.txt", "../outside.txt", "taken/one.txt" })
            NewWebRequest.Instance.DownloadFile(m_Root + "one", name, result => results.Add(name, result.Succeeded));
        m_Game.RunUntil(() => results.Count == 3);

        Assert.Equal([("../outside.txt", false), ("saved/one.txt", true), ("taken/one.txt", false)], results.Select(pair => (pair.Key, pair.Value)).Order());
        Assert.Equal("one", File.ReadAllText(Path.Combine(m_Game.DataPath, "saved/one.txt")));
        Assert.False(File.Exists(Path.Combine(m_Game.DataPath, "../outside.txt")));
    }

    [Fact]
    public void A_fetch_reports_its_progress_as_bytes_arrive()
    {
        var progress = new FetchProgress();
        var fetch = WebFetch.Start(m_Root + "halves", TimeSpan.FromSeconds(10), default, progress);
        // No frame runs while this thread spins, so the count must be updated by the transfer
        // itself. It stops at 1000 of 2000 bytes, a fraction of 0.5, until the second half is
        // released.
        Assert.True(SpinWait.SpinUntil(() => progress.Received == 1000, TimeSpan.FromSeconds(10)));
        Assert.Equal((0.5f, false), (progress.Fraction, fetch.IsDone));
        m_SecondHalf.Release();
        m_Game.RunUntil(() => fetch.IsDone);
        Assert.Equal((2000, 1f), (fetch.Result!.Body!.Length, progress.Fraction));
    }

    [Fact]
    public async Task A_stated_length_sets_aside_no_more_than_what_comes()
    {
        using var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();

        // A server that states two billion bytes, sends five and hangs up.
        var answer = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            using var stream = client.GetStream();
            // Reads just the request line before answering, which is enough to know that the
            // client has sent its request.
            await new StreamReader(stream).ReadLineAsync();
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Length: 2000000000\r\n\r\nhello"u8.ToArray());
        });
        // Counts allocations on all threads of the process, so the work of the transfer is
        // included wherever it runs.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        var result = WebFetch.Blocking($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/", TimeSpan.FromSeconds(10));
        await answer;

        Assert.False(result.Succeeded);
        // 256 << 20 is 268,435,456 bytes, far below the stated 2,000,000,000. It leaves ample room
        // for other allocations, yet a buffer of the stated size would break the limit.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - before, 0, 256 << 20);
    }

    /// <summary>
    /// Counts by the start of the address, so a query does not matter. PUT entries begin with the
    /// method and are not counted under their path.
    /// </summary>
    private int Requests(string path)
    {
        lock (m_Requests)
            return m_Requests.Count(url => url.StartsWith(path, StringComparison.Ordinal));
    }

    private async Task Serve()
    {
        while (m_Server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await m_Server.GetContextAsync();
            }
            catch (Exception error) when (error is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            var url = context.Request.RawUrl ?? "";
            // Recorded before any answer is sent, so once a callback has run its request is sure
            // to be in the list.
            lock (m_Requests)
                m_Requests.Add(context.Request.HttpMethod == "PUT" ? $"PUT {url} {new StreamReader(context.Request.InputStream).ReadToEnd()}" : url);
            // Each request is answered in a task of its own. Otherwise a "slow" or "halves"
            // request would hold up those that come after it.
            _ = Task.Run(async () =>
            {
                // The query is not part of AbsolutePath, so "slow?a=1" is handled, and answered,
                // as "slow".
                var path = context.Request.Url!.AbsolutePath.Trim('/');
                // Returns without closing the response, so the client waits until it gives up or
                // the server closes.
                if (path == "never")
                    return;
                if (path == "slow")
                    await Task.Delay(300);
                if (path == "halves")
                {
                    // The full length is stated first, which lets the client work out a fraction.
                    // The flush then sends the first half out before the wait begins.
                    context.Response.ContentLength64 = 2000;
                    await context.Response.OutputStream.WriteAsync(new byte[1000]);
                    await context.Response.OutputStream.FlushAsync();
                    // After 10 seconds the wait ends without a release and the second half is sent
                    // anyway, so a failed test does not leave this task hanging.
                    await m_SecondHalf.WaitAsync(TimeSpan.FromSeconds(10));
                    await context.Response.OutputStream.WriteAsync(new byte[1000]);
                    context.Response.Close();
                    return;
                }
                if (path == "sound.wav")
                {
                    await context.Response.OutputStream.WriteAsync(Media.Wav(0.25));
                    context.Response.Close();
                    return;
                }
                context.Response.StatusCode = path == "fail" ? 500 : 200;
                // Paths without a special body answer with their own name, which is how the tests
                // tell the answers apart.
                var body = System.Text.Encoding.UTF8.GetBytes(path switch
                {
                    "record" => "<CfgVersionConfig battle_md5=\"abc\" />",
                    "nilentry" => """<CfgPreloadSheetConfig xmlns:xsi="http://www.w3.org/2001/XMLSchema-instance"><sheet_info><CfgSheetInfo xsi:nil="true"/></sheet_info></CfgPreloadSheetConfig>""",
                    _ => path,
                });
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            });
        }
    }
}
