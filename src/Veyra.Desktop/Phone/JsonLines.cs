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

    public static void Append(string file, object record) => AppendTo(PathOf(file), record);

    /// <summary>Any thread may call.</summary>
    public static void AppendTo(string path, object record)
    {
        var line = JsonSerializer.Serialize(record) + "\n";
        lock (s_Lock)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line);
        }
    }
}
