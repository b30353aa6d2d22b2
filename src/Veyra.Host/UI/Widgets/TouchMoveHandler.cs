using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Tells a hook whether a drag across the object was a swipe to the left or right, by more than a few pixels.</summary>
public sealed class TouchMoveHandler : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum moveVector
    {
        nullVector = 0,
        left = 1,
        right = 2,
    }

    public delegate void TouchMoveCallBack(string direction);

    public static TouchMoveCallBack? OnTouchMoveCallBack;

    /// <summary>Screen pixels a swipe must exceed.</summary>
    [Authored] public float m_Delta { get; set; } = 20;

    private Vector2 m_LastPos;
    private Vector2 m_CurrentPos;
    private moveVector m_MoveVector;

    public void OnBeginDrag(PointerEventData data) => (m_MoveVector, m_LastPos) = (moveVector.nullVector, data.Position);

    public void OnDrag(PointerEventData data) { }

    public void OnEndDrag(PointerEventData data)
    {
        m_CurrentPos = data.Position;
        var dx = m_CurrentPos.X - m_LastPos.X;
        if (dx < -m_Delta)
            m_MoveVector = moveVector.left;
        else if (dx > m_Delta)
            m_MoveVector = moveVector.right;
        OnTouchMoveCallBack?.Invoke(m_MoveVector.ToString());
    }
}
