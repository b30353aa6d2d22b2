using System.IO.Hashing;

namespace Veyra.Host.Update;

/// <summary>The CRC-32 of a whole file, the checksum of the zip format, with which downloads are checked.</summary>
public static class FileCRC32
{
    /// <summary>0 for a missing or empty file and, logged, for one that cannot be read. The file is streamed, so that a
    /// package of any size is read in small pieces.</summary>
    public static uint GetIntCrc(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
            return 0;
        try
        {
            using var file = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1 << 16);
            if (file.Length == 0)
                return 0;
            var crc = new Crc32();
            crc.Append(file);
            return crc.GetCurrentHashAsUInt32();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read {filePath} for its checksum: {error.Message}");
            return 0;
        }
    }

    /// <summary>Upper-case hexadecimal without leading zeros; "" where <see cref="GetIntCrc"/> gives 0.</summary>
    public static string GetStrCrc(string? filePath) => GetIntCrc(filePath) is var crc and not 0 ? crc.ToString("X") : "";
}
