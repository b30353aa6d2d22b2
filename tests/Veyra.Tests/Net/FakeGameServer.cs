using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Veyra.Tests.Net;

/// <summary>A game server written from the wire format alone, for tests to script: it deciphers up frames and sends raw bytes.</summary>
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

    public static byte[] DownFrame(int id, ReadOnlySpan<byte> body)
    {
        var frame = new byte[8 + body.Length];
        BinaryPrimitives.WriteInt32LittleEndian(frame, frame.Length);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(4), id);
        body.CopyTo(frame.AsSpan(8));
        return frame;
    }

    /// <summary>One client's connection.</summary>
    public sealed class Peer(Socket socket, string key) : IDisposable
    {
        public Socket Socket => socket;

        public void Send(int id, ReadOnlySpan<byte> body) => SendRaw(DownFrame(id, body));

        public void SendRaw(ReadOnlySpan<byte> bytes) => socket.Send(bytes);

        /// <summary>The next up frame, deciphered.</summary>
        public UpFrame Read()
        {
            var head = ReadExactly(13);
            var plainHead = (byte[])head.Clone();
            Decipher(plainHead);
            var total = BinaryPrimitives.ReadInt32LittleEndian(plainHead.AsSpan(5));
            Assert.InRange(total, 13, 16384);
            var frame = head.Concat(ReadExactly(total - 13)).ToArray();
            Decipher(frame);
            return new UpFrame(frame[0], BinaryPrimitives.ReadUInt16LittleEndian(frame.AsSpan(1)), BinaryPrimitives.ReadUInt16LittleEndian(frame.AsSpan(3)),
                total, BinaryPrimitives.ReadInt32LittleEndian(frame.AsSpan(9)), frame[13..]);
        }

        /// <summary>Ends the connection with a reset rather than an orderly close.</summary>
        public void Reset()
        {
            socket.LingerState = new LingerOption(true, 0);
            socket.Close();
        }

        public void Dispose() => socket.Dispose();

        private byte[] ReadExactly(int count)
        {
            var bytes = new byte[count];
            socket.ReceiveTimeout = (int)s_Patience.TotalMilliseconds;
            for (var read = 0; read < count;)
            {
                var got = socket.Receive(bytes, read, count - read, SocketFlags.None);
                Assert.True(got > 0, "the client closed the connection");
                read += got;
            }
            return bytes;
        }

        private void Decipher(byte[] frame)
        {
            byte previous = 0;
            for (var i = 0; i < frame.Length; i++)
            {
                var ciphered = frame[i];
                frame[i] = (byte)(ciphered ^ previous ^ (byte)key[i % key.Length]);
                previous = ciphered;
            }
        }
    }

    public sealed record UpFrame(byte Version, ushort Random, ushort Sequence, int Total, int Id, byte[] Body);
}
