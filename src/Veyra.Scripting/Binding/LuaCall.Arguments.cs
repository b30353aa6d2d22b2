using System.Runtime.CompilerServices;
using System.Text;

namespace Veyra.Scripting;

// Reading arguments. The Is forms are strict, as choosing an overload needs; the Get forms also take a number for a text
// and a numeric text for a number, as Lua's own functions do, and throw when the value does not convert.
public readonly partial struct LuaCall
{
    public LuaType TypeAt(int index) => lua_type(Thread, index);

    public bool IsNil(int index) => TypeAt(index) <= LuaType.Nil;

    public bool IsBoolean(int index) => TypeAt(index) == LuaType.Boolean;

    public bool IsNumber(int index) => TypeAt(index) == LuaType.Number;

    public bool IsInt64(int index) => IsNumber(index) || HostObjectAt(index) is long or ulong;

    public bool IsString(int index) => TypeAt(index) == LuaType.String;

    public bool IsFunction(int index) => TypeAt(index) == LuaType.Function;

    public bool IsTable(int index) => TypeAt(index) == LuaType.Table;

    public bool IsArray(int index) => IsTable(index) || HostObjectAt(index) is Array;

    public bool IsObject<T>(int index) => HostObjectAt(index) is T;

    public bool IsEnum<T>(int index) => IsNumber(index) || IsObject<T>(index);

    public bool GetBoolean(int index) => TypeAt(index) <= LuaType.Boolean ? lua_toboolean(Thread, index) != 0 : throw Mismatch(index, "boolean");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double GetDouble(int index)
    {
        // What is not a number reads as 0, so only a 0 needs a second look.
        var value = lua_tonumber(Thread, index);
        return value != 0 || lua_isnumber(Thread, index) != 0 ? value : GetBoxedNumber(index);
    }

    public float GetSingle(int index) => (float)GetDouble(index);

    public int GetInt32(int index) => (int)GetDouble(index);

    public uint GetUInt32(int index) => (uint)GetInt64(index);

    public long GetInt64(int index) => (long)GetInt128(index);

    public ulong GetUInt64(int index) => (ulong)GetInt128(index);

    public T GetEnum<T>(int index) where T : Enum => HostObjectAt(index) is T value ? value : (T)Enum.ToObject(typeof(T), GetInt32(index));

    public string GetString(int index) => Encoding.UTF8.GetString(GetSpan(index));

    public byte[] GetBytes(int index) => GetSpan(index).ToArray();

    /// <summary>The bytes of a Lua string, valid while it stays on the stack.</summary>
    public unsafe ReadOnlySpan<byte> GetSpan(int index)
    {
        var start = lua_tolstring(Thread, index, out var length);
        return start is not null ? new ReadOnlySpan<byte>(start, (int)length) : throw Mismatch(index, "string");
    }

    public LuaFunction GetFunction(int index) => IsFunction(index) ? new LuaFunction(State, Thread, index) : throw Mismatch(index, "function");

    public Vector2 GetVector2(int index) => GetVector3(index).AsVector2();

    public Vector3 GetVector3(int index)
    {
        if (!IsTable(index))
            throw Mismatch(index, "vector");
        var vector = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            PushAxisName(axis);
            lua_rawget(Thread, index);
            vector[axis] = (float)lua_tonumber(Thread, -1);
            Pop(Thread);
        }
        return vector;
    }

    public T GetObject<T>(int index) where T : class => GetObjectOrNull<T>(index) ?? throw Mismatch(index, typeof(T).Name);

    /// <summary>Null for nil and for a destroyed object.</summary>
    public T? GetObjectOrNull<T>(int index) where T : class => HostObjectAt(index) switch
    {
        EngineObject { IsDestroyed: true } => null,
        T value => value,
        _ => IsNil(index) ? null : throw Mismatch(index, typeof(T).Name),
    };

    /// <summary>The object that a method was called on, destroyed or not.</summary>
    public T GetSelf<T>() where T : class => HostObjectAt(1) as T ?? throw Mismatch(1, $"{typeof(T).Name} (call it with ':')");

    /// <summary>A host array as it is, or a copy of a Lua table's items from 1.</summary>
    public T[] GetArray<T>(int index)
    {
        if (!IsTable(index))
            return HostObjectAt(index) as T[] ?? throw Mismatch(index, "array");
        var items = new T[lua_objlen(Thread, index)];
        var top = Count + 1;
        for (var i = 0; i < items.Length; i++)
        {
            lua_rawgeti(Thread, index, i + 1);
            items[i] = Accepts(typeof(T), top)
                ? (T)Get(typeof(T), top)!
                : throw new LuaException($"bad argument #{index} (item {i + 1}: {typeof(T).Name} expected, got {Describe(top)})");
            Pop(Thread);
        }
        return items;
    }

    /// <summary>The arguments from an index on, for a params array. A single table or array stands for its items.</summary>
    public T[] GetRest<T>(int first)
    {
        if (Count == first && IsArray(first))
            return GetArray<T>(first);
        var items = new T[Math.Max(Count - first + 1, 0)];
        for (var i = 0; i < items.Length; i++)
            items[i] = (T)Get(typeof(T), first + i)!;
        return items;
    }

    /// <summary>Whatever is there: null, a bool, a double, a string, a host object, or a reference to a Lua value.</summary>
    public object? GetAny(int index) => TypeAt(index) switch
    {
        LuaType.None or LuaType.Nil => null,
        LuaType.Boolean => GetBoolean(index),
        LuaType.Number => GetDouble(index),
        LuaType.String => GetString(index),
        LuaType.Function => GetFunction(index),
        _ => HostObjectAt(index) ?? new LuaReference(State, Thread, index),
    };

    /// <summary>The error for a call that fits none of a function's forms.</summary>
    public LuaException NoSuchForm(string signatures)
    {
        var self = this;
        var given = string.Join(", ", Enumerable.Range(1, Count).Select(index => self.Describe(index)));
        return new LuaException($"invalid arguments ({given}); it takes {signatures.Replace("\n", " or ")}");
    }

    internal T? GetOrDefault<T>(int index) => Accepts(typeof(T), index) ? (T?)Get(typeof(T), index) : default;

    /// <summary>Converts to a type that is only known at run time.</summary>
    internal object? Get(Type type, int index) => type switch
    {
        _ when !type.IsValueType && IsNil(index) => null,
        _ when type == typeof(bool) => GetBoolean(index),
        _ when type == typeof(int) => GetInt32(index),
        _ when type == typeof(long) => GetInt64(index),
        { IsPrimitive: true } => Convert.ChangeType(GetDouble(index), type),
        _ when type == typeof(string) => GetString(index),
        _ when type == typeof(byte[]) => GetBytes(index),
        _ when type == typeof(Vector2) => GetVector2(index),
        _ when type == typeof(Vector3) => GetVector3(index),
        _ => GetAny(index) is var value && type.IsInstanceOfType(value) ? value : throw Mismatch(index, type.Name),
    };

    internal Int128 GetInt128(int index) => HostObjectAt(index) switch
    {
        long value => value,
        ulong value => value,
        _ => IsString(index) && Int128.TryParse(GetSpan(index), out var parsed) ? parsed : (Int128)GetDouble(index),
    };

    private bool Accepts(Type type, int index) => TypeAt(index) switch
    {
        _ when type == typeof(object) => true,
        LuaType.None or LuaType.Nil => !type.IsValueType,
        LuaType.Boolean => type == typeof(bool),
        LuaType.Number or LuaType.String when type == typeof(string) || type == typeof(byte[]) => true,
        LuaType.Number or LuaType.String => type.IsPrimitive && type != typeof(bool) && lua_isnumber(Thread, index) != 0,
        LuaType.Function => type.IsAssignableFrom(typeof(LuaFunction)),
        LuaType.Table => type == typeof(LuaReference) || type == typeof(Vector2) || type == typeof(Vector3),
        _ => type.IsInstanceOfType(HostObjectAt(index)),
    };

    private object? HostObjectAt(int index) => State.Objects.At(Thread, index);

    private double GetBoxedNumber(int index) => HostObjectAt(index) is (long or ulong) and var box ? Convert.ToDouble(box) : throw Mismatch(index, "number");

    private string Describe(int index) => HostObjectAt(index) switch
    {
        EngineObject { IsDestroyed: true } gone => $"a destroyed {gone.GetType().Name}",
        { } value => value.GetType().Name,
        null => TypeAt(index) == LuaType.None ? "no value" : TypeAt(index).ToString().ToLowerInvariant(),
    };

    private LuaException Mismatch(int index, string expected) => new($"bad argument #{index} ({expected} expected, got {Describe(index)})");
}
