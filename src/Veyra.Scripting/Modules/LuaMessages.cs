using System.Collections;
using Veyra.Scripting.Protobuf;

namespace Veyra.Scripting.Modules;

/// <summary>Lua tables as the codec's messages, and back, read by the fields of the message type.</summary>
internal static class LuaMessages
{
    public static Dictionary<string, object?> Read(LuaCall call, int index, ProtoMessageType type)
    {
        var l = call.Thread;
        var message = new Dictionary<string, object?>();
        foreach (var field in type.Fields)
        {
            call.Push(field.Name);
            lua_rawget(l, index);
            var top = lua_gettop(l);
            if (!call.IsNil(top))
                message[field.Name] = field.IsRepeated ? ReadList(call, top, type, field) : ReadValue(call, top, type, field);
            lua_settop(l, top - 1);
        }
        return message;
    }

    public static void Push(LuaCall call, object? value)
    {
        var l = call.Thread;
        switch (value)
        {
            case IDictionary<string, object?> message:
                lua_createtable(l, 0, message.Count);
                foreach (var (name, field) in message)
                {
                    call.Push(name);
                    Push(call, field);
                    lua_rawset(l, -3);
                }
                break;
            case IList list and not byte[]:
                lua_createtable(l, list.Count, 0);
                for (var i = 0; i < list.Count; i++)
                {
                    Push(call, list[i]);
                    lua_rawseti(l, -2, i + 1);
                }
                break;
            default:
                call.Push(LuaValue.Of(value));
                break;
        }
    }

    private static List<object?> ReadList(LuaCall call, int index, ProtoMessageType type, ProtoField field)
    {
        if (!call.IsTable(index))
            throw new ProtoCodecException($"{type}.{field}: a list (a table) is expected");
        var l = call.Thread;
        var items = new List<object?>((int)lua_objlen(l, index));
        for (var i = 1; i <= items.Capacity; i++)
        {
            lua_rawgeti(l, index, i);
            items.Add(ReadValue(call, lua_gettop(l), type, field));
            Pop(l);
        }
        return items;
    }

    private static object? ReadValue(LuaCall call, int index, ProtoMessageType type, ProtoField field) => call.TypeAt(index) switch
    {
        LuaType.Table when field.MessageType is { } nested => Read(call, index, nested),
        _ when field.MessageType is not null => throw new ProtoCodecException($"{type}.{field}: a table is expected"),
        LuaType.String => call.GetBytes(index),
        LuaType.Table => throw new ProtoCodecException($"{type}.{field}: a table is not a {field.Kind.ToString().ToLowerInvariant()}"),
        _ => call.GetAny(index),
    };
}
