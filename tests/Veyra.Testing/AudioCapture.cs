using Veyra.Engine.Audio;
using Veyra.Engine.Devices;

namespace Veyra.Testing;

/// <summary>Stands for the speaker and keeps what the mixer sends it, so that a test can listen to it.</summary>
/// <remarks>Times are seconds of sound since the mixer began, which is when anything first played.</remarks>
public sealed class AudioCapture : IAudioOutput
{
    /// <summary>Enough for any test that listens, and little for the many that do not: 40 s of stereo.</summary>
    private const int Limit = 40 * Mixer.SampleRate * 2;

    private readonly List<float> m_Samples = [];

    /// <summary>Seconds of sound received.</summary>
    public double Length => m_Samples.Count / 2 / (double)Mixer.SampleRate;

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (m_Samples.Count < Limit)
            m_Samples.AddRange(stereo);
    }

    /// <summary>The largest absolute sample of either channel between two times.</summary>
    public float Peak(double from, double to)
    {
        var (start, end) = (Index(from), Index(to));
        var peak = 0f;
        for (var i = start; i < end; i++)
            peak = Math.Max(peak, Math.Abs(m_Samples[i]));
        return peak;
    }

    /// <summary>The first time after <paramref name="from"/> that a sample's size passes the threshold; null when none does.</summary>
    public double? Onset(double from, float threshold = 0.01f)
    {
        for (var i = Index(from); i < m_Samples.Count; i++)
        {
            if (Math.Abs(m_Samples[i]) > threshold)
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
            left[i] = m_Samples[start + (2 * i)];
        return left;
    }

    private int Index(double time) => (int)Math.Clamp(Math.Round(time * Mixer.SampleRate) * 2, 0, m_Samples.Count);
}
