using System.Collections.Frozen;

namespace Veyra.Scripting.Protobuf;

/// <summary>The type of a field's values, numbered as in a schema's descriptor.</summary>
public enum ProtoKind
{
    Double = 1, Float, Int64, UInt64, Int32, Fixed64, Fixed32, Bool, String, Group, Message, Bytes, UInt32, Enum, SFixed32, SFixed64,
    SInt32, SInt64,
}

/// <summary>One field of a message type.</summary>
public sealed class ProtoField
{
    internal ProtoField(string name, int number, ProtoKind kind) => (Name, Number, Kind) = (name, number, kind);

    public string Name { get; }

    public int Number { get; }

    public ProtoKind Kind { get; }

    public bool IsRepeated { get; internal set; }

    /// <summary>Repeated numbers are written as one length-delimited run. Either form is read.</summary>
    public bool IsPacked { get; internal set; }

    /// <summary>Written whenever it is given, even when it holds its default: required, optional in proto3, or one of a oneof.</summary>
    public bool TracksPresence { get; internal set; }

    /// <summary>What a message read without this field holds; null for messages and repeated fields.</summary>
    public object? Default { get; internal set; }

    public ProtoMessageType? MessageType { get; internal set; }

    /// <summary>A map: on the wire, repeated entries of the message type, whose fields are "key" and "value".</summary>
    public bool IsMap { get; internal set; }

    public ProtoEnumType? EnumType { get; internal set; }

    public override string ToString() => Name;
}

/// <summary>A message type: its fields by name and by number.</summary>
public sealed class ProtoMessageType
{
    private FrozenDictionary<string, ProtoField> m_ByName = FrozenDictionary<string, ProtoField>.Empty;
    private FrozenDictionary<int, ProtoField> m_ByNumber = FrozenDictionary<int, ProtoField>.Empty;

    // The codec's reader and writer of this type, made on first use.
    internal object? m_TextSerializer, m_ByteSerializer;

    internal ProtoMessageType(string fullName) => FullName = fullName;

    /// <summary>With its package, without a leading dot: "game.PBMsgLoginDataRequest".</summary>
    public string FullName { get; }

    /// <summary>In the order of their numbers, which is the order in which they are written.</summary>
    public IReadOnlyList<ProtoField> Fields { get; private set; } = [];

    public ProtoField? this[string name] => m_ByName.GetValueOrDefault(name);

    public ProtoField? FieldNumbered(int number) => m_ByNumber.GetValueOrDefault(number);

    internal void SetFields(IEnumerable<ProtoField> fields)
    {
        Fields = [.. fields.OrderBy(field => field.Number)];
        m_ByName = Fields.ToFrozenDictionary(field => field.Name);
        m_ByNumber = Fields.ToFrozenDictionary(field => field.Number);
    }

    public override string ToString() => FullName;
}

/// <summary>An enumeration: names and numbers both ways. The first value is the default.</summary>
public sealed class ProtoEnumType(string fullName, IReadOnlyList<(string Name, int Number)> values)
{
    private readonly FrozenDictionary<string, int> m_Numbers = values.DistinctBy(value => value.Name).ToFrozenDictionary(value => value.Name, value => value.Number);
    private readonly FrozenDictionary<int, string> m_Names = values.DistinctBy(value => value.Number).ToFrozenDictionary(value => value.Number, value => value.Name);

    public string FullName { get; } = fullName;

    public int First { get; } = values.Count > 0 ? values[0].Number : 0;

    public bool TryGetNumber(string name, out int number) => m_Numbers.TryGetValue(name, out number);

    public string? NameOf(int number) => m_Names.GetValueOrDefault(number);

    public override string ToString() => FullName;
}
