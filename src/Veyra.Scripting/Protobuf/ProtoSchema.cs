using System.Globalization;
using Google.Protobuf.Reflection;

namespace Veyra.Scripting.Protobuf;

/// <summary>Message types read from <c>.proto</c> texts, and the one codec of values by them.</summary>
/// <remarks>
/// A message is a dictionary from field names to values; a repeated field a list; numbers are the CLR types of their kind
/// (int, uint, long, ulong, float, double), text a string, bytes a byte array, an enumeration its value's name (a number
/// where the name is unknown). Encoding also takes any number, numeric text or enumeration number that converts exactly.
/// A text imports the texts loaded before it, by the names that they were loaded under.
/// </remarks>
public sealed class ProtoSchema
{
    private readonly Dictionary<string, string> m_Texts = [];
    private readonly Dictionary<string, ProtoMessageType> m_Messages = [];
    private readonly Dictionary<string, ProtoEnumType> m_Enums = [];
    private readonly HashSet<string> m_MapEntries = [];

    public IEnumerable<ProtoMessageType> Messages => m_Messages.Values;

    /// <exception cref="ProtoCodecException">The text does not parse; the message names the file, line and column.</exception>
    public void Load(string fileName, string text)
    {
        var set = new FileDescriptorSet { FileSystem = new Texts(m_Texts, fileName, text), AllowNameOnlyImport = true };
        set.Add(fileName, true, new StringReader(text));
        set.Process();
        if (set.GetErrors().FirstOrDefault(error => error.IsError) is { } fault)
            throw new ProtoCodecException($"{fault.File}:{fault.LineNumber}:{fault.ColumnNumber}: {fault.Message}");
        m_Texts[fileName] = text;

        var found = new List<(FileDescriptorProto File, DescriptorProto Message, ProtoMessageType Type)>();
        m_MapEntries.Clear();
        foreach (var file in set.Files)
        {
            var prefix = file.Package is { Length: > 0 } package ? package + "." : "";
            foreach (var type in file.EnumTypes)
                AddEnum(prefix, type);
            foreach (var type in file.MessageTypes)
                AddMessage(file, prefix, type, found);
        }
        foreach (var (file, message, type) in found)
            type.SetFields(message.Fields.Select(field => FieldOf(file, type, field)));
    }

    /// <summary>The message type of a full name, with or without a leading dot.</summary>
    public ProtoMessageType? Find(string fullName) => m_Messages.GetValueOrDefault(fullName.TrimStart('.'));

    public ProtoEnumType? FindEnum(string fullName) => m_Enums.GetValueOrDefault(fullName.TrimStart('.'));

    /// <exception cref="ProtoCodecException">No such type, or a value that its field cannot hold.</exception>
    public byte[] Encode(string typeName, IDictionary<string, object?> message) => ProtoCodec.Encode(Require(typeName), message);

    /// <exception cref="ProtoCodecException">No such type, or bytes that are not a message of it.</exception>
    public Dictionary<string, object?> Decode(string typeName, ReadOnlyMemory<byte> bytes) => ProtoCodec.Decode(Require(typeName), bytes, textAsBytes: false);

    public ProtoMessageType Require(string typeName) => Find(typeName) ?? throw new ProtoCodecException($"no message type '{typeName}' is loaded");

    private void AddEnum(string prefix, EnumDescriptorProto type) =>
        m_Enums[prefix + type.Name] = new ProtoEnumType(prefix + type.Name, [.. type.Values.Select(value => (value.Name, value.Number))]);

    private void AddMessage(FileDescriptorProto file, string prefix, DescriptorProto message, List<(FileDescriptorProto, DescriptorProto, ProtoMessageType)> found)
    {
        var type = new ProtoMessageType(prefix + message.Name);
        m_Messages[type.FullName] = type;
        if (message.Options?.MapEntry == true)
            m_MapEntries.Add(type.FullName);
        found.Add((file, message, type));
        foreach (var nested in message.EnumTypes)
            AddEnum(type.FullName + ".", nested);
        foreach (var nested in message.NestedTypes)
            AddMessage(file, type.FullName + ".", nested, found);
    }

    private ProtoField FieldOf(FileDescriptorProto file, ProtoMessageType owner, FieldDescriptorProto descriptor)
    {
        var kind = (ProtoKind)descriptor.type;
        var where = $"{file.Name}: {owner.FullName}.{descriptor.Name}";
        if (kind == ProtoKind.Group)
            throw new ProtoCodecException($"{where}: groups are not supported");
        var repeated = descriptor.label == FieldDescriptorProto.Label.LabelRepeated;
        var proto3 = file.Syntax == "proto3";
        var field = new ProtoField(descriptor.Name, descriptor.Number, kind)
        {
            IsRepeated = repeated,
            IsPacked = repeated && ProtoScalars.IsPackable(kind) && (descriptor.Options?.ShouldSerializePacked() == true ? descriptor.Options.Packed : proto3),
            TracksPresence = descriptor.label == FieldDescriptorProto.Label.LabelRequired || descriptor.ShouldSerializeOneofIndex() || descriptor.Proto3Optional,
            MessageType = kind == ProtoKind.Message ? Find(descriptor.TypeName) : null,
            IsMap = repeated && kind == ProtoKind.Message && m_MapEntries.Contains(descriptor.TypeName.TrimStart('.')),
            EnumType = kind == ProtoKind.Enum ? FindEnum(descriptor.TypeName) : null,
        };
        if (kind == ProtoKind.Message && field.MessageType is null || kind == ProtoKind.Enum && field.EnumType is null)
            throw new ProtoCodecException($"{where}: unknown type '{descriptor.TypeName}'");
        if (!repeated && kind != ProtoKind.Message)
            field.Default = DefaultOf(field, descriptor.DefaultValue, where);
        return field;
    }

    private static object DefaultOf(ProtoField field, string? text, string where)
    {
        if (field.Kind == ProtoKind.Enum)
            return text is { Length: > 0 } ? text : field.EnumType!.NameOf(field.EnumType.First) ?? (object)field.EnumType.First;
        if (string.IsNullOrEmpty(text))
            return ProtoScalars.Zero(field.Kind);
        try
        {
            return field.Kind switch
            {
                ProtoKind.String => text,
                ProtoKind.Bytes => System.Text.Encoding.UTF8.GetBytes(text),
                ProtoKind.Bool => text == "true",
                ProtoKind.Double or ProtoKind.Float => ProtoScalars.Convert(field.Kind, text switch
                {
                    "inf" => double.PositiveInfinity,
                    "-inf" => double.NegativeInfinity,
                    "nan" => double.NaN,
                    _ => double.Parse(text, CultureInfo.InvariantCulture),
                }),
                _ => ProtoScalars.Convert(field.Kind, text),
            };
        }
        catch (Exception error) when (error is FormatException or ProtoCodecException or OverflowException)
        {
            throw new ProtoCodecException($"{where}: bad default '{text}'");
        }
    }

    /// <summary>Lets a text import those loaded before it.</summary>
    private sealed class Texts(Dictionary<string, string> loaded, string name, string text) : IFileSystem
    {
        public bool Exists(string path) => path == name || loaded.ContainsKey(path);

        public TextReader OpenText(string path) => new StringReader(path == name ? text : loaded[path]);
    }
}

/// <summary>A schema that does not parse, or a value that does not fit its schema.</summary>
public sealed class ProtoCodecException(string message, Exception? inner = null) : Exception(message, inner);
