using NVorbis;

namespace Veyra.Engine.Audio;

/// <summary>A sound, decoded once into samples that any number of sources play.</summary>
public sealed class AudioClip : Asset
{
    /// <param name="samples">Interleaved, within -1 to 1; kept, not copied.</param>
    public AudioClip(float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2)
            throw new InvalidDataException($"a sound of {channels} channels cannot be played; only mono and stereo can");
        if (frequency is < 1000 or > 384000)
            throw new InvalidDataException($"a rate of {frequency} samples a second cannot be played");
        (Samples, Channels, Frequency) = (samples, channels, frequency);
    }

    /// <summary>Interleaved samples, <see cref="Channels"/> to a frame.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Frames a second.</summary>
    public int Frequency { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Seconds, at pitch 1.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>Reads a WAV or an Ogg Vorbis file, told apart by their first bytes. Any thread may call.</summary>
    /// <exception cref="InvalidDataException">The bytes are not a whole sound of either kind.</exception>
    public static AudioClip Decode(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith("RIFF"u8) ? WaveFile.Read(bytes)
        : bytes.StartsWith("OggS"u8) ? DecodeVorbis(bytes.ToArray())
        : throw new InvalidDataException("it is neither a WAV nor an Ogg Vorbis file");

    private static AudioClip DecodeVorbis(byte[] bytes)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
            // Decoded straight into the clip's own array: a clip of music is megabytes, and a second copy of it would
            // be garbage that only a full collection frees. The length that the stream states is trusted only as far
            // as the samples go.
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
}
