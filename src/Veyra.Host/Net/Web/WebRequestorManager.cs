namespace Veyra.Host.Net;

/// <summary>
/// Pooled text GETs on the main thread, with exactly one completion callback for each request, one frame or more after it.
/// </summary>
/// <remarks>
/// Every request gets its own requestor, whatever else is running, so a slow one holds up nothing and a second request for
/// the same address is answered too. One that cannot be started, for an empty address or want of a requestor, is answered
/// with a failure on a later frame.
/// </remarks>
public sealed class WebRequestorManager : BaseSingle<WebRequestorManager>
{
    /// <summary>The process's one "?t=" suffix, made at the first <see cref="StartWebRequestEx"/>.</summary>
    private static string s_ExtendUrl = "";

    private readonly List<WebRequestor> m_WebRequestorList = [];

    public delegate void ResponseDelegate(string response, bool requestSuc);

    public static string ExtendUrl => s_ExtendUrl.Length > 0 ? s_ExtendUrl : s_ExtendUrl = "?t=" + DateTime.Now.Ticks;

    /// <param name="timeout">Milliseconds for one attempt.</param>
    /// <param name="retryOnce">One more attempt after a failure.</param>
    /// <returns>False when it could not start; the callback then hears of it on a later frame.</returns>
    public bool StartWebRequest(string? url, ResponseDelegate? callback, int timeout, bool retryOnce)
    {
        Log.Info($"StartWebRequest {Redaction.Address(url)} --- {timeout} --- {retryOnce}");
        WebRequestor? requestor = null;
        if (!string.IsNullOrEmpty(url))
            Guard.Run(() => requestor = ComponentPoolManager.instance.GetPooledComponent<WebRequestor>());
        if (requestor is null)
        {
            var reason = string.IsNullOrEmpty(url) ? "error : web request invalid!" : "error : web no requestor is free";
            World.Current.Post(() => callback?.Invoke(reason, false));
            return false;
        }
        requestor.Owner.IsActive = true;
        requestor.StartWebRequest(url, callback, timeout, retryOnce);
        m_WebRequestorList.Add(requestor);
        return true;
    }

    public bool StartWebRequestEx(string? url, ResponseDelegate? callback, int timeout, bool retryOnce) =>
        StartWebRequest(string.IsNullOrEmpty(url) ? url : url + ExtendUrl, callback, timeout, retryOnce);

    /// <summary>For an address that has a query already: appends "&amp;t=" and the ticks of this call.</summary>
    public bool StartWebRequestNew(string? url, ResponseDelegate? callback, int timeout, bool retryOnce) =>
        StartWebRequest(string.IsNullOrEmpty(url) ? url : $"{url}&t={DateTime.Now.Ticks}", callback, timeout, retryOnce);

    public bool StartWebRequestByReadyCharge(string? url, ResponseDelegate? callback, int timeout, bool retryOnce) =>
        StartWebRequest(url, callback, timeout, retryOnce);

    public bool IsLoading(string? url) => m_WebRequestorList.Any(requestor => requestor.Exists() && requestor.IsLoading(url));

    public override void DoUpdate(float deltaTime) => ReturnFinished(m_WebRequestorList, static requestor => requestor.isFree, static requestor => requestor.Clear());

    /// <summary>Hands the requestors that went back to free to the pool, from the last to the first; destroyed ones stay listed.</summary>
    internal static void ReturnFinished<T>(List<T> active, Func<T, bool> isFree, Action<T> clear) where T : Component
    {
        for (var i = active.Count - 1; i >= 0; i--)
        {
            var requestor = active[i];
            if (!requestor.Exists() || !isFree(requestor))
                continue;
            clear(requestor);
            active.RemoveAt(i);
            ComponentPoolManager.instance.AddToCache(requestor);
        }
    }
}
