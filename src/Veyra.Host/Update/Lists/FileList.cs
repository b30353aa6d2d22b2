using System.Text.Json;
using System.Text.Json.Serialization;
using Veyra.Engine.Storage;

namespace Veyra.Host.Update;

/// <summary>
/// A bundle list: the installed one ("DataAndroid/filelist.txt" of the data folder), the package's and the resource
/// server's, all in one JSON format. The comparisons here decide what the update fetches and what the install merges.
/// </summary>
public sealed class FileList
{
    private static readonly JsonSerializerOptions s_Json = new() { WriteIndented = true, NumberHandling = JsonNumberHandling.Strict };

    public List<BundleInfo?>? m_FileList { get; set; } = [];

    public void Clear() => m_FileList?.Clear();

    public BundleInfo? GetBundleInfo(string? bundleName) =>
        string.IsNullOrEmpty(bundleName) ? null : m_FileList?.FirstOrDefault(entry => entry is not null && entry.bundleName == bundleName);

    /// <summary>The entry of that name, made when missing (read from the writable folder); its digests are set, its place kept.</summary>
    public BundleInfo AddBundleInfo(string bundleName, uint crc, uint size, string? md5)
    {
        m_FileList ??= [];
        var entry = GetBundleInfo(bundleName);
        if (entry is null)
            m_FileList.Add(entry = new BundleInfo { bundleName = bundleName });
        (entry.crc, entry.size, entry.md5) = (crc, size, md5);
        return entry;
    }

    /// <summary>Reads a list; an entry that names no bundle (a null, empty or missing name) counts as no entry, as a null one does.</summary>
    /// <exception cref="JsonException">The text is no list.</exception>
    public static FileList? Parse(string text)
    {
        var list = JsonSerializer.Deserialize<FileList>(text, s_Json);
        if (list?.m_FileList is { } entries)
        {
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i] is { bundleName: null or "" })
                    entries[i] = null;
            }
        }
        return list;
    }

    public string ToJson() => JsonSerializer.Serialize(this, s_Json);

    public static BundleInfo? GetBundleInfo(string? path, List<BundleInfo?>? dataList) => dataList?.FirstOrDefault(entry => entry is not null && entry.bundleName == path);

    /// <summary>Whether the writable bundle folder holds the file; a name that would leave it is not there.</summary>
    public static bool FindLocalFile(string dataPath) =>
        new ConfinedFolder(ResourcePath.persistentBundlePath).TryResolve(dataPath, out var path) && File.Exists(path);

    public static bool FindStreamFile(string dataPath) => FindStreamFileEx($"{ResourceConst.PkgBundleFolder}/{dataPath}");

    public static bool FindStreamFileEx(string dataPath)
    {
        try
        {
            return new ConfinedFolder(ResourcePath.streamingAssetsPath).TryResolve(dataPath, out _) && PluginTool.instance.AssetFileExist(dataPath);
        }
        catch (Exception error)
        {
            Log.Error($"Cannot ask the package for {dataPath}: {error.Message}");
            return false;
        }
    }

    /// <summary>Whether the file that an entry says is there is there: in the package, or in the writable folder.</summary>
    private static bool IsInPlace(BundleInfo entry) => entry.stream ? FindStreamFile(entry.bundleName) : FindLocalFile(entry.bundleName);

    /// <summary>What to download: every server entry that the local list lacks, holds otherwise, or whose file is gone. What the server no longer lists is reported only.</summary>
    public static void GetDiff(List<BundleInfo>? downLoadList, List<BundleInfo>? removeList, FileList? localListInfo, FileList? serverListInfo)
    {
        if (downLoadList is null || removeList is null)
            return;
        downLoadList.Clear();
        removeList.Clear();
        if (localListInfo is null || serverListInfo?.m_FileList is not { } server)
            return;
        var local = localListInfo.m_FileList ?? [];
        foreach (var entry in server)
        {
            if (entry is null)
                continue;
            var mine = GetBundleInfo(entry.bundleName, local);
            if (mine is null || !BundleInfo.Equals(FileListUtils.s_updateMode, entry, mine) || !IsInPlace(mine))
                downLoadList.Add(entry);
        }
        foreach (var mine in local)
        {
            if (mine is not null && GetBundleInfo(mine.bundleName, server) is null)
                removeList.Add(mine);
        }
    }

    /// <summary>The bundles missing from disk, whatever their content.</summary>
    public static void GetMiniDiff(List<BundleInfo>? downLoadList, FileList? localListInfo, FileList? serverListInfo)
    {
        if (downLoadList is null)
            return;
        downLoadList.Clear();
        if (localListInfo is null || serverListInfo?.m_FileList is not { Count: > 0 } server)
            return;
        foreach (var entry in server)
        {
            if (entry is null)
                continue;
            var missing = GetBundleInfo(entry.bundleName, localListInfo.m_FileList) is { } mine
                ? !IsInPlace(mine)
                : !FindLocalFile(entry.bundleName) && !FindStreamFile(entry.bundleName);
            if (missing)
                downLoadList.Add(entry);
        }
    }

    /// <summary>Whether a bundle is copied into the writable folder at install instead of read from the package.</summary>
    /// <remarks>Configuration archives and the Lua bundles of both word sizes are staged there, so their files must be checked there.</remarks>
    public static bool IsStagedAtInstall(string bundleName) =>
        bundleName.EndsWith(".zip", StringComparison.Ordinal)
        || bundleName.StartsWith(ResourceConst.ResourceLuaPath + "/", StringComparison.Ordinal)
        || bundleName.StartsWith(ResourceConst.ResourceLua64Path + "/", StringComparison.Ordinal);

    /// <summary>The install merge of the package list into the local one.</summary>
    /// <returns>True for a package that lacks some listed bundle, which must then come from the resource server.</returns>
    public static bool GetStreamingAssetsDiff(List<BundleInfo>? updateLoadList, ref FileList? localListInfo, FileList? streamListInfo)
    {
        if (streamListInfo is null || updateLoadList is null)
            return true;
        localListInfo ??= new FileList();
        updateLoadList.Clear();
        if (streamListInfo.m_FileList is not { } package)
            return true;
        var mini = false;
        foreach (var entry in package)
        {
            if (entry is null)
                continue;
            entry.stream = !IsStagedAtInstall(entry.bundleName);
            if (FindStreamFile(entry.bundleName))
            {
                updateLoadList.Add(entry);
                continue;
            }
            entry.stream = false;
            mini = true;
            if (localListInfo.GetBundleInfo(entry.bundleName) is { } mine)
                mine.stream = false;
            else
                updateLoadList.Add(entry);
        }
        return mini;
    }

    /// <summary>Whether every bundle that the list reads from the writable folder is there; contents are not read.</summary>
    public static bool CheckResComplete(FileList? fileList, string? localBundlePath)
    {
        if (fileList is null || string.IsNullOrEmpty(localBundlePath))
            return false;
        var folder = new ConfinedFolder(localBundlePath);
        return (fileList.m_FileList ?? []).All(entry => entry is null || entry.stream || folder.TryResolve(entry.bundleName, out var path) && File.Exists(path));
    }

    /// <summary>Bytes of the entries, in 64 bits so that no sum wraps.</summary>
    public static long GetListSize(IEnumerable<BundleInfo?>? dataList) => dataList?.Sum(entry => (long)(entry?.size ?? 0)) ?? 0;

    public static bool ResetAllFileFlag(FileList? listInfo, bool isStreamFile) => true;

    /// <summary>What a new list adds, changes and drops against an old one.</summary>
    public static FileListDifferenceData Compare(FileList? newFileList, FileList? oldFileList, bool remove_old, BundleUpdateMode mode)
    {
        var result = new FileListDifferenceData();
        if (newFileList?.m_FileList is not { } fresh)
            return result;
        if (oldFileList is null)
        {
            foreach (var entry in fresh)
            {
                if (entry is not null && !result.addList.Contains(entry))
                    result.addList.Add(entry);
            }
            return result;
        }
        foreach (var entry in fresh)
        {
            if (entry is null || entry.bundleName.Length == 0)
                continue;
            if (oldFileList.GetBundleInfo(entry.bundleName) is not { } old)
                result.addList.Add(entry);
            else if (!BundleInfo.Equals(mode, old, entry))
                result.modifiyList.Add(entry);
        }
        if (!remove_old)
        {
            foreach (var old in oldFileList.m_FileList ?? [])
            {
                if (old is not null && old.bundleName.Length > 0 && newFileList.GetBundleInfo(old.bundleName) is null)
                    result.deleteList.Add(old);
            }
        }
        return result;
    }
}
