using System.Text.Json;

namespace Veyra.Services;

/// <summary>The ports of the local services; 0 picks a free one.</summary>
public sealed record ServicePorts(int Platform = 18080, int Standby = 18081, int Login = 13051, int Gateway = 13052, int StandbyLogin = 13053);

/// <summary>
/// Stand-ins for a game's servers, on loopback only, for a packed folder: the platform-configuration server and its standby,
/// the login server and its standby line, and the game gateway. Both platform servers serve the update of the packed folder,
/// the standby as the primary's standby. The traffic key comes from the package's settings.json.
/// </summary>
public sealed class LocalServices : IAsyncDisposable
{
    private LocalServices(PlatformServer primary, PlatformServer standby, LoginServer login, LoginServer standbyLogin, GameGateway gateway) =>
        (Primary, Standby, Login, StandbyLogin, Gateway) = (primary, standby, login, standbyLogin, gateway);

    public PlatformServer Primary { get; }

    public PlatformServer Standby { get; }

    public LoginServer Login { get; }

    public LoginServer StandbyLogin { get; }

    public GameGateway Gateway { get; }

    /// <param name="packed">The folder that the packer wrote, with "package/" in it.</param>
    /// <exception cref="ServiceException">A port is taken, or the folder is no packed game.</exception>
    public static LocalServices Start(string packed, ServicePorts? ports = null)
    {
        ports ??= new ServicePorts();
        var package = Path.Combine(packed, "package");
        var key = TrafficKey(package);
        var started = new List<IAsyncDisposable>();
        try
        {
            var primary = Keep(new PlatformServer("platform server", package, ports.Platform), started);
            var standby = Keep(new PlatformServer("standby platform server", package, ports.Standby), started);
            primary.StandbyResourceBase = standby.ResourceBase;
            var accounts = new Accounts();
            GameGateway? gateway = null;
            var login = new LoginServer(ports.Login, key, accounts, () => gateway!.Port);
            started.Add(new Disposing(login));
            var standbyLogin = new LoginServer(ports.StandbyLogin, key, accounts, () => gateway!.Port, "standby login server");
            started.Add(new Disposing(standbyLogin));
            gateway = new GameGateway(ports.Gateway, key, accounts);
            return new LocalServices(primary, standby, login, standbyLogin, gateway);
        }
        catch
        {
            foreach (var service in started)
                service.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        Gateway.Dispose();
        StandbyLogin.Dispose();
        Login.Dispose();
        await Standby.DisposeAsync();
        await Primary.DisposeAsync();
    }

    public static string TrafficKey(string package)
    {
        var settings = Path.Combine(package, "settings.json");
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(settings));
            return document.RootElement.TryGetProperty("trafficKey", out var key) && key.GetString() is { Length: > 0 } text
                ? text
                : throw new ServiceException($"{settings} has no \"trafficKey\"");
        }
        catch (Exception error) when (error is IOException or JsonException or UnauthorizedAccessException or InvalidOperationException)
        {
            throw new ServiceException($"{settings}: {error.Message} (is {Path.GetDirectoryName(package)} a packed game?)");
        }
    }

    private static T Keep<T>(T service, List<IAsyncDisposable> started) where T : IAsyncDisposable
    {
        started.Add(service);
        return service;
    }

    private sealed class Disposing(IDisposable inner) : IAsyncDisposable
    {
        public ValueTask DisposeAsync()
        {
            inner.Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
