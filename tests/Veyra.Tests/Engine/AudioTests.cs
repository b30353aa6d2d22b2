/*
 * Tests sound from decoding to what reaches the speaker. Most tests play sources in a TestWorld
 * and examine what its speaker recorded, by onset, peak or samples over a span of time. Those
 * times come from the count of frames the mixer has mixed, so they follow the world's steps and
 * not the wall clock. The last test is the exception: it opens the real SDL speaker on a driver
 * that writes to a file, waits in real time and searches the bytes.
 */
using Veyra.Desktop.Audio;
using Veyra.Engine.Audio;
using static SDL.SDL3;

namespace Veyra.Tests.Engine;

public sealed class AudioTests : IDisposable
{
    private const double Frame = TestWorld.FrameSeconds;

    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Each row holds a label for the failure message, the file's bytes, and the expected channels,
    /// rate and length in seconds.
    /// </summary>
    public static TheoryData<string, byte[], int, int, float> Files => new()
    {
        { "16-bit mono", Media.Wav(0.5, rate: 22050), 1, 22050, 0.5f },
        { "16-bit stereo", Media.Wav(0.25, channels: 2), 2, 48000, 0.25f },
        { "Ogg Vorbis", Media.Ogg(0.5), 1, 48000, 0.5f },
        { "Ogg Vorbis stereo, longer than the decoder's blocks", Media.Ogg(2, stereo: true), 2, 48000, 2f },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Sounds_are_decoded_with_their_channels_rate_and_length(string kind, byte[] file, int channels, int rate, float seconds)
    {
        var clip = AudioClip.Decode(file);
        Assert.True((clip.Channels, clip.Frequency) == (channels, rate), kind);
        Assert.Equal(seconds, clip.Length, 0.01f);
        Assert.InRange(clip.Samples.Max(), 0.45f, 0.55f);
    }

    [Theory]
    [InlineData("MP3\0", "neither a WAV nor an Ogg Vorbis")]
    [InlineData("RIFF\0\0\0\0WAVEfmt \x10\0\0\0\x02\0\x01\0", "runs past the end")]
    [InlineData("RIFF\0\0\0\0WAVEdata\0\0\0\0", "before its format")]
    [InlineData("OggS\0\0\0\0\0\0\0\0\0\0", "Ogg Vorbis stream")]
    public void Damaged_sounds_are_refused_with_the_reason(string start, string reason)
    {
        // Latin-1 turns each character into one byte, so the escapes give exact file contents. In
        // the second case the format chunk announces 16 bytes and only 4 follow.
        var error = Assert.Throws<InvalidDataException>(() => AudioClip.Decode(System.Text.Encoding.Latin1.GetBytes(start)));
        Assert.Contains(reason, error.Message);
        var truncated = Media.Wav(0.1)[..60];
        Assert.Contains("runs past the end", Assert.Throws<InvalidDataException>(() => AudioClip.Decode(truncated)).Message);
    }

    [Fact]
    public void A_source_is_heard_from_the_frame_it_starts_at_its_volume_until_its_end()
    {
        var source = Source(0.5);
        source.Volume = 0.5f;
        // A few steps first, so that the sound starts at a time other than zero and a wrong start
        // offset would show.
        m_World.Step(3);
        var start = Now();
        source.Play();
        m_World.Run(0.4f);
        Assert.True(source.IsPlaying);
        m_World.Run(0.2f);
        Assert.False(source.IsPlaying);

        Assert.Equal(start, m_World.Speaker.Onset(0)!.Value, 0.002);
        // The sound's own peak is about 0.5, and the volume of 0.5 halves it to 0.25.
        Assert.InRange(m_World.Speaker.Peak(start, start + 0.5), 0.24f, 0.26f);
        Assert.Equal(0, m_World.Speaker.Peak(start + 0.51, m_World.Speaker.Length));
    }

    [Fact]
    public void Pitch_loop_pause_and_the_mixer_pause_change_what_is_heard()
    {
        var fast = Source(0.5);
        fast.Pitch = 2;
        fast.Play();
        m_World.Run(0.3f);
        Assert.False(fast.IsPlaying); // twice as fast, half as long

        var looped = Source(0.2);
        looped.Loop = true;
        looped.Play();
        m_World.Run(1);
        Assert.True(looped.IsPlaying);

        looped.Pause();
        var paused = Now();
        m_World.Run(0.5f);
        // The span starts one frame after the pause, which leaves out the frame in which it takes
        // effect.
        Assert.Equal(0, m_World.Speaker.Peak(paused + Frame, Now()));
        looped.Play();
        m_World.Step(2);

        // From here the loop, which is playing again, is held by the mixer, while the source that
        // ignores the pause is heard at 0.1 of a peak of 0.5, or 0.05.
        Mixer.Current.Paused = true;
        var steady = Source(2);
        steady.IgnoreMixerPause = true;
        steady.Volume = 0.1f;
        steady.Play();
        var held = Now();
        m_World.Run(0.5f);
        Assert.InRange(m_World.Speaker.Peak(held + Frame, Now()), 0.04f, 0.06f); // only the one that ignores the pause
        Mixer.Current.Paused = false;
        m_World.Step(2);
        // Only the last frame is measured: the loop's 0.5 with up to 0.05 of the other source
        // added or taken away.
        Assert.InRange(m_World.Speaker.Peak(Now() - Frame, Now()), 0.4f, 0.6f); // the loop again, over the other
    }

    [Theory]
    [InlineData(false, 6, 0.7f)]
    [InlineData(true, 3, 2.3f)]
    public void A_long_ogg_vorbis_sound_is_decoded_while_it_plays_and_sounds_as_it_does_decoded_whole(bool stereo, float seconds, float pitch)
    {
        var streamed = AudioClip.Decode(Media.Ogg(seconds, stereo: stereo));
        Assert.NotNull(streamed.Streamed);
        Assert.Equal(seconds, streamed.Length, 0.01f);
        // The same samples held in memory. Since both clips carry equal data, what is heard can be
        // compared for exact equality.
        var whole = new AudioClip(streamed.Samples.ToArray(), streamed.Channels, streamed.Frequency);

        // Looped at pitches that land between frames, so that a frame is blended with the first of the next block, and
        // round the loop point.
        float[] Heard(AudioClip clip)
        {
            var source = new SceneObject("music").AddComponent<AudioSource>();
            (source.Clip, source.Loop, source.Pitch) = (clip, true, pitch);
            var start = Now();
            source.Play();
            // The run lasts as long as the clip. At pitch 2.3 it goes through 6.9 s of a 3 s sound
            // and passes the loop point twice; at 0.7 it covers 4.2 s of 6.
            m_World.Run(seconds);
            // Destroyed at once, or this source would still sound while the next clip is being
            // recorded.
            source.Owner.DestroyNow();
            return m_World.Speaker.Left(start, start + seconds - 0.1);
        }

        var expected = Heard(whole);
        // Guards the comparison below, which two silent recordings would pass as well.
        Assert.InRange(expected.Max(), 0.45f, 0.55f);
        Assert.Equal(expected, Heard(streamed));
    }

    [Fact]
    public void Without_a_speaker_sources_still_end_on_time()
    {
        using var world = new TestWorld(platform => platform with { Audio = null });
        var source = new SceneObject("voice").AddComponent<AudioSource>();
        source.Clip = AudioClip.Decode(Media.Wav(0.5));
        source.Play();
        world.Run(0.45f);
        Assert.True(source.IsPlaying);
        world.Run(0.1f);
        Assert.False(source.IsPlaying);
    }

    private static double Now() => Mixer.Current.FramesMixed / (double)Mixer.SampleRate;

    [Fact]
    public void A_speaker_fed_faster_than_it_plays_drops_the_oldest_sound_over_its_ceiling_and_puts_in_no_silence()
    {
        using var files = new TempFolder();
        var played = files["played.raw"];
        // SDL reads these hints when the device is opened, so they are set before TryOpen. They
        // hold for the whole process, hence the reset in the finally block.
        SDL_SetHint("SDL_AUDIO_DRIVER", "disk");
        SDL_SetHint("SDL_AUDIO_DISK_OUTPUT_FILE", played);
        try
        {
            // Disposed at the end of the try block, so the device is closed before the file is
            // read.
            using var speaker = SdlSpeaker.TryOpen()!;
            // A thirtieth of a second in stereo, two floats to a frame; 40 of them make 1.33 s.
            var frame = new float[Mixer.SampleRate / 30 * 2];
            Array.Fill(frame, 0.5f);
            // Over a second of sound at once, four times the ceiling; the device then plays what it kept, in real time.
            for (var i = 0; i < 40; i++)
                speaker.Write(frame);
            Thread.Sleep(600);
        }
        finally
        {
            SDL_ResetHint("SDL_AUDIO_DRIVER");
            SDL_ResetHint("SDL_AUDIO_DISK_OUTPUT_FILE");
        }
        var bytes = File.ReadAllBytes(played).AsSpan();
        // Cuts off the silence that the device wrote before the first sound and after the last.
        var sound = bytes[bytes.IndexOfAnyExcept((byte)0)..(bytes.LastIndexOfAnyExcept((byte)0) + 1)];
        Assert.True(sound.Length >= Mixer.SampleRate / 4 * 2 * sizeof(float), "the newest quarter of a second, the ceiling, was kept and played");
        // The float 0.5 contains three zero bytes itself, so only a long run of zeros counts as
        // silence.
        Assert.True(sound.IndexOf(new byte[1000]) < 0, "no silence within the sound");
    }

    private static AudioSource Source(double seconds)
    {
        var source = new SceneObject("voice").AddComponent<AudioSource>();
        source.Clip = AudioClip.Decode(Media.Wav(seconds));
        return source;
    }
}
