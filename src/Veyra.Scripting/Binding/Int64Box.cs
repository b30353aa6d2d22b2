/*
 * Defines the Lua class for 64-bit integers and the test that tells which integers need it. Its
 * arithmetic reads both operands as Int128, computes there and narrows the result through ValueOf.
 * LuaCall asks IsExact when it pushes a long or ulong, and hands those that fail to the object
 * table.
 */
namespace Veyra.Scripting;

/// <summary>The Lua class "int64": the integers that a Lua number cannot hold exactly. Equal ones are the same Lua value.</summary>
internal static class Int64Box
{
    /// <summary>
    /// Above 2^53 a double skips integers: 9007199254740993 would become 9007199254740992.
    /// </summary>
    private const long LargestExact = 1L << 53;

    public static LuaClass Class => new LuaClass(typeof(long), "", "int64")
    {
        Summary = "The integers that a Lua number cannot hold exactly; they take part in arithmetic, comparison and concatenation.",
    }
        .Add(LuaMemberKind.Function, "new", "(string digits) -> int64", static call => call.Return(ValueOf(call.GetInt128(1))),
            "The integer that the decimal digits write.")
        .Add(LuaMemberKind.Metamethod, "__add", "", Arithmetic(static (a, b) => a + b))
        .Add(LuaMemberKind.Metamethod, "__sub", "", Arithmetic(static (a, b) => a - b))
        .Add(LuaMemberKind.Metamethod, "__mul", "", Arithmetic(static (a, b) => a * b))
        .Add(LuaMemberKind.Metamethod, "__div", "", Arithmetic(static (a, b) => a / b))
        .Add(LuaMemberKind.Metamethod, "__mod", "", Arithmetic(static (a, b) => a % b))
        .Add(LuaMemberKind.Metamethod, "__unm", "", Arithmetic(static (a, _) => -a))
        .Add(LuaMemberKind.Metamethod, "__lt", "", static call => call.Return(call.GetInt128(1) < call.GetInt128(2)))
        .Add(LuaMemberKind.Metamethod, "__le", "", static call => call.Return(call.GetInt128(1) <= call.GetInt128(2)))
        .Add(LuaMemberKind.Metamethod, "__concat", "", static call => call.Return($"{call.GetAny(1)}{call.GetAny(2)}"));

    public static bool IsExact(Int128 value) => Int128.Abs(value) <= LargestExact;

    /// <summary>
    /// A long is preferred wherever it fits, because a boxed long and a boxed ulong of the same
    /// number do not compare equal in the object table.
    /// </summary>
    private static LuaValue ValueOf(Int128 value) => value > long.MaxValue ? (LuaValue)(ulong)value : (LuaValue)(long)value;

    /// <summary>
    /// Division truncates toward zero and the remainder takes the dividend's sign: -7 / 2 is -3 and
    /// -7 % 2 is -1, where Lua's own % gives 1.
    /// </summary>
    private static LuaCallback Arithmetic(Func<Int128, Int128, Int128> operation) =>
        call => call.Return(ValueOf(operation(call.GetInt128(1), call.GetInt128(2))));
}
