using Veyra.Engine.Storage;
using System.Net.Http;

namespace Veyra.Host.Net;

/// <summary>What one fetch gave: the body, or the error text of the transport or of the status.</summary>
public sealed record FetchResult(byte[]? Body, string? Error)
{
    public bool Succeeded => Error is null && Body is not null;

    /// <summary>Whether it failed because its time was up.</summary>
    public bool TimedOut { get; init; }
}

/// <summary>How far a fetch has come, as bytes arrive; written off the main thread, read from any.</summary>
public sealed class FetchProgress
{
    private long m_Received, m_Total = -1;

    public long Received => Interlocked.Read(ref m_Received);

    /// <summary>-1 while the length is not known.</summary>
    public long Total => Interlocked.Read(ref m_Total);

    /// <summary>From 0 to 1; 0 while the length is not known.</summary>
    public float Fraction => Total > 0 ? Math.Clamp((float)Received / Total, 0, 1) : 0;

    internal void Begin(long? total) => Interlocked.Exchange(ref m_Total, total ?? -1);

    internal void Add(int bytes) => Interlocked.Add(ref m_Received, bytes);
}

/// <summary>
/// One GET of an http, https or file address. It runs off the main thread and never throws: failures are results. A file
/// address reads only inside the package or the data folder.
/// </summary>
public static class WebFetch
{
    /// <summary>The process's one client; each request bounds its own time.</summary>
    internal static HttpClient Client { get; } = new() { Timeout = Timeout.InfiniteTimeSpan };

    private const string NoSuchFile = "no such file in the package";

    /// <summary>The most bytes set aside for a body before they have come.</summary>
    private const int InitialBuffer = 1 << 20;

    /// <summary>
    /// The real-time cut-off of a request whose time-out counts game time: ten times that. Game time stands still while
    /// the game is paused, and a pause must not fail a request; this only keeps one from waiting for ever.
    /// </summary>
    public static TimeSpan SafetyNet(float gameSeconds) => TimeSpan.FromSeconds(Math.Max(gameSeconds, 0.001f) * 10);

    /// <summary>Completes on the main thread, at the start of a later frame.</summary>
    public static Pending<FetchResult> Start(string url, TimeSpan timeout, CancellationToken cancel = default, FetchProgress? progress = null) =>
        Pending.Run(() => FetchAsync(url, timeout, cancel, progress ?? new FetchProgress()), static result => result);

    /// <summary>Holds the calling thread until the fetch ends or its time is up. A file is read on the calling thread.</summary>
    public static FetchResult Blocking(string url, TimeSpan timeout) =>
        FileAddress.TryGetPath(url, out var path)
            ? ReadNow(path)
            : FetchAsync(url, timeout, default, new FetchProgress()).GetAwaiter().GetResult();

    private static async Task<FetchResult> FetchAsync(string url, TimeSpan timeout, CancellationToken cancel, FetchProgress progress)
    {
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(timeout);
        try
        {
            if (FileAddress.TryGetPath(url, out var path))
            {
                if (ReadFile(path) is not { } file)
                    return new FetchResult(null, NoSuchFile);
                await using var source = File.OpenRead(file);
                return new FetchResult(await ReadAll(source, source.Length, progress, limit.Token), null);
            }
            if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
                return new FetchResult(null, $"\"{Redaction.Address(url)}\" is not an http, https or file address");
            using var response = await Client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, limit.Token);
            await using var stream = await response.Content.ReadAsStreamAsync(limit.Token);
            var body = await ReadAll(stream, response.Content.Headers.ContentLength, progress, limit.Token);
            return response.IsSuccessStatusCode ? new FetchResult(body, null) : new FetchResult(body, $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        catch (OperationCanceledException)
        {
            return cancel.IsCancellationRequested ? new FetchResult(null, "aborted") : new FetchResult(null, "time out") { TimedOut = true };
        }
        catch (Exception error) when (error is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            return new FetchResult(null, error.Message);
        }
    }

    private static FetchResult ReadNow(string path)
    {
        try
        {
            return ReadFile(path) is { } file ? new FetchResult(File.ReadAllBytes(file), null) : new FetchResult(null, NoSuchFile);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return new FetchResult(null, error.Message);
        }
    }

    /// <summary>Reads to the end, counting the bytes as they arrive; a body longer than its stated length is an error.</summary>
    private static async Task<byte[]> ReadAll(Stream source, long? length, FetchProgress progress, CancellationToken cancel)
    {
        progress.Begin(length);
        // The stated length sizes the buffer only up to a point: past it, the buffer grows with what has come.
        using var body = new MemoryStream((int)Math.Clamp(length ?? 0, 0, InitialBuffer));
        var chunk = new byte[16384];
        int got;
        while ((got = await source.ReadAsync(chunk, cancel)) > 0)
        {
            if (body.Length + got > length)
                throw new IOException($"the body passed the {length} bytes stated");
            body.Write(chunk, 0, got);
            progress.Add(got);
        }
        return body.ToArray();
    }

    /// <summary>The file's path when it lies inside the package or the data folder and exists.</summary>
    private static string? ReadFile(string path)
    {
        var data = Path.GetFullPath(Application.DataPath);
        var folder = new ConfinedFolder(path.StartsWith(data + '/', StringComparison.Ordinal) ? data : Application.PackagePath);
        return folder.TryResolve(path, out var resolved) && File.Exists(resolved) ? resolved : null;
    }
}
