using System.Globalization;
using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

// The handles that Lua holds: a pid is a slot of m_UIWindows, a subpid an index into a panel's sub-items, a compid an
// index into a typed element list. A bad handle of any kind finds nothing.
public sealed partial class PanelCoreManager
{
    private static List<LuaBehaviour?> m_UIWindows = [];
    private static Dictionary<string, int> m_UIPanelPids = new(StringComparer.Ordinal);

    /// <summary>The pid of a Lua panel. A panel name keeps its pid across unloads, so Lua may hold it.</summary>
    public static int AddLuaBehaviour(LuaBehaviour? behaviour)
    {
        if (behaviour is null)
            return -1;
        var slot = m_UIWindows.IndexOf(behaviour);
        if (slot >= 0)
            return slot;
        var name = behaviour.Owner.Name;
        if (m_UIPanelPids.TryGetValue(name, out var pid))
        {
            if (pid >= 0 && pid < m_UIWindows.Count && !m_UIWindows[pid].Exists())
            {
                m_UIWindows[pid] = behaviour;
                return pid;
            }
            Log.Warning($"AddLuaBehaviour:{name} error pid:{pid}  m_UIWindows.Count:{m_UIWindows.Count}");
        }
        m_UIWindows.Add(behaviour);
        return m_UIPanelPids[name] = m_UIWindows.Count - 1;
    }

    public static void DestroyLuaBehaviour(LuaBehaviour? behaviour)
    {
        var slot = behaviour is null ? -1 : m_UIWindows.IndexOf(behaviour);
        if (slot >= 0)
            m_UIWindows[slot] = null;
    }

    public static LuaBehaviour? GetLuaBehaviourByID(int pid) => pid >= 0 && pid < m_UIWindows.Count ? m_UIWindows[pid].OrNull() : null;

    public static LuaBehaviour? GetLuaBehaviourByName(string? panelName) =>
        string.IsNullOrEmpty(panelName) ? null : m_UIWindows.Find(each => each.Exists() && each.Owner.Name == panelName);

    /// <summary>The component of a sub-item of a panel; null for a bad pid or subpid.</summary>
    public static LuaBehaviour? GetSubItem(int pid, int subpid) => GetLuaBehaviourByID(pid)?.GetControlLuaBehaviourByID(subpid).OrNull();

    public static int GetPanelComponent(int pid, int gtype, string? subnode) =>
        GetLuaBehaviourByID(pid) is { } panel ? GetPanelComponent(panel, panel.Owner, gtype, subnode) : -1;

    public static int GetPanelComponent(int pid, int subpid, int gtype, string? subnode) =>
        GetSubItem(pid, subpid) is { } item ? GetPanelComponent(item, item.Owner, gtype, subnode) : -1;

    public static int GetChildComponent(int pid, int parent_id, int gtype, string? subnode) =>
        GetLuaBehaviourByID(pid) is { } panel ? GetPanelComponent(panel, panel.GetObjectById(parent_id).OrNull(), gtype, subnode) : -1;

    public static int GetChildComponent(int pid, int subpid, int parent_id, int gtype, string? subnode) =>
        GetSubItem(pid, subpid) is { } item ? GetPanelComponent(item, item.GetObjectById(parent_id).OrNull(), gtype, subnode) : -1;

    /// <summary>Finds an element of a kind under a root and registers it with a panel or sub-item; its compid, or -1.</summary>
    public static int GetPanelComponent(LuaBehaviour? t_lua, SceneObject? root, int gtype, string? subnode)
    {
        if (!t_lua.Exists() || !root.Exists() || ElementTypeOf(gtype) is not { } type || t_lua.ListOf(gtype) is not { } list)
            return -1;
        var found = gtype == (int)UIControlType.UI_Object ? FindDirect(root, subnode) : ObjectCommonUtils.GetChild(root, subnode);
        if (found is null)
            return -1;
        if (gtype == (int)UIControlType.UI_ExControl)
        {
            var item = found.GetOrAddComponent<ControlLuaBehaviour>();
            var subpid = list.Add(item);
            if (subpid != -1)
                item.Init(subpid);
            return subpid;
        }
        return ElementOn(found, type) is { } element ? list.Add(element) : -1;
    }

    // An object element by a plain name is a direct child only; a path goes down level by level.
    private static SceneObject? FindDirect(SceneObject root, string? subnode) =>
        string.IsNullOrEmpty(subnode) ? root : ObjectCommonUtils.FindBelow(root.Transform, subnode)?.Owner;

    /// <summary>The scene object of an element; null for a bad compid or kind, or a destroyed element.</summary>
    public SceneObject? GetPanelComponentObj(LuaBehaviour? t_lua, int compid, int gtype)
    {
        if (!t_lua.Exists() || ElementTypeOf(gtype) is null)
            return null;
        return t_lua.ListOf(gtype)?.Find(compid) switch
        {
            Label and not UIRichText when gtype == (int)UIControlType.UI_RichText => null,
            SceneObject go => go,
            Component component => component.Owner.OrNull(),
            _ => null,
        };
    }

    public void SetActive(int pid, int compid, int gtype, int active) => SetActive(GetLuaBehaviourByID(pid), compid, gtype, active == 1);

    public void SetActive(int pid, int subpid, int compid, int gtype, int active) => SetActive(GetSubItem(pid, subpid), compid, gtype, active == 1);

    public void SetActive(LuaBehaviour? t_lua, int compid, int gtype, bool active)
    {
        if (GetPanelComponentObj(t_lua, compid, gtype) is { } go && go.IsActive != active)
            go.IsActive = active;
    }

    public int ActiveSelf(int pid, int compid, int gtype) => ActiveSelf(GetLuaBehaviourByID(pid), compid, gtype);

    public int ActiveSelf(int pid, int subpid, int compid, int gtype) => ActiveSelf(GetSubItem(pid, subpid), compid, gtype);

    public int ActiveSelf(LuaBehaviour? t_lua, int compid, int gtype) => GetPanelComponentObj(t_lua, compid, gtype)?.IsActive == true ? 1 : 0;

    /// <summary>Binds a Lua function to the value change of a toggle (5), slider (6) or dropdown (8) of a panel.</summary>
    public static void OnChangeValue(int pid, int compid, int comptype, LuaFunction? luafunc)
    {
        var panel = GetLuaBehaviourByID(pid);
        switch ((UIControlType)comptype)
        {
            case UIControlType.UI_Toggle:
                panel?.AddToggleChange(compid, luafunc);
                break;
            case UIControlType.UI_Slider:
                panel?.AddSliderChange(compid, luafunc);
                break;
            case UIControlType.UI_Dropdown:
                panel?.AddDropDownChange(compid, luafunc);
                break;
        }
    }

    public static void OnChangeRemove(int pid, int compid, int comptype)
    {
        var panel = GetLuaBehaviourByID(pid);
        switch ((UIControlType)comptype)
        {
            case UIControlType.UI_Toggle:
                panel?.RemoveToggleChange(compid);
                break;
            case UIControlType.UI_Slider:
                panel?.RemoveSliderChange(compid);
                break;
            case UIControlType.UI_Dropdown:
                panel?.RemoveDropDownChange(compid);
                break;
        }
    }

    /// <summary>The identity of an element as the key of a map, while it lives.</summary>
    internal static string KeyOf(EngineObject element) => element.InstanceId.ToString(CultureInfo.InvariantCulture);
}
