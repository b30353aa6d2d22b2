using System.Collections;
using Veyra.Engine.Devices;
using Veyra.Engine.Storage;

namespace Veyra.Host.Update;

/// <summary>
/// Downloads the bundles that the server's list has and the installed list lacks or holds otherwise: four at a time, each
/// into its slot's temporary file, checked against the size, CRC and MD5 of the list and only then moved into place. A
/// bundle gets three attempts, each given up when it stalls (<see cref="StallWatch"/>); those that still fail get one more
/// pass from the standby server.
/// </summary>
/// <remarks>The installed list records each bundle once it is in place, and is saved every 50 finished requests and at the end of a pass.</remarks>
public sealed class UpdateResController : Component
{
    public const int MAX_DOWNLOADING_COUNT = 4;
    public const int DOWNLOAD_SAVE_COUNT = 50;

    private const int Attempts = 3;

    public delegate void UpdateResComplete(int code);

    private UpdateResComplete? m_UpdateResComplete;
    private long m_TotalDownloadSize;
    private long m_CurDownloadedSize;
    private int m_TotalDowloadCount;
    private int m_CurDownloadedCount;
    private int m_TmpDownloadedCount;
    private bool m_RestartDownload;
    private bool m_Ended;
    private FileList m_LocalFileList = new();
    private string m_TmpCacheResPath = "";
    private List<BundleInfo> m_DownloadList = [];
    private readonly List<BundleInfo> m_RemoveList = [];
    private List<BundleInfo> m_DownloadFailList = [];
    private readonly BundleInfo?[] m_DownloadingResInfos = new BundleInfo?[MAX_DOWNLOADING_COUNT];
    private readonly CancellationTokenSource?[] m_Aborts = new CancellationTokenSource?[MAX_DOWNLOADING_COUNT];

    public bool isDowloadingRes => m_DownloadingResInfos.Any(static slot => slot is not null);

    public string tmpCacheResPath => m_TmpCacheResPath.Length > 0 ? m_TmpCacheResPath : m_TmpCacheResPath = $"{ResourcePath.persistentDataPath}/temp/";

    /// <summary>The bundles still to start, for whoever watches the download.</summary>
    public IReadOnlyList<BundleInfo> downloadList => m_DownloadList;

    /// <summary>What the server no longer lists; nothing deletes these files.</summary>
    public IReadOnlyList<BundleInfo> removeList => m_RemoveList;

    private static UpdateManager Texts => UpdateManager.instance;

    public void StartUpdateRes(FileList? localFileList, FileList serverFileList, UpdateResComplete onUpdateResComplete)
    {
        KVSDKInterface.Instance.TDCustomEvent("KLX_UpdateResControllerStartUpdateRes");
        (m_UpdateResComplete, m_Ended) = (onUpdateResComplete, false);
        Texts.ShowUpdateTip(ESystemTextType.ESystemText_UpdateRes);
        m_LocalFileList = localFileList ?? new FileList();
        FileList.GetDiff(m_DownloadList, m_RemoveList, m_LocalFileList, serverFileList);
        Log.Info($"StartUpdateRes downloadRes count : {m_DownloadList.Count}");
        TryContinueDownloadRes();
    }

    public void OnSetBackgroundUpdate(bool forceUpdate) => TryContinueDownloadRes();

    /// <summary>Asks first when space is short, or when the download is large and goes over mobile data.</summary>
    public void TryContinueDownloadRes()
    {
        if (m_DownloadList.Count == 0)
        {
            ActionDownloadComplete();
            return;
        }
        m_TotalDownloadSize = FileList.GetListSize(m_DownloadList);
        if (!UpdateManager.IsLocalSpaceEnough(m_TotalDownloadSize))
        {
            Texts.ShowSpaceNotEnoughPanel([(Action)ContinueDownloadRes, (Action)UpdateManager.QuitGame]);
            return;
        }
        if (Application.Reachability == Reachability.CarrierData && m_TotalDownloadSize > Texts.m_DownloadSizeWarn * 1048576L)
        {
            Texts.ShowResSizeWarnPanel([m_TotalDownloadSize, (Action)ContinueDownloadRes, (Action)UpdateManager.QuitGame]);
            return;
        }
        ContinueDownloadRes();
    }

    public void ContinueDownloadRes()
    {
        m_RestartDownload = false;
        m_TotalDowloadCount = m_DownloadList.Count;
        Array.Clear(m_DownloadingResInfos);
        m_DownloadFailList.Clear();
        ActionDownloadRes(Texts.m_ResUpdateUrl);
    }

    /// <summary>Fills the free slots from the list; with nothing left and no slot busy, ends the pass.</summary>
    public void ActionDownloadRes(string resUpdateUrl)
    {
        if (m_Ended)
            return;
        ClearTmpCacheRes();
        if (m_DownloadList.Count == 0 && !isDowloadingRes)
        {
            Texts.SaveFileList(m_LocalFileList);
            ActionDownloadComplete();
            return;
        }
        if (m_TmpDownloadedCount >= DOWNLOAD_SAVE_COUNT)
        {
            m_TmpDownloadedCount = 0;
            Texts.SaveFileList(m_LocalFileList);
        }
        try
        {
            Directory.CreateDirectory(tmpCacheResPath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // Nothing can be downloaded: the failure dialog says so, where waiting would say nothing.
            Log.Error($"Cannot make the download folder {tmpCacheResPath}: {error.Message}");
            End(UpdateManager.ErrorMsgCodeDefine.ERR_DOWNLOAD_RES);
            return;
        }
        while (m_DownloadList.Count > 0)
        {
            var index = GetFreeDownloadingIndex();
            if (index < 0)
                return;
            var entry = m_DownloadList[0];
            m_DownloadList.RemoveAt(0);
            if (entry is null)
                continue;
            m_DownloadingResInfos[index] = entry;
            StartRoutine(FetchDownloadRes(resUpdateUrl, entry.bundleName, $"{tmpCacheResPath}tmp{index}.z4", index, 1));
        }
    }

    private static bool IsInstalledList(string path)
    {
        var list = Path.GetFullPath(UpdateManager.localFileListPath);
        if (path != list && !path.StartsWith(list + ".", StringComparison.Ordinal))
            return false;
        Log.Error($"Refused the bundle name \"{Path.GetFileName(path)}\": it is the installed list's");
        return true;
    }

    /// <summary>One attempt of one bundle in its slot; a failure tries again in the same slot, up to three attempts.</summary>
    public IEnumerator FetchDownloadRes(string resUpdateUrl, string bundleName, string filePath, int index, int count)
    {
        var entry = m_DownloadingResInfos[index];
        var url = $"{resUpdateUrl}/{ResourceConst.PkgBundleFolder}/{Escape(bundleName)}";
        if (entry is null || !new ConfinedFolder(ResourcePath.persistentBundlePath).TryResolve(bundleName, out var destination) || IsInstalledList(destination))
        {
            // A name from the server that would leave the bundle folder, or replace the list of what is installed: never
            // fetched, never written.
            yield return null;
            ResDownloaded(false, index);
            yield break;
        }
        var progress = new FetchProgress();
        var abort = m_Aborts[index] = new CancellationTokenSource();
        var download = FileDownload.Start(url, filePath, 0, progress, abort.Token, limit: entry.size);
        var watch = new StallWatch(progress);
        var stalled = false;
        while (!download.IsDone)
        {
            if (watch.IsStalled)
            {
                stalled = true;
                abort.Cancel();
                yield return download; // the abandoned attempt lets go of the slot's file before the next one opens it
                break;
            }
            yield return null;
        }
        m_Aborts[index] = null;
        abort.Dispose();
        m_TmpDownloadedCount++;
        var result = download.Result;
        var error = stalled ? null : result is null ? "no answer" : result.Error ?? Mismatch(entry, result);
        if (!stalled && error is null)
        {
            ResDownloaded(MoveIntoPlace(filePath, destination), index);
            yield break;
        }
        if (result is { WriteFailed: true })
        {
            // Another attempt would meet the same disk.
            Log.Error($"Fetch download write file :{filePath} error: {result.Error}!");
            ResDownloaded(false, index);
            yield break;
        }
        if (Application.Reachability == Reachability.None)
        {
            End(UpdateManager.ErrorMsgCodeDefine.ERR_DOWNLOAD_NETWORK);
            yield break;
        }
        Log.Warning(stalled ? $"Fetch download {Redaction.Address(url)} timeout!" : $"Fetch download {Redaction.Address(url)} error: {error}!");
        if (count < Attempts)
        {
            Log.Info($"Fetch download {bundleName} again, url:{Redaction.Address(url)}, download count:{count}");
            DeleteQuietly(filePath);
            StartRoutine(FetchDownloadRes(resUpdateUrl, bundleName, filePath, index, count + 1));
            yield break;
        }
        ResDownloaded(false, index);
    }

    public void ResDownloaded(bool success, int index)
    {
        if (index is < 0 or >= MAX_DOWNLOADING_COUNT)
        {
            Log.Error($"ResDownloaded index: {index} is error!");
            return;
        }
        if (m_DownloadingResInfos[index] is not { } entry)
        {
            Log.Error($"ResDownloaded index: {index} is null!");
            return;
        }
        if (success)
        {
            m_CurDownloadedSize += entry.size;
            m_CurDownloadedCount++;
            m_LocalFileList.AddBundleInfo(entry.bundleName, entry.crc, entry.size, entry.md5).stream = false;
        }
        else
        {
            Log.Warning($"ResDownloaded : {entry.bundleName} failed!");
            m_DownloadFailList.Add(entry);
        }
        m_DownloadingResInfos[index] = null;
        Texts.ShowDownloadInfo(m_CurDownloadedCount, m_TotalDowloadCount, m_CurDownloadedSize, m_TotalDownloadSize);
        ActionDownloadRes(m_RestartDownload ? Texts.m_StandbyResUpdateUrl : Texts.m_ResUpdateUrl);
    }

    /// <summary>The end of a pass: the failed bundles get the standby pass, once; then the result.</summary>
    public void ActionDownloadComplete()
    {
        if (m_DownloadFailList.Count > 0 && !m_RestartDownload)
        {
            (m_DownloadList, m_DownloadFailList) = (m_DownloadFailList, []);
            m_RestartDownload = true;
            Array.Clear(m_DownloadingResInfos);
            ActionDownloadRes(Texts.m_StandbyResUpdateUrl);
            return;
        }
        End(m_DownloadFailList.Count == 0 ? 0
            : Application.Reachability != Reachability.None ? UpdateManager.ErrorMsgCodeDefine.ERR_DOWNLOAD_RES
            : UpdateManager.ErrorMsgCodeDefine.ERR_DOWNLOAD_NETWORK);
    }

    /// <summary>Deletes the temporary files of the free slots, so that no attempt finds an old file.</summary>
    public void ClearTmpCacheRes()
    {
        for (var i = 0; i < MAX_DOWNLOADING_COUNT; i++)
        {
            if (m_DownloadingResInfos[i] is null)
                DeleteQuietly($"{tmpCacheResPath}tmp{i}.z4");
        }
    }

    public int GetFreeDownloadingIndex() => Array.IndexOf(m_DownloadingResInfos, null);

    protected override void OnDestroy()
    {
        StopAllRoutines();
        foreach (var abort in m_Aborts)
            abort?.Cancel();
        m_DownloadList.Clear();
        m_RemoveList.Clear();
        m_DownloadFailList.Clear();
        Array.Clear(m_DownloadingResInfos);
        ClearTmpCacheRes();
        (m_UpdateResComplete, m_RestartDownload) = (null, false);
    }

    /// <summary>Delivers the result once; a network loss stops every slot first.</summary>
    private void End(int code)
    {
        if (m_Ended)
            return;
        m_Ended = true;
        if (code == UpdateManager.ErrorMsgCodeDefine.ERR_DOWNLOAD_NETWORK)
        {
            StopAllRoutines();
            foreach (var abort in m_Aborts)
                abort?.Cancel();
        }
        m_UpdateResComplete?.Invoke(code);
    }

    /// <summary>Why a finished download is not the bundle that the list names; null when it is.</summary>
    private static string? Mismatch(BundleInfo entry, DownloadResult result)
    {
        if (result.Length != entry.size)
            return $"{result.Length} bytes where the list says {entry.size}";
        if (result.Crc != entry.crc)
            return $"CRC {result.Crc:X8} where the list says {entry.crc:X8}";
        if (!string.IsNullOrEmpty(entry.md5) && !string.Equals(result.Md5, entry.md5, StringComparison.OrdinalIgnoreCase))
            return $"MD5 {result.Md5} where the list says {entry.md5}";
        return null;
    }

    /// <summary>Replaces the bundle by a rename, so that a kill leaves the old file or the checked new one.</summary>
    private static bool MoveIntoPlace(string filePath, string destination)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(destination)!);
            File.Move(filePath, destination, overwrite: true);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Fetch download move {filePath} to {destination} error: {error.Message}");
            return false;
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            if (File.Exists(path))
                File.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning("ClearTmpCacheRes error :" + error.Message);
        }
    }

    private static string Escape(string bundleName) => string.Join('/', bundleName.Split('/').Select(Uri.EscapeDataString));
}
