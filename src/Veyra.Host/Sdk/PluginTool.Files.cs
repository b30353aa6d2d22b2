using Veyra.Engine.Storage;

namespace Veyra.Host.Sdk;

// The operations that need no plugin.
public sealed partial class PluginTool
{
    /// <summary>Has the running activity add a picture to the album.</summary>
    public bool SavePhoto2Album(string photoPath, string filename)
    {
        try
        {
            return Answer<bool>(Bridge.GetStatic(PlayerActivityName, "currentActivity").Call("scanFile", photoPath, filename));
        }
        catch (Exception error)
        {
            Log.Error("PluginTool:SavePhoto2Album Ex is " + error.Message);
            return false;
        }
    }

    public void OpenUrl(string url) => Application.OpenUrl(url);

    public string GetResPath() => $"{ResourcePath.persistentDataPath}/";

    /// <summary>Copies a file over any earlier one, making its folder; false, with a warning, when that fails.</summary>
    public bool CopyFile(string srcPath, string destFile)
    {
        try
        {
            AtomicFile.Copy(srcPath, destFile);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"Cannot copy {srcPath} to {destFile}: {error.Message}");
            return false;
        }
    }

    /// <summary>Adds the files of a folder, then those of each sub-folder in turn.</summary>
    public static void GetAllFilesByRecursion(ref List<string>? list, string dirPath)
    {
        if (string.IsNullOrEmpty(dirPath))
            return;
        list ??= [];
        FileUtils.GetDirAllFiles(dirPath, list);
    }

    /// <summary>The same files as <see cref="GetAllFilesByRecursion"/>, from one search of the tree.</summary>
    public static void GetAllFilesByRecursion2(ref List<string>? list, string dirPath)
    {
        if (string.IsNullOrEmpty(dirPath))
            return;
        list ??= [];
        if (Directory.Exists(dirPath))
            list.AddRange(Directory.GetFiles(dirPath, "*.*", SearchOption.AllDirectories));
    }
}
