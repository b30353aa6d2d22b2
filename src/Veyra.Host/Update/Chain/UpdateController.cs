/*
 * Runs the start-up chain as methods that pass the next step on as a callback: StartUpdate leads
 * to CheckUpdate, CheckNeedUpdateEnd, CheckResVersion and CheckResVersionEnd. From there either
 * the installed bundles pass a check on disk, or NeedUpdateRes fetches the server's list and gives
 * it, with m_LocalFileList, to UpdateResController. Failures of the list and the outcome of the
 * download meet in UpdateResEnd. UpdateEnd and CheckResEnd are the two ways into the game, through
 * VeyraGame.OnUpdateEnd. Addresses, versions and flags are read from UpdateManager, so its two
 * requests must have answered before the steps behind them run.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Veyra.Host.Update;

/// <summary>
/// The start-up update: the first-run install, the app check, the resource check, the bundle list and the download, then
/// the hand-over to game initialisation. A chain of callbacks and routines on the main thread, on the persistent object
/// "UpdateController", which also carries the install, download and app-download components.
/// </summary>
public sealed class UpdateController : Component
{
    /// <summary>Seconds for one request of the server's bundle list.</summary>
    public const int FETCH_REQUEST_TIMEOUT = 30;

    private static UpdateController? s_Instance;

    private InstallController? m_InstallController;
    private UpdateAppController? m_UpdateAppController;
    private UpdateResController? m_UpdateResController;
    /// <summary>
    /// Loaded by NeedUpdateRes or StartUpdateRes before the server's list is handled, since the
    /// downloader compares the two. It may be null, in which case the downloader starts from an
    /// empty list.
    /// </summary>
    private FileList? m_LocalFileList;

    /// <summary>
    /// Made on first use: when OrNull gives nothing, a new scene object with this component takes
    /// the place of the cached one.
    /// </summary>
    public static UpdateController instance => s_Instance = s_Instance.OrNull() ?? new SceneObject(nameof(UpdateController)).AddComponent<UpdateController>();

    public static UpdateController Instance => instance;

    /// <summary>
    /// Reads the field rather than AppDownload, so that asking for progress adds no component; the
    /// answer is 0 while there is none.
    /// </summary>
    public int curDownloadAppPos => m_UpdateAppController.OrNull()?.curDownloadAppPos ?? 0;

    public int totalDownloadAppSize => m_UpdateAppController.OrNull()?.totalDownloadSize ?? 0;

    private static UpdateManager Manager => UpdateManager.instance;

    /// <summary>
    /// The three components are fetched or added when first needed and then kept in their fields.
    /// </summary>
    private InstallController Install => m_InstallController = m_InstallController.OrNull() ?? Owner.GetOrAddComponent<InstallController>();

    private UpdateResController Download => m_UpdateResController = m_UpdateResController.OrNull() ?? Owner.GetOrAddComponent<UpdateResController>();

    private UpdateAppController AppDownload => m_UpdateAppController = m_UpdateAppController.OrNull() ?? Owner.GetOrAddComponent<UpdateAppController>();

    /// <summary>
    /// Goes straight to the checks when the list file exists, the stored app version equals the
    /// running one and the list loads. Otherwise the install runs first and calls CheckUpdate
    /// itself: a stored 10203 against a running 10204 installs again, even with a good list.
    /// </summary>
    public void StartUpdate()
    {
        StartUpLogUtil.AddLog("UpdateControllerStartUpdate");
        try
        {
            // A failure here is logged and the start goes on.
            Directory.CreateDirectory(ResourcePath.persistentBundlePath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning("CreateDirectory : " + error.Message);
        }
        // A list that cannot be read counts as missing: the install makes it again from the package's.
        if (File.Exists(UpdateManager.localFileListPath) && ClientVersion.clientVersion == ServerManager.m_ResVersion.AppVersionInt() && Manager.LoadLocalFileList() is not null)
            CheckUpdate();
        else
            Install.StartInstall(CheckUpdate);
    }

    public void CheckUpdate()
    {
        StartUpLogUtil.AddLog("UpdateControllerCheckUpdate");
        Manager.RequestAppUpdateInfo(CheckNeedUpdateEnd);
    }

    /// <summary>
    /// Receives the answer of RequestAppUpdateInfo and picks the dialog. The panels take their
    /// values by position: version, size, the action for going ahead, the action for declining.
    /// </summary>
    public void CheckNeedUpdateEnd(EAppUpdateType appUpdateType, int latestVersion, int size)
    {
        StartUpLogUtil.AddLog("UpdateControllerCheckNeedUpdateEnd_" + appUpdateType);
        switch (appUpdateType)
        {
            case EAppUpdateType.EAppUpdate_Force:
                // Declining a forced update quits, so this case has no way on to the resource
                // check.
                Manager.ShowForceUpdatePanel([latestVersion, size, (Action)OnUpdateApp, (Action)UpdateManager.QuitGame]);
                break;
            case EAppUpdateType.EAppUpdate_Recommend:
                // A true result means that the install dialog is already up and holds the way on
                // to CheckResVersion; a second dialog here would offer a second way into the same
                // chain.
                if (!CheckEnableInstallLocalApp(latestVersion))
                    Manager.ShowRecommendUpdatePanel([latestVersion, size, (Action)OnUpdateApp, (Action)CheckResVersion]);
                break;
            default:
                // CheckResVersion is called here just when no install dialog was shown, as that
                // dialog calls it on refusal. Calling it in both cases would run the rest of the
                // chain twice.
                if (!CheckEnableInstallLocalApp(latestVersion))
                    CheckResVersion();
                break;
        }
    }

    /// <summary>Offers to install an app package downloaded earlier, when it is complete, verified and new enough.</summary>
    public bool CheckEnableInstallLocalApp(int latestVersion)
    {
        if (!Manager.m_EnableBackgroundUpdateApp)
            return false;
        // Version 0 means that there is no newer package to offer, so whatever lies in the app
        // folder is deleted.
        if (Manager.m_RealLatestAppVersion == 0)
        {
            FileUtils.DeleteDirectory(UpdateAppController.AppFolder);
            return false;
        }
        // The package must be at least as new as the version that the server just named: 10200 on
        // offer against a latest of 10300 gives false, and the caller falls back to its usual
        // step.
        if (Manager.m_RealLatestAppVersion < latestVersion || !UpdateAppController.CheckEnableInstallLatestApp(Manager.m_BackgroundUpdateAppUrl, true))
            return false;
        Manager.ShowRecommendInstallPanel([Manager.m_RealLatestAppVersion, (Action)OnInstallApp, (Action)CheckResVersion]);
        return true;
    }

    /// <summary>
    /// The copy of the streaming files comes before the installer, which starts from the copy's
    /// callback.
    /// </summary>
    public void OnInstallApp()
    {
        TalkingDataManager.OnEvent("安装后台下载App", ["旧端Version", "新端Version"],
            [Decimal(ServerManager.m_ResVersion.AppVersionInt()), Decimal(Manager.m_RealLatestAppVersion)]);
        Manager.ShowUpdateTip(ESystemTextType.ESystemText_Install);
        Install.CopyStreamingFileToLocal(StartInstallLocalApp);
    }

    public void StartInstallLocalApp()
    {
        if (UpdateAppController.LocalPackagePath(Manager.m_BackgroundUpdateAppUrl) is not { } filePath)
            return;
        Log.Info($"StartInstallLocalApp localFilePath = {filePath}");
        StartRoutine(InstallApp(filePath));
    }

    /// <summary>Hands the package to the system installer and quits; the package itself is never run here.</summary>
    public IEnumerator InstallApp(string filePath)
    {
        // The installer is called first, and one frame passes before the application quits.
        PluginTool.instance.Install(filePath);
        yield return null;
        Application.Quit();
    }

    public void OnUpdateApp()
    {
        // With the flag set, the package's resources are copied out before the player leaves for
        // the new app, and OpenUpdateURL becomes the copy's callback.
        if (Manager.m_IsCopyResPreUpdateApp)
        {
            Manager.ShowUpdateTip(ESystemTextType.ESystemText_Install);
            Install.CopyStreamingFileToLocal(OpenUpdateURL);
        }
        else
        {
            OpenUpdateURL();
        }
    }

    /// <summary>Leaves for the new app: a page is opened, a package downloaded. Without an address the failure dialog says so.</summary>
    public void OpenUpdateURL()
    {
        Log.Info($"OpenUpdateURL : {Redaction.Address(Manager.m_UpdateAppUrl)}");
        AppDownload.OpenUpdateURL(Manager.m_UpdateAppUrl);
    }

    public void CheckResVersion()
    {
        StartUpLogUtil.AddLog("UpdateControllerCheckResVersion");
        Manager.RequestResUpdateInfo(CheckResVersionEnd);
    }

    public void CheckResVersionEnd()
    {
        ServerManager.instance.UpdateServerInfo();
        StartUpLogUtil.AddLog("UpdateControllerCheckResVersionEnd");
        Log.Info($"CheckResVersion lcoal resVersion : {ClientVersion.resVersion}, server resVersion : {Manager.m_UpdateResVersion}, needUpdate={Manager.mNeedUpdateRes}");
        // No announced update does not end the matter: the installed files are still checked, and
        // a gap there leads to NeedUpdateRes as well.
        if (Manager.mNeedUpdateRes)
            NeedUpdateRes();
        else
            StartRoutine(CheckResComplete());
    }

    /// <summary>With no update announced, whether every installed bundle is still there.</summary>
    public IEnumerator CheckResComplete()
    {
        Log.Info("CheckResComplete!");
        StartUpLogUtil.AddLog("UpdateControllerCheckResComplete");
        m_LocalFileList = Manager.LoadLocalFileList();
        Manager.ShowUIInfo(UpdateManager.EUpdateType.EUpdate_CheckResComplete);
        // Gives up one frame between setting the text and the file check, which runs in a single
        // step.
        yield return null;
        if (FileList.CheckResComplete(m_LocalFileList, ResourcePath.persistentBundlePath))
            CheckResEnd();
        else
            NeedUpdateRes();
    }

    /// <summary>
    /// Chooses the road for the list by m_RetryTimes. At 0 or below, StartUpdateRes makes a single
    /// request; at 3, the requestor is given 3 as its retry count and the standby server may
    /// follow. Both roads load the installed list before they ask.
    /// </summary>
    public void NeedUpdateRes()
    {
        StartUpLogUtil.AddLog("UpdateControllerNeedUpdateRes");
        if (Manager.m_RetryTimes <= 0)
        {
            StartRoutine(StartUpdateRes());
            return;
        }
        Log.Info($"StartUpdateRes resUrl:{Redaction.Address(Manager.m_ResUpdateUrl)}  standbyResUrl:{Redaction.Address(Manager.m_StandbyResUpdateUrl)}");
        m_LocalFileList = Manager.LoadLocalFileList();
        CheckMiniUpdateComplete();
    }

    /// <summary>
    /// Requests the server's list through the requestor. It does not load m_LocalFileList itself,
    /// so NeedUpdateRes has to run before it.
    /// </summary>
    public void CheckMiniUpdateComplete()
    {
        StartUpLogUtil.AddLog("UpdateControllerCheckMiniUpdateComplete");
        Manager.ShowUpdateTip(ESystemTextType.ESystemText_CheckResUpdate);
        UILoadingPanel.SetProgress(0);
        AssetBundleRequestorManager.instance.StartFetchRequest(ListUrl(Manager.m_ResUpdateUrl), LoadFileListComplete, FETCH_REQUEST_TIMEOUT, Manager.m_RetryTimes);
    }

    /// <summary>
    /// Turns to the standby server when the main one failed and a standby address is set. That
    /// second request reports to LoadFileListConfig and not back here, so a failing standby ends in
    /// the dialog instead of asking again without end.
    /// </summary>
    public void LoadFileListComplete(Bundle? bundle, int code)
    {
        if ((code != 0 || bundle is null) && !string.IsNullOrEmpty(Manager.m_StandbyResUpdateUrl))
        {
            StartUpLogUtil.AddLog("LoadStandbyFileList");
            UILoadingPanel.SetProgress(0);
            AssetBundleRequestorManager.instance.StartFetchRequest(ListUrl(Manager.m_StandbyResUpdateUrl), LoadFileListConfig, FETCH_REQUEST_TIMEOUT, Manager.m_RetryTimes);
            return;
        }
        LoadFileListConfig(bundle, code);
    }

    public void LoadFileListConfig(Bundle? bundle, int code)
    {
        StartUpLogUtil.AddLog("UpdateControllerLoadFileListConfig_" + Decimal(code));
        if (code != 0 || bundle is null)
        {
            // A timeout keeps its own code; any other failure, including code 0 without a bundle,
            // becomes ERR_DOWNLOAD_FILELIST.
            UpdateResEnd(code == AssetBundleRequestorManager.ERR_DOWNLOAD_TIMEOUT
                ? UpdateManager.ErrorMsgCodeDefine.ERR_DOWNLOAD_FILELIST_TIMEOUT
                : UpdateManager.ErrorMsgCodeDefine.ERR_DOWNLOAD_FILELIST);
            return;
        }
        // A null list needs no handling here, because ReadServerList has by then reported the
        // failure through UpdateResEnd.
        if (ReadServerList(bundle, "") is { } list)
            Download.StartUpdateRes(m_LocalFileList, list, UpdateResEnd);
    }

    /// <summary>The direct road: one request of the server's list, with a deadline and no standby.</summary>
    public IEnumerator StartUpdateRes()
    {
        Log.Info($"StartUpdateRes resUrl:{Redaction.Address(Manager.m_ResUpdateUrl)}  standbyResUrl:{Redaction.Address(Manager.m_StandbyResUpdateUrl)}");
        m_LocalFileList = Manager.LoadLocalFileList();
        Manager.ShowUIInfo(UpdateManager.EUpdateType.EUpdate_CheckResUpdate);
        var url = ListUrl(Manager.m_ResUpdateUrl);
        var progress = new FetchProgress();
        using var abort = new CancellationTokenSource();
        // The request's own limit is 31 seconds, one more than the deadline of the loop below. The
        // loop thus normally gives up first and reports a timeout; if the request ended first, the
        // same delay would show as a plain download error.
        var request = WebFetch.Start(url, TimeSpan.FromSeconds(FETCH_REQUEST_TIMEOUT + 1), abort.Token, progress);
        UILoadingPanel.SetProgress(0);
        var deadline = Time.Now + FETCH_REQUEST_TIMEOUT;
        while (!request.IsDone)
        {
            UILoadingPanel.SetProgress(progress.Fraction);
            // Looked at once per frame, so the wait ends on the first frame past the deadline.
            // Cancelling stops the transfer, which would otherwise go on behind the failure
            // dialog.
            if (Time.Now > deadline)
            {
                abort.Cancel();
                UILoadingPanel.SetProgress(1);
                UpdateResEnd(UpdateManager.ErrorMsgCodeDefine.ERR_DOWNLOAD_FILELIST_TIMEOUT);
                yield break;
            }
            yield return null;
        }
        // A missing result, a failed one, one without a body and a body that does not open as a
        // bundle all become null and share the error below.
        var bundle = request.Result is { Succeeded: true, Body: { } body } ? Bundle.Open(url, body) : null;
        if (bundle is null)
        {
            TalkingDataManager.SendException2TalkingData("Download Filelist Error", $"{Redaction.Address(url)} ------------- {request.Result?.Error ?? "the list is no bundle"}");
            UpdateResEnd(UpdateManager.ErrorMsgCodeDefine.ERR_DOWNLOAD_FILELIST);
            yield break;
        }
        if (ReadServerList(bundle, Redaction.Address(url) + " ------------- ") is { } list)
            Download.StartUpdateRes(m_LocalFileList, list, UpdateResEnd);
    }

    /// <summary>
    /// Code 0 stores the new resource version. Any other code asks the player, who may go on with
    /// the installed files or quit.
    /// </summary>
    public void UpdateResEnd(int code)
    {
        StartUpLogUtil.AddLog("UpdateControllerUpdateResEnd_" + Decimal(code));
        if (code == 0)
        {
            UpdateEnd(storeVersion: true);
            return;
        }
        // The cast picks the UpdateEnd without parameters, so going on after a failure leaves the
        // stored resource version as it was.
        Manager.ShowUpdateResFailPanel([code, (Action)UpdateEnd, (Action)UpdateManager.QuitGame]);
    }

    /// <summary>The hand-over after a download, whether it succeeded or the player chose to go on with what is installed.</summary>
    public void UpdateEnd() => UpdateEnd(storeVersion: false);

    /// <summary>
    /// Used when the installed bundles passed the check: nothing came, so no archive is unpacked
    /// and no version stored. VeyraGame.instance must exist by now.
    /// </summary>
    public void CheckResEnd()
    {
        StartUpLogUtil.AddLog("UpdateControllerCheckResEnd");
        UILoadingPanel.SetViceLoadingText("");
        VeyraGame.instance!.OnUpdateEnd();
    }

    /// <summary>Starts the background download of the newest app package; no road of the start-up calls it.</summary>
    public void CheckNeedBackgroundUpdateApp()
    {
        if (!Manager.m_EnableBackgroundUpdateApp)
            return;
        Log.Info($"CheckNeedBackgroundUpdateApp latestVersion = {Manager.m_RealLatestAppVersion} size = {Manager.m_BackgroundUpdateAppSize}");
        // Nothing is fetched when no version is known or when the package on disk already passes
        // the check.
        if (Manager.m_RealLatestAppVersion == 0 || UpdateAppController.CheckEnableInstallLatestApp(Manager.m_BackgroundUpdateAppUrl, false))
            return;
        var settings = ClientSettingManager.GetInstance();
        // Only a positive setting replaces the read size; 0, a negative or a missing value keeps
        // the current one. The limits are static and are set before the download that follows
        // starts.
        UpdateAppController.s_MaxReadStreamSize = settings.updateAppReadStreamSize is > 0 and var read ? read : UpdateAppController.s_MaxReadStreamSize;
        UpdateAppController.s_NeedExtraSpaceSize = settings.updateAppNeedFreeSpaceSize;
        UpdateAppController.s_TryRequestHttpMaxCnt = settings.updateAppRetryTimes;
        AppDownload.StaBackgroundUpdateApp(Manager.m_BackgroundUpdateAppUrl, Manager.m_BackgroundUpdateAppSize, BackgroundUpdateAppComplete);
    }

    /// <summary>
    /// Removes the component and clears the field, so the progress properties return to 0 and a
    /// later AppDownload looks up or adds a component again.
    /// </summary>
    public void BackgroundUpdateAppComplete()
    {
        Guard.Run(() => m_UpdateAppController?.Destroy());
        m_UpdateAppController = null;
        Log.Info("BackgroundUpdateAppComplete !!!!!!!!");
    }

    /// <summary>
    /// Unpacks the configuration archives that came, then stores the resource version: only after everything is in place,
    /// so that a kill before it makes the next start look again.
    /// </summary>
    private void UpdateEnd(bool storeVersion)
    {
        // Unpacking runs after a failed download too, and the game starts whatever it returns. The
        // version is stored only when the download succeeded and the unpacking did as well.
        var unpacked = CfgSaveMgr.CfgDecompress2Local();
        if (storeVersion && unpacked)
            ClientVersion.resVersion = Manager.m_UpdateResVersion;
        UILoadingPanel.SetViceLoadingText("");
        Manager.ShowUpdateTip(ESystemTextType.ESystemText_LocalInit);
        VeyraGame.instance!.OnUpdateEnd();
    }

    /// <summary>The list in a bundle of the server; null, with the failure dialog, when it is missing or no list.</summary>
    private FileList? ReadServerList(Bundle bundle, string source)
    {
        const string missing = "Fetch loadAsset fileList is null!";
        var asset = bundle.Load<TextAsset>("fileList");
        // The text is taken before the bundle closes, since closing it destroys its assets.
        var text = asset?.Text;
        bundle.Close(destroyAssets: true);
        if (text is null)
        {
            Log.Error(missing);
            TalkingDataManager.SendException2TalkingData("Load Filelist Error", source + missing);
            UpdateResEnd(UpdateManager.ErrorMsgCodeDefine.ERR_LOAD_FILELIST);
            return null;
        }
        string error;
        try
        {
            // A null result and a list without its m_FileList are both refused, and end in the
            // same dialog as text that is not valid JSON.
            if (FileList.Parse(text) is { m_FileList: not null } list)
                return list;
            error = "the list is null";
        }
        catch (JsonException exception)
        {
            error = exception.Message;
        }
        Log.Error("Fetch loadAsset fileList ToObject is error : " + error);
        TalkingDataManager.SendException2TalkingData("Load Filelist Error", source + error);
        UpdateResEnd(UpdateManager.ErrorMsgCodeDefine.ERR_LOAD_FILELIST);
        return null;
    }

    /// <summary>
    /// Adds both slashes itself, so the base address is expected without one at its end. The
    /// bundles are downloaded from the same folder.
    /// </summary>
    private static string ListUrl(string baseUrl) => $"{baseUrl}/{ResourceConst.PkgBundleFolder}/{ResourceConst.FileListName}";

    /// <summary>
    /// The invariant culture keeps numbers in log and event names the same on every device,
    /// whatever its language.
    /// </summary>
    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
