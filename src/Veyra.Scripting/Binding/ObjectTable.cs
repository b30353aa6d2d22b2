using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veyra.Scripting;

/// <summary>The host objects that Lua holds. Each has one userdata, which names its slot here and frees it when collected.</summary>
/// <param name="userdataBySlot">A Lua table with weak values.</param>
internal sealed unsafe class ObjectTable(LuaReference userdataBySlot)
{
    private readonly List<object?> m_Slots = [null];
    private readonly Stack<int> m_Free = new();
    private readonly Dictionary<object, int> m_SlotOf = new(new Identity());

    public int Count => m_Slots.Count - m_Free.Count - 1;

    public object? At(nint l, int index)
    {
        var box = BoxAt(l, index);
        return box is null ? null : m_Slots[box->Slot];
    }

    public void Push(LuaCall stack, object value)
    {
        var l = stack.Thread;
        stack.Push(userdataBySlot);
        lua_rawgeti(l, -1, m_SlotOf.GetValueOrDefault(value));
        if (stack.IsNil(-1))
        {
            // Also when the object still has a slot: its old userdata is then only waiting for its finalizer.
            Pop(l);
            var box = (Box*)lua_newuserdata(l, sizeof(Box));
            *box = new Box { Mark = Box.Ours, Slot = Occupy(value) };
            stack.Push(stack.State.MetatableFor(value.GetType()));
            lua_setmetatable(l, -2);
            lua_pushvalue(l, -1);
            lua_rawseti(l, -3, box->Slot);
        }
        lua_remove(l, -2);
    }

    public int Release(nint l, int index)
    {
        var box = BoxAt(l, index);
        if (box is null || m_Slots[box->Slot] is not { } value)
            return 0;
        if (m_SlotOf.GetValueOrDefault(value) == box->Slot)
            m_SlotOf.Remove(value);
        m_Slots[box->Slot] = null;
        m_Free.Push(box->Slot);
        box->Slot = 0;
        return 0;
    }

    /// <summary>Null for any other value, the userdata of other libraries included.</summary>
    private static Box* BoxAt(nint l, int index)
    {
        if (lua_type(l, index) != LuaType.Userdata || lua_objlen(l, index) != sizeof(Box))
            return null;
        var box = (Box*)lua_touserdata(l, index);
        return box->Mark == Box.Ours ? box : null;
    }

    private int Occupy(object value)
    {
        if (!m_Free.TryPop(out var slot))
        {
            slot = m_Slots.Count;
            m_Slots.Add(null);
        }
        m_Slots[slot] = value;
        return m_SlotOf[value] = slot;
    }

    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct Box
    {
        public const long Ours = 0x5665_7972_614F_626A;

        public long Mark;
        public int Slot;
    }

    /// <summary>Boxed values (enumerations, large integers) are the same when equal; all else only when it is the same object.</summary>
    private sealed class Identity : IEqualityComparer<object>
    {
        public new bool Equals(object? a, object? b) => a is ValueType ? a.Equals(b) : ReferenceEquals(a, b);

        public int GetHashCode(object value) => value is ValueType ? value.GetHashCode() : RuntimeHelpers.GetHashCode(value);
    }
}
