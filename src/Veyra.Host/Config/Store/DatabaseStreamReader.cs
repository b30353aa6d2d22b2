using System.Buffers.Binary;
using System.Text;

namespace Veyra.Common.Config;

/// <summary>
/// Reads the little-endian fields of a configuration store. Every count, length and offset is checked against the file
/// before anything is allocated, so a damaged store gives <see cref="InvalidDataException"/> and never a huge buffer.
/// </summary>
public static class DatabaseStreamReader
{
    /// <summary>The longest group, sheet or entry name, in bytes.</summary>
    public const int MaxNameLength = 1024;

    private static byte[] readBuffer = new byte[4];
    private static byte[] s_NameBuffer = new byte[MaxNameLength];

    public static ushort ReadUShortVal(Stream stream) => BinaryPrimitives.ReadUInt16LittleEndian(Fill(stream, 2));

    public static int ReadIntVal(Stream stream) => BinaryPrimitives.ReadInt32LittleEndian(Fill(stream, 4));

    public static uint ReadUIntVal(Stream stream) => BinaryPrimitives.ReadUInt32LittleEndian(Fill(stream, 4));

    public static byte ReadByteVal(Stream stream) => Fill(stream, 1)[0];

    /// <summary>A name after its 16-bit byte length.</summary>
    public static string ReadName(Stream stream)
    {
        var length = ReadUShortVal(stream);
        if (length > MaxNameLength)
            throw Damaged(stream, $"a name of {length} bytes is longer than {MaxNameLength}");
        return Decode(stream, length);
    }

    /// <summary>A type name after its 8-bit byte length.</summary>
    public static string ReadTypeName(Stream stream) => Decode(stream, ReadByteVal(stream));

    /// <summary>A body after its signed 32-bit length.</summary>
    public static byte[] ReadBody(Stream stream)
    {
        var length = ReadIntVal(stream);
        if (length < 0 || length > Remaining(stream))
            throw Damaged(stream, $"a record body of {length} bytes does not fit in the file");
        var body = new byte[length];
        stream.ReadExactly(body);
        return body;
    }

    /// <summary>Throws unless this many items of this size still fit between the position and the end of the file.</summary>
    public static void CheckFits(Stream stream, long count, int itemSize, string what)
    {
        if (count < 0 || count * itemSize > Remaining(stream))
            throw Damaged(stream, $"{count} {what} do not fit in the file");
    }

    public static void SeekTo(Stream stream, int offset)
    {
        if (offset < 0 || offset > stream.Length)
            throw Damaged(stream, $"the offset {offset} lies outside the file");
        stream.Position = offset;
    }

    public static InvalidDataException Damaged(Stream stream, string problem) =>
        new($"The configuration store is damaged at byte {stream.Position}: {problem}.");

    private static long Remaining(Stream stream) => stream.Length - stream.Position;

    private static string Decode(Stream stream, int length)
    {
        var bytes = Fill(stream, length, length <= readBuffer.Length ? readBuffer : s_NameBuffer);
        return Encoding.UTF8.GetString(bytes);
    }

    private static Span<byte> Fill(Stream stream, int count) => Fill(stream, count, readBuffer);

    private static Span<byte> Fill(Stream stream, int count, byte[] buffer)
    {
        var span = buffer.AsSpan(0, count);
        try
        {
            stream.ReadExactly(span);
        }
        catch (EndOfStreamException)
        {
            throw Damaged(stream, "the file ends in the middle of a field");
        }
        return span;
    }
}
