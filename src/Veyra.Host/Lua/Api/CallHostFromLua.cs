namespace Veyra.Host.Lua;

/// <summary>The main table of host functions for Lua. Each family of them has a file of its own.</summary>
/// <remarks>
/// A function that takes a Lua function calls it when its service completes, and only while the function is still valid;
/// nil calls nothing. An exception inside a function reaches the calling script as a Lua error.
/// </remarks>
public sealed partial class CallHostFromLua : BaseSingle<CallHostFromLua>
{
    /// <summary>Milliseconds that a web request from Lua may take.</summary>
    public const int REQUEST_TIMEOUT = 10000;

    /// <summary>The code that an HTTP request from Lua completes with.</summary>
    public enum LuaHTTPFlag
    {
        SUCCESS = 0,
        ERROR_URL = -1,
        ERROR_TYPE = -2,
        ERROR_FUNC = -3,
    }

    /// <summary>Quits after this frame; the host's quit handling runs as for a closed window.</summary>
    public static void QuitGame() => Application.Quit();
}
