using System.Collections;
using Veyra.Engine.Devices;
using Veyra.Engine.Storage;

namespace Veyra.Host.Update;

/// <summary>
/// Downloads a new app package into "App/" of the data folder, resuming a partial one, checks a package downloaded earlier
/// and hands a checked one to the system installer. The package is never run here.
/// </summary>
/// <remarks>
/// The bytes travel off the main thread; the frame only watches the progress and stores the resume offset. The background
/// road downloads only over a local network and stops while the device is elsewhere.
/// </remarks>
public sealed class UpdateAppController : Component
{
    public const int BUFFER_SIZE = 65536;
    public const int ERR_HTTP_REQUEST = -1;
    public const int ERR_DOWNLOAD_APP = -2;
    public const int ERR_WRITE_APP = -3;
    public const int ERR_NO_ENOUGH_SPACE = -4;

    public const string AppVersionKey = "app_version_key";
    public const string AppSizeKey = "app_size_key";
    public const string AppCrcKey = "app_crc_key";

    private static string s_DownloadAppPosKey = "";

    /// <summary>Bytes per read of the background download; only its pace, the piece size stays that of the download.</summary>
    public static int s_MaxReadStreamSize = 256;

    /// <summary>MiB of free storage kept beyond the package.</summary>
    public static int s_NeedExtraSpaceSize = 200;

    public static int s_TryRequestHttpMaxCnt = 3;

    /// <summary>Frames between two looks at the network of the background download.</summary>
    public static int s_CheckNetInterval = 100;

    private int m_CurDownloadAppPos;
    private int m_TotalDownloadSize;
    private bool m_StartupUpdate;
    private bool m_IsPauseUpdate = true;
    private int m_TryRequestHttpCount = 3;
    private int m_UpdateFrame;
    private int m_UpdateAppSize;
    private string m_UpdateAppUrl = "";
    private string m_LocalAppFilePath = "";
    private Reachability m_CurNetState = Reachability.None;
    private Action? m_OnBackgroundUpdateEnd;
    private Pending<DownloadResult>? m_Background;
    private CancellationTokenSource? m_BackgroundAbort;
    private FetchProgress? m_BackgroundProgress;
    private float m_RetryAt;

    public int curDownloadAppPos => m_CurDownloadAppPos;

    public int totalDownloadSize => m_TotalDownloadSize;

    public static string downloadAppPosKey => s_DownloadAppPosKey.Length > 0 ? s_DownloadAppPosKey : s_DownloadAppPosKey = "DownloadAppPos_" + ApplicationId;

    public static string AppFolder => $"{ResourcePath.persistentDataPath}/App";

    public static int appVersion
    {
        get => Preferences.Current.GetInt(AppVersionKey);
        set => Save(() => Preferences.Current.SetInt(AppVersionKey, value));
    }

    public static int appSize
    {
        get => Preferences.Current.GetInt(AppSizeKey);
        set => Save(() => Preferences.Current.SetInt(AppSizeKey, value));
    }

    public static string appCrc
    {
        get => Preferences.Current.GetString(AppCrcKey);
        set => Save(() => Preferences.Current.SetString(AppCrcKey, value));
    }

    private static int StoredOffset
    {
        get => Preferences.Current.GetInt(downloadAppPosKey);
        set => Preferences.Current.SetInt(downloadAppPosKey, value);
    }

    private static string ApplicationId
    {
        get
        {
            try
            {
                return PluginTool.instance.GetBundleId();
            }
            catch (Exception error)
            {
                Log.Warning("Cannot ask for the application identifier: " + error.Message);
                return "";
            }
        }
    }

    private static UpdateManager Manager => UpdateManager.instance;

    /// <summary>"App/" and the last segment of the address; null for an address that names no file there.</summary>
    public static string? LocalPackagePath(string? url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Segments is not [.., var last] || Uri.UnescapeDataString(last) is not { Length: > 0 } name)
            return null;
        return name.Contains('/') || !new ConfinedFolder(AppFolder).TryResolve(name, out var path) ? null : path;
    }

    /// <summary>A page is opened by the platform, a package (".apk") downloaded; an empty or unusable address ends in the failure dialog.</summary>
    public void OpenUpdateURL(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Fail("", "the update names no address");
            return;
        }
        if (!url.EndsWith(".apk", StringComparison.Ordinal))
        {
            if (!Application.OpenUrl(url))
                Fail(url, "the address is not an http or https address");
            return;
        }
        Manager.ShowUIInfo(UpdateManager.EUpdateType.EUpdate_App);
        StartRoutine(StaHttpWebDownload(url));
    }

    public void RetryUpdateApp()
    {
        Log.Info($"RetryUpdateApp : {Redaction.Address(Manager.m_UpdateAppUrl)}");
        // An empty address is tried too, so that the failure dialog comes back instead of nothing.
        OpenUpdateURL(Manager.m_UpdateAppUrl);
    }

    /// <summary>The foreground download: resumes a partial file, shows the progress, checks the result and installs it.</summary>
    public IEnumerator StaHttpWebDownload(string url)
    {
        if (LocalPackagePath(url) is not { } filePath)
        {
            Fail(url, "the address names no package file");
            yield break;
        }
        Log.Info($"StaHttpWebDownload localFilePath = {filePath}");
        var resume = CheckCurDownloadAppPos(url, filePath);
        yield return resume;
        if (!resume.Result)
            yield break;
        try
        {
            Directory.CreateDirectory(AppFolder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Fail(url, error.Message);
            yield break;
        }
        var progress = new FetchProgress();
        using var abort = new CancellationTokenSource();
        var download = FileDownload.Start(url, filePath, m_CurDownloadAppPos, progress, abort.Token, askRange: true);
        var (seen, watch) = (-1L, new StallWatch(progress));
        while (!download.IsDone)
        {
            if (progress.Received != seen)
            {
                seen = progress.Received;
                Track(progress);
            }
            if (watch.IsStalled)
            {
                abort.Cancel();
                yield return download;
                Track(progress);
                Fail(url, "timeout", inBody: true, warning: "DownloadApp timeout!");
                yield break;
            }
            yield return null;
        }
        if (download.Result is not { Succeeded: true } result)
        {
            Track(progress);
            Fail(url, download.Result?.Error ?? "no answer", inBody: download.Result is { Answered: true });
            yield break;
        }
        Track(progress);
        var crc = Pending.Run(() => FileCRC32.GetStrCrc(filePath));
        yield return crc;
        StoredOffset = 0;
        (appVersion, appSize, appCrc) = (Manager.m_UpdateAppVersion, (int)result.Length, crc.Result ?? "");
        Log.Info($"DownloadApp end version = {Manager.m_UpdateAppVersion}, size = {result.Length}, crc = {crc.Result}");
        yield return InstallApp(filePath);
    }

    /// <summary>Where the download starts: at the stored offset when the partial file has it, else at 0. False when a checked
    /// complete package is there and its install started, or when the file could not be looked at, which ends in the failure dialog.</summary>
    public Pending<bool> CheckCurDownloadAppPos(string url, string filePath)
    {
        var stored = StoredOffset;
        var expected = (Manager.m_UpdateAppVersion, appVersion, appSize, appCrc);
        return Pending.Run(() => Task.FromResult(TryResumeOffset(filePath, stored, expected)), resume =>
        {
            if (resume.Error is { } error)
            {
                Fail(url, error);
                return false;
            }
            if (resume.Offset < 0)
            {
                StartRoutine(InstallApp(filePath));
                return false;
            }
            m_CurDownloadAppPos = (int)resume.Offset;
            return true;
        });
    }

    private static (long Offset, string? Error) TryResumeOffset(string filePath, int stored, (int Offered, int Version, int Size, string Crc) expected)
    {
        try
        {
            return (ResumeOffset(filePath, stored, expected), null);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return (0, error.Message);
        }
    }

    /// <summary>-1 for a checked complete package; otherwise the bytes to keep, a damaged or foreign file being deleted.</summary>
    private static long ResumeOffset(string filePath, int stored, (int Offered, int Version, int Size, string Crc) expected)
    {
        if (!File.Exists(filePath))
            return 0;
        var length = new FileInfo(filePath).Length;
        if (stored <= 0)
            return expected.Offered == expected.Version && length == expected.Size && FileCRC32.GetStrCrc(filePath) == expected.Crc ? -1 : Deleted(filePath);
        if (length < stored)
            return Deleted(filePath);
        // What lies past the stored offset may be a piece half written when the run ended.
        using var file = new FileStream(filePath, FileMode.Open, FileAccess.Write);
        file.SetLength(stored);
        return stored;
    }

    /// <summary>Hands the package to the system installer, then quits.</summary>
    public IEnumerator InstallApp(string filePath)
    {
        PluginTool.instance.Install(filePath);
        yield return null;
        Application.Quit();
    }

    /// <summary>Whether a checked package of the latest version is on disk; <paramref name="checkDel"/> deletes every other file of "App/".</summary>
    public static bool CheckEnableInstallLatestApp(string? url, bool checkDel)
    {
        if (string.IsNullOrEmpty(url) || !url.EndsWith(".apk", StringComparison.Ordinal) || LocalPackagePath(url) is not { } file)
            return false;
        Log.Info($"CheckEnableInstallLatestApp localFilePath = {file}");
        if (checkDel && Directory.Exists(AppFolder))
        {
            foreach (var other in Directory.GetFiles(AppFolder).Where(other => Path.GetFullPath(other) != Path.GetFullPath(file)))
                FileUtils.DeleteFile(other);
        }
        if (!File.Exists(file))
            return false;
        var length = new FileInfo(file).Length;
        var stored = StoredOffset;
        if (stored > 0)
        {
            if (length != stored)
            {
                Log.Warning($"Local fileInfo length:{length} != curDownloadAppPos:{stored}");
                FileUtils.DeleteFile(file);
            }
            return false;
        }
        var crc = FileCRC32.GetStrCrc(file);
        if (Manager.m_RealLatestAppVersion == appVersion && length == appSize && crc == appCrc)
            return true;
        Log.Warning($"version:{Manager.m_RealLatestAppVersion} UpdateAppController.appVersion:{appVersion} size:{length} UpdateAppController.appSize:{appSize} fileCrc:{crc} UpdateAppController.appCrc:{appCrc}");
        FileUtils.DeleteFile(file);
        return false;
    }

    /// <summary>Starts the background download, which goes on only over a local network and with room to spare.</summary>
    /// <param name="appSize">MiB, for the space check.</param>
    public void StaBackgroundUpdateApp(string? url, int appSize, Action? callback)
    {
        if (string.IsNullOrEmpty(url) || !url.EndsWith(".apk", StringComparison.Ordinal) || LocalPackagePath(url) is not { } path)
            return;
        (m_UpdateAppUrl, m_LocalAppFilePath) = (url, path);
        Log.Info($"BackgroundUpdateApp localFilePath = {m_LocalAppFilePath}");
        Directory.CreateDirectory(AppFolder);
        m_CurDownloadAppPos = File.Exists(path) ? Math.Min(StoredOffset, (int)Math.Min(new FileInfo(path).Length, int.MaxValue)) : 0;
        (m_StartupUpdate, m_OnBackgroundUpdateEnd, m_UpdateAppSize, m_TryRequestHttpCount) = (true, callback, appSize, s_TryRequestHttpMaxCnt);
        m_CurNetState = Application.Reachability;
        PauseUpdate(m_CurNetState != Reachability.LocalNetwork);
    }

    /// <summary>Pausing ends the running request, keeping the offset; resuming needs the room for the package.</summary>
    public void PauseUpdate(bool pause)
    {
        if (!m_StartupUpdate || pause == m_IsPauseUpdate)
            return;
        if (pause)
        {
            m_IsPauseUpdate = true;
            m_BackgroundAbort?.Cancel();
            return;
        }
        if (IsLocalSpaceEnough(m_UpdateAppSize))
            m_IsPauseUpdate = false;
        else
            UpdateComplete(ERR_NO_ENOUGH_SPACE);
    }

    /// <param name="size">MiB.</param>
    public static bool IsLocalSpaceEnough(int size) => UpdateManager.FreeSpace() is var free && (free <= 0 || (size + (long)s_NeedExtraSpaceSize) * 1048576 < free);

    public void OnNetStateChange(Reachability netState) => PauseUpdate(netState != Reachability.LocalNetwork);

    public void SaveCurDownloadAppPos() => StoredOffset = m_CurDownloadAppPos;

    /// <summary>Ends the background download with a code, keeping the offset for the next run.</summary>
    public void UpdateComplete(int code)
    {
        if (!m_StartupUpdate)
            return;
        m_StartupUpdate = false;
        m_BackgroundAbort?.Cancel();
        if (code != 0)
        {
            SaveCurDownloadAppPos();
            Log.Info($"Background updateApp fail : {code}");
        }
        var callback = m_OnBackgroundUpdateEnd;
        m_OnBackgroundUpdateEnd = null;
        callback?.Invoke();
    }

    public void Dispose() => m_BackgroundAbort?.Cancel();

    protected override void Update()
    {
        if (!m_StartupUpdate)
            return;
        // Once the request has counted, its count is what the file holds: a whole answer starts the file again at 0.
        if (m_BackgroundProgress is { } progress && progress.Received is > 0 and var received && received != m_CurDownloadAppPos)
        {
            m_CurDownloadAppPos = (int)received;
            m_TotalDownloadSize = (int)Math.Max(progress.Total, 0);
            SaveCurDownloadAppPos();
        }
        if (++m_UpdateFrame > s_CheckNetInterval)
        {
            m_UpdateFrame = 0;
            if (Application.Reachability != m_CurNetState)
                OnNetStateChange(m_CurNetState = Application.Reachability);
        }
        if (m_Background is { IsDone: true } finished)
        {
            m_Background = null;
            BackgroundFinished(finished.Result);
        }
        else if (m_Background is null && !m_IsPauseUpdate && Time.Now >= m_RetryAt)
        {
            m_BackgroundProgress = new FetchProgress();
            m_BackgroundAbort = new CancellationTokenSource();
            m_Background = FileDownload.Start(m_UpdateAppUrl, m_LocalAppFilePath, m_CurDownloadAppPos, m_BackgroundProgress, m_BackgroundAbort.Token);
        }
    }

    protected override void OnFocusChanged(bool focused)
    {
        if (!focused && m_StartupUpdate)
            SaveCurDownloadAppPos();
    }

    protected override void OnQuit()
    {
        Dispose();
        if (m_StartupUpdate)
            SaveCurDownloadAppPos();
    }

    protected override void OnDestroy() => Dispose();

    private void BackgroundFinished(DownloadResult? result)
    {
        if (result is { Succeeded: true })
        {
            m_CurDownloadAppPos = (int)result.Length;
            StoredOffset = 0;
            var crc = FileCRC32.GetStrCrc(m_LocalAppFilePath);
            (appVersion, appSize, appCrc) = (Manager.m_RealLatestAppVersion, (int)result.Length, crc);
            Log.Info($"DownloadApp end version = {Manager.m_RealLatestAppVersion}, size = {result.Length}, crc = {crc}");
            m_StartupUpdate = false;
            var callback = m_OnBackgroundUpdateEnd;
            m_OnBackgroundUpdateEnd = null;
            callback?.Invoke();
            return;
        }
        if (m_IsPauseUpdate)
            return; // stopped by a pause: it goes on from the offset when the network is back
        Log.Warning($"StaHttpWebDownload {result?.Error}");
        if (--m_TryRequestHttpCount <= 0)
        {
            UpdateComplete(ERR_DOWNLOAD_APP);
            return;
        }
        m_RetryAt = Time.Now + 1;
    }

    private void Track(FetchProgress progress)
    {
        // Until the server has answered, the count is 0 while the file still holds the offset asked for.
        if (progress.Received > 0)
            m_CurDownloadAppPos = (int)Math.Min(progress.Received, int.MaxValue);
        m_TotalDownloadSize = (int)Math.Min(Math.Max(progress.Total, m_CurDownloadAppPos), int.MaxValue);
        StoredOffset = m_CurDownloadAppPos;
        Manager.ShowDownloadAppInfo(m_CurDownloadAppPos, m_TotalDownloadSize);
    }

    /// <param name="inBody">Whether the server had answered, so that reading its body failed rather than the request.</param>
    private void Fail(string url, string error, bool inBody = false, string? warning = null)
    {
        var stage = inBody ? "DownloadApp" : "StaHttpWebDownload";
        Log.Warning(warning ?? $"{stage} {error}");
        TalkingDataManager.SendException2TalkingData(stage + " Error", $"{Redaction.Address(url)} ------------- {error}");
        Manager.ShowUIInfo(UpdateManager.EUpdateType.EUpdate_AppFailed, [Redaction.Address(url), (Action)RetryUpdateApp, (Action)UpdateManager.QuitGame]);
    }

    private static long Deleted(string path)
    {
        File.Delete(path);
        return 0;
    }

    private static void Save(Action set)
    {
        set();
        Preferences.Current.Save();
    }
}
