namespace Veyra.Engine.Audio;

/// <summary>Plays a clip on its object: volume, pitch, looping and pausing, heard through the <see cref="Mixer"/>.</summary>
/// <remarks>Disabling or destroying it stops it.</remarks>
public sealed class AudioSource : Component, IMixerVoice
{
    private AudioClip? m_Clip;
    private float m_Volume = 1;
    private float m_Pitch = 1;
    private float m_Heard;
    private double m_Position;
    private bool m_Playing;
    private ClipStream? m_Stream; // while a streamed clip plays

    public AudioClip? Clip
    {
        get => m_Clip.OrNull();
        set
        {
            if (value != m_Clip)
                Stop();
            m_Clip = value;
        }
    }

    /// <summary>0 to 1; a change is spread over the next mixed block, so that it does not click.</summary>
    [Authored]
    public float Volume
    {
        get => m_Volume;
        set => m_Volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    /// <summary>Speed and pitch together: 2 is an octave up and twice as fast. Kept within 1/16 and 16.</summary>
    [Authored]
    public float Pitch
    {
        get => m_Pitch;
        set => m_Pitch = float.IsNaN(value) ? 1 : Math.Clamp(value, 1 / 16f, 16);
    }

    [Authored]
    public bool Loop { get; set; }

    /// <summary>Plays on while the <see cref="Mixer"/> is paused.</summary>
    [Authored]
    public bool IgnoreMixerPause { get; set; }

    /// <summary>Started and neither paused nor at its end.</summary>
    public bool IsPlaying => m_Playing && !IsPaused;

    public bool IsPaused { get; private set; }

    /// <summary>Plays the clip from its beginning; nothing without one.</summary>
    public void Play()
    {
        if (Clip is null)
            return;
        (m_Position, m_Playing, IsPaused, m_Heard) = (0, true, false, float.NaN);
        Mixer.Current.Add(this);
    }

    public void Stop()
    {
        (m_Position, m_Playing, IsPaused) = (0, false, false);
        m_Stream?.Dispose();
        m_Stream = null;
        if (World.Running is not null)
            Mixer.Current.Remove(this);
    }

    /// <summary>Holds a playing clip where it is.</summary>
    public void Pause() => IsPaused = m_Playing;

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    bool IMixerVoice.MixInto(Span<float> stereo)
    {
        if (!m_Playing || m_Clip is not { IsDestroyed: false } clip)
            return m_Playing = false;
        if (IsPaused || (Mixer.Current.Paused && !IgnoreMixerPause))
            return true;

        var samples = clip.Streamed is null ? clip.Samples : null;
        if (samples is null && m_Stream?.Clip != clip)
        {
            m_Stream?.Dispose();
            m_Stream = new ClipStream(clip);
        }
        var (frames, channels) = (clip.FrameCount, clip.Channels);
        float At(int frame, int channel) => samples is null ? m_Stream!.Sample(frame, channel) : samples[(frame * channels) + channel];

        var step = (double)clip.Frequency / Mixer.SampleRate * m_Pitch;
        var count = stereo.Length / 2;
        var heard = float.IsNaN(m_Heard) ? m_Volume : m_Heard; // a fresh start takes the volume set by then, without a ramp
        var (gain, slope) = (heard, (m_Volume - heard) / count);
        m_Heard = m_Volume;
        for (var i = 0; i < count; i++, gain += slope, m_Position += step)
        {
            if (m_Position >= frames)
            {
                if (!Loop)
                    return m_Playing = false;
                m_Position %= frames;
            }
            var at = (int)m_Position;
            var next = at + 1 < frames ? at + 1 : Loop ? 0 : at;
            var t = (float)(m_Position - at);
            if (channels == 1)
            {
                var value = gain * Lerp(At(at, 0), At(next, 0), t);
                stereo[2 * i] += value;
                stereo[2 * i + 1] += value;
            }
            else
            {
                stereo[2 * i] += gain * Lerp(At(at, 0), At(next, 0), t);
                stereo[2 * i + 1] += gain * Lerp(At(at, 1), At(next, 1), t);
            }
        }
        if (m_Position >= frames && !Loop)
            return m_Playing = false;
        return true;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
