using System.Text.Json;
using Veyra.Engine.Storage;

namespace Veyra.Host.Update;

// The installed bundle list's file.
public sealed partial class UpdateManager
{
    public static string localBundleFolder => ResourcePath.persistentBundlePath;

    public static string localFileListPath => $"{localBundleFolder}/{ResourceConst.FileListName}.txt";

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
