/*
 * Gives managed code raw access to a Lua state through P/Invoke stubs, bound to the C functions by
 * method name. luaL_newstate returns the pointer that the other calls take first, and lua_close
 * ends its use. Data passes over the state's stack: a caller pushes a function and its arguments,
 * runs them with lua_pcall, reads the results by index (1 is the bottom, -1 the top) and pops
 * them.
 */
using System.Runtime.InteropServices;

namespace Veyra.Scripting.Native;

/// <summary>The functions of LuaJIT's C interface that the binding uses.</summary>
/// <remarks>
/// A Lua error must never cross a managed frame, so nothing here can raise one or run a metamethod: tables are read raw,
/// and Lua code runs only through <see cref="lua_pcall"/>. The GC transition is suppressed only for functions that
/// allocate nothing, since an allocation may run a finalizer that calls back.
/// </remarks>
internal static unsafe partial class LuaApi
{
    /// <summary>
    /// A pseudo-index names a place outside the stack. In Lua 5.1's numbering upvalue n lies at
    /// -10002 - n, so the second is at -10004.
    /// </summary>
    public const int RegistryIndex = -10000;
    public const int FirstUpvalueIndex = -10003;
    public const int AllResults = -1;

    private const string Library = LuaLibrary.FileName;

    [LibraryImport(Library)] public static partial nint luaL_newstate();
    [LibraryImport(Library)] public static partial void luaL_openlibs(nint l);
    [LibraryImport(Library)] public static partial void lua_close(nint l);
    /// <summary>
    /// Pops the function and its arguments. Zero means success; otherwise a single error value is
    /// left in place of the results, and the caller has to pop it.
    /// </summary>
    [LibraryImport(Library)] public static partial int lua_pcall(nint l, int arguments, int results, int handler);
    /// <summary>
    /// Pops the top value and stores it in the table under the integer key returned, which keeps it
    /// from collection until luaL_unref frees that key.
    /// </summary>
    [LibraryImport(Library)] public static partial int luaL_ref(nint l, int table);
    [LibraryImport(Library)] public static partial void luaL_unref(nint l, int table, int reference);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int luaL_loadbuffer(nint l, ReadOnlySpan<byte> source, nint length, string name);

    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_gettop(nint l);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_settop(nint l, int top);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_remove(nint l, int index);
    [LibraryImport(Library), SuppressGCTransition] public static partial LuaType lua_type(nint l, int index);
    /// <summary>
    /// Also true for text that reads as a number, such as "10"; only lua_type tells the two apart.
    /// </summary>
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_isnumber(nint l, int index);
    [LibraryImport(Library), SuppressGCTransition] public static partial double lua_tonumber(nint l, int index);
    [LibraryImport(Library), SuppressGCTransition] public static partial int lua_toboolean(nint l, int index);
    [LibraryImport(Library), SuppressGCTransition] public static partial void* lua_touserdata(nint l, int index);
    [LibraryImport(Library), SuppressGCTransition] public static partial nint lua_topointer(nint l, int index);
    [LibraryImport(Library), SuppressGCTransition] public static partial nint lua_objlen(nint l, int index);
    /// <summary>
    /// Turns a number into a string in place, which allocates, so the transition stays. The bytes
    /// belong to Lua and last only while the string is reachable.
    /// </summary>
    [LibraryImport(Library)] public static partial byte* lua_tolstring(nint l, int index, out nint length);

    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushnil(nint l);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushnumber(nint l, double value);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushboolean(nint l, int value);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_pushvalue(nint l, int index);
    [LibraryImport(Library)] public static partial void lua_pushlstring(nint l, ReadOnlySpan<byte> bytes, nint length);
    [LibraryImport(Library)] public static partial void lua_pushcclosure(nint l, delegate* unmanaged<nint, int> function, int upvalues);
    [LibraryImport(Library)] public static partial void* lua_newuserdata(nint l, nint size);
    [LibraryImport(Library)] public static partial void lua_createtable(nint l, int items, int fields);

    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_rawget(nint l, int table);
    [LibraryImport(Library), SuppressGCTransition] public static partial void lua_rawgeti(nint l, int table, int key);
    [LibraryImport(Library)] public static partial void lua_rawset(nint l, int table);
    [LibraryImport(Library)] public static partial void lua_rawseti(nint l, int table, int key);
    /// <summary>
    /// Pops a key and pushes the next key and value; at the end it returns 0 and pushes nothing. A
    /// walk starts from nil.
    /// </summary>
    [LibraryImport(Library)] public static partial int lua_next(nint l, int table);
    [LibraryImport(Library)] public static partial int lua_setmetatable(nint l, int index);

    /// <summary>
    /// Index -2 becomes the new top, so exactly one value goes: of three values, two remain.
    /// </summary>
    public static void Pop(nint l) => lua_settop(l, -2);
}
