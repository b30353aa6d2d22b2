namespace Veyra.Host.UI.Widgets;

// Moving the view to an edge or a row, at once or eased over frames.
public sealed partial class UIWarpContent
{
    public bool IsMove => m_IsMove;

    /// <summary>Whether the view stands within a tenth of the end of the list.</summary>
    public bool IsMoveEnd()
    {
        if (!scrollRect.Exists())
            return false;
        return arrangement switch
        {
            Arrangement.Vertical => MathF.Abs(scrollRect.VerticalNormalizedPosition) < 0.1f,
            Arrangement.Horizontal => MathF.Abs(scrollRect.HorizontalNormalizedPosition - 1) < 0.1f,
            _ => false,
        };
    }

    public void MoveToStart(bool immediately) => MoveToOffset(0, immediately);

    /// <summary>
    /// Moves the view towards the row's line: the offset is a gap short of the line's own place, so the view stops at the
    /// end of the line before it. Rows beyond either end count as the first or the last.
    /// </summary>
    public void MoveTo(int index, bool immediately)
    {
        if (dataCount == 0 || !content.Exists())
            return;
        index = Math.Clamp(index, 0, dataCount - 1);
        var line = index / PerLine;
        var (cell, gap) = arrangement == Arrangement.Vertical ? (cellHeight, cellHeightSpace) : (cellWidth, cellWidthSpace);
        var target = line == 0 ? 0 : cell * line + gap * (line - 1);
        if (rectTran is not null)
            target = Math.Min(target, MaxOffset());
        MoveToOffset(arrangement == Arrangement.Horizontal ? -target : target, immediately);
    }

    public void MoveToEnd(bool immediately)
    {
        if (rectTran is null || !content.Exists())
            return;
        var target = MaxOffset();
        MoveToOffset(arrangement == Arrangement.Horizontal ? -target : target, immediately);
    }

    /// <summary>How far the content can scroll: its length less the view's, not below 0.</summary>
    private float MaxOffset()
    {
        var axis = arrangement == Arrangement.Vertical ? 1 : 0;
        return Math.Max(0, content!.Size[axis] - rectTran!.Rect.Size[axis]);
    }

    private void MoveToOffset(float target, bool immediately)
    {
        if (!content.Exists())
            return;
        m_MoveTargetPos = target;
        scrollRect.OrNull()?.StopMovement();
        if (!immediately)
        {
            m_IsMove = true;
            return;
        }
        SetOffset(target);
        m_IsMove = false;
        SetUpdateRectItem(GetCurScrollPerLineIndex());
    }

    private float Offset => arrangement == Arrangement.Vertical ? content!.AnchoredPosition.Y : content!.AnchoredPosition.X;

    private void SetOffset(float value)
    {
        var at = content!.AnchoredPosition;
        if (arrangement == Arrangement.Vertical)
            at.Y = value;
        else if (arrangement == Arrangement.Horizontal)
            at.X = value;
        content.AnchoredPosition = at;
    }

    private void StepMove()
    {
        if (!m_IsMove || !content.Exists())
            return;
        var next = float.Lerp(Offset, m_MoveTargetPos, Math.Clamp(Time.Delta * m_MoveSpeed, 0, 1));
        if (MathF.Abs(next - m_MoveTargetPos) < 0.01f)
        {
            next = m_MoveTargetPos;
            m_IsMove = false;
        }
        SetOffset(next);
        SetUpdateRectItem(GetCurScrollPerLineIndex());
    }
}
