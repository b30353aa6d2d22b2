using Silk.NET.OpenGL;
using Veyra.Desktop.Graphics;
using Veyra.Engine.Rendering;
using Color = Veyra.Engine.Color;
using Texture = Veyra.Engine.Rendering.Texture;

namespace Veyra.Bench;

/// <summary>Draws the screen through OpenGL and waits until it is drawn, keeping the last frame's quads.</summary>
internal sealed class RecordingScreen(GlDevice? device, GL? gl) : IGraphicsDevice
{
    /// <summary>Whether to keep the quads of the screen's largest list.</summary>
    public bool Recording { get; set; } = true;

    public Vertex[] LastVertices { get; private set; } = [];

    public bool ShowsScreen => true;

    public void Draw(DrawList list, RenderTexture? target, Rect view, Color? clear)
    {
        if (device is null)
            return;
        device.Draw(list, target, view, clear);
        if (Recording && list.Vertices.Length >= LastVertices.Length)
            LastVertices = list.Vertices.ToArray();
    }

    public void Present() => gl?.Finish();

    public byte[] ReadPixels(Texture texture) => device?.ReadPixels(texture) ?? new byte[texture.Stride * texture.Height];

    public void Release(Texture texture) => device?.Release(texture);
}
