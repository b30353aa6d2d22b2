using System.IO.Compression;
using System.IO.Hashing;
using Veyra.Engine.Storage;

namespace Veyra.Host.Update;

/// <summary>Expands the one file that an archive of the configuration holds.</summary>
public static class CompressUtility
{
    /// <summary>Bytes: an entry that claims more is taken for damage, not allocated.</summary>
    public const long MaxEntrySize = 256L << 20;

    /// <summary>Expands the first entry of a zip archive into a file, whole or not at all.</summary>
    /// <returns>False, logged, for a missing, damaged or empty archive, or an empty first entry; the target is then untouched.</returns>
    public static bool DecompressFile(string srcFile, string destFile) => ReadFirstEntry(srcFile) is { } bytes && WriteFile(destFile, bytes);

    /// <summary>The content of an archive's first entry, checked against the archive's CRC-32 as it is read.</summary>
    /// <returns>Null for a missing archive and, logged, for a damaged or empty one or an empty first entry.</returns>
    public static byte[]? ReadFirstEntry(string srcFile)
    {
        if (!File.Exists(srcFile))
            return null;
        try
        {
            using var file = new FileStream(srcFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var archive = new ZipArchive(file, ZipArchiveMode.Read);
            var entry = archive.Entries.Count > 0 ? archive.Entries[0] : throw new InvalidDataException("the archive is empty");
            // An empty file would stand in for the store it is meant to replace.
            if (entry.Length == 0)
                throw new InvalidDataException($"its entry {entry.FullName} is empty");
            // Deflate packs at most about 1032 to 1, so a larger claim, or one beyond the file, is damage, not a size to allocate.
            if (entry.CompressedLength > file.Length || entry.Length > Math.Min(MaxEntrySize, entry.CompressedLength * 1100 + 1024))
                throw new InvalidDataException($"its entry claims {entry.Length} bytes from {entry.CompressedLength}");
            var bytes = new byte[entry.Length];
            using var content = entry.Open();
            content.ReadExactly(bytes);
            if (content.ReadByte() >= 0)
                throw new InvalidDataException("its entry is longer than it claims");
            if (Crc32.HashToUInt32(bytes) != entry.Crc32)
                throw new InvalidDataException($"its entry {entry.FullName} does not match its checksum");
            return bytes;
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // Whatever the archive reader trips over is damage of the archive.
            Log.Error($"Cannot expand {srcFile}: {error.Message}");
            return null;
        }
    }

    /// <summary>Whether a file holds what an archive's first entry holds, by its length and CRC-32. An archive that is
    /// missing or cannot be read cannot say otherwise.</summary>
    public static bool Holds(string srcFile, string file)
    {
        if (!File.Exists(srcFile))
            return true;
        try
        {
            using var stream = new FileStream(srcFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            using var archive = new ZipArchive(stream, ZipArchiveMode.Read);
            if (archive.Entries.Count == 0)
                return true;
            var entry = archive.Entries[0];
            return new FileInfo(file).Length == entry.Length && FileCRC32.GetIntCrc(file) == entry.Crc32;
        }
        catch (Exception error) when (error is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read {srcFile}: {error.Message}");
            return true;
        }
    }

    /// <summary>Replaces a file with the bytes through a temporary file, making its folder; false without bytes.</summary>
    public static bool WriteFile(string? filePath, byte[]? data)
    {
        if (string.IsNullOrEmpty(filePath) || data is not { Length: > 0 })
            return false;
        try
        {
            AtomicFile.Write(filePath, data);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot write {filePath}: {error.Message}");
            return false;
        }
    }
}
