using System.IO.Hashing;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Veyra.Host;

namespace Veyra.Packer;

/// <summary>Writes the bundle list: every file below "DataAndroid" with its CRC-32, size and MD5. Packed last, so that it lists all.</summary>
internal static class FileListPacker
{
    /// <summary>The list as the update reads it: the text asset "FileList" in the bundle "DataAndroid/filelist".</summary>
    public const string BundleName = ResourceConst.FileListName;

    /// <summary>The same list as plain JSON, in the format of the installed list.</summary>
    public const string TextName = ResourceConst.FileListName + ".txt";

    public static void Pack(PackedGame output)
    {
        output.Resources.Remove(BundleName);
        output.Resources.Remove(TextName);
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("m_FileList");
            foreach (var (name, content) in output.Resources)
            {
                json.WriteStartObject();
                json.WriteString("bundleName", name);
                json.WriteNumber("crc", Crc32.HashToUInt32(content));
                json.WriteNumber("size", (uint)content.Length);
                json.WriteString("md5", Convert.ToHexStringLower(MD5.HashData(content)));
                json.WriteBoolean("stream", true);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        var list = stream.ToArray();
        output.Resources[BundleName] = BundleFile.Write([new BundleEntry("FileList.txt", AssetKind.ForFile("FileList.txt"), list)]);
        output.Resources[TextName] = list;
    }
}
