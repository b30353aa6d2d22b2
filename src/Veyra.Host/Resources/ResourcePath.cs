using Veyra.Engine.Storage;

namespace Veyra.Host.Resources;

/// <summary>Where the files are: "streaming" is the read-only app package, "persistent" the writable data folder.</summary>
/// <remarks>The "fetch" forms are addresses for web requests and end in "/", so that a relative path is appended as it is.</remarks>
public static class ResourcePath
{
    public static string streamingAssetsPath => Application.PackagePath;

    public static string persistentDataPath => Application.DataPath;

    public static string streamingBundlePath => $"{streamingAssetsPath}/{ResourceConst.bundleFolder}";

    public static string persistentBundlePath => $"{persistentDataPath}/{ResourceConst.bundleFolder}";

    public static string persistentConfPath => $"{persistentBundlePath}/{ResourceConst.ConfigFolder}";

    public static string fetchStreamingAssetsPath => FileAddress.Of($"{streamingAssetsPath}/");

    public static string fetchStreamingBundlePath => FileAddress.Of($"{streamingBundlePath}/");

    public static string fetchPersistentDataPath => FileAddress.Of($"{persistentDataPath}/");

    /// <summary>The bundle file to open for a path below the bundle root: the writable copy, else the package's, else "".</summary>
    /// <remarks>A path that would leave the bundle root is refused, logged, and counts as not found.</remarks>
    public static string GetBundleResPath(string? resPath)
    {
        if (string.IsNullOrEmpty(resPath) || !new ConfinedFolder(persistentBundlePath).TryResolve(resPath, out var local))
            return "";
        if (File.Exists(local))
            return local;
        try
        {
            return PluginTool.instance.AssetFileExist($"{ResourceConst.bundleFolder}/{resPath}") ? $"{streamingBundlePath}/{resPath}" : "";
        }
        catch (Exception error)
        {
            // Without an answer from the package the bundle is not found, which fails its load instead of retrying it forever.
            Log.Error($"Cannot ask the package for {resPath}: {error.Message}");
            return "";
        }
    }
}
