namespace Veyra.Common.Config;

/// <summary>Named records from the by-name store "xml_config.dat" of the current language, cached once decoded.</summary>
public sealed class BinaryFileCfgManager : IFileCfgManager
{
    private Dictionary<string, object> m_CachedXmlConfigs = new(StringComparer.Ordinal);

    public string GetFileName => StoreFile.NameFor(GameConfigConst.XmlConfigFileName, LangManager.GetInstance().curLang);

    /// <exception cref="FileNotFoundException">There is no store.</exception>
    /// <exception cref="InvalidDataException">The store is damaged.</exception>
    public void OnInit()
    {
        var stream = StoreFile.Open(GameConfigConst.XmlConfigFileName);
        XmlDatabase.instance.ResetData();
        XmlDatabase.instance.Add2DatabaseFromStream(stream);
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
        catch (Exception error) when (error is InvalidDataException or IOException or ObjectDisposedException)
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
