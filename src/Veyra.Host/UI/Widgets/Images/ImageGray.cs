using Veyra.Engine.Rendering;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>The gray switch of the image widgets: on sets the gray material's two switches, off only the one that the shader obeys.</summary>
/// <remarks>A material that has "PixelSnap" is the gray one already and is changed in place; any other is replaced by a new gray material.</remarks>
public static class ImageGray
{
    public static void Set(Graphic graphic, bool state)
    {
        if (graphic.Material is not { } material || !material.HasProperty("PixelSnap"))
        {
            if (GameShaders.Find(GameShaders.Gray) is not { } shader)
                return;
            material = new Material(shader) { Name = "Gray" };
            graphic.Material = material;
        }
        material.SetFloat("PixelSnap", state ? 1 : 0);
        if (state)
            material.SetFloat("_ImageGray", 1);
    }
}
