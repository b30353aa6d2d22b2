namespace Veyra.Host.Lua;

// The versions, the configuration (its stores' archives and the language) and the notice page.
public sealed partial class CallHostFromLua
{
    /// <summary>The installed app version, as "1.2.3".</summary>
    public static string GetClientVersionStr() => ClientVersion.clientVersionStr;

    /// <summary>The installed resource version, as "1.2.3.4".</summary>
    public static string GetResVersionStr() => ClientVersion.resVersionStr;

    /// <summary>The notice page that the last update check named; "" before one has answered.</summary>
    public static string GetNoticeURL() => UpdateManager.instance.m_NoticeUrl;

    /// <summary>Restores a store of the persistent config folder from its archive: always when checkExist is 0 or less.</summary>
    public static void DecompressConf(string filePath, int checkExist)
    {
        if (checkExist <= 0 || !File.Exists(filePath))
            CfgSaveMgr.DecompressConf(filePath);
    }

    /// <summary>Saves and announces the language; the stores of the new one open at the next start.</summary>
    public static void SetLanguage(string lang) => LangManager.GetInstance().SwitchLang(lang);
}
