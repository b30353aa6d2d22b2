namespace Veyra.Scripting;

/// <summary>A host value on its way to Lua. The common types convert by themselves, and numbers without boxing.</summary>
public readonly struct LuaValue
{
    private LuaValue(LuaType type, double number, object? reference = null) => (Type, Number, Reference) = (type, number, reference);

    public static LuaValue Nil => Of(null);

    /// <summary>Boolean or Number; for any other value <see cref="Reference"/> decides.</summary>
    internal LuaType Type { get; }

    internal double Number { get; }

    internal object? Reference { get; }

    public static implicit operator LuaValue(bool value) => new(LuaType.Boolean, value ? 1 : 0);

    public static implicit operator LuaValue(int value) => new(LuaType.Number, value);

    public static implicit operator LuaValue(uint value) => new(LuaType.Number, value);

    public static implicit operator LuaValue(double value) => new(LuaType.Number, value);

    public static implicit operator LuaValue(long value) => Int64Box.IsExact(value) ? (double)value : Of(value);

    public static implicit operator LuaValue(ulong value) => Int64Box.IsExact(value) ? (double)value : Of(value);

    public static implicit operator LuaValue(string? value) => Of(value);

    /// <summary>Bytes become a Lua string, any other array a host array.</summary>
    public static implicit operator LuaValue(Array? value) => Of(value);

    public static implicit operator LuaValue(Enum value) => Of(value);

    public static implicit operator LuaValue(Vector2 value) => Of(value);

    public static implicit operator LuaValue(Vector3 value) => Of(value);

    public static implicit operator LuaValue(EngineObject? value) => Of(value);

    public static implicit operator LuaValue(LuaReference? value) => Of(value);

    /// <summary>Any value, converted by its type at run time.</summary>
    public static LuaValue Of(object? value) => new(LuaType.Userdata, 0, value);
}
