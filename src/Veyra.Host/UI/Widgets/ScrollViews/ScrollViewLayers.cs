using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// On a scroll view inside another of the other axis: each drag goes to the one its first movement points along, and the
/// other's axis is held still until the drag ends.
/// </summary>
public sealed class ScrollViewLayers : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum Arrangement
    {
        None = 0,
        Horizontal = 1,
        Vertical = 2,
    }

    [Authored] public ScrollView? m_ParentScrollRect;

    private ScrollView? m_VerScrollView, m_HorScrollView;
    private Arrangement m_DragType;
    private bool m_Dragging;

    protected override void OnWake() => (m_VerScrollView, m_HorScrollView) = ByAxis(GetComponent<ScrollView>(), m_ParentScrollRect, (m_VerScrollView, m_HorScrollView));

    /// <summary>Of two scroll views, the last one that scrolls vertically and the last that scrolls horizontally; the earlier pair where none does.</summary>
    internal static (ScrollView? Vertical, ScrollView? Horizontal) ByAxis(ScrollView? first, ScrollView? second, (ScrollView? Vertical, ScrollView? Horizontal) earlier)
    {
        foreach (var view in (ScrollView?[])[first, second])
        {
            if (!view.Exists())
                continue;
            if (view.Vertical)
                earlier.Vertical = view;
            else if (view.Horizontal)
                earlier.Horizontal = view;
        }
        return earlier;
    }

    private ScrollView? Chosen => m_DragType switch
    {
        Arrangement.Horizontal => m_HorScrollView,
        Arrangement.Vertical => m_VerScrollView,
        _ => null,
    };

    public void OnBeginDrag(PointerEventData data)
    {
        (m_DragType, m_Dragging) = (Arrangement.None, true);
        if (!m_VerScrollView.Exists() || !m_HorScrollView.Exists())
            return;
        var delta = data.Position - data.PressPosition is var moved && moved != Vector2.Zero ? moved : data.Delta;
        if (MathF.Abs(delta.X) > MathF.Abs(delta.Y))
        {
            m_DragType = Arrangement.Horizontal;
            m_HorScrollView.OnBeginDrag(data);
            m_VerScrollView.Vertical = false;
        }
        else
        {
            m_DragType = Arrangement.Vertical;
            m_VerScrollView.OnBeginDrag(data);
            m_HorScrollView.Horizontal = false;
        }
    }

    public void OnDrag(PointerEventData data) => Chosen.OrNull()?.OnDrag(data);

    public void OnEndDrag(PointerEventData data)
    {
        m_Dragging = false;
        Chosen.OrNull()?.OnEndDrag(data);
        if (m_DragType == Arrangement.Horizontal && m_VerScrollView.Exists())
            m_VerScrollView.Vertical = true;
        else if (m_DragType == Arrangement.Vertical && m_HorScrollView.Exists())
            m_HorScrollView.Horizontal = true;
        m_DragType = Arrangement.None;
    }

    protected override void OnDisable()
    {
        if (m_Dragging)
            OnEndDrag(new PointerEventData());
    }
}
