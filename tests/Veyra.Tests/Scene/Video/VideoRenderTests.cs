/*
 * Tests UIVideoRender, which plays a video inside a panel element, mostly through the PanelManager
 * calls that Lua scripts use. The constructor shows a panel with a visible element, Screen, and an
 * inactive one, Hidden/Clip, then starts the music. Lua keeps the shared state: screen is the
 * component handle that Play passes on, and ends counts the callbacks. The tests start videos from
 * Lua and check pixels, MusicLevel, logged errors and running decoders from C#.
 */
using Veyra.Engine.Audio;
using Veyra.Engine.Video;
using Veyra.Host.Scene;
using Veyra.Tests.Panels;

namespace Veyra.Tests.Scene.Video;

public sealed class VideoRenderTests : IDisposable
{
    private const double Music = 220;

    /// <summary>
    /// Only Screen sets disableSound, so it is the element on which muting is tested. Clip sits
    /// under an inactive parent and has a texture of 64 by 36 pixels, which the last test indexes
    /// directly.
    /// </summary>
    private static readonly GameSource s_Game = PanelGame.Source
        .With("assets/prefab/ui/panel/settingspanel/SettingsPanel.json", """
            { "name": "SettingsPanel", "rect": {}, "children": [
              { "name": "Screen", "rect": { "size": [640, 360] },
                "components": [{ "type": "RawImage" }, { "type": "VideoPlayer" }, { "type": "UIVideoRender", "width": 64, "height": 36, "image": ".", "videoPlayer": ".", "disableSound": true }] },
              { "name": "Hidden", "active": false, "rect": {}, "children": [
                { "name": "Clip", "rect": { "size": [64, 36] },
                  "components": [{ "type": "RawImage" }, { "type": "VideoPlayer" }, { "type": "UIVideoRender", "width": 64, "height": 36, "image": ".", "videoPlayer": "." }] } ] } ] }
            """)
        .With("assets/prefab/audio/bgm_main/bgm_main.wav", Media.Wav(8, 0.5f, Music)) // longer than any test, for music fades in again at each round
        .With("video/two.mp4", Videos.RedThenBlue);

    private readonly TestGame m_Game = TestGame.Boot(s_Game);
    private readonly VideoPlayer m_Player;

    public VideoRenderTests()
    {
        // Play reads the global screen when it is called, not when it is defined, so it may be
        // declared here before the handle is known.
        m_Game.Lua("""
            PanelManager.ShowPanel('SettingsPanel', 1)
            ends = 0
            function Play(name, isLocal) PanelManager.RenderVideo(SettingsPanel.pid, screen, name, isLocal, function() ends = ends + 1 end) end
            """);
        // The panel is not ready as soon as ShowPanel returns; its components can be looked up
        // only once pid is set.
        m_Game.RunUntil("SettingsPanel.pid");
        m_Game.Lua("screen = PanelManager.GetPanelComponent(SettingsPanel.pid, 32, 'Screen') assert(screen >= 0)");
        m_Player = SceneObject.Find("Screen")!.GetComponent<VideoPlayer>()!;
        m_Game.Lua("Host.PlaySound(2)");
        m_Game.Run(1.5f);
    }

    public void Dispose() => m_Game.Dispose();

    private static double Now => Mixer.Current.FramesMixed / (double)Mixer.SampleRate;

    private float MusicLevel => m_Game.Speaker.Level(Now - 0.1, Now, Music);

    [Fact]
    public void A_video_shows_in_its_element_mutes_the_game_while_it_plays_and_calls_back_at_its_end()
    {
        // Makes sure the music is audible first, or the silence measured below would prove
        // nothing.
        Assert.InRange(MusicLevel, 0.45f, 0.55f);
        m_Game.Lua("Play('two', true)");
        Run(0.4f);
        Assert.True(m_Player.IsPlaying);
        Assert.Equal(0, MusicLevel, 0.02f);
        var playing = m_Game.Screenshot()[640, 360];
        Assert.True(playing.R > 200 && playing.B < 60, "a red frame in the element");

        RunUntil(() => m_Game.Eval<int>("ends") == 1);
        var picture = m_Game.Screenshot();
        Assert.True(picture[640, 360].B > 200 && picture[640, 360].R < 60, "the last frame stays, blue");
        // Time for the music to fade in again after the video has ended.
        Run(0.7f);
        Assert.InRange(MusicLevel, 0.45f, 0.55f);
        // The muting above is not done through these switches, which a player's settings could
        // also hold.
        Assert.Equal((true, true), (SoundManager.instance.enableMusic, SoundManager.instance.enableSound));
    }

    [Fact]
    public void A_cleared_render_plays_on_without_muting_and_a_missing_video_is_an_error_that_replays_nothing()
    {
        m_Game.Lua("Play('two', true)");
        Run(0.4f);
        m_Game.Lua("PanelManager.ClearRenderVideo(SettingsPanel.pid, screen)");
        Run(0.4f);
        Assert.True(m_Player.IsPlaying);
        // Clearing the render gives the music back although the video still plays, so muting ends
        // with the clearing and not with the video.
        Assert.InRange(MusicLevel, 0.45f, 0.55f);

        m_Game.ClearLog();
        m_Game.Lua("Play('nowhere', true)");
        Run(0.2f);
        // An unknown name stops the current video and doesn't fall back to the last one, unlike
        // the empty path in the next test.
        Assert.False(m_Player.IsPlaying);
        Assert.Contains("\"nowhere\"", Assert.Single(m_Game.Errors));

        m_Game.ClearLog();
        m_Game.Lua("Play('gopher://127.0.0.1/x.mp4', false)");
        Run(0.2f);
        Assert.Contains("\"gopher://127.0.0.1/x.mp4\" is neither a local file nor an http(s) address", Assert.Single(m_Game.Errors));
        Assert.False(m_Player.IsPlaying);
        // No callback has run: neither the cleared video nor the two that failed to start count as
        // an end.
        Assert.Equal(0, m_Game.Eval<int>("ends"));
        Assert.Empty(Videos.RunningDecoders());
    }

    [Fact]
    public void A_stopped_render_plays_its_last_video_again_when_given_no_path()
    {
        m_Game.Lua("Play('two', true)");
        Run(0.4f);
        var render = m_Player.Owner.GetComponent<UIVideoRender>()!;
        render.Stop();
        Assert.False(m_Player.IsPlaying);
        // With the 0.4 s before and after, a video that had secretly played on would be 2.3 s in,
        // past the end of its two seconds, and no longer red.
        Run(1.5f);

        m_Game.ClearLog();
        // An empty path means the last video again. The false for isLocal doesn't matter here, as
        // the packaged video still plays and no error is logged.
        m_Game.Lua("Play('', false)");
        Run(0.4f);
        Assert.Empty(m_Game.Errors);
        Assert.True(m_Player.IsPlaying);
        var again = m_Game.Screenshot()[640, 360];
        Assert.True(again.R > 200 && again.B < 60, "the red start of the same video");
    }

    [Fact]
    public void A_video_played_in_a_hidden_element_waits_unheard_with_no_decoder_and_shows_once_the_element_is()
    {
        m_Game.Lua("""
            clip = PanelManager.GetPanelComponent(SettingsPanel.pid, 32, 'Hidden/Clip') assert(clip >= 0)
            PanelManager.RenderVideo(SettingsPanel.pid, clip, 'two', true, nil)
            """);
        var hidden = m_Player.Owner.Transform.Parent!.Find("Hidden")!.Owner;
        // Inactive objects must be included, since the parent of Clip is still switched off.
        var render = hidden.GetComponentInChildren<UIVideoRender>(includeInactive: true)!;
        // Runs the game directly because the Run helper watches the player of Screen, not that of
        // Clip.
        m_Game.Run(0.4f);
        Assert.Empty(Videos.RunningDecoders());
        // Listens at 440, apart from the music at 220, which is playing meanwhile.
        Assert.Equal(0, m_Game.Speaker.Level(Now - 0.3, Now, 440), 0.02f);

        hidden.IsActive = true;
        var player = render.videoPlayer!;
        // The same wait as in the helper, but on the clip's own player; it ends as soon as the
        // first frame is prepared.
        m_Game.RunUntil(() =>
        {
            SpinWait.SpinUntil(() => !player.IsBuffering, 5000);
            return player.IsPrepared;
        });
        // Row 18, column 32 of a texture 64 wide and 36 high is index 1184, the middle of the
        // picture.
        var pixel = render.texture!.Colors[(18 * 64) + 32];
        Assert.True(pixel.R > 200 && pixel.B < 60, "the red first frame in the element's own texture");
    }

    private void Run(float seconds) => RunUntil(seconds: seconds);

    /// <summary>
    /// Holds the game for up to five real seconds a check while Screen's player buffers. A given
    /// condition replaces the time limit altogether, so one that stays false is not ended by
    /// seconds.
    /// </summary>
    private void RunUntil(Func<bool>? condition = null, float seconds = float.MaxValue)
    {
        var end = Time.Now + seconds;
        m_Game.RunUntil(() =>
        {
            SpinWait.SpinUntil(() => !m_Player.IsBuffering, 5000);
            return condition?.Invoke() ?? Time.Now >= end;
        });
    }
}
