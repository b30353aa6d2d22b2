/*
 * Supplies the fixed names from which asset and bundle paths are put together, and the switch for
 * how assets are loaded. ResourcePath joins the bundle folder to the package and data roots, while
 * ResourceProcessor reads the load type when it initialises. Paths are joined by plain
 * concatenation, so the constants carry their own slashes and dots.
 */
namespace Veyra.Host.Resources;

public enum ELoadType
{
    /// <summary>Development: assets come from the built-in resources.</summary>
    ELoad_Resources,
    /// <summary>
    /// ResourceProcessor.InitResources then passes its callback to the manifest's Init instead of
    /// running it at once.
    /// </summary>
    ELoad_AssetBundle,
}

/// <summary>The folder and file names of the resource layout.</summary>
public static class ResourceConst
{
    /// <summary>
    /// Names the bundle root in both the package and the writable folder, so renaming it moves
    /// both.
    /// </summary>
    public const string PkgBundleFolder = "DataAndroid";
    public const string BundleExtensions = ".bundle";
    public const string AllShaderName = "allshader";
    public const string ResourceShader = "shader/";
    public const string ResourceTemplatePath = "prefab/";
    public const string ResourceUI = "prefab/ui/";
    public const string ResourcePanel = "prefab/ui/panel/";
    public const string ResourceTexture = "prefab/ui/texture/";
    public const string ResourceFx = "prefab/fx/";
    public const string ResourceAudio = "prefab/audio/";
    public const string ResourceFontPath = "assets/arts/font/";
    public const string ResourceMap = "prefab/map/";
    public const string ResourceBuilding = "prefab/building/";
    public const string ResourceRole = "prefab/role/";
    public const string ResourceChapter = "prefab/chapter/";
    public const string ResourceHero = "prefab/hero/";
    public const string ResourceElement = "prefab/element/";
    public const string ObsFolder = "obs";
    public const string ObsExtensions = ".obs";
    public const string ResourceObsFolder = "conf/sheet_config/obs";
    public const string ConfigFolder = "config_dat";
    public const string ConfigDllName = "z7_config";
    public const string EditorConfigDllName = "z7_config_editor";
    public const string FileListName = "filelist";
    public const string ResourceLuaPath = "jit";
    public const string ResourceLua64Path = "jit_64";
    public const string ResourceLuaBundleFiles = "ab_files.txt";
    public const string ResourceVideo = "video";
    public const string ResUIIconTex = "icon";
    public const string ResourceLogFolder = "log";
    public const string AssetResourceName = "Assets/Game_Prefab/";

    /// <summary>
    /// Set before ResourceProcessor.InitResources, which chooses its start-up path from it; a later
    /// change does not repeat that choice.
    /// </summary>
    public static ELoadType s_LoadType = ELoadType.ELoad_AssetBundle;

    public static string bundleFolder => PkgBundleFolder;

    /// <summary>
    /// Evaluated on each read, so it follows the current Main.s_android64.
    /// </summary>
    public static string resourceLuaPath => Main.s_android64 ? ResourceLua64Path : ResourceLuaPath;

    /// <summary>
    /// Comes to "shader/allshader.bundle".
    /// </summary>
    public static string bundleShader => ResourceShader + AllShaderName + BundleExtensions;

    /// <summary>
    /// "prefab/ui/" gives "Assets/Game_Prefab/prefab/ui/"; null or empty gives the prefix alone.
    /// </summary>
    public static string GetResourcePath(string resourceGroups) => AssetResourceName + resourceGroups;
}
