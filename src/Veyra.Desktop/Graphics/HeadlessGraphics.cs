using Veyra.Desktop.Windowing;
using Veyra.Engine.Rendering;

namespace Veyra.Desktop.Graphics;

/// <summary>Graphics without a screen. Render textures are real, on an offscreen context that is made when the first is drawn.</summary>
public sealed class HeadlessGraphics : IGraphicsDevice, IDisposable
{
    private readonly Lazy<GlDevice?> m_Device;
    private GlWindow? m_Window;

    public HeadlessGraphics() => m_Device = new Lazy<GlDevice?>(OpenDevice);

    public bool ShowsScreen => false;

    /// <summary>The offscreen context's, once a render texture has made it; nothing before, so that asking makes none.</summary>
    public GraphicsDeviceInfo Info => m_Device.IsValueCreated && m_Device.Value is { } device ? device.Info : GraphicsDeviceInfo.None;

    public void Draw(DrawList list, RenderTexture? target, Rect view, Color? clear) => m_Device.Value?.Draw(list, target, view, clear);

    public void Present() { }

    // Without a device no texture is uploaded, so only render textures, which stay empty, are asked for.
    public byte[] ReadPixels(Texture texture) => m_Device.Value?.ReadPixels(texture) ?? new byte[texture.Stride * texture.Height];

    public void Release(Texture texture) => m_Device.Value?.Release(texture);

    public void Dispose() => m_Window?.Dispose();

    private GlDevice? OpenDevice()
    {
        try
        {
            return new GlDevice(m_Window = GlWindow.OpenOffscreen());
        }
        catch (PlatformNotSupportedException error)
        {
            Log.Warning($"Render textures stay empty. {error.Message}");
            return null;
        }
    }
}
