namespace Veyra.Common.Config;

/// <summary>One loaded store: its open file, its type table and the names of its sheets or entries.</summary>
public sealed class GroupDataInfo(string nameSpace, string groupName)
{
    public const string PathPrefix = "config_dat/";

    private string m_NameSpace = nameSpace;
    private Stream? m_UsedStream;
    private Dictionary<ushort, Type>? m_Types;
    private Dictionary<ushort, string>? m_TypeNames;
    private string?[]? m_ItemNames;
    private string m_GroupName = groupName;

    public Stream? UsedStream => m_UsedStream;

    /// <summary>In table order; the slot of a name left out as a duplicate is null.</summary>
    public string?[]? ItemNames => m_ItemNames;

    public string GroupName => m_GroupName;

    /// <summary>The group name without the folder that a store may carry in it.</summary>
    public static string StripPrefix(string name) => name.StartsWith(PathPrefix, StringComparison.Ordinal) ? name[PathPrefix.Length..] : name;

    /// <summary>Lets go of the stream without closing it: removal hands it to the caller.</summary>
    public void Dispose()
    {
        m_UsedStream = null;
        m_Types = null;
        m_TypeNames = null;
        m_ItemNames = null;
    }

    public void SetTypes(Dictionary<ushort, string> typeNames)
    {
        m_TypeNames = typeNames;
        m_Types = [];
    }

    public void SetItemNames(string?[] itemNames) => m_ItemNames = itemNames;

    public void BindStream(Stream stream) => m_UsedStream = stream;

    /// <summary>The record class of a type id, or null. A name that does not resolve is tried again at the next call.</summary>
    public Type? GetType(ushort index)
    {
        if (m_Types is null || m_TypeNames is null)
            return null;
        if (m_Types.TryGetValue(index, out var type))
            return type;
        if (!m_TypeNames.TryGetValue(index, out var name) || !RecordClasses.TryResolve($"{name},{m_NameSpace}", out type))
            return null;
        return m_Types[index] = type;
    }

    public string GetTypeName(ushort index) => m_TypeNames?.GetValueOrDefault(index) ?? "";

    /// <summary>Decodes the body that follows at the stream's position.</summary>
    public object ActionDeserialize(Type type) => RecordClasses.Decode(type, DatabaseStreamReader.ReadBody(Stream));

    public T ActionDeserialize<T>(Type type) => (T)ActionDeserialize(type);

    internal Stream Stream => m_UsedStream ?? throw new ObjectDisposedException(m_GroupName, "The store is closed.");
}
