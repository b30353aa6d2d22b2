namespace Veyra.Host.Resources;

/// <summary>Where the files are: "streaming" is the read-only app package, "persistent" the writable data folder.</summary>
public static class ResourcePath
{
    public static string streamingAssetsPath => Application.PackagePath;

    public static string persistentDataPath => Application.DataPath;

    public static string streamingBundlePath => $"{streamingAssetsPath}/{ResourceConst.bundleFolder}";

    public static string persistentBundlePath => $"{persistentDataPath}/{ResourceConst.bundleFolder}";

    public static string persistentConfPath => $"{persistentBundlePath}/{ResourceConst.ConfigFolder}";

    public static string fetchStreamingAssetsPath => $"file://{streamingAssetsPath}/";

    public static string fetchStreamingBundlePath => $"file://{streamingBundlePath}/";

    public static string fetchPersistentDataPath => $"file://{persistentDataPath}/";
}
