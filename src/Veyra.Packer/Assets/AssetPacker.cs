/*
 * Packs source files into bundles: one for "builtin" and one for each folder below "assets". Both
 * entry points first import everything into one dictionary keyed by path without regard to case.
 * Check then reads each entry and resolves its references against that dictionary, so it can only
 * run once the import is complete. The references it returns become the dependency table of
 * PackBundles.
 */
using Veyra.Host;

namespace Veyra.Packer.Assets;

/// <summary>A bundle entry, with the file to blame for it.</summary>
internal sealed record SourceAsset(SourceFile Source, BundleEntry Entry);

/// <summary>Turns folders of assets into bundles, reading each asset as the host will, so that faults show now.</summary>
internal static class AssetPacker
{
    /// <summary>All of "builtin" is one bundle.</summary>
    public static void PackBuiltIn(GameFolder game, PackedGame output)
    {
        var assets = Import(game.FilesOrStarter("builtin"));
        if (!assets.ContainsKey(BuiltIn.StartScene))
            throw new PackException(Path.Combine(game.Root, "builtin", BuiltIn.StartScene), "the start scene is missing");
        // The returned references are not needed, since a single bundle has no other to depend on.
        foreach (var asset in assets.Values)
            Check(asset, assets);
        output.PackageFiles[BuiltIn.FileName] = BundleFile.Write([.. assets.Values.Select(asset => asset.Entry)]);
    }

    /// <summary>Each folder below "assets" is one bundle, and the asset that is named as the folder comes first in it.</summary>
    /// <returns>For each bundle, the other bundles that its assets refer to.</returns>
    public static SortedDictionary<string, SortedSet<string>> PackBundles(GameFolder game, PackedGame output)
    {
        var assets = Import(game.Files("assets"));
        var dependencies = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var bundle in assets.Values.GroupBy(BundleOf))
        {
            // An asset in "ui" that refers to one in "ui" and two in "fonts" yields only the
            // "fonts" bundle: its own is filtered out and the set below drops duplicates. The
            // query is lazy, so Check runs while that set is built, before the bundle is written.
            var used = bundle.SelectMany(asset => Check(asset, assets)).Select(BundleOf).Where(name => name != bundle.Key);
            dependencies[bundle.Key] = new SortedSet<string>(used, StringComparer.Ordinal);
            // OrderBy is stable, so assets of equal rank keep their import order.
            output.AddResource(bundle.Key, BundleFile.Write([.. bundle.OrderBy(Rank).Select(asset => asset.Entry)]),
                Path.GetDirectoryName(bundle.First().Source.FullPath));
        }
        return dependencies;
    }

    /// <summary>
    /// Lower case makes "UI" and "ui" the same bundle.
    /// </summary>
    private static string BundleOf(SourceAsset asset) => asset.Source.Folder.Length > 0
        ? asset.Source.Folder.ToLowerInvariant() + ResourceConst.BundleExtensions
        : throw asset.Source.Error("an asset must lie in a folder, which names its bundle");

    /// <summary>
    /// False sorts before true, so both tests are negated. Assets named as the folder come first,
    /// and within each group templates precede other kinds.
    /// </summary>
    private static (bool, bool) Rank(SourceAsset asset) => (
        !asset.Entry.Name.Equals(Path.GetFileName(asset.Source.Folder), StringComparison.OrdinalIgnoreCase),
        asset.Entry.Kind.Type != typeof(Template));

    private static Dictionary<string, SourceAsset> Import(List<SourceFile> files)
    {
        var parts = new TemplateParts(files);
        // Parts are no assets of their own; they only go into the templates that ImportFile
        // expands.
        var folders = files.Where(file => !TemplateParts.IsPart(file)).GroupBy(file => file.Folder).ToList();
        var imported = new List<SourceAsset>[folders.Count];
        try
        {
            // Each folder writes just its own slot, so no lock is needed and the order does not
            // depend on timing. The spread runs the lazy import here, inside the parallel loop.
            Parallel.For(0, folders.Count, i => imported[i] = [.. ImportFolder([.. folders[i]], parts)]);
        }
        catch (AggregateException errors) when (errors.InnerExceptions.All(error => error is PackException))
        {
            // Several folders can fail at once; of the errors collected, the first by ordinal
            // message is thrown. If any is not a PackException, the whole AggregateException goes
            // on.
            throw errors.InnerExceptions.MinBy(error => error.Message, StringComparer.Ordinal)!;
        }

        var assets = new Dictionary<string, SourceAsset>(StringComparer.OrdinalIgnoreCase);
        foreach (var asset in imported.SelectMany(folder => folder))
        {
            if (!assets.TryAdd(asset.Entry.Path, asset))
                throw asset.Source.Error($"there is another asset {asset.Entry.Path}; case does not tell them apart");
        }
        return assets;
    }

    private static IEnumerable<SourceAsset> ImportFolder(List<SourceFile> files, TemplateParts parts)
    {
        // With a description file the folder's images are packed as an atlas, and its other files
        // are imported one by one.
        if (files.Find(file => file.FileName == AtlasPacker.DescriptionName) is not { } description)
            return files.Select(file => ImportFile(file, parts));
        return AtlasPacker.Pack(description, files.FindAll(Images.IsImage))
            .Concat(files.Where(file => file != description && !Images.IsImage(file)).Select(file => ImportFile(file, parts)));
    }

    private static SourceAsset ImportFile(SourceFile file, TemplateParts parts)
    {
        var kind = AssetKind.ForFile(file.Path);
        // An SVG is stored as PNG bytes under its own path; other files go in as they are, except
        // templates, which get their parts.
        var content = kind.Type == typeof(Template) ? parts.Expand(file) : Images.IsSvg(file) ? Images.RasterizeToPng(file) : file.Read();
        return new SourceAsset(file, new BundleEntry(file.Path, kind, content));
    }

    /// <returns>The assets that it refers to.</returns>
    private static List<SourceAsset> Check(SourceAsset asset, Dictionary<string, SourceAsset> all)
    {
        var used = new List<SourceAsset>();
        // The resolver only checks and records a reference; it returns null, as no loaded object
        // is needed for that.
        var context = new AssetContext(HostProgram.Catalog, (path, wanted) =>
        {
            var target = all.GetValueOrDefault(path) ?? throw new InvalidDataException($"there is no asset {path}");
            used.Add(target.Entry.Kind.Fits(wanted) ? target : throw new InvalidDataException($"{path} is a {target.Entry.Kind.Tag}, not a {wanted.Name}"));
            return null;
        });
        // The read calls the resolver, so the list is complete only after this line. The object it
        // makes serves the check alone and is destroyed at once.
        asset.Source.Read(_ => asset.Entry.Kind.Read(asset.Entry.Content, context)).DestroyNow();
        return used;
    }
}
