using System.Xml;
using System.Xml.Serialization;
using Veyra.Common.Config;

namespace Veyra.Packer.Config;

/// <summary>
/// Reads records from their XML sources and encodes them: records of a host class through the class, the others through
/// the game's .proto files. An attribute or element that the record does not have is an error, with its line.
/// </summary>
internal sealed class RecordReader(ProtoRecords protos)
{
    private const string FormulaElement = "formula";

    /// <summary>A file that holds one record as its root element.</summary>
    public byte[] ReadFile(SourceFile file, string type) => Read(file, xml =>
    {
        xml.MoveToContent();
        return Encode(file, xml, type).Body;
    });

    /// <summary>A file whose root holds records, each with an "id"; elements named "formula" and records of id -1 are passed over.</summary>
    public List<(int Id, byte[] Body)> ReadSheetFile(SourceFile file, string type) => Read(file, xml =>
    {
        var records = new List<(int, byte[])>();
        xml.MoveToContent();
        if (xml.IsEmptyElement)
            return records;
        xml.ReadStartElement();
        while (xml.MoveToContent() == XmlNodeType.Element)
        {
            if (xml.LocalName == FormulaElement)
            {
                xml.Skip();
                continue;
            }
            var line = ((IXmlLineInfo)xml).LineNumber;
            var (id, body) = Encode(file, xml, type);
            if (id is not { } known)
                throw file.Error($"line {line}: the record has no id");
            if (known != -1)
                records.Add((known, body));
        }
        return records;
    });

    private static T Read<T>(SourceFile file, Func<XmlReader, T> read)
    {
        try
        {
            using var text = File.OpenText(file.FullPath);
            using var xml = RecordXml.CreateReader(text);
            return read(xml);
        }
        catch (XmlException error)
        {
            throw file.Error($"line {error.LineNumber}: {error.Message}");
        }
        catch (InvalidOperationException error) when (error.InnerException is PackException inner)
        {
            throw inner;
        }
        catch (InvalidOperationException error) when (error.InnerException is { } inner)
        {
            // The serialiser says "There is an error in XML document (line, column)."
            var line = System.Text.RegularExpressions.Regex.Match(error.Message, @"\((\d+), \d+\)").Groups[1].Value;
            throw file.Error($"line {line}: {inner.Message}");
        }
    }

    /// <summary>Reads the element at the reader and leaves the reader after it.</summary>
    private (int? Id, byte[] Body) Encode(SourceFile file, XmlReader xml, string type)
    {
        if (RecordClasses.Find(type) is not { } recordClass)
            return protos.Encode(file, xml, type);

        var events = new XmlDeserializationEvents
        {
            OnUnknownAttribute = (_, unknown) => throw file.Error($"line {unknown.LineNumber}: a {recordClass.Name} has no \"{unknown.Attr.Name}\""),
            OnUnknownElement = (_, unknown) => throw file.Error($"line {unknown.LineNumber}: a {recordClass.Name} has no <{unknown.Element.Name}>"),
        };
        var record = RecordXml.Serializer(recordClass, xml.LocalName).Deserialize(xml, events)!;
        var id = recordClass.GetProperty("id")?.GetValue(record) as int?;
        return (id, RecordClasses.Encode(record));
    }
}
