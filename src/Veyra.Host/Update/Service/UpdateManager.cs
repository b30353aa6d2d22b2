/*
 * Sends the app question and the resource question to the update-information service and keeps the
 * answers in public fields. Each Request method builds a query, RequestUpdateInfo fetches it as a
 * routine, and the matching response handler parses the body with Read, stores it and runs the
 * caller's callback. A failed request arrives as "", so the callback still runs, with the fields
 * as they were before. Callers should therefore read the fields from the callback on, not right
 * after the request.
 */
using System.Collections;
using System.Text;
using System.Text.Json;

namespace Veyra.Host.Update;

/// <summary>
/// The update-information service's two questions and the run's answers to them, the installed bundle list's file, and
/// every prompt of the update. Created on first use and kept for the process.
/// </summary>
public sealed partial class UpdateManager : BaseSingle<UpdateManager>
{
    public const string m_PlatformKey = "android";

    /// <summary>Seconds for one attempt of a request.</summary>
    public const int REQUEST_TIMEOUT = 10;

    /// <summary>
    /// Counts the first attempt too: attempts 1 and 2 may start another, the third gives up. With
    /// REQUEST_TIMEOUT that is about 30 seconds at worst.
    /// </summary>
    private const int RequestAttempts = 3;

    /// <summary>
    /// Members that the reply classes do not have are skipped, so the service can add some without
    /// breaking the parse. Shared because the serializer caches its type information in the
    /// options.
    /// </summary>
    private static readonly JsonSerializerOptions s_ReplyJson = new() { UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Skip };

    /// <summary>
    /// OnAppUpdateInfoResponse sets the fields from here to m_BackgroundUpdateAppUrl together; an
    /// unreadable reply changes none of them.
    /// </summary>
    public int m_UpdateAppVersion;
    public bool m_IsCopyResPreUpdateApp;
    public string m_UpdateAppUrl = "";
    public string m_NoticeUrl = "";
    public bool m_EnableBackgroundUpdateApp;
    public int m_RealLatestAppVersion;
    public int m_BackgroundUpdateAppSize;
    public string m_BackgroundUpdateAppUrl = "";
    /// <summary>
    /// OnResUpdateInfoResponse sets the fields from here on, and an unreadable reply leaves them
    /// alone.
    /// </summary>
    public string m_ResUpdateUrl = "";
    public string m_StandbyResUpdateUrl = "";
    public int m_UpdateResVersion;
    /// <summary>
    /// True for any update_type other than 0; false until a reply says so, which means no resource
    /// update.
    /// </summary>
    public bool mNeedUpdateRes;
    public int m_RetryTimes;

    /// <summary>MiB.</summary>
    public int m_DownloadSizeWarn;

    /// <summary>
    /// Kept in step with FileListUtils.s_updateMode, which the resource reply sets in the same
    /// statement.
    /// </summary>
    public BundleUpdateMode m_ResUpdateMode = BundleUpdateMode.Update_MD5;

    /// <summary>Whether the examine zones are shown instead of the manual ones.</summary>
    public bool m_IsShowExamineServer;

    /// <summary>
    /// Version and size come from the reply's client_version and update_size, not from its
    /// background-update values.
    /// </summary>
    public delegate void AppUpdateInfoCallback(EAppUpdateType appUpdateType, int latestVersion, int size);

    public static class ErrorMsgCodeDefine
    {
        /// <summary>
        /// The codes must stay different from 0, which ShowUpdateResFailPanel takes for a missing
        /// code.
        /// </summary>
        public const int ERR_DOWNLOAD_FILELIST_TIMEOUT = -1;
        public const int ERR_DOWNLOAD_FILELIST = -2;
        public const int ERR_LOAD_FILELIST = -3;
        public const int ERR_DOWNLOAD_RES = -4;
        public const int ERR_DOWNLOAD_NETWORK = -5;
        public const int ERR_DOWNLOAD_FILELIST1_TIMEOUT = -6;
        public const int ERR_DOWNLOAD_FILELIST1 = -7;
        public const int ERR_LOAD_FILELIST1 = -8;
    }

    /// <summary>
    /// These properties read the fields directly, so they show a new reply as soon as it is stored.
    /// </summary>
    public int updateAppVersion => m_UpdateAppVersion;
    public bool isCopyResPreUpdateApp => m_IsCopyResPreUpdateApp;
    public string updateAppUrl => m_UpdateAppUrl;
    public string noticeUrl => m_NoticeUrl;
    public bool enableBackgroundUpdateApp => m_EnableBackgroundUpdateApp;
    public int realLatestAppVersion => m_RealLatestAppVersion;
    public int backgroundUpdateAppSize => m_BackgroundUpdateAppSize;
    public string backgroundUpdateAppUrl => m_BackgroundUpdateAppUrl;
    public string resUpdateUrl => m_ResUpdateUrl;
    public string standbyResUpdateUrl => m_StandbyResUpdateUrl;
    public int updateResVersion => m_UpdateResVersion;
    public bool need_update_res => mNeedUpdateRes;
    public int downloadRetryTimes => m_RetryTimes;
    public int moNetDownloadSizeWarn => m_DownloadSizeWarn;
    public bool isShowExamineServer => m_IsShowExamineServer;

    public override void OnInit() => isInited = true;

    public override void DoUpdate(float deltaTime) { }

    public override void OnReConnect() { }

    /// <summary>
    /// The service's answers stay in the fields; nothing here resets them.
    /// </summary>
    public override void Clear() { }

    public void RequestAppUpdateInfo(AppUpdateInfoCallback callback)
    {
        var ads = ServerManager.s_ADIDConfig;
        // Names and values pair up by position, so a parameter must be added at the same place in
        // both arrays. The empty ones are still sent, as "gatewayId=".
        OnRequestUpdateInfo(ServerManager.m_SrvListSetting.ClientUpdateInfoUrl,
            ["platformKey", "chId", "clientVersion", "resVersion", "updateCtlId", "gatewayId", "devModel", "devIdentity"],
            [m_PlatformKey, ads.CHID, Decimal(ClientVersion.clientVersion), Decimal(ClientVersion.resVersion), "", "", DeviceInfo.deviceModel, DeviceInfo.GetDeviceIdentifier()],
            result => OnAppUpdateInfoResponse(result, callback));
        // Counts the request, not its answer: it normally runs while the fetch is still under way.
        KVSDKInterface.Instance.TDCustomEvent("KLX_UpdateInfo");
    }

    /// <param name="callback">Runs once the reply was handled, whether it could be read or not.</param>
    public void RequestResUpdateInfo(Action callback)
    {
        var ads = ServerManager.s_ADIDConfig;
        // Here gatewayId comes before updateCtlId, the reverse of the app request; mind this when
        // giving either a value.
        OnRequestUpdateInfo(ServerManager.m_SrvListSetting.ResUpdateInfoUrl,
            ["platformKey", "chId", "clientVersion", "resVersion", "gatewayId", "updateCtlId"],
            [m_PlatformKey, ads.CHID, Decimal(ClientVersion.clientVersion), Decimal(ClientVersion.resVersion), "", ""],
            result => OnResUpdateInfoResponse(result, callback));
    }

    /// <summary>Appends the pairs whose key is not empty, values percent-encoded, and starts the request; an empty URL answers "" at once.</summary>
    public void OnRequestUpdateInfo(string? url, string[] key, string[] value, Action<string> callback)
    {
        if (string.IsNullOrEmpty(url))
        {
            // A package that names no update service starts on what it has.
            Log.Warning("Request update info error: the URL is null or empty");
            // Runs inside this call and not later from a routine, so the caller must have its
            // state ready before it asks.
            callback("");
            return;
        }
        var query = new StringBuilder(url);
        // A URL that already has a query is continued with '&', another starts one with '?'. After
        // the first pair the separator is '&' in both cases.
        var separator = url.Contains('?') ? '&' : '?';
        // If the arrays differ in length, the surplus entries are ignored.
        for (var i = 0; i < Math.Min(key.Length, value.Length); i++)
        {
            if (string.IsNullOrEmpty(key[i]))
                continue;
            // Escaping keeps a value from breaking the query: "a b&c" becomes "a%20b%26c". A null
            // value is sent as empty.
            query.Append(separator).Append(Uri.EscapeDataString(key[i])).Append('=').Append(Uri.EscapeDataString(value[i] ?? ""));
            separator = '&';
        }
        var full = query.ToString();
        // The query holds the device identifier, so the address passes through Redaction before it
        // is logged.
        Log.Info("RequestUpdateInfo " + Redaction.Address(full));
        RoutineManager.Instance.StartRoutine(RequestUpdateInfo(full, 1, callback));
    }

    /// <summary>One attempt; a transport or status error tries again at once, up to three attempts, then answers "".</summary>
    public IEnumerator RequestUpdateInfo(string url, int count, Action<string> callback)
    {
        var fetch = WebFetch.Start(url, TimeSpan.FromSeconds(REQUEST_TIMEOUT));
        yield return fetch;
        // Success needs a result, no error and a body; anything else counts as a failed attempt.
        // An empty body passes and reaches the callback as "".
        if (fetch.Result is not { Error: null, Body: { } body })
        {
            var error = fetch.Result?.Error ?? "no answer";
            Log.Warning($"RequestUpdateInfo {Redaction.Address(url)}: {error}");
            if (count < RequestAttempts)
            {
                Log.Info($"RequestUpdateInfo again {Redaction.Address(url)}, attempt {count + 1}");
                // The next attempt is a routine of its own and takes the callback with it. This
                // one must end here, or the callback would run more than once.
                RoutineManager.Instance.StartRoutine(RequestUpdateInfo(url, count + 1, callback));
                yield break;
            }
            // Reported only after the last attempt; the earlier failures are just logged.
            TalkingDataManager.SendException2TalkingData("RequestUpdateInfo Error", $"{Redaction.Address(url)} ------------- {error}");
            callback("");
            yield break;
        }
        var text = Encoding.UTF8.GetString(body);
        Log.Info("RequestUpdateInfo result " + text);
        callback(text);
    }

    public void OnAppUpdateInfoResponse(string result, AppUpdateInfoCallback callback)
    {
        Log.Info("OnAppUpdateInfoResponse result:" + result);
        if (Read<PBMsgPublishUpdateInfoResponse>(result, "OnAppUpdateInfoResponse", "AppUpdateInfoResponse Error") is not { } reply)
        {
            // The caller sees an unreadable reply as "no update", so the start goes on with the
            // installed app.
            callback(EAppUpdateType.EAppUpdate_None, 0, 0);
            return;
        }
        (m_UpdateAppVersion, m_IsCopyResPreUpdateApp, m_UpdateAppUrl, m_NoticeUrl) = (reply.client_version, reply.copy_res, reply.client_url ?? "", reply.notice_url ?? "");
        Log.Info($"InitClientUpdateInfo appVersion : {m_UpdateAppVersion} appUrl : {Redaction.Address(m_UpdateAppUrl)}");
        (m_EnableBackgroundUpdateApp, m_RealLatestAppVersion, m_BackgroundUpdateAppSize, m_BackgroundUpdateAppUrl) =
            (reply.enable_update_app, reply.real_latest_version, reply.real_latest_update_size, reply.real_latest_client_url ?? "");
        Log.Info($"InitBackgroundUpdateAppInfo realLatestVersion : {m_RealLatestAppVersion} appUrl : {Redaction.Address(m_BackgroundUpdateAppUrl)}");
        if (!string.IsNullOrEmpty(reply.version_limit))
        {
            try
            {
                var servers = ServerManager.instance;
                // The list is JSON inside a JSON string, hence the second parse. A literal null
                // keeps the current list.
                servers.server_limit = JsonSerializer.Deserialize<List<PbCfgPublishVersionLimit>>(reply.version_limit, s_ReplyJson) ?? servers.server_limit;
            }
            catch (JsonException error)
            {
                // A bad list costs only the limits: the current ones stay and the update answer is
                // still delivered.
                Log.Error("OnAppUpdateInfoResponse version_limit is no list: " + error.Message);
            }
        }
        // Comes last so that the callback finds the fields filled. The cast does not check the
        // number, so a callback can receive a value outside EAppUpdateType.
        callback((EAppUpdateType)reply.update_type, reply.client_version, reply.update_size);
    }

    public void OnResUpdateInfoResponse(string result, Action callback)
    {
        Log.Info("OnResUpdateInfoResponse result:" + result);
        if (Read<PBMsgPublishResUpdateResponse>(result, "OnResUpdateInfoResponse", "ResUpdateInfoResponse Error") is { } reply)
        {
            (m_UpdateResVersion, m_ResUpdateUrl, m_StandbyResUpdateUrl) = (reply.res_version, reply.res_url ?? "", reply.standy_res_url ?? "");
            (m_RetryTimes, m_DownloadSizeWarn) = (reply.retry_times, reply.download_size_warn);
            // Both places get the same value at once, so the bundle comparison and this manager
            // cannot disagree after a reply.
            m_ResUpdateMode = FileListUtils.s_updateMode = (BundleUpdateMode)reply.update_mode;
            (mNeedUpdateRes, m_IsShowExamineServer) = (reply.update_type != 0, reply.is_show_examine_server);
            // A cast accepts any number, so an unknown mode is stored as it is and only warned
            // about.
            if (!Enum.IsDefined(m_ResUpdateMode))
                Log.Warning($"The resource reply's compare mode {reply.update_mode} is unknown: only missing bundles are fetched.");
            Log.Info($"InitResUpdateInfo resVersion : {m_UpdateResVersion}, resUpdateUrl:{Redaction.Address(m_ResUpdateUrl)}, standbyResUpdateUrl:{Redaction.Address(m_StandbyResUpdateUrl)}, FileListUtils.s_updateMode:{m_ResUpdateMode}, isShowExamineServer:{m_IsShowExamineServer}");
        }
        // Stands outside the if, so the run goes on after an unreadable reply; mNeedUpdateRes then
        // keeps its earlier value.
        callback();
    }

    public static void QuitGame() => Application.Quit();

    /// <summary>
    /// Returns null for empty text, for a literal JSON null and for malformed JSON, after reporting
    /// the failure. The reader name goes to the log, the report name to TalkingData.
    /// </summary>
    private static T? Read<T>(string text, string reader, string report) where T : class
    {
        string error;
        if (string.IsNullOrEmpty(text))
        {
            error = "result is null";
        }
        else
        {
            try
            {
                if (JsonSerializer.Deserialize<T>(text, s_ReplyJson) is { } reply)
                    return reply;
                error = "result is null";
            }
            catch (JsonException exception)
            {
                error = exception.Message;
                // Only malformed JSON is logged here, since empty text has already left its trace
                // in the request's log.
                Log.Error($"{reader} ToObject is error : {error}");
            }
        }
        TalkingDataManager.SendException2TalkingData(report, error);
        return null;
    }

    /// <summary>
    /// Gives text, not a decimal number; the invariant culture keeps the sign the same on every
    /// device.
    /// </summary>
    private static string Decimal(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
