namespace Veyra.Common.Config;

/// <summary>Names and opens the store files of the current language in the persistent config folder.</summary>
public static class StoreFile
{
    /// <summary>"sheet_config.dat" for the base language ("cn" or none), "sheet_config_en.dat" for en.</summary>
    public static string NameFor(string baseName, string? language) => language is null or "" or LangManager.BaseLanguage
        ? baseName
        : $"{Path.GetFileNameWithoutExtension(baseName)}_{language}{Path.GetExtension(baseName)}";

    /// <summary>Opens the store of the current language; when the language has none, says so and opens the base store.</summary>
    /// <exception cref="FileNotFoundException">Neither is there.</exception>
    public static FileStream Open(string baseName)
    {
        var language = LangManager.GetInstance().curLang;
        var name = NameFor(baseName, language);
        var path = CfgSaveMgr.GetCfgPath(name);
        if (name != baseName && (path is null || !File.Exists(path)))
        {
            Log.Warning($"There is no {name} for the language \"{language}\": {baseName} is opened instead.");
            path = CfgSaveMgr.GetCfgPath(baseName);
        }
        return new FileStream(path ?? baseName, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete, bufferSize: 4096);
    }
}
