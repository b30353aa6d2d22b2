namespace Veyra.Host.Lua;

// The server list loaded at start-up, for Lua.
public sealed partial class Util
{
    /// <summary>Calls func with the server list as a protocol-buffers message; an empty string when none is loaded. No request is made.</summary>
    public static void StartLoadServiceConf(LuaFunction? func) => func?.Call(ServerManager.instance.GetServerListInfoBytes() ?? []);
}
