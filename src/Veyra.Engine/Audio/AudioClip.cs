using NVorbis;

namespace Veyra.Engine.Audio;

/// <summary>A sound that any number of sources play: decoded once into samples, or, for a long Ogg Vorbis sound such as
/// music, kept as the file and decoded by each source as it plays.</summary>
public sealed class AudioClip : Asset
{
    /// <summary>Samples beyond which an Ogg Vorbis sound is decoded while it plays: a megabyte of them.</summary>
    public const int StreamedFrom = 1 << 18;

    private float[]? m_Samples;

    /// <param name="samples">Interleaved, within -1 to 1; kept, not copied.</param>
    public AudioClip(float[] samples, int channels, int frequency)
        : this(channels, frequency, samples.Length / Math.Max(channels, 1)) => m_Samples = samples;

    private AudioClip(int channels, int frequency, int frameCount)
    {
        if (channels is < 1 or > 2)
            throw new InvalidDataException($"a sound of {channels} channels cannot be played; only mono and stereo can");
        if (frequency is < 1000 or > 384000)
            throw new InvalidDataException($"a rate of {frequency} samples a second cannot be played");
        (Channels, Frequency, FrameCount) = (channels, frequency, frameCount);
    }

    /// <summary>Interleaved samples, <see cref="Channels"/> to a frame. A streamed clip decodes them all when asked, and
    /// keeps them.</summary>
    public float[] Samples => m_Samples ??= DecodeWhole();

    /// <summary>The Ogg Vorbis file of a clip that is decoded while it plays; null for one decoded whole.</summary>
    public byte[]? Streamed { get; private init; }

    /// <summary>The first frame's samples, which a looping source blends its last frame with.</summary>
    internal float[] FirstFrame { get; private init; } = [];

    public int Channels { get; }

    /// <summary>Frames a second.</summary>
    public int Frequency { get; }

    public int FrameCount { get; }

    /// <summary>Seconds, at pitch 1.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>Reads a WAV or an Ogg Vorbis file, told apart by their first bytes. Any thread may call.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a whole sound of either kind.</exception>
    public static AudioClip Decode(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith("RIFF"u8) ? WaveFile.Read(bytes)
        : bytes.StartsWith("OggS"u8) ? DecodeVorbis(bytes.ToArray())
        : throw new InvalidDataException("it is neither a WAV nor an Ogg Vorbis file");

    /// <summary>Decodes a streamed clip from its beginning, for one source.</summary>
    internal VorbisReader OpenStream() => new(new MemoryStream(Streamed!, writable: false), closeOnDispose: true);

    private static AudioClip DecodeVorbis(byte[] bytes)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
            if (reader.TotalSamples * reader.Channels > StreamedFrom)
                return Streaming(bytes, reader);

            // Decoded straight into the clip's own array: a second copy of it would be garbage that only a full
            // collection frees. The length that the stream states is trusted only as far as the samples go.
            var samples = new float[reader.TotalSamples > 0 ? (int)Math.Min(reader.TotalSamples * reader.Channels, 1 << 28) : 1 << 16];
            var spare = new float[4096 * reader.Channels];
            var count = 0;
            for (int read; (read = reader.ReadSamples(samples, count, samples.Length - count)) > 0;)
            {
                if ((count += read) < samples.Length)
                    continue;
                if ((read = reader.ReadSamples(spare, 0, spare.Length)) == 0)
                    break;
                Array.Resize(ref samples, checked(samples.Length * 2));
                spare.AsSpan(0, read).CopyTo(samples.AsSpan(count));
                count += read;
            }
            if (count == 0)
                throw new InvalidDataException("the Ogg Vorbis stream holds no sound");
            if (count < samples.Length)
                Array.Resize(ref samples, count);
            return new AudioClip(samples, reader.Channels, reader.SampleRate);
        }
        catch (Exception error) when (error is not (InvalidDataException or OutOfMemoryException))
        {
            // The decoder throws what it likes on damaged pages; to the caller all of it is damage.
            throw new InvalidDataException($"the Ogg Vorbis stream is damaged ({error.Message})", error);
        }
    }

    /// <summary>A clip of the file itself. The whole stream is decoded once all the same, into a small buffer: that finds
    /// damage now rather than while it plays, and counts the frames, which the stream may misstate.</summary>
    private static AudioClip Streaming(byte[] bytes, VorbisReader reader)
    {
        var block = new float[4096 * reader.Channels];
        var first = reader.ReadSamples(block, 0, block.Length);
        if (first < reader.Channels)
            throw new InvalidDataException("the Ogg Vorbis stream holds no sound");
        var firstFrame = block[..reader.Channels];
        var count = (long)first;
        for (int read; (read = reader.ReadSamples(block, 0, block.Length)) > 0;)
            count += read;
        return new AudioClip(reader.Channels, reader.SampleRate, (int)Math.Min(count / reader.Channels, int.MaxValue))
        {
            Streamed = bytes,
            FirstFrame = firstFrame,
        };
    }

    private float[] DecodeWhole()
    {
        using var reader = OpenStream();
        var samples = new float[FrameCount * Channels];
        for (int count = 0, read; count < samples.Length && (read = reader.ReadSamples(samples, count, samples.Length - count)) > 0;)
            count += read;
        return samples;
    }
}
