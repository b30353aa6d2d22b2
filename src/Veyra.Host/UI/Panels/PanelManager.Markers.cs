using Veyra.Host.Scene;

namespace Veyra.Host.UI.Panels;

// The pool of building markers: a marker given back waits under the cache holder until a later one takes it.
public sealed partial class PanelManager
{
    /// <summary>Markers handed out and not yet given back.</summary>
    private static List<UIBuildingItem> m_ActiveList = [];

    /// <summary>Markers given back, oldest first.</summary>
    private static List<UIBuildingItem> m_CacheList = [];

    /// <summary>
    /// A marker under an object element, taken from the pool or copied from a template element, its taps going to the two
    /// functions; with it, its subpid (-1 when none is made). The placeholder stands where scripts pass one and is ignored.
    /// </summary>
    public static UIBuildingItem? CreateUIBuildingItem(int pid, int template_id, int parent_id, object? placeholder, LuaFunction? clickFunc, LuaFunction? doubleClickFunc, out int sub_id)
    {
        sub_id = -1;
        if (Panel(pid) is not { } panel || panel.GetObjectById(parent_id).OrNull() is not { } parent)
            return null;
        var marker = GetUIBuildingItemFromCache();
        if (marker is null)
        {
            if (panel.GetObjectById(template_id).OrNull() is not { } template)
                return null;
            marker = template.Copy().GetOrAddComponent<UIBuildingItem>();
        }
        marker.InitCallBack(clickFunc is null ? null : () => clickFunc.Call(), doubleClickFunc is null ? null : () => doubleClickFunc.Call());
        var item = marker.Owner.GetOrAddComponent<ControlLuaBehaviour>();
        sub_id = panel.AddControlLuaBehaviour(item);
        item.Init(sub_id);
        marker.Transform.SetParent(parent.Transform);
        marker.Transform.LocalScale = Vector3.One;
        marker.Owner.IsActive = true;
        ForgetDestroyed();
        m_ActiveList.Add(marker);
        return marker;
    }

    // A marker destroyed with its panel is never given back. Lua may still hold it, so it lets go of its functions too.
    private static void ForgetDestroyed()
    {
        foreach (var marker in m_ActiveList.Where(marker => !marker.Exists()))
            marker.InitCallBack(null, null);
        m_ActiveList.RemoveAll(marker => !marker.Exists());
    }

    /// <summary>The oldest pooled marker, once two wait; nil otherwise. A marker destroyed with its panel counts as none.</summary>
    public static UIBuildingItem? GetUIBuildingItemFromCache()
    {
        m_CacheList.RemoveAll(marker => !marker.Exists());
        if (m_CacheList.Count < 2)
            return null;
        var marker = m_CacheList[0];
        m_CacheList.RemoveAt(0);
        return marker;
    }

    /// <summary>Gives a marker back: it forgets its building and callbacks and waits, hidden, for reuse.</summary>
    public static void AddUIBuildingItem2Cache(UIBuildingItem? item)
    {
        if (item.OrNull() is not { } marker)
            return;
        m_ActiveList.Remove(marker);
        marker.Clear();
        marker.Transform.SetParent(RootUtility.cacheRoot);
        if (!m_CacheList.Contains(marker))
            m_CacheList.Add(marker);
    }

    /// <summary>Destroys every marker, handed out or pooled.</summary>
    public static void ClearUIBuildingItem()
    {
        foreach (var marker in m_ActiveList.Concat(m_CacheList))
            marker.OrNull()?.Owner.Destroy();
        m_ActiveList.Clear();
        m_CacheList.Clear();
    }
}
