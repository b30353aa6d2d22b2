using Veyra.Engine.Audio;
using Veyra.Engine.Devices;
using Veyra.Engine.Rendering;

namespace Veyra.Engine.Video;

/// <summary>Plays a video into a texture, its sound through the <see cref="Mixer"/>; the picture keeps time by the sound.</summary>
/// <remarks>
/// Decoding runs on the platform's threads; each frame the player takes only the frames that are there and due, so the
/// main thread never waits for the decoder. A video without sound keeps time by the clock. Disabling or destroying the
/// player ends its decoding. One played while it is not live begins at its first update once it is: by then whatever woke
/// with it has given it its texture, and one that is destroyed unseen has nothing to end.
/// </remarks>
public sealed class VideoPlayer : Component
{
    /// <summary>Frames a second of every decoded picture, whatever the source's own rate.</summary>
    public const double FrameRate = 30;

    private VideoSink? m_Sink;
    private IDisposable? m_Job;
    private NativePixels? m_Next;
    private long m_NextIndex;
    private double m_Started;
    private double m_PausedAt;
    private double m_DrainedAt;
    private double m_DrainedClock;
    private float m_Volume = 1;
    private string? m_PendingError;
    private VideoSource? m_Source;
    private double m_Offset;
    private double m_Length;
    private bool m_Waiting;

    /// <summary>A local file or an http(s) address.</summary>
    [Authored] public string Url { get; set; } = "";

    /// <summary>Starts again at the end; each end is a loop point all the same.</summary>
    [Authored] public bool Loop { get; set; }

    /// <summary>Where the picture goes; its size is the size that the video is decoded at.</summary>
    public Texture? TargetTexture { get; set; }

    /// <summary>Of the video's own sound, 0 to 1.</summary>
    public float Volume
    {
        get => m_Volume;
        set
        {
            m_Volume = Math.Clamp(float.IsNaN(value) ? 0 : value, 0, 1);
            m_Sink?.Sound.Volume = m_Volume;
        }
    }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>A first frame has been shown.</summary>
    public bool IsPrepared { get; private set; }

    /// <summary>Frames shown since the video began; a frame that came due while another did is skipped, not shown.</summary>
    public long FramesShown { get; private set; }

    /// <summary>The decoder is behind: the next frame, or sound for the next tenth of a second, has not come yet.</summary>
    /// <remarks>The player never waits for it; the picture then lags, or the sound falls silent and the picture with it.</remarks>
    public bool IsBuffering => m_Sink is { Error: null } sink && !IsPaused
        && ((m_Next is null && sink.FramesWaiting == 0 && !sink.PictureEnded)
            || (!sink.Silent && !sink.Sound.Complete && sink.Sound.FramesQueued < Mixer.SampleRate / 10));

    /// <summary>Seconds into the video, by its sound while it has one.</summary>
    public double Time => m_Sink is null ? 0 : m_Offset + Clock(m_Sink);

    /// <summary>Seconds that the video lasts; 0 until the decoder has found out, a moment after playing began.</summary>
    public double Length => m_Sink is { Length: > 0 } sink ? sink.Length : m_Length;

    /// <summary>The end of the video, or of each round of a loop.</summary>
    public event Action<VideoPlayer>? LoopPointReached;

    /// <summary>The video could not be played: the player has stopped, and the message says why, naming it.</summary>
    public event Action<VideoPlayer, string>? ErrorReceived;

    public void Play()
    {
        if (IsPaused && m_Sink is not null)
        {
            Resume();
            return;
        }
        Stop();
        IsPlaying = true;
        if (IsLive)
            Open();
        else
            m_Waiting = true;
    }

    private void Open()
    {
        if (!VideoSource.TryParse(Url, out var source, out var error))
        {
            Fail(error);
            return;
        }
        if (World.Current.Platform.Video is not { } decoder)
        {
            Fail($"Videos cannot be played here, so not {source}.");
            return;
        }
        if (m_Source?.Text != source!.Text)
            m_Length = 0;
        m_Source = source;
        Begin(source, decoder);
    }

    /// <summary>Goes on from that second of the video, paused if it was.</summary>
    /// <remarks>Ignored while nothing plays, and beyond the video's end once its <see cref="Length"/> is known.</remarks>
    public void Seek(double seconds)
    {
        if (m_Sink is null || m_Source is null || World.Current.Platform.Video is not { } decoder
            || !(seconds >= 0) || (Length > 0 && seconds > Length))
            return;
        var paused = IsPaused;
        m_Length = Length;
        EndDecoding();
        IsPaused = false;
        Begin(m_Source.From(seconds), decoder);
        if (paused)
            Pause();
    }

    private void Begin(VideoSource source, IVideoDecoder decoder)
    {
        var texture = TargetTexture.OrNull();
        m_Sink = new VideoSink(texture?.Width ?? 16, texture?.Height ?? 16, FrameRate) { Length = m_Length };
        m_Sink.Sound.Volume = m_Volume;
        m_Sink.Sound.Play();
        m_Started = World.Current.Clock.UnscaledTime;
        m_Offset = source.StartAt;
        (m_NextIndex, m_DrainedAt, FramesShown) = (0, -1, 0);
        m_Job = decoder.Start(source, m_Sink);
    }

    /// <summary>Ends the video and its decoding at once; the last frame stays in the texture.</summary>
    public void Stop()
    {
        m_Length = Length;
        EndDecoding();
        (m_PendingError, m_Waiting) = (null, false);
        (IsPlaying, IsPaused, IsPrepared) = (false, false, false);
    }

    /// <summary>Ends the decoder's work and frees its frames.</summary>
    private void EndDecoding()
    {
        m_Job?.Dispose();
        if (m_Sink is { } sink)
        {
            sink.Sound.Stop();
            if (m_Next is not null)
                sink.Return(m_Next);
            sink.Close();
        }
        (m_Job, m_Sink, m_Next) = (null, null, null);
    }

    public void Pause()
    {
        if (m_Sink is null || IsPaused)
            return;
        (IsPaused, m_PausedAt) = (true, World.Current.Clock.UnscaledTime);
        m_Sink.Sound.Paused = true;
    }

    public void Resume()
    {
        if (m_Sink is null || !IsPaused)
            return;
        m_Started += World.Current.Clock.UnscaledTime - m_PausedAt;
        if (m_DrainedAt >= 0)
            m_DrainedAt += World.Current.Clock.UnscaledTime - m_PausedAt;
        IsPaused = false;
        m_Sink.Sound.Paused = false;
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();

    protected internal override void LateUpdate()
    {
        if (m_Waiting)
        {
            m_Waiting = false;
            Open();
        }
        if ((m_PendingError ?? m_Sink?.Error) is { } error)
        {
            Stop();
            Log.Error(error);
            ErrorReceived?.Invoke(this, error);
            return;
        }
        if (m_Sink is not { } sink || IsPaused)
            return;
        ShowDueFrame(sink);
        if (sink.PictureEnded && m_Next is null && sink.FramesWaiting == 0 && (sink.Silent || sink.Sound.Drained))
            ReachEnd();
    }

    // An error found inside Play is told at the next update, as every other outcome of playing is.
    private void Fail(string message) => m_PendingError = message;

    private void ShowDueFrame(VideoSink sink)
    {
        var clock = Clock(sink);
        NativePixels? due = null;
        while ((m_Next is not null || sink.TryTake(out m_Next)) && m_NextIndex / sink.FrameRate <= clock)
        {
            if (due is not null)
                sink.Return(due);
            (due, m_Next) = (m_Next, null);
            m_NextIndex++;
        }
        if (due is null)
            return;
        if (TargetTexture.OrNull() is { Format: PixelFormat.Rgba } texture && texture.Pixels.Length == due.Length)
        {
            due.Span.CopyTo(texture.Pixels);
            texture.MarkChanged();
        }
        sink.Return(due);
        IsPrepared = true;
        FramesShown++;
    }

    private double Clock(VideoSink sink)
    {
        var now = IsPaused ? m_PausedAt : World.Current.Clock.UnscaledTime;
        if (sink.Silent)
            return now - m_Started;
        if (!sink.Sound.Drained)
            return sink.Sound.FramesPlayed / (double)Mixer.SampleRate;

        // The sound is over before the picture: the rest keeps time by the clock.
        if (m_DrainedAt < 0)
            (m_DrainedAt, m_DrainedClock) = (now, sink.Sound.FramesPlayed / (double)Mixer.SampleRate);
        return m_DrainedClock + (now - m_DrainedAt);
    }

    private void ReachEnd()
    {
        if (Loop)
            Play();
        else
            Stop();
        LoopPointReached?.Invoke(this);
    }
}
