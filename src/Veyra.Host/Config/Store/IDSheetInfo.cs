namespace Veyra.Common.Config;

/// <summary>
/// A sheet indexed by record id: ids ascending, with the offset of each record beside it. One id may carry several records
/// of different types, side by side in the index.
/// </summary>
public sealed class IDSheetInfo(GroupDataInfo group, int[] ids, int[] offsets) : ISheetInfo
{
    private int[] m_SheetIDs = ids;
    private int[] m_Offsets = offsets;
    private GroupDataInfo m_GroupDataInfo = group;

    public int[] GetItemIDs() => m_SheetIDs;

    /// <summary>Any index that holds the id, or -1.</summary>
    public int GetFirstObjIndex(int id)
    {
        int lo = 0, hi = m_SheetIDs.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (m_SheetIDs[mid] == id)
                return mid;
            if (id < m_SheetIDs[mid])
                hi = mid;
            else
                lo = mid + 1;
        }
        return -1;
    }

    /// <summary>The first and last index of the run of records with this id.</summary>
    public bool GetObjIndex(int id, out int minIndex, out int maxIndex)
    {
        minIndex = maxIndex = GetFirstObjIndex(id);
        if (minIndex < 0)
            return false;
        while (maxIndex + 1 < m_SheetIDs.Length && m_SheetIDs[maxIndex + 1] == id)
            maxIndex++;
        while (minIndex > 0 && m_SheetIDs[minIndex - 1] == id)
            minIndex--;
        return true;
    }

    public object? GetSheetObj(Type sheetType, int id)
    {
        foreach (var (type, _) in Run(id))
        {
            if (type == sheetType)
                return m_GroupDataInfo.ActionDeserialize(type);
        }
        return null;
    }

    public T? GetSheetObj<T>(int id) where T : class
    {
        foreach (var (type, _) in Run(id))
        {
            if (type?.IsAssignableTo(typeof(T)) == true)
                return m_GroupDataInfo.ActionDeserialize<T>(type);
        }
        return null;
    }

    public List<T> GetSheetObjs<T>(int id) where T : class
    {
        var found = new List<T>();
        foreach (var (type, _) in Run(id))
        {
            if (type?.IsAssignableTo(typeof(T)) == true)
                found.Add(m_GroupDataInfo.ActionDeserialize<T>(type));
        }
        return found;
    }

    public byte[]? GetSheetBytes(int sheetType, int id)
    {
        foreach (var (_, typeId) in Run(id, resolve: false))
        {
            if (typeId == sheetType)
                return DatabaseStreamReader.ReadBody(m_GroupDataInfo.Stream);
        }
        return null;
    }

    /// <summary>Seeks to each record of the id in turn and reads its type, leaving the stream at its body.</summary>
    private IEnumerable<(Type? Type, ushort TypeId)> Run(int id, bool resolve = true)
    {
        if (!GetObjIndex(id, out var minIndex, out var maxIndex))
            yield break;
        var stream = m_GroupDataInfo.Stream;
        for (var index = minIndex; index <= maxIndex; index++)
        {
            DatabaseStreamReader.SeekTo(stream, m_Offsets[index]);
            var typeId = DatabaseStreamReader.ReadUShortVal(stream);
            yield return (resolve ? m_GroupDataInfo.GetType(typeId) : null, typeId);
        }
    }
}
