using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// A horizontal scroll view of pages that snaps its content to a page when a drag ends: a swipe faster than its switch speed
/// turns one page, a slower one settles on the nearest. Sizes are canvas units, speeds pixels a second.
/// </summary>
public sealed class UICenterOnChild : ScrollView
{
    public delegate void OnCenterHandler(int index);

    /// <summary>The share of the way to the page that the snap covers a second.</summary>
    [Authored] public float m_CenterSpeed = 8;

    /// <summary>A page's width.</summary>
    [Authored] public float m_CellSizeX = 1024;

    [Authored] public int m_SwitchSpeed = 300;

    /// <summary>Hears the centred page when a drag ends; handlers may be added beside the one that Lua sets.</summary>
    public OnCenterHandler? onCenter;

    private Vector2 m_BeiginDragPosition;
    private float m_BeiginDragTime;
    private float m_LastStepSpeed;
    private float m_TargetX;
    private int m_CurIndex;
    private bool m_IsMoving;
    private readonly List<float> m_ChildrenPosition = [];
    private Action? m_DragBeginEvent;
    private Action<bool>? m_MoveStateEvent;

    public int CurIndex => m_CurIndex;

    public bool IsMoving => m_IsMoving;

    /// <summary>The content's x for each page.</summary>
    public IReadOnlyList<float> ChildrenPosition => m_ChildrenPosition;

    protected override void OnWake()
    {
        if (Content is not { } content || Transform is not RectTransform own)
            return;
        var first = own.Rect.Width / 2 - m_CellSizeX / 2;
        var pages = Math.Max(1, content.ChildCount);
        for (var i = 0; i < pages; i++)
            m_ChildrenPosition.Add(first - m_CellSizeX * i);
    }

    public void SetCenterEvent(OnCenterHandler? handler) => onCenter = handler;

    public void SetDragBeginEvent(Action? handler) => m_DragBeginEvent = handler;

    public void SetMoveStateEvent(Action<bool>? handler) => m_MoveStateEvent = handler;

    public void SetMoveState(bool state)
    {
        m_IsMoving = state;
        m_MoveStateEvent?.Invoke(state);
    }

    public override void OnBeginDrag(PointerEventData data)
    {
        base.OnBeginDrag(data);
        (m_BeiginDragPosition, m_BeiginDragTime, m_LastStepSpeed) = (data.Position, Time.Now, 0);
        m_DragBeginEvent?.Invoke();
    }

    public override void OnDrag(PointerEventData data)
    {
        base.OnDrag(data);
        SetMoveState(false);
        var dt = Time.Now - m_BeiginDragTime;
        if (dt > 0)
            m_LastStepSpeed = (data.Position.X - m_BeiginDragPosition.X) / dt;
        (m_BeiginDragPosition, m_BeiginDragTime) = (data.Position, Time.Now);
    }

    /// <summary>
    /// Pixels a second along x of the drag's last step. A release rarely moves: then the step before it counts, unless the
    /// pointer was held still for longer than a swipe takes.
    /// </summary>
    private float SwipeSpeed(PointerEventData data)
    {
        var dt = Time.Now - m_BeiginDragTime;
        if (dt > 0 && data.Position.X != m_BeiginDragPosition.X)
            return (data.Position.X - m_BeiginDragPosition.X) / dt;
        return dt <= SwipeHold ? m_LastStepSpeed : 0;
    }

    /// <summary>Seconds that a pointer may rest before its release and still swipe.</summary>
    private const float SwipeHold = 0.1f;

    /// <summary>Picks the page from the speed of the last drag step, snaps there, and reports it even when it did not change.</summary>
    public override void OnEndDrag(PointerEventData data)
    {
        base.OnEndDrag(data);
        if (Content is not { } content)
            return;
        StopMovement();
        var speed = SwipeSpeed(data);
        var page = MathF.Abs(speed) > m_SwitchSpeed ? m_CurIndex + (speed > 0 ? -1 : 1) : GetNearestChildIndex(content.LocalPosition.X);
        MoveToIndex(page, false);
        SetMoveState(true);
        onCenter?.Invoke(m_CurIndex);
    }

    public int GetNearestChildIndex(float curX)
    {
        var (best, distance) = (0, float.MaxValue);
        for (var i = 0; i < m_ChildrenPosition.Count; i++)
        {
            var d = MathF.Abs(m_ChildrenPosition[i] - curX);
            if (d < distance)
                (best, distance) = (i, d);
        }
        return best;
    }

    public void MoveToIndex(int index, bool immediately)
    {
        if (index < 0 || index >= m_ChildrenPosition.Count || Content is not { } content || m_TargetX == m_ChildrenPosition[index])
            return;
        m_CurIndex = index;
        m_TargetX = m_ChildrenPosition[index];
        if (!immediately)
        {
            SetMoveState(true);
            return;
        }
        SetMoveState(false);
        content.LocalPosition = content.LocalPosition with { X = m_TargetX };
    }

    protected override void Update()
    {
        if (!m_IsMoving || Content is not { } content)
            return;
        var x = float.Lerp(content.LocalPosition.X, m_TargetX, Math.Clamp(m_CenterSpeed * Time.Delta, 0, 1));
        content.LocalPosition = content.LocalPosition with { X = x };
        if (MathF.Abs(x - m_TargetX) < 0.01f)
            SetMoveState(false);
    }
}
