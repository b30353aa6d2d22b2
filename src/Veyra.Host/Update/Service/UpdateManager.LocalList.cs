using System.Text.Json;
using Veyra.Engine.Storage;

namespace Veyra.Host.Update;

// The installed bundle list's file.
public sealed partial class UpdateManager
{
    public static string localBundleFolder => ResourcePath.persistentBundlePath;

    public static string localFileListPath => $"{localBundleFolder}/{ResourceConst.FileListName}.txt";

    /// <summary>Bytes kept free beyond a download, 200 MiB.</summary>
    public const long NeedExtraSpace = 209715200;

    /// <summary>Enough when the platform gives no figure (0 or less), or more than the size and 200 MiB are free.</summary>
    public static bool IsLocalSpaceEnough(long size) => FreeSpace() is var free && (free <= 0 || free > size + NeedExtraSpace);

    /// <summary>Free bytes where downloads go; 0, logged, when the platform cannot tell.</summary>
    public static long FreeSpace()
    {
        try
        {
            return PluginTool.instance.GetInstallAssetsSDCardSize();
        }
        catch (Exception error)
        {
            Log.Warning("Cannot ask for the free space: " + error.Message);
            return 0;
        }
    }

    /// <summary>The installed list; null when there is none or it cannot be read, which is logged.</summary>
    public FileList? LoadLocalFileList()
    {
        Log.Info("LoadLocalFileList path : " + localFileListPath);
        if (!File.Exists(localFileListPath))
        {
            Log.Info("Load local filelist.txt is null!");
            return null;
        }
        try
        {
            return FileList.Parse(File.ReadAllText(localFileListPath));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"{localFileListPath}: {error.Message}");
            return null;
        }
    }

    /// <summary>Replaces the installed list whole, by a rename, so that a kill leaves the old list or the new; a failure is logged.</summary>
    public void SaveFileList(FileList? list)
    {
        Log.Info("SaveFileList!");
        if (list is null)
            return;
        try
        {
            AtomicFile.Write(localFileListPath, list.ToJson());
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write {localFileListPath}: {error.Message}");
        }
    }
}
