/*
 * Looks a named record up lazily: each read seeks the group's shared stream to the offset, takes
 * the u16 type index, then the length-prefixed body.
 */
namespace Veyra.Common.Config;

/// <summary>A named record inside a store file, by its offset.</summary>
public sealed class StreamDataInfo(GroupDataInfo group, int offset) : IDataInfo
{
    /// <summary>
    /// Not checked at load; an offset outside the file throws from SeekTo when the record is read.
    /// </summary>
    private int m_Offset = offset;
    private GroupDataInfo m_GroupMetaInfo = group;
    private int m_UsedCount;

    public int usedCount { get => m_UsedCount; set => m_UsedCount = value; }

    public byte[]? GetXMLBytes(out string xmlType)
    {
        xmlType = "";
        // Null once the group has been disposed, even if this entry is still held.
        if (m_GroupMetaInfo.UsedStream is not { } stream)
            return null;
        DatabaseStreamReader.SeekTo(stream, m_Offset);
        xmlType = m_GroupMetaInfo.GetTypeName(DatabaseStreamReader.ReadUShortVal(stream));
        return DatabaseStreamReader.ReadBody(stream);
    }

    public T? GetXMLData<T>() where T : class
    {
        if (m_GroupMetaInfo.UsedStream is not { } stream)
            return null;
        DatabaseStreamReader.SeekTo(stream, m_Offset);
        var type = m_GroupMetaInfo.GetType(DatabaseStreamReader.ReadUShortVal(stream));
        // An unresolved or unassignable type gives null before the body is read.
        return type?.IsAssignableTo(typeof(T)) == true ? m_GroupMetaInfo.ActionDeserialize<T>(type) : null;
    }
}
