using System.Text;
using Veyra.Engine.Devices;
using Veyra.Host;
using Veyra.Host.Core;
using Veyra.Scripting;

namespace Veyra.Testing;

/// <summary>The whole host on a packed game, before its first frame.</summary>
public sealed class TestGame(string package, string? dataPath = null, Func<Platform, Platform>? adjust = null)
    : TestWorld(package, dataPath, adjust, HostProgram.Start)
{
    public LuaState State => AppFacade.Instance.LuaManager!.lua!;

    /// <summary>Runs a game until Lua has taken over; by default one that does nothing.</summary>
    public static TestGame Boot(GameSource? source = null, string? dataPath = null, Func<Platform, Platform>? adjust = null)
    {
        var game = new TestGame((source ?? GameSource.Minimal).Package, dataPath, adjust);
        game.RunUntil(() => VeyraGame.s_IsLuaReady);
        return game;
    }

    /// <summary>Runs a script. A failed Lua assert fails the test, with its line.</summary>
    public void Lua(string code) => State.Run(code, "test");

    public T? Eval<T>(string expression) => State.Run<T>(Encoding.UTF8.GetBytes("return " + expression), "test");

    /// <summary>Steps until a Lua expression is neither nil nor false.</summary>
    public void RunUntil(string expression) => RunUntil(() => Eval<bool>($"not not ({expression})"));
}
