/*
 * Turns the bytes of a WAVE file into an AudioClip of interleaved floats. Read walks the chunks in
 * file order, has ReadFormat check the format chunk, and passes the first data chunk with that
 * format to Samples, which ends the walk. The format must therefore come before the data. No state
 * is kept between calls, and input that cannot be read ends in an InvalidDataException.
 */
using System.Buffers.Binary;

namespace Veyra.Engine.Audio;

/// <summary>Reads the sound of a RIFF WAVE file: integer PCM of 8, 16, 24 or 32 bits, or 32-bit floats.</summary>
internal static class WaveFile
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !file[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("it is a RIFF file but not a WAVE one");

        (ushort Format, int Channels, int Rate, int Bits)? format = null;
        for (var at = 12; at + 8 <= file.Length;)
        {
            var id = file.Slice(at, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            var body = file[(at + 8)..];
            // Compared while still unsigned, so that the casts to int below cannot turn a huge
            // size negative.
            if (size > body.Length)
                throw new InvalidDataException($"the chunk \"{System.Text.Encoding.ASCII.GetString(id)}\" runs past the end of the file");
            body = body[..(int)size];
            if (id.SequenceEqual("fmt "u8))
                format = ReadFormat(body);
            else if (id.SequenceEqual("data"u8))
                return format is { } known ? Samples(body, known) : throw new InvalidDataException("the sound comes before its format");
            // Chunks start at even offsets: a body of 5 bytes is followed by one of padding, so
            // the step is 8 + 5 + 1 = 14.
            at += 8 + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("the file has no sound in it");
    }

    private static (ushort, int, int, int) ReadFormat(ReadOnlySpan<byte> body)
    {
        if (body.Length < 16)
            throw new InvalidDataException("its format chunk is too short");
        var tag = BinaryPrimitives.ReadUInt16LittleEndian(body);
        // An extensible format keeps its real tag in the first two bytes of the sub-format at
        // offset 24. If the chunk is too short for that, the tag stays 0xFFFE and is refused
        // below.
        if (tag == FormatExtensible && body.Length >= 26)
            tag = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
        var channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
        var rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
        var bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
        var known = (tag, bits) is (FormatPcm, 8 or 16 or 24 or 32) or (FormatFloat, 32);
        return known ? (tag, channels, rate, bits) : throw new InvalidDataException($"its samples (format {tag}, {bits} bits) are of a kind that is not read");
    }

    private static AudioClip Samples(ReadOnlySpan<byte> data, (ushort Format, int Channels, int Rate, int Bits) format)
    {
        var width = format.Bits / 8;
        if (format.Channels < 1)
            throw new InvalidDataException("its format has no channels");
        // The divisions drop an incomplete last frame: 11 bytes of 16-bit stereo give 5 samples, 2
        // frames, so 4 floats.
        var samples = new float[data.Length / width / format.Channels * format.Channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var at = data.Slice(i * width, width);
            // 8-bit samples are unsigned around 128, the wider ones signed. The 24-bit bytes fill
            // the top of an int so that its sign bit is theirs: 00 00 80 becomes -1.
            samples[i] = (format.Format, width) switch
            {
                (FormatFloat, _) => Math.Clamp(BinaryPrimitives.ReadSingleLittleEndian(at), -1, 1),
                (_, 1) => (at[0] - 128) / 128f,
                (_, 2) => BinaryPrimitives.ReadInt16LittleEndian(at) / 32768f,
                (_, 3) => ((at[2] << 24) | (at[1] << 16) | (at[0] << 8)) / 2147483648f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(at) / 2147483648f,
            };
        }
        // The constructor refuses more than two channels and rates outside 1000 to 384000.
        return new AudioClip(samples, format.Channels, format.Rate);
    }
}
