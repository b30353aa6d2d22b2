/*
 * Implements everything about named records except loading, which derived classes do in OnInit by
 * filling the shared XmlDatabase. GetXmlConfigByName looks in the cache and then decodes from the
 * database, while bytes and name lists bypass the cache. Clear empties the cache and also removes
 * and disposes the store.
 */
namespace Veyra.Common.Config;

/// <summary>What both back-ends of named records share: the by-name database, and a cache of the records decoded from it.</summary>
public abstract class FileCfgManager : IFileCfgManager
{
    private Dictionary<string, object> m_CachedXmlConfigs = new(StringComparer.Ordinal);

    public abstract string GetFileName { get; }

    public abstract void OnInit();

    public void Clear()
    {
        m_CachedXmlConfigs.Clear();
        XmlDatabase.instance.RemoveFromDatabase(GameConfigConst.XmlConfigFileName)?.Dispose();
    }

    public T? GetXmlConfigByName<T>(string xmlName) where T : class
    {
        // The key is the name alone, so a hit never goes back to the database, even when the cast
        // fails.
        if (m_CachedXmlConfigs.TryGetValue(xmlName, out var cached))
            return cached as T;
        T? record;
        try
        {
            record = XmlDatabase.instance.GetXMLData<T>(xmlName);
        }
        catch (Exception error) when (error is InvalidDataException or IOException or ObjectDisposedException
            or InvalidOperationException or UnauthorizedAccessException)
        {
            Log.Info($"XmlDatabase Get {xmlName} fail : {error.Message}");
            return null;
        }
        // Misses and failures are not cached, so the next request tries again.
        if (record is not null)
            m_CachedXmlConfigs[xmlName] = record;
        return record;
    }

    public byte[]? GetXMLBytesByName(string xmlName, out string xmlType) => XmlDatabase.instance.GetXMLBytes(xmlName, out xmlType);

    public T? GetXmlConfigByText<T>(string? text) where T : class => XmlCfgManager.ReadText<T>(text);

    public List<string> GetAllXmlList() => XmlDatabase.instance.GetAllXmlList();
}
