using Veyra.Engine.Devices;

namespace Veyra.Engine.Audio;

/// <summary>Adds up every playing sound into stereo at <see cref="SampleRate"/>, in step with the frame clock.</summary>
/// <remarks>
/// Each frame, before the updates, it mixes the time since the last frame, as the sources were then, and hands it to the
/// platform's output. Without an output it mixes all the same and drops the result, so that sounds end on time.
/// </remarks>
public sealed class Mixer : WorldSystem
{
    public const int SampleRate = 48000;

    /// <summary>Frames mixed at once: about 21 ms.</summary>
    private const int ChunkFrames = 1024;

    private readonly List<IMixerVoice> m_Voices = [];
    private readonly float[] m_Chunk = new float[ChunkFrames * 2];
    private readonly double m_Origin = Time.UnscaledNow; // unscaled seconds of the first frame mixed
    private long m_FramesMixed;

    /// <summary>The mixer of the running world.</summary>
    public static Mixer Current => World.Current.GetSystem<Mixer>();

    /// <summary>Holds every source that does not ignore it, where it is, until it is lifted.</summary>
    public bool Paused { get; set; }

    /// <summary>Frames mixed so far; frame n sounds n / <see cref="SampleRate"/> seconds after the first, unscaled.</summary>
    public long FramesMixed => m_FramesMixed;

    internal void Add(IMixerVoice voice)
    {
        if (!m_Voices.Contains(voice))
            m_Voices.Add(voice);
    }

    internal void Remove(IMixerVoice voice) => m_Voices.Remove(voice);

    protected internal override void HandleInput()
    {
        var due = (long)Math.Round((Time.UnscaledNow - m_Origin) * SampleRate) - m_FramesMixed;
        var output = World.Current.Platform.Audio;
        while (due > 0)
        {
            var frames = (int)Math.Min(due, ChunkFrames);
            var chunk = m_Chunk.AsSpan(0, frames * 2);
            MixChunk(chunk);
            output?.Write(chunk);
            (due, m_FramesMixed) = (due - frames, m_FramesMixed + frames);
        }
    }

    private void MixChunk(Span<float> chunk)
    {
        chunk.Clear();
        for (var i = 0; i < m_Voices.Count; i++)
        {
            bool playing;
            try
            {
                playing = m_Voices[i].MixInto(chunk);
            }
            catch (Exception error)
            {
                Log.Error(error);
                playing = false;
            }
            if (!playing)
                m_Voices.RemoveAt(i--);
        }
        for (var i = 0; i < chunk.Length; i++)
            chunk[i] = Math.Clamp(chunk[i], -1, 1);
    }
}

/// <summary>Something that the mixer plays.</summary>
internal interface IMixerVoice
{
    /// <summary>Adds its next frames to the interleaved stereo frames given.</summary>
    /// <returns>False once it has ended, which takes it out of the mixer.</returns>
    bool MixInto(Span<float> stereo);
}
