using Veyra.Engine.Devices;

namespace Veyra.Host.Core;

/// <summary>The device and its network, as the servers are told of them.</summary>
public static class DeviceInfo
{
    public static string operatingSystem => Device.OperatingSystem;

    public static string deviceModel => Device.Model;

    public static string generation => Device.Model;

    public static Reachability internetReachability => Device.Reachability;

    public static string networkInfo => internetReachability switch
    {
        Reachability.CarrierData => "23G",
        Reachability.LocalNetwork => "WIFI",
        _ => "None",
    };

    public static string resolution => $"{Screen.Width}_{Screen.Height}";

    private static IDevice Device => World.Current.Platform.Device;

    public static string GetDeviceIdentifier() => Device.Identifier;

    public static string GetDeviceSystemInfo() => $"{deviceModel}###{networkInfo}###{operatingSystem}";

    /// <summary>This platform needs no address translation: the address stays, and its family is IPv4 (2).</summary>
    public static void GetIPType(string serverIP, string serverPorts, out string newServerIP, out int ipType) => (newServerIP, ipType) = (serverIP, 2);
}
