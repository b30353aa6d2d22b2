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
    public static Pending<DownloadResult> Start(string url, string path, long offset, FetchProgress progress, CancellationToken cancel, long? limit = null) =>
        Pending.Run(() => RunAsync(url, path, offset, progress, cancel, limit), static result => result);

    private static async Task<DownloadResult> RunAsync(string url, string path, long offset, FetchProgress progress, CancellationToken cancel, long? limit)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
            return Failed($"\"{Redaction.Address(url)}\" is not an http or https address");
        try
        {
            // A count kept from an earlier request may be ahead of the file; resuming there would fill the gap with zeros.
            if (offset > 0)
                offset = Math.Min(offset, File.Exists(path) ? new FileInfo(path).Length : 0);
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            if (offset > 0)
                request.Headers.Range = new RangeHeaderValue(offset, null);
            using var response = await WebFetch.Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel);
            if (!response.IsSuccessStatusCode)
                return Failed($"HTTP/{response.Version} {(int)response.StatusCode} {response.ReasonPhrase}");
            var resumed = offset > 0 && response.StatusCode == HttpStatusCode.PartialContent && response.Content.Headers.ContentRange?.From == offset;
            var start = resumed ? offset : 0;
            var length = response.Content.Headers.ContentLength;
            if (start + (length ?? 0) is var offered && offered > limit)
                return Failed($"the server offers {offered} bytes where {limit} are expected");
            progress.Begin(length is { } known ? start + known : null);
            progress.Add((int)Math.Min(start, int.MaxValue));

            await using var body = await response.Content.ReadAsStreamAsync(cancel);
            await using var file = new FileStream(path, resumed ? FileMode.OpenOrCreate : FileMode.Create, FileAccess.Write, FileShare.Read, bufferSize: 0, useAsync: true);
            file.SetLength(start);
            file.Position = start;
            var crc = new Crc32();
            using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            var piece = new byte[PieceSize];
            int got;
            long written = 0;
            while ((got = await body.ReadAsync(piece, cancel)) > 0)
            {
                if (start + written + got > limit)
                    return Failed($"the body passed the {limit} bytes expected");
                await file.WriteAsync(piece.AsMemory(0, got), cancel);
                crc.Append(piece.AsSpan(0, got));
                md5.AppendData(piece, 0, got);
                written += got;
                progress.Add(got);
            }
            if (length is { } expected && written != expected)
                return Failed($"the body ended after {written} of {expected} bytes");
            return new DownloadResult(null, start, start + written, crc.GetCurrentHashAsUInt32(), Convert.ToHexStringLower(md5.GetHashAndReset()));
        }
        catch (OperationCanceledException)
        {
            return Failed(cancel.IsCancellationRequested ? "aborted" : "time out");
        }
        catch (Exception error) when (error is HttpRequestException or IOException or UnauthorizedAccessException)
        {
            return Failed(error.Message);
        }
    }

    private static DownloadResult Failed(string error) => new(error, 0, 0, 0, "");
}
