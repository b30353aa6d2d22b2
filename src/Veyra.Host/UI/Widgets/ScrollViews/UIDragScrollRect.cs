using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// On an item inside a scroll view: passes the item's drags and wheel to the view above it (with two nested views, to the one
/// the drag's first movement points along), and drops the item's click at the end of a drag.
/// </summary>
public sealed class UIDragScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    [Authored] public ScrollView? scrollRect;
    [Authored] public ScrollView? parentScrollRect;
    [Authored] public bool multiScroll;

    private EventTriggerListener? m_EventTriggerListener;
    private ScrollView? m_CurScrollRect, m_VerScrollView, m_HorScrollView;
    private bool mAutoFind, mStarted, m_Dragging;

    protected override void OnStart()
    {
        mStarted = true;
        FindScrollRect();
    }

    protected override void OnEnable()
    {
        if (mStarted && (mAutoFind || m_CurScrollRect is null))
            FindScrollRect();
    }

    protected override void OnDisable()
    {
        if (m_Dragging)
            OnEndDrag(new PointerEventData());
    }

    /// <summary>Finds the nearest scroll view above the item, unless one was set in the template.</summary>
    public void FindScrollRect()
    {
        var found = UITools.FindInParents<ScrollView>(Owner);
        if (scrollRect is null || (mAutoFind && scrollRect != found))
            (scrollRect, mAutoFind) = (found, true);
        else if (scrollRect == found)
            mAutoFind = true;
        if (!multiScroll)
        {
            m_CurScrollRect = scrollRect;
            return;
        }
        if (parentScrollRect is null && scrollRect.Exists())
            parentScrollRect = scrollRect.Transform.Parent?.Owner.GetComponentInParents<ScrollView>();
        (m_VerScrollView, m_HorScrollView) = ScrollViewLayers.ByAxis(scrollRect, parentScrollRect, (m_VerScrollView, m_HorScrollView));
    }

    private bool Active => IsLive;

    public void OnScroll(PointerEventData data)
    {
        if (Active)
            scrollRect.OrNull()?.OnScroll(data);
    }

    public void OnInitializePotentialDrag(PointerEventData data)
    {
        if (!Active)
            return;
        m_EventTriggerListener ??= GetComponent<EventTriggerListener>();
        m_EventTriggerListener?.SetLockClick(true);
        scrollRect.OrNull()?.OnInitializePotentialDrag(data);
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (!Active)
            return;
        m_Dragging = true;
        if (multiScroll && m_VerScrollView.Exists() && m_HorScrollView.Exists())
        {
            var delta = data.Position - data.PressPosition;
            m_CurScrollRect = MathF.Abs(delta.X) > MathF.Abs(delta.Y) ? m_HorScrollView : m_VerScrollView;
        }
        m_CurScrollRect.OrNull()?.OnBeginDrag(data);
    }

    public void OnDrag(PointerEventData data)
    {
        if (Active)
            m_CurScrollRect.OrNull()?.OnDrag(data);
    }

    public void OnEndDrag(PointerEventData data)
    {
        // Disabling the item during a drag ends that drag.
        if (!m_Dragging && !Active)
            return;
        m_Dragging = false;
        m_CurScrollRect.OrNull()?.OnEndDrag(data);
    }
}
