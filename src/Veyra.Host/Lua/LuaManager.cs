using System.Diagnostics;
using System.Text;
using Veyra.Engine.Storage;
using Veyra.Scripting.Modules;

namespace Veyra.Host.Lua;

/// <summary>Owns the Lua state in which the game runs. A Lua error reaches the caller as a <see cref="LuaException"/>.</summary>
public sealed class LuaManager : Manager
{
    private static readonly ReadingAhead<OpenedState> s_Ahead = new();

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

    /// <summary>Puts the native openers of "socket.core" and "mime.core" in the state's preload table, so that the next
    /// require of either, a debugger's for one, opens it afresh.</summary>
    public void OpenLuaSocket()
    {
        LuaConst.openLuaSocket = true;
        lua?.Run($"""
            package.preload["socket.core"], package.preload["mime.core"] = {NativeOpener("socket.core")}, {NativeOpener("mime.core")}
            package.loaded["socket.core"], package.loaded["mime.core"] = nil, nil
            """, "OpenLuaSocket");
    }

    /// <summary>Opens the native socket module in a state and registers it as loaded.</summary>
    /// <returns>The number of module tables that it opened.</returns>
    /// <exception cref="LuaException">The system has no such module.</exception>
    public static int LuaOpen_Socket_Core(LuaState state) => OpenNativeModule(state, "socket.core");

    /// <summary>Opens the native MIME module, the encodings that the socket library's scripts use, and registers it as loaded.</summary>
    /// <inheritdoc cref="LuaOpen_Socket_Core"/>
    public static int LuaOpen_Mime_Core(LuaState state) => OpenNativeModule(state, "mime.core");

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

    /// <summary>Starts making the Lua state, with its modules and the host's bindings, on another thread, for a program to
    /// call before it opens its window. The first manager that wakes in a world of that package takes it.</summary>
    public static void ReadAhead(string packagePath) => s_Ahead.Start(Path.TrimEndingDirectorySeparator(packagePath), static _ => new OpenedState());

    protected override void OnWake()
    {
        loader = new LuaLoader();
        var opened = s_Ahead.Take(Application.PackagePath) ?? new OpenedState();
        opened.Loader = loader;
        lua = opened.State;
        Log.Info($"Init lua state cost: {opened.StateSeconds}");
        Log.Info($"Register lua type cost time: {opened.RegisterSeconds}");
    }

    protected override void OnDestroy() => Close();

    private LuaFunction? Find(string funcName)
    {
        var function = lua?.FindFunction(funcName);
        if (lua is not null && function is null)
            Log.Info($"Lua function {funcName} not exists");
        return function;
    }

    private static int OpenNativeModule(LuaState state, string module) => state.Run<int>(Encoding.UTF8.GetBytes($"""
        package.loaded["{module}"] = {NativeOpener(module)}("{module}")
        return 1
        """), module);

    /// <summary>A Lua expression for the function that the system's library of a native module exports to open it.</summary>
    private static string NativeOpener(string module) =>
        $"assert(package.loadlib(assert(package.searchpath(\"{module}\", package.cpath)), \"luaopen_{module.Replace('.', '_')}\"))";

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

    /// <summary>A state with its modules open and the host's classes bound, which reads the scripts that it requires
    /// through the loader that it is given once there is a world.</summary>
    private sealed class OpenedState
    {
        public OpenedState()
        {
            var began = Stopwatch.GetTimestamp();
            State = new LuaState(name => Loader?.ReadFile(name));
            StateSeconds = Stopwatch.GetElapsedTime(began).TotalSeconds;
            LuaModules.Open(State);

            began = Stopwatch.GetTimestamp();
            LuaBindings.Register(State);
            RegisterSeconds = Stopwatch.GetElapsedTime(began).TotalSeconds;
        }

        public LuaState State { get; }

        public LuaLoader? Loader { get; set; }

        public double StateSeconds { get; }

        public double RegisterSeconds { get; }
    }
}
