using Veyra.Engine.Audio;
using Veyra.Engine.Devices;

namespace Veyra.Testing;

/// <summary>Stands for the speaker and keeps what the mixer sends it, so that a test can listen to it.</summary>
/// <remarks>Times are seconds of sound since the mixer began, which is when anything first played.</remarks>
public sealed class AudioCapture : IAudioOutput
{
    /// <summary>Enough for any test that listens: 40 s of stereo.</summary>
    private const int Limit = 40 * Mixer.SampleRate * 2;

    /// <summary>Samples before the first that is not 0, counted rather than kept: the many tests that play nothing keep
    /// nothing, and the frames of a benchmark do not find the list growing under them.</summary>
    private int m_Silence;

    /// <summary>From the first sample that is not 0 on.</summary>
    private readonly List<float> m_Samples = [];

    /// <summary>Seconds of sound received.</summary>
    public double Length => Count / 2 / (double)Mixer.SampleRate;

    private int Count => m_Silence + m_Samples.Count;

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (m_Samples.Count == 0 && !stereo.ContainsAnyExcept(0f))
            m_Silence = Math.Min(m_Silence + stereo.Length, Limit);
        else if (Count < Limit)
            m_Samples.AddRange(stereo);
    }

    /// <summary>The largest absolute sample of either channel between two times.</summary>
    public float Peak(double from, double to)
    {
        var (start, end) = (Index(from), Index(to));
        var peak = 0f;
        for (var i = start; i < end; i++)
            peak = Math.Max(peak, Math.Abs(Sample(i)));
        return peak;
    }

    /// <summary>The first time after <paramref name="from"/> that a sample's size passes the threshold; null when none does.</summary>
    public double? Onset(double from, float threshold = 0.01f)
    {
        for (var i = Math.Max(Index(from), m_Silence); i < Count; i++)
        {
            if (Math.Abs(Sample(i)) > threshold)
                return i / 2 / (double)Mixer.SampleRate;
        }
        return null;
    }

    /// <summary>The amplitude of the tone of that pitch between two times, on the left channel: a tone's level in a mix of several.</summary>
    public float Level(double from, double to, double hertz)
    {
        var left = Left(from, to);
        var (re, im) = (0.0, 0.0);
        for (var i = 0; i < left.Length; i++)
        {
            var angle = 2 * Math.PI * hertz * i / Mixer.SampleRate;
            (re, im) = (re + (left[i] * Math.Cos(angle)), im - (left[i] * Math.Sin(angle)));
        }
        return left.Length == 0 ? 0 : (float)(2 * Math.Sqrt((re * re) + (im * im)) / left.Length);
    }

    /// <summary>The left channel between two times.</summary>
    public float[] Left(double from, double to)
    {
        var (start, end) = (Index(from), Index(to));
        var left = new float[Math.Max(0, (end - start) / 2)];
        for (var i = 0; i < left.Length; i++)
            left[i] = Sample(start + (2 * i));
        return left;
    }

    private float Sample(int index) => index < m_Silence ? 0 : m_Samples[index - m_Silence];

    private int Index(double time) => (int)Math.Clamp(Math.Round(time * Mixer.SampleRate) * 2, 0, Count);
}
