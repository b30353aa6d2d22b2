using System.Buffers.Binary;

namespace Veyra.Services;

/// <summary>One frame from a client: its header's fields and its deciphered body.</summary>
public sealed record UpFrame(int Version, int Random, int Sequence, int Id, byte[] Body);

/// <summary>
/// The game server's side of the wire. A client frame is 13 header bytes (version, random, sequence, total length, id) and
/// its body, enciphered whole with a chained XOR over the traffic key; a server frame is its total length, its id and the
/// body, plain. Integers are little-endian.
/// </summary>
public sealed class GameWire(string key)
{
    public const int UpHeader = 13;
    public const int DownHeader = 8;
    public const int LongestUpFrame = 16384;

    /// <summary>The next frame, or null when the client closed between frames.</summary>
    /// <exception cref="InvalidDataException">The header does not hold a plausible length.</exception>
    public async Task<UpFrame?> ReadAsync(Stream stream, CancellationToken cancel)
    {
        var head = new byte[UpHeader];
        if (!await FillAsync(stream, head, cancel))
            return null;
        var plain = (byte[])head.Clone();
        Decipher(plain);
        var total = BinaryPrimitives.ReadInt32LittleEndian(plain.AsSpan(5));
        if (total is < UpHeader or > LongestUpFrame)
            throw new InvalidDataException($"a client frame of {total} bytes");
        var frame = new byte[total];
        head.CopyTo(frame, 0);
        if (!await FillAsync(stream, frame.AsMemory(UpHeader), cancel))
            throw new EndOfStreamException("the client closed inside a frame");
        Decipher(frame);
        return new UpFrame(frame[0], BinaryPrimitives.ReadUInt16LittleEndian(frame.AsSpan(1)), BinaryPrimitives.ReadUInt16LittleEndian(frame.AsSpan(3)),
            BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(9)), frame[UpHeader..]);
    }

    public static byte[] DownFrame(int id, ReadOnlySpan<byte> body)
    {
        var frame = new byte[DownHeader + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), id);
        body.CopyTo(frame.AsSpan(DownHeader));
        return frame;
    }

    /// <summary>A client's frame as it goes on the wire, for the robots.</summary>
    public byte[] UpFrameBytes(int sequence, int random, int id, ReadOnlySpan<byte> body)
    {
        var frame = new byte[UpHeader + body.Length];
        frame[0] = 1;
        BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(1), (ushort)random);
        BinaryPrimitives.WriteUInt16LittleEndian(frame.AsSpan(3), (ushort)sequence);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(5), frame.Length);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(9), id);
        body.CopyTo(frame.AsSpan(UpHeader));
        byte previous = 0;
        for (var i = 0; i < frame.Length; i++)
            previous = frame[i] = (byte)(previous ^ (byte)key[i % key.Length] ^ frame[i]);
        return frame;
    }

    private void Decipher(Span<byte> frame)
    {
        byte previous = 0;
        for (var i = 0; i < frame.Length; i++)
        {
            var ciphered = frame[i];
            frame[i] = (byte)(ciphered ^ previous ^ (byte)key[i % key.Length]);
            previous = ciphered;
        }
    }

    private static async Task<bool> FillAsync(Stream stream, Memory<byte> buffer, CancellationToken cancel)
    {
        for (var read = 0; read < buffer.Length;)
        {
            var got = await stream.ReadAsync(buffer[read..], cancel);
            if (got == 0)
                return false;
            read += got;
        }
        return true;
    }
}
