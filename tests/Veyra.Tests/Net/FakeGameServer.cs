using System.Net;
using System.Net.Sockets;
using Veyra.Services;

namespace Veyra.Tests.Net;

/// <summary>A game server for tests to script, on the services' side of the wire: it deciphers up frames and sends raw bytes.</summary>
public sealed class FakeGameServer : IDisposable
{
    private static readonly TimeSpan s_Patience = TimeSpan.FromSeconds(10);

    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly List<Peer> m_Peers = [];

    public FakeGameServer(string key)
    {
        Key = key;
        m_Listener.Start(1000);
    }

    public string Key { get; }

    public int Port => ((IPEndPoint)m_Listener.LocalEndpoint).Port;

    public Peer Accept()
    {
        var accepting = m_Listener.AcceptSocketAsync();
        Assert.True(accepting.Wait(s_Patience), "no client connected");
        var peer = new Peer(accepting.Result, Key);
        m_Peers.Add(peer);
        return peer;
    }

    public void Dispose()
    {
        m_Peers.ForEach(peer => peer.Dispose());
        m_Listener.Stop();
    }

    public static byte[] DownFrame(int id, ReadOnlySpan<byte> body) => GameWire.DownFrame(id, body);

    /// <summary>One client's connection.</summary>
    public sealed class Peer(Socket socket, string key) : IDisposable
    {
        public Socket Socket => socket;

        public void Send(int id, ReadOnlySpan<byte> body) => SendRaw(DownFrame(id, body));

        public void SendRaw(ReadOnlySpan<byte> bytes) => socket.Send(bytes);

        /// <summary>The next up frame, deciphered.</summary>
        public UpFrame Read()
        {
            using var stream = new NetworkStream(socket, ownsSocket: false);
            using var patience = new CancellationTokenSource(s_Patience);
            return new GameWire(key).ReadAsync(stream, patience.Token).GetAwaiter().GetResult() ?? throw new EndOfStreamException("the client closed the connection");
        }

        /// <summary>Ends the connection with a reset rather than an orderly close.</summary>
        public void Reset()
        {
            socket.LingerState = new LingerOption(true, 0);
            socket.Close();
        }

        public void Dispose() => socket.Dispose();
    }
}
