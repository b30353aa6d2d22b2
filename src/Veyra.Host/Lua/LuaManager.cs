using Veyra.Scripting.Modules;

namespace Veyra.Host.Lua;

/// <summary>Owns the Lua state in which the game runs. A Lua error reaches the caller as a <see cref="LuaException"/>.</summary>
public sealed class LuaManager : Manager
{
    private LuaLoader? loader;
    private LuaLooper? loop;

    /// <summary>Null once closed.</summary>
    public LuaState? lua { get; private set; }

    /// <summary>Makes the scripts reachable, runs the base library and begins the beats.</summary>
    public void InitStart()
    {
        InitLuaPath();
        InitLuaBundle();
        StartLooper(lua!.Start());
    }

    public void RequireFile(string filename) => lua?.Require(filename);

    /// <summary>Runs the package's patch chunk, which can replace functions of the modules loaded so far.</summary>
    public void LoadFixLua()
    {
        if (BuiltIn.Load<TextAsset>("fix_lua") is { Bytes.Length: > 0 } patch)
            lua?.Run(patch.Bytes, "fix_lua");
    }

    public void LoadLuaContent(string content, string chunkName) => lua?.Run(content, chunkName);

    public void DoFile(string filename) => lua?.Run(loader!.ReadFile(filename) ?? throw new LuaException($"no script '{filename}'"), filename);

    public void StartMain()
    {
        DoFile("Main.lua");
        Call("Main");
    }

    public void ReloadLuaBundle(string bundleName) => loader?.ReloadBundle(bundleName);

    public void LuaGC() => lua?.CollectGarbage();

    public void Call(string funcName, params ReadOnlySpan<LuaValue> args)
    {
        using var function = Find(funcName);
        function?.Call(args);
    }

    public R? Invoke<R>(string funcName, params ReadOnlySpan<LuaValue> args)
    {
        using var function = Find(funcName);
        return function is null ? default : function.Invoke<R>(args);
    }

    public void Close()
    {
        loop?.DestroyNow();
        lua?.Dispose();
        (loop, lua, loader) = (null, null, null);
    }

    protected override void OnWake()
    {
        var began = Time.Real;
        loader = new LuaLoader();
        lua = new LuaState(loader.ReadFile);
        Log.Info($"Init lua state cost: {Time.Real - began}");
        LuaModules.Open(lua);

        began = Time.Real;
        LuaBindings.Register(lua);
        Log.Info($"Register lua type cost time: {Time.Real - began}");
    }

    protected override void OnDestroy() => Close();

    private LuaFunction? Find(string funcName)
    {
        var function = lua?.FindFunction(funcName);
        if (lua is not null && function is null)
            Log.Info($"Lua function {funcName} not exists");
        return function;
    }

    private void InitLuaPath() => loader!.SearchFolders.Add(AppConst.DebugMode ? $"{AppConst.FrameworkRoot}/Lua" : LuaLoader.BundleFolder + "/");

    private void InitLuaBundle()
    {
        if (!loader!.beZip)
            return;
        facade.SendMessageCommand(NotiConst.UPDATE_DOWNLOAD, "InitLuaBundle:  ");
        var list = $"{LuaLoader.BundleFolder}/{ResourceConst.ResourceLuaBundleFiles}";
        if (File.Exists(list))
            Array.ForEach(File.ReadAllLines(list), loader.AddBundle);
    }

    private void StartLooper(LuaBeats beats)
    {
        loop = Owner.AddComponent<LuaLooper>();
        loop.Begin(lua!, beats);
    }
}
