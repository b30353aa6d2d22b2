/*
 * Turns the Lua table given to pb.encode into the dictionaries and lists that the codec takes, and
 * decoded values back into tables. Reading follows the fields of the message type; pushing follows
 * each value's run-time type and needs the message type only to recognise maps. Both recurse into
 * nested messages on the caller's Lua stack: a read restores its height, a push adds one value.
 */
using System.Collections;
using Veyra.Scripting.Protobuf;

namespace Veyra.Scripting.Modules;

/// <summary>Lua tables as the codec's messages, and back, read by the fields of the message type.</summary>
internal static class LuaMessages
{
    /// <summary>
    /// The index must count from the bottom of the stack, since the pushed key would shift a
    /// negative one; nested reads pass lua_gettop for that reason.
    /// </summary>
    public static Dictionary<string, object?> Read(LuaCall call, int index, ProtoMessageType type)
    {
        var l = call.Thread;
        var message = new Dictionary<string, object?>();
        foreach (var field in type.Fields)
        {
            call.Push(field.Name);
            lua_rawget(l, index);
            var top = lua_gettop(l);
            // A nil field gets no entry at all, so it is absent from the message rather than
            // present as null.
            if (!call.IsNil(top))
                message[field.Name] = field.IsMap ? ReadMap(call, top, type, field) : field.IsRepeated ? ReadList(call, top, type, field) : ReadValue(call, top, type, field);
            lua_settop(l, top - 1);
        }
        return message;
    }

    /// <param name="type">The message type of a message, so that its maps become tables keyed as they were.</param>
    public static void Push(LuaCall call, object? value, ProtoMessageType? type = null)
    {
        var l = call.Thread;
        switch (value)
        {
            case IDictionary<string, object?> message:
                lua_createtable(l, 0, message.Count);
                foreach (var (name, item) in message)
                {
                    call.Push(name);
                    // A map arrives as a list of key and value entries; pushed without its type it
                    // would become an array of such small tables.
                    if (type?[name] is { IsMap: true } map)
                        PushMap(call, (IList)item!, map.MessageType!);
                    else
                        Push(call, item, type?[name]?.MessageType);
                    lua_rawset(l, -3);
                }
                break;
            // A byte[] is an IList too, and without the exclusion would become a table of numbers
            // instead of a string.
            case IList list and not byte[]:
                lua_createtable(l, list.Count, 0);
                for (var i = 0; i < list.Count; i++)
                {
                    Push(call, list[i], type);
                    lua_rawseti(l, -2, i + 1);
                }
                break;
            default:
                call.Push(LuaValue.Of(value));
                break;
        }
    }

    /// <summary>A Lua table of keys and values, as the map's entries.</summary>
    private static List<object?> ReadMap(LuaCall call, int index, ProtoMessageType type, ProtoField field)
    {
        if (!call.IsTable(index))
            throw new ProtoCodecException($"{type}.{field}: a map (a table) is expected");
        var (l, entry) = (call.Thread, field.MessageType!);
        var entries = new List<object?>();
        lua_pushnil(l);
        // Each step leaves the key at top - 1 and the value at top. Only the value is popped,
        // because lua_next continues from the key: {a = 1} gives one entry.
        while (lua_next(l, index) != 0)
        {
            var top = lua_gettop(l);
            entries.Add(new Dictionary<string, object?>
            {
                ["key"] = ReadValue(call, top - 1, entry, entry["key"]!),
                ["value"] = ReadValue(call, top, entry, entry["value"]!),
            });
            Pop(l);
        }
        return entries;
    }

    private static void PushMap(LuaCall call, IList entries, ProtoMessageType entry)
    {
        var l = call.Thread;
        lua_createtable(l, 0, entries.Count);
        // Of entries with equal keys the last one wins, as each overwrites the table's slot.
        foreach (IDictionary<string, object?> pair in entries)
        {
            Push(call, pair["key"]);
            Push(call, pair.TryGetValue("value", out var value) ? value : null, entry["value"]?.MessageType);
            lua_rawset(l, -3);
        }
    }

    private static List<object?> ReadList(LuaCall call, int index, ProtoMessageType type, ProtoField field)
    {
        if (!call.IsTable(index))
            throw new ProtoCodecException($"{type}.{field}: a list (a table) is expected");
        var l = call.Thread;
        var items = new List<object?>((int)lua_objlen(l, index));
        // Adding never outgrows the capacity, so it stays the table's length: 3 reads indexes 1 to
        // 3, 0 reads nothing.
        for (var i = 1; i <= items.Capacity; i++)
        {
            lua_rawgeti(l, index, i);
            items.Add(ReadValue(call, lua_gettop(l), type, field));
            Pop(l);
        }
        return items;
    }

    /// <summary>
    /// The order of the arms matters: the second rejects whatever a message field holds besides a
    /// table, so the later ones see scalar fields only.
    /// </summary>
    private static object? ReadValue(LuaCall call, int index, ProtoMessageType type, ProtoField field) => call.TypeAt(index) switch
    {
        LuaType.Table when field.MessageType is { } nested => Read(call, index, nested),
        _ when field.MessageType is not null => throw new ProtoCodecException($"{type}.{field}: a table is expected"),
        LuaType.String => call.GetBytes(index),
        LuaType.Table => throw new ProtoCodecException($"{type}.{field}: a table is not a {field.Kind.ToString().ToLowerInvariant()}"),
        _ => call.GetAny(index),
    };
}
