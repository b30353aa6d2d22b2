/*
 * Parses each path map from JSON, checks its lists for nulls with NullIn before the map is written
 * in its binary form, and adds the result to the output under the file's name.
 */
using PBAStarProto;
using Veyra.Host.Resources;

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
            if (NullIn(map) is { } field)
                throw file.Error($"\"{field}\" holds a null, where a list of objects must stand");
            output.AddResource(ObsResManager.GetObsPath(Path.GetFileNameWithoutExtension(file.FileName)), file.Read(_ => map.Write()), file.FullPath);
        }
    }

    /// <summary>JSON may write null for a list or for one of its items, which the message cannot hold.</summary>
    private static string? NullIn(PBAStarMapWorld map)
    {
        // The outer lists are checked before the links, because the search below reads a member of
        // each node.
        if (map.point is null || map.point.Contains(null!))
            return "point";
        if (map.path_point is null || map.path_point.Contains(null!))
            return "path_point";
        // Names the first node at fault by its id, as in "path_point 7: link"; null means that the
        // map can be written.
        return map.path_point.Find(node => node.link is null || node.link.Contains(null!)) is { } node ? $"path_point {node.id}: link" : null;
    }
}
