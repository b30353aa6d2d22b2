/*
 * Binds the host modules to a state, then preloads them and the native libraries so that a
 * script's require finds them.
 */
namespace Veyra.Scripting.Modules;

/// <summary>The modules that every script can require.</summary>
[Bind(typeof(FixMath), Name = "fixmath")]
[Bind(typeof(Pb), Name = "pb")]
[Bind(typeof(ProtobufWire), Name = "protobuf_c")]
[Bind(typeof(ProtoWireWriter), Module = "protobuf_c")]
[Bind(typeof(ProtoWireReader), Module = "protobuf_c")]
public static partial class LuaModules
{
    public static void Open(LuaState state)
    {
        Register(state);
        // Runs after Register because it reads the globals bound there; an entry in package.loaded
        // makes require return it without a search.
        state.Run("""
            for _, name in ipairs { "lpeg", "bit", "socket.core" } do require(name) end
            package.loaded.fixmath, package.loaded.pb, package.loaded.protobuf_c = fixmath, pb, protobuf_c
            for _, name in ipairs { "cjson", "cjson.safe" } do require(name) end
            """, "modules");
    }
}
