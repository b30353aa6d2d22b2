/*
 * Plays short videos through real decoder processes and checks pictures, sound, timing, errors and
 * what is left running afterwards. The world's clock is stepped by hand while the decoders work in
 * real time, so RunUntil lets a buffering player catch up before it looks at its condition. Player
 * makes a player with a target texture without starting it, so that tests can attach their
 * handlers first. Outcomes reach those handlers while the world is stepped, and RunningDecoders
 * shows whether the processes have ended.
 */
using Veyra.Engine.Audio;
using Veyra.Engine.Rendering;
using Veyra.Engine.Video;

namespace Veyra.Tests.Engine;

public sealed class VideoTests : IDisposable
{
    private readonly TestWorld m_World = new();
    private readonly TempFolder m_Files = new();

    public void Dispose()
    {
        // The world goes first, as that ends any decoder that still reads from the folder.
        m_World.Dispose();
        m_Files.Dispose();
    }

    /// <summary>
    /// The seconds of sound mixed so far, the same scale on which the speaker's recording is
    /// searched below.
    /// </summary>
    private static double Now => Mixer.Current.FramesMixed / (double)Mixer.SampleRate;

    [Fact]
    public void Frames_appear_in_order_and_in_time_with_the_sound_and_the_decoders_end_with_the_video()
    {
        var (player, texture) = Player(m_Files.Write("two.mp4", Videos.RedThenBlue));
        var ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Play();
        var seen = new List<(double Time, Color32 Color)>();
        RunUntil(player, () =>
        {
            // The condition runs once in each round of stepping, so it doubles as a sampler;
            // before the player is prepared the texture holds no frame yet. The index is the
            // middle of a 64 by 36 picture.
            if (player.IsPrepared)
                seen.Add((Now, texture.Colors[(18 * 64) + 32]));
            return !player.IsPlaying;
        });
        Assert.Equal(1, ends);

        // The limits leave room for what compression and colour conversion do to pure colours.
        bool IsRed(Color32 c) => c.R > 200 && c.B < 60;
        bool IsBlue(Color32 c) => c.B > 200 && c.R < 60;
        Assert.True(IsRed(seen[0].Color));
        var firstBlue = seen.FindIndex(each => IsBlue(each.Color));
        Assert.True(firstBlue > 0 && seen.Skip(firstBlue).All(each => IsBlue(each.Color)), "red, then only blue");
        Assert.All(seen.Take(firstBlue), each => Assert.True(IsRed(each.Color)));

        // The higher tone starts where the blue does, give or take a frame.
        var start = m_World.Speaker.Onset(0)!.Value;
        // Looks in steps of 10 ms, through windows of 20 ms, for the first moment at which the
        // tone of 660 Hz is louder than that of 440 Hz.
        var change = Enumerable.Range(0, 200).Select(i => start + (i * 0.01))
            .First(t => m_World.Speaker.Level(t, t + 0.02, 660) > m_World.Speaker.Level(t, t + 0.02, 440));
        Assert.Equal(change, seen[firstBlue].Time, 0.07);
        // This measures the sound against itself: the higher tone must come one second after the
        // first.
        Assert.Equal(1, change - start, 0.05);
        Assert.Empty(Videos.RunningDecoders());
    }

    [Fact]
    public void A_video_without_sound_keeps_time_by_the_clock_and_loops()
    {
        var (player, texture) = Player(m_Files.Write("green.mp4", Videos.SilentGreen));
        player.Loop = true;
        var started = Time.UnscaledNow;
        var ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Play();
        RunUntil(player, () => ends == 2);
        Assert.True(player.IsPlaying);
        Assert.True(texture.Colors[0].G > 100);
        // Two rounds of about one second each. A gap between rounds would show as more than the
        // 0.2 seconds allowed.
        Assert.InRange(Time.UnscaledNow - started, 2, 2.2);
        player.Owner.Destroy();
        // Destroy takes effect at the end of a frame, so the decoder ends only with this step.
        m_World.Step();
        Assert.Empty(Videos.RunningDecoders());
    }

    [Fact]
    public void Each_round_of_a_loop_lets_go_of_the_pipes_of_the_last()
    {
        var (player, _) = Player(m_Files.Write("green.mp4", Videos.SilentGreen));
        player.Loop = true;
        // Pipes that were open before the player started belong to others and are taken out below.
        var before = OpenPipes();
        var open = new List<HashSet<string>>();
        player.LoopPointReached += _ => open.Add(OpenPipes());
        player.Play();
        RunUntil(player, () => open.Count == 3);
        // The pipes of the first two rounds' decoders, which the third round no longer holds. Pipes alone are counted, and
        // by name, so that the files and sockets that other tests open and close meanwhile do not count.
        open[1].ExceptWith(before);
        Assert.NotEmpty(open[1]);
        // What remains is held both at the end of the second round and at the end of the third,
        // and there must be none.
        open[1].IntersectWith(open[2]);
        Assert.Empty(open[1]);
    }

    /// <summary>
    /// Linux lists a process's open descriptors here as links, and a pipe's link names the pipe
    /// itself, where the number of a closed descriptor is soon used again. OfType drops entries
    /// whose target is null, such as those closed meanwhile.
    /// </summary>
    private static HashSet<string> OpenPipes() =>
        [.. Directory.EnumerateFileSystemEntries("/proc/self/fd").Select(fd => new FileInfo(fd).LinkTarget).OfType<string>().Where(target => target.StartsWith("pipe:", StringComparison.Ordinal))];

    [Fact]
    public void A_seek_goes_on_from_its_second_and_one_beyond_the_end_is_ignored()
    {
        var (player, texture) = Player(m_Files.Write("two.mp4", Videos.RedThenBlue));
        var ends = 0;
        player.LoopPointReached += _ => ends++;
        // A seek before the first Play neither starts the player nor is remembered: the video
        // still begins with red.
        player.Seek(1);
        Assert.False(player.IsPlaying);
        player.Play();
        RunUntil(player, () => player.IsPrepared);
        Assert.True(texture.Colors[(18 * 64) + 32].R > 200, "red at first");
        // The length comes from a probe of its own, which may take longer than the red second on a busy machine.
        player.Pause();
        RunUntil(player, () => player.Length > 0);
        Assert.Equal(2, player.Length, 0.05);
        player.Play();

        // Five seconds lie beyond the length of two, and NaN is no position at all; after both,
        // the time must still be in the first half second.
        player.Seek(5);
        player.Seek(double.NaN);
        Assert.InRange(player.Time, 0, 0.5);
        player.Seek(1.3);
        var sought = Time.UnscaledNow;
        // The time jumps at once, before a frame from the new place has been decoded.
        Assert.InRange(player.Time, 1.3, 1.35);
        // The texture still shows red until another frame arrives, so the count of frames tells
        // when to look.
        var shown = player.FramesShown;
        RunUntil(player, () => player.FramesShown > shown);
        var pixel = texture.Colors[(18 * 64) + 32];
        Assert.True(pixel.B > 200 && pixel.R < 60, "blue at once: the red second was skipped");
        RunUntil(player, () => ends > 0);
        // From 1.3 to the end at 2 seconds there are 0.7 left.
        Assert.Equal(0.7, Time.UnscaledNow - sought, 0.15);
        Assert.Empty(Videos.RunningDecoders());
    }

    [Fact]
    public void A_game_that_ends_in_the_middle_of_a_video_leaves_no_decoder_running()
    {
        var path = m_Files.Write("two.mp4", Videos.RedThenBlue);
        // A separate world, so that it can be disposed in the middle of the test.
        var game = new TestWorld();
        var player = new SceneObject("video").AddComponent<VideoPlayer>();
        (player.Url, player.TargetTexture) = (path, new Texture(64, 36));
        player.Play();
        game.RunUntil(() => player.IsPrepared);
        // Without a decoder running at this point the last assertion would prove nothing.
        Assert.NotEmpty(Videos.RunningDecoders());
        game.Dispose();
        Assert.Empty(Videos.RunningDecoders());
    }

    [Fact]
    public void A_closed_sink_frees_the_frames_that_wait_and_each_one_that_comes_back_later()
    {
        var sink = new VideoSink(4, 2, VideoPlayer.FrameRate);
        // One frame is handed in and waits to be shown, the other is still with its decoder when
        // the sink closes.
        NativePixels waiting = sink.Rent(), decoding = sink.Rent();
        Assert.True(sink.Add(waiting, CancellationToken.None));
        sink.Close();
        // A length of 0 marks memory that has been freed.
        Assert.Equal(0, waiting.Length);

        Assert.False(sink.Add(decoding, CancellationToken.None));
        // A refused frame stays with the caller, still whole at 4 by 2 pixels of 4 bytes, and is
        // freed only when it is returned.
        Assert.Equal(4 * 2 * 4, decoding.Length);
        sink.Return(decoding);
        Assert.Equal(0, decoding.Length);
    }

    /// <summary>
    /// The name -i looks like an option of a command line program and must be treated as a file
    /// name like any other.
    /// </summary>
    [Theory]
    [InlineData("missing.mp4", "is not there")]
    [InlineData("damaged.mp4", "Cannot play the video")]
    [InlineData("ftp://127.0.0.1/a.mp4", "neither a local file nor an http(s) address")]
    [InlineData("-i", "is not there")]
    [InlineData("", "No video was named")]
    public void A_video_that_cannot_be_played_gives_one_error_naming_it(string name, string reason)
    {
        m_Files.Write("damaged.mp4", Videos.RedThenBlue[..2000]);
        // Plain file names are put into the temporary folder, where only damaged.mp4 exists; the
        // address, -i and the empty name go to the player as they are.
        var url = name.EndsWith(".mp4", StringComparison.Ordinal) && !name.Contains(':') ? m_Files[name] : name;
        var (player, _) = Player(url);
        var errors = new List<string>();
        player.ErrorReceived += (_, message) => errors.Add(message);
        player.Play();
        Assert.Empty(errors); // told at the next update, as every outcome is
        m_World.RunUntil(() => errors.Count > 0);
        // Further frames give a second error the chance to appear, which Single would then catch.
        m_World.Step(3);
        Assert.Contains(reason, Assert.Single(errors));
        Assert.Equal(errors, m_World.Errors);
        Assert.False(player.IsPlaying);
        if (name.Length > 2)
            Assert.Contains(Path.GetFileName(name), errors[0]);
        Assert.Empty(Videos.RunningDecoders());
    }

    [Fact]
    public void A_video_plays_to_its_end_where_its_length_cannot_be_found()
    {
        var (player, texture) = Player(m_Files.Write("green.mp4", Videos.SilentGreen));
        var ends = 0;
        player.LoopPointReached += _ => ends++;
        // Only ffmpeg itself is to be found, no prober beside it.
        using var programs = new TempFolder();
        // First throws if no folder in PATH holds ffmpeg, so the test needs it installed.
        var ffmpeg = Environment.GetEnvironmentVariable("PATH")!.Split(':').Select(folder => Path.Combine(folder, "ffmpeg")).First(File.Exists);
        File.CreateSymbolicLink(programs["ffmpeg"], ffmpeg);
        var path = Environment.GetEnvironmentVariable("PATH");
        // PATH belongs to the whole process, tests that run beside this one included, so it is
        // narrowed for the call to Play alone and put back even if that throws.
        Environment.SetEnvironmentVariable("PATH", programs.Path);
        try
        {
            player.Play();
        }
        finally
        {
            Environment.SetEnvironmentVariable("PATH", path);
        }
        RunUntil(player, () => !player.IsPlaying);
        // An unknown length reads as 0 and is no error; the end is still reported once.
        Assert.Equal((1, 0.0), (ends, player.Length));
        Assert.Empty(m_World.Errors);
        Assert.True(texture.Colors[0].G > 100);
    }

    [Fact]
    public void A_playlist_from_an_address_cannot_have_a_local_file_read()
    {
        // The local file is a video that plays, so if the playlist could lead to it, frames would
        // be shown.
        var local = m_Files.Write("green.mp4", Videos.SilentGreen);
        using var server = new System.Net.HttpListener();
        var root = $"http://127.0.0.1:{ServiceRig.FreePort()}/";
        server.Prefixes.Add(root);
        server.Start();
        // Runs beside the test and answers whatever is asked for with a playlist whose only
        // segment is the local file.
        _ = Task.Run(async () =>
        {
            while (server.IsListening)
            {
                var context = await server.GetContextAsync();
                await context.Response.OutputStream.WriteAsync(System.Text.Encoding.UTF8.GetBytes(
                    $"#EXTM3U\n#EXT-X-TARGETDURATION:1\n#EXTINF:1.0,\nfile:{local}\n#EXT-X-ENDLIST\n"));
                context.Response.Close();
            }
        });
        var (player, _) = Player(root + "list.m3u8");
        var errors = new List<string>();
        player.ErrorReceived += (_, message) => errors.Add(message);
        player.Play();
        RunUntil(player, () => !player.IsPlaying);
        // No frame shown means that nothing of the local file reached the picture.
        Assert.Equal(0, player.FramesShown);
        Assert.Contains("Cannot play the video", Assert.Single(errors));
    }

    /// <summary>Steps the world, giving the decoder the real time that it needs to keep up with the manual clock.</summary>
    private void RunUntil(VideoPlayer player, Func<bool> condition) => m_World.RunUntil(() =>
    {
        // Waits at most five seconds of real time and then goes on regardless, so a stalled
        // decoder does not block here for ever.
        SpinWait.SpinUntil(() => !player.IsBuffering, 5000);
        return condition();
    });

    private static (VideoPlayer, Texture) Player(string url)
    {
        var player = new SceneObject("video").AddComponent<VideoPlayer>();
        // The size matters: tests index the pixels with rows of 64.
        var texture = new Texture(64, 36);
        (player.Url, player.TargetTexture) = (url, texture);
        return (player, texture);
    }
}
