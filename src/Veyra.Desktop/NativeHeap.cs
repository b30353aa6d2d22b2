using System.Runtime.InteropServices;

namespace Veyra.Desktop;

/// <summary>How the C library's allocator keeps what the native parts free: the software renderer, the fonts and the
/// decoded images and video frames.</summary>
internal static partial class NativeHeap
{
    /// <summary>glibc's <c>M_TRIM_THRESHOLD</c> and <c>M_MMAP_THRESHOLD</c>.</summary>
    private const int TrimThreshold = -1, MapThreshold = -3;

    /// <summary>Blocks from this size on are mapped on their own and given back as they are freed.</summary>
    private const int OwnPagesFrom = 128 * 1024;

    /// <summary>Free room at the top of the heap that is kept rather than given back: the software renderer takes room
    /// there and frees it every frame, and giving it back each time costs the pages' faults again.</summary>
    private const int KeptAtTop = 4 * 1024 * 1024;

    /// <summary>Call before the window opens.</summary>
    /// <remarks>
    /// By default, freeing a mapped block raises the threshold to that block's size: after the first large image that
    /// is freed, blocks up to its size come from the heap, where the room that they leave stays resident, and the
    /// heap is trimmed only once twice that size is free at its top. A fixed threshold keeps large blocks on pages of
    /// their own. Other C libraries keep their own ways.
    /// </remarks>
    public static void KeepLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            mallopt(MapThreshold, OwnPagesFrom);
            mallopt(TrimThreshold, KeptAtTop);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    /// <summary>Gives the free room inside the heap back to the system, not only that at its top: for after a large part
    /// has let go of much at once.</summary>
    public static void GiveBackFree()
    {
        if (!OperatingSystem.IsLinux())
            return;
        try
        {
            malloc_trim(0);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc.so.6")]
    private static partial int mallopt(int parameter, int value);

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);
}
