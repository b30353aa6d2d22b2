using Veyra.Engine.Storage;

namespace Veyra.Host.Update;

/// <summary>
/// Puts right an installed file of the bundle folder that failed its check when it was read: it counts as missing. The
/// package's copy takes its place when it is the one that the installed list names; otherwise the file is deleted, so that
/// the next start finds it missing and downloads it again, and an asset bundle is read from the package meanwhile.
/// </summary>
public static class DamagedFile
{
    /// <param name="path">A file in the persistent bundle folder; any other is left alone.</param>
    /// <returns>Whether a whole copy now stands in its place.</returns>
    public static bool Restore(string path)
    {
        var folder = Path.GetFullPath(ResourcePath.persistentBundlePath) + "/";
        var full = Path.GetFullPath(path);
        if (!full.StartsWith(folder, StringComparison.Ordinal))
            return false;
        var name = full[folder.Length..];
        if (PackagedCopy(name) is { } copy)
        {
            try
            {
                AtomicFile.Write(full, copy);
                Log.Warning($"{name} was damaged and is restored from the package.");
                return true;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot restore {name} from the package: {error.Message}");
            }
        }
        try
        {
            File.Delete(full);
            Log.Warning($"{name} was damaged and is deleted: the next start downloads it again.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot delete the damaged {name}: {error.Message}");
        }
        return false;
    }

    /// <summary>The package's copy of a file of the bundle folder, when the installed list names that very copy or names none.</summary>
    private static byte[]? PackagedCopy(string name)
    {
        var packaged = $"{ResourcePath.streamingBundlePath}/{name}";
        try
        {
            if (!PluginTool.instance.AssetFileExist($"{ResourceConst.bundleFolder}/{name}") || !File.Exists(packaged))
                return null;
            var bytes = File.ReadAllBytes(packaged);
            var listed = UpdateManager.instance.LoadLocalFileList()?.GetBundleInfo(name);
            return listed is null || (listed.size == bytes.Length && listed.crc == System.IO.Hashing.Crc32.HashToUInt32(bytes)) ? bytes : null;
        }
        catch (Exception error)
        {
            Log.Error($"Cannot read the package's {name}: {error.Message}");
            return null;
        }
    }
}
