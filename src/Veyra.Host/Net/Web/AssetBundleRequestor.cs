namespace Veyra.Host.Net;

public enum EABReqStateType
{
    EABReqState_Free = 0,
    EABReqState_Waiting = 1,
    EABReqState_Downloading = 2,
    EABReqState_Done = 3,
}

/// <summary>One bundle GET at a time, stepped each frame, with a time-out for each attempt and a number of retries.</summary>
/// <remarks>The deadline is on the frame clock (game time), so it stands still while the game is paused.</remarks>
public sealed class AssetBundleRequestor : Component
{
    private AssetBundleRequestorManager.ResponseDelegate? m_ResponseCallback;
    private string m_FetchUrl = "";
    private int m_RetryTimes;
    private float m_Timeout = 30;
    private float m_RequestTimeout;
    private EABReqStateType m_ABReqStateType;
    private Pending<FetchResult>? m_Fetch;
    private CancellationTokenSource? m_Abort;
    private FetchProgress m_Progress = new();

    /// <summary>How much of the current attempt has come, from 0 to 1.</summary>
    public float downloadProgress => m_Progress.Fraction;

    public bool isFree => m_ABReqStateType == EABReqStateType.EABReqState_Free;

    public bool StartFetchRequest(string? url, AssetBundleRequestorManager.ResponseDelegate? callback, float timeout, int retryTimes)
    {
        if (string.IsNullOrEmpty(url) || IsLoading(url))
            return false;
        (m_FetchUrl, m_ResponseCallback, m_Timeout, m_RetryTimes) = (url, callback, timeout, retryTimes);
        m_ABReqStateType = EABReqStateType.EABReqState_Waiting;
        return true;
    }

    public bool IsLoading(string? url) => WebRequestor.IsLoading(m_FetchUrl, m_ABReqStateType == EABReqStateType.EABReqState_Downloading, url);

    public (int Code, Bundle? Bundle, string ErrorInfo) GetRequestResult()
    {
        switch (m_Fetch)
        {
            case null:
                return (AssetBundleRequestorManager.ERR_REQUEST_INVALID, null, "error : www request invalid!");
            case { IsDone: false } or { Result.TimedOut: true }:
                return (AssetBundleRequestorManager.ERR_DOWNLOAD_TIMEOUT, null, "error : www request time out!");
            case { Result.Error: { } error }:
                return (AssetBundleRequestorManager.ERR_DOWNLOAD_FAIL, null, "error : www " + error);
        }
        var bundle = m_Fetch.Result?.Body is { } body ? Bundle.Open(m_FetchUrl, body) : null;
        return bundle is null
            ? (AssetBundleRequestorManager.ERR_DOWNLOAD_FAIL, null, "error : www the downloaded bundle is null")
            : (0, bundle, "");
    }

    public void Clear()
    {
        DisposeRequest();
        (m_FetchUrl, m_ResponseCallback, m_RetryTimes, m_Timeout) = ("", null, 0, 30);
        m_ABReqStateType = EABReqStateType.EABReqState_Free;
    }

    protected override void Update()
    {
        switch (m_ABReqStateType)
        {
            case EABReqStateType.EABReqState_Waiting:
                m_ABReqStateType = EABReqStateType.EABReqState_Downloading;
                m_RequestTimeout = Time.Now + m_Timeout;
                Log.Info($"new Fetch {Redaction.Address(m_FetchUrl)}-- retryTimes {m_RetryTimes} ---------------------- {Time.Now} --- {Time.FrameCount}");
                m_Abort = new CancellationTokenSource();
                m_Progress = new FetchProgress();
                m_Fetch = WebFetch.Start(m_FetchUrl, WebFetch.SafetyNet(m_Timeout), m_Abort.Token, m_Progress);
                break;
            case EABReqStateType.EABReqState_Downloading:
                if (m_Fetch is not { IsDone: false } || Time.Now > m_RequestTimeout)
                    m_ABReqStateType = EABReqStateType.EABReqState_Done;
                break;
            case EABReqStateType.EABReqState_Done:
                Finish();
                break;
        }
    }

    protected override void OnDestroy() => DisposeRequest();

    private void Finish()
    {
        if (m_Fetch?.Result?.Error is { } failure)
            Log.Info($"m_Fetch {Redaction.Address(m_FetchUrl)} --- {failure} -------------------------------------- {Time.Now} --- {Time.FrameCount}");
        var (code, bundle, error) = GetRequestResult();
        DisposeRequest();
        if (code == 0)
        {
            m_ABReqStateType = EABReqStateType.EABReqState_Free;
            m_ResponseCallback?.Invoke(bundle, 0);
            return;
        }
        if (m_RetryTimes > 0)
        {
            m_RetryTimes--;
            m_ABReqStateType = EABReqStateType.EABReqState_Waiting;
            return;
        }
        m_ABReqStateType = EABReqStateType.EABReqState_Free;
        if (m_ResponseCallback is not { } callback)
            return;
        Log.Error($"{Redaction.Address(m_FetchUrl)} --- {error}------------ {Time.Now} ---- {Time.FrameCount}");
        callback(null, code);
        TalkingDataManager.SendException2TalkingData("Bundle_www_error", $"{Redaction.Address(m_FetchUrl)} ------------- {error}");
    }

    private void DisposeRequest()
    {
        m_Abort?.Cancel();
        m_Abort?.Dispose();
        (m_Abort, m_Fetch) = (null, null);
    }
}
