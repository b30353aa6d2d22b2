namespace Veyra.Host.UI.Panels;

// The icons of a panel that show a slot of their group's atlas.
public partial class LuaBehaviour
{
    private readonly ElementList<UIRenderTextureAtlasIcon> m_renderTextureAtlasIcon = new();

    public UIRenderTextureAtlasIcon? GetRenderTextureAtlasIconById(int id) => m_renderTextureAtlasIcon.Get(id);

    public int AddRenderTextureAtlasIcon(UIRenderTextureAtlasIcon? icon) => m_renderTextureAtlasIcon.Add(icon);
}
