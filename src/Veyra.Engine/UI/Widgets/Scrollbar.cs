namespace Veyra.Engine.UI;

/// <summary>A handle that shows which part of a longer content is in view, and moves the view when dragged.</summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float m_Value, m_Size = 0.2f;
    private int m_NumberOfSteps;
    private Vector2 m_DragOffset;

    [Authored] public RectTransform? HandleRect { get; set; }

    [Authored] public SliderDirection Direction { get; set; }

    /// <summary>0 to 1: where the handle is. Setting it calls the listeners when it changes.</summary>
    [Authored] public float Value { get => m_Value; set => Set(value, notify: true); }

    /// <summary>0 to 1: how much of the track the handle covers.</summary>
    [Authored]
    public float Size
    {
        get => m_Size;
        set
        {
            m_Size = Math.Clamp(value, 0, 1);
            ShowValue();
        }
    }

    /// <summary>Values it may take, evenly spread; 0 or 1 for any.</summary>
    [Authored] public int NumberOfSteps { get => m_NumberOfSteps; set { m_NumberOfSteps = value; Set(m_Value, notify: false); } }

    public Signal<float> OnValueChanged { get; } = new();

    private int Axis => Direction.Axis();

    private bool IsReversed => Direction.IsReversed();

    private RectTransform? Track => HandleRect?.Parent as RectTransform;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!IsInteractable || Track is not { } track || HandleRect is not { } handle)
            return;
        // Pressed beside the handle: the handle jumps to the pointer, as a page step would bring it.
        var local = data.LocalPosition(track);
        var handleLocal = data.LocalPosition(handle);
        if (!handle.Rect.Contains(handleLocal))
            MoveHandleTo(track, local[Axis]);
        m_DragOffset = data.LocalPosition(handle) - handle.Rect.Center;
    }

    public void OnInitializePotentialDrag(PointerEventData data) => data.EligibleForClick = false;

    public void OnBeginDrag(PointerEventData data)
    {
        if (HandleRect is { } handle)
            m_DragOffset = data.LocalPosition(handle) - handle.Rect.Center;
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable && Track is { } track)
            MoveHandleTo(track, data.LocalPosition(track)[Axis] - m_DragOffset[Axis]);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private void MoveHandleTo(RectTransform track, float center)
    {
        var room = track.Rect.Size[Axis] * (1 - m_Size);
        if (room <= 0)
            return;
        var share = Math.Clamp((center - track.Rect.Min[Axis] - track.Rect.Size[Axis] * m_Size / 2) / room, 0, 1);
        Value = IsReversed ? 1 - share : share;
    }

    private bool Set(float value, bool notify)
    {
        value = Math.Clamp(value, 0, 1);
        if (m_NumberOfSteps > 1)
            value = MathF.Round(value * (m_NumberOfSteps - 1)) / (m_NumberOfSteps - 1);
        var changed = Axes.Change(ref m_Value, value);
        ShowValue();
        if (changed && notify)
            OnValueChanged.Invoke(value);
        return changed;
    }

    private void ShowValue()
    {
        if (HandleRect.OrNull() is not { } handle)
            return;
        var start = (IsReversed ? 1 - m_Value : m_Value) * (1 - m_Size);
        handle.AnchorAlong(Axis, start, start + m_Size);
    }
}
