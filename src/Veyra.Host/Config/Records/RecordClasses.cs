using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;
using ProtoBuf;
using ProtoBuf.Meta;

namespace Veyra.Common.Config;

/// <summary>
/// The record set "z7_config": the classes that a stored type name can stand for, and the serialiser model that decodes them.
/// A stored name is looked up qualified, as "Veyra.Common.Config.CfgAudioSheet,z7_config".
/// </summary>
public static class RecordClasses
{
    public const string RecordSetName = "z7_config";

    private static FrozenDictionary<string, Type> s_BuiltIn = typeof(RecordClasses).Assembly.GetTypes()
        .Where(type => type.Namespace == typeof(RecordClasses).Namespace && type.IsDefined(typeof(ProtoContractAttribute), false))
        .ToFrozenDictionary(Qualified, StringComparer.Ordinal);

    private static Dictionary<string, Type> s_Added = new(StringComparer.Ordinal);

    private static RuntimeTypeModel s_Model = RuntimeTypeModel.Create("Veyra.Common.Config");

    public static RuntimeTypeModel model => s_Model;

    public static IEnumerable<Type> All => s_BuiltIn.Values.Concat(s_Added.Values);

    public static string Qualified(Type type) => $"{type.FullName},{RecordSetName}";

    /// <summary>Resolves "{class name},{record set}". A name that is not in the set gives false.</summary>
    public static bool TryResolve(string qualifiedName, [NotNullWhen(true)] out Type? type) =>
        s_BuiltIn.TryGetValue(qualifiedName, out type) || s_Added.TryGetValue(qualifiedName, out type);

    /// <summary>A class of the set by its full name alone, as the preload list names them.</summary>
    public static Type? Find(string? fullName) => fullName is not null && TryResolve($"{fullName},{RecordSetName}", out var type) ? type : null;

    /// <summary>Adds a class beside the built-in ones, with everything it reaches, by its full name or another.</summary>
    public static void Add(Type type, string? storedName = null)
    {
        s_Added[storedName is null ? Qualified(type) : $"{storedName},{RecordSetName}"] = type;
        ProtobufInheritSupport.AddXmlType(type);
    }

    /// <summary>Decodes one message body of a class of the set.</summary>
    /// <exception cref="InvalidDataException">The body is not a message of that class.</exception>
    public static object Decode(Type type, ReadOnlyMemory<byte> body)
    {
        ProtobufInheritSupport.AddXmlType(type);
        try
        {
            return s_Model.Deserialize(type, body);
        }
        // The serialiser reports bad input with several exception types; all of them mean that the body is damaged.
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            throw new InvalidDataException($"A {type.Name} record does not decode: {error.Message}", error);
        }
    }

    public static byte[] Encode(object record)
    {
        ProtobufInheritSupport.AddXmlType(record.GetType());
        using var body = new MemoryStream();
        s_Model.Serialize(body, record);
        return body.ToArray();
    }
}
