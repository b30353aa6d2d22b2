using System.Diagnostics;

namespace Veyra.Desktop;

/// <summary>The machine's own time.</summary>
public sealed class SystemClock : IClock
{
    private readonly long m_Start = Stopwatch.GetTimestamp();

    public TimeSpan Elapsed => Stopwatch.GetElapsedTime(m_Start);

    public DateTime UtcNow => DateTime.UtcNow;

    public TimeZoneInfo LocalZone => TimeZoneInfo.Local;

    public void Sleep(TimeSpan duration) => Thread.Sleep(duration);
}
