/*
 * Drives VideoMgr through a booted test game and checks the picture, the sound, the callbacks and
 * the decoders left running. The constructor puts the manager, its player and its camera on one
 * object and starts a 220 tone as music, so that muting can be measured. The tests start a video,
 * let game time pass, then read the screen, MusicLevel and the switches of SoundManager. Run and
 * RunUntil hold the game while the player buffers, which keeps the timings independent of how fast
 * the decoder is.
 */
using System.Net;
using System.Net.Sockets;
using Veyra.Engine.Audio;
using Veyra.Engine.Rendering;
using Veyra.Engine.UI;
using Veyra.Engine.Video;
using Veyra.Host.Scene;
using Veyra.Tests.Panels;

namespace Veyra.Tests.Scene.Video;

public sealed class VideoMgrTests : IDisposable
{
    private const double Music = 220;
    private const int VideoLayer = 30;

    private static readonly GameSource s_Game = PanelGame.Source
        .With("assets/prefab/audio/bgm_main/bgm_main.wav", Media.Wav(12, 0.5f, Music))
        .With("video/two.mp4", Videos.RedThenBlue);

    /// <summary>
    /// Booted by the field initializer, hence before the constructor body makes scene objects.
    /// </summary>
    private readonly TestGame m_Game = TestGame.Boot(s_Game);
    private readonly VideoMgr m_Videos;
    private readonly VideoPlayer m_Player;

    public VideoMgrTests()
    {
        var holder = new SceneObject("VideoMgr") { Layer = VideoLayer };
        // Stays inactive until the components and both fields are set, so that the manager first
        // becomes active with its player and camera in place.
        holder.IsActive = false;
        m_Player = holder.AddComponent<VideoPlayer>();
        var camera = holder.AddComponent<Camera>();
        (camera.Order, camera.Layers) = (100, [VideoLayer]);
        m_Videos = holder.AddComponent<VideoMgr>();
        (m_Videos.mVideoPlayer, m_Videos.mVideoCamera) = (m_Player, camera);
        holder.IsActive = true;
        m_Game.Lua("Host.PlaySound(2)");
        // Gives the music time to fade in to its full level of about 0.5.
        m_Game.Run(1.5f);
    }

    public void Dispose() => m_Game.Dispose();

    private static double Now => Mixer.Current.FramesMixed / (double)Mixer.SampleRate;

    /// <summary>
    /// Strength of the music's tone over the last tenth of a second mixed. Now counts mixed frames,
    /// so the window follows the sound produced and not the wall clock.
    /// </summary>
    private float MusicLevel => m_Game.Speaker.Level(Now - 0.1, Now, Music);

    private static SoundManager Sound => SoundManager.instance;

    [Fact]
    public void A_full_screen_video_covers_the_view_silences_the_game_and_gives_its_sound_back_at_the_end()
    {
        Assert.Same(m_Videos, VideoMgr.s_Instance);
        // The constructor left the owner active, so the manager itself has switched it off while
        // it has nothing to play.
        Assert.False(m_Videos.Owner.IsActive);
        var ends = 0;
        m_Videos.PlayVideo("two", use_ui: true, isLocalVideo: true, () => ends++);
        Run(0.4f);
        Assert.True(m_Videos.GetVideoPlayStatus());
        Assert.Equal((false, false), (Sound.enableMusic, Sound.enableSound));
        Assert.Equal(0, MusicLevel, 0.02f);
        var screen = m_Game.Screenshot();
        Assert.True(screen[10, 10].R > 200 && screen[10, 10].B < 60, "red from corner to corner");
        Assert.True(screen[1270, 710].R > 200 && screen[1270, 710].B < 60, "red from corner to corner");

        RunUntil(() => ends > 0);
        Assert.Equal(1, ends);
        Assert.False(m_Videos.Owner.IsActive);
        Assert.Equal((true, true), (Sound.enableMusic, Sound.enableSound));
        Run(1.5f);
        Assert.InRange(MusicLevel, 0.45f, 0.55f);

        // A click stops a video only when it was started so; it calls back all the same.
        m_Videos.PlayVideo("two", use_ui: false, isLocalVideo: true, () => ends++);
        Run(0.2f);
        m_Videos.UIClickStop();
        // This video was started with use_ui false, so the click leaves it playing and ends stays
        // at 1.
        Assert.True(m_Videos.mPlaying);
        m_Videos.PlayVideo("two", use_ui: true, isLocalVideo: true, () => ends++);
        // Starting another video ends the one that plays, and the callback of the replaced video
        // brings ends from 1 to 2.
        Assert.Equal(2, ends);
        Run(0.2f);
        m_Videos.UIClickStop();
        Assert.Equal((3, false), (ends, m_Player.IsPlaying));
        Assert.Empty(Videos.RunningDecoders());
    }

    [Fact]
    public void A_video_that_shows_nothing_within_three_seconds_is_tried_once_more_then_given_up()
    {
        // A server that takes the connection and never answers.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        // Port 0 lets the system choose a free port, which can be read from LocalEndpoint only
        // once the listener has started.
        silent.Start();
        var address = $"http://127.0.0.1:{((IPEndPoint)silent.LocalEndpoint).Port}/never.mp4";
        var ends = 0;
        m_Videos.PlayVideo(address, use_ui: false, isLocalVideo: false, () => ends++);
        // Uses the game's own Run, since the helper below would hold each check for up to five
        // real seconds while the player buffers. The deadline is bracketed: nothing at 2.9 s, one
        // retry at 3.1 s, and the end by 6.2 s, after a second three-second wait.
        m_Game.Run(2.9f);
        Assert.Equal((0, 0), (m_Videos.mReplayCount, ends));
        m_Game.Run(0.2f);
        Assert.Equal((1, 0), (m_Videos.mReplayCount, ends));
        Assert.True(m_Player.IsPlaying);
        m_Game.Run(3.1f);
        Assert.Equal(1, ends);
        Assert.False(m_Player.IsPlaying);
        Assert.Equal((true, true), (Sound.enableMusic, Sound.enableSound));
        Assert.Empty(Videos.RunningDecoders());

        // Nothing to play calls back at once; a packaged video that is not there is an error besides.
        m_Videos.PlayVideo("", use_ui: false, isLocalVideo: true, () => ends++);
        Assert.Equal(2, ends);
        // Empties the log so that the single error asserted below can only come from the missing
        // video.
        m_Game.ClearLog();
        m_Videos.PlayVideo("nowhere", use_ui: false, isLocalVideo: true, () => ends++);
        Assert.Equal((3, false), (ends, m_Videos.Owner.IsActive));
        Assert.Contains("\"nowhere\"", Assert.Single(m_Game.Errors));
    }

    [Fact]
    public void A_cinema_video_lowers_the_music_and_a_background_one_leaves_the_switches_alone()
    {
        var image = new SceneObject("Backdrop").AddComponent<RawImage>();
        Sound.musicVolume = 0.8f;
        m_Videos.PlayCinemaCG(image, "nowhere", 0.3f);
        Assert.Equal(0.8f, Sound.musicVolume); // no video, no lowering that nothing would undo
        m_Videos.PlayCinemaCG(image, "two", 0.3f);
        Run(0.4f);
        Assert.Equal((0.3f, true), (Sound.musicVolume, Sound.enableMusic));
        Assert.Equal((1920, 1080), (image.Texture!.Width, image.Texture.Height));
        Assert.True(m_Player.Loop);
        m_Videos.Stop();
        Assert.Equal(0.8f, Sound.musicVolume);

        var ends = 0;
        m_Videos.PlayBgCG(image, "two", isLocalVideo: true, loop: false, disableSound: true, () => ends++);
        Run(0.4f);
        Assert.Equal((true, true), (Sound.enableMusic, Sound.enableSound));
        // disableSound silences the music while both switches stay on, so the switches alone don't
        // tell whether music can be heard.
        Assert.Equal(0, MusicLevel, 0.02f);
        Assert.True(image.Texture!.Colors[(200 * 600) + 300].R > 200, "red in the image");
        RunUntil(() => ends > 0);
        Run(1.5f);
        // The tone of 0.5 at the restored volume of 0.8 gives 0.4, the middle of this range.
        Assert.InRange(MusicLevel, 0.35f, 0.45f);
    }

    [Fact]
    public void Looping_videos_play_on_past_the_deadline_for_starting()
    {
        // Each round of the two-second video leaves the player unprepared until its first frame, long after the deadline.
        var image = new SceneObject("Backdrop").AddComponent<RawImage>();
        m_Videos.PlayCinemaCG(image, "two", 1);
        // Covers three restarts of the two-second video and more than twice the three-second
        // deadline, so a round mistaken for a failed start would show in mReplayCount.
        Run(7.5f);
        Assert.True(m_Videos.mPlaying && m_Player.IsPlaying, "the cinema video plays on");
        Assert.Equal(0, m_Videos.mReplayCount);

        var ends = 0;
        m_Videos.PlayBgCG(image, "two", isLocalVideo: true, loop: true, disableSound: false, () => ends++);
        Run(7.5f);
        Assert.True(m_Videos.mPlaying && m_Player.IsPlaying, "the background video plays on");
        Assert.Equal((0, 0), (m_Videos.mReplayCount, ends));
        m_Videos.Stop();
        // A looping video has no end of its own; Stop is what makes the callback run.
        Assert.Equal(1, ends);
    }

    private void Run(float seconds) => RunUntil(seconds: seconds);

    private void RunUntil(Func<bool>? condition = null, float seconds = float.MaxValue)
    {
        var end = Time.Now + seconds;
        m_Game.RunUntil(() =>
        {
            // Waits in real time, at most five seconds a check, for the decoder to deliver, so
            // that game time doesn't run ahead of the video.
            SpinWait.SpinUntil(() => !m_Player.IsBuffering, 5000);
            // A given condition decides alone, since its false is not null; the time limit counts
            // only when there is no condition.
            return condition?.Invoke() ?? Time.Now >= end;
        });
    }
}
