using System.Runtime.InteropServices;

namespace Veyra.Desktop.Audio;

/// <summary>Keeps the ALSA library's own diagnostics off standard error, where it prints them itself.</summary>
/// <remarks>
/// On a machine without a sound card it prints eight lines for one attempt to open the default device, and the
/// speaker's one warning already says that there is no sound and why. The sound library loads the same ALSA library
/// by name later, and so takes the handler that is set here.
/// </remarks>
internal static unsafe class AlsaDiagnostics
{
    private static bool s_Quiet;

    /// <summary>Call before the sound library opens a device.</summary>
    public static void Quieten()
    {
        if (s_Quiet || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
            return;
        if (NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
            ((delegate* unmanaged<delegate* unmanaged<byte*, int, byte*, int, byte*, void>, int>)setHandler)(&Ignore);
        s_Quiet = true;
    }

    // The handler is variadic in C; the arguments past the format are not read, which the calling convention allows.
    [UnmanagedCallersOnly]
    private static void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
