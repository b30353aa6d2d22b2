namespace Veyra.Common.Config;

/// <summary>Named records, from whichever back-end holds them, and records sent as XML text.</summary>
public interface IFileCfgManager
{
    void OnInit();

    void Clear();

    /// <summary>The first request that finds a name decides its cached record; a later one of an unrelated class gets null.</summary>
    T? GetXmlConfigByName<T>(string xmlName) where T : class;

    /// <summary>The body as stored, undecoded and uncached, and the stored name of its type.</summary>
    byte[]? GetXMLBytesByName(string xmlName, out string xmlType);

    /// <summary>Reads one record of the class from XML text, such as a server sends; touches no store.</summary>
    T? GetXmlConfigByText<T>(string? text) where T : class;

    List<string> GetAllXmlList();

    string GetFileName { get; }
}
