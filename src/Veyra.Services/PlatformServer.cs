using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Veyra.Engine.Storage;

namespace Veyra.Services;

/// <summary>How a platform server misbehaves, for trying the client's fallbacks.</summary>
public enum HttpFault
{
    None,

    /// <summary>Answers nothing until the client gives up.</summary>
    Slow,

    /// <summary>Answers 200 with text that is no record.</summary>
    Rubbish,

    /// <summary>Sends half of a file and drops the connection.</summary>
    Truncated,

    /// <summary>Sends a file's length, then one byte of it at each <see cref="PlatformServer.Drip"/>.</summary>
    Dribble,

    /// <summary>Sends a file with one byte changed.</summary>
    Corrupt,
}

/// <summary>
/// The platform-configuration and server-list server over HTTP on loopback: the package's XML files under "/platform/" and
/// its "serverlist/" folder under "/serverlist/", the start-up reports at "/push" and the suggestions at "/role_view",
/// and the update: its information at "/update/", the resources at "/res/" and the app package at "/app/".
/// </summary>
public sealed partial class PlatformServer : IAsyncDisposable
{
    private readonly WebApplication m_App;

    /// <exception cref="ServiceException">The port is taken.</exception>
    public PlatformServer(string name, string packageFolder, int port)
    {
        Name = name;
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(options => options.Listen(IPAddress.Loopback, port));
        m_App = builder.Build();
        var files = new ConfinedFolder(packageFolder);
        m_App.MapGet("/platform/{**name}", (string name, HttpContext context) => Serve(files, name, context));
        m_App.MapGet("/serverlist/{**name}", (string name, HttpContext context) => Serve(files, "serverlist/" + name, context));
        m_App.MapGet("/push", (Delegate)((HttpContext context) => Record(Pushes, context)));
        m_App.MapGet("/role_view", (Delegate)((HttpContext context) => Record(Suggestions, context)));
        MapSdkServices(packageFolder);
        MapUpdateServices(packageFolder);
        try
        {
            m_App.StartAsync().GetAwaiter().GetResult();
        }
        catch (IOException error)
        {
            throw new ServiceException($"The {name} cannot listen on 127.0.0.1:{port}: the port is taken ({error.Message}).");
        }
        Port = new Uri(m_App.Urls.First()).Port;
        Log.Info($"The {name} serves http://127.0.0.1:{Port}/");
    }

    public string Name { get; }

    public int Port { get; }

    public HttpFault Fault { get; set; }

    /// <summary>Where the fault applies: paths that begin so; null for all.</summary>
    public string? FaultPath { get; set; }

    /// <summary>The queries of the start-up reports received, in order.</summary>
    public ConcurrentQueue<string> Pushes { get; } = new();

    public ConcurrentQueue<string> Suggestions { get; } = new();

    public async ValueTask DisposeAsync() => await m_App.DisposeAsync();

    private async Task<IResult> Serve(ConfinedFolder files, string name, HttpContext context)
    {
        if (await Misbehave(context) is { } fault)
            return fault;
        // Only the configuration's XML files: the package also holds the build's keys.
        var served = name.EndsWith(".xml", StringComparison.OrdinalIgnoreCase) && files.TryResolve(name, out var path) && File.Exists(path) ? path : null;
        return served is null ? Results.NotFound() : Results.Bytes(await File.ReadAllBytesAsync(served), "text/xml");
    }

    private async Task<IResult> Record(ConcurrentQueue<string> into, HttpContext context)
    {
        if (await Misbehave(context) is { } fault)
            return fault;
        into.Enqueue(context.Request.QueryString.Value ?? "");
        return Results.Text("ok");
    }

    private async Task<IResult?> Misbehave(HttpContext context)
    {
        if (FaultPath is { } prefix && !context.Request.Path.StartsWithSegments(prefix.TrimEnd('/')))
            return null;
        switch (Fault)
        {
            case HttpFault.Slow:
                await Task.Delay(Timeout.Infinite, context.RequestAborted).ContinueWith(static _ => { });
                return Results.StatusCode(503);
            case HttpFault.Rubbish or HttpFault.Truncated or HttpFault.Corrupt:
                return Results.Text("<<< this is no record >>>");
            default:
                return null;
        }
    }
}
