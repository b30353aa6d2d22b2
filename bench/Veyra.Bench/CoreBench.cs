/*
 * Measures what crossing from Lua into C# costs, in time and in managed bytes, and what an idle
 * frame allocates. Registering Callee must come before the script's functions run, since they look
 * it up as a global.
 */
using Veyra.Scripting;

namespace Veyra.Bench;

/// <summary>The price of a call from Lua, and of a frame in which nothing happens.</summary>
[Bind(typeof(Callee))]
internal sealed partial class CoreBench : IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        using var game = TestGame.Boot();
        Register(game.State);
        game.Lua("""
            function bare() local f = Callee.Bare for i = 1, 200000 do f() end end
            function three() local f = Callee.Three for i = 1, 200000 do f(i, 2, 0.5) end end
            """);
        using LuaFunction bare = game.State.FindFunction("bare")!, three = game.State.FindFunction("three")!;

        // Each timed call runs 200,000 iterations inside Lua, so the cost of entering Lua from the
        // host hardly counts, and the loop itself weighs on both sides.
        yield return Figure.AtMost("Lua calls a host function with three numbers / a bare callback", Measure.Ratio(() => three.Call(), () => bare.Call()), 2.5);
        yield return Figure.AtMost("Bytes allocated by 200,000 such calls", Measure.Allocated(() => three.Call()), 0);
        yield return Figure.AtMost("Bytes allocated by 100 idle frames", Measure.Allocated(() => game.Step(100)), 0);
    }

    public static class Callee
    {
        private static float s_Sum;

        public static int Bare(LuaCall call) => 0;

        public static void Three(int a, int b, float c) => s_Sum += a + b + c;
    }
}
