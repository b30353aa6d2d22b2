namespace Veyra.Host.Net;

/// <summary>Where the codec hands each complete down frame: its message id and its body.</summary>
public delegate void ReceiveMessageDataNotify(int messageId, MessageDataBlock block);

public enum DecodeStatus
{
    NORMAL = 0,
    IGNORE = 1,
    INVALID = 2,
}

/// <summary>The frame codec of the game-server connection.</summary>
public interface IMessageProtocal
{
    ReceiveMessageDataNotify? OnReceiveMessageData { get; set; }

    MessageDataBlock? EncodeMessage(int messageId, object? message, byte[]? msgBytes);

    void SetMsgCount(ushort msgCount);

    DecodeStatus ReceiveData(byte[] msgData, int length);

    void Clear();
}

/// <summary>
/// Up frames (13-byte header: version, random, sequence, total length, id; then the body) and down frames (8-byte header:
/// total length, id; then the body). The caller enciphers an up frame; down frames are plain.
/// </summary>
/// <remarks>
/// Encoding runs on the worker, receiving on the socket's completion thread; <see cref="Clear"/> and
/// <see cref="SetMsgCount"/> wait for either to finish, so a clear never lands in the middle of a frame.
/// </remarks>
public sealed class MessageProtocal : IMessageProtocal
{
    public const int HEAD_LENGTH_SIZE = 4;
    public const int HEAD_UP_INFO_SIZE = 9;
    public const int HEAD_UP_TOTAL_SIZE = 13;
    public const int HEAD_DOWN_INFO_SIZE = 4;
    public const int HEAD_DOWN_TOTAL_SIZE = 8;
    public const int RECV_BUFFER_SIZE = 65536;
    public const int SEND_BUFFER_SIZE = 16384;

    /// <summary>The header's random number; the connection manager draws a new one each frame. Any value read is fine.</summary>
    public static ushort s_MsgRandom = 1;

    private readonly byte[] _sendHeadBuffer = new byte[HEAD_UP_TOTAL_SIZE];
    private readonly byte[] _recvBuffer = new byte[RECV_BUFFER_SIZE];
    private readonly byte[] _sendBuffer = new byte[SEND_BUFFER_SIZE];
    private readonly MemoryStream _sendStream;
    private readonly Lock m_SendGate = new(), m_ReceiveGate = new();

    /// <summary>Bytes received and not yet decoded, at the start of <see cref="_recvBuffer"/>.</summary>
    private int m_Buffered;

    public MessageProtocal()
    {
        _sendStream = new MemoryStream(_sendBuffer, 0, SEND_BUFFER_SIZE, writable: true, publiclyVisible: true);
    }

    public byte version { get; } = 1;

    /// <summary>The sequence number of the next up frame: 0 to 30000, then 0 again.</summary>
    public ushort _MsgCount { get; private set; }

    public ReceiveMessageDataNotify? OnReceiveMessageData { get; set; }

    public MessageDataBlock? EncodeMessage(int messageId, object? message, byte[]? msgBytes)
    {
        lock (m_SendGate)
        {
            var total = MessageEncode(messageId, message, _sendStream, msgBytes);
            if (total <= 12)
            {
                Log.Error($"Message encoding failed:{messageId}");
                return null;
            }
            return MessageDataPool.ApplyDataBlock(messageId, total, _sendBuffer);
        }
    }

    /// <summary>Writes one up frame at the stream's start.</summary>
    /// <exception cref="NotSupportedException">The body does not fit in 16384 bytes; the sequence is not advanced.</exception>
    public int MessageEncode(int messageId, object? message, Stream outStream, byte[]? msgBytes)
    {
        outStream.Position = HEAD_UP_TOTAL_SIZE;
        outStream.SetLength(HEAD_UP_TOTAL_SIZE);
        var bytes = (message as LuaMsgData)?.data ?? msgBytes;
        if (message is not null and not LuaMsgData)
            ProtoBuf.Serializer.NonGeneric.Serialize(outStream, message);
        else if (bytes is not null)
            outStream.Write(bytes);
        var total = (int)outStream.Position;

        var offset = MessageUtils.writeByteToBuffer(_sendHeadBuffer, version, 0);
        offset = MessageUtils.writeUshortToBuffer(_sendHeadBuffer, s_MsgRandom, offset);
        offset = MessageUtils.writeUshortToBuffer(_sendHeadBuffer, _MsgCount, offset);
        offset = MessageUtils.writeIntToBuffer(_sendHeadBuffer, total, offset);
        MessageUtils.writeIntToBuffer(_sendHeadBuffer, messageId, offset);
        _MsgCount = _MsgCount + 1 <= 30000 ? (ushort)(_MsgCount + 1) : (ushort)0;

        outStream.Position = 0;
        outStream.Write(_sendHeadBuffer);
        outStream.Position = total;
        return total;
    }

    public void SetMsgCount(ushort msgCount)
    {
        lock (m_SendGate)
            _MsgCount = msgCount;
    }

    /// <summary>Buffers a socket read and delivers every complete down frame in it, in order.</summary>
    /// <exception cref="InvalidDataException">A frame can never fit the 65536-byte receive buffer.</exception>
    public DecodeStatus ReceiveData(byte[] msgData, int length)
    {
        lock (m_ReceiveGate)
        {
            // A read may hold the end of one frame and the start of the next: take in what fits, decode, and go on.
            var incoming = msgData.AsSpan(0, length);
            while (incoming.Length > 0)
            {
                var room = RECV_BUFFER_SIZE - m_Buffered;
                if (room == 0)
                    throw new InvalidDataException($"a down frame longer than {RECV_BUFFER_SIZE} bytes");
                var taken = Math.Min(room, incoming.Length);
                incoming[..taken].CopyTo(_recvBuffer.AsSpan(m_Buffered));
                m_Buffered += taken;
                incoming = incoming[taken..];
                DecodeBuffered();
            }
            return DecodeStatus.IGNORE;
        }
    }

    /// <summary>Decodes one down frame at the stream's position; false, with the position unchanged, when it is incomplete.</summary>
    /// <exception cref="InvalidDataException">The frame is longer than the receive buffer: it can never be received.</exception>
    public bool MessageDecode(Stream inStream)
    {
        var start = inStream.Position;
        var head = new byte[HEAD_DOWN_TOTAL_SIZE];
        if (inStream.Read(head) < HEAD_DOWN_TOTAL_SIZE)
        {
            inStream.Position = start;
            return false;
        }
        var body = new byte[Math.Clamp(MessageUtils.readInt32FromBuffer(head, 0) - HEAD_DOWN_TOTAL_SIZE, 0, RECV_BUFFER_SIZE)];
        var got = inStream.Read(body);
        inStream.Position = start;
        if (TryDecode([.. head, .. body.AsSpan(0, got)], out var consumed))
        {
            inStream.Position = start + consumed;
            return true;
        }
        return false;
    }

    /// <summary>Drops the frame being encoded and every byte not yet decoded; the sequence stays.</summary>
    public void Clear()
    {
        lock (m_SendGate)
        {
            lock (m_ReceiveGate)
            {
                _sendStream.SetLength(0);
                m_Buffered = 0;
            }
        }
    }

    /// <summary>For diagnostics: the length of the message's encoding.</summary>
    public string PBToString(object message)
    {
        using var scratch = new MemoryStream(RECV_BUFFER_SIZE);
        ProtoBuf.Serializer.NonGeneric.Serialize(scratch, message);
        return $"{message.GetType().Name} ({scratch.Length} bytes)";
    }

    private void DecodeBuffered()
    {
        var consumed = 0;
        while (m_Buffered - consumed >= HEAD_DOWN_TOTAL_SIZE && TryDecode(_recvBuffer.AsSpan(consumed, m_Buffered - consumed), out var used))
            consumed += used;
        _recvBuffer.AsSpan(consumed, m_Buffered - consumed).CopyTo(_recvBuffer);
        m_Buffered -= consumed;
    }

    /// <summary>Delivers the frame at the start of the bytes, if it is complete.</summary>
    /// <param name="consumed">The frame's length; only the header's 8 bytes for a length below that, which is logged.</param>
    private bool TryDecode(ReadOnlySpan<byte> bytes, out int consumed)
    {
        consumed = 0;
        if (bytes.Length < HEAD_DOWN_TOTAL_SIZE)
            return false;
        var total = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes);
        var messageId = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(bytes[HEAD_LENGTH_SIZE..]);
        if (total > RECV_BUFFER_SIZE)
            throw new InvalidDataException($"a down frame of {total} bytes, over the limit of {RECV_BUFFER_SIZE} (message {messageId})");
        if (total < HEAD_DOWN_TOTAL_SIZE)
        {
            Log.Error($"a down frame whose length {total} is shorter than its header (message {messageId})");
            consumed = HEAD_DOWN_TOTAL_SIZE;
            return true;
        }
        if (bytes.Length < total)
            return false;
        consumed = total;
        var block = MessageDataPool.ApplyDataBlock(messageId, total - HEAD_DOWN_TOTAL_SIZE, bytes[HEAD_DOWN_TOTAL_SIZE..total]);
        if (OnReceiveMessageData is { } deliver)
            deliver(messageId, block);
        else
            MessageDataPool.ReclaimDataBlock(block);
        return true;
    }
}
