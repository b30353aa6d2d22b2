namespace Veyra.Host.Net;

/// <summary>Offered to whoever wants to watch the frames sent; nothing calls it.</summary>
public delegate void NetSendDelegate(byte[] buffer, int len);

/// <summary>One game-server connection: the transport, the codec and the worker, wired together and never replaced.</summary>
public sealed class SimpleClient
{
    private readonly TcpClient m_TcpClient = new();
    private readonly MessageProtocal m_MessageProtocal = new();
    private readonly MessageProcessHelper m_processHelper;
    private bool m_Active;
    private Action<bool>? m_OnConnctedNotify;

    public SimpleClient()
    {
        m_processHelper = new MessageProcessHelper(m_TcpClient, m_MessageProtocal);
        m_TcpClient.ConnectedNotify = OnConnected;
        m_TcpClient.ConnectionClosedNotify = OnConnectionClosed;
        m_TcpClient.OnReceiveDataNotify = DoReceiveDataFromNet;
        m_TcpClient.ClearDataNotify = ClearData;
        m_TcpClient.HasUndelivered = () => m_processHelper.HasUndelivered;
        m_TcpClient.HasReceiveRoom = () => m_processHelper.HasReceiveRoom;
        m_MessageProtocal.OnReceiveMessageData = m_processHelper.OnReceiveMessageData;
        m_processHelper.Init();
    }

    public NetSendDelegate? DoNetSend { get; set; }

    /// <summary>The closed callback; one at a time.</summary>
    public Action? OnDisconnected { get; set; }

    public int ReceivedCount => m_TcpClient.ReceivedCount;

    public int SentCount => m_TcpClient.SentCount;

    public bool IsActive => m_Active;

    public bool IsConnected => m_TcpClient.IsConnected;

    public int receivePackageCount => m_processHelper.receivePackageCount;

    public int receivePackageDataCount => m_processHelper.receivePackageDataCount;

    /// <summary>Bytes of the received bodies not yet handed to their handlers.</summary>
    public long BacklogBytes => m_processHelper.BacklogBytes;

    internal MessageProtocal Protocal => m_MessageProtocal;

    public void Connect(string? host, int port, Action<bool>? onConnected)
    {
        m_OnConnctedNotify = onConnected;
        m_TcpClient.Connect(host, port);
    }

    /// <param name="timeout">Has no effect.</param>
    public void DisConnect(int timeout, bool silence) => m_TcpClient.Close(silence, 0);

    public void SetMsgCount(ushort msgCount, bool clear_msg)
    {
        if (clear_msg)
            Dispose();
        m_MessageProtocal.SetMsgCount(msgCount);
    }

    /// <summary>The codec first: it waits for a read it is decoding, whose messages then go with the queues.</summary>
    public void ClearData()
    {
        m_MessageProtocal.Clear();
        m_processHelper.ClearData();
    }

    /// <summary>Stops the worker and empties the queues and buffers; the socket is left alone.</summary>
    public void Dispose()
    {
        m_processHelper.Dispose();
        m_MessageProtocal.Clear();
    }

    public void ReConnect() => Dispose();

    /// <summary>Dropped without a word unless connected.</summary>
    public void Send(int msgId, object message)
    {
        if (IsConnected)
            m_processHelper.Send(msgId, message);
    }

    public void Send(int msgId, byte[] bytes)
    {
        if (IsConnected)
            m_processHelper.Send(msgId, bytes);
    }

    public void Register(int msgId, MsgPBCallbackDelegate callback) => MessageDataFactory.RegisterDeserializeDataType(msgId, callback);

    public void UnRegister(int msgId) => MessageDataFactory.UnRegisterDeserializeDataType(msgId);

    public void Register<T>(int msgId, MsgPBCallbackDelegate<T> callback) where T : class, new() => MessageDataFactory.RegisterDeserializeDataType(msgId, callback);

    public void UnRegister<T>(int msgId, MsgPBCallbackDelegate<T>? callback) => MessageDataFactory.UnRegisterDeserializeDataType(msgId, callback);

    /// <summary>Main thread, each frame: the connection's state, then the dispatch.</summary>
    public void UpdateNetwork(float deltaTime)
    {
        m_TcpClient.DoFrameUpdate();
        m_processHelper.OnFrameUpdate();
    }

    private void OnConnected(bool isConnected)
    {
        m_Active = isConnected;
        // The socket is up whatever the callback does: an error in it must not leave the connection without a worker.
        Guard.Run((m_OnConnctedNotify, isConnected), static state => state.Item1?.Invoke(state.Item2));
        m_processHelper.Init();
    }

    private void OnConnectionClosed()
    {
        m_Active = false;
        Guard.Run(OnDisconnected);
    }

    private bool DoReceiveDataFromNet(byte[] data, int length) => m_MessageProtocal.ReceiveData(data, length) != DecodeStatus.INVALID;
}
