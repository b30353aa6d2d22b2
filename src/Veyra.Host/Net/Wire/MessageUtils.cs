/*
 * Converts integers and plain structures to and from bytes; the frame codec builds its up header
 * with the buffer writers. Unsigned forms cast to the signed ones and stream forms go through the
 * buffer ones, so the byte order is chosen in just four methods: the short and int buffer readers
 * and writers. The structure helpers and the network read ignore that choice. The flag is the one
 * piece of shared state.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Veyra.Host.Net;

/// <summary>Integers in the game traffic's byte order, little-endian unless <see cref="DATA_BIG_ENDIAN"/> is set.</summary>
/// <remarks>Writers return the offset after the value they wrote.</remarks>
public static class MessageUtils
{
    /// <summary>
    /// Consulted on each call, so a change takes effect at the next value, even halfway through a
    /// header.
    /// </summary>
    public static bool DATA_BIG_ENDIAN;

    public static int writeByteToBuffer(byte[] buffer, byte value, int offset)
    {
        buffer[offset] = value;
        // Returning the next offset lets calls chain: the up header goes 0, 1, 3, 5, 9 and ends at
        // 13.
        return offset + 1;
    }

    /// <summary>
    /// The cast keeps the bit pattern: 40000 becomes -25536, and both are written as 40 9C in
    /// little-endian.
    /// </summary>
    public static int writeUshortToBuffer(byte[] buffer, ushort value, int offset) => writeShortToBuffer(buffer, (short)value, offset);

    public static int writeShortToBuffer(byte[] buffer, short value, int offset)
    {
        if (DATA_BIG_ENDIAN)
            BinaryPrimitives.WriteInt16BigEndian(buffer.AsSpan(offset), value);
        else
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(offset), value);
        return offset + 2;
    }

    public static int writeUintToBuffer(byte[] buffer, uint value, int offset) => writeIntToBuffer(buffer, (int)value, offset);

    public static int writeIntToBuffer(byte[] buffer, int value, int offset)
    {
        if (DATA_BIG_ENDIAN)
            BinaryPrimitives.WriteInt32BigEndian(buffer.AsSpan(offset), value);
        else
            BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(offset), value);
        return offset + 4;
    }

    public static int readInt32FromBuffer(byte[] buffer, int offset) => DATA_BIG_ENDIAN
        ? BinaryPrimitives.ReadInt32BigEndian(buffer.AsSpan(offset))
        : BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(offset));

    public static uint readUint32FromBuffer(byte[] buffer, int offset) => (uint)readInt32FromBuffer(buffer, offset);

    public static short readShortFromBuffer(byte[] buffer, int offset) => DATA_BIG_ENDIAN
        ? BinaryPrimitives.ReadInt16BigEndian(buffer.AsSpan(offset))
        : BinaryPrimitives.ReadInt16LittleEndian(buffer.AsSpan(offset));

    /// <summary>
    /// Moves the stream on by four bytes; a stream that ends sooner throws EndOfStreamException.
    /// </summary>
    public static int readInt32FromStream(Stream stream) => readInt32FromBuffer(ReadExactly(stream, 4), 0);

    public static uint readUint32FromStream(Stream stream) => (uint)readInt32FromStream(stream);

    public static short readShortFromStream(Stream stream) => readShortFromBuffer(ReadExactly(stream, 2), 0);

    public static void writeIntToStream(Stream stream, int value)
    {
        var bytes = new byte[4];
        writeIntToBuffer(bytes, value, 0);
        stream.Write(bytes);
    }

    public static void writeUintToStream(Stream stream, uint value) => writeIntToStream(stream, (int)value);

    public static void writeShortToStream(Stream stream, short value)
    {
        var bytes = new byte[2];
        writeShortToBuffer(bytes, value, 0);
        stream.Write(bytes);
    }

    /// <summary>Four bytes in network order, whatever the flag says.</summary>
    public static int readInt32FromNetwork(BinaryReader reader) => BinaryPrimitives.ReadInt32BigEndian(reader.ReadBytes(4));

    /// <summary>A plain structure from the first <paramref name="size"/> bytes; null when there are fewer.</summary>
    public static T? BytesToStuct<T>(byte[] bytes, int size) where T : struct =>
        bytes.Length < size || size < Marshal.SizeOf<T>() ? null : MemoryMarshal.Read<T>(bytes);

    public static byte[] StructToBytes<T>(T structure, int size) where T : struct
    {
        // The write needs room for the whole structure, so the array takes the larger size. A
        // 12-byte structure with size 8 fills 12 bytes and is cut to its first 8; with size 16 the
        // last 4 stay zero.
        var bytes = new byte[Math.Max(size, Marshal.SizeOf<T>())];
        MemoryMarshal.Write(bytes, in structure);
        return bytes.Length == size ? bytes : bytes[..size];
    }

    /// <summary>Reads byte by byte, as a stream of the traffic is read.</summary>
    private static byte[] ReadExactly(Stream stream, int count)
    {
        var bytes = new byte[count];
        // ReadByte gives -1 at the end of the stream, which no real byte can equal. Bytes read
        // before that point stay consumed.
        for (var i = 0; i < count; i++)
            bytes[i] = stream.ReadByte() is var value and >= 0 ? (byte)value : throw new EndOfStreamException();
        return bytes;
    }
}
