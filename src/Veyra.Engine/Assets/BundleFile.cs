using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;

namespace Veyra.Engine.Assets;

/// <summary>One asset of a bundle, still as bytes.</summary>
/// <param name="Path">Where its source lay, such as "prefab/role/archer/archer.json". Other assets refer to it by this.</param>
public sealed record BundleEntry(string Path, AssetKind Kind, ReadOnlyMemory<byte> Content)
{
    /// <summary>The file name without its ending.</summary>
    public string Name { get; } = System.IO.Path.GetFileName(AssetKind.TrimEnding(Path));
}

/// <summary>The bundle format, described in docs/formats.md. Any thread may use it.</summary>
public static class BundleFile
{
    private const int HeaderSize = 8;

    private static ReadOnlySpan<byte> Magic => "VYB1"u8;

    public static byte[] Write(IReadOnlyCollection<BundleEntry> entries)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write(Magic);
        writer.Write(0u);
        writer.Write(entries.Count);
        foreach (var entry in entries)
        {
            WriteBlock(writer, Encoding.UTF8.GetBytes(entry.Path));
            WriteBlock(writer, Encoding.UTF8.GetBytes(entry.Kind.Tag));
            WriteBlock(writer, entry.Content.Span);
        }

        var bytes = stream.ToArray();
        Crc32.Hash(bytes.AsSpan(HeaderSize), bytes.AsSpan(Magic.Length));
        return bytes;
    }

    /// <exception cref="InvalidDataException">The bytes are not a whole bundle.</exception>
    public static List<BundleEntry> Read(ReadOnlyMemory<byte> bytes)
    {
        if (bytes.Length < HeaderSize || !bytes.Span.StartsWith(Magic))
            throw new InvalidDataException("it is not a bundle");
        var rest = bytes[HeaderSize..];
        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes.Span[Magic.Length..]) != Crc32.HashToUInt32(rest.Span))
            throw new InvalidDataException("its checksum does not match");

        var entries = new List<BundleEntry>();
        for (var left = ReadCount(ref rest); left > 0; left--)
        {
            var path = Encoding.UTF8.GetString(ReadBlock(ref rest).Span);
            var tag = Encoding.UTF8.GetString(ReadBlock(ref rest).Span);
            var kind = AssetKind.ForTag(tag) ?? throw new InvalidDataException($"{path} is of the unknown kind \"{tag}\"");
            entries.Add(new BundleEntry(path, kind, ReadBlock(ref rest)));
        }
        return entries;
    }

    private static void WriteBlock(BinaryWriter writer, ReadOnlySpan<byte> block)
    {
        writer.Write(block.Length);
        writer.Write(block);
    }

    private static ReadOnlyMemory<byte> ReadBlock(ref ReadOnlyMemory<byte> rest)
    {
        var length = ReadCount(ref rest);
        var block = rest[..length];
        rest = rest[length..];
        return block;
    }

    /// <summary>Reads a count or a length; neither can exceed the bytes that are left.</summary>
    private static int ReadCount(ref ReadOnlyMemory<byte> rest)
    {
        if (!BinaryPrimitives.TryReadInt32LittleEndian(rest.Span, out var count) || count < 0 || count > rest.Length - sizeof(int))
            throw new InvalidDataException("it ends too early");
        rest = rest[sizeof(int)..];
        return count;
    }
}
