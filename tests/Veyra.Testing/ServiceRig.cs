using System.Net;
using System.Net.Sockets;
using Veyra.Services;

namespace Veyra.Testing;

/// <summary>Games whose package points at local services on free ports.</summary>
public static class ServiceRig
{
    /// <summary>The sample's package files, pointed at free ports for the services.</summary>
    public static (GameSource, ServicePorts) OnFreePorts(GameSource source)
    {
        var ports = new ServicePorts(FreePort(), FreePort(), FreePort(), FreePort(), FreePort());
        return (source.WithServicesAt(ports), ports);
    }

    /// <summary>
    /// Boots a game on local services of its own, as <c>./run</c> plays it, so that its start-up finds every address that it
    /// asks for. Dispose the services after the game.
    /// </summary>
    public static TestGame BootServed(GameSource source, out LocalServices services)
    {
        (source, _, services) = Served(source);
        return TestGame.Boot(source);
    }

    /// <summary>The game pointed at free ports, and local services of its own started on them. Dispose the services after the game.</summary>
    public static (GameSource Source, ServicePorts Ports, LocalServices Services) Served(GameSource source)
    {
        var (moved, ports) = OnFreePorts(source);
        return (moved, ports, LocalServices.Start(moved.Packed, ports));
    }

    /// <summary>
    /// A port that nothing listens on, below the range from which the system gives outgoing connections theirs, so that no
    /// client of another test takes it before the service binds it. No two calls in a run give the same port.
    /// </summary>
    public static int FreePort()
    {
        while (true)
        {
            var port = FirstPort + (int)((uint)Interlocked.Increment(ref s_Handed) % PortCount);
            try
            {
                using var listener = new TcpListener(IPAddress.Loopback, port);
                listener.Start();
                return port;
            }
            catch (SocketException)
            {
                // Taken by something else: the next one.
            }
        }
    }

    private const int FirstPort = 20000, PortCount = 12000;

    private static int s_Handed = Random.Shared.Next(PortCount);
}
