namespace Veyra.Host.Net;

/// <summary>Tells when a download has stalled: less than a kibibyte has come in the last 10 s of game time.</summary>
/// <remarks>
/// Any byte at all is not enough to count as progress: a server that sends one every few seconds would keep a download
/// alive for hours. Game time stands still while the game is paused, and so does the watch.
/// </remarks>
public sealed class StallWatch
{
    /// <summary>Seconds of game time in which at least <see cref="LeastBytes"/> must come.</summary>
    public const float Seconds = 10;

    public const long LeastBytes = 1024;

    private readonly FetchProgress m_Progress;
    private long m_Counted;
    private float m_Deadline;

    /// <summary>Starts watching now, from what the download has received so far.</summary>
    public StallWatch(FetchProgress progress)
    {
        m_Progress = progress;
        m_Counted = progress.Received;
        m_Deadline = Time.Now + Seconds;
    }

    /// <summary>Looked at once a frame: whether the last kibibyte came more than <see cref="Seconds"/> ago.</summary>
    public bool IsStalled
    {
        get
        {
            var received = m_Progress.Received;
            if (received - m_Counted >= LeastBytes)
                (m_Counted, m_Deadline) = (received, Time.Now + Seconds);
            return Time.Now > m_Deadline;
        }
    }
}
