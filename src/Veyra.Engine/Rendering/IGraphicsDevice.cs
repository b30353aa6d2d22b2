namespace Veyra.Engine.Rendering;

/// <summary>What turns draw lists into pixels.</summary>
public interface IGraphicsDevice
{
    /// <summary>False when nobody would see the screen, so that drawing it can be skipped. Render textures are still drawn.</summary>
    bool ShowsScreen { get; }

    /// <summary>What the device says of itself; empty texts while it has no graphics context. Any thread may read it.</summary>
    GraphicsDeviceInfo Info => GraphicsDeviceInfo.None;

    /// <param name="target">Null for the screen.</param>
    /// <param name="view">The part of the world that fills the target.</param>
    /// <param name="clear">Null keeps what the target holds.</param>
    void Draw(DrawList list, RenderTexture? target, Rect view, Color? clear);

    /// <summary>Shows what has been drawn to the screen.</summary>
    void Present();

    /// <summary>The pixels of the device's copy of a texture (what was drawn into a render texture), laid out as
    /// <see cref="Texture.Pixels"/>.</summary>
    byte[] ReadPixels(Texture texture);

    /// <summary>Frees the device's copy of a texture.</summary>
    void Release(Texture texture);
}

/// <summary>A graphics device's own account of itself, in the words of its driver.</summary>
public sealed record GraphicsDeviceInfo(string Renderer, string Vendor, string Version)
{
    public static GraphicsDeviceInfo None { get; } = new("", "", "");
}
