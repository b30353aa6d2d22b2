using System.Buffers;
using ProtoBuf;
using Veyra.Scripting.Protobuf;

namespace Veyra.Scripting.Modules;

/// <summary>The Lua module "protobuf_c": the wire's primitives, one field at a time, for messages that no schema describes.</summary>
/// <remarks>Types are named as in a <c>.proto</c> text ("int32", "sint64", "fixed32", "double", "bool", "string", "bytes" ...).</remarks>
public static class ProtobufWire
{
    public static ProtoWireWriter writer() => new();

    public static ProtoWireReader reader(byte[] bytes) => new(bytes);
}

/// <summary>Builds one message: each call appends a field with its header.</summary>
public sealed class ProtoWireWriter
{
    private readonly ArrayBufferWriter<byte> m_Buffer = new(64);

    /// <summary>w:write(field, type, value): one field; a nested message is written as "bytes".</summary>
    public int write(LuaCall call)
    {
        var kind = ProtoScalars.Named(call.GetString(3));
        var value = ProtoScalars.Convert(kind, call.IsString(4) ? call.GetBytes(4) : call.GetAny(4) ?? throw new ProtoCodecException("a value is expected"));
        Write(call.GetInt32(2), kind, [value], packed: false);
        return call.Return(LuaValue.Of(this));
    }

    /// <summary>w:packed(field, type, list): numbers in one length-delimited run.</summary>
    public int packed(LuaCall call)
    {
        var kind = ProtoScalars.Named(call.GetString(3));
        if (!ProtoScalars.IsPackable(kind))
            throw new ProtoCodecException($"{call.GetString(3)} cannot be packed");
        Write(call.GetInt32(2), kind, [.. call.GetArray<object>(4).Select(item => ProtoScalars.Convert(kind, item))], packed: true);
        return call.Return(LuaValue.Of(this));
    }

    /// <summary>The message so far, as a string.</summary>
    public byte[] result() => m_Buffer.WrittenSpan.ToArray();

    public void clear() => m_Buffer.Clear();

    private void Write(int field, ProtoKind kind, object[] values, bool packed)
    {
        if (field <= 0)
            throw new ProtoCodecException($"field number {field} is not positive");
        var state = ProtoWriter.State.Create(m_Buffer, null);
        try
        {
            if (packed)
            {
                ProtoScalars.WritePacked(ref state, field, kind, values);
            }
            else
            {
                state.WriteFieldHeader(field, ProtoScalars.WireTypeOf(kind));
                ProtoScalars.Write(ref state, kind, values[0]);
            }
            state.Close();
        }
        finally
        {
            state.Dispose();
        }
    }
}

/// <summary>Reads one message field by field: <c>next</c> gives a field's number and wire type, then one read takes its value.</summary>
public sealed class ProtoWireReader(byte[] bytes)
{
    private int m_Position;

    /// <summary>Where the header of the field that <c>next</c> gave starts; -1 when its value has been taken.</summary>
    private int m_Header = -1;

    /// <summary>r:next() -> field, wire type (0 varint, 1 fixed64, 2 length-delimited, 5 fixed32), or nil at the end.</summary>
    public int next(LuaCall call)
    {
        if (m_Header >= 0)
            Take(static (ref ProtoReader.State state) => { state.SkipField(); return null; });
        if (m_Position >= bytes.Length)
            return call.Return();
        var state = ProtoReader.State.Create(bytes.AsMemory(m_Position), null);
        try
        {
            var field = state.ReadFieldHeader();
            m_Header = m_Position;
            m_Position += (int)state.GetPosition();
            call.Return(field);
            call.Push((int)state.WireType & 7);
            return 3;
        }
        finally
        {
            state.Dispose();
        }
    }

    /// <summary>r:read(type) -> the current field's value.</summary>
    public int read(LuaCall call)
    {
        var kind = ProtoScalars.Named(call.GetString(2));
        return call.Return(LuaValue.Of(Take((ref ProtoReader.State state) => ProtoScalars.Read(ref state, kind, textAsBytes: true))));
    }

    /// <summary>r:packed(type) -> a table of the current field's numbers, packed or not.</summary>
    public int packed(LuaCall call)
    {
        var kind = ProtoScalars.Named(call.GetString(2));
        var items = (List<object?>)Take((ref ProtoReader.State state) =>
        {
            var items = new List<object?>();
            if (state.WireType != WireType.String)
            {
                items.Add(ProtoScalars.Read(ref state, kind, true));
                return items;
            }
#pragma warning disable CS0618 // the reader's sub-item is what a packed run is read with
            var run = state.StartSubItem();
            while (state.HasSubValue(ProtoScalars.WireTypeOf(kind)))
                items.Add(ProtoScalars.Read(ref state, kind, true));
            state.EndSubItem(run);
#pragma warning restore CS0618
            return items;
        })!;
        call.Return();
        LuaMessages.Push(call, items);
        return 2;
    }

    /// <summary>r:skip(): passes over the current field's value.</summary>
    public void skip() => Take(static (ref ProtoReader.State state) => { state.SkipField(); return null; });

    private delegate object? FieldRead(ref ProtoReader.State state);

    private object? Take(FieldRead read)
    {
        if (m_Header < 0)
            throw new ProtoCodecException("no field to read: call next() first");
        var state = ProtoReader.State.Create(bytes.AsMemory(m_Header), null);
        try
        {
            state.ReadFieldHeader();
            var value = read(ref state);
            m_Position = m_Header + (int)state.GetPosition();
            m_Header = -1;
            return value;
        }
        catch (Exception error) when (error is not ProtoCodecException)
        {
            throw new ProtoCodecException($"at byte {m_Header}: {error.Message}", error);
        }
        finally
        {
            state.Dispose();
        }
    }
}
