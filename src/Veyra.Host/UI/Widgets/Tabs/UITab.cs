using Veyra.Engine.Tweens;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// A tab button: one of two looks through optional child objects, labels in its group's colours, a red point, one tag object
/// of several, and a tween restarted when it becomes selected. Its group lets one tab at a time be selected.
/// </summary>
public sealed class UITab : Component
{
    [Authored] private bool m_Selected;
    [Authored] private bool m_Repeatable;
    [Authored] private SceneObject? m_SelectObj;
    [Authored] private SceneObject? m_RejectObj;
    [Authored] private SceneObject? m_ActiveObj;
    [Authored] private SceneObject? m_RedPointObj;
    [Authored] private TweenAnimation? m_SelectAnim;
    [Authored] private UITabGroup? m_TabGroup;
    private bool mRedPointInited;
    private RectTransform? m_RectTransform;

    [Authored] public bool m_autoFindLabel = true;

    /// <summary>A flag for the game's scripts; the tab itself does not read it.</summary>
    [Authored] public bool m_SetTagObj = true;

    [Authored] public List<Label?> m_TextList = [];
    [Authored] public List<SceneObject?> m_TagObjList = [];

    /// <summary>The tab's own click handlers, run when it becomes selected through its group.</summary>
    [Authored] public List<EventDelegate?> onClick = [];

    /// <summary>A click on it while selected, or selecting it again, is taken again.</summary>
    public bool repeatable { get => m_Repeatable; set => m_Repeatable = value; }

    public SceneObject? selectObj { get => m_SelectObj; set => m_SelectObj = value; }

    public SceneObject? rejectObj { get => m_RejectObj; set => m_RejectObj = value; }

    public SceneObject? activeObj { get => m_ActiveObj; set => m_ActiveObj = value; }

    public SceneObject? redPointObj { get => m_RedPointObj; set => m_RedPointObj = value; }

    public TweenAnimation? selectAnim { get => m_SelectAnim; set => m_SelectAnim = value; }

    public bool autoFindLabel { get => m_autoFindLabel; set => m_autoFindLabel = value; }

    public bool setTagObj { get => m_SetTagObj; set => m_SetTagObj = value; }

    /// <summary>The group set or found so far, without looking for one.</summary>
    public UITabGroup? tabGroupSet => m_TabGroup;

    public RectTransform? rectTransform => m_RectTransform ??= Transform as RectTransform;

    /// <summary>Setting it, when it changes or the tab is repeatable, refreshes the tab and tells its group.</summary>
    public bool selected
    {
        get => m_Selected;
        set
        {
            if (!m_Repeatable && m_Selected == value)
                return;
            m_Selected = value;
            Refresh(false);
        }
    }

    /// <summary>The group it belongs to: the one set, else its parent's, which is made when the parent has none.</summary>
    public UITabGroup? tabGroup
    {
        get
        {
            if (m_TabGroup is not null || Transform.Parent is not { } parent)
                return m_TabGroup;
            m_TabGroup = parent.Owner.GetOrAddComponent<UITabGroup>();
            m_TabGroup.AddTab(this);
            return m_TabGroup;
        }
        set
        {
            if (m_TabGroup == value)
                return;
            m_TabGroup = value;
            m_TabGroup?.AddTab(this);
        }
    }

    protected override void OnWake()
    {
        if (!mRedPointInited && m_RedPointObj.Exists())
            m_RedPointObj.IsActive = false;
    }

    protected override void OnStart()
    {
        EventTriggerListener.Get(Owner).onClick.Add(OnClick);
        Refresh(true);
    }

    /// <summary>A user's click: the group may veto it; a selected tab takes it again only when repeatable.</summary>
    public void OnClick()
    {
        if (tabGroup is { } group && !group.OnTabBeforeClick(this))
            return;
        if (!m_Selected)
        {
            m_Selected = true;
            Refresh(false);
        }
        else if (m_Repeatable)
        {
            m_Selected = true;
            Refresh(false);
            EventDelegate.Execute(onClick);
        }
    }

    /// <summary>Shows the look of its state; unless only refreshing, a selected tab also tells its group and runs its handlers.</summary>
    public void Refresh(bool only_refresh)
    {
        if (m_ActiveObj.Exists())
            m_ActiveObj.IsActive = m_Selected;
        if (m_SelectObj.Exists())
            m_SelectObj.IsActive = m_Selected;
        if (m_RejectObj.Exists())
            m_RejectObj.IsActive = !m_Selected;
        RefreshLabelColor();
        if (only_refresh || !m_Selected || tabGroup is not { } group)
            return;
        if (m_SelectAnim.Exists())
            m_SelectAnim.Restart();
        group.OnTabClick(this);
        EventDelegate.Execute(onClick);
    }

    public void RefreshLabelColor()
    {
        if (m_TabGroup is not { m_changeColor: true } group)
            return;
        ChangeLabelColor(m_Selected ? group.m_activeColor : group.m_inactiveColor, GetAllUILabel());
    }

    public void ChangeLabelColor(bool active, List<Label?> textList)
    {
        if (m_TabGroup is { } group)
            ChangeLabelColor(active ? group.m_activeColor : group.m_inactiveColor, textList);
    }

    private static void ChangeLabelColor(Color color, List<Label?> textList)
    {
        foreach (var label in textList)
        {
            if (label.Exists())
                label.Color = color;
        }
    }

    /// <summary>Its labels: those set, else (when finding them) those of its descendants, depth first; never its own.</summary>
    public List<Label?> GetAllUILabel()
    {
        if (m_TextList.Count == 0 && m_autoFindLabel)
        {
            foreach (var child in Transform.Children)
                FindAllUILabelChilds(child.Owner, m_TextList);
        }
        return m_TextList;
    }

    public Label? GetUILabelByIndex(int index)
    {
        var labels = GetAllUILabel();
        return index >= 0 && index < labels.Count ? labels[index] : null;
    }

    public void FindAllUILabelChilds(SceneObject go, List<Label?> list)
    {
        if (go.GetComponent<Label>() is { } label)
            list.Add(label);
        foreach (var child in go.Transform.Children)
            FindAllUILabelChilds(child.Owner, list);
    }

    public void SetRedObjActive(bool value)
    {
        mRedPointInited = true;
        if (m_RedPointObj.Exists())
            m_RedPointObj.IsActive = value;
    }

    /// <summary>Shows the tag object at this place alone; an index outside the list hides them all.</summary>
    public void SetTagActive(int index)
    {
        for (var i = 0; i < m_TagObjList.Count; i++)
        {
            if (m_TagObjList[i].Exists())
                m_TagObjList[i]!.IsActive = i == index;
        }
    }
}
