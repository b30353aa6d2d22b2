namespace Veyra.Common.Config;

/// <summary>The development back-end of named records: each record is a loose XML file that the description lists.</summary>
public sealed class XmlFileCfgManager : FileCfgManager
{
    public override string GetFileName =>
        GameConfigConst.CfgDatPathPre + StoreFile.NameFor(GameConfigConst.XmlConfigFileName, LangManager.GetInstance().curLang);

    public override void OnInit()
    {
        const string group = GameConfigConst.CfgDatPathPre + GameConfigConst.XmlConfigFileName;
        if (ConfigPathUtility.GetXmlConfigGroupByName(group) is not { } description)
        {
            Log.Error("XmlConfigGroup is null : " + group);
            return;
        }
        XmlDatabase.instance.ResetData();
        XmlDatabase.instance.Add2DatabaseFromXml(description);
    }
}
