using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Veyra.Common.Config;

/// <summary>Reads records from XML, in which scalar members are attributes and the others elements. DTDs are refused.</summary>
public static class RecordXml
{
    private static readonly XmlReaderSettings s_Settings = new() { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };

    // A serialiser made with a root of its own is not cached by the framework. Lazy, so that a reader asked for while
    // another thread makes it waits for that one rather than making it again.
    private static readonly ConcurrentDictionary<(Type, string?), Lazy<XmlSerializer>> s_Serializers = new();

    public static XmlReader CreateReader(TextReader text) => XmlReader.Create(text, s_Settings);

    /// <summary>A reader that takes the encoding from the document's own declaration.</summary>
    public static XmlReader CreateReader(Stream stream) => XmlReader.Create(stream, s_Settings);

    public static object? ReadFile(Type type, string path)
    {
        using var text = new StreamReader(path, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        using var reader = CreateReader(text);
        return Read(type, reader);
    }

    /// <summary>Reads the element at the reader, whatever its name.</summary>
    /// <exception cref="InvalidOperationException">The XML is not well-formed, or not a record of the class.</exception>
    public static object? Read(Type type, XmlReader reader, string? elementName = null) => Serializer(type, elementName).Deserialize(reader);

    /// <summary>The serialiser of a class whose root element has this name (by default the class's).</summary>
    public static XmlSerializer Serializer(Type type, string? elementName = null) => s_Serializers.GetOrAdd((type, elementName), static key =>
        new(() => key.Item2 is null ? new XmlSerializer(key.Item1) : new XmlSerializer(key.Item1, new XmlRootAttribute(key.Item2)))).Value;

    /// <summary>Makes the serialisers of these classes on another thread, and has each read an empty record there. A
    /// serialiser generates its code on first use (tens of milliseconds) and the runtime compiles that code on its first
    /// read, which those about to be read need not wait for on the main thread. A class whose serialiser is made already
    /// is left as it is.</summary>
    public static void Prepare(params Type[] types)
    {
        var fresh = Array.FindAll(types, type => !s_Serializers.ContainsKey((type, null)));
        if (fresh.Length > 0)
            Task.Run(() => ReadEmpty(fresh));
    }

    private static void ReadEmpty(Type[] types)
    {
        foreach (var type in types)
        {
            using var empty = CreateReader(new StringReader($"<{type.GetCustomAttribute<XmlRootAttribute>()?.ElementName ?? type.Name}/>"));
            try
            {
                Serializer(type).Deserialize(empty);
            }
            catch (InvalidOperationException)
            {
                // A record that cannot be empty: its code is compiled at its first real read instead.
            }
        }
    }
}
