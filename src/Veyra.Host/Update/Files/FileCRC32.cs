using System.IO.Hashing;

namespace Veyra.Host.Update;

/// <summary>The CRC-32 of a whole file, the checksum of the zip format, with which downloads are checked.</summary>
public static class FileCRC32
{
    /// <summary>Bytes: larger files are not read into memory, and give 0.</summary>
    public const int MAX_SIZE = 52428800;

    /// <summary>0 for a missing, empty or too large file.</summary>
    public static uint GetIntCrc(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath) || new FileInfo(filePath).Length is 0 or >= MAX_SIZE)
            return 0;
        return Crc32.HashToUInt32(File.ReadAllBytes(filePath));
    }

    /// <summary>Upper-case hexadecimal without leading zeros; "" where <see cref="GetIntCrc"/> gives 0.</summary>
    public static string GetStrCrc(string? filePath) => GetIntCrc(filePath) is var crc and not 0 ? crc.ToString("X") : "";
}
