namespace Veyra.Common.Config;

/// <summary>One named record of the by-name store.</summary>
public interface IDataInfo
{
    /// <summary>How often it was asked for by name.</summary>
    int usedCount { get; set; }

    /// <summary>The body as stored, and the stored name of its type ("" when it has none).</summary>
    byte[]? GetXMLBytes(out string xmlType);

    T? GetXMLData<T>() where T : class;
}
