using PBAStarProto;
using Veyra.Host;

namespace Veyra.Packer.Assets;

/// <summary>Turns each "maps/&lt;name&gt;.json" into the path-map file "obs/&lt;name&gt;.obs".</summary>
internal static class PathMapPacker
{
    public static void Pack(GameFolder game, PackedGame output)
    {
        foreach (var file in game.Files("maps").Where(file => file.Path.EndsWith(".json", StringComparison.Ordinal)))
        {
            if (file.Folder.Length > 0)
                throw file.Error("a path map lies at the top of \"maps\", where its name is the file's");
            var map = SourceJson.Parse<PBAStarMapWorld>(file);
            var name = Path.GetFileNameWithoutExtension(file.FileName).ToLowerInvariant();
            output.Resources[$"{ResourceConst.ObsFolder}/{name}{ResourceConst.ObsExtensions}"] = file.Read(_ => map.Write());
        }
    }
}
