using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// The picture and text-effect widgets of a panel: sprites of a sheet, raw images by name, gradients and outlines.
public partial class LuaBehaviour
{
    private readonly ElementList<UISprite> m_sprite = new();
    private readonly ElementList<RawImageController> m_RawImageControllers = new();
    private readonly ElementList<UIGradient> m_UIGradient = new();
    private readonly ElementList<Outline> m_Outlines = new();

    public UISprite? GetSpriteById(int id) => m_sprite.Get(id);
    public RawImageController? GetRawImageControllerById(int id) => m_RawImageControllers.Get(id);
    public UIGradient? GetUIGradientById(int id) => m_UIGradient.Get(id);
    public Outline? GetOutlineByID(int id) => m_Outlines.Get(id);

    public int AddSprite(UISprite? sprite) => m_sprite.Add(sprite);
    public int AddRawImageController(RawImageController? controller) => m_RawImageControllers.Add(controller);
    public int AddUIGradient(UIGradient? gradient) => m_UIGradient.Add(gradient);
    public int AddOutline(Outline? outline) => m_Outlines.Add(outline);
}
