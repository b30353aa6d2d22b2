using Veyra.Engine.Rendering;
using Veyra.Engine.Storage;
using System.Net.Http;

namespace Veyra.Host.Net;

/// <summary>One-shot HTTP operations without pooling: a blocking GET, and asynchronous ones that end in a callback.</summary>
/// <remarks>
/// Every request has 10 s. The component lives on an ordinary scene object: if that is destroyed, requests under way end
/// without their callbacks, and the next use makes a new one.
/// </remarks>
public sealed class NewWebRequest : Component
{
    public const int REQUEST_TIMEOUT = 10;

    private static NewWebRequest? instance;

    public static NewWebRequest Instance => instance.Exists() ? instance : instance = new SceneObject("EngineWebRequset").AddComponent<NewWebRequest>();

    private static TimeSpan Timeout => TimeSpan.FromSeconds(REQUEST_TIMEOUT);

    /// <summary>Holds the calling thread until the body has come; null after a failure, which is logged.</summary>
    public static byte[]? GetFetchBytesByUrl(string? url)
    {
        if (string.IsNullOrEmpty(url))
            return null;
        var result = WebFetch.Blocking(url, Timeout);
        if (result.Succeeded)
            return result.Body;
        Log.Error($"GetFetchBytesByUrl Error : {Redaction.Address(url)} ({result.Error})");
        return null;
    }

    public void Get(string url, Action<FetchResult>? callback) => Deliver(WebFetch.Start(url, Timeout), callback);

    /// <summary>Writes the body to a file of the data folder, replacing it whole once it has all come.</summary>
    public void DownloadFile(string url, string downloadFilePathAndName, Action<FetchResult>? callback) =>
        Deliver(WebFetch.Start(url, Timeout), result =>
        {
            if (result.Succeeded && new ConfinedFolder(Application.DataPath).TryResolve(downloadFilePathAndName, out var path))
                AtomicFile.Write(path, result.Body!);
            callback?.Invoke(result);
        });

    /// <summary>The texture, or null after a connection error, an error status or bytes that are no image.</summary>
    public void GetTexture(string url, Action<Texture?>? callback) =>
        Deliver(WebFetch.Start(url, Timeout), result => callback?.Invoke(result.Succeeded ? Decode(result.Body!) : null));

    public void GetAssetBundle(string url, Action<Bundle?>? callback) =>
        Deliver(WebFetch.Start(url, Timeout), result => callback?.Invoke(result.Succeeded ? Bundle.Open(url, result.Body!) : null));

    /// <summary>A multipart form: each section a name and its bytes.</summary>
    public void Post(string serverUrl, IReadOnlyList<(string Name, byte[] Content)> sections, Action<FetchResult>? callback)
    {
        var pending = Pending.Run(async () =>
        {
            try
            {
                using var limit = new CancellationTokenSource(Timeout);
                using var form = new MultipartFormDataContent();
                foreach (var (name, content) in sections)
                    form.Add(new ByteArrayContent(content), name);
                using var response = await WebFetch.Client.PostAsync(serverUrl, form, limit.Token);
                var body = await response.Content.ReadAsByteArrayAsync(limit.Token);
                return new FetchResult(body, response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
            }
            catch (Exception error) when (error is HttpRequestException or TaskCanceledException or InvalidOperationException)
            {
                return new FetchResult(null, error.Message);
            }
        }, static result => result);
        Deliver(pending, callback);
    }

    private static Texture? Decode(byte[] bytes)
    {
        try
        {
            return Texture.Decode(bytes);
        }
        catch (Exception error) when (error is InvalidDataException or ArgumentException)
        {
            Log.Warning($"Not an image: {error.Message}");
            return null;
        }
    }

    private void Deliver(Pending<FetchResult> pending, Action<FetchResult>? callback) =>
        pending.Completed += result =>
        {
            if (this.Exists() && callback is not null)
                callback(result ?? new FetchResult(null, "failed"));
        };
}
