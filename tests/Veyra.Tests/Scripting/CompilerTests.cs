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

    [Fact]
    public void Vectors_made_and_added_in_a_hot_loop_leave_it_compiled()
    {
        using var lua = new LuaState(_ => null);

        var events = lua.Run<string>("""
            local counts = { start = 0, stop = 0, abort = 0 }
            local function watch(what) counts[what] = (counts[what] or 0) + 1 end
            jit.attach(watch, "trace")
            local sum = Vector3(0, 0, 0)
            for i = 1, 1e4 do sum = sum + Vector3(i, 2) * 0.5 - Vector3.New(1, 1) end
            jit.attach(watch)
            assert(sum.x == 1e4 * (1e4 + 1) / 4 - 1e4 and sum.y == 0 and sum.z == 0, tostring(sum))
            return counts.stop .. " " .. counts.abort
            """u8, "vectors")!.Split(' ').Select(int.Parse).ToArray();

        // LuaJIT gives up a trace or two on its way into a loop; a function made for each vector, or a loop over the axes,
        // would abort dozens.
        Assert.True(events[0] >= 1, "a trace was compiled");
        Assert.InRange(events[1], 0, 3);
    }
}
