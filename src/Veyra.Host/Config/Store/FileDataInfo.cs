namespace Veyra.Common.Config;

/// <summary>A named record kept as a loose XML file, for the development back-end.</summary>
public sealed class FileDataInfo(string path, GroupDataInfo group, int typeIndex) : IDataInfo
{
    private int m_TypeIndex = typeIndex;
    private string m_FilePath = path;
    private GroupDataInfo m_GroupMetaInfo = group;
    private int m_UsedCount;

    public int usedCount { get => m_UsedCount; set => m_UsedCount = value; }

    public string FilePath => m_FilePath;

    /// <summary>The record encoded as a store would hold it.</summary>
    public byte[]? GetXMLBytes(out string xmlType)
    {
        xmlType = m_GroupMetaInfo.GetTypeName((ushort)m_TypeIndex);
        return Read(m_GroupMetaInfo.GetType((ushort)m_TypeIndex)) is { } record ? RecordClasses.Encode(record) : null;
    }

    public T? GetXMLData<T>() where T : class
    {
        var type = m_GroupMetaInfo.GetType((ushort)m_TypeIndex);
        return type?.IsAssignableTo(typeof(T)) == true ? Read(type) as T : null;
    }

    private object? Read(Type? type) => type is null ? null : RecordXml.ReadFile(type, ConfigPathUtility.GetFullPath(m_FilePath));
}
