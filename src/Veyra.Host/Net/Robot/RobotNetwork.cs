using System.Buffers.Binary;
using System.Net.Sockets;

namespace Veyra.Host.Net;

/// <summary>A robot's own connection: a blocking connect, then non-blocking reads of down frames polled each frame.</summary>
/// <remarks>Its up frames carry the sequence in the random field too, and the sequence runs through all 65536 values.</remarks>
public sealed class RobotNetwork : IDisposable
{
    public const int ReceiveBuffLength = 102400;
    public const int SendBuffLength = 102400;

    private readonly byte[] m_ReceiveBuffer = new byte[ReceiveBuffLength];
    private readonly byte[] m_SendBuffer = new byte[SendBuffLength];
    private readonly Dictionary<int, Action<int, Stream>> m_Callbacks = [];
    private Socket? m_Socket;
    private int m_RecvState;
    private int m_BufferPos;
    private int m_BytesRemaining = 4;
    private ushort m_SendMsgSeq;
    private readonly byte m_Version = 1;

    public bool IsConnected => m_Socket is { Connected: true };

    public bool ConnectServer(string hostName, int port)
    {
        DisconnectServer();
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            socket.Connect(hostName, port);
            socket.Blocking = false;
            m_Socket = socket;
            m_SendMsgSeq = 0;
            return true;
        }
        // A server's reply may name a port out of range or no host at all.
        catch (Exception error) when (error is SocketException or ArgumentException)
        {
            Log.Error(error.Message);
            socket.Dispose();
            return false;
        }
    }

    public bool DisconnectServer()
    {
        m_Socket?.Dispose();
        m_Socket = null;
        (m_BufferPos, m_BytesRemaining, m_RecvState) = (0, 4, 0);
        return true;
    }

    public bool SendMessage(byte[] buffer, int offset, int size)
    {
        if (m_Socket is not { } socket)
            return false;
        socket.Blocking = true;
        try
        {
            socket.Send(buffer, offset, size, SocketFlags.None);
            return true;
        }
        catch (SocketException error)
        {
            Log.Error($"Send: {error.Message}");
            return false;
        }
        finally
        {
            socket.Blocking = false;
        }
    }

    public bool SendMessage<T>(int msgId, T message)
    {
        using var body = new MemoryStream();
        ProtoBuf.Serializer.Serialize(body, message);
        var total = MessageProtocal.HEAD_UP_TOTAL_SIZE + (int)body.Length;
        if (total > SendBuffLength)
            return false;
        m_SendBuffer[0] = m_Version;
        BinaryPrimitives.WriteUInt16LittleEndian(m_SendBuffer.AsSpan(1), m_SendMsgSeq);
        BinaryPrimitives.WriteUInt16LittleEndian(m_SendBuffer.AsSpan(3), m_SendMsgSeq);
        BinaryPrimitives.WriteInt32LittleEndian(m_SendBuffer.AsSpan(5), total);
        BinaryPrimitives.WriteInt32LittleEndian(m_SendBuffer.AsSpan(9), msgId);
        body.GetBuffer().AsSpan(0, (int)body.Length).CopyTo(m_SendBuffer.AsSpan(MessageProtocal.HEAD_UP_TOTAL_SIZE));
        MessageProcessHelper.EncryptBuff(m_SendBuffer, 0, total);
        m_SendMsgSeq++;
        return SendMessage(m_SendBuffer, 0, total);
    }

    public void Register<T>(int msgId, MsgPBCallbackDelegate<T>? handler)
    {
        if (handler is null)
            return;
        m_Callbacks.TryAdd(msgId, (id, stream) =>
        {
            T message;
            try
            {
                message = ProtoBuf.Serializer.Deserialize<T>(stream);
            }
            catch (Exception error) when (error is ProtoBuf.ProtoException or EndOfStreamException or InvalidOperationException)
            {
                Log.Error($"msgId = {msgId}, Deserialize error = {error.Message}");
                return;
            }
            handler(id, message);
        });
    }

    /// <summary>Reads what has come; -1 after a failure or when the server closed the connection, else 0.</summary>
    public int Update()
    {
        if (m_Socket is null)
            return -1;
        try
        {
            // A handler may move the robot to another server, so the socket is looked at anew each time.
            while (m_Socket is { } socket && socket.Poll(0, SelectMode.SelectRead))
            {
                if (m_BufferPos + m_BytesRemaining > ReceiveBuffLength)
                    throw new InvalidDataException($"a frame of {m_BytesRemaining + 4} bytes does not fit");
                var got = socket.Receive(m_ReceiveBuffer, m_BufferPos, m_BytesRemaining, SocketFlags.None);
                if (got == 0)
                    throw new SocketException((int)SocketError.ConnectionReset);
                (m_BufferPos, m_BytesRemaining) = (m_BufferPos + got, m_BytesRemaining - got);
                if (m_BytesRemaining > 0)
                    continue;
                if (m_RecvState == 0)
                {
                    var total = BinaryPrimitives.ReadInt32LittleEndian(m_ReceiveBuffer);
                    if (total < MessageProtocal.HEAD_DOWN_TOTAL_SIZE)
                        throw new InvalidDataException($"a frame of {total} bytes");
                    (m_BufferPos, m_BytesRemaining, m_RecvState) = (0, total - 4, 1);
                    continue;
                }
                var id = BinaryPrimitives.ReadInt32LittleEndian(m_ReceiveBuffer);
                var length = m_BufferPos;
                (m_BufferPos, m_BytesRemaining, m_RecvState) = (0, 4, 0);
                if (m_Callbacks.TryGetValue(id, out var callback))
                    callback(id, new MemoryStream(m_ReceiveBuffer, 4, length - 4, writable: false));
            }
            return 0;
        }
        catch (Exception error) when (error is SocketException or InvalidDataException or ObjectDisposedException)
        {
            Log.Error($"Recv:{m_BytesRemaining} Socket Error:{error.Message}");
            return -1;
        }
    }

    public void Dispose() => DisconnectServer();
}
