using static Veyra.Common.Config.DatabaseStreamReader;

namespace Veyra.Common.Config;

/// <summary>
/// The by-name store: a few larger records, each under a unique name. Only the names and offsets are read into memory.
/// Main thread only: every lookup seeks the one stream.
/// </summary>
/// <remarks>
/// Layout: u16 group-name length and name; u16 entry count and, one after the other, (u16 name length, name, i32 record
/// offset); u16 type count and the type names (u8 length, name), whose index is their position. A record is a u16 type
/// index, an i32 body length and the body.
/// </remarks>
public sealed class XmlDatabase : StoreDatabase
{
    private static XmlDatabase? s_Instance;

    private Dictionary<string, IDataInfo> m_DataInfos = new(StringComparer.Ordinal);

    public static XmlDatabase instance => s_Instance ??= new();

    /// <summary>Reads a store's tables. Null when the stream is null or its group is already loaded.</summary>
    /// <exception cref="InvalidDataException">The store is damaged; what was read before the damage stays registered.</exception>
    public string? Add2DatabaseFromStream(Stream? stream)
    {
        if (BeginGroup(stream) is not { } group)
            return null;
        stream = group.Stream;

        var entryCount = ReadUShortVal(stream);
        CheckFits(stream, entryCount, 6, "entries");
        var itemNames = new string?[entryCount];
        group.SetItemNames(itemNames);
        for (var i = 0; i < entryCount; i++)
        {
            var name = ReadName(stream);
            var offset = ReadIntVal(stream);
            if (!m_DataInfos.TryAdd(name, new StreamDataInfo(group, offset)))
            {
                Log.Error($"Xml: {name} is already existed !");
                continue;
            }
            itemNames[i] = name;
        }

        var typeCount = ReadUShortVal(stream);
        CheckFits(stream, typeCount, 1, "type names");
        var typeNames = new Dictionary<ushort, string>(typeCount);
        for (ushort i = 0; i < typeCount; i++)
            typeNames[i] = ReadTypeName(stream);
        group.SetTypes(typeNames);
        return group.GroupName;
    }

    /// <summary>Registers the loose XML files of a development group, one record for each.</summary>
    public string? Add2DatabaseFromXml(XmlConfigGroup? description)
    {
        if (description?.m_Group is not { } groupName || GetGroupDataInfo(GroupDataInfo.StripPrefix(groupName)) is not null)
            return null;

        var group = new GroupDataInfo(RecordClasses.RecordSetName, groupName);
        AddGroup(group);
        var typeNames = new List<string>();
        var itemNames = new string?[(description.m_XmlConfigs ??= []).Length];
        for (var i = 0; i < itemNames.Length; i++)
        {
            var entry = description.m_XmlConfigs[i];
            var name = Path.GetFileNameWithoutExtension(entry.m_Path);
            if (string.IsNullOrEmpty(name) || m_DataInfos.ContainsKey(name))
            {
                Log.Error($"Xml '{name}' is already existed !");
                continue;
            }
            var typeIndex = typeNames.IndexOf(entry.m_XmlType ?? "");
            if (typeIndex < 0)
            {
                typeIndex = typeNames.Count;
                typeNames.Add(entry.m_XmlType ?? "");
            }
            m_DataInfos[name] = new FileDataInfo(entry.m_Path!, group, typeIndex);
            itemNames[i] = name;
        }
        group.SetItemNames(itemNames);
        group.SetTypes(typeNames.Select((type, index) => (type, index)).ToDictionary(pair => (ushort)pair.index, pair => pair.type));
        return groupName;
    }

    protected override void ForgetName(string name) => m_DataInfos.Remove(name);

    protected override void ForgetAllNames() => m_DataInfos.Clear();

    public byte[]? GetXMLBytes(string? xmlName, out string xmlType)
    {
        xmlType = "";
        if (Entry(xmlName) is not { } entry)
            return null;
        entry.usedCount++;
        return entry.GetXMLBytes(out xmlType);
    }

    public T? GetXMLData<T>(string? xmlName) where T : class
    {
        if (Entry(xmlName) is not { } entry)
            return null;
        entry.usedCount++;
        return entry.GetXMLData<T>();
    }

    public List<string> GetAllXmlList() => [.. m_DataInfos.Keys];

    /// <summary>Takes the group out of the list and adds its entry names, which stay registered.</summary>
    public bool GetGroupAllXmls(string groupName, List<string> names)
    {
        if (RemoveGroupDataInfo(groupName) is { ItemNames: { } items })
            names.AddRange(items.OfType<string>());
        return true;
    }

    private IDataInfo? Entry(string? name) => string.IsNullOrEmpty(name) ? null : m_DataInfos.GetValueOrDefault(name);
}
