/*
 * Checks how C# members appear in Lua and how values, errors and lifetimes cross between the two.
 * Gadget and Lister are samples whose signatures each pose a conversion or overload problem, and
 * GadgetBinding registers them as Test.Bench. Every test gets a new LuaState with both as globals
 * and runs short Lua chunks against them. Since a failed Lua assert surfaces as a LuaException,
 * most checks are written in Lua itself; StackDepth, ObjectCount and ReferenceCount then show
 * whether a call left anything behind.
 */
using System.Runtime.CompilerServices;
using Veyra.Scripting;
using Veyra.Scripting.Modules;

namespace Veyra.Tests.Scripting;

/// <summary>
/// The optional name allows New() and New('x') from Lua, while New(1, 2) matches no constructor and
/// must be refused.
/// </summary>
public sealed class Gadget(string name = "plain")
{
    public const int Limit = 7;

    public static string? Label { get; set; }

    public string Name { get; set; } = name;

    /// <summary>
    /// Lua gets the list itself, indexed from 0, and not a copy: after v[0] = 5 and v:Add(3) the
    /// list [1, 2] reads [5, 2, 3] through g.Values as well.
    /// </summary>
    public List<float> Values { get; } = [1, 2];

    public static string Pick(int a, int b) => "numbers";

    /// <summary>
    /// Wins over the overload above for nil, because an int can't be null.
    /// </summary>
    public static string Pick(int a, LuaFunction? b) => "function";

    public static string Pick(string a, bool loud = false) => $"text {loud}";

    /// <summary>
    /// Overlaps with the overload below at four arguments, so the types must decide: a number in
    /// third place selects this one, a function there the other. With three arguments only the
    /// other fits, even if the last is nil.
    /// </summary>
    public static string Listen(int pid, int subpid, int compid, LuaFunction? listener) => $"item {subpid}";

    public static string Listen(int pid, int compid, LuaFunction? listener, bool lockClick = false) => $"panel {lockClick}";

    /// <summary>
    /// Lua receives the result first and the out value second. For 7 and 2 the quotient is 3, and 3
    /// * 2 is not 7, so it gets false, 3.
    /// </summary>
    public static bool Divide(int a, int b, out int quotient) => (quotient = a / b) * b == a;

    /// <summary>
    /// Accepts a Lua table or an array that came from C#. Doubling { 1, 2 } twice gives [4, 8], and
    /// index 1 of the result is 8 because C# arrays keep counting from 0 in Lua.
    /// </summary>
    public static float[] Doubled(float[] values) => [.. values.Select(value => value * 2)];

    /// <summary>
    /// Byte arrays cross as Lua strings, zero bytes and bytes above 127 included.
    /// </summary>
    public static byte[] Reversed(byte[] bytes) => [.. bytes.Reverse()];

    /// <summary>
    /// A Lua number is a double and exact only up to 2^53. A larger result such as 9007199254740993
    /// therefore arrives as an int64, which Lua can pass back in and calculate with.
    /// </summary>
    public static long Next(long value) => value + 1;

    /// <summary>
    /// A plain number is accepted as an enum value: 0 is Sunday, so two calls lead to Tuesday.
    /// </summary>
    public static DayOfWeek After(DayOfWeek day) => day + 1;

    public static Vector2 Flipped(Vector2 point) => new(point.Y, point.X);

    /// <summary>
    /// Leads from Lua into C# and back into Lua, which the tests use to nest calls and to send
    /// errors through both sides.
    /// </summary>
    public static int Apply(Func<int, int> function, int value) => function(value);

    public static void Fail() => throw new InvalidOperationException("it broke");

    /// <summary>
    /// Must reach Lua as the very userdata it was called on, which rawequal checks.
    /// </summary>
    public Gadget Itself() => this;
}

/// <summary>
/// Bound with ArraysAsTables, so the strings arrive as a real Lua table counted from 1 and a null
/// array as nil. An array of Gadget stays userdata, counted from 0.
/// </summary>
public static class Lister
{
    public static string[] Names() => ["a", "b"];

    public static int[]? None() => null;

    public static Gadget[] Gadgets() => [new("one")];
}

[Bind(typeof(Gadget), Module = "Test.Bench")]
[Bind(typeof(Lister), Module = "Test.Bench", ArraysAsTables = true)]
public static partial class GadgetBinding;

public sealed class BindingTests : IDisposable
{
    private readonly LuaState m_Lua = new(name => name == "a/broken" ? "\nlocal = 1"u8.ToArray() : null);

    public BindingTests()
    {
        LuaModules.Open(m_Lua);
        GadgetBinding.Register(m_Lua);
        // Needs Register to have run, as that is what creates Test.Bench.
        m_Lua.Run("Gadget, Lister = Test.Bench.Gadget, Test.Bench.Lister", "set-up");
    }

    public void Dispose() => m_Lua.Dispose();

    [Theory]
    [InlineData("Gadget.Pick(1, 2) == 'numbers' and Gadget.Pick(1, print) == 'function' and Gadget.Pick(1, nil) == 'function'")]
    [InlineData("Gadget.Pick('a') == 'text False' and Gadget.Pick('a', true) == 'text True'")]
    [InlineData("Gadget.Listen(1, 2, 3, print) == 'item 2' and Gadget.Listen(1, 2, 3, nil) == 'item 2' and Gadget.Listen(1, 2, print, true) == 'panel True'")]
    [InlineData("Gadget.Listen(1, 2, print) == 'panel False' and Gadget.Listen(1, 2, nil) == 'panel False' and not pcall(Gadget.Listen, 1, 2, 'x', true)")]
    [InlineData("select(2, Gadget.Divide(7, 2)) == 3 and not Gadget.Divide(7, 2)")]
    [InlineData("Gadget.Doubled(Gadget.Doubled { 1, 2 })[1] == 8 and Gadget.Doubled({}).Length == 0")]
    [InlineData("(function(g) local v = g.Values v[0] = 5 v:Add(3) return g.Values.Count == 3 and g.Values[0] == 5 and v[2] == 3 end)(Gadget.New())")]
    [InlineData("#Lister.Names() == 2 and Lister.Names()[1] == 'a' and type(Lister.Names()) == 'table' and Lister.None() == nil")]
    [InlineData("type(Lister.Gadgets()) == 'userdata' and Lister.Gadgets().Length == 1 and Lister.Gadgets()[0].Name == 'one'")]
    [InlineData("Gadget.Reversed('\\255\\0a') == 'a\\0\\255' and Gadget.New('余').Name == '余'")]
    [InlineData("Gadget.Next(2^53 - 1) == 2^53 and tostring(Gadget.Next(Gadget.Next(2^53))) == '9007199254740994'")]
    [InlineData("Gadget.Next(2^53) == int64.new '9007199254740993' and Gadget.Next(2^53) - 2^53 == 1")]
    [InlineData("tostring(Gadget.After(Gadget.After(0))) == 'Tuesday' and Gadget.After(0) == Gadget.After(0) and Gadget.After(1):ToInt() == 2")]
    [InlineData("Gadget.Flipped { x = 1, y = 2 } + Vector2(1, 1) == Vector2(3, 2)")]
    [InlineData("Gadget.Apply(function(n) return n * n end, 9) == 81 and Gadget.Limit == 7")]
    [InlineData("(function(g) g.Name, Gadget.Label = 'x', 'y' return rawequal(g, g:Itself()) and g.Name .. g.Label == 'xy' end)(Gadget.New())")]
    [InlineData("require('cjson').decode('[1,2]')[2] == 2 and require('cjson.safe').decode('{') == nil")]
    [InlineData("require('lpeg').P('a'):match('a') == 2 and bit.band(6, 3) == 2 and require('socket.core').tcp() ~= nil")]
    [InlineData("fixmath.mul(fixmath.tofix(1.5), fixmath.sqrt(4 * fixmath.one)) == 3 * fixmath.one")]
    [InlineData("fixmath.sin(fixmath.tofix(-4)) == fixmath.tofix(math.sin(-4)) and fixmath.atan2(-3, -4) == fixmath.tofix(math.atan2(-3, -4))")]
    public void Values_cross_both_ways(string expression) => m_Lua.Run($"assert({expression})", "test");

    [Theory]
    [InlineData("Gadget.Fail()", "test:1: Gadget.Fail: it broke")]
    [InlineData("Gadget.Pick()", "test:1: Gadget.Pick: invalid arguments ()")]
    [InlineData("Gadget.New(1, 2)", "test:1: Gadget.New: invalid arguments to ctor method: Test.Bench.Gadget.New")]
    [InlineData("Gadget.Next({})", "Gadget.Next: bad argument #1 (number expected, got table)")]
    [InlineData("Gadget.Doubled { 1, 'x' }", "item 2")]
    [InlineData("Gadget.Itself(io.stdout)", "call it with ':'")]
    [InlineData("local _ = Gadget.Doubled({ 1 })[1]", "array.[]")]
    [InlineData("Gadget.New().Values:Add('x')", "list.Add")]
    [InlineData("Gadget.Limit = 1", "Gadget.Limit is read-only")]
    [InlineData("Gadget.Apply(function() error('inner') end, 1)", "test:1: Gadget.Apply: test:1: inner")]
    [InlineData("local function deep() error('deep down') end deep()", "stack traceback:")]
    [InlineData("local function deep() local t = nil return t.x end deep()", "stack traceback:\n\ttest:1: in function 'deep'")]
    [InlineData("require 'a.broken'", "a/broken.lua:2:")]
    [InlineData("require 'nowhere'", "no script 'nowhere.lua'")]
    [InlineData("local function f(n) return Gadget.Apply(f, n) + 1 end f(0)", "stack")]
    public void Errors_say_where_and_what(string script, string expected)
    {
        // Only a part of the message is compared. The chunk name "test" passed here is what
        // appears in positions such as test:1.
        Assert.Contains(expected, Assert.Throws<LuaException>(() => m_Lua.Run(script, "test")).Message);
        // An error must not leave values on the Lua stack, or they would pile up with each failing
        // call.
        Assert.Equal(0, m_Lua.StackDepth);
    }

    [Fact]
    public void Ten_thousand_host_errors_leave_the_state_sound()
    {
        // The depth i % 3 puts zero, one or two Apply calls between the pcall and the failure,
        // inside a new coroutine each time. Every round fails twice, the second time directly in
        // the main routine. The last line starts a host call in a coroutine that itself runs
        // inside a host callback: abs(-4) must come back through both as 4.
        m_Lua.Run("""
            local function nested(depth) return depth == 0 and Gadget.Fail() or Gadget.Apply(nested, depth - 1) end
            for i = 1, 10000 do
                local ok, message = coroutine.wrap(function() return pcall(nested, i % 3) end)()
                assert(not ok and message:find("it broke") and not pcall(Gadget.Fail))
            end
            assert(Gadget.Apply(function(n) return coroutine.wrap(Gadget.Apply)(math.abs, n) end, -4) == 4)
            """, "test");
        Assert.Equal(0, m_Lua.StackDepth);
    }

    [Fact]
    public void What_one_side_drops_the_other_lets_go()
    {
        // The baseline is taken after the set-up, which may hold objects and references of its
        // own.
        var (objects, references) = (m_Lua.ObjectCount, m_Lua.ReferenceCount);
        var gadget = MakeGadget();
        m_Lua.Run("for i = 1, 1000 do Gadget.New() Gadget.Apply(math.abs, i) end", "test");

        // The order matters, as each side can keep things of the other alive. Lua first drops its
        // gadgets, then .NET collects and finalizes what wrapped the Lua functions, and a second
        // Lua collection clears what that let go.
        m_Lua.CollectGarbage();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        m_Lua.CollectGarbage();

        Assert.Equal((objects, references, false), (m_Lua.ObjectCount, m_Lua.ReferenceCount, gadget.IsAlive));
    }

    [Fact]
    public void A_released_function_is_called_no_more()
    {
        var references = m_Lua.ReferenceCount;
        var function = m_Lua.Run<LuaFunction>("calls = 0 return function() calls = calls + 1 end"u8, "test")!;
        function.Call();

        function.Dispose();
        // Calling a disposed function does nothing and doesn't throw, so calls stays at 1.
        function.Call();

        Assert.Equal((1, false, references), (m_Lua.Run<int>("return calls"u8, "test"), function.IsValid, m_Lua.ReferenceCount));
    }

    [Fact]
    public void Beats_survive_a_failing_listener_and_routines_wait()
    {
        using var beats = m_Lua.Start();
        m_Lua.Run("""
            trace = ""
            local function once() UpdateBeat:Remove(once) error("listener broke") end
            UpdateBeat:Add(once)
            UpdateBeat:Add(function(mark) trace = trace .. mark end, ".")
            LateUpdateBeat:Add(function() trace = trace .. "l" end)
            FixedUpdateBeat:Add(function(step) trace = trace .. step end)
            coroutine.start(function() coroutine.step(2) trace = trace .. "f" coroutine.wait(1) trace = trace .. "s" end)
            coroutine.stop(coroutine.start(function() coroutine.step() trace = trace .. "!" end))
            """, "test");

        // The failing listener doesn't keep the others from running: the error comes out of
        // Update, yet this frame adds its dot to the trace. The listener has also removed itself,
        // so later updates don't throw.
        Assert.Contains("listener broke", Assert.Throws<LuaException>(() => beats.Update(0.5f, 0.5f)).Message);
        for (var frame = 0; frame < 4; frame++)
            beats.Update(0.5f, 0.5f);
        beats.FixedUpdate(0.25f);
        beats.LateUpdate();

        // Five updates give five dots. The routine writes f after two frames, then waits one
        // second, two updates of 0.5, and writes s after the fourth dot. The fixed step adds 0.25
        // and the late beat l, in the order called above; the stopped routine never writes its
        // mark.
        Assert.Equal("..f..s.0.25l", m_Lua.Run<string>("return trace"u8, "test"));
    }

    /// <summary>
    /// Kept out of line so that no local or register of the calling test still holds the gadget
    /// when the garbage collector runs.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference MakeGadget() => new(m_Lua.Run<Gadget>("return Gadget.New()"u8, "test"));
}
