using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// The tab groups of a panel, and the Lua functions that hear their clicks.
public partial class LuaBehaviour
{
    private readonly ElementList<UITabGroup> m_uiTabGroup = new();

    public UITabGroup? GetUITabGroupById(int id) => m_uiTabGroup.Get(id);

    public int AddUITabGroup(UITabGroup? group) => m_uiTabGroup.Add(group);

    /// <summary>The group's one click callback becomes func(index); nothing before the panel has its pid.</summary>
    public void SetUITabClick(int compid, LuaFunction? func)
    {
        if (m_PanelIndex != -1 && func is { IsValid: true } && GetUITabGroupById(compid).OrNull() is { } group)
            group.onClick = index => Guard.Run(() => func.Call(index));
    }

    /// <summary>The group asks func(index) before a click; false vetoes it, and so does a failing function.</summary>
    public void SetUITabBeforeClick(int compid, LuaFunction? func)
    {
        if (m_PanelIndex == -1 || func is not { IsValid: true } || GetUITabGroupById(compid).OrNull() is not { } group)
            return;
        group.onBeforeClick = index =>
        {
            var allowed = false;
            Guard.Run(() => allowed = func.Invoke<bool>(index));
            return allowed;
        };
    }

    public void SetActiveTab(int compid, int tabIndex) => GetUITabGroupById(compid).OrNull()?.SetActiveTab(tabIndex);

    public int SelectIndex(int compid) => GetUITabGroupById(compid).OrNull()?.selectIndex ?? -1;

    /// <summary>The group's selected index; the tab is not used.</summary>
    public int AddTab(int tabGroupID, int tabID) => SelectIndex(tabGroupID);
}
