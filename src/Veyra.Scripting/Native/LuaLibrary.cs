using System.Runtime.InteropServices;
using System.Text;

namespace Veyra.Scripting.Native;

/// <summary>Loads LuaJIT's library where its compiler has room for the machine code of its traces.</summary>
/// <remarks>
/// On x64 the compiler places each trace within reach of a 32-bit jump from the library's own code, that is within
/// 1 GiB of it. The .NET runtime reserves gigabytes of address space as it starts (the collector's regions, room for
/// compiled code), and a library loaded after that lands in a hole among those reservations: the compiler then finds no
/// room, maps and unmaps memory at every trace it tries, and Lua runs interpreted, a hot loop 100 times slower. Loaded by
/// the dynamic loader before the runtime starts (<c>LD_PRELOAD</c>), the library lies at the top of the region where
/// libraries go, below the unmapped gap that the kernel keeps under the stack, which nothing fills without asking for it.
/// </remarks>
public static partial class LuaLibrary
{
    public const string FileName = "libluajit-5.1.so.2";

    /// <summary>The dynamic loader's list of libraries to load before a program's own.</summary>
    public const string PreloadVariable = "LD_PRELOAD";

    /// <summary>The compiler's reach from the library's code, each way.</summary>
    public const long Reach = 1L << 30;

    /// <summary>Unmapped address space within reach, in bytes, below which the compiler fails at most traces: a
    /// library loaded among the runtime's reservations has a few MiB at most, one loaded first has about a GiB.</summary>
    public const long NeededRoom = 64L << 20;

    private const int Lazy = 0x1, Now = 0x2, NoLoad = 0x4, Global = 0x100;

    private static bool s_Warned;

    /// <summary>Makes sure that this process loaded the library before the runtime: when it did not, starts the program
    /// again in its place with the dynamic loader told to load the library first.</summary>
    /// <remarks>Call first thing in a program that runs Lua; a launcher that sets <see cref="PreloadVariable"/> itself
    /// saves the second start. Returns when there is nothing to do, when the library is not installed (making a Lua state
    /// then says so) or when the program cannot be started again.</remarks>
    public static void LoadBeforeRuntime()
    {
        if (!OperatingSystem.IsLinux() || dlopen(FileName, Lazy | NoLoad) != 0)
            return;
        var preload = Environment.GetEnvironmentVariable(PreloadVariable);
        if (preload is not null && preload.Split(':', ' ').Contains(FileName))
            return; // Asked for already, and the loader could not load it.
        if (dlopen(FileName, Lazy) == 0)
            return;

        // The command line as the kernel has it, so that whatever started the runtime (the dotnet command and its
        // options, or the program's own executable) starts it again alike.
        var arguments = Encoding.UTF8.GetString(File.ReadAllBytes("/proc/self/cmdline")).TrimEnd('\0').Split('\0');
        if (setenv(PreloadVariable, string.IsNullOrEmpty(preload) ? FileName : FileName + ":" + preload, 1) == 0)
            execv("/proc/self/exe", [.. arguments, null]);
    }

    /// <summary>Loads the library with its symbols global, since the native modules expect to find them in the process,
    /// and warns once when its compiler has no room beside it.</summary>
    internal static void Load()
    {
        var library = dlopen(FileName, Now | Global);
        if (library == 0)
            throw new DllNotFoundException($"{FileName} is not installed (Debian package libluajit-5.1-2).");
        if (s_Warned || !OperatingSystem.IsLinux() || RoomBeside(library) >= NeededRoom)
            return;
        s_Warned = true;
        Log.Warning($"LuaJIT's compiler has no room for machine code beside its library, and Lua runs slowly: "
            + $"start the program with {PreloadVariable}={FileName}");
    }

    /// <summary>Unmapped address space, in bytes, within the compiler's reach of the loaded library.</summary>
    public static long RoomBeside() => RoomBeside(dlopen(FileName, Lazy | NoLoad));

    private static long RoomBeside(nint library)
    {
        if (library == 0 || !NativeLibrary.TryGetExport(library, "luaL_newstate", out var code))
            return 0;
        var (low, high) = ((long)code - Reach, (long)code + Reach);
        var room = high - low;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            var range = line.AsSpan(0, line.IndexOf(' '));
            var dash = range.IndexOf('-');
            var start = Math.Max(low, long.Parse(range[..dash], System.Globalization.NumberStyles.HexNumber));
            var end = Math.Min(high, long.Parse(range[(dash + 1)..], System.Globalization.NumberStyles.HexNumber));
            room -= Math.Max(0, end - start);
        }
        return room;
    }

    [LibraryImport("libdl.so.2", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint dlopen(string file, int flags);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int execv(string path, string?[] arguments);
}
