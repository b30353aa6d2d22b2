using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// The recycled lists of a panel: their element lists, and the item objects that they hand to Lua as sub-items.
public partial class LuaBehaviour
{
    private readonly ElementList<UIWarpContent> m_warpContent = new();
    private readonly ElementList<UIDynamicWarpContent> m_dynamicWarpContent = new();

    public UIWarpContent? GetWarpContentById(int id) => m_warpContent.Get(id);
    public UIDynamicWarpContent? GetDynamicWarpContentById(int id) => m_dynamicWarpContent.Get(id);

    public int AddWarpContent(UIWarpContent? list) => m_warpContent.Add(list);
    public int AddDynamicWarpContent(UIDynamicWarpContent? list) => m_dynamicWarpContent.Add(list);

    /// <summary>Starts the fixed list with an item callback that gives Lua (pid, compid, item subpid, row).</summary>
    public void InitWarpContent(int compid, int count, LuaFunction? func)
    {
        if (m_PanelIndex == -1 || GetWarpContentById(compid).OrNull() is not { } list)
            return;
        list.onInitializeItem = (go, row) => ItemShown(go, subpid => func?.Call(m_PanelIndex, compid, subpid, row), drum: false);
        list.Init(count);
    }

    public void ClearWarpContent(int compid)
    {
        if (m_PanelIndex != -1)
            GetWarpContentById(compid).OrNull()?.Clear();
    }

    public void WarpContentDelItem(int compid, int dataIndex)
    {
        if (m_PanelIndex != -1)
            GetWarpContentById(compid).OrNull()?.DelItem(dataIndex);
    }

    /// <summary>
    /// An item object is about to show a row: it becomes (or stays) one of the panel's sub-items, so that Lua can reach its
    /// elements, and keeps its subpid for every row it shows. A failing Lua function is logged and the list goes on.
    /// </summary>
    public void ItemShown(SceneObject? go, Action<int> tellLua, bool drum)
    {
        if (!go.Exists())
            return;
        var item = go.GetOrAddComponent<ControlLuaBehaviour>();
        var subpid = AddControlLuaBehaviour(item);
        if (subpid == -1)
        {
            if (drum)
                return;
            Log.Error("!!!!!!!!!!!!!!!!!InitWarpContent t_luaBeh.PanelId == -1");
        }
        item.Init(m_PanelIndex, subpid);
        Guard.Run(() => tellLua(subpid));
    }

    /// <summary>The subpid of an item object that carries a sub-item component; -1 otherwise.</summary>
    public int SubpidOf(SceneObject? go) => go.OrNull()?.GetComponent<ControlLuaBehaviour>() is { } item ? m_ControlLuaBehaviour.Add(item) : -1;
}
