using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Text;

namespace Veyra.Scripting;

/// <summary>One Lua virtual machine. Main thread only; every call into it is protected and may be nested to any depth.</summary>
public sealed partial class LuaState : IDisposable
{
    private readonly Func<string, byte[]?> m_ReadScript;
    private readonly ConcurrentQueue<int> m_Forgotten = new();
    private readonly nint m_Main;

    // The functions and tables that binding.lua gives back.
    private readonly LuaFunction m_Traceback, m_FindGlobal, m_DefineClass, m_Require;
    private readonly LuaReference m_Vector2, m_Vector3;

    /// <summary>The Lua thread that is running host code, or the main one. Calls into Lua go on top of it.</summary>
    private nint m_Thread;

    /// <param name="readScript">Gives the source of a module such as "Logic/Game", or null when there is none.</param>
    public LuaState(Func<string, byte[]?> readScript)
    {
        LuaLibrary.Load();
        m_ReadScript = readScript;
        m_Main = m_Thread = luaL_newstate();
        IsOpen = true;
        luaL_openlibs(m_Main);

        var stack = Stack;
        LoadChunk(ReadLibrary("binding.lua"), "@binding.lua");
        PushFunction("require", LoadModule);
        PushFunction("print", static call => { Log.Info(call.GetString(1)); return 0; });
        if (lua_pcall(m_Main, 2, AllResults, 0) != 0)
            throw new LuaException(stack.GetString(-1));
        (m_Traceback, m_FindGlobal, m_DefineClass, m_Require) =
            (stack.GetFunction(1), stack.GetFunction(2), stack.GetFunction(3), stack.GetFunction(4));
        (m_Vector2, m_Vector3) = (new LuaReference(this, m_Main, 5), new LuaReference(this, m_Main, 6));
        Objects = new ObjectTable(new LuaReference(this, m_Main, 7));
        lua_settop(m_Main, 0);
        DefineBuiltInClasses();
    }

    public bool IsOpen { get; private set; }

    /// <summary>How many Lua values the host keeps alive.</summary>
    public int ReferenceCount { get; private set; }

    /// <summary>How many host objects Lua keeps alive.</summary>
    public int ObjectCount => Objects.Count;

    /// <summary>Values on the stack; 0 whenever no call is under way.</summary>
    public int StackDepth => lua_gettop(m_Thread);

    internal ObjectTable Objects { get; }

    private LuaCall Stack => new(this, m_Thread);

    /// <summary>Runs the base library: the clock, the beats and the waiting routines.</summary>
    /// <returns>What raises the beats.</returns>
    public LuaBeats Start()
    {
        Log.Info("LuaState start");
        return new LuaBeats(Run<LuaFunction>(ReadLibrary("base.lua"), "base.lua")!);
    }

    /// <exception cref="LuaException">The module is missing, or has a syntax or run-time error.</exception>
    public void Require(string module) => m_Require.Call(module);

    /// <inheritdoc cref="Run{T}"/>
    public void Run(ReadOnlySpan<byte> source, string chunkName) => Run<NoResult>(source, chunkName);

    /// <inheritdoc cref="Run{T}"/>
    public void Run(string source, string chunkName) => Run(Encoding.UTF8.GetBytes(source), chunkName);

    /// <summary>Runs a chunk; errors name <paramref name="chunkName"/> and the line.</summary>
    /// <exception cref="LuaException">A syntax or run-time error.</exception>
    public T? Run<T>(ReadOnlySpan<byte> source, string chunkName)
    {
        ObjectDisposedException.ThrowIf(!IsOpen, this);
        LoadChunk(source, "@" + chunkName);
        using var chunk = Stack.GetFunction(-1);
        Pop(m_Thread);
        return chunk.Invoke<T>();
    }

    /// <summary>The function at a dotted name such as "Game.OnInitOK", as it is now; null when there is none.</summary>
    public LuaFunction? FindFunction(string dottedName) => m_FindGlobal.Invoke<LuaFunction>(dottedName);

    public void CollectGarbage()
    {
        ReleaseForgotten();
        Run("collectgarbage()", "collect");
    }

    /// <summary>Lets go of the Lua values whose references the host dropped without disposing them.</summary>
    public void ReleaseForgotten()
    {
        while (IsOpen && m_Forgotten.TryDequeue(out var slot))
            Release(slot);
    }

    public void Dispose()
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        lua_close(m_Main);
        FreeFunctions();
    }

    internal int Anchor(nint l, int index)
    {
        lua_pushvalue(l, index);
        ReferenceCount++;
        return luaL_ref(l, RegistryIndex);
    }

    internal void Release(int slot)
    {
        luaL_unref(m_Thread, RegistryIndex, slot);
        ReferenceCount--;
    }

    internal void ReleaseLater(int slot) => m_Forgotten.Enqueue(slot);

    internal LuaReference VectorClass(int components) => components == 2 ? m_Vector2 : m_Vector3;

    internal T? Invoke<T>(LuaFunction function, ReadOnlySpan<LuaValue> arguments)
    {
        if (!function.IsValid)
            return default;

        // Host and Lua calling each other without end must become an error, not the end of the process.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        var (l, stack) = (m_Thread, Stack);
        var top = lua_gettop(l);
        try
        {
            stack.Push(m_Traceback);
            stack.Push(function);
            foreach (var argument in arguments)
                stack.Push(argument);
            if (lua_pcall(l, arguments.Length, 1, top + 1) != 0)
                throw new LuaException(stack.IsString(-1) ? stack.GetString(-1) : "error in error handling");
            return typeof(T) == typeof(NoResult) ? default : stack.GetOrDefault<T>(top + 2);
        }
        finally
        {
            lua_settop(l, top);
        }
    }

    private static byte[] ReadLibrary(string name)
    {
        using var stream = typeof(LuaState).Assembly.GetManifestResourceStream(name)!;
        var source = new byte[stream.Length];
        stream.ReadExactly(source);
        return source;
    }

    private void LoadChunk(ReadOnlySpan<byte> source, string name)
    {
        if (luaL_loadbuffer(m_Thread, source, source.Length, name) == 0)
            return;
        var message = Stack.GetString(-1);
        Pop(m_Thread);
        throw new LuaException(message);
    }

    private int LoadModule(LuaCall call)
    {
        var path = call.GetString(1).Replace('.', '/');
        if (m_ReadScript(path) is not { } source)
            return call.Return($"\n\tno script '{path}.lua'");
        call.Return();
        LoadChunk(source, $"@{path}.lua");
        return 2;
    }

    /// <summary>Stands for the result type of a call whose result is not wanted.</summary>
    internal readonly struct NoResult;
}
