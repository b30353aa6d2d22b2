using System.Globalization;

namespace Veyra.Host.Sdk;

/// <summary>Starts the crash reporter, which reports errors and unhandled exceptions with the device facts of every report.</summary>
public static class CrashReportInit
{
    public const string SdkClass = "com.veyra.sdk.CrashReport";

    /// <summary>The log level from which the reporter sends a report by itself.</summary>
    private const string ReportLevel = "error";

    private static NativeSdk Sdk { get; } = new(SdkClass);

    /// <param name="appId">The reporter's app id for this game; it goes to the reporter alone.</param>
    public static void Start(string appId)
    {
        if (!Sdk.Connect())
            return;
        Sdk.Call("start", appId, ReportLevel, NativeSdk.Json(MyLogCallbackExtrasHandler().ToDictionary(pair => pair.Key, pair => (object?)pair.Value)));
    }

    /// <summary>The device facts that go with every report, in this order.</summary>
    public static Dictionary<string, string> MyLogCallbackExtrasHandler()
    {
        var platform = World.Current.Platform;
        var memory = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024);
        return new()
        {
            ["ScreenSolution"] = $"{platform.Display.Width}x{platform.Display.Height}",
            ["deviceModel"] = platform.Device.Model,
            ["deviceName"] = Environment.MachineName,
            ["deviceType"] = platform.Device.Kind.ToString(),
            ["deviceUId"] = platform.Device.Identifier,
            ["gDId"] = "0",
            ["gDName"] = "OpenGL",
            ["gDVdr"] = "",
            ["gDVer"] = "3.3",
            ["gDVdrID"] = "0",
            ["graphicsMemorySize"] = "0",
            ["systemMemorySize"] = memory.ToString(CultureInfo.InvariantCulture),
            ["engineVersion"] = typeof(World).Assembly.GetName().Version?.ToString() ?? "",
        };
    }
}
