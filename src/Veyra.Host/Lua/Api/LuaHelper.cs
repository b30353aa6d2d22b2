/*
 * Hands Lua the host's singleton objects, finds host types by name, and passes data back to a Lua
 * function. A type name is tried first as a full name in this assembly, then against the classes
 * bound in the running Lua state.
 */
namespace Veyra.Host.Lua;

/// <summary>How Lua gets at the host's manager objects.</summary>
public static class LuaHelper
{
    /// <summary>The host type with that full name, or with that name in Lua, such as "Kelvorn.Util".</summary>
    public static Type? GetType(string classname) => typeof(LuaHelper).Assembly.GetType(classname)
        ?? AppFacade.Instance.LuaManager?.lua?.Classes.FirstOrDefault(bound => $"{bound.Module}.{bound.Name}".TrimStart('.') == classname)?.Type;

    public static CallHostFromLua GetCallHostManager() => CallHostFromLua.instance;

    public static PanelManager GetPanelManager() => PanelManager.instance;

    public static NetManagerToLua GetNetManager() => NetManagerToLua.instance;

    public static GameConfigManager GetGameConfigManager() => GameConfigManager.GetInstance();

    public static LocalPrefsManager GetLocalPrefsManager() => LocalPrefsManager.instance;

    /// <summary>
    /// Without a function the length is still logged.
    /// </summary>
    public static void OnCallLuaFunc(byte[] data, LuaFunction? func)
    {
        // Runs before the log line, so an error raised in the function leaves no length in the
        // log.
        func?.Call(data);
        Log.Warning($"OnCallLuaFunc length:>>{data.Length}");
    }

    public static void OnJsonCallFunc(string data, LuaFunction? func)
    {
        // Logged before the call, so the text is on record even when the function raises an error;
        // null data throws here and the function is not called.
        Log.Warning($"OnJsonCallback data:>>{data} lenght:>>{data.Length}");
        func?.Call(data);
    }

    public static TalkingDataManagerToLua GetTalkingDataManagerToLua() => TalkingDataManagerToLua.instance;

    public static TAManagerToLua GetTAManagerToLua() => TAManagerToLua.instance;
}
