/*
 * Calls a small C# class through its Lua binding, with assertions written in Lua, so a false
 * expression throws out of `Run` and fails the test.
 */
using Veyra.Scripting;
using Veyra.Scripting.Modules;

namespace Veyra.Tests.Scripting;

/// <summary>Functions whose out slots scripts fill with nil, beside a form whose inputs stand in those places.</summary>
public static class Slots
{
    public static void Name(int id, out string name) => name = $"slot {id}";

    /// <summary>
    /// With two arguments this form competes with the out form: `Name(3, 4)` lands here, `Name(3,
    /// nil)` goes to the other, and a second nil fits neither and raises an error.
    /// </summary>
    public static string Name(int id, int other) => $"pair {id} {other}";
}

[Bind(typeof(Slots), Module = "Test.Slots")]
public static partial class SlotsBinding;

public sealed class OutPlaceholderTests : IDisposable
{
    private readonly LuaState m_Lua = new(_ => null);

    public OutPlaceholderTests()
    {
        LuaModules.Open(m_Lua);
        SlotsBinding.Register(m_Lua);
    }

    public void Dispose() => m_Lua.Dispose();

    [Theory]
    [InlineData("Test.Slots.Slots.Name(3) == 'slot 3' and Test.Slots.Slots.Name(3, nil) == 'slot 3'")]
    [InlineData("Test.Slots.Slots.Name(3, 4) == 'pair 3 4' and not pcall(Test.Slots.Slots.Name, 3, nil, nil)")]
    public void A_placeholder_for_an_out_slot_is_nil_and_does_not_hide_another_form(string lua) =>
        m_Lua.Run($"assert({lua})", "test");
}
