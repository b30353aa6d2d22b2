using System.Collections.Immutable;
using System.Text;
using Veyra.Packer;
using Veyra.Services;

namespace Veyra.Testing;

/// <summary>
/// A game folder described in code. Keep one in a static field and it is packed only once. Written out, it names no service
/// that it was not pointed at (<see cref="WithServicesAt"/>): the sample's fixed addresses become port 0, where nothing can
/// listen, so that no local services that another program runs on the machine can answer a game that a test boots.
/// </summary>
public sealed class GameSource
{
    private readonly ImmutableDictionary<string, byte[]> m_Files;

    private GameSource(ImmutableDictionary<string, byte[]> files) => m_Files = files;

    /// <summary>The repository's top folder.</summary>
    public static string Repository { get; } = FindRepository(AppContext.BaseDirectory);

    /// <summary>A game of one script that does nothing, with the sample's start scene and package files.</summary>
    public static GameSource Minimal { get; } = new GameSource([])
        .WithSample("builtin").WithSample("package").WithSample("settings.json")
        .WithEntry("Game = {} CallMethodFromHost = {} Util, Host = Kelvorn.Util, Kelvorn.CallHostFromLua");

    public static GameSource Sample { get; } = new GameSource([]).WithSample("");

    /// <summary>The folder that holds "package" and "server". Shared: use <see cref="PackAnew"/> for one to tamper with.</summary>
    public string Packed => field ??= PackAnew();

    public string Package => Path.Combine(Packed, PackedGame.PackageFolder);

    public GameSource With(string path, string text) => With(path, Encoding.UTF8.GetBytes(text));

    public GameSource With(string path, byte[] content) => new(m_Files.SetItem(path, content));

    public GameSource WithEntry(string lua) => With("lua/Logic/Game.lua", lua);

    /// <summary>Adds the sample's files whose paths begin so.</summary>
    public GameSource WithSample(string prefix) => new(m_Files.SetItems(new GameFolder(Repository).Files("sample")
        .Where(file => file.Path.StartsWith(prefix, StringComparison.Ordinal))
        .Select(file => KeyValuePair.Create(file.Path, file.Read()))));

    public GameSource Without(string prefix) => new(m_Files.RemoveRange(m_Files.Keys.Where(path => path.StartsWith(prefix, StringComparison.Ordinal))));

    public string TextOf(string path) => Encoding.UTF8.GetString(m_Files[path]);

    /// <summary>The package files that name the services, with the sample's fixed ports moved to these.</summary>
    public GameSource WithServicesAt(ServicePorts ports)
    {
        var fixedPorts = new ServicePorts();
        string Moved(string path) => TextOf(path).Replace($"127.0.0.1:{fixedPorts.Platform}", $"127.0.0.1:{ports.Platform}")
            .Replace($"127.0.0.1:{fixedPorts.Standby}", $"127.0.0.1:{ports.Standby}").Replace($"127.0.0.1:{fixedPorts.Login}", $"127.0.0.1:{ports.Login}")
            .Replace($"127.0.0.1:{fixedPorts.StandbyLogin}", $"127.0.0.1:{ports.StandbyLogin}")
            .Replace($">{fixedPorts.Platform}<", $">{ports.Platform}<");
        return new(m_Files.SetItems(s_ServiceFiles.Where(m_Files.ContainsKey).Select(path => KeyValuePair.Create(path, Encoding.UTF8.GetBytes(Moved(path))))));
    }

    public TempFolder Write()
    {
        var folder = new TempFolder();
        WriteInto(folder, "");
        return folder;
    }

    /// <summary>Writes the game into a folder below a temporary one, for a program that is handed the game folder.</summary>
    public void WriteInto(TempFolder folder, string below)
    {
        foreach (var (path, content) in WithServicesAt(s_Nowhere).m_Files)
            folder.Write(Path.Combine(below, path), content);
    }

    public string PackAnew()
    {
        using var source = Write();
        var output = new TempFolder().Path;
        GamePacker.Pack(source.Path).WriteTo(output);
        return output;
    }

    private static readonly string[] s_ServiceFiles =
        ["package/platform_url.xml", "package/srvlist_url_release.xml", "package/ad_id.xml", "package/serverlist/server_list.xml"];

    private static readonly ServicePorts s_Nowhere = new(0, 0, 0, 0, 0);

    private static string FindRepository(string folder) =>
        File.Exists(Path.Combine(folder, "Veyra.slnx")) ? folder : FindRepository(Path.GetDirectoryName(folder)!);
}
