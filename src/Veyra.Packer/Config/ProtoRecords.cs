/*
 * Turns XML elements into protobuf messages by means of a schema loaded once from the game's
 * .proto files. Encode looks up the type, ReadMessage walks the element and its children into a
 * dictionary by field name, with Scalar converting each text, and the schema then encodes that
 * dictionary. The reader moves forward only, so each step must leave it just after the element it
 * has read.
 */
using System.Globalization;
using System.Text;
using System.Xml;
using Veyra.Scripting.Protobuf;

namespace Veyra.Packer.Config;

/// <summary>
/// Records that only Lua knows, described by the game's .proto files below "config/". Their XML takes the same form as
/// that of the host's records: a scalar field is an attribute, a message or a repeated field an element for each value.
/// </summary>
internal sealed class ProtoRecords
{
    /// <summary>
    /// All files load into this one schema before the first Encode, so a record can be of a message
    /// from any of them.
    /// </summary>
    private readonly ProtoSchema m_Schema = new();

    public ProtoRecords(GameFolder game)
    {
        foreach (var file in game.Files("config").Where(file => file.Path.EndsWith(".proto", StringComparison.Ordinal)))
        {
            try
            {
                m_Schema.Load(file.Path, File.ReadAllText(file.FullPath));
            }
            catch (ProtoCodecException error)
            {
                throw file.Error(error.Message);
            }
        }
    }

    /// <summary>Reads the element at the reader as a message of the type, and leaves the reader after it.</summary>
    public (int? Id, byte[] Body) Encode(SourceFile file, XmlReader xml, string typeName)
    {
        var type = m_Schema.Find(typeName)
            ?? throw file.Error($"\"{typeName}\" is neither a record class of the host nor a message of a .proto file below config/");
        var message = ReadMessage(file, xml, type);
        try
        {
            // The id comes from a field of that name and is null if the XML does not set it. A
            // string "12" becomes 12, while a value beyond the int range or a list ends as an
            // error of the file.
            var id = message.GetValueOrDefault("id") is { } value ? Convert.ToInt32(value, CultureInfo.InvariantCulture) : (int?)null;
            return (id, m_Schema.Encode(typeName, message));
        }
        catch (Exception error) when (error is ProtoCodecException or FormatException or OverflowException or InvalidCastException)
        {
            throw file.Error($"{typeName}: {error.Message}");
        }
    }

    private static Dictionary<string, object?> ReadMessage(SourceFile file, XmlReader xml, ProtoMessageType type)
    {
        var message = new Dictionary<string, object?>(StringComparer.Ordinal);
        var line = ((IXmlLineInfo)xml).LineNumber;
        if (xml.MoveToFirstAttribute())
        {
            do
            {
                // Namespace declarations appear as attributes but are no fields; "continue" goes
                // on to the loop's condition, which moves to the next attribute.
                if (xml.Prefix == "xmlns" || xml.LocalName == "xmlns")
                    continue;
                // A repeated field or a message is refused here even though the type has it,
                // because it must be written as an element.
                var field = type[xml.LocalName] is { IsRepeated: false, Kind: not ProtoKind.Message } scalar ? scalar
                    : throw file.Error($"line {line}: {type} has no scalar field \"{xml.LocalName}\"");
                message[field.Name] = Scalar(file, line, field, xml.Value);
            }
            while (xml.MoveToNextAttribute());
            // IsEmptyElement is false on an attribute, so the reader has to return to the element
            // before the test.
            xml.MoveToElement();
        }
        // An element such as <a/> has no end tag, so it is stepped over here; ReadEndElement would
        // fail on it.
        if (xml.IsEmptyElement)
        {
            xml.Read();
            return message;
        }

        xml.ReadStartElement();
        // MoveToContent passes over white space and comments. Stray text ends the loop, and
        // ReadEndElement then throws for it.
        while (xml.MoveToContent() == XmlNodeType.Element)
        {
            // Noted before the value is read, because reading moves the reader past the child.
            var childLine = ((IXmlLineInfo)xml).LineNumber;
            var field = type[xml.LocalName] ?? throw file.Error($"line {childLine}: {type} has no field \"{xml.LocalName}\"");
            var value = field.Kind == ProtoKind.Message
                ? ReadMessage(file, xml, field.MessageType!)
                : Scalar(file, childLine, field, xml.ReadElementContentAsString());
            // Two elements of a repeated field make a list of two, in document order, and a single
            // one still makes a list. For other fields a later element replaces an earlier one or
            // an attribute.
            if (field.IsRepeated)
            {
                if (message.GetValueOrDefault(field.Name) is not List<object?> list)
                    message[field.Name] = list = [];
                list.Add(value);
            }
            else
            {
                message[field.Name] = value;
            }
        }
        xml.ReadEndElement();
        return message;
    }

    /// <summary>
    /// Gives each value the .NET type of its field's kind, without regard to the machine's culture.
    /// Enum names stay text for the schema to encode. Booleans follow XML, so "true" and "1" pass
    /// but "True" fails, and "-1" overflows an unsigned field; both end as errors with the line.
    /// </summary>
    private static object Scalar(SourceFile file, int line, ProtoField field, string text)
    {
        try
        {
            return field.Kind switch
            {
                ProtoKind.String or ProtoKind.Enum => text,
                ProtoKind.Bytes => Encoding.UTF8.GetBytes(text),
                ProtoKind.Bool => XmlConvert.ToBoolean(text),
                ProtoKind.Float => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
                ProtoKind.Double => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture),
                ProtoKind.UInt32 or ProtoKind.Fixed32 => uint.Parse(text, CultureInfo.InvariantCulture),
                ProtoKind.UInt64 or ProtoKind.Fixed64 => ulong.Parse(text, CultureInfo.InvariantCulture),
                ProtoKind.Int64 or ProtoKind.SInt64 or ProtoKind.SFixed64 => long.Parse(text, CultureInfo.InvariantCulture),
                _ => int.Parse(text, CultureInfo.InvariantCulture),
            };
        }
        catch (Exception error) when (error is FormatException or OverflowException)
        {
            throw file.Error($"line {line}: {field.Name} cannot be \"{text}\": {error.Message}");
        }
    }
}
