using System.Text;
using Veyra.Host.Lua;
using Veyra.Host.Update;

namespace Veyra.Packer;

/// <summary>Writes one scrambled bundle for each folder of scripts. They ship as source, which serves both word sizes.</summary>
internal static class LuaPacker
{
    private const string Entry = "lua/Logic/Game.lua";

    public static void Pack(GameFolder game, PackedGame output, string key)
    {
        if (game.Find(Entry) is null)
            throw new PackException(Path.Combine(game.Root, Entry), "the game's entry script is missing");

        var bundles = game.Files("lua").Where(file => file.Path.EndsWith(".lua", StringComparison.Ordinal))
            .GroupBy(file => LuaLoader.Locate(file.Path).BundleKey)
            .ToDictionary(scripts => scripts.Key, scripts => (Source: Path.GetDirectoryName(scripts.First().FullPath), Bundle: Bundle(scripts, key)));
        foreach (var folder in new[] { ResourceConst.ResourceLuaPath, ResourceConst.ResourceLua64Path })
        {
            output.AddResource($"{folder}/{ResourceConst.ResourceLuaBundleFiles}", Encoding.UTF8.GetBytes(string.Concat(bundles.Keys.Select(name => name + "\n"))), null);
            foreach (var (name, (source, bundle)) in bundles)
                output.AddResource($"{folder}/{name}{ResourceConst.BundleExtensions}", bundle, source);
        }
    }

    private static byte[] Bundle(IEnumerable<SourceFile> scripts, string key)
    {
        var seen = new Dictionary<string, SourceFile>(StringComparer.OrdinalIgnoreCase);
        var entries = new List<BundleEntry>();
        foreach (var script in scripts)
        {
            var name = LuaLoader.Locate(script.Path).AssetName;
            if (!seen.TryAdd(name, script))
                throw script.Error($"require cannot tell it from {seen[name].Path}");
            entries.Add(new BundleEntry(name, AssetKind.ForFile(name), DES.EncryptBytes(script.Read(), key)));
        }
        return BundleFile.Write(entries);
    }
}
