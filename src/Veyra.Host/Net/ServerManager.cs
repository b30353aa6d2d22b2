namespace Veyra.Host.Net;

/// <summary>Stand-in: answers at once until its subsystem is built.</summary>
public sealed class ServerManager : BaseSingle<ServerManager>
{
    public static ADIDConfig? s_ADIDConfig;
    public static SrvListSetting? m_SrvListSetting;
    public static ResVersion? m_ResVersion;

    public bool LoadPlatFormInfo() => true;

    public void GetChannel() => World.Current.Post(() => VeyraGame.instance!.StartGame());

    public bool StartLoadServiceConf(Action<int> callback)
    {
        callback(1);
        callback(0);
        return true;
    }

    /// <summary>The server list as the body of its protocol-buffers message; null before one has loaded.</summary>
    public byte[]? GetServerListInfoBytes() => null;

    public void QQPush(string actionId, string[] keys, string[] values) { }
}
