using Veyra.Engine.Storage;

namespace Veyra.Host.Update;

/// <summary>The installed app and resource versions, kept in the preferences under keys of the channel. Read once, then cached.</summary>
public static class ClientVersion
{
    private static int s_ResVersion = -1;
    private static int s_ClientVersion = -1;

    /// <summary>a × 10000 + b × 100 + c; 0 until one is stored.</summary>
    public static int clientVersion
    {
        get => s_ClientVersion >= 0 ? s_ClientVersion : s_ClientVersion = Preferences.Current.GetInt(ServerManager.clientVersionKey);
        set => Store(ref s_ClientVersion, ServerManager.clientVersionKey, value);
    }

    /// <summary>Major × 10000000 + Minor × 100000 + Binary × 1000 + Resource; 0 until one is stored.</summary>
    public static int resVersion
    {
        get => s_ResVersion >= 0 ? s_ResVersion : s_ResVersion = Preferences.Current.GetInt(ServerManager.resVersionKey);
        set => Store(ref s_ResVersion, ServerManager.resVersionKey, value);
    }

    public static string clientVersionStr => ServerManager.AppVersionInt2String(clientVersion);

    public static string resVersionStr => ServerManager.VersionInt2String(resVersion);

    private static void Store(ref int cache, string key, int value)
    {
        cache = value;
        Preferences.Current.SetInt(key, value);
        Preferences.Current.Save();
    }
}
