namespace Veyra.Host.Lua;

/// <summary>Where a development build keeps its loose scripts.</summary>
public static class LuaConst
{
    public const string osDir = "Android";

    public static string luaDir => $"{Application.PackagePath}/{AppConst.ProjectLuaRootPath}";

    public static string luaConfDir => $"{Application.PackagePath}/client-code/../../conf/lua/";

    public static string luaResDir => $"{Application.DataPath}/{osDir}/Lua";
}
