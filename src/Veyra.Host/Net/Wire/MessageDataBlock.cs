namespace Veyra.Host.Net;

/// <summary>One frame or one body on its way between the codec, the transport and the worker. Pooled by <see cref="MessageDataPool"/>.</summary>
public sealed class MessageDataBlock
{
    private byte[]? _dataBuffer;
    private int _dataSize;

    public int MessageId { get; set; }

    /// <summary>The meaningful bytes at the buffer's start. The buffer grows to fit and never shrinks.</summary>
    public int DataSize
    {
        get => _dataSize;
        set
        {
            _dataSize = Math.Max(value, 0);
            if (_dataBuffer is null || _dataBuffer.Length < _dataSize)
                _dataBuffer = new byte[_dataSize];
        }
    }

    public byte[] Buffer => _dataBuffer ??= [];

    public ReadOnlySpan<byte> Data => Buffer.AsSpan(0, _dataSize);

    /// <summary>Empties it and keeps its buffer.</summary>
    public void Dispose() => (_dataSize, MessageId) = (0, 0);

    /// <summary>Empties it and drops its buffer.</summary>
    public void Release()
    {
        Dispose();
        _dataBuffer = null;
    }
}

/// <summary>The free blocks of the process, at most 30, each with the largest buffer it has needed. Any thread.</summary>
public static class MessageDataPool
{
    private const int _maxPoolSize = 30;

    private static Queue<MessageDataBlock> _dataPool = new();
    private static readonly Lock _lock = new();

    public static int FreeCount
    {
        get
        {
            lock (_lock)
                return _dataPool.Count;
        }
    }

    public static MessageDataBlock ApplyDataBlock(int messageId, int dataSize, Stream stream)
    {
        var block = Take(messageId, dataSize);
        stream.ReadExactly(block.Buffer, 0, block.DataSize);
        return block;
    }

    public static MessageDataBlock ApplyDataBlock(int messageId, int dataSize, ReadOnlySpan<byte> buffer)
    {
        var block = Take(messageId, dataSize);
        buffer[..block.DataSize].CopyTo(block.Buffer);
        return block;
    }

    public static void ReclaimDataBlock(MessageDataBlock? block)
    {
        if (block is null)
            return;
        lock (_lock)
        {
            if (_dataPool.Count < _maxPoolSize)
            {
                block.Dispose();
                _dataPool.Enqueue(block);
                return;
            }
        }
        block.Release();
    }

    private static MessageDataBlock Take(int messageId, int dataSize)
    {
        MessageDataBlock? block;
        lock (_lock)
            _dataPool.TryDequeue(out block);
        block ??= new MessageDataBlock();
        block.MessageId = messageId;
        block.DataSize = dataSize;
        return block;
    }
}
