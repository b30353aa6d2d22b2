using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using Veyra.Engine.Audio;
using Veyra.Engine.Rendering;

namespace Veyra.Engine.Video;

/// <summary>What a decoder hands the main thread: a few frames ahead, the sound, and how it ended.</summary>
/// <remarks>
/// The decoder's threads wait when it is full; the main thread only ever takes what is there. Frames are held outside
/// the managed heap and freed once the sink is closed, so that a video's frames do not stay resident after it.
/// </remarks>
public sealed class VideoSink(int width, int height, double frameRate)
{
    /// <summary>Frames decoded ahead of the picture.</summary>
    public const int Depth = 4;

    /// <summary>Seconds of sound decoded ahead of what is heard.</summary>
    public const double SoundAhead = 1;

    private readonly BlockingCollection<NativePixels> m_Frames = new(Depth);
    private readonly ConcurrentBag<NativePixels> m_Spare = [];
    private volatile bool m_Closed;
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

    /// <summary>For the decoder: a buffer to fill, reused where one is free. Return it when it is not handed over.</summary>
    public NativePixels Rent() => m_Spare.TryTake(out var frame) ? frame : new NativePixels(FrameBytes);

    /// <summary>For the decoder: hands over a filled buffer, waiting while the sink is full.</summary>
    /// <returns>False once the work is cancelled or the sink closed; the buffer is still the caller's.</returns>
    public bool Add(NativePixels frame, CancellationToken cancel)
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
    public bool TryTake([NotNullWhen(true)] out NativePixels? frame) => m_Frames.TryTake(out frame);

    /// <summary>Takes back a buffer to reuse; once the sink is closed, frees it.</summary>
    public void Return(NativePixels frame)
    {
        m_Spare.Add(frame);
        if (m_Closed)
            FreeSpare();
    }

    /// <summary>For the main thread, once the video's decoding is stopped: frees the frames that wait and the spare ones.
    /// Those that the decoder or the player still hold are freed as they are returned.</summary>
    public void Close()
    {
        m_Closed = true;
        m_Frames.CompleteAdding();
        while (m_Frames.TryTake(out var frame))
            frame.Dispose();
        FreeSpare();
    }

    private void FreeSpare()
    {
        while (m_Spare.TryTake(out var frame))
            frame.Dispose();
    }
}
