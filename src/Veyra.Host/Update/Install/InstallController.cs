using System.Collections;
using System.Text.Json;
using Veyra.Engine.Storage;

namespace Veyra.Host.Update;

/// <summary>
/// Makes the writable bundle folder agree with the app package: the first-run install (after a new app) and the copy of
/// the package's bundles before the player leaves for a new app.
/// </summary>
/// <remarks>The installed versions are written last, after the list and the staged files, so that a kill on the way makes the next start install again.</remarks>
public sealed class InstallController : Component
{
    public const float CHECK_DELFILE_PROGRESS = 0.5f;
    public const int COPY_FILE_NUM = 50;

    private const int CleanupStep = 200, CleanupShownAbove = 1000, MergeStep = 100, ListAttempts = 3;

    public delegate void InstallComplete();

    private InstallComplete? m_OnInstallComplete;
    private InstallComplete? m_OnCopyResComplete;
    private FileList? m_LocalFileList;
    private FileList? m_StreamingFiletList;
    private string m_LoadStreamingFileListErrorInfo = "";
    private readonly Dictionary<string, string> m_BackupFilePaths = [];

    private static UpdateManager Manager => UpdateManager.instance;

    private static ConfinedFolder BundleFolder => new(ResourcePath.persistentBundlePath);

    public void StartInstall(InstallComplete onInstallComplete)
    {
        StartUpLogUtil.AddLog("InstallControllerStartInstall");
        m_OnInstallComplete = onInstallComplete;
        Manager.ShowUIInfo(UpdateManager.EUpdateType.EUpdate_Install);
        StartRoutine(ResEncryptionConst.ResEncryptionEnable ? DecryptBundle() : UpdateLocalFileList());
    }

    public void CopyStreamingFileToLocal(InstallComplete onCopyResComplete)
    {
        m_OnCopyResComplete = onCopyResComplete;
        m_BackupFilePaths.Clear();
        if (ResEncryptionConst.ResEncryptionEnable)
            CallOnce(ref m_OnCopyResComplete);
        else
            StartRoutine(CheckNeedCopyFiles());
    }

    /// <summary>Deletes the persistent copies of what the package now holds, loads the package's list and merges it.</summary>
    public IEnumerator UpdateLocalFileList()
    {
        CommonUtilities.LogDetailInfo("Install updateLocalFileList start!");
        var files = FileUtils.GetAllFileList(ResourcePath.persistentBundlePath);
        var shown = false;
        var ownList = Path.GetFullPath(UpdateManager.localFileListPath);
        for (var i = 0; i < files.Count; i++)
        {
            // The installed list is merged into below, never thrown away: it remembers bundles that the package lacks.
            if (Path.GetFullPath(files[i]) != ownList && IsStreamingExits(files[i]))
                FileUtils.DeleteFile(files[i]);
            if (i % CleanupStep == 0 && files.Count > CleanupShownAbove)
            {
                UILoadingPanel.SetProgress((float)i / files.Count * CHECK_DELFILE_PROGRESS);
                shown = true;
                yield return null;
            }
        }
        if (shown)
            UILoadingPanel.SetProgress(CHECK_DELFILE_PROGRESS);
        CommonUtilities.LogDetailInfo("Check local file end!");
        StartUpLogUtil.AddLog("InstallControllerCheckLocalFileEnd");
        yield return LoadStreamingFileListPath();
        for (var attempt = 1; m_StreamingFiletList is null && attempt < ListAttempts; attempt++)
        {
            Log.Info("Try load streamingFileList again " + attempt);
            yield return LoadStreamingFileListPath();
        }
        if (m_StreamingFiletList is null)
            TalkingDataManager.OnEvent("LoadStreamingFileListError", ["错误信息"], [m_LoadStreamingFileListErrorInfo]);
        m_LocalFileList = Manager.LoadLocalFileList();
        yield return UpdateAllDiffFiles(shown);
        CommonUtilities.LogDetailInfo("Install updateLocalFileList end!");
        StartUpLogUtil.AddLog("InstallControllerUpdateLocalFileListEnd");
    }

    /// <summary>Whether the package holds the counterpart of a path in the writable bundle folder.</summary>
    public static bool IsStreamingExits(string? localFilePath)
    {
        if (string.IsNullOrEmpty(localFilePath))
            return false;
        return FileList.FindStreamFileEx(localFilePath.Replace(ResourcePath.persistentBundlePath, ResourceConst.PkgBundleFolder, StringComparison.Ordinal));
    }

    /// <summary>One load of the package's list.</summary>
    public IEnumerator LoadStreamingFileListPath()
    {
        (m_StreamingFiletList, m_LoadStreamingFileListErrorInfo) = (null, "null");
        var url = ResourcePath.fetchStreamingBundlePath + ResourceConst.FileListName;
        Log.Info("Load streamingAsset fileList start : " + url);
        var request = WebFetch.Start(url, TimeSpan.FromSeconds(30));
        yield return request;
        Log.Info("Load streamingAsset fileList end!");
        if (request.Result is not { Succeeded: true, Body: { } body } || Bundle.Open(url, body) is not { } bundle)
        {
            Log.Error($"Load streamingAsset fileList error = {request.Result?.Error ?? "the list is no bundle"}");
            m_LoadStreamingFileListErrorInfo = "Load streamingFileList error";
            yield break;
        }
        var text = bundle.Load<TextAsset>("FileList")?.Text;
        bundle.Close(destroyAssets: true);
        if (text is null)
        {
            m_LoadStreamingFileListErrorInfo = "loading the asset FileList from the package's bundle gave null";
            yield break;
        }
        Log.Info("Load streamingAsset fileList toObject start!");
        try
        {
            m_StreamingFiletList = FileList.Parse(text);
        }
        catch (JsonException error)
        {
            m_LoadStreamingFileListErrorInfo = "streamingFiletList toObject error";
            Log.Error("Load streamingAsset fileList toObject error : " + error.Message);
        }
    }

    /// <summary>Merges the package's list into the installed one, saves it and ends the install.</summary>
    public IEnumerator UpdateAllDiffFiles(bool hasDelFile)
    {
        CommonUtilities.LogDetailInfo("UpdateAllDiffFiles Start !");
        StartUpLogUtil.AddLog("InstallControllerUpdateDiffFileStart");
        var threshold = 0.3f;
        var updateList = new List<BundleInfo>();
        var mini = FileList.GetStreamingAssetsDiff(updateList, ref m_LocalFileList, m_StreamingFiletList);
        if (updateList.Count == 0)
        {
            UILoadingPanel.SetProgress(1);
            Log.Info("Install updateList.Count <= 0 SaveFileList!");
            StartUpLogUtil.AddLog("InstallSaveFileList1");
            Manager.SaveFileList(m_LocalFileList);
            ActionInstallComplete(mini);
            yield break;
        }
        for (var i = 0; i < updateList.Count; i++)
        {
            if (updateList[i] is { } entry && m_LocalFileList is not null)
                m_LocalFileList.AddBundleInfo(entry.bundleName, entry.crc, entry.size, entry.md5).stream = entry.stream;
            if (i % MergeStep != 0)
                continue;
            var progress = (float)i / updateList.Count;
            if (hasDelFile)
                progress = CHECK_DELFILE_PROGRESS + CHECK_DELFILE_PROGRESS * progress;
            UILoadingPanel.SetProgress(progress);
            if (progress >= threshold)
            {
                StartUpLogUtil.AddLog("UpdateAllDiffFilesProgress" + threshold.ToString(System.Globalization.CultureInfo.InvariantCulture));
                threshold *= 2;
            }
            yield return null;
        }
        UILoadingPanel.SetProgress(1);
        Log.Info("Install  SaveFileList Start");
        StartUpLogUtil.AddLog("InstallSaveFileListStart");
        Manager.SaveFileList(m_LocalFileList);
        ActionInstallComplete(mini);
    }

    /// <summary>Stages the configuration and Lua files, then stores the installed versions, then calls back.</summary>
    public void ActionInstallComplete(bool isMiniClient)
    {
        StartUpLogUtil.AddLog("ActionInstallComplete");
        var staged = CfgSaveMgr.CfgC2Local();
        staged &= CfgSaveMgr.LuaC2Local();
        StartUpLogUtil.AddLog("CfgLuaC2Local");
        if (staged)
        {
            // The app's version last: it is what says that the install is done, so a kill between the two saves installs
            // again rather than keeping the old resource version (or losing a mini install's 0, which asks for a full check).
            ClientVersion.resVersion = isMiniClient ? 0 : ServerManager.m_ResVersion.ResVersionInt;
            ClientVersion.clientVersion = ServerManager.m_ResVersion.AppVersionInt();
            Log.Info(isMiniClient ? "MiniClient ActionInstallComplete!" : "FullClient ActionInstallComplete!");
        }
        else
        {
            // Without the versions the next start installs again, rather than trusting files that are not all there.
            Log.Error("The install could not stage every configuration and Lua file; it runs again at the next start.");
        }
        VeyraGame.s_IsInstallApp = true;
        CallOnce(ref m_OnInstallComplete);
    }

    /// <summary>What the writable folder lacks of the package's bundles, and whether there is room for it.</summary>
    public IEnumerator CheckNeedCopyFiles()
    {
        Log.Info("CheckNeedCopyFiles start!");
        yield return LoadStreamingFileListPath();
        long size = 0;
        foreach (var entry in m_StreamingFiletList?.m_FileList?.ToArray() ?? [])
        {
            if (entry is null || !BundleFolder.TryResolve(entry.bundleName, out var local))
                continue;
            var packaged = $"{ResourceConst.PkgBundleFolder}/{entry.bundleName}";
            if (!File.Exists(local) && FileList.FindStreamFileEx(packaged))
            {
                m_BackupFilePaths[packaged] = local;
                size += entry.size;
            }
        }
        if (!UpdateManager.IsLocalSpaceEnough(size))
        {
            Manager.ShowUIInfo(UpdateManager.EUpdateType.EUpdate_SpaceNotEnough, [(Action)ActionCopyRes, (Action)UpdateManager.QuitGame]);
            yield break;
        }
        ActionCopyRes();
    }

    public void ActionCopyRes()
    {
        Log.Info("ActionCopyRes start!");
        StartRoutine(ActionCopyResAsync());
    }

    /// <summary>Copies the missing bundles; an entry becomes persistent only when its file is there afterwards.</summary>
    public IEnumerator ActionCopyResAsync()
    {
        var (count, total) = (0, m_BackupFilePaths.Count);
        foreach (var (packaged, local) in m_BackupFilePaths)
        {
            try
            {
                PluginTool.instance.CopyAFile(packaged, local);
            }
            catch (Exception error)
            {
                Log.Error($"Cannot copy {packaged} to {local}: {error.Message}");
            }
            if (++count % COPY_FILE_NUM == 0)
            {
                UILoadingPanel.SetProgress((float)count / total);
                yield return null;
            }
        }
        UILoadingPanel.SetProgress(1);
        if (Manager.LoadLocalFileList() is { } list)
        {
            foreach (var entry in list.m_FileList ?? [])
            {
                if (entry is not null && FileList.FindLocalFile(entry.bundleName))
                    entry.stream = false;
            }
            Manager.SaveFileList(list);
        }
        CallOnce(ref m_OnCopyResComplete);
    }

    /// <summary>The install of a package whose files are scrambled: copy and unscramble, then merge the list copied with them.</summary>
    public IEnumerator DecryptBundle()
    {
        Log.Info("Install DecryptBundle start!");
        yield return CopyAndDecrypt();
        yield return LoadDecryptStreamingFileList();
        yield return UpdateAllDiffFiles(false);
        GC.Collect();
    }

    public IEnumerator CopyAndDecrypt()
    {
        Log.Info("Install CopyAndDecrypt start!");
        var url = $"{ResourcePath.fetchStreamingAssetsPath}{ResEncryptionConst.ResEncryptionFolder}/{ResEncryptionConst.ResEncryptionFolder}";
        var text = default(string);
        yield return ReadBundleText(url, ResEncryptionConst.ResEncryptionFolder, read => text = read);
        ResEncryptionList? list = null;
        try
        {
            list = text is { Length: > 0 } ? JsonSerializer.Deserialize<ResEncryptionList>(text) : null;
        }
        catch (JsonException error)
        {
            Log.Error($"{url}: {error.Message}");
        }
        if (list is not { mList.Count: > 0 })
        {
            Log.Error(url + "  ResEncryptionList is null !!!");
            yield break;
        }
        var count = 0;
        foreach (var info in list.mList)
        {
            if (info is null || !BundleFolder.TryResolve(info.src_file, out var destination))
                continue;
            try
            {
                PluginTool.instance.CopyAFile($"{ResEncryptionConst.ResEncryptionFolder}/{info.file}", destination);
                if (info.encryption)
                    ResEncryptionRuntime.DecryptBytes(destination);
            }
            catch (Exception error)
            {
                Log.Error($"Cannot copy {info.file}: {error.Message}");
            }
            if (++count % COPY_FILE_NUM == 0)
            {
                UILoadingPanel.SetProgress((float)count / list.mList.Count);
                yield return null;
            }
        }
    }

    public IEnumerator LoadDecryptStreamingFileList()
    {
        Log.Info("Install LoadDecryptStreamingFileList start!");
        var url = $"{ResourcePath.fetchPersistentDataPath}{ResourceConst.PkgBundleFolder}/{ResourceConst.FileListName}";
        var text = default(string);
        yield return ReadBundleText(url, ResourceConst.FileListName, read => text = read);
        try
        {
            m_StreamingFiletList = text is { Length: > 0 } ? FileList.Parse(text) : null;
        }
        catch (JsonException error)
        {
            Log.Error("LoadDecryptStreamingFileList Failed  " + error.Message);
        }
    }

    private static IEnumerator ReadBundleText(string url, string asset, Action<string?> read)
    {
        var request = WebFetch.Start(url, TimeSpan.FromSeconds(30));
        yield return request;
        if (request.Result is not { Succeeded: true, Body: { } body } || Bundle.Open(url, body) is not { } bundle)
        {
            Log.Error($"{url}  assetbundle is null !!! {request.Result?.Error}");
            yield break;
        }
        read(bundle.Load<TextAsset>(asset)?.Text);
        bundle.Close(destroyAssets: true);
    }

    private static void CallOnce(ref InstallComplete? callback)
    {
        var call = callback;
        callback = null;
        call?.Invoke();
    }
}
