using System.IO.Hashing;
using System.Net;
using System.Net.Http;
using System.Net.Http.Headers;
using System.Security.Cryptography;

namespace Veyra.Host.Update;

/// <summary>What one download into a file gave: an error text, or the bytes now in the file and the digests of those written.</summary>
/// <param name="Start">Where the written bytes begin: the offset asked for when the server resumed there, else 0.</param>
public sealed record DownloadResult(string? Error, long Start, long Length, uint Crc, string Md5)
{
    public bool Succeeded => Error is null;

    /// <summary>Of a failure: whether the server had answered, so that the body failed rather than the request.</summary>
    public bool Answered { get; init; }

    /// <summary>Of a failure: whether the file could not be written, which another attempt of the transfer would not mend.</summary>
    public bool WriteFailed { get; init; }
}

/// <summary>
/// An HTTP GET streamed into a file off the main thread, in pieces of 64 KiB, so that neither the frame nor the memory
/// grows with the size of the file. The digests are computed as the bytes pass.
/// </summary>
/// <remarks>The file is written unbuffered: what the progress counts has reached the system, so a kill loses none of it.</remarks>
public static class FileDownload
{
    private const int PieceSize = 1 << 16;

    /// <param name="offset">Bytes already in the file. They are kept only when the server answers 206 for exactly that range; otherwise the file starts again at 0.
    /// An offset past the file's end counts only the bytes that the file holds.</param>
    /// <param name="cancel">Ends the download; its result is then an error.</param>
    /// <param name="limit">The most bytes that the file may come to, when it is known: a server that sends more fails the
    /// download there, before it can fill the disk.</param>
    /// <param name="askRange">Asks for the range from the offset even when the offset is 0.</param>
    public static Pending<DownloadResult> Start(string url, string path, long offset, FetchProgress progress, CancellationToken cancel, long? limit = null, bool askRange = false) =>
        Pending.Run(() => RunAsync(url, path, offset, progress, cancel, limit, askRange), static result => result);

    /// <summary>
    /// Sends the GET, from the offset when there is one, and makes sure that the answer is what it seems: a 206 for a range
    /// other than the one asked, or for none, is let go and the whole file asked for instead; a 416 for an offset at the
    /// file's end means that the file is already whole.
    /// </summary>
    /// <returns>The answer and the offset at which its body goes, or an error text; a whole file gives no answer.</returns>
    public static async Task<(HttpResponseMessage? Response, long Start, string? Error)> RequestAsync(Uri address, long offset, bool askRange, CancellationToken cancel)
    {
        for (var again = false; ; again = true)
        {
            var asked = offset > 0 || askRange;
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            if (asked)
                request.Headers.Range = new RangeHeaderValue(offset, null);
            var response = await WebFetch.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);
            var range = response.Content.Headers.ContentRange;
            if (response.StatusCode == HttpStatusCode.RequestedRangeNotSatisfiable && offset > 0 && range?.Length is { } whole && !again)
            {
                // A run that ended after the last byte and before it recorded the end leaves an offset at the file's end.
                response.Dispose();
                if (whole == offset)
                    return (null, offset, null);
                (offset, askRange) = (0, true);
                continue;
            }
            if (!response.IsSuccessStatusCode)
            {
                var status = $"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}";
                response.Dispose();
                return (null, 0, status);
            }
            if (response.StatusCode != HttpStatusCode.PartialContent)
                return (response, 0, null);
            if (asked && range?.From == offset)
                return (response, offset, null);
            response.Dispose();
            if (again)
                return (null, 0, $"the server answered 206 for bytes from {range?.From?.ToString() ?? "nowhere"} where bytes from {offset} were asked");
            (offset, askRange) = (0, true);
        }
    }

    private static async Task<DownloadResult> RunAsync(string url, string path, long offset, FetchProgress progress, CancellationToken cancel, long? limit, bool askRange)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
            return Failed($"\"{Redaction.Address(url)}\" is not an http or https address");
        var answered = false;
        try
        {
            // A count kept from an earlier request may be ahead of the file; resuming there would fill the gap with zeros.
            if (offset > 0)
                offset = Math.Min(offset, File.Exists(path) ? new FileInfo(path).Length : 0);
            var (answer, start, refused) = await RequestAsync(address, offset, askRange, cancel);
            if (refused is not null)
                return Failed(refused);
            if (answer is null)
            {
                if (new FileInfo(path).Length > start)
                    TrimTo(path, start);
                progress.Begin(start);
                progress.Add((int)Math.Min(start, int.MaxValue));
                return new DownloadResult(null, start, start, 0, "");
            }
            using var response = answer;
            answered = true;
            var length = response.Content.Headers.ContentLength;
            if (start + (length ?? 0) is var offered && offered > limit)
                return Failed($"the server offers {offered} bytes where {limit} are expected", answered);
            progress.Begin(length is { } known ? start + known : null);
            progress.Add((int)Math.Min(start, int.MaxValue));

            await using var body = await response.Content.ReadAsStreamAsync(cancel);
            FileStream file;
            try
            {
                file = new FileStream(path, start > 0 ? FileMode.OpenOrCreate : FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0, useAsync: true);
                file.SetLength(start);
                file.Position = start;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                return Failed(error.Message, answered) with { WriteFailed = true };
            }
            await using var _ = file;
            var crc = new Crc32();
            using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            var piece = new byte[PieceSize];
            int got;
            long written = 0;
            while ((got = await body.ReadAsync(piece, cancel)) > 0)
            {
                if (start + written + got > limit)
                    return Failed($"the body passed the {limit} bytes expected", answered);
                try
                {
                    await file.WriteAsync(piece.AsMemory(0, got), cancel);
                }
                catch (IOException error)
                {
                    return Failed(error.Message, answered) with { WriteFailed = true };
                }
                crc.Append(piece.AsSpan(0, got));
                md5.AppendData(piece, 0, got);
                written += got;
                progress.Add(got);
            }
            if (length is { } expected && written != expected)
                return Failed($"the body ended after {written} of {expected} bytes", answered);
            return new DownloadResult(null, start, start + written, crc.GetCurrentHashAsUInt32(), Convert.ToHexStringLower(md5.GetHashAndReset()));
        }
        catch (OperationCanceledException)
        {
            return Failed(cancel.IsCancellationRequested ? "aborted" : "time out", answered);
        }
        catch (Exception error) when (error is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            return Failed(error.Message, answered);
        }
    }

    private static void TrimTo(string path, long length)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Write);
        file.SetLength(length);
    }

    private static DownloadResult Failed(string error, bool answered = false) => new(error, 0, 0, 0, "") { Answered = answered };
}
