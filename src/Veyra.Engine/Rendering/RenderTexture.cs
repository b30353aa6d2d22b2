namespace Veyra.Engine.Rendering;

/// <summary>A texture that lives on the graphics device and is drawn into. It starts transparent.</summary>
public sealed class RenderTexture(int width, int height) : Texture(width, height, [])
{
    /// <summary>Draws a texture over the whole of this one; the material's shader decides what becomes of each pixel.</summary>
    public void Blit(Texture source, Material material)
    {
        var list = World.Current.Pipeline.BeginList();
        list.AddQuad(material, source, Rect.Unit, Rect.Unit, Color32.White, Matrix4x4.Identity);
        World.Current.Platform.Graphics.Draw(list, this, Rect.Unit, clear: null);
    }

    /// <summary>A new texture with a copy of the pixels.</summary>
    public Texture ReadBack() => new(Width, Height, World.Current.Platform.Graphics.ReadPixels(this));
}
