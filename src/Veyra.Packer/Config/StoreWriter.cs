using System.Buffers.Binary;
using System.Text;

namespace Veyra.Packer.Config;

/// <summary>A record as a store holds it: its type (an id or an index) and its encoded body.</summary>
public readonly record struct StoredRecord(ushort Type, byte[] Body);

/// <summary>One sheet of a sheet store; a sheet without an index has no records.</summary>
public sealed record StoredSheet(string Name, IReadOnlyList<(int Id, StoredRecord Record)>? Records);

/// <summary>Writes the two store layouts that the host's readers read. The same input gives the same bytes.</summary>
public static class StoreWriter
{
    /// <summary>The longest name of a group, sheet or record, in UTF-8.</summary>
    public const int MaxNameBytes = 1024;

    private const uint NoIndexBit = 1u << 31;

    /// <summary>A sheet store: the records of each sheet are indexed by id, ascending, in the order given within an id.</summary>
    public static byte[] WriteSheets(string groupName, IReadOnlyList<StoredSheet> sheets, IReadOnlyDictionary<ushort, string> typeNames)
    {
        using var file = new Writer();
        file.Name(groupName);
        file.U16(checked((ushort)sheets.Count));
        var offsetTable = file.Position;
        file.Skip(4 * sheets.Count);

        var offsets = new List<int>();
        var pending = new List<(int At, StoredRecord Record)>();
        foreach (var sheet in sheets)
        {
            offsets.Add(file.Position);
            file.Name(sheet.Name);
            if (sheet.Records is null)
            {
                file.U32(NoIndexBit);
                continue;
            }
            var ordered = sheet.Records.Select((entry, order) => (entry, order)).OrderBy(item => item.entry.Id).ThenBy(item => item.order).ToList();
            file.U32((uint)ordered.Count);
            foreach (var (entry, _) in ordered)
            {
                file.I32(entry.Id);
                pending.Add((file.Position, entry.Record));
                file.Skip(4);
            }
        }

        file.U16(checked((ushort)typeNames.Count));
        foreach (var (id, name) in typeNames.OrderBy(pair => pair.Key))
        {
            file.U16(id);
            file.TypeName(name);
        }
        foreach (var (at, record) in pending)
            file.Patch(at, file.Record(record));
        for (var i = 0; i < offsets.Count; i++)
            file.Patch(offsetTable + 4 * i, offsets[i]);
        return file.ToArray();
    }

    /// <summary>A by-name store; a record's type is the index of its name in <paramref name="typeNames"/>.</summary>
    public static byte[] WriteNamed(string groupName, IReadOnlyList<(string Name, StoredRecord Record)> entries, IReadOnlyList<string> typeNames)
    {
        using var file = new Writer();
        file.Name(groupName);
        file.U16(checked((ushort)entries.Count));
        var pending = new List<int>();
        foreach (var (name, _) in entries)
        {
            file.Name(name);
            pending.Add(file.Position);
            file.Skip(4);
        }
        file.U16(checked((ushort)typeNames.Count));
        foreach (var name in typeNames)
            file.TypeName(name);
        for (var i = 0; i < entries.Count; i++)
            file.Patch(pending[i], file.Record(entries[i].Record));
        return file.ToArray();
    }

    private sealed class Writer : IDisposable
    {
        private readonly MemoryStream m_Stream = new();
        private readonly byte[] m_Word = new byte[4];

        public int Position => checked((int)m_Stream.Position);

        public void U16(ushort value)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(m_Word, value);
            m_Stream.Write(m_Word, 0, 2);
        }

        public void U32(uint value)
        {
            BinaryPrimitives.WriteUInt32LittleEndian(m_Word, value);
            m_Stream.Write(m_Word, 0, 4);
        }

        public void I32(int value) => U32((uint)value);

        public void Skip(int count) => m_Stream.Write(new byte[count]);

        public void Name(string name)
        {
            var bytes = Encoding.UTF8.GetBytes(name);
            if (bytes.Length > MaxNameBytes)
                throw new InvalidDataException($"the name \"{name[..40]}...\" is longer than {MaxNameBytes} bytes");
            U16((ushort)bytes.Length);
            m_Stream.Write(bytes);
        }

        public void TypeName(string name)
        {
            var bytes = Encoding.UTF8.GetBytes(name);
            if (bytes.Length > 255)
                throw new InvalidDataException($"the type name \"{name}\" is longer than 255 bytes");
            m_Stream.WriteByte((byte)bytes.Length);
            m_Stream.Write(bytes);
        }

        /// <summary>Appends a record and gives its offset.</summary>
        public int Record(StoredRecord record)
        {
            var at = Position;
            U16(record.Type);
            I32(record.Body.Length);
            m_Stream.Write(record.Body);
            return at;
        }

        public void Patch(int at, int value)
        {
            var end = m_Stream.Position;
            m_Stream.Position = at;
            I32(value);
            m_Stream.Position = end;
        }

        public byte[] ToArray() => m_Stream.ToArray();

        public void Dispose() => m_Stream.Dispose();
    }
}
