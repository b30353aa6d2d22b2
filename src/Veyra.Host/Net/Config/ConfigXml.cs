using System.Collections.Concurrent;
using System.Xml;
using System.Xml.Serialization;

namespace Veyra.Host.Net;

/// <summary>Reads the XML records of the service configuration: DTDs off, the root element's name checked, no namespace.</summary>
public static class ConfigXml
{
    private static readonly ConcurrentDictionary<Type, XmlSerializer> s_Serializers = new();

    private static readonly XmlReaderSettings s_Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
    };

    /// <summary>The record, or null for an empty text or one that does not parse (which is logged).</summary>
    public static T? Parse<T>(string? text) where T : class => Parse(typeof(T), text) as T;

    public static object? Parse(Type type, string? text)
    {
        text = text?.TrimStart('\uFEFF');
        if (string.IsNullOrWhiteSpace(text))
            return null;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), s_Settings);
            return s_Serializers.GetOrAdd(type, static type => new XmlSerializer(type)).Deserialize(reader);
        }
        catch (Exception error) when (error is InvalidOperationException or XmlException)
        {
            Log.Error($"{type.Name}: {(error.InnerException ?? error).Message}");
            return null;
        }
    }
}
