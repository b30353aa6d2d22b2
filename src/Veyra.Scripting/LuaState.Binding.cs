using System.Collections;
using System.Runtime.InteropServices;

namespace Veyra.Scripting;

/// <summary>A host function as the binding sees it. It ends with one of the <see cref="LuaCall.Return()"/> forms, or 0.</summary>
public delegate int LuaCallback(LuaCall call);

// The way from Lua into the host.
public sealed partial class LuaState
{
    private readonly List<GCHandle<HostFunction>> m_Functions = [];
    private readonly List<LuaClass> m_Classes = [];
    private readonly Dictionary<Type, LuaReference> m_Metatables = [];

    /// <summary>Everything that has been bound, in order.</summary>
    public IReadOnlyList<LuaClass> Classes => m_Classes;

    /// <summary>Makes a class visible to Lua. A base class that is to lend it members must be defined before it.</summary>
    public void Define(LuaClass definition)
    {
        var (l, stack) = (m_Thread, Stack);
        lua_createtable(l, definition.Members.Count * 3, 0);
        var key = 0;
        foreach (var member in definition.Members)
        {
            stack.Push(member.Kind.ToString());
            lua_rawseti(l, -2, ++key);
            stack.Push(member.Name);
            lua_rawseti(l, -2, ++key);
            PushFunction($"{definition.Name}.{member.Name}", member.Body);
            lua_rawseti(l, -2, ++key);
        }
        using var members = new LuaReference(this, l, -1);
        Pop(l);

        var parent = definition.Type.BaseType is { } baseType ? MetatableFor(baseType) : null;
        m_Metatables[definition.Type] = m_DefineClass.Invoke<LuaReference>(definition.Module, definition.Name, members, parent)!;
        m_Classes.Add(definition);
    }

    /// <summary>The metatable of the nearest bound class among the type and its bases; a list's is the one of all lists.</summary>
    internal LuaReference MetatableFor(Type type) => m_Metatables.GetValueOrDefault(type)
        ?? (type.IsConstructedGenericType && m_Metatables.TryGetValue(type.GetGenericTypeDefinition(), out var generic) ? generic : MetatableFor(type.BaseType!));

    [UnmanagedCallersOnly]
    private static unsafe int Dispatch(nint l)
    {
        var function = GCHandle<HostFunction>.FromIntPtr(*(nint*)lua_touserdata(l, FirstUpvalueIndex)).Target;
        var state = function.State;
        var outer = state.m_Thread;
        state.m_Thread = l;
        int results;
        try
        {
            results = function.Body(new LuaCall(state, l));
        }
        catch (Exception error)
        {
            results = Fail(new LuaCall(state, l), function, error);
        }
        state.m_Thread = outer;
        return results;
    }

    /// <summary>A failure is a first result that is not nil. The wrapper in binding.lua raises it, safely on the Lua side.</summary>
    private static int Fail(LuaCall call, HostFunction function, Exception error)
    {
        const int LongestMessage = 8000;
        var message = $"{function.Name}: {error.Message}";
        lua_settop(call.Thread, 0);
        call.Push(message.Length <= LongestMessage ? message : $"{function.Name}: ...{message[^LongestMessage..]}");
        return 1;
    }

    private unsafe void PushFunction(string name, LuaCallback body)
    {
        var handle = new GCHandle<HostFunction>(new HostFunction(this, name, body));
        m_Functions.Add(handle);
        *(nint*)lua_newuserdata(m_Thread, sizeof(nint)) = GCHandle<HostFunction>.ToIntPtr(handle);
        lua_pushcclosure(m_Thread, &Dispatch, 1);
    }

    private void FreeFunctions() => m_Functions.ForEach(handle => handle.Dispose());

    private void DefineBuiltInClasses()
    {
        Define(new LuaClass(typeof(object), null, "object")
            .Add(LuaMemberKind.Metamethod, "__gc", "", static call => call.State.Objects.Release(call.Thread, 1))
            .Add(LuaMemberKind.Metamethod, "__tostring", "", static call => call.Return(call.GetAny(1)?.ToString() ?? "null")));
        Define(new LuaClass(typeof(Enum), null, "enum")
            .Add(LuaMemberKind.Function, "ToInt", "self -> int", static call => call.Return(Convert.ToInt32(call.GetObject<Enum>(1)))));
        Define(new LuaClass(typeof(Array), null, "array")
            .Add(LuaMemberKind.Getter, "Length", "int", static call => call.Return(call.GetObject<Array>(1).Length))
            .Add(LuaMemberKind.Getter, "[]", "the element at an index from 0",
                static call => call.Return(LuaValue.Of(call.GetObject<Array>(1).GetValue(call.GetInt32(2)))))
            .Add(LuaMemberKind.Setter, "[]", "", static call =>
            {
                var array = call.GetObject<Array>(1);
                array.SetValue(call.Get(array.GetType().GetElementType()!, 3), call.GetInt32(2));
                return 0;
            }));
        // A list is the host's own, not a copy: what Lua changes in it, the host sees, and the other way round.
        Define(new LuaClass(typeof(List<>), null, "list")
            .Add(LuaMemberKind.Getter, "Count", "int", static call => call.Return(call.GetObject<IList>(1).Count))
            .Add(LuaMemberKind.Getter, "[]", "the element at an index from 0",
                static call => call.Return(LuaValue.Of(call.GetObject<IList>(1)[call.GetInt32(2)])))
            .Add(LuaMemberKind.Setter, "[]", "", static call =>
            {
                var list = call.GetObject<IList>(1);
                list[call.GetInt32(2)] = call.Get(ElementType(list), 3);
                return 0;
            })
            .Add(LuaMemberKind.Function, "Add", "(self, element)", static call =>
            {
                var list = call.GetObject<IList>(1);
                list.Add(call.Get(ElementType(list), 2));
                return 0;
            }));
        Define(Int64Box.Class);
        m_Metatables[typeof(ulong)] = m_Metatables[typeof(long)];
    }

    private static Type ElementType(IList list) => list.GetType().GetGenericArguments()[0];

    private sealed record HostFunction(LuaState State, string Name, LuaCallback Body);
}
