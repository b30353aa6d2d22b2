using SDL;
using Silk.NET.OpenGL;
using static SDL.SDL3;

namespace Veyra.Desktop.Windowing;

/// <summary>An SDL window with a current OpenGL 3.3 context.</summary>
public sealed unsafe class GlWindow : IDisposable
{
    private readonly SDL_GLContextState* m_Context;

    private GlWindow(string title, int width, int height, SDL_WindowFlags flags)
    {
        // The program handles signals itself, so that they work without a window too.
        SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1");
        SDL_SetHint(SDL_HINT_VIDEO_ALLOW_SCREENSAVER, "1");
        SDL_SetHint(SDL_HINT_MOUSE_FOCUS_CLICKTHROUGH, "1");
        SDL_SetHint(SDL_HINT_IME_IMPLEMENTED_UI, "composition");
        Require(SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO));
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MAJOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_MINOR_VERSION, 3);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_CONTEXT_PROFILE_MASK, (int)SDL_GLProfile.SDL_GL_CONTEXT_PROFILE_CORE);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);

        Handle = SDL_CreateWindow(title, width, height, flags | SDL_WindowFlags.SDL_WINDOW_OPENGL);
        Require(Handle is not null);
        m_Context = SDL_GL_CreateContext(Handle);
        Require(m_Context is not null);

        // The frame loop keeps the rate; waiting for the display as well would halve it.
        SDL_GL_SetSwapInterval(0);
        Gl = GL.GetApi(name => SDL_GL_GetProcAddress(name));
        RefreshSize();
    }

    public GL Gl { get; }

    /// <summary>In pixels, as of the last <see cref="RefreshSize"/>: it does not change within a frame.</summary>
    public (int Width, int Height) Size { get; private set; }

    internal SDL_Window* Handle { get; }

    /// <exception cref="PlatformNotSupportedException">There is no display, or no OpenGL 3.3 on it.</exception>
    public static GlWindow Open(string title, int width, int height)
    {
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "x11,wayland");
        return new(title, width, height, SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY);
    }

    /// <summary>A context that needs no display.</summary>
    /// <inheritdoc cref="Open"/>
    public static GlWindow OpenOffscreen(int width = 1, int height = 1)
    {
        SDL_SetHint(SDL_HINT_VIDEO_DRIVER, "offscreen");
        return new("", width, height, SDL_WindowFlags.SDL_WINDOW_HIDDEN);
    }

    public void Swap() => SDL_GL_SwapWindow(Handle);

    public void Dispose()
    {
        SDL_GL_DestroyContext(m_Context);
        SDL_DestroyWindow(Handle);
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }

    /// <summary>In pixels; the window's size follows when the window manager grants it.</summary>
    public void Resize(int width, int height)
    {
        var density = SDL_GetWindowPixelDensity(Handle);
        SDL_SetWindowSize(Handle, (int)(width / density), (int)(height / density));
    }

    internal void RefreshSize()
    {
        int width, height;
        SDL_GetWindowSizeInPixels(Handle, &width, &height);
        Size = (width, height);
    }

    private static void Require(bool succeeded)
    {
        if (!succeeded)
            throw new PlatformNotSupportedException($"Cannot open a window with OpenGL 3.3: {SDL_GetError()}");
    }
}
