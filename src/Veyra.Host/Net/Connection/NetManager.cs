namespace Veyra.Host.Net;

/// <summary>The one game-server connection of the process: it pumps the client each frame and offers connect, send and handlers.</summary>
/// <remarks>
/// Each frame, in this order: a new header random number, the connection's state (connected or closed callbacks), then at
/// most 41 received messages. So Lua's connect function runs before any message of its frame.
/// </remarks>
public sealed class NetManager : BehaviourSingleton<NetManager>
{
    private static readonly Random s_Random = new();

    private readonly SimpleClient m_NetClient = new();
    private float m_AutoReconnectTime = -1;
    private bool m_AutoReconnectFlag = true;
    private float m_AutoReconnectCD;

    public int ReceiveCount => m_NetClient.ReceivedCount;

    public int SendCount => m_NetClient.SentCount;

    public int receivePackageCount => m_NetClient.receivePackageCount;

    public int receivePackageDataCount => m_NetClient.receivePackageDataCount;

    /// <summary>Bytes of the received bodies not yet handed to their handlers.</summary>
    public long BacklogBytes => m_NetClient.BacklogBytes;

    public NetSendDelegate? netSendDelegate
    {
        get => m_NetClient.DoNetSend;
        set => m_NetClient.DoNetSend = value;
    }

    public bool IsConnected => m_NetClient.IsConnected;

    internal SimpleClient Client => m_NetClient;

    public override void OnInit()
    {
        if (BuildSettings.Current.TrafficKey.Length == 0)
            Log.Error($"{BuildSettings.FileName} has no \"trafficKey\": nothing can be sent to the game server");
    }

    public override void OnUpdate(float deltaTime)
    {
        MessageProtocal.s_MsgRandom = (ushort)s_Random.Next(30000);
        m_NetClient.UpdateNetwork(deltaTime);
    }

    /// <summary>Resets the sequence, stops the worker and empties everything, closes the old socket silently, then connects.</summary>
    /// <remarks>A closed callback registered before this is removed; a failed attempt reaches Lua only through one registered after.</remarks>
    public void Connect(string? host, int port, Action<bool>? onConnected)
    {
        m_NetClient.OnDisconnected = null;
        m_NetClient.SetMsgCount(0, true);
        m_NetClient.DisConnect(0, true);
        m_NetClient.Connect(host, port, onConnected);
    }

    public void DisConnect(int timeout, bool silence)
    {
        if (silence)
            m_NetClient.OnDisconnected = null;
        m_NetClient.DisConnect(timeout, silence);
    }

    public void RegisterDisconnectDelegate(Action? callback) => m_NetClient.OnDisconnected = callback;

    public void Send(int msgId, byte[]? bytes)
    {
        if (bytes is not null)
            m_NetClient.Send(msgId, bytes);
    }

    public void Send<T>(int msgId, T message) where T : class => m_NetClient.Send(msgId, message);

    /// <summary>Lua's handler: it gets (id, body bytes), empty bytes when there are none.</summary>
    public void Register(int msgId, LuaFunction callback) =>
        m_NetClient.Register(msgId, (id, data) => callback.Call(id, data ?? []));

    public void Register<T>(int msgId, MsgPBCallbackDelegate<T> handler) where T : class, new() => m_NetClient.Register(msgId, handler);

    public void UnRegister(int msgId) => m_NetClient.UnRegister(msgId);

    public void UnRegister<T>(int msgId, MsgPBCallbackDelegate<T>? handler) => m_NetClient.UnRegister(msgId, handler);

    public void setMsgCount(ushort msgCount, bool clear_msg) => m_NetClient.SetMsgCount(msgCount, clear_msg);

    /// <summary>Stops the worker and empties everything; the socket is not touched.</summary>
    public override void OnReConnect() => m_NetClient.ReConnect();

    public override void Clear() => m_NetClient.Dispose();

    public void ClearData() => m_NetClient.ClearData();

    public void SetAutoReconnectFlag(bool flag) => m_AutoReconnectFlag = flag;

    /// <summary>Notes that a reconnect is due in 2 s; no connection is made by it.</summary>
    public void AutoReconnect()
    {
        if (m_AutoReconnectFlag && Time.Now >= m_AutoReconnectCD)
            m_AutoReconnectTime = Time.Now + 2;
    }

    public void StopAutoReconnect() => m_AutoReconnectTime = -1;

    public void TryAutoReconnect()
    {
        if (!m_AutoReconnectFlag || m_AutoReconnectTime < 0)
            return;
        if (Time.Now > m_AutoReconnectTime)
            m_AutoReconnectTime = -1;
        else if (!IsConnected)
            m_AutoReconnectCD = Time.Now + 30;
    }

    protected override void OnQuit() => DisConnect(0, true);

    /// <summary>A silent close raises nothing; the closed callback stays.</summary>
    protected override void OnDestroy()
    {
        m_NetClient.DisConnect(0, true);
        m_NetClient.Dispose();
    }
}
