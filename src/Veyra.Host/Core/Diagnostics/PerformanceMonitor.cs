/*
 * Counts frames in Update and, when a measured second ends, passes the count to two tallies.
 * CountTotal keeps a running average while a mark is queued, and CountStep averages fixed steps of
 * seconds. CheckLowFrame turns runs of low or smooth steps into single requests to Lua. With
 * s_CheckStatistics off the tallies rest, but the frame rate is still measured.
 */
using Veyra.Engine.Text;

namespace Veyra.Host.Core;

/// <summary>Counts frames a second and, while statistics are on, asks Lua to lower or restore its quality settings.</summary>
public sealed class PerformanceMonitor : Component
{
    private const float fpsMeasurePeriod = 1;

    /// <summary>Frames counted in the last measured second.</summary>
    public static int s_RealFrame = 30;

    public static bool s_CheckStatistics;

    [Authored] public TextMesh? text;

    private readonly Queue<FrameEventInfo> mFrameEvents = new();
    private int m_FpsAccumulator;
    private float m_FpsNextPeriod;
    /// <summary>
    /// With these defaults a step average of 21 to 25 is neither low nor smooth, which keeps the
    /// settings from flipping to and fro.
    /// </summary>
    private int mFrameThreshold = 20, mSmoothThreshold = 25, mStepLength = 30, mSilentlyCount = 2, mRecoverCount = 4;
    private bool mEnableLowCheck = true;
    private long mTotalStatisticsFrame, mStatisticsCount;
    private int mStepStatisticsFrame, mStepCount, mLowCount, mSmoothCount;
    private bool mSettingLower;

    public static PerformanceMonitor? instance { get; private set; }

    public int mTotalAverageFrame { get; private set; } = 30;

    public int mStepAverageFrame { get; private set; } = 30;

    /// <param name="step_length">Measured seconds in a step.</param>
    /// <param name="silently_count">Low steps in a row that lower the settings.</param>
    /// <param name="recover_count">More smooth steps than this restore them.</param>
    public void InitParams(int low_threshold, int smooth_threshold, int step_length, int silently_count, int recover_count, bool enable_lowcheck)
    {
        (mFrameThreshold, mSmoothThreshold, mStepLength) = (low_threshold, smooth_threshold, step_length);
        (mSilentlyCount, mRecoverCount, mEnableLowCheck) = (silently_count, recover_count, enable_lowcheck);
    }

    public void AddEventInfo(int frame, string? key)
    {
        if (frame > 0 && !string.IsNullOrEmpty(key))
            mFrameEvents.Enqueue(new FrameEventInfo(key, frame));
    }

    public bool ReportFrameInfo(FrameEventInfo? info) => info is null || mStatisticsCount >= info.frame;

    protected override void OnWake() => instance = this;

    protected override void Update()
    {
        m_FpsAccumulator++;
        if (Time.Real <= m_FpsNextPeriod)
            return;
        (s_RealFrame, m_FpsAccumulator, m_FpsNextPeriod) = (m_FpsAccumulator, 0, Time.Real + fpsMeasurePeriod);
        text.OrNull()?.Text = $"FPS:{s_RealFrame}";
        if (!s_CheckStatistics)
            return;
        CountTotal();
        CountStep();
    }

    private void CountTotal()
    {
        // Seconds count only while a mark waits, so the totals stand still on an empty queue and
        // go on from there with the next mark.
        if (!mFrameEvents.TryPeek(out var next))
            return;
        mTotalStatisticsFrame += s_RealFrame;
        if (++mStatisticsCount % 10 == 0)
            mTotalAverageFrame = (int)(mTotalStatisticsFrame / mStatisticsCount);
        if (ReportFrameInfo(next))
            mFrameEvents.Dequeue();
    }

    /// <summary>
    /// With the default length, 30 seconds holding 760 frames give 760 / 30 = 25, rounded down; the
    /// sum and the count then restart from 0.
    /// </summary>
    private void CountStep()
    {
        mStepStatisticsFrame += s_RealFrame;
        if (++mStepCount != mStepLength)
            return;
        (mStepAverageFrame, mStepStatisticsFrame, mStepCount) = (mStepStatisticsFrame / mStepCount, 0, 0);
        if (mEnableLowCheck)
            CheckLowFrame();
    }

    private void CheckLowFrame()
    {
        if (mStepAverageFrame > mFrameThreshold)
        {
            mLowCount = 0;
            // Smooth steps count only while the settings are lowered, and a step between the
            // thresholds leaves the count alone. A recover count of 4 restores them at the fifth.
            if (mSettingLower && mStepAverageFrame > mSmoothThreshold && ++mSmoothCount > mRecoverCount)
                SetLowered(false);
        }
        else
        {
            mSmoothCount = 0;
            // Equality lets a low run ask just once: with the defaults at its second step, after
            // 60 measured seconds.
            if (++mLowCount == mSilentlyCount && !mSettingLower)
                SetLowered(true);
        }
    }

    private void SetLowered(bool lowered)
    {
        mSettingLower = lowered;
        CallLuaMethodManager.Notify(lowered ? "SilentlyLower" : "RecoverSetting");
    }

    /// <summary>A mark that is due after a number of measured seconds.</summary>
    public sealed record FrameEventInfo(string key, int frame);
}
