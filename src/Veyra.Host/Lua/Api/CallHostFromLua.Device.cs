namespace Veyra.Host.Lua;

// The device, the client event bus and the start-up telemetry.
public sealed partial class CallHostFromLua
{
    public static void Vibrate() => World.Current.Platform.Device.Vibrate();

    public static void PushEvent(int eventId, bool isImmediately, float timeLock, params object?[] arms) =>
        ClientEventManager.instance.PushEvent(eventId, isImmediately, timeLock, arms);

    /// <summary>Records a step of the start-up telemetry.</summary>
    public static void SendPlatEvent(string? eventId) => StartUpLogUtil.AddLog(eventId);
}
