using NVorbis;

namespace Veyra.Engine.Audio;

/// <summary>One source's way through a streamed clip: decodes it in order, a block at a time, and begins again when the
/// source goes back.</summary>
internal sealed class ClipStream(AudioClip clip) : IDisposable
{
    /// <summary>Frames decoded at once: about a tenth of a second.</summary>
    private const int BlockFrames = 4096;

    private readonly float[] m_Block = new float[BlockFrames * clip.Channels];
    private readonly float[] m_Before = new float[clip.Channels]; // the frame before the block, which a source blends with its first
    private VorbisReader? m_Reader;
    private long m_Start; // the frame that the block begins with
    private int m_Frames; // frames in the block

    public AudioClip Clip => clip;

    /// <summary>A sample of a frame within the clip; going back to an earlier block decodes from the beginning.</summary>
    public float Sample(int frame, int channel)
    {
        if (frame == 0)
            return clip.FirstFrame[channel];
        if (frame == m_Start - 1)
            return m_Before[channel];
        if (frame < m_Start || m_Reader is null)
            Restart();
        while (frame >= m_Start + m_Frames)
        {
            if (m_Frames > 0)
                m_Block.AsSpan((m_Frames - 1) * clip.Channels, clip.Channels).CopyTo(m_Before);
            m_Start += m_Frames;
            m_Frames = m_Reader!.ReadSamples(m_Block, 0, m_Block.Length) / clip.Channels;
            if (m_Frames == 0)
                return 0; // the stream ended sooner than it did when the clip was read: there is nothing to hear
        }
        return m_Block[((frame - m_Start) * clip.Channels) + channel];
    }

    public void Dispose() => m_Reader?.Dispose();

    private void Restart()
    {
        m_Reader?.Dispose();
        m_Reader = clip.OpenStream();
        (m_Start, m_Frames) = (0, 0);
    }
}
