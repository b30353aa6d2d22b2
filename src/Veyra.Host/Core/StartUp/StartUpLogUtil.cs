namespace Veyra.Host.Core;

/// <summary>Records the steps of the start-up and reports them, holding them back until the endpoint is known.</summary>
public static class StartUpLogUtil
{
    /// <summary>Steps held back at most; beyond them the oldest go. A configuration may name no endpoint at all, and Lua adds steps all the run.</summary>
    private const int MAX_CACHED = 100;

    private static List<StartupLogInfo> sReportCache = [];
    private static StartupLogInfo? sLastInfo;
    private static string sPushGuid = "";
    private static string? sDeviceInfo;

    public static void AddLog(string? message)
    {
        if (sLastInfo is null)
            sPushGuid = Guid.NewGuid().ToString("N");
        var now = Time.Real;
        var step = new StartupLogInfo(now, now - sLastInfo?.start_time ?? 0, Time.FrameCount, "new" + message);
        Push(step);
        sLastInfo = step;
    }

    public static void Push(StartupLogInfo? info)
    {
        if (info is null)
            return;
        sReportCache.Add(info);
        if (string.IsNullOrEmpty(ServerManager.s_ADIDConfig?.QQ_pushUrl))
        {
            if (sReportCache.Count > MAX_CACHED)
                sReportCache.RemoveAt(0);
            Log.Info($"StartUpLogUtil Push Cache {info.message} ");
            return;
        }
        sReportCache.ForEach(Report2Service);
        sReportCache.Clear();
    }

    public static void Report2Service(StartupLogInfo? info)
    {
        if (info is null)
            return;
        Guard.Run(() => ServerManager.instance.QQPush(info.message,
            ["guid", "start_time", "duration", "frame", "dev_model"],
            [sPushGuid, $"{info.start_time}", $"{info.duration}", $"{info.frameCount}", sDeviceInfo ??= DeviceInfo.GetDeviceSystemInfo()]));
    }

    /// <summary>Marks the end of the start-up. Every step has been sent by then, so nothing is left to do.</summary>
    public static void EndLog() { }

    /// <param name="start_time">Seconds since the application started.</param>
    /// <param name="duration">Seconds since the step before.</param>
    public sealed record StartupLogInfo(float start_time, float duration, int frameCount, string message);
}
