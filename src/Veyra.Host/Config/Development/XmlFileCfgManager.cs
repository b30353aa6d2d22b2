namespace Veyra.Common.Config;

/// <summary>The development back-end of named records: each record is a loose XML file that the description lists.</summary>
public sealed class XmlFileCfgManager : IFileCfgManager
{
    private Dictionary<string, object> m_CachedXmlConfigs = new(StringComparer.Ordinal);

    public string GetFileName => GameConfigConst.CfgDatPathPre + StoreFile.NameFor(GameConfigConst.XmlConfigFileName, LangManager.GetInstance().curLang);

    public void OnInit()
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

    public void Clear()
    {
        m_CachedXmlConfigs.Clear();
        XmlDatabase.instance.RemoveFromDatabase(GameConfigConst.XmlConfigFileName)?.Dispose();
    }

    public T? GetXmlConfigByName<T>(string xmlName) where T : class
    {
        if (m_CachedXmlConfigs.TryGetValue(xmlName, out var cached))
            return cached as T;
        T? record;
        try
        {
            record = XmlDatabase.instance.GetXMLData<T>(xmlName);
        }
        catch (Exception error) when (error is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Info($"XmlDatabase Get {xmlName} fail : {error.Message}");
            return null;
        }
        if (record is not null)
            m_CachedXmlConfigs[xmlName] = record;
        return record;
    }

    public byte[]? GetXMLBytesByName(string xmlName, out string xmlType) => XmlDatabase.instance.GetXMLBytes(xmlName, out xmlType);

    public T? GetXmlConfigByText<T>(string? text) where T : class => XmlCfgManager.ReadText<T>(text);

    public List<string> GetAllXmlList() => XmlDatabase.instance.GetAllXmlList();
}
