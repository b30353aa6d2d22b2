namespace Veyra.Engine.Devices;

/// <summary>The only source of time. Any thread may read it.</summary>
public interface IClock
{
    /// <summary>Never goes back.</summary>
    TimeSpan Elapsed { get; }

    DateTime UtcNow { get; }

    TimeZoneInfo LocalZone { get; }

    void Sleep(TimeSpan duration);
}
