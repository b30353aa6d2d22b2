using System.Text;
using System.Text.RegularExpressions;

namespace Veyra.Host.Net;

public enum EWebReqStateType
{
    EWebReqState_Free = 0,
    EWebReqState_Waiting = 1,
    EWebReqState_Downloading = 2,
    EWebReqState_Done = 3,
}

/// <summary>One text GET at a time, stepped each frame: wait, download until done or the deadline, then call back once.</summary>
/// <remarks>The deadline is on the frame clock (game time), so it stands still while the game is paused.</remarks>
public sealed partial class WebRequestor : Component
{
    private WebRequestorManager.ResponseDelegate? m_ResponseCallback;
    private string m_WebUrl = "";
    private int m_RetryTimes;
    private float m_Timeout = 3000;
    private float m_RequestTimeout;
    private EWebReqStateType m_WebReqStateType;
    private Pending<FetchResult>? mWebRequest;
    private CancellationTokenSource? m_Abort;
    private FetchProgress m_Progress = new();

    /// <summary>How much of the current attempt has come, from 0 to 1.</summary>
    public float downloadProgress => m_Progress.Fraction;

    public bool isFree => m_WebReqStateType == EWebReqStateType.EWebReqState_Free;

    public string WebUrl => m_WebUrl;

    /// <summary>Every match of "t=digits" removed, for comparing addresses that differ only in their time suffix.</summary>
    public static string GetWebUrl(string web_url) => TimeParameter().Replace(web_url, "");

    public bool StartWebRequest(string? url, WebRequestorManager.ResponseDelegate? callback, int timeout, bool retryOnce)
    {
        if (string.IsNullOrEmpty(url))
            return false;
        Log.Info($"StartWebRequest {Redaction.Address(url)} s_useWebRequest =  {Time.Now} --- {Time.FrameCount}");
        (m_WebUrl, m_ResponseCallback, m_Timeout, m_RetryTimes) = (url, callback, timeout * 0.001f, retryOnce ? 1 : 0);
        m_WebReqStateType = EWebReqStateType.EWebReqState_Waiting;
        return true;
    }

    public bool IsLoading(string? url) => IsLoading(m_WebUrl, m_WebReqStateType == EWebReqStateType.EWebReqState_Downloading, url);

    /// <summary>
    /// True for an empty address; otherwise whether a requestor downloading <paramref name="current"/> counts as loading
    /// it: any address without a query does, and one with a query when the current address holds the part before it.
    /// </summary>
    internal static bool IsLoading(string current, bool downloading, string? url)
    {
        if (string.IsNullOrEmpty(url))
            return true;
        if (!downloading)
            return false;
        var question = url.IndexOf('?');
        return question < 0 || current.Contains(url[..question], StringComparison.Ordinal);
    }

    public (bool Success, string Response) GetRequestResult() => mWebRequest switch
    {
        null => (false, "error : web request invalid!"),
        { IsDone: false } => (false, "error : web request time out!"),
        { Result.Error: { } error } => (false, "error : web " + error),
        { Result.Body: { } body } => (true, Encoding.UTF8.GetString(body)),
        _ => (false, "error : web request downloadHandler is none"),
    };

    public void Clear()
    {
        DisposeRequest();
        (m_WebUrl, m_ResponseCallback, m_RetryTimes, m_Timeout) = ("", null, 0, 3000);
        m_WebReqStateType = EWebReqStateType.EWebReqState_Free;
    }

    protected override void Update() => Update_WebRequest();

    protected override void OnDestroy() => DisposeRequest();

    private void Update_WebRequest()
    {
        switch (m_WebReqStateType)
        {
            case EWebReqStateType.EWebReqState_Waiting:
                m_RequestTimeout = Time.Now + m_Timeout;
                m_WebReqStateType = EWebReqStateType.EWebReqState_Downloading;
                m_Abort = new CancellationTokenSource();
                m_Progress = new FetchProgress();
                mWebRequest = WebFetch.Start(m_WebUrl, WebFetch.SafetyNet(m_Timeout), m_Abort.Token, m_Progress);
                break;
            case EWebReqStateType.EWebReqState_Downloading:
                if (mWebRequest is not { IsDone: false } || Time.Now > m_RequestTimeout)
                    m_WebReqStateType = EWebReqStateType.EWebReqState_Done;
                break;
            case EWebReqStateType.EWebReqState_Done:
                Finish();
                break;
        }
    }

    private void Finish()
    {
        var (success, response) = GetRequestResult();
        DisposeRequest();
        if (!success && m_RetryTimes > 0)
        {
            m_RetryTimes--;
            m_WebReqStateType = EWebReqStateType.EWebReqState_Waiting;
            return;
        }
        m_WebReqStateType = EWebReqStateType.EWebReqState_Free;
        var callback = m_ResponseCallback;
        if (!success && callback is not null)
            Log.Error($"{Redaction.Address(m_WebUrl)} --- {response}------------ {Time.Now} ---- {Time.FrameCount}");
        callback?.Invoke(response, success);
    }

    private void DisposeRequest()
    {
        m_Abort?.Cancel();
        m_Abort?.Dispose();
        (m_Abort, mWebRequest) = (null, null);
    }

    [GeneratedRegex("t=[0-9]*&?")]
    private static partial Regex TimeParameter();
}
