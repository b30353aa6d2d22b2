namespace Veyra.Host.Lua;

/// <summary>The main table of host functions for Lua. Each family of them has a file of its own.</summary>
public sealed partial class CallHostFromLua : BaseSingle<CallHostFromLua>
{
    public static void QuitGame() => Application.Quit();

    public static void PushEvent(int eventId, bool isImmediately, float timeLock, params object?[] arms) =>
        ClientEventManager.instance.PushEvent(eventId, isImmediately, timeLock, arms);

    public static float GetGameTimeF() => Time.Now;

    public static int GetGameTimeMS() => (int)MathF.Floor(Time.Now * 1000);

    public static int[] GetScreenSize() => [Screen.Width, Screen.Height];

    public static void Vibrate() => World.Current.Platform.Device.Vibrate();

    public static void SendPlatEvent(string? eventId) => StartUpLogUtil.AddLog(eventId);
}
