namespace Veyra.Host.UI.Widgets;

// Moving the view by its normalized position, at once or eased over frames while the user's scrolling along the list waits.
public sealed partial class UIDynamicWarpContent
{
    private bool Vertical => arrangement == Arrangement.Vertical;

    public void MoveToStart(bool immediately) => MoveToNormalized(Vertical ? 1 : 0, immediately);

    public void MoveToEnd(bool immediately) => MoveToNormalized(Vertical ? 0 : 1, immediately);

    /// <summary>Spreads the rows evenly over the normalized range; a list of one row stays at its start.</summary>
    public void MoveTo(int index, bool immediately)
    {
        if (dataCount == 0)
            return;
        var share = index >= dataCount ? 1 : dataCount == 1 ? 0 : Math.Clamp((float)index / (dataCount - 1), 0, 1);
        MoveToNormalized(Vertical ? 1 - share : share, immediately);
    }

    /// <summary>Moves the view's start to this distance from the list's start, within the list.</summary>
    public void MoveToPosition(float pos, bool immediately)
    {
        // A position that is no number would stay in the content for good.
        if (dataCount == 0 || !float.IsFinite(pos))
            return;
        var range = Room;
        if (!(range > 0))
            return;
        var share = Math.Clamp(pos / range, 0, 1);
        MoveToNormalized(Vertical ? 1 - share : share, immediately);
    }

    private void MoveToNormalized(float target, bool immediately)
    {
        if (!scrollRect.Exists())
            return;
        m_MoveTargetPos = target;
        if (!immediately)
        {
            scrollRect.StopMovement();
            SetMoveState(true);
            return;
        }
        ApplyPendingSizes();
        SetNormalized(target);
        SetMoveState(false);
        RefillIfMoved();
    }

    /// <summary>How much longer the content is than the view along the list; NaN without them.</summary>
    private float Room
    {
        get
        {
            if (!scrollRect.Exists() || !content.Exists() || (scrollRect.Viewport.OrNull() ?? scrollRect.Transform) is not RectTransform view)
                return float.NaN;
            var axis = Vertical ? 1 : 0;
            return content.Size[axis] - view.Rect.Size[axis];
        }
    }

    private float Normalized => Vertical ? scrollRect!.VerticalNormalizedPosition : scrollRect!.HorizontalNormalizedPosition;

    private void SetNormalized(float value)
    {
        if (Vertical)
            scrollRect!.VerticalNormalizedPosition = value;
        else
            scrollRect!.HorizontalNormalizedPosition = value;
    }

    private void RefillIfMoved()
    {
        var line = GetCurScrollPerLineIndex();
        if (line != curScrollPerLineIndex)
            SetUpdateRectItem(line);
    }

    /// <summary>While a move runs, the user cannot scroll along the list.</summary>
    public void SetMoveState(bool state)
    {
        m_IsMove = state;
        if (!scrollRect.Exists())
            return;
        if (Vertical)
            scrollRect.Vertical = !state;
        else
            scrollRect.Horizontal = !state;
    }

    private void StepMove()
    {
        if (!m_IsMove || !scrollRect.Exists())
            return;
        // A list no longer than its view has nowhere to go: the view reports only its ends, which the move would never reach.
        if (!(Room > 0.001f))
        {
            SetMoveState(false);
            return;
        }
        var next = float.Lerp(Normalized, m_MoveTargetPos, Math.Clamp(Time.Delta * m_MoveSpeed, 0, 1));
        if (MathF.Abs(next - m_MoveTargetPos) < 0.0002f)
        {
            next = m_MoveTargetPos;
            SetMoveState(false);
        }
        SetNormalized(next);
        RefillIfMoved();
    }
}
