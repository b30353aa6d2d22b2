namespace Veyra.Host.Lua;

/// <summary>Where a development build keeps its loose scripts.</summary>
public static class LuaConst
{
    public const string osDir = "Android";

    /// <summary>Set once <see cref="LuaManager.OpenLuaSocket"/> has made the socket modules loadable again.</summary>
    public static bool openLuaSocket;

    public static string luaDir => $"{Application.PackagePath}/{AppConst.ProjectLuaRootPath}";

    public static string luaConfDir => $"{Application.PackagePath}/client-code/../../conf/lua/";

    public static string luaResDir => $"{Application.DataPath}/{osDir}/Lua";
}
