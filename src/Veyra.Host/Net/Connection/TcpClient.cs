using System.Net;
using System.Net.Sockets;

namespace Veyra.Host.Net;

public enum ConnectionStatus
{
    NONE = 0,
    TRY_CONNECTING = 1,
    CONNECTED = 2,
    CONNECT_FAILED = 3,
    CLOSED = 4,
}

/// <summary>Hands received bytes to the codec; false means they are invalid.</summary>
public delegate bool DataProcess(byte[] data, int length);

public interface INetworkSupport
{
    DataProcess? OnReceiveDataNotify { get; set; }

    void SendData(byte[] buf, int dataSize);
}

/// <summary>
/// The socket end of the game-server connection: one connection at a time, one receive and one send in flight, and a
/// per-frame check that reports the connection or its close to the main thread. Every close carries a tag saying why.
/// </summary>
/// <remarks>
/// Close tags: 0 asked for, 1 replaced by a new connection, 2 no address, 3 set-up failed, 5 received data could not be
/// processed, 7 data on a socket no longer connected, 8 invalid data, 9 a send could not start, 10 the server closed.
/// A state is set before the operation that may change it starts, since on loopback an operation can complete at once,
/// and each completion carries its own socket or connection tag, so that a stale one changes nothing.
/// While the receive side has no room (<see cref="HasReceiveRoom"/>), no receive is in flight: the socket's buffer fills
/// and TCP holds the sender back, until <see cref="ResumeReceiving"/>.
/// </remarks>
public sealed class TcpClient : INetworkSupport
{
    public const int ASYNC_RECV_BUFFER_SIZE = 4096;
    public const int ASYNC_SEND_BUFFER_SIZE = 16384;

    /// <summary>The server closed its side: what it sent before reaches Lua before the close is reported.</summary>
    public const int TAG_SERVER_CLOSED = 10;

    public bool SUPPORT_IPV6 = true;

    private readonly byte[] _socketRecvBuffer = new byte[ASYNC_RECV_BUFFER_SIZE];
    private readonly byte[] _socketSendBuffer = new byte[ASYNC_SEND_BUFFER_SIZE];
    private readonly Lock _lockObj = new();

    private volatile Socket? _socket;
    private volatile ConnectionStatus _status = ConnectionStatus.NONE;
    private int _socketTag = 1;
    private SocketAsyncEventArgs? _asyncRecvEventArgs, _asyncSendEventArgs;
    private volatile bool _connectingResultNotified;
    private IAsyncResult? _connection;
    private int _sendingFlag;
    private int _receivedCount, _sentCount;

    /// <summary>Set once the server closed its side; the close waits for <see cref="HasUndelivered"/>.</summary>
    private volatile bool m_ServerClosed;

    /// <summary>1 while reading waits for room; whoever changes it back to 0 starts the next receive.</summary>
    private int m_ReceivePaused;

    public int ReceivedCount => Volatile.Read(ref _receivedCount);

    public int SentCount => Volatile.Read(ref _sentCount);

    public ConnectionStatus Status => _status;

    public Action<bool>? ConnectedNotify { get; set; }

    public Action? ConnectionClosedNotify { get; set; }

    /// <summary>Asked after every close that was not the server's, to empty the connection's queues and buffers.</summary>
    public Action? ClearDataNotify { get; set; }

    /// <summary>Whether received messages still wait for Lua; a close by the server is reported after them.</summary>
    public Func<bool>? HasUndelivered { get; set; }

    public DataProcess? OnReceiveDataNotify { get; set; }

    /// <summary>Whether the receive side can take another read; without it, reading goes on.</summary>
    public Func<bool>? HasReceiveRoom { get; set; }

    /// <summary>Reading waits for <see cref="ResumeReceiving"/>.</summary>
    public bool IsReceivePaused => Volatile.Read(ref m_ReceivePaused) == 1;

    public bool IsConnected => _status == ConnectionStatus.CONNECTED && _socket is { Connected: true };

    public bool IsSending => Volatile.Read(ref _sendingFlag) == 1;

    /// <summary>Main thread. Resolves the name here, then connects asynchronously.</summary>
    public void Connect(string? ip, int port)
    {
        Close(true, 1);
        if (string.IsNullOrEmpty(ip))
        {
            Log.Info($"ip is null ;{port}; {Environment.TickCount64}");
            return;
        }
        ip = ip.Trim();
        try
        {
            Interlocked.Exchange(ref _sendingFlag, 0);
            m_ServerClosed = false;
            var addresses = Dns.GetHostAddresses(ip);
            if (addresses.Length == 0)
            {
                Log.Error($"Invalid server IP:{ip}");
                Close(false, 2);
                return;
            }
            var socket = new Socket(addresses[0].AddressFamily, SocketType.Stream, ProtocolType.Tcp)
            {
                SendBufferSize = 131072,
                ReceiveBufferSize = 262144,
            };
            lock (_lockObj)
            {
                _socket = socket;
                _connectingResultNotified = false;
                _status = ConnectionStatus.TRY_CONNECTING;
            }
            Log.Info($"Try Connect {ip} ;{port}; {Environment.TickCount64}");
            _connection = socket.BeginConnect(addresses.Where(address => address.AddressFamily == socket.AddressFamily).ToArray(), port, OnConnected, socket);
        }
        catch (Exception error) when (error is SocketException or ArgumentException or ObjectDisposedException or NotSupportedException)
        {
            Log.Error(error.Message);
            Close(false, 3);
        }
    }

    /// <summary>Any thread.</summary>
    public void Close(bool silence, int closeTag) => Close(silence, closeTag, clearData: true, only: null);

    /// <summary>Worker thread: sends the first bytes of a frame, when no send is in flight.</summary>
    /// <exception cref="SocketException">The send could not start; the connection is closed with tag 9.</exception>
    public void SendData(byte[] buf, int dataSize)
    {
        var socket = _socket;
        if (socket is not { Connected: true } || buf is null || dataSize <= 0)
            return;
        if (dataSize > ASYNC_SEND_BUFFER_SIZE)
        {
            Log.Error($"Message Data invalid:{dataSize}");
            return;
        }
        if (Interlocked.CompareExchange(ref _sendingFlag, 1, 0) != 0)
            return;
        try
        {
            var send = _asyncSendEventArgs ?? throw new ObjectDisposedException("the connection is closed");
            buf.AsSpan(0, dataSize).CopyTo(_socketSendBuffer);
            Interlocked.Add(ref _sentCount, dataSize);
            send.SetBuffer(_socketSendBuffer, 0, dataSize);
            if (!socket.SendAsync(send))
                AsyncCompletedNotify(socket, send);
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            Log.Error(error.Message);
            Close(false, 9, clearData: true, only: socket);
            throw new SocketException((int)SocketError.NotConnected);
        }
    }

    /// <summary>Any thread: reading starts again, on a thread of the pool, when it waited for room.</summary>
    public void ResumeReceiving()
    {
        if (Interlocked.CompareExchange(ref m_ReceivePaused, 0, 1) != 1)
            return;
        Socket? socket;
        SocketAsyncEventArgs? record;
        lock (_lockObj)
            (socket, record) = (_socket, _asyncRecvEventArgs);
        if (socket is not null && record is not null)
            ThreadPool.UnsafeQueueUserWorkItem(static state => state.client.StartReceiving(state.socket, state.record), (client: this, socket, record), preferLocal: false);
    }

    /// <summary>Main thread, each frame: reports a new connection, or a close.</summary>
    public void DoFrameUpdate() => CheckConnectionState();

    private void CheckConnectionState()
    {
        // The state is read before the socket, and reset only from what was read: a connection made meanwhile keeps its
        // CONNECTED, and its receiving, and is reported the next frame.
        var status = _status;
        if (_socket is { Connected: true })
        {
            if (!_connectingResultNotified && status is ConnectionStatus.CONNECTED or ConnectionStatus.CONNECT_FAILED)
            {
                _connectingResultNotified = true;
                ConnectedNotify?.Invoke(status == ConnectionStatus.CONNECTED);
            }
            return;
        }
        if (status == ConnectionStatus.NONE || m_ServerClosed && HasUndelivered?.Invoke() == true)
            return;
        if (Interlocked.CompareExchange(ref _status, ConnectionStatus.NONE, status) == status)
            ConnectionClosedNotify?.Invoke();
    }

    /// <param name="only">Closes only this socket: a completion of an old connection must not close its successor.</param>
    private void Close(bool silence, int closeTag, bool clearData, Socket? only)
    {
        lock (_lockObj)
        {
            if (only is not null && only != _socket)
                return;
            _status = silence ? ConnectionStatus.NONE : ConnectionStatus.CLOSED;
            if (_socket is not { } socket)
                return;
            Log.Info($"Socket close,tag={closeTag},{Environment.TickCount64}");
            _connectingResultNotified = false;
            Interlocked.Exchange(ref _sendingFlag, 0);
            _asyncRecvEventArgs?.Dispose();
            _asyncRecvEventArgs = null;
            _asyncSendEventArgs?.Dispose();
            _asyncSendEventArgs = null;
            _socketTag++;
            if (socket.Connected)
            {
                try
                {
                    socket.Shutdown(SocketShutdown.Both);
                }
                catch (SocketException error)
                {
                    Log.Warning($"Shutdown Exception: {error.Message}");
                }
            }
            socket.Close();
            _socket = null;
            if (_connection is { } pending)
            {
                try
                {
                    pending.AsyncWaitHandle.Close();
                }
                catch (ObjectDisposedException error)
                {
                    Log.Warning($"AsyncWaitHandle : {error.Message}");
                }
                _connection = null;
            }
        }
        if (clearData)
            ClearDataNotify?.Invoke();
    }

    private void OnConnected(IAsyncResult result)
    {
        var socket = (Socket)result.AsyncState!;
        lock (_lockObj)
        {
            if (socket != _socket)
            {
                // An attempt that a later Connect or Close abandoned: its socket is closed already.
                try { socket.EndConnect(result); } catch (Exception error) when (error is SocketException or ObjectDisposedException) { }
                return;
            }
            _connection = null;
            try
            {
                socket.EndConnect(result);
            }
            catch (Exception error) when (error is SocketException or ObjectDisposedException)
            {
                Log.Error($"Connect fail:{Environment.TickCount64} {error.Message}");
                _status = ConnectionStatus.CONNECT_FAILED;
                return;
            }
            Log.Info($"Connected success {Environment.TickCount64}");
            var tag = ++_socketTag;
            _asyncRecvEventArgs = new SocketAsyncEventArgs { UserToken = tag };
            _asyncRecvEventArgs.SetBuffer(_socketRecvBuffer, 0, ASYNC_RECV_BUFFER_SIZE);
            _asyncRecvEventArgs.Completed += AsyncCompletedNotify;
            _asyncSendEventArgs = new SocketAsyncEventArgs { UserToken = tag };
            _asyncSendEventArgs.Completed += AsyncCompletedNotify;
            _status = ConnectionStatus.CONNECTED;
            Volatile.Write(ref m_ReceivePaused, 0);
        }
        StartReceiving(socket, _asyncRecvEventArgs);
    }

    private void AsyncCompletedNotify(object? sender, SocketAsyncEventArgs record)
    {
        if (record.UserToken is not int tag || tag != Volatile.Read(ref _socketTag) || sender is not Socket socket)
            return;
        if (record.LastOperation == SocketAsyncOperation.Send)
        {
            if (record.SocketError == SocketError.Success)
                Interlocked.Exchange(ref _sendingFlag, 0);
            else if (_status == ConnectionStatus.CONNECTED)
                Log.Error($"Socket recv Error {record.SocketError},{Environment.TickCount64}");
            return;
        }
        if (HandleReceived(socket, record) && MayReceive())
            StartReceiving(socket, record);
    }

    /// <summary>Keeps one receive in flight; one that completes at once is handled here, in a loop rather than by recursion.</summary>
    private void StartReceiving(Socket socket, SocketAsyncEventArgs record)
    {
        try
        {
            while (_socket == socket && _status == ConnectionStatus.CONNECTED && !socket.ReceiveAsync(record))
            {
                if (!HandleReceived(socket, record) || !MayReceive())
                    return;
            }
        }
        catch (Exception error) when (error is ObjectDisposedException or InvalidOperationException or SocketException)
        {
            // Closed meanwhile: the per-frame check reports it.
        }
    }

    /// <summary>Whether to start the next receive now; otherwise reading waits, marked as paused, for room.</summary>
    private bool MayReceive()
    {
        if (HasReceiveRoom is not { } hasRoom || hasRoom())
            return true;
        Volatile.Write(ref m_ReceivePaused, 1);
        // The backlog may have drained between the look and the mark, with no one to see the mark: look again. Whoever
        // takes the mark back receives.
        return hasRoom() && Interlocked.CompareExchange(ref m_ReceivePaused, 0, 1) == 1;
    }

    /// <returns>Whether to receive again.</returns>
    private bool HandleReceived(Socket socket, SocketAsyncEventArgs record)
    {
        if (record.UserToken is not int tag || tag != Volatile.Read(ref _socketTag))
            return false;
        if (record.SocketError != SocketError.Success)
        {
            if (_status == ConnectionStatus.CONNECTED)
                Log.Error($"Socket recv Error {record.SocketError},{Environment.TickCount64}");
            return false;
        }
        if (record.BytesTransferred == 0)
        {
            m_ServerClosed = true;
            Close(false, TAG_SERVER_CLOSED, clearData: false, only: socket);
            return false;
        }
        try
        {
            Interlocked.Add(ref _receivedCount, record.BytesTransferred);
            ParseReceiveData(socket, record.Buffer!, record.BytesTransferred);
            return true;
        }
        catch (Exception error)
        {
            Log.Error(error.ToString());
            Close(false, 5, clearData: true, only: socket);
            return false;
        }
    }

    private void ParseReceiveData(Socket socket, byte[] data, int length)
    {
        int closeTag;
        // Checked and handed over under the lock: a close waits for bytes already on their way to the codec, so the clear
        // that follows it is the last word, and nothing of its socket arrives after it.
        lock (_lockObj)
        {
            if (_socket != socket)
                return;
            if (!socket.Connected)
                closeTag = 7;
            else if (OnReceiveDataNotify?.Invoke(data, length) == false)
                closeTag = 8;
            else
                return;
        }
        // Outside the lock, as the clear takes the worker's locks, and the worker closes while holding its send lock.
        Close(false, closeTag, clearData: true, only: socket);
        if (closeTag == 8)
            throw new InvalidDataException("Invalid package length!");
    }
}
