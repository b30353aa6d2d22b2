using Veyra.Engine.Storage;
using Veyra.Host.Sdk;
using Veyra.Host.Update;

namespace Veyra.Common.Config;

/// <summary>
/// Puts the configuration stores and the Lua bundles where they are read: the persistent bundle folder. A store travels
/// zipped, N.E as the archive N_E.zip beside it, and is expanded there.
/// </summary>
/// <remarks>Every copy and expansion replaces its file by a rename, so that a kill leaves the old file or the new.</remarks>
public static class CfgSaveMgr
{
    public static string persistentLuaPath => $"{ResourcePath.persistentBundlePath}/{ResourceConst.ResourceLuaPath}";

    public static string persistentLua64Path => $"{ResourcePath.persistentBundlePath}/{ResourceConst.ResourceLua64Path}";

    private static ConfinedFolder ConfigFolder => new(ResourcePath.persistentConfPath);

    /// <summary>At the first install: the packaged stores, expanded.</summary>
    public static bool CfgC2Local()
    {
        var copied = CopyFile(ResourceConst.ConfigFolder, ResourcePath.persistentConfPath);
        return DecompressFiles(ResourcePath.persistentConfPath) && copied;
    }

    /// <summary>At the first install: the packaged Lua bundles, both word sizes when 64-bit Lua is on.</summary>
    public static bool LuaC2Local()
    {
        var copied = CopyFile(ResourceConst.ResourceLuaPath, persistentLuaPath);
        return (!Main.s_Enable64 || CopyFile(ResourceConst.ResourceLua64Path, persistentLua64Path)) && copied;
    }

    /// <summary>After an update: expands the archives that it brought.</summary>
    public static bool CfgDecompress2Local() => DecompressFiles(ResourcePath.persistentConfPath);

    /// <summary>The path of a store in the persistent config folder, restored from its archive when it is missing or is
    /// not what the archive holds.</summary>
    /// <returns>Null for a name that would leave the folder; the refusal is logged.</returns>
    public static string? GetCfgPath(string fileName)
    {
        if (!ConfigFolder.TryResolve(fileName, out var path))
            return null;
        if (!File.Exists(path))
        {
            DecompressConf(path);
        }
        else if (!CompressUtility.Holds(ArchiveOf(path), path))
        {
            // A store has no checksum of its own; its archive's says whether it is whole.
            Log.Warning($"{path} is not what its archive holds: it is expanded again.");
            DecompressConf(path);
        }
        return path;
    }

    /// <summary>Restores a file of the persistent config folder from its archive beside it.</summary>
    /// <returns>False, logged, for a path outside the folder, a missing archive or a damaged one.</returns>
    public static bool DecompressConf(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath))
            return false;
        if (!ConfigFolder.TryResolve(filePath, out var path))
            return false;
        return Expand(ArchiveOf(path), path);
    }

    /// <summary>The archive that a file travels as: "sheet_config_dat.zip" for "sheet_config.dat".</summary>
    public static string ArchiveName(string fileName) =>
        $"{Path.GetFileNameWithoutExtension(fileName)}_{Path.GetExtension(fileName).TrimStart('.')}.zip";

    /// <summary>Expands every archive of a folder, not of its sub-folders; an archive whose name has no "_" is passed over.</summary>
    /// <returns>Whether every archive was expanded.</returns>
    /// <exception cref="DirectoryNotFoundException">There is no such folder.</exception>
    public static bool DecompressFiles(string? folder)
    {
        Log.Info("DecompressFiles  " + folder);
        if (string.IsNullOrEmpty(folder))
            return false;
        var allExpanded = true;
        foreach (var archive in Directory.GetFiles(folder, "*.zip").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(archive);
            var split = name.LastIndexOf('_');
            if (split <= 0)
            {
                Log.Warning($"DecompressFiles passes over {archive}: its name does not say which file it holds.");
                continue;
            }
            allExpanded &= Expand(archive, $"{Path.GetDirectoryName(archive)}/{name[..split]}.{name[(split + 1)..]}");
        }
        return allExpanded;
    }

    /// <summary>Copies the files of a package folder below "DataAndroid" into a folder, each by its file name.</summary>
    /// <returns>Whether every file was copied.</returns>
    public static bool CopyFile(string? folder, string? target)
    {
        if (string.IsNullOrEmpty(folder) || string.IsNullOrEmpty(target))
            return false;
        Directory.CreateDirectory(target);
        var plugin = PluginTool.instance;
        var allCopied = true;
        for (int i = 0, count = plugin.GetAssetFilesNumber($"{ResourceConst.PkgBundleFolder}/{folder}"); i < count; i++)
        {
            var source = plugin.GetAssetFileName(i);
            var destination = $"{target}/{source[(source.LastIndexOf('/') + 1)..]}";
            try
            {
                plugin.CopyAFile(source, destination);
            }
            catch (Exception error)
            {
                Log.Error($"Cannot copy {source} to {destination}: {error.Message}");
                allCopied = false;
            }
        }
        return allCopied;
    }

    private static string ArchiveOf(string path) => $"{Path.GetDirectoryName(path)}/{ArchiveName(Path.GetFileName(path))}";

    private static bool Expand(string archive, string path)
    {
        // An archive that fails its check counts as missing: the package's copy may take its place at once.
        var content = CompressUtility.ReadFirstEntry(archive) ?? (File.Exists(archive) && DamagedFile.Restore(archive) ? CompressUtility.ReadFirstEntry(archive) : null);
        if (content is not null && CompressUtility.WriteFile(path, content))
            return true;
        Log.Info($"DecompressFile fail:{path}");
        return false;
    }
}
