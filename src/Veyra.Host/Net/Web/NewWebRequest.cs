using Veyra.Engine.Audio;
using Veyra.Engine.Rendering;
using Veyra.Engine.Storage;
using System.Net.Http;

namespace Veyra.Host.Net;

/// <summary>The kind of sound file that <see cref="NewWebRequest.GetAudioClip"/> expects.</summary>
public enum SoundKind
{
    Any = 0,
    Wave = 1,
    OggVorbis = 2,
}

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

    /// <summary>Writes the body to a file of the data folder, replacing it whole once it has all come; a path outside the
    /// folder or a file that cannot be written fails the result.</summary>
    public void DownloadFile(string url, string downloadFilePathAndName, Action<FetchResult>? callback) =>
        Deliver(WebFetch.Start(url, Timeout), result =>
        {
            var saved = result.Succeeded ? Save(result, downloadFilePathAndName) : result;
            callback?.Invoke(saved);
        });

    private static FetchResult Save(FetchResult result, string name)
    {
        if (!new ConfinedFolder(Application.DataPath).TryResolve(name, out var path))
            return result with { Error = $"\"{name}\" lies outside the data folder" };
        try
        {
            AtomicFile.Write(path, result.Body!);
            return result;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return result with { Error = error.Message };
        }
    }

    /// <summary>The texture, or null after a connection error, an error status or bytes that are no image.</summary>
    public void GetTexture(string url, Action<Texture?>? callback) =>
        Deliver(WebFetch.Start(url, Timeout), result => callback?.Invoke(result.Succeeded ? Decode(result.Body!) : null));

    public void GetAssetBundle(string url, Action<Bundle?>? callback) =>
        Deliver(WebFetch.Start(url, Timeout), result => callback?.Invoke(result.Succeeded ? Bundle.Open(url, result.Body!) : null));

    /// <summary>The clip, only when it came and is a sound of the kind asked for; a failure calls nothing.</summary>
    public void GetAudioClip(string url, Action<AudioClip>? callback, SoundKind kind) =>
        Deliver(WebFetch.Start(url, Timeout), result =>
        {
            if (result.Succeeded && DecodeSound(result.Body!, kind) is { } clip)
                callback?.Invoke(clip);
        });

    /// <summary>A multipart form: each section a name and its bytes.</summary>
    public void Post(string serverUrl, IReadOnlyList<(string Name, byte[] Content)> sections, Action<FetchResult>? callback)
    {
        var form = new MultipartFormDataContent();
        foreach (var (name, content) in sections)
            form.Add(new ByteArrayContent(content), name);
        Deliver(Send(HttpMethod.Post, serverUrl, form), callback);
    }

    /// <summary>PUTs the bytes as they are, with no content type; true unless the connection failed or the server answered an error.</summary>
    public void UploadByPut(string url, byte[] contentBytes, Action<bool>? callback)
    {
        var content = new ByteArrayContent(contentBytes);
        content.Headers.ContentType = null;
        Deliver(Send(HttpMethod.Put, url, content), result => callback?.Invoke(result.Error is null));
    }

    /// <summary>Sends the content and reads the answer, off the main thread; the content is disposed with the request.</summary>
    private static Pending<FetchResult> Send(HttpMethod method, string url, HttpContent content) => Pending.Run(async () =>
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
        {
            content.Dispose();
            return new FetchResult(null, $"\"{Redaction.Address(url)}\" is not an http or https address");
        }
        using var request = new HttpRequestMessage(method, address) { Content = content };
        try
        {
            using var limit = new CancellationTokenSource(Timeout);
            using var response = await WebFetch.Client.SendAsync(request, limit.Token);
            var body = await response.Content.ReadAsByteArrayAsync(limit.Token);
            return new FetchResult(body, response.IsSuccessStatusCode ? null : $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            return new FetchResult(null, error.Message);
        }
    }, static result => result);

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

    private static AudioClip? DecodeSound(byte[] bytes, SoundKind kind)
    {
        var found = bytes.AsSpan().StartsWith("RIFF"u8) ? SoundKind.Wave : bytes.AsSpan().StartsWith("OggS"u8) ? SoundKind.OggVorbis : SoundKind.Any;
        if (kind != SoundKind.Any && found != kind)
        {
            Log.Warning($"Not a sound of the kind {kind}");
            return null;
        }
        try
        {
            return AudioClip.Decode(bytes);
        }
        catch (InvalidDataException error)
        {
            Log.Warning($"Not a sound: {error.Message}");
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
