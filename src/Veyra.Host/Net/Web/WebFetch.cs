using Veyra.Engine.Storage;
using System.Net.Http;

namespace Veyra.Host.Net;

/// <summary>What one fetch gave: the body, or the error text of the transport or of the status.</summary>
public sealed record FetchResult(byte[]? Body, string? Error)
{
    public bool Succeeded => Error is null && Body is not null;
}

/// <summary>
/// One GET of an http, https or file address. It runs off the main thread and never throws: failures are results. A file
/// address reads only inside the package or the data folder.
/// </summary>
public static class WebFetch
{
    /// <summary>The process's one client; each request bounds its own time.</summary>
    internal static HttpClient Client { get; } = new() { Timeout = Timeout.InfiniteTimeSpan };

    /// <summary>Completes on the main thread, at the start of a later frame.</summary>
    public static Pending<FetchResult> Start(string url, TimeSpan timeout, CancellationToken cancel = default) =>
        Pending.Run(() => FetchAsync(url, timeout, cancel), static result => result);

    /// <summary>Holds the calling thread until the fetch ends or its time is up.</summary>
    public static FetchResult Blocking(string url, TimeSpan timeout) => FetchAsync(url, timeout, default).GetAwaiter().GetResult();

    private static async Task<FetchResult> FetchAsync(string url, TimeSpan timeout, CancellationToken cancel)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https" or "file"))
                return new FetchResult(null, $"\"{Redaction.Address(url)}\" is not an http, https or file address");
            if (address.IsFile)
                return ReadFile(address.LocalPath) is { } file ? new FetchResult(await File.ReadAllBytesAsync(file, limit.Token), null) : new FetchResult(null, "no such file in the package");
            using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseContentRead, limit.Token);
            var body = await response.Content.ReadAsByteArrayAsync(limit.Token);
            return response.IsSuccessStatusCode ? new FetchResult(body, null) : new FetchResult(body, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException)
        {
            return new FetchResult(null, cancel.IsCancellationRequested ? "aborted" : "time out");
        }
        catch (Exception error) when (error is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            return new FetchResult(null, error.Message);
        }
    }

    /// <summary>The file's path when it lies inside the package or the data folder and exists.</summary>
    private static string? ReadFile(string path)
    {
        var data = Path.GetFullPath(Application.DataPath);
        var folder = new ConfinedFolder(path.StartsWith(data + '/', StringComparison.Ordinal) ? data : Application.PackagePath);
        return folder.TryResolve(path, out var resolved) && File.Exists(resolved) ? resolved : null;
    }
}
