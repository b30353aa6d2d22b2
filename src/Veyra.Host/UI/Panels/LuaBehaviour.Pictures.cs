using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// The picture widgets of a panel: sprites of a sheet and raw images by name.
public partial class LuaBehaviour
{
    private readonly ElementList<UISprite> m_sprite = new();
    private readonly ElementList<RawImageController> m_RawImageControllers = new();

    public UISprite? GetSpriteById(int id) => m_sprite.Get(id);
    public RawImageController? GetRawImageControllerById(int id) => m_RawImageControllers.Get(id);

    public int AddSprite(UISprite? sprite) => m_sprite.Add(sprite);
    public int AddRawImageController(RawImageController? controller) => m_RawImageControllers.Add(controller);
}
