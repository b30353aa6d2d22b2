using System.Runtime;
using Veyra.Desktop.Audio;
using Veyra.Desktop.Graphics;
using Veyra.Desktop.Phone;
using Veyra.Desktop.Video;
using Veyra.Desktop.Windowing;
using Veyra.Engine.Rendering;

namespace Veyra.Desktop;

/// <summary>How the game is to be run.</summary>
/// <param name="Headless">No window and no audio device; all else behaves alike.</param>
/// <param name="CompileAhead">Whether start-up compiles on spare cores, while the main thread goes on, the code that the
/// last start from this data folder had to compile. A process asks for it once, before anything else runs.</param>
public sealed record DesktopOptions(string PackagePath, string DataPath, int Width = 1280, int Height = 720, bool Headless = false, bool CompileAhead = true);

/// <summary>The desktop as a <see cref="Platform"/>. Dispose it after the world that runs on it.</summary>
public sealed class DesktopPlatform : IDisposable
{
    /// <summary>The runtime's list, in the data folder, of the methods that start-up compiled.</summary>
    public const string JitProfileName = "startup.jitprofile";

    private readonly Stack<IDisposable> m_Owned = new();
    private Task? m_ProfileWritten;

    /// <exception cref="PlatformNotSupportedException">No window can be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The data folder cannot be read or written.</exception>
    public DesktopPlatform(DesktopOptions options)
    {
        NativeHeap.KeepLargeBlocksApart();
        var packagePath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(options.PackagePath));
        var dataPath = Path.TrimEndingDirectorySeparator(Directory.CreateDirectory(options.DataPath).FullName);
        CheckReadAndWrite(dataPath);
        if (options.CompileAhead)
        {
            // Ahead-of-time code cannot hold generic code over the host's own types, nor readers generated at run
            // time: about a thousand methods, which would otherwise be compiled one by one on the main thread.
            ProfileOptimization.SetProfileRoot(dataPath);
            ProfileOptimization.StartProfile(JitProfileName);
        }
        var (display, graphics) = options.Headless ? OpenHeadless(options) : OpenWindow(options);
        Platform = new Platform
        {
            PackagePath = packagePath,
            DataPath = dataPath,
            Clock = new SystemClock(),
            Display = display,
            Graphics = graphics,
            Device = new DesktopDevice(dataPath),
            Bridge = new DesktopBridge(),
            Audio = options.Headless ? null : OwnOrNull(SdlSpeaker.TryOpen()),
            Video = Own(new FfmpegDecoder()),
            StartedUp = options.CompileAhead ? EndProfile : null,
        };
    }

    public Platform Platform { get; }

    public void Dispose()
    {
        while (m_Owned.TryPop(out var owned))
            owned.Dispose();
        m_ProfileWritten?.Wait();
    }

    /// <summary>The profile is of start-up. Once that is over the runtime stops noting what it compiles, and writes the
    /// list on another thread, which would otherwise note the whole game and write it on the main thread at exit.</summary>
    private void EndProfile() => m_ProfileWritten = Task.Run(static () => ProfileOptimization.StartProfile(null));

    /// <summary>Every start reads and writes the data folder, so one that may not do either stops here, with the folder's name,
    /// rather than failing at each of its files for as long as it runs.</summary>
    private static void CheckReadAndWrite(string folder)
    {
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(folder).GetEnumerator();
            entries.MoveNext();
            using var probe = File.Create(Path.Combine(folder, ".write-check"), 1, FileOptions.DeleteOnClose);
        }
        catch (Exception error) when (error is UnauthorizedAccessException or IOException)
        {
            throw new UnauthorizedAccessException($"The data folder {folder} cannot be read and written: {error.Message}", error);
        }
    }

    private (IDisplay, IGraphicsDevice) OpenHeadless(DesktopOptions options) =>
        (new HeadlessDisplay(options.Width, options.Height), Own(new HeadlessGraphics()));

    private (IDisplay, IGraphicsDevice) OpenWindow(DesktopOptions options)
    {
        var window = Own(GlWindow.Open("Veyra", options.Width, options.Height));
        return (new WindowDisplay(window), new GlDevice(window));
    }

    private T? OwnOrNull<T>(T? part) where T : class, IDisposable => part is null ? null : Own(part);

    private T Own<T>(T part) where T : IDisposable
    {
        m_Owned.Push(part);
        return part;
    }
}
