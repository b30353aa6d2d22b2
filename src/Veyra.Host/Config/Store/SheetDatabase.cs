using static Veyra.Common.Config.DatabaseStreamReader;

namespace Veyra.Common.Config;

/// <summary>
/// The sheet store: records by sheet name, id and type. Only the tables are read into memory; each record is read from
/// the open file and decoded when it is asked for. Main thread only: every lookup seeks the one stream.
/// </summary>
/// <remarks>
/// Layout: u16 group-name length and name; u16 sheet count S and S i32 sheet offsets; at each offset a sheet header
/// (u16 name length, name, u32 entry word, and unless bit 31 is set, as many (i32 id, i32 offset) pairs as the lower bits
/// say, ids ascending); then, where the last sheet ends, the type table (u16 count; u16 id, u8 length, name).
/// A record is a u16 type id, an i32 body length and the body.
/// </remarks>
public sealed class SheetDatabase : StoreDatabase
{
    private const uint NoIndexBit = 1u << 31;

    private static SheetDatabase? s_Instance;

    private Dictionary<string, ISheetInfo> m_SheetInfos = new(StringComparer.Ordinal);

    public static SheetDatabase instance => s_Instance ??= new();

    /// <summary>Reads a store's tables. Null when the stream is null or its group is already loaded.</summary>
    /// <exception cref="InvalidDataException">The store is damaged; what was read before the damage stays registered.</exception>
    public string? Add2DatabaseFromStream(Stream? stream)
    {
        if (BeginGroup(stream) is not { } group)
            return null;
        stream = group.Stream;

        var sheetCount = ReadUShortVal(stream);
        CheckFits(stream, sheetCount, 4, "sheet offsets");
        var sheetOffsets = new int[sheetCount];
        for (var i = 0; i < sheetCount; i++)
            sheetOffsets[i] = ReadIntVal(stream);

        var itemNames = new string?[sheetCount];
        group.SetItemNames(itemNames);
        // Each index is read into arrays of its own, so indexes that claim the same bytes must not add up to more than
        // the file: a small file must not make the game hold many copies of one index.
        var indexBytes = 0L;
        for (var i = 0; i < sheetCount; i++)
        {
            SeekTo(stream, sheetOffsets[i]);
            var name = ReadName(stream);
            var entryWord = ReadUIntVal(stream);
            var entryCount = (int)(entryWord & ~NoIndexBit);
            var indexed = (entryWord & NoIndexBit) == 0;
            if (indexed)
            {
                CheckFits(stream, entryCount, 8, $"index entries of the sheet \"{name}\"");
                if ((indexBytes += entryCount * 8L) > stream.Length)
                    throw Damaged(stream, $"the sheets' indexes up to \"{name}\" together take more than the file's {stream.Length} bytes");
            }

            if (m_SheetInfos.ContainsKey(name))
            {
                Log.Error($"Sheet :{name} is already existed !");
                // Its index is passed over, so that the type table is still found where the last sheet ends.
                if (indexed)
                    stream.Position += entryCount * 8L;
                continue;
            }
            if (indexed)
            {
                var ids = new int[entryCount];
                var offsets = new int[entryCount];
                for (var entry = 0; entry < entryCount; entry++)
                {
                    ids[entry] = ReadIntVal(stream);
                    offsets[entry] = ReadIntVal(stream);
                }
                m_SheetInfos[name] = new IDSheetInfo(group, ids, offsets);
            }
            itemNames[i] = name;
        }

        var typeCount = ReadUShortVal(stream);
        CheckFits(stream, typeCount, 3, "type names");
        var typeNames = new Dictionary<ushort, string>(typeCount);
        for (var i = 0; i < typeCount; i++)
        {
            var id = ReadUShortVal(stream);
            typeNames[id] = ReadTypeName(stream);
        }
        group.SetTypes(typeNames);
        return group.GroupName;
    }

    protected override void ForgetName(string name) => m_SheetInfos.Remove(name);

    protected override void ForgetAllNames() => m_SheetInfos.Clear();

    public byte[]? GetSheetBytes(string? sheetName, int sheetType, int id) => Sheet(sheetName)?.GetSheetBytes(sheetType, id);

    public object? GetSheetObj(string? sheetName, Type sheetType, int id) => Sheet(sheetName)?.GetSheetObj(sheetType, id);

    public T? GetSheetObj<T>(string sheetName, int id) where T : class => Sheet(sheetName)?.GetSheetObj<T>(id);

    public List<T> GetSheetObjs<T>(string sheetName, int id) where T : class => Sheet(sheetName)?.GetSheetObjs<T>(id) ?? [];

    public void GetAllSheets(List<string>? names) => names?.AddRange(m_SheetInfos.Keys);

    public int[] GetSheetObjIDs(string sheetName) => Sheet(sheetName)?.GetItemIDs() ?? [];

    private ISheetInfo? Sheet(string? name) => string.IsNullOrEmpty(name) ? null : m_SheetInfos.GetValueOrDefault(name);
}
