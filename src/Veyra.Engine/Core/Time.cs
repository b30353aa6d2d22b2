namespace Veyra.Engine;

/// <summary>The running world's times, in seconds.</summary>
public static class Time
{
    public const float FixedDelta = (float)FrameClock.FixedStep;

    /// <summary>Scaled time at the start of this frame.</summary>
    public static float Now => (float)Clock.ScaledTime;

    public static float Delta => Clock.Delta;

    public static float UnscaledNow => (float)Clock.UnscaledTime;

    public static float UnscaledDelta => Clock.UnscaledDelta;

    /// <summary>Unscaled time at the start of this frame, in full precision, for differences that a float would round.</summary>
    public static double UnscaledSeconds => Clock.UnscaledTime;

    /// <summary>Time since the start, read at this instant and not at the start of the frame.</summary>
    public static float Real => (float)Clock.RealTime;

    public static int FrameCount => Clock.Frame;

    public static float Scale
    {
        get => Clock.Scale;
        set => Clock.Scale = value > 0 ? Math.Min(value, 100) : 0;
    }

    public static DateTime UtcNow => World.Current.Platform.Clock.UtcNow;

    public static TimeZoneInfo LocalZone => World.Current.Platform.Clock.LocalZone;

    public static DateTime LocalNow => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, LocalZone);

    private static FrameClock Clock => World.Current.Clock;
}
