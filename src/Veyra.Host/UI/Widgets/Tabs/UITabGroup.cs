namespace Veyra.Host.UI.Widgets;

/// <summary>Holds a row of tabs of which one at a time is selected, lets a callback veto a click, and reports the selected index.</summary>
/// <remarks>A tab's index is its place in <see cref="tabs"/>.</remarks>
public sealed class UITabGroup : Component
{
    public delegate void TabDelegate(int index);

    public delegate bool TabBeforeDelegate(int index);

    public TabDelegate? onClick;
    public TabBeforeDelegate? onBeforeClick;

    [Authored] public List<UITab?> tabs = [];
    [Authored] public bool m_changeColor;
    [Authored] public Color m_activeColor = Color.White;
    [Authored] public Color m_inactiveColor = Color.White;

    /// <summary>Reports the template's selected tab when the group starts.</summary>
    [Authored] public bool m_AwakeDelegate = true;

    public int Count => tabs.Count;

    /// <summary>The first selected tab's index; -1 when none is.</summary>
    public int selectIndex => tabs.FindIndex(tab => tab.Exists() && tab.selected);

    public void AddTab(UITab? tab)
    {
        if (tab is not null && !tabs.Contains(tab))
            tabs.Add(tab);
    }

    public void ClearTabs() => tabs.Clear();

    /// <summary>Tabs listed in the template belong here, so that they take its colours before their first click.</summary>
    protected override void OnWake()
    {
        foreach (var tab in tabs.ToArray())
        {
            if (tab.Exists() && tab.tabGroupSet is null)
                tab.tabGroup = this;
        }
    }

    protected override void OnStart()
    {
        if (m_AwakeDelegate && selectIndex is var index and >= 0 && onClick is { } click)
            click(index);
    }

    /// <summary>Selects the tab at the index and deselects the others; an index beyond the tabs only deselects.</summary>
    public void SetActiveTab(int tabIndex)
    {
        if (tabIndex < 0)
            return;
        for (var i = 0; i < tabs.Count; i++)
        {
            if (tabs[i].OrNull() is not { } tab)
                continue;
            if (i == tabIndex)
            {
                if (tab.repeatable || !tab.selected)
                    tab.selected = true;
            }
            else if (tab.repeatable || tab.selected)
            {
                tab.selected = false;
            }
        }
    }

    public void SetActiveTab(UITab? target)
    {
        if (target is null)
            return;
        foreach (var tab in tabs.ToArray())
        {
            if (tab.Exists() && (tab.repeatable || tab.selected))
                tab.selected = false;
        }
        if (target.repeatable || !target.selected)
            target.selected = true;
    }

    public void SetTabRedPointActive(int tabIndex, bool value)
    {
        if (tabIndex >= 0 && tabIndex < tabs.Count && tabs[tabIndex].OrNull() is { redPointObj: not null } tab)
            tab.SetRedObjActive(value);
    }

    public void SetTabTagActive(int tabIndex, int index)
    {
        if (tabIndex >= 0 && tabIndex < tabs.Count && tabs[tabIndex].OrNull() is { } tab)
            tab.SetTagActive(index);
    }

    /// <summary>A tab became selected: the others are deselected and the click callback hears its index.</summary>
    public void OnTabClick(UITab? tab)
    {
        if (tab is null)
            return;
        var index = 0;
        for (var i = 0; i < tabs.Count; i++)
        {
            if (tabs[i].OrNull() is not { } other)
                continue;
            if (other == tab)
            {
                if (!other.selected)
                    other.selected = true;
                index = i;
            }
            else if (other.selected)
            {
                other.selected = false;
            }
        }
        onClick?.Invoke(index);
    }

    public bool OnTabBeforeClick(UITab? tab)
    {
        if (tab is null)
            return false;
        var index = tabs.IndexOf(tab);
        return onBeforeClick is null || index < 0 || onBeforeClick(index);
    }
}
