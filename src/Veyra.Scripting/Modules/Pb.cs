using System.Runtime.CompilerServices;
using Veyra.Scripting.Protobuf;

namespace Veyra.Scripting.Modules;

/// <summary>The Lua module "pb": messages as Lua tables, by the <c>.proto</c> texts that a script loads.</summary>
/// <remarks>Each Lua state has a schema of its own. Strings are bytes both ways, text fields included.</remarks>
public static class Pb
{
    private static readonly ConditionalWeakTable<LuaState, ProtoSchema> s_Schemas = [];

    /// <summary>The schema that the scripts of a state loaded.</summary>
    public static ProtoSchema SchemaOf(LuaState state) => s_Schemas.GetOrCreateValue(state);

    /// <summary>pb.load(text [, name]) -> true: adds the types of a <c>.proto</c> text; it may import texts loaded before it by name.</summary>
    public static int load(LuaCall call)
    {
        SchemaOf(call.State).Load(call.IsNil(2) ? "schema.proto" : call.GetString(2), call.GetString(1));
        return call.Return(true);
    }

    /// <summary>pb.encode(type, table) -> bytes. Keys that name no field are not looked at.</summary>
    public static int encode(LuaCall call)
    {
        var type = SchemaOf(call.State).Require(call.GetString(1));
        var message = call.IsTable(2) ? LuaMessages.Read(call, 2, type) : throw new ProtoCodecException($"{type}: a table is expected");
        return call.Return(ProtoCodec.Encode(type, message));
    }

    /// <summary>pb.decode(type, bytes) -> table, with the defaults of absent fields; fields of unknown numbers are skipped.</summary>
    public static int decode(LuaCall call)
    {
        var type = SchemaOf(call.State).Require(call.GetString(1));
        var message = ProtoCodec.Decode(type, call.GetBytes(2), textAsBytes: true);
        call.Return();
        LuaMessages.Push(call, message, type);
        return 2;
    }

    /// <summary>pb.type(name) -> true when a message type of that full name is loaded.</summary>
    public static int type(LuaCall call) => call.Return(SchemaOf(call.State).Find(call.GetString(1)) is not null);
}
