using Veyra.Engine.Storage;

namespace Veyra.Host.Lua;

/// <summary>Finds scripts: in the scrambled bundles of the installed Lua folder, or in development as loose files.</summary>
public sealed class LuaLoader
{
    private readonly Dictionary<string, Bundle> m_Bundles = [];

    public static string BundleFolder => $"{Util.DataPath}/{ResourceConst.resourceLuaPath}";

    /// <summary>Whether scripts come from bundles.</summary>
    public bool beZip { get; } = AppConst.LuaBundleMode;

    /// <summary>Consulted only outside bundle mode.</summary>
    public List<string> SearchFolders { get; } = [];

    /// <summary>Where a script is kept: "Logic/UI/Bag" is the asset "Bag.lua.bytes" of the bundle "logic_ui".</summary>
    public static (string BundleKey, string AssetName) Locate(string fileName)
    {
        var slash = fileName.LastIndexOf('/');
        var (key, name) = slash >= 1 ? (fileName[..slash].ToLowerInvariant().Replace('/', '_'), fileName[(slash + 1)..]) : ("root", fileName);
        return (key, WithExtension(name) + ".bytes");
    }

    /// <param name="bundleName">A line of the bundle list: a name without its extension.</param>
    public void AddBundle(string bundleName)
    {
        if (FindBundleFile(bundleName) is { } path)
            Open(bundleName, path);
    }

    public void ReloadBundle(string bundleName)
    {
        if (FindBundleFile(bundleName) is not { } path)
            return;
        m_Bundles.GetValueOrDefault(KeyOf(bundleName).ToLowerInvariant())?.Close(destroyAssets: true);
        Open(bundleName, path);
    }

    public byte[]? ReadFile(string fileName) => beZip ? ReadFromBundle(fileName) : ReadFromFolders(fileName);

    private static string WithExtension(string name) => name.EndsWith(".lua", StringComparison.Ordinal) ? name : name + ".lua";

    private static string KeyOf(string bundleName) => bundleName.Replace(ResourceConst.BundleExtensions, "");

    private static string? FindBundleFile(string bundleName) => FindFile(BundleFolder, bundleName.ToLowerInvariant() + ResourceConst.BundleExtensions);

    private static string? FindFile(string folder, string name) =>
        new ConfinedFolder(folder).TryResolve(name, out var path) && File.Exists(path) ? path : null;

    private void Open(string bundleName, string path)
    {
        var facade = AppFacade.Instance;
        facade.SendMessageCommand(NotiConst.UPDATE_PROGRESS, "url:  " + path);
        // A bundle that fails its check counts as missing: the package's copy may take its place at once.
        var bundle = Bundle.Open(path) ?? (DamagedFile.Restore(path) ? Bundle.Open(path) : null);
        facade.SendMessageCommand(NotiConst.UPDATE_DOWNLOAD, "url: null ");
        if (bundle is null)
            return;
        facade.SendMessageCommand(NotiConst.UPDATE_DOWNLOAD, "bundleName:" + KeyOf(bundleName));
        m_Bundles[KeyOf(bundleName).ToLowerInvariant()] = bundle;
    }

    private byte[]? ReadFromBundle(string fileName)
    {
        var (key, assetName) = Locate(fileName);
        var script = m_Bundles.GetValueOrDefault(key)?.Load<TextAsset>(assetName);
        script?.DestroyNow();
        return DES.DecryptBytes(script?.Bytes);
    }

    private byte[]? ReadFromFolders(string fileName) =>
        SearchFolders.Select(folder => FindFile(folder, WithExtension(fileName))).OfType<string>().Select(File.ReadAllBytes).FirstOrDefault();
}
