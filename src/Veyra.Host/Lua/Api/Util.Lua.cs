namespace Veyra.Host.Lua;

// The one path from the host to a Lua function by name. It is looked up at every call; a missing one does nothing.
public sealed partial class Util
{
    private static LuaManager? Manager => AppFacade.Instance.LuaManager;

    public static void Call(string? module, string? func) => Call(module, func, []);

    /// <exception cref="LuaException">The function raised an error.</exception>
    public static void Call(string? module, string? func, params ReadOnlySpan<LuaValue> args)
    {
        if (CheckMethod(module, func))
            Manager?.Call($"{module}.{func}", args);
    }

    /// <exception cref="LuaException">The function raised an error.</exception>
    public static R? Invoke<R>(string? module, string? func, params ReadOnlySpan<LuaValue> args) =>
        CheckMethod(module, func) && Manager is { } manager ? manager.Invoke<R>($"{module}.{func}", args) : default;

    [HostOnly]
    public static bool CheckMethod(string? module, string? func) => !string.IsNullOrEmpty(module);

    public static void LoadLuaContent(string content, string chunkName) => Manager?.LoadLuaContent(content, chunkName);

    public static void ClearMemory() => Manager?.LuaGC();
}
