using System.Collections.Concurrent;

namespace Veyra.Engine.Audio;

/// <summary>Sound that arrives while it plays, as a video's does: another thread appends, the mixer takes.</summary>
/// <remarks>When the stream runs dry the mixer hears silence and <see cref="FramesPlayed"/> waits, so that a picture timed by it waits too.</remarks>
public sealed class AudioStream : IMixerVoice
{
    private readonly ConcurrentQueue<float[]> m_Blocks = new();
    private float[]? m_Current;
    private int m_Read;
    private long m_FramesPlayed;
    private long m_FramesQueued;
    private float m_Volume = 1;
    private float m_Heard = 1;
    private bool m_Playing;

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => m_Volume;
        set => m_Volume = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    }

    public bool Paused { get; set; }

    /// <summary>Stereo frames heard so far. Any thread may read.</summary>
    public long FramesPlayed => Interlocked.Read(ref m_FramesPlayed);

    /// <summary>Stereo frames appended and not yet heard. Any thread may read.</summary>
    public long FramesQueued => Interlocked.Read(ref m_FramesQueued);

    /// <summary>Set by the writer once it has appended all there is.</summary>
    public bool Complete { get; set; }

    /// <summary>Whether everything has been appended and heard.</summary>
    public bool Drained => Complete && FramesQueued == 0;

    /// <summary>Appends interleaved stereo frames at <see cref="Mixer.SampleRate"/>; kept, not copied. Any thread may call.</summary>
    public void Append(float[] stereo)
    {
        m_Blocks.Enqueue(stereo);
        Interlocked.Add(ref m_FramesQueued, stereo.Length / 2);
    }

    public void Play()
    {
        m_Playing = true;
        Mixer.Current.Add(this);
    }

    public void Stop()
    {
        m_Playing = false;
        if (World.Running is not null)
            Mixer.Current.Remove(this);
    }

    bool IMixerVoice.MixInto(Span<float> stereo)
    {
        if (!m_Playing)
            return false;
        if (Paused)
            return true;
        var (count, done) = (stereo.Length / 2, 0);
        var (gain, slope) = (m_Heard, (m_Volume - m_Heard) / count);
        m_Heard = m_Volume;
        while (done < count)
        {
            if (m_Current is null || m_Read >= m_Current.Length)
            {
                if (!m_Blocks.TryDequeue(out m_Current))
                    break;
                m_Read = 0;
            }
            var take = Math.Min(count - done, (m_Current.Length - m_Read) / 2);
            for (var i = 0; i < take * 2; i++, gain += slope / 2)
                stereo[(done * 2) + i] += gain * m_Current[m_Read + i];
            (m_Read, done) = (m_Read + (take * 2), done + take);
        }
        Interlocked.Add(ref m_FramesPlayed, done);
        Interlocked.Add(ref m_FramesQueued, -done);
        return true;
    }
}
