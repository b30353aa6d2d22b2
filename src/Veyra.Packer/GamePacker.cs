using System.Xml.Serialization;
using Veyra.Common.Config;
using Veyra.Host.Net;
using Veyra.Host.Update;
using Veyra.Packer.Assets;
using Veyra.Packer.Config;

namespace Veyra.Packer;

/// <summary>Turns a game folder into an app package and the files of a resource server. The same input gives the same bytes.</summary>
public static class GamePacker
{
    /// <summary>Builds everything in memory, so that a bad input cannot touch an earlier output.</summary>
    /// <exception cref="PackException">Names the file that is wrong, and the place in it.</exception>
    public static PackedGame Pack(string gameFolder)
    {
        var game = new GameFolder(gameFolder);
        var output = new PackedGame();
        var settings = SettingsPacker.Pack(game, output);
        LuaPacker.Pack(game, output, settings["encryptKey"]);
        AssetPacker.PackBuiltIn(game, output);
        ManifestPacker.Pack(AssetPacker.PackBundles(game, output), output);
        PathMapPacker.Pack(game, output);
        VideoPacker.Pack(game, output);
        ConfigPacker.Pack(game, output);
        var packageFiles = game.FilesOrStarter("package");
        CheckStartUpFiles(game, packageFiles);
        foreach (var file in packageFiles)
        {
            // What the packer writes comes from the game's other folders, and the bundle list must describe all of DataAndroid.
            if (output.PackageFiles.Keys.Any(name => name.Equals(file.Path, StringComparison.OrdinalIgnoreCase)))
                throw file.Error("the packer writes this file of the package itself");
            if (file.Path.Split(Path.DirectorySeparatorChar)[0].Equals(ResourceConst.PkgBundleFolder, StringComparison.OrdinalIgnoreCase))
                throw file.Error($"the files below {ResourceConst.PkgBundleFolder} come from the game's other folders, so that the bundle list describes each");
            if (file.Path == ResVersionName)
                CheckResVersion(file);
            output.PackageFiles[file.Path] = file.Read();
        }
        FileListPacker.Pack(output);
        return output;
    }

    private const string ResVersionName = "res_version.xml";

    private const string ServerListUrlsName = "srvlist_url_release.xml";

    /// <summary>
    /// A game's own package folder takes the place of the sample's whole, and without one of the files that the host reads
    /// on its way to the game it cannot install the game or find its servers: named when packing, rather than by a player.
    /// </summary>
    private static void CheckStartUpFiles(GameFolder game, List<SourceFile> files)
    {
        var present = files.ToDictionary(file => file.Path.Replace(Path.DirectorySeparatorChar, '/'));
        // In the order in which the host reads them; the server list is the one that the list of addresses names.
        string[] wanted = ["platform_url.xml", "kv_developer_config.properties", "ch_ad.xml", "ad_id.xml", ServerListUrlsName, ResVersionName];
        if (present.TryGetValue(ServerListUrlsName, out var urls))
            wanted = [.. wanted, ServerList(urls)];
        if (wanted.Append("client_version.txt").FirstOrDefault(name => !present.ContainsKey(name)) is { } missing)
            throw new PackException(Path.Combine(game.Root, "package", missing), "it is missing: a game's own package folder holds every file that the host reads at start, as the sample's does");
    }

    private static string ServerList(SourceFile file)
    {
        try
        {
            return RecordXml.ReadFile(typeof(SrvListSetting), file.FullPath) is SrvListSetting { SrvListUrl: { Length: > 0 } url }
                ? SrvListSetting.PackagedCopy(url)
                : throw file.Error("it names no server list (SrvListUrl)");
        }
        catch (InvalidOperationException error)
        {
            throw file.Error($"it is not a list of server addresses: {error.Message} {error.InnerException?.Message}");
        }
    }

    /// <summary>The host and the update service both read the resource version, so a damaged one would fail only there.</summary>
    private static void CheckResVersion(SourceFile file)
    {
        try
        {
            using var stream = File.OpenRead(file.FullPath);
            new XmlSerializer(typeof(ResVersion)).Deserialize(stream);
        }
        catch (InvalidOperationException error)
        {
            throw file.Error($"it is not a resource version: {error.Message} {error.InnerException?.Message}");
        }
    }
}
