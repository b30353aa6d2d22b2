using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using System.Xml;
using System.Xml.Linq;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Veyra.Engine.Storage;

namespace Veyra.Services;

// The update-information service, the resource server and the app-package server of one packed folder. An app update is
// offered when the served package's app version is above the client's, a resource update when the served resource
// version differs from the client's.
public sealed partial class PlatformServer
{
    private string m_Packed = "";
    private AppZip? m_AppPackage;

    /// <summary>The base address of the standby's resources, handed out with the resource answer; "" for none.</summary>
    public string StandbyResourceBase { get; set; } = "";

    public string ResourceBase => $"http://127.0.0.1:{Port}/res";

    /// <summary>Whether the client copies the package's bundles into its data folder before it leaves for a new app.</summary>
    public bool CopyResBeforeApp { get; set; }

    /// <summary>Whether the answer also names the served package as the newest, for a download in the background.</summary>
    public bool OfferLatestApp { get; set; }

    /// <summary>MiB above which a download over mobile data asks first.</summary>
    public int DownloadSizeWarn { get; set; } = 50;

    /// <summary>The app package's file name: the game's, with its app version.</summary>
    public string AppPackageName => $"game-{ReadAppVersionText()}.apk";

    /// <summary>The queries of the update-information requests received, in order.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> UpdateQueries { get; } = new();

    private int m_Serving;

    /// <summary>The most requests for resources that the fault held at one time.</summary>
    public int MostFaultyAtOnce { get; private set; }

    private TaskCompletionSource m_Drip = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Under <see cref="HttpFault.Dribble"/>: every answer under way sends its next byte.</summary>
    public void Drip() => Interlocked.Exchange(ref m_Drip, new(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();

    /// <summary>The bundle paths asked for, in order.</summary>
    public System.Collections.Concurrent.ConcurrentQueue<string> ResourceRequests { get; } = new();

    private void MapUpdateServices(string packageFolder)
    {
        m_Packed = Path.GetDirectoryName(Path.GetFullPath(packageFolder))!;
        var resources = new ConfinedFolder(Path.Combine(m_Packed, "server"));
        m_App.MapGet("/update/client", (Delegate)((HttpContext context) => Answer(context, AppAnswer)));
        m_App.MapGet("/update/res", (Delegate)((HttpContext context) => Answer(context, ResourceAnswer)));
        m_App.MapGet("/res/{**name}", async (string name, HttpContext context) =>
        {
            ResourceRequests.Enqueue(name);
            if (!resources.TryResolve(name, out var path) || !File.Exists(path))
                return Results.NotFound();
            if (Fault == HttpFault.None || !Applies(context))
                return Results.File(path, "application/octet-stream", enableRangeProcessing: true);
            var serving = Interlocked.Increment(ref m_Serving);
            try
            {
                lock (ResourceRequests)
                    MostFaultyAtOnce = Math.Max(MostFaultyAtOnce, serving);
                return await Served(context, await File.ReadAllBytesAsync(path));
            }
            finally
            {
                Interlocked.Decrement(ref m_Serving);
            }
        });
        m_App.MapGet("/app/{name}", async (string name, HttpContext context) =>
            name == AppPackageName ? await Served(context, AppPackage()) : Results.NotFound());
    }

    private async Task<IResult> Answer(HttpContext context, Func<IQueryCollection, object> answer)
    {
        UpdateQueries.Enqueue(context.Request.QueryString.Value ?? "");
        if (await Misbehave(context) is { } fault)
            return fault;
        try
        {
            return Results.Text(JsonSerializer.Serialize(answer(context.Request.Query)), "application/json");
        }
        catch (InvalidDataException error)
        {
            Log.Warning($"The {Name} cannot answer {context.Request.Path}: {error.Message}");
            return Results.Text($$"""{"return_code":1,"error":"{{error.GetType().Name}}"}""", "application/json", statusCode: 500);
        }
    }

    private object AppAnswer(IQueryCollection query)
    {
        var served = AppVersion(ReadAppVersionText());
        var client = Number(query["clientVersion"]);
        var type = served <= client ? 0 : served / 10000 > client / 10000 ? 2 : 1;
        var package = AppPackage();
        return new
        {
            update_type = type,
            copy_res = CopyResBeforeApp,
            client_version = served,
            client_url = type == 0 ? "" : $"http://127.0.0.1:{Port}/app/{AppPackageName}",
            update_size = (package.Length + 1048575) / 1048576,
            notice_url = "",
            enable_update_app = OfferLatestApp,
            real_latest_version = OfferLatestApp ? served : 0,
            real_latest_update_size = OfferLatestApp ? (package.Length + 1048575) / 1048576 : 0,
            real_latest_client_url = OfferLatestApp ? $"http://127.0.0.1:{Port}/app/{AppPackageName}" : "",
        };
    }

    private object ResourceAnswer(IQueryCollection query)
    {
        var served = ReadResVersion();
        return new
        {
            res_url = ResourceBase,
            res_version = served,
            retry_times = 2,
            download_size_warn = DownloadSizeWarn,
            update_mode = 1,
            is_show_examine_server = false,
            standy_res_url = StandbyResourceBase,
            update_type = Number(query["resVersion"]) == served ? 0 : 1,
        };
    }

    /// <summary>Serves bytes with ranges, or as the fault says.</summary>
    private async Task<IResult> Served(HttpContext context, byte[] content)
    {
        switch (Fault)
        {
            case HttpFault.Truncated when Applies(context):
                context.Response.ContentLength = content.Length;
                await context.Response.Body.WriteAsync(content.AsMemory(0, content.Length / 2));
                context.Abort();
                return Results.Empty;
            case HttpFault.Dribble when Applies(context):
                context.Response.ContentLength = content.Length;
                try
                {
                    await context.Response.StartAsync(context.RequestAborted);
                    for (var sent = 0; sent < content.Length; sent++)
                    {
                        await Volatile.Read(ref m_Drip).Task.WaitAsync(context.RequestAborted);
                        await context.Response.Body.WriteAsync(content.AsMemory(sent, 1), context.RequestAborted);
                        await context.Response.Body.FlushAsync(context.RequestAborted);
                    }
                }
                catch (OperationCanceledException)
                {
                    // The client gave up.
                }
                return Results.Empty;
            case HttpFault.Corrupt when Applies(context) && content.Length > 0:
                content = [.. content];
                content[content.Length / 2] ^= 0x5A;
                break;
            default:
                if (await Misbehave(context) is { } fault)
                    return fault;
                break;
        }
        return Results.Bytes(content, "application/octet-stream", enableRangeProcessing: true);
    }

    private bool Applies(HttpContext context) => FaultPath is not { } prefix || context.Request.Path.StartsWithSegments(prefix.TrimEnd('/'));

    private string ReadAppVersionText()
    {
        var path = Path.Combine(m_Packed, "package", "client_version.txt");
        return File.Exists(path) ? File.ReadAllText(path).Trim() : "0.0.0";
    }

    private int ReadResVersion()
    {
        var path = Path.Combine(m_Packed, "package", "res_version.xml");
        if (!File.Exists(path))
            return 10000000;
        XElement root;
        try
        {
            root = XDocument.Load(path).Root!;
        }
        catch (XmlException error)
        {
            throw new InvalidDataException($"{path}: {error.Message}");
        }
        int Part(string name, int fallback) => int.TryParse(root.Element(name)?.Value, CultureInfo.InvariantCulture, out var value) ? value : fallback;
        return Part("Major", 1) * 10000000 + Part("Minor", 0) * 100000 + Part("Binary", 0) * 1000 + Part("Resource", 0);
    }

    private static int AppVersion(string text) =>
        text.Split('.') is [var a, var b, var c, ..] && int.TryParse(a, out var x) && int.TryParse(b, out var y) && int.TryParse(c, out var z) ? x * 10000 + y * 100 + z : 0;

    private static int Number(string? text) => int.TryParse(text, CultureInfo.InvariantCulture, out var value) ? value : 0;

    /// <summary>The package as one zip, made again when packing again while the service runs has written the folder anew.</summary>
    private byte[] AppPackage()
    {
        var folder = Path.Combine(m_Packed, "package");
        var files = Directory.GetFiles(folder, "*", SearchOption.AllDirectories);
        var written = files.Select(File.GetLastWriteTimeUtc).DefaultIfEmpty().Max();
        if (m_AppPackage is not { } zip || zip.Written != written || zip.Files != files.Length)
            m_AppPackage = zip = new AppZip(written, files.Length, ZipPackage(folder));
        return zip.Bytes;
    }

    private sealed record AppZip(DateTime Written, int Files, byte[] Bytes);

    /// <summary>The package folder as one zip, the same bytes for the same folder.</summary>
    private static byte[] ZipPackage(string packageFolder)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var file in Directory.EnumerateFiles(packageFolder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var entry = zip.CreateEntry(Path.GetRelativePath(packageFolder, file).Replace('\\', '/'), CompressionLevel.Fastest);
                entry.LastWriteTime = new DateTimeOffset(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
                using var target = entry.Open();
                using var source = File.OpenRead(file);
                source.CopyTo(target);
            }
        }
        return buffer.ToArray();
    }
}
