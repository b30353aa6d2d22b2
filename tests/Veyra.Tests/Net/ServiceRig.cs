/*
 * Gives each test its own set of ports, so that games and services do not meet on fixed ones.
 * OnFreePorts rewrites the addresses in the package's XML files and returns the new source with
 * the ports. The caller boots the game from that source and passes the same ports to
 * LocalServices.Start, or the two will not find each other.
 */
using System.Net;
using System.Net.Sockets;
using Veyra.Services;

namespace Veyra.Tests.Net;

/// <summary>Games whose package points at local services on free ports.</summary>
public static class ServiceRig
{
    /// <summary>The sample's package files, pointed at free ports for the services.</summary>
    public static (GameSource, ServicePorts) OnFreePorts(GameSource source)
    {
        var ports = new ServicePorts(FreePort(), FreePort(), FreePort(), FreePort());
        // The last replacement catches a platform port that stands alone as the text of an
        // element, with no host before it.
        string Moved(string path) => source.TextOf(path).Replace("127.0.0.1:18080", $"127.0.0.1:{ports.Platform}")
            .Replace("127.0.0.1:18081", $"127.0.0.1:{ports.Standby}").Replace("127.0.0.1:13051", $"127.0.0.1:{ports.Login}")
            .Replace(">18080<", $">{ports.Platform}<");
        foreach (var path in new[] { "package/platform_url.xml", "package/srvlist_url_release.xml", "package/ad_id.xml", "package/serverlist/server_list.xml" })
            source = source.With(path, Moved(path));
        return (source, ports);
    }

    public static int FreePort()
    {
        // Port 0 asks the system for an unused port. The listener closes on return, so the caller
        // can then bind that port.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
