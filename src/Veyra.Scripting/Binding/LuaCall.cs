/*
 * Wraps the Lua stack for a host function and turns host values into Lua values on it. A function
 * reads its arguments first, then calls Return, then pushes its further results, and returns how
 * many values it pushed, the leading nil included. Push handles numbers and booleans directly and
 * leaves the rest to PushByType, which chooses by run-time type and gives whatever has no Lua form
 * to the state's object table.
 */
using System.Buffers;
using System.Collections;
using System.Text;

namespace Veyra.Scripting;

/// <summary>The Lua stack during one call of a host function: its arguments from index 1, and room for its results.</summary>
public readonly partial struct LuaCall
{
    internal LuaCall(LuaState state, nint thread) => (State, Thread) = (state, thread);

    public LuaState State { get; }

    /// <summary>The number of arguments, until something is pushed.</summary>
    public int Count => lua_gettop(Thread);

    /// <summary>
    /// Stack operations go through this handle, while State supplies what outlives the call, such
    /// as the object table and the vector classes.
    /// </summary>
    internal nint Thread { get; }

    /// <summary>Begins the results by pushing the "no error" that leads them.</summary>
    /// <returns>What the function returns; add one for each value that is pushed afterwards.</returns>
    public int Return()
    {
        lua_pushnil(Thread);
        return 1;
    }

    public int Return(LuaValue value)
    {
        lua_pushnil(Thread);
        Push(value);
        return 2;
    }

    public void Push(LuaValue value)
    {
        if (value.Type == LuaType.Number)
            lua_pushnumber(Thread, value.Number);
        else if (value.Type == LuaType.Boolean)
            lua_pushboolean(Thread, (int)value.Number);
        else
            PushByType(value.Reference);
    }

    /// <summary>Pushes the items as a Lua table that counts from 1.</summary>
    public void PushTable(IList? items)
    {
        if (items is null)
        {
            lua_pushnil(Thread);
            return;
        }
        lua_createtable(Thread, items.Count, 0);
        for (var i = 0; i < items.Count; i++)
        {
            PushByType(items[i]);
            // The item lies on top of the table, hence -2; the call pops it, so the table is on
            // top again for the next round. A null item is stored as nil and leaves a gap.
            lua_rawseti(Thread, -2, i + 1);
        }
    }

    /// <summary>
    /// Leaves exactly one value on the stack in each case, which PushTable relies on for its
    /// indices.
    /// </summary>
    private void PushByType(object? value)
    {
        switch (value)
        {
            case null or EngineObject { IsDestroyed: true } or LuaReference { IsValid: false }:
                lua_pushnil(Thread);
                break;
            case LuaReference reference:
                lua_rawgeti(Thread, RegistryIndex, reference.Slot);
                break;
            case string text:
                PushText(text);
                break;
            case byte[] bytes:
                lua_pushlstring(Thread, bytes, bytes.Length);
                break;
            case bool flag:
                Push(flag);
                break;
            case int or float or double or uint or short or ushort or byte or sbyte:
            // An integer beyond 2^53 fails this guard or the next and reaches the default case, as
            // does a boxed enumeration, which does not match int.
            case long whole when Int64Box.IsExact(whole):
            case ulong natural when Int64Box.IsExact(natural):
                lua_pushnumber(Thread, Convert.ToDouble(value));
                break;
            case Vector2 vector:
                PushVector([vector.X, vector.Y]);
                break;
            case Vector3 vector:
                PushVector([vector.X, vector.Y, vector.Z]);
                break;
            default:
                // A ulong that fits becomes a long first, so that equal integers find the same
                // slot and thus the same userdata.
                State.Objects.Push(this, value is ulong and <= long.MaxValue ? Convert.ToInt64(value) : value);
                break;
        }
    }

    private void PushText(string text)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(text.Length));
        // Lua copies the bytes, so the buffer can go back to the pool at once. The length comes
        // from GetBytes, since a rented array may be longer than the text.
        lua_pushlstring(Thread, buffer, Encoding.UTF8.GetBytes(text, buffer));
        ArrayPool<byte>.Shared.Return(buffer);
    }

    private void PushVector(ReadOnlySpan<float> components)
    {
        lua_createtable(Thread, 0, components.Length);
        for (var axis = 0; axis < components.Length; axis++)
        {
            PushAxisName(axis);
            lua_pushnumber(Thread, components[axis]);
            // Key and value lie above the table, hence -3, and both are popped.
            lua_rawset(Thread, -3);
        }
        Push(State.VectorClass(components.Length));
        lua_setmetatable(Thread, -2);
    }

    /// <summary>
    /// The slice starts at the wanted letter and the length of 1 cuts off the rest: axis 1 gives
    /// "y". GetVector3 reads its fields by the same names.
    /// </summary>
    private void PushAxisName(int axis) => lua_pushlstring(Thread, "xyz"u8[axis..], 1);
}
