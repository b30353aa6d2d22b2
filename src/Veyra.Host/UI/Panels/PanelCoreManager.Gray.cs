using Veyra.Engine.Rendering;
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// Gray drawing of a graphic, for locked and disabled items.
public sealed partial class PanelCoreManager
{
    /// <summary>Draws a graphic gray or normally again; a graphic turned gray once keeps its own gray material.</summary>
    public void SetGraphicGray(Graphic? graphic, bool state)
    {
        if (!graphic.Exists())
            return;
        if (graphic.Material is not { } material || !material.HasProperty("PixelSnap"))
        {
            material = new Material(GameShaders.Find(GameShaders.Gray)!);
            graphic.Material = material;
        }
        material.SetFloat("PixelSnap", state ? 1 : 0);
        material.SetFloat("_ImageGray", state ? 1 : 0);
    }
}
