using Veyra.Engine.Rendering;
using Veyra.Host;

namespace Veyra.Packer.Assets;

/// <summary>Writes the bundle manifest "DataAndroid/DataAndroid" and the shader bundle, which the host opens first.</summary>
internal static class ManifestPacker
{
    /// <summary>The folders whose bundles have a variant for each language, in a folder named after its code.</summary>
    private static readonly string[] s_LanguageFolders = [ResourceConst.ResourcePanel, ResourceConst.ResourceFx, ResourceConst.ResourceAudio];

    /// <param name="dependencies">For each bundle, the bundles that its assets refer to.</param>
    public static void Pack(SortedDictionary<string, SortedSet<string>> dependencies, PackedGame output)
    {
        output.AddResource(ResourceConst.bundleShader, BundleFile.Write(
            [.. Shader.All.Select(shader => new BundleEntry(shader.Name + Shader.Ending, AssetKind.ForFile(Shader.Ending), shader.Describe()))]), null);

        var manifest = new Dictionary<string, string[]> { [ResourceConst.bundleShader] = [] };
        foreach (var (bundle, needs) in dependencies)
        {
            // The host takes a language's variant only when the manifest lists a need for it. The shaders stay open for
            // the life of the process, so naming them costs nothing where a variant needs nothing else.
            manifest[bundle] = needs.Count == 0 && IsLanguageVariant(bundle) ? [ResourceConst.bundleShader] : [.. needs];
        }
        var entry = new BundleEntry(ResourceConst.PkgBundleFolder + BundleManifest.Ending, AssetKind.ForFile(BundleManifest.Ending),
            new BundleManifest(manifest).Write());
        output.AddResource(ResourceConst.PkgBundleFolder, BundleFile.Write([entry]), null);
    }

    /// <summary>"prefab/ui/panel/en/login.bundle" is the English variant of "prefab/ui/panel/login.bundle".</summary>
    public static bool IsLanguageVariant(string bundle) => s_LanguageFolders.Any(folder =>
        bundle.StartsWith(folder, StringComparison.Ordinal) && bundle.AsSpan(folder.Length).Count('/') == 1);
}
