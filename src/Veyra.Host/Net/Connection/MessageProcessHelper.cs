namespace Veyra.Host.Net;

/// <summary>
/// Moves messages between the socket and the main thread. A worker thread decodes at most one received body and encodes,
/// enciphers and sends at most one outgoing message per pass, then sleeps 1 ms; the main thread dispatches at most 41 a frame.
/// </summary>
/// <remarks>
/// Two locks: the receive lock guards the received bodies, the send lock the outgoing frames. Whenever both are held, the
/// send lock was taken first. Stopping a worker waits for its pass to end, so an old worker never overlaps a clear or a new one.
/// The received messages that wait, decoded or not, form a bounded backlog: past it the transport stops reading until the
/// backlog is down to half, so that a server sending faster than the worker's pace is slowed by TCP instead of filling memory.
/// </remarks>
public sealed class MessageProcessHelper
{
    public const int PARSE_BUFFER_SIZE = 65536;

    /// <summary>Received messages, decoded or not, past which the transport stops reading: about a second at the worker's pace.</summary>
    public const int MAX_BACKLOG_MESSAGES = 1024;

    /// <summary>Bytes of received bodies, decoded or not, past which the transport stops reading: sixteen of the largest frames.</summary>
    public const int MAX_BACKLOG_BYTES = 1 << 20;

    /// <summary>The dispatch limit per frame is this plus one.</summary>
    public static int s_FrameDisCount = 40;

    /// <summary>The traffic key, from the build's settings ("trafficKey"); the server deciphers with the same one. Never logged.</summary>
    public static string mima
    {
        get => s_Key.Length > 0 ? s_Key : s_Key = BuildSettings.Current.TrafficKey;
        set => s_Key = value;
    }

    private static string s_Key = "";

    private static int s_RunningWorkers;

    private static readonly TimeSpan s_StopPatience = TimeSpan.FromSeconds(2);

    private readonly TcpClient m_TcpClient;
    private readonly IMessageProtocal m_MessageProtocal;
    private readonly ThreadSafeQueue<MessagePackage> m_receivePackage = new();
    private readonly ThreadSafeQueue<MessageDataBlock> m_receivePackageData = new();
    private readonly ThreadSafeQueue<MessagePackage> m_sendPackage = new();
    private readonly ThreadSafeQueue<MessageDataBlock> m_sendPackageData = new();
    private readonly Lock _packageRecvLock = new(), _packageSendLock = new();

    private volatile Thread? m_parseThread;

    /// <summary>Bytes of the bodies in <see cref="m_receivePackageData"/> and <see cref="m_receivePackage"/>.</summary>
    private long m_BacklogBytes;

    public MessageProcessHelper(TcpClient tcpClient, IMessageProtocal messageProtocal) => (m_TcpClient, m_MessageProtocal) = (tcpClient, messageProtocal);

    /// <summary>Worker threads alive in the process, for diagnostics.</summary>
    public static int RunningWorkers => Volatile.Read(ref s_RunningWorkers);

    public int receivePackageCount => m_receivePackage.Count;

    public int receivePackageDataCount => m_receivePackageData.Count;

    /// <summary>Bytes of the received bodies that wait for the worker or for the main thread.</summary>
    public long BacklogBytes => Interlocked.Read(ref m_BacklogBytes);

    /// <summary>Whether the transport may take another read: the backlog is below its bounds.</summary>
    public bool HasReceiveRoom => IsBacklogBelow(1);

    /// <summary>
    /// Received messages that Lua has not yet been handed and will be: those decoded, and those still to decode while a
    /// worker runs to decode them. A connection that ended before it was reported as made has none.
    /// </summary>
    public bool HasUndelivered
    {
        get
        {
            // Under the receive lock, so that a body that the worker is decoding counts too.
            lock (_packageRecvLock)
                return m_receivePackage.Count > 0 || (m_receivePackageData.Count > 0 && m_parseThread is { IsAlive: true });
        }
    }

    public static void EncryptBuff(byte[] arr, int pos, int len) => TrafficCipher.Encipher(arr.AsSpan(pos, len), mima);

    /// <summary>Starts a worker unless one is recorded.</summary>
    public void Init()
    {
        if (m_parseThread is not null)
            return;
        var thread = new Thread(Work) { IsBackground = true, Name = "Message worker" };
        m_parseThread = thread;
        thread.Start();
    }

    /// <summary>The codec's callback, on the socket's completion thread.</summary>
    public void OnReceiveMessageData(int messageId, MessageDataBlock block)
    {
        lock (_packageRecvLock)
        {
            m_receivePackageData.Enqueue(block);
            Interlocked.Add(ref m_BacklogBytes, block.DataSize);
        }
    }

    public void Send(int msgId, object? message)
    {
        if (msgId > 0 && message is not null)
            m_sendPackage.Enqueue(MessagePackagePool.ApplyPackage(msgId, message, null));
    }

    public void Send(int msgId, byte[]? bytes)
    {
        if (msgId > 0 && bytes is not null)
            m_sendPackage.Enqueue(MessagePackagePool.ApplyPackage(msgId, null, new LuaMsgData { data = bytes }));
    }

    /// <summary>Main thread: hands at most <see cref="s_FrameDisCount"/> + 1 messages to their handlers, in arrival order.</summary>
    public void OnFrameUpdate()
    {
        for (var count = 0; count <= s_FrameDisCount && m_receivePackage.Dequeue() is { } package; count++)
        {
            Interlocked.Add(ref m_BacklogBytes, -package.bodySize);
            MessageDataFactory.DispatcherMessageData(package.messageId, package.messageData, package.messageDataToLua);
            MessagePackagePool.ReclaimPackage(package);
        }
    }

    public void ClearData()
    {
        try
        {
            _ClearPackageData();
            while (m_receivePackage.Dequeue() is { } package)
            {
                Interlocked.Add(ref m_BacklogBytes, -package.bodySize);
                MessagePackagePool.ReclaimPackage(package);
            }
            m_sendPackage.Clear();
        }
        catch (Exception error)
        {
            Log.Warning($"ClearData: {error.Message}");
        }
    }

    /// <summary>Empties everything and stops the worker, waiting for its current pass.</summary>
    public void Dispose()
    {
        var worker = m_parseThread;
        m_parseThread = null;
        if (worker is not null && worker != Thread.CurrentThread && !worker.Join(s_StopPatience))
            Log.Warning("The message worker did not stop in time");
        ClearData();
    }

    private void _ClearPackageData()
    {
        lock (_packageRecvLock)
            Interlocked.Add(ref m_BacklogBytes, -Drain(m_receivePackageData));
        lock (_packageSendLock)
            Drain(m_sendPackageData);
    }

    /// <returns>The bytes that the blocks held.</returns>
    private static long Drain(ThreadSafeQueue<MessageDataBlock> queue)
    {
        var bytes = 0L;
        while (queue.Dequeue() is { } block)
        {
            bytes += block.DataSize;
            MessageDataPool.ReclaimDataBlock(block);
        }
        return bytes;
    }

    /// <param name="share">1 for the bounds themselves, 2 for half of them.</param>
    private bool IsBacklogBelow(int share) =>
        m_receivePackageData.Count + m_receivePackage.Count < MAX_BACKLOG_MESSAGES / share && BacklogBytes < MAX_BACKLOG_BYTES / share;

    private void Work()
    {
        var parseBuffer = new byte[PARSE_BUFFER_SIZE];
        using var parseStream = new MemoryStream(parseBuffer, 0, PARSE_BUFFER_SIZE, writable: true, publiclyVisible: true);
        Interlocked.Increment(ref s_RunningWorkers);
        try
        {
            while (m_parseThread == Thread.CurrentThread)
            {
                ReceiveStep(parseBuffer, parseStream);
                // Each pass, not only after a decode: the main thread's dispatch drains the backlog too.
                if (m_TcpClient.IsReceivePaused && IsBacklogBelow(2))
                    m_TcpClient.ResumeReceiving();
                SendStep();
                Thread.Sleep(1);
            }
        }
        catch (Exception error)
        {
            Log.Warning($"The message worker ends: {error.Message}");
        }
        finally
        {
            Interlocked.Decrement(ref s_RunningWorkers);
        }
    }

    private void ReceiveStep(byte[] parseBuffer, MemoryStream parseStream)
    {
        lock (_packageRecvLock)
        {
            if (m_receivePackageData.Dequeue() is not { } block)
                return;
            object? typed = null, toLua = null;
            try
            {
                if (block.DataSize <= 0)
                {
                    MessageDataFactory.DeserializeMessageData(block.MessageId, null, out typed, out toLua);
                }
                else
                {
                    // Growing the length clears the bytes it exposes, so the copy comes after.
                    parseStream.SetLength(block.DataSize);
                    parseStream.Position = 0;
                    block.Data.CopyTo(parseBuffer);
                    MessageDataFactory.DeserializeMessageData(block.MessageId, parseStream, out typed, out toLua);
                }
            }
            catch (Exception error)
            {
                Log.Error(error);
            }
            var package = MessagePackagePool.ApplyPackage(block.MessageId, typed, toLua);
            package.bodySize = block.DataSize;
            m_receivePackage.Enqueue(package);
            MessageDataPool.ReclaimDataBlock(block);
        }
    }

    private void SendStep()
    {
        lock (_packageSendLock)
        {
            if (m_sendPackage.Dequeue() is { } package)
            {
                try
                {
                    if (m_MessageProtocal.EncodeMessage(package.messageId, package.messageData, package.messageBytes) is { } frame)
                        m_sendPackageData.Enqueue(frame);
                }
                catch (Exception error) when (error is NotSupportedException or IOException or InvalidOperationException or ProtoBuf.ProtoException)
                {
                    // Too long for the send buffer, or not a message: that one is lost, the rest go on.
                }
                MessagePackagePool.ReclaimPackage(package);
            }
            if (m_TcpClient.IsSending || m_sendPackageData.Dequeue() is not { } block)
                return;
            EncryptBuff(block.Buffer, 0, block.DataSize);
            try
            {
                m_TcpClient.SendData(block.Buffer, block.DataSize);
            }
            finally
            {
                MessageDataPool.ReclaimDataBlock(block);
            }
        }
    }
}
