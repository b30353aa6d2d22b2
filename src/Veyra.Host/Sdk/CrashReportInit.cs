using System.Globalization;
using Veyra.Engine.Devices;

namespace Veyra.Host.Sdk;

/// <summary>Starts the crash reporter, which reports errors and unhandled exceptions with the device facts of each report.</summary>
public static class CrashReportInit
{
    public const string SdkClass = "com.veyra.sdk.CrashReport";

    /// <summary>The log level from which the reporter sends a report by itself.</summary>
    private const string ReportLevel = "error";

    private static NativeSdk Sdk { get; } = new(SdkClass);

    // The reporter asks for the facts on the thread that logs, which may have no world of its own.
    private static Platform? s_Platform;

    /// <param name="appId">The reporter's app id for this game; it goes to the reporter alone.</param>
    public static void Start(string appId)
    {
        if (!Sdk.Connect())
            return;
        s_Platform = World.Current.Platform;
        Sdk.Call("start", appId, ReportLevel, (Func<IReadOnlyDictionary<string, string>>)MyLogCallbackExtrasHandler);
    }

    /// <summary>The device facts that go with a report, in this order, as they are when it is made. Any thread may call.</summary>
    public static Dictionary<string, string> MyLogCallbackExtrasHandler()
    {
        Sdk.Call("log", "verbose", "extra handler");
        var platform = s_Platform ?? World.Current.Platform;
        var graphics = platform.Graphics.Info;
        var memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        var extras = new Dictionary<string, string>
        {
            ["ScreenSolution"] = $"{platform.Display.Width}x{platform.Display.Height}",
            ["deviceModel"] = platform.Device.Model,
            ["deviceName"] = Environment.MachineName,
            ["deviceType"] = platform.Device.Kind.ToString(),
            ["deviceUId"] = platform.Device.Identifier,

            // The context names its renderer, vendor and version; ids and the memory of the card it keeps to itself.
            ["gDId"] = "0",
            ["gDName"] = graphics.Renderer,
            ["gDVdr"] = graphics.Vendor,
            ["gDVer"] = graphics.Version,
            ["gDVdrID"] = "0",
            ["graphicsMemorySize"] = "0",
            ["systemMemorySize"] = memory.ToString(CultureInfo.InvariantCulture),
            ["engineVersion"] = typeof(World).Assembly.GetName().Version?.ToString() ?? "",
        };
        Sdk.Call("log", "info", "Package extra data");
        return extras;
    }
}
