namespace Veyra.Host.Lua;

// The device, its clipboard, the client event bus and the start-up telemetry.
public sealed partial class CallHostFromLua
{
    public static void Vibrate() => World.Current.Platform.Device.Vibrate();

    /// <summary>An empty text leaves the clipboard as it is.</summary>
    public static void SendToClipboard(string? content) => PluginTool.instance.CopyToClipboard(content);

    /// <summary>The clipboard's text; "" when it cannot be read.</summary>
    public static string GetClipboard() => PluginTool.instance.GetFromClipboard();

    public static void PushEvent(int eventId, bool isImmediately, float timeLock, params object?[] arms) =>
        ClientEventManager.instance.PushEvent(eventId, isImmediately, timeLock, arms);

    /// <summary>Records a step of the start-up telemetry.</summary>
    public static void SendPlatEvent(string? eventId) => StartUpLogUtil.AddLog(eventId);
}
