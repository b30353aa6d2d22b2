namespace Veyra.Scripting.Modules;

/// <summary>The modules that every script can require.</summary>
[Bind(typeof(FixMath), Name = "fixmath")]
public static partial class LuaModules
{
    public static void Open(LuaState state)
    {
        Register(state);
        state.Run("""
            for _, name in ipairs { "lpeg", "bit", "socket.core" } do require(name) end
            package.loaded.fixmath = fixmath
            for _, name in ipairs { "cjson", "cjson.safe" } do require(name) end
            """, "modules");
    }
}
