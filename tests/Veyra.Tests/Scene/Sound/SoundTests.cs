/*
 * Checks the sound system from request to output: Lua or SoundManager asks for a row of
 * SoundGame's sheet, the game runs for a while, and the test then measures the captured mix. Times
 * come from the mixer's frame count, and loudness is measured at each clip's own pitch, so
 * overlapping sounds can be judged apart. The clips peak at 0.5, so an expected level is 0.5 times
 * volume and fade. Lua callbacks count how often each request ended. Clips load in the background,
 * so some tests load one beforehand to keep loading out of their timing.
 */
using Veyra.Engine.Audio;
using Veyra.Host.Resources;
using Veyra.Host.Scene;

namespace Veyra.Tests.Scene.Sound;

public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// The length of one game frame, used as tolerance, since sounds start and stop on frames.
    /// </summary>
    private const double Frame = TestWorld.FrameSeconds;

    private readonly TestGame m_Game = TestGame.Boot(SoundGame.Source);

    /// <summary>
    /// Ends(name) makes a callback that counts its calls in ended[name]. The entry stays nil until
    /// the first call, so a null result means not ended yet, and 1 means ended exactly once.
    /// </summary>
    public SoundTests() => m_Game.Lua("Host = Kelvorn.CallHostFromLua ended = {} function Ends(name) return function() ended[name] = (ended[name] or 0) + 1 end end");

    public void Dispose() => m_Game.Dispose();

    private AudioCapture Speaker => m_Game.Speaker;

    /// <summary>
    /// Seconds of sound mixed so far, on the same scale as the capture. Taken before a request, it
    /// marks where in the recording to start looking.
    /// </summary>
    private static double Now => Mixer.Current.FramesMixed / (double)Mixer.SampleRate;

    [Fact]
    public void Requests_that_cannot_play_give_minus_one_and_never_end()
    {
        // Three ways to fail: id 0, a row that is not in the sheet, and row 22, which names no
        // clip.
        Assert.Equal(-1, m_Game.Eval<int>("Host.PlaySound(0, Ends('zero'))"));
        Assert.Equal(-1, m_Game.Eval<int>("Host.PlaySound(99, Ends('missing row'))"));
        Assert.Equal(-1, m_Game.Eval<int>("Host.PlaySound(22)"));
        // A number in the third place is an error in the call itself, so it throws and names the
        // function rather than giving -1.
        var error = Assert.ThrowsAny<Exception>(() => m_Game.Lua("Host.PlaySound(1, nil, 3)"));
        Assert.Contains("PlaySound", error.Message);
        m_Game.Run(1);
        Assert.Equal(0, m_Game.Eval<int>("#ended + (ended.zero or 0)"));
        Assert.Equal(0, Speaker.Peak(0, Speaker.Length));
    }

    [Fact]
    public void A_delayed_sound_starts_on_the_first_frame_after_its_delay_and_a_repeated_one_plays_back_to_back()
    {
        var asked = Now;
        m_Game.Lua("delayed = Host.PlaySound(4, Ends('delayed'))");
        m_Game.Run(1);
        var onset = Speaker.Onset(asked)!.Value;
        // Row 4 waits 500 ms, and the sound can begin only on the next frame after that; the last
        // millisecond allows for finding the onset.
        Assert.InRange(onset - asked, 0.5, 0.5 + Frame + 0.001);
        Assert.Equal(1, m_Game.Eval<int>("ended.delayed"));

        var start = Now;
        m_Game.Lua("Host.PlaySound(2, Ends('thrice'))");
        // Three plays of 0.3 s take 0.9 s: after 0.85 s the request is still running, and after
        // 1.1 s it has ended, once for all three plays.
        m_Game.Run(0.85f);
        Assert.Null(m_Game.Eval<int?>("ended.thrice"));
        m_Game.Run(0.25f);
        Assert.Equal(1, m_Game.Eval<int>("ended.thrice"));
        var first = Speaker.Onset(start)!.Value;
        // Each window lies inside one play, from 0.05 to 0.25 s of its 0.3 s, so a gap or a
        // missing play would lower the level.
        for (var play = 0; play < 3; play++)
            Assert.InRange(Speaker.Level(first + (play * 0.3) + 0.05, first + (play * 0.3) + 0.25, SoundGame.Tone), 0.2f, 0.55f);
        Assert.Equal(0, Speaker.Peak(first + 0.9 + 2 * Frame, Now));
    }

    [Fact]
    public void An_endless_sound_rests_its_interval_between_plays_until_it_is_stopped()
    {
        var id = m_Game.Eval<int>("Host.PlaySound(3, Ends('endless'))");
        // Long enough for three onsets, at about 0, 2.3 and 4.6 s.
        m_Game.Run(5);
        var first = Speaker.Onset(0)!.Value;
        // The search resumes 0.35 s after an onset, just past the end of the 0.3 s clip, so that
        // it finds the next play and not the same one.
        var second = Speaker.Onset(first + 0.35)!.Value;
        var third = Speaker.Onset(second + 0.35)!.Value;
        // The interval counts from the end of a play: 0.3 s of clip and 2 s of rest make 2.3 s,
        // and each change may wait for a frame.
        Assert.InRange(second - first, 2.3, 2.3 + 2 * Frame + 0.001);
        Assert.Equal(second - first, third - second, 0.04);
        m_Game.Lua($"Host.StopSound({id})");
        m_Game.Step();
        Assert.Equal(1, m_Game.Eval<int>("ended.endless"));
    }

    [Fact]
    public void New_music_fades_the_old_out_over_a_second_and_enters_at_three_quarters_after_a_wait()
    {
        Assert.True(m_Game.Eval<int>("Host.PlaySound(10)") > 0);
        var loaded = false;
        AudioResManager.instance.LoadRes("music2", (_, clip) => loaded = clip is not null); // so that its load takes no time from the fade
        m_Game.Run(1.5f);
        Assert.True(loaded);
        Assert.Equal(-1, m_Game.Eval<int>("Host.PlaySound(10)")); // the same music plays on
        var change = Now;
        m_Game.Lua("Host.PlaySound(11)");
        m_Game.Run(2);

        // Old and New measure the two tracks by pitch, at times counted from the change.
        float Old(double from, double to) => Speaker.Level(change + from, change + to, SoundGame.Music);
        float New(double from, double to) => Speaker.Level(change + from, change + to, SoundGame.OtherMusic);
        Assert.InRange(Old(-0.3, -0.1), 0.48f, 0.52f);
        // The fade is even over one second: around 0.35 s the level is about 0.5 * 0.65 = 0.33,
        // and around 0.65 s about 0.18.
        Assert.True(Old(0.3, 0.4) < 0.4f && Old(0.6, 0.7) < Old(0.3, 0.4));
        Assert.Equal(0, Old(1.1, 1.5), 0.01f);
        // The new track is silent for its first 0.75 s, then enters at three quarters of its
        // level, 0.5 * 0.75 = 0.375, and climbs to the full 0.5.
        Assert.Equal(0, New(0, 0.75), 0.01f);
        Assert.InRange(New(0.85, 0.9), 0.36f, 0.42f);
        Assert.InRange(New(1.2, 1.6), 0.48f, 0.52f);
    }

    [Fact]
    public void Scene_music_fades_over_its_time_and_the_next_music_on_that_player_fades_in_as_long()
    {
        m_Game.Lua("Host.PlaySound(10, Ends('music'))");
        m_Game.Run(1.2f);
        var stop = Now;
        m_Game.Lua("Host.StopSceneMusic(3)");
        m_Game.Run(1.5f);
        // About 1.45 s into a fade of 3 s, 0.5 * (1 - 1.45 / 3) is about 0.26.
        Assert.InRange(Speaker.Level(stop + 1.4, stop + 1.5, SoundGame.Music), 0.2f, 0.3f);
        m_Game.Run(1.7f);
        Assert.Equal(1, m_Game.Eval<int>("ended.music"));

        var again = Now;
        // The stopped player keeps its fade time for the next music, which is therefore at about
        // 0.5 * 1.45 / 3 = 0.24 after the same time.
        m_Game.Lua("Host.PlaySound(11)");
        m_Game.Run(1.5f);
        Assert.InRange(Speaker.Level(again + 1.4, again + 1.5, SoundGame.OtherMusic), 0.2f, 0.3f); // 3 s with no wait
    }

    [Theory]
    [InlineData("0/0")]
    [InlineData("math.huge")]
    public void Scene_music_stopped_with_a_fade_time_that_is_no_time_stops_at_once(string time)
    {
        // The values are not-a-number and infinity. A fade counted with either would never finish,
        // so the music has to end at once and its player become free.
        m_Game.Lua("Host.PlaySound(10, Ends('music'))");
        m_Game.Run(1.2f);
        m_Game.Lua($"Host.StopSceneMusic({time})");
        m_Game.Step(2);
        Assert.Equal(1, m_Game.Eval<int>("ended.music"));
        Assert.All(SoundManager.instance.players, player => Assert.True(player.IsFree));

        var again = Now;
        m_Game.Lua("Host.PlaySound(11)");
        m_Game.Run(0.5f);
        Assert.InRange(Speaker.Level(again + 0.3, again + 0.5, SoundGame.OtherMusic), 0.48f, 0.52f); // nor does the next fade in for ever
    }

    [Fact]
    public void Stopping_music_that_fades_out_cancels_the_fade_so_it_cannot_end_the_next_sound_of_its_player()
    {
        var old = m_Game.Eval<int>("Host.PlaySound(10)");
        m_Game.Run(0.5f);
        // The change starts the old track's one-second fade; stopping that track a frame later
        // must drop the rest of the fade along with the sound.
        m_Game.Lua("Host.PlaySound(11)");
        m_Game.Step();
        m_Game.Lua($"Host.StopSound({old})");
        var start = Now;
        m_Game.Lua("Host.PlaySound(8, Ends('next'))"); // takes the old music's player, the one free
        // Runs past the moment when the old fade would have finished but stays within the 2 s
        // clip, so an end or a drop in level here could come only from a fade left behind.
        m_Game.Run(1.6f);
        Assert.Null(m_Game.Eval<int?>("ended.next"));
        Assert.InRange(Speaker.Level(start + 1.3, start + 1.5, SoundGame.Other), 0.48f, 0.52f);
    }

    [Fact]
    public void A_fade_out_cancels_a_fade_in_and_a_delayed_stop_lets_the_play_end()
    {
        var loaded = false;
        // Loaded first so that the music starts without delay, and the stop three frames later
        // falls early in its fade-in.
        AudioResManager.instance.LoadRes("music", (_, clip) => loaded = clip is not null);
        m_Game.RunUntil(() => loaded);
        m_Game.Lua("Host.PlaySound(10)");
        m_Game.Step(3);
        var fading = Now;
        m_Game.Lua("Host.StopSceneMusic(1)");
        m_Game.Run(1.2f);
        Assert.True(Speaker.Peak(fading + 0.2, fading + 1) < 0.05f, "it fades from where the fade-in was, and the fade-in rises no more");
        Assert.Equal(0, Speaker.Level(fading + 1.05, Now, SoundGame.Music), 0.01f);

        var id = m_Game.Eval<int>("Host.PlaySound(8, Ends('delayed stop'))");
        m_Game.Run(0.5f);
        // The clip lasts 2 s. The request is still running 1.8 s after it was made and has ended
        // by 2.2 s, so the stop waits for the play to finish instead of cutting it.
        SoundManager.instance.DelayStopSound(id);
        m_Game.Run(1.3f);
        Assert.Null(m_Game.Eval<int?>("ended['delayed stop']"));
        m_Game.Run(0.4f);
        Assert.Equal(1, m_Game.Eval<int>("ended['delayed stop']"));
    }

    [Fact]
    public void An_exclusive_sound_stops_those_of_its_priority_and_below_and_refuses_lower_ones_while_held()
    {
        // The weights are 5 and 8, and music plays beside them. The exclusive row 5 has weight 7,
        // so it must stop the first and leave the second and the music.
        m_Game.Lua("Host.PlaySound(6, Ends('five')) Host.PlaySound(7, Ends('eight')) Host.PlaySound(10, Ends('music'))");
        m_Game.Step();
        Assert.True(m_Game.Eval<int>("Host.PlaySound(5, Ends('seven'))") > 0);
        // No frame has run since the request, so the callback of the stopped sound is called
        // within PlaySound itself.
        Assert.Equal(1, m_Game.Eval<int>("ended.five"));
        Assert.Null(m_Game.Eval<int?>("ended.eight"));
        Assert.Null(m_Game.Eval<int?>("ended.music"));
        // Row 5 is still held, so weight 5 is refused, while weight 8 and new music are let in.
        Assert.Equal(-1, m_Game.Eval<int>("Host.PlaySound(6)"));
        Assert.True(m_Game.Eval<int>("Host.PlaySound(7)") > 0);
        Assert.True(m_Game.Eval<int>("Host.PlaySound(11)") > 0);
    }

    [Fact]
    public void Paused_sounds_are_held_and_continue_from_their_beginning_counting_a_play()
    {
        // After a second, row 8 is halfway through its 2 s clip and row 3 is resting between two
        // plays, so the pause catches a sounding player and a waiting one.
        m_Game.Lua("Host.PlaySound(8, Ends('high')) Host.PlaySound(3)");
        m_Game.Run(1);
        m_Game.Lua("Host.PauseSound(0)");
        var paused = Now;
        m_Game.Run(3);
        Assert.Equal(0, Speaker.Peak(paused + Frame, Now));
        Assert.Null(m_Game.Eval<int?>("ended.high"));

        m_Game.Lua("Host.ContinuPlaySound(0)");
        var resumed = Now;
        m_Game.Run(2.5f);
        // Had the clip gone on from where it was paused, it would have fallen silent 1 s after
        // resuming.
        Assert.InRange(Speaker.Level(resumed + 1.5, resumed + 1.9, SoundGame.Other), 0.48f, 0.52f); // the whole 2 s again
        Assert.Equal(1, m_Game.Eval<int>("ended.high"));
    }

    [Fact]
    public void Volumes_switches_and_the_temporary_mute_reach_what_is_heard_without_changing_the_settings()
    {
        // The volume is set while music is off; the track still plays, unheard, and can be heard
        // as soon as music is switched on.
        m_Game.Lua("Host.SetMusicEnable(false) Host.SetMusicVolume(0.5) Host.PlaySound(10) Host.PlaySound(8)");
        m_Game.Run(1.2f);
        Assert.Equal(0, Speaker.Level(Now - 0.2, Now, SoundGame.Music), 0.005f);
        m_Game.Lua("Host.SetMusicEnable(true) Host.SetAudioVolume(0.25)");
        m_Game.Run(0.3f);
        // Each volume scales its own kind: 0.5 * 0.5 = 0.25 for the music and 0.5 * 0.25 = 0.125
        // for the sound.
        Assert.InRange(Speaker.Level(Now - 0.2, Now, SoundGame.Music), 0.24f, 0.26f);
        Assert.InRange(Speaker.Level(Now - 0.2, Now, SoundGame.Other), 0.12f, 0.13f);

        SoundManager.instance.SetTmpDisable(true, true);
        m_Game.Run(0.3f);
        Assert.Equal(0, Speaker.Peak(Now - 0.2, Now), 0.005f);
        m_Game.Lua("Host.SetMusicVolume(0.4) Host.SetAudioVolume(0.2)"); // the user's volumes are heard at once, mute or not
        m_Game.Run(0.15f);
        // Again clip level times volume: 0.5 * 0.4 = 0.2 and 0.5 * 0.2 = 0.1. The waits are short
        // because row 8 lasts only 2 s and has to be sounding still.
        Assert.InRange(Speaker.Level(Now - 0.1, Now, SoundGame.Music), 0.19f, 0.21f);
        Assert.InRange(Speaker.Level(Now - 0.1, Now, SoundGame.Other), 0.09f, 0.11f);
        SoundManager.instance.SetTmpDisable(false, false);
        m_Game.Run(0.3f);
        Assert.InRange(Speaker.Level(Now - 0.2, Now, SoundGame.Music), 0.19f, 0.21f);
        // Both switches still read true and the volumes are the user's own, so the mute is kept
        // apart from the settings.
        Assert.Equal((true, 0.4f, true, 0.2f), (SoundManager.instance.enableMusic, SoundManager.instance.musicVolume, SoundManager.instance.enableSound, SoundManager.instance.soundVolume));
    }

    [Fact]
    public void Sounds_wait_out_the_temporary_mute_where_they_are_and_play_after_it()
    {
        // The first argument mutes music and the second sound; here only sound is muted.
        SoundManager.instance.SetTmpDisable(false, true);
        m_Game.Lua("Host.PlaySound(8, Ends('asked')) Host.PlaySound(10)");
        // Longer than the 2 s clip, so a sound that ran on unheard would have ended by now.
        m_Game.Run(3);
        Assert.Null(m_Game.Eval<int?>("ended.asked"));
        Assert.Equal(0, Speaker.Level(Now - 2.5, Now, SoundGame.Other), 0.005f);
        Assert.InRange(Speaker.Level(Now - 0.5, Now, SoundGame.Music), 0.48f, 0.52f); // music is not sound

        SoundManager.instance.SetTmpDisable(false, false);
        var lifted = Now;
        m_Game.Run(2.5f);
        Assert.InRange(Speaker.Level(lifted + 0.2, lifted + 1.8, SoundGame.Other), 0.48f, 0.52f); // its whole 2 s, once
        Assert.Equal(1, m_Game.Eval<int>("ended.asked"));
    }

    [Fact]
    public void A_stop_whose_callback_lets_go_of_a_destroyed_player_holds_up_no_other()
    {
        var sound = SoundManager.instance;
        var ends = new List<(string Name, float At)>();
        sound.PlaySound(1, null);
        sound.PlaySound(1, () =>
        {
            ends.Add(("second", Time.Now));
            sound.PlaySound(1, null); // which prunes the destroyed first player from the list
        });
        sound.PlaySound(1, () => ends.Add(("third", Time.Now)));
        // Destroyed before a frame has run, so the first player is still in the list when the
        // others come to their end.
        sound.players[0].Owner.DestroyNow();
        m_Game.Run(1);
        Assert.Equal(["second", "third"], ends.Select(end => end.Name));
        // Both beeps are equally long and must end in the same frame. If the list's shrinking made
        // the update pass over the third player, it would end a frame later.
        Assert.Equal(ends[0].At, ends[1].At);
    }

    [Fact]
    public void A_damaged_or_missing_clip_gives_one_error_naming_it_and_ends_its_request()
    {
        var bundle = Path.Combine(m_Game.DataPath, "DataAndroid/prefab/audio/broken.bundle");
        var packaged = Path.Combine(m_Game.World.Platform.PackagePath, "DataAndroid/prefab/audio/broken.bundle");
        // The bundle is damaged where it lies: in the data folder if it is there, otherwise in the
        // package.
        var target = File.Exists(bundle) ? bundle : packaged;
        var bytes = File.ReadAllBytes(target);
        // Flips every bit of one byte near the end; the file keeps its length, but its content is
        // no longer what was packed.
        bytes[^10] ^= 0xFF;
        File.WriteAllBytes(target, bytes);
        m_Game.ClearLog();

        m_Game.Lua("Host.PlaySound(20, Ends('broken')) Host.PlaySound(21, Ends('nowhere'))");
        m_Game.Run(1);
        // Both requests were accepted and fail only when the clip is due, so each must still call
        // back, once.
        Assert.Equal((1, 1), (m_Game.Eval<int>("ended.broken"), m_Game.Eval<int>("ended.nowhere")));
        // The damaged clip is reported as an error and the missing one as a warning, each in a
        // single line with its name.
        Assert.Single(m_Game.Errors, line => line.Contains("broken"));
        Assert.Single(m_Game.Warnings, line => line.Contains("\"nowhere\""));
        Assert.True(m_Game.Eval<int>("Host.PlaySound(1)") > 0);
    }

    [Fact]
    public void A_clip_that_arrives_after_its_request_stopped_or_never_comes_is_released()
    {
        // The first request is stopped in the same call that makes it, before its clip can arrive,
        // and the second asks for a clip that has no file.
        m_Game.Lua("Host.StopSound(Host.PlaySound(8, Ends('early'))) Host.PlaySound(21)");
        Assert.Equal(1, m_Game.Eval<int>("ended.early"));
        m_Game.Run(1);
        m_Game.Run(11);
        AudioResManager.instance.ClearAllUselessRes();
        // The count covers clips held by anyone, so zero shows that neither the stopped request
        // nor the failed one kept its hold.
        Assert.Equal(0, AudioResManager.heldCount);
    }

    [Fact]
    public void A_ui_sound_plays_on_its_trigger_after_its_delay()
    {
        // One component for each trigger: Click names none and plays on a click, Down plays half a
        // second after the press, and Shown starts inactive and plays when activated. The delay
        // here is in seconds, unlike the sheet's.
        m_Game.Instantiate("""
            { "name": "Buttons", "rect": {}, "children": [
              { "name": "Click", "rect": { "position": [-200, 0], "size": [100, 100] },
                "components": [{ "type": "Image" }, { "type": "EventTriggerListener" }, { "type": "UIPlaySound", "audio_id": 8 }] },
              { "name": "Down", "rect": { "position": [200, 0], "size": [100, 100] },
                "components": [{ "type": "Image" }, { "type": "EventTriggerListener" }, { "type": "UIPlaySound", "audio_id": 12, "trigger": "OnDown", "delay": 0.5 }] },
              { "name": "Shown", "active": false, "rect": {}, "components": [{ "type": "UIPlaySound", "audio_id": 1, "trigger": "OnActivate" }] } ] }
            """, SceneObject.Find("Canvas")!.Transform);
        m_Game.Step();
        var clicked = Now;
        // Button positions count from the middle of the screen, at x = 640, so Click lies at 640 -
        // 200 = 440 and Down at 840.
        m_Game.Click(new Vector2(440, 360));
        m_Game.Run(0.5f);
        var heard = Speaker.Onset(clicked)!.Value; // its clip loads first
        Assert.InRange(Speaker.Level(heard + 0.02, Now, SoundGame.Other), 0.48f, 0.52f);
        // The count serves as the id of the latest request. Its 2 s tone has to stop here, or it
        // would be taken for the onset of the next sound.
        SoundManager.instance.StopSound(SoundInfo.count);

        var loaded = false;
        AudioResManager.instance.LoadRes("click", (_, clip) => loaded = clip is not null); // so that the delay is the delay alone
        m_Game.RunUntil(() => loaded);
        var pressed = Now;
        m_Game.Click(new Vector2(840, 360));
        m_Game.Run(1);
        Assert.InRange(Speaker.Onset(pressed)!.Value - pressed, 0.5, 0.5 + 3 * Frame + 0.001); // the press, the arming and the request take a frame each

        var shown = Now;
        SceneObject.Find("Buttons")!.Transform.Find("Shown")!.Owner.IsActive = true;
        m_Game.Run(0.5f);
        var onset = Speaker.Onset(shown)!.Value;
        // The window ends at 0.25 s because the beep lasts only 0.3 s.
        Assert.InRange(Speaker.Level(onset + 0.02, onset + 0.25, SoundGame.Tone), 0.48f, 0.52f);
    }
}
