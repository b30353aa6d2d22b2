using Veyra.Scripting;
using Veyra.Scripting.Native;

namespace Veyra.Tests.Scripting;

/// <summary>LuaJIT's compiler gives hot Lua machine code, here as in the player's program.</summary>
public sealed class CompilerTests
{
    /// <summary>Compiles a hot loop with areas of machine code of 16 MiB, more than any hole that the library finds among
    /// the runtime's reservations when it is loaded after them, and says whether its trace got machine code.</summary>
    public const string HotLoop = """
        jit.opt.start("sizemcode=16384", "maxmcode=16384")
        local sum = 0
        for i = 1, 1e5 do sum = sum + i % 7 end
        local _, address = require("jit.util").tracemc(1)
        return address ~= nil
        """;

    [Fact]
    public void A_hot_loop_gets_machine_code_beside_the_library()
    {
        using var lua = new LuaState(_ => null);

        Assert.True(lua.Run<bool>(System.Text.Encoding.UTF8.GetBytes(HotLoop), "hot"));
        // Loaded before the runtime, the library lies below the gap that the kernel keeps under the stack, so that nearly
        // all the address space above it within reach is free; loaded after, it has at most some hundreds of MiB.
        Assert.InRange(LuaLibrary.RoomBeside(), LuaLibrary.Reach - (128 << 20), 2 * LuaLibrary.Reach);
    }
}
