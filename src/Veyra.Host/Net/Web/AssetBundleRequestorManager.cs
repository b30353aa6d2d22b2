namespace Veyra.Host.Net;

/// <summary>Pooled bundle downloads with a time-out in seconds, retries and a result code: 0, -1 invalid, -2 time-out, -3 failure.</summary>
public sealed class AssetBundleRequestorManager : BaseSingle<AssetBundleRequestorManager>
{
    public const int ERR_REQUEST_INVALID = -1;
    public const int ERR_DOWNLOAD_TIMEOUT = -2;
    public const int ERR_DOWNLOAD_FAIL = -3;

    private readonly List<AssetBundleRequestor> m_BundleRequestorList = [];

    public delegate void ResponseDelegate(Bundle? bundle, int code);

    /// <param name="timeout">Seconds for one attempt.</param>
    /// <param name="retryTimes">Attempts after the first.</param>
    /// <returns>False when it could not start; the callback then gets -1 on a later frame.</returns>
    public bool StartFetchRequest(string? url, ResponseDelegate? callback, float timeout, int retryTimes)
    {
        Log.Info($"StartFetchRequest {Redaction.Address(url)} --- {timeout} --- {retryTimes}");
        AssetBundleRequestor? requestor = null;
        if (!string.IsNullOrEmpty(url))
            Guard.Run(() => requestor = ComponentPoolManager.instance.GetPooledComponent<AssetBundleRequestor>());
        if (requestor is null || !requestor.StartFetchRequest(url, callback, timeout, retryTimes))
        {
            World.Current.Post(() => callback?.Invoke(null, ERR_REQUEST_INVALID));
            return false;
        }
        requestor.Owner.IsActive = true;
        m_BundleRequestorList.Add(requestor);
        return true;
    }

    public bool IsLoading(string? url) => m_BundleRequestorList.Any(requestor => requestor.Exists() && requestor.IsLoading(url));

    public override void OnInit() { }

    public override void OnReConnect() { }

    public override void Clear() { }

    public override void DoUpdate(float deltaTime) =>
        WebRequestorManager.ReturnFinished(m_BundleRequestorList, static requestor => requestor.isFree, static requestor => requestor.Clear());
}
