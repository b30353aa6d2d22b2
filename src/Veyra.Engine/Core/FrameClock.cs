using Veyra.Engine.Devices;

namespace Veyra.Engine;

/// <summary>Turns the platform's clock into frame times, fixed steps and pacing. All values are seconds.</summary>
internal sealed class FrameClock(IClock clock)
{
    public const double FixedStep = 0.02;

    /// <summary>A stall longer than this is not caught up with in scaled time.</summary>
    private const double LongestFrame = 1.0 / 3;

    private readonly TimeSpan m_Origin = clock.Elapsed;
    private double m_FixedTime;
    private double m_NextFrameAt;

    public int TargetFrameRate { get; set; } = 60;

    public float Scale { get; set; } = 1;

    public int Frame { get; private set; }

    public double ScaledTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public float Delta { get; private set; }

    public float UnscaledDelta { get; private set; }

    public double RealTime => (clock.Elapsed - m_Origin).TotalSeconds;

    public void BeginFrame()
    {
        var now = RealTime;
        var elapsed = now - UnscaledTime;
        var scaled = Math.Min(elapsed, LongestFrame) * Scale;
        Frame++;
        UnscaledTime = now;
        UnscaledDelta = (float)elapsed;
        ScaledTime += scaled;
        Delta = (float)scaled;
    }

    public bool TakeFixedStep()
    {
        if (m_FixedTime + FixedStep > ScaledTime + 1e-9)
            return false;
        m_FixedTime += FixedStep;
        return true;
    }

    public void WaitForNextFrame()
    {
        if (TargetFrameRate <= 0)
            return;

        // Deadlines follow each other, so that oversleeping in one frame does not lower the rate.
        var now = RealTime;
        m_NextFrameAt = Math.Max(m_NextFrameAt + 1.0 / TargetFrameRate, now);
        if (m_NextFrameAt > now)
            clock.Sleep(TimeSpan.FromSeconds(m_NextFrameAt - now));
    }
}
