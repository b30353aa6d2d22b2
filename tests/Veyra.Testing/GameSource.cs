using System.Collections.Immutable;
using System.Text;
using Veyra.Packer;

namespace Veyra.Testing;

/// <summary>A game folder described in code. Keep one in a static field and it is packed only once.</summary>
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

    public TempFolder Write()
    {
        var folder = new TempFolder();
        foreach (var (path, content) in m_Files)
            folder.Write(path, content);
        return folder;
    }

    public string PackAnew()
    {
        using var source = Write();
        var output = new TempFolder().Path;
        GamePacker.Pack(source.Path).WriteTo(output);
        return output;
    }

    private static string FindRepository(string folder) =>
        File.Exists(Path.Combine(folder, "Veyra.slnx")) ? folder : FindRepository(Path.GetDirectoryName(folder)!);
}
