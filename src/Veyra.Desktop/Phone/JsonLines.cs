using System.Buffers;
using System.Text.Json;

namespace Veyra.Desktop.Phone;

/// <summary>The record of a stand-in service: one JSON object a line, appended to a file of the data folder's "sdk" folder.</summary>
/// <remarks>Nothing leaves the machine. What a real service would get is readable here, and a test can read it back.</remarks>
public static class JsonLines
{
    public const string Folder = "sdk";

    private static readonly Lock s_Lock = new();

    /// <summary>The file of a service, such as "publisher.jsonl".</summary>
    public static string PathOf(string file) => Path.Combine(Application.DataPath, Folder, file);

    public static void Append(string file, params (string Name, object? Value)[] fields) => AppendTo(PathOf(file), fields);

    /// <summary>Any thread may call.</summary>
    /// <param name="fields">In their order; each value a text, a list of texts, texts by name or a time.</param>
    /// <remarks>Written field by field: the serialiser would build its reader of each record type by reflection, tens of
    /// milliseconds of the first frame.</remarks>
    public static void AppendTo(string path, params (string Name, object? Value)[] fields)
    {
        var line = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(line))
        {
            json.WriteStartObject();
            foreach (var (name, value) in fields)
            {
                json.WritePropertyName(name);
                Write(json, value);
            }
            json.WriteEndObject();
        }
        line.Write("\n"u8);
        lock (s_Lock)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllBytes(path, line.WrittenSpan);
        }
    }

    private static void Write(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                break;
            case string text:
                json.WriteStringValue(text);
                break;
            case DateTime time:
                json.WriteStringValue(time);
                break;
            case IReadOnlyDictionary<string, string> pairs:
                json.WriteStartObject();
                foreach (var (key, text) in pairs)
                    json.WriteString(key, text);
                json.WriteEndObject();
                break;
            case IEnumerable<string> texts:
                json.WriteStartArray();
                foreach (var text in texts)
                    json.WriteStringValue(text);
                json.WriteEndArray();
                break;
            default:
                throw new ArgumentException($"A record holds texts, lists of texts, texts by name and times, not {value.GetType().Name}.", nameof(value));
        }
    }
}
