namespace Veyra.Host.Lua;

/// <summary>The framework's switches and names, all visible to Lua.</summary>
public sealed class AppConst
{
    public const bool ExampleMode = true;
    public const string ExtName = ResourceConst.BundleExtensions;
    public const int TimerInterval = 1;
    public const int GameFrameRate = 30;
    public const string AppName = "Kelvorn";
    public const string LuaTempDir = "TempLua/";
    public const string Lua64TempDir = "TempLua64/";
    public const string AppPrefix = AppName + "_";
    public const string AssetDir = "package";
    public const string OutPutDir = "./OutPut";
    public const string WebUrl = "http://127.0.0.1:6688/";
    public const string ProjectLuaRootPath = "client-lua/";

    /// <summary>Looks for loose scripts below <see cref="FrameworkRoot"/> instead of in the data folder.</summary>
    public static bool DebugMode;

    public static bool UpdateMode;
    public static bool LuaByteMode = true;

    /// <summary>Scripts come from bundles. Read once, before any script runs.</summary>
    public static bool LuaBundleMode = true;

    public static string? UserId = "";
    public static int SocketPort;
    public static string? SocketAddress = "";

    public static string FrameworkRoot => $"{Application.PackagePath}/client-code/{AppName}";
}
