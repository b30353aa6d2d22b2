using Veyra.Engine.Devices;

namespace Veyra.Engine;

/// <summary>Turns the platform's clock into frame times, fixed steps and pacing. All values are seconds.</summary>
internal sealed class FrameClock(IClock clock)
{
    public const double FixedStep = 0.02;

    /// <summary>A stall longer than this is not caught up with in scaled time.</summary>
    private const double LongestFrame = 1.0 / 3;

    /// <summary>Until the game chooses a rate, and for this long at most, frames follow each other a millisecond apart
    /// (<see cref="StartUpFrame"/>): a game's start-up steps are paced by frames, so waiting a screen's frame between them
    /// only delays the first screen. What the steps wait for (files, requests, other threads) gets on in that
    /// millisecond, and the main thread does not spin.</summary>
    public const double StartUpSeconds = 10;

    /// <summary>The least time from one start-up frame to the next.</summary>
    public const double StartUpFrame = 0.001;

    private readonly TimeSpan m_Origin = clock.Elapsed;
    private double m_FixedTime;
    private double m_NextFrameAt;
    private bool m_IsRateChosen;

    /// <summary>Frames a second; 0 or less runs frames back to back. Reads 60 until the game chooses.</summary>
    public int TargetFrameRate
    {
        get;
        set
        {
            field = value;
            m_IsRateChosen = true;
        }
    } = 60;

    public float Scale { get; set; } = 1;

    public int Frame { get; private set; }

    public double ScaledTime { get; private set; }

    public double UnscaledTime { get; private set; }

    public float Delta { get; private set; }

    public float UnscaledDelta { get; private set; }

    public double RealTime => (clock.Elapsed - m_Origin).TotalSeconds;

    /// <summary>Whether this is one of the start-up frames, a millisecond apart.</summary>
    public bool IsStartingUp => !m_IsRateChosen && RealTime < StartUpSeconds;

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
        {
            m_NextFrameAt = RealTime;
            return;
        }

        // Deadlines follow each other, so that oversleeping in one frame does not lower the rate.
        var now = RealTime;
        m_NextFrameAt = Math.Max(m_NextFrameAt + (IsStartingUp ? StartUpFrame : 1.0 / TargetFrameRate), now);
        if (m_NextFrameAt > now)
            clock.Sleep(TimeSpan.FromSeconds(m_NextFrameAt - now));
    }
}
