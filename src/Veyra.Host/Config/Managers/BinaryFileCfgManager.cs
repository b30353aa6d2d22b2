namespace Veyra.Common.Config;

/// <summary>Named records from the by-name store "xml_config.dat" of the current language, cached once decoded.</summary>
public sealed class BinaryFileCfgManager : FileCfgManager
{
    public override string GetFileName => StoreFile.NameFor(GameConfigConst.XmlConfigFileName, LangManager.GetInstance().curLang);

    /// <exception cref="FileNotFoundException">There is no store.</exception>
    /// <exception cref="InvalidDataException">The store is damaged.</exception>
    public override void OnInit()
    {
        var stream = StoreFile.Open(GameConfigConst.XmlConfigFileName);
        XmlDatabase.instance.ResetData();
        XmlDatabase.instance.Add2DatabaseFromStream(stream);
    }
}
