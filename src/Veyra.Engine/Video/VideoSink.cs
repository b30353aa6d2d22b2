using System.Collections.Concurrent;
using Veyra.Engine.Audio;

namespace Veyra.Engine.Video;

/// <summary>What a decoder hands the main thread: a few frames ahead, the sound, and how it ended.</summary>
/// <remarks>The decoder's threads wait when it is full; the main thread only ever takes what is there.</remarks>
public sealed class VideoSink(int width, int height, double frameRate)
{
    /// <summary>Frames decoded ahead of the picture.</summary>
    public const int Depth = 4;

    /// <summary>Seconds of sound decoded ahead of what is heard.</summary>
    public const double SoundAhead = 1;

    private readonly BlockingCollection<byte[]> m_Frames = new(Depth);
    private readonly ConcurrentBag<byte[]> m_Spare = [];
    private volatile string? m_Error;
    private volatile bool m_PictureEnded;
    private double m_Length;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Frames a second: frame n shows from n / rate seconds on.</summary>
    public double FrameRate { get; } = frameRate;

    /// <summary>Bytes in a frame: RGBA rows, the bottom one first.</summary>
    public int FrameBytes => Width * Height * 4;

    public AudioStream Sound { get; } = new();

    /// <summary>Set once the source has been found to have no sound; the picture then keeps time by the clock.</summary>
    public bool Silent { get; set; }

    public string? Error => m_Error;

    /// <summary>Seconds that the whole video lasts; 0 until the decoder has found out.</summary>
    public double Length
    {
        get => Volatile.Read(ref m_Length);
        set => Volatile.Write(ref m_Length, value);
    }

    /// <summary>The decoder has given every frame.</summary>
    public bool PictureEnded => m_PictureEnded;

    public int FramesWaiting => m_Frames.Count;

    /// <summary>For the decoder: a buffer to fill, reused where one is free.</summary>
    public byte[] Rent() => m_Spare.TryTake(out var frame) ? frame : new byte[FrameBytes];

    /// <summary>For the decoder: hands over a filled buffer, waiting while the sink is full.</summary>
    /// <returns>False once the sink is closed.</returns>
    public bool Add(byte[] frame, CancellationToken cancel)
    {
        try
        {
            m_Frames.Add(frame, cancel);
            return true;
        }
        catch (Exception error) when (error is OperationCanceledException or InvalidOperationException)
        {
            return false;
        }
    }

    public void EndPicture() => m_PictureEnded = true;

    /// <summary>The first failure is kept; later ones add nothing.</summary>
    public void Fail(string message) => m_Error ??= message;

    /// <summary>For the main thread: the next frame if there is one, never waiting.</summary>
    public bool TryTake(out byte[] frame) => m_Frames.TryTake(out frame!);

    public void Return(byte[] frame) => m_Spare.Add(frame);
}
