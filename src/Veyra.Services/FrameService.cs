using System.Net;
using System.Net.Sockets;

namespace Veyra.Services;

/// <summary>A TCP service on loopback that reads client frames and answers each through <see cref="Handle"/>.</summary>
public abstract class FrameService : IDisposable
{
    private readonly TcpListener m_Listener;
    private readonly CancellationTokenSource m_Stop = new();
    private readonly List<Task> m_Connections = [];
    private readonly Task m_Accepting;

    /// <exception cref="ServiceException">The port is taken.</exception>
    protected FrameService(string name, int port, string trafficKey)
    {
        Name = name;
        Wire = new GameWire(trafficKey);
        m_Listener = new TcpListener(IPAddress.Loopback, port);
        try
        {
            m_Listener.Start();
        }
        catch (SocketException error) when (error.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            throw new ServiceException($"The {name} cannot listen on 127.0.0.1:{port}: the port is taken.", port);
        }
        Log.Info($"The {name} listens on 127.0.0.1:{Port}");
        m_Accepting = AcceptAsync();
    }

    public string Name { get; }

    public int Port => ((IPEndPoint)m_Listener.LocalEndpoint).Port;

    protected GameWire Wire { get; }

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
        Task[] running;
        lock (m_Connections)
            running = [m_Accepting, .. m_Connections];
        Task.WaitAll(running.Select(task => task.ContinueWith(static _ => { })).ToArray(), TimeSpan.FromSeconds(5));
        m_Stop.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Answers one frame; the frames returned go back in order.</summary>
    protected abstract IEnumerable<byte[]> Handle(Session session, UpFrame frame);

    private async Task AcceptAsync()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await m_Listener.AcceptSocketAsync(m_Stop.Token);
            }
            catch (Exception error) when (error is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            lock (m_Connections)
            {
                m_Connections.RemoveAll(task => task.IsCompleted);
                m_Connections.Add(ServeAsync(client));
            }
        }
    }

    private async Task ServeAsync(Socket client)
    {
        client.NoDelay = true;
        using var stream = new NetworkStream(client, ownsSocket: true);
        var session = new Session(stream);
        try
        {
            while (await Wire.ReadAsync(stream, m_Stop.Token) is { } frame)
            {
                foreach (var reply in Handle(session, frame))
                    await stream.WriteAsync(reply, m_Stop.Token);
                if (session.Ending)
                    break;
            }
        }
        catch (IOException error) when (error.InnerException is SocketException { SocketErrorCode: SocketError.ConnectionReset })
        {
            // The client went away without a goodbye: nothing to report.
        }
        catch (Exception error) when (error is IOException or InvalidDataException or OperationCanceledException or SocketException or ObjectDisposedException or Veyra.Scripting.Protobuf.ProtoCodecException)
        {
            if (!m_Stop.IsCancellationRequested)
                Log.Warning($"The {Name} ends a connection: {error.Message}");
        }
    }

    /// <summary>One client's connection and what the service knows of it.</summary>
    public sealed class Session(Stream stream)
    {
        public Stream Stream { get; } = stream;

        public long AccountId { get; set; }

        public int RoleId { get; set; }

        /// <summary>What the service keeps of this client.</summary>
        public object? State { get; set; }

        /// <summary>Set to close the connection after the replies of this frame.</summary>
        public bool Ending { get; set; }
    }
}

/// <summary>A local service that cannot start, with the reason to show.</summary>
/// <param name="takenPort">The port that another program holds, when that is the reason.</param>
public sealed class ServiceException(string message, int? takenPort = null) : Exception(message)
{
    public int? TakenPort { get; } = takenPort;
}
