using System.Xml.Serialization;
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
        foreach (var file in game.FilesOrStarter("package"))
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
