namespace Veyra.Host.Lua;

// The installed versions, the configuration's stores' archives and the language.
public sealed partial class CallHostFromLua
{
    /// <summary>The installed app version as players read it, "a.b.c".</summary>
    public static string GetClientVersionStr() => ClientVersion.clientVersionStr;

    /// <summary>The installed resource version as players read it, "a.b.c.d".</summary>
    public static string GetResVersionStr() => ClientVersion.resVersionStr;

    /// <summary>Restores a store of the persistent config folder from its archive: always when checkExist is 0 or less.</summary>
    public static void DecompressConf(string filePath, int checkExist)
    {
        if (checkExist <= 0 || !File.Exists(filePath))
            CfgSaveMgr.DecompressConf(filePath);
    }

    /// <summary>Saves and announces the language; the stores of the new one open at the next start.</summary>
    public static void SetLanguage(string lang) => LangManager.GetInstance().SwitchLang(lang);
}
