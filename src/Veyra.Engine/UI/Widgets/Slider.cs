namespace Veyra.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>A value between two bounds that the pointer sets by pressing or dragging along a track.</summary>
public class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float m_Value;

    // The value last asked for, which a change of the bounds applies again, so that the order of the authored fields does not matter.
    private float m_Requested;
    private float m_MinValue, m_MaxValue = 1;
    private bool m_WholeNumbers;

    /// <summary>Stretched from the start of the track to the value.</summary>
    [Authored] public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value; the pointer drags it.</summary>
    [Authored] public RectTransform? HandleRect { get; set; }

    [Authored] public SliderDirection Direction { get; set; }

    [Authored] public float MinValue { get => m_MinValue; set { m_MinValue = value; Set(m_Requested, notify: false); } }

    [Authored] public float MaxValue { get => m_MaxValue; set { m_MaxValue = value; Set(m_Requested, notify: false); } }

    [Authored] public bool WholeNumbers { get => m_WholeNumbers; set { m_WholeNumbers = value; Set(m_Requested, notify: false); } }

    /// <summary>Kept within the bounds; setting it calls the listeners when it changes.</summary>
    [Authored] public float Value { get => m_Value; set => Set(value, notify: true); }

    public float NormalizedValue
    {
        get => m_MaxValue == m_MinValue ? 0 : Math.Clamp((m_Value - m_MinValue) / (m_MaxValue - m_MinValue), 0, 1);
        set => Value = float.Lerp(m_MinValue, m_MaxValue, value);
    }

    public Signal<float> OnValueChanged { get; } = new();

    private int Axis => Direction.Axis();

    private bool IsReversed => Direction.IsReversed();

    /// <summary>Whether a press moves the value to the pointer, as it does on a track; a drag always does.</summary>
    protected virtual bool JumpsToPress => true;

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsInteractable && JumpsToPress)
            FollowPointer(data);
    }

    public virtual void OnDrag(PointerEventData data)
    {
        if (IsInteractable)
            FollowPointer(data);
    }

    public virtual void OnInitializePotentialDrag(PointerEventData data) => data.EligibleForClick = false;

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private void FollowPointer(PointerEventData data)
    {
        if ((HandleRect?.Parent ?? FillRect?.Parent) is not RectTransform track || track.Rect.Size[Axis] <= 0)
            return;
        var local = data.LocalPosition(track);
        var share = Math.Clamp((local[Axis] - track.Rect.Min[Axis]) / track.Rect.Size[Axis], 0, 1);
        NormalizedValue = IsReversed ? 1 - share : share;
    }

    private bool Set(float value, bool notify)
    {
        m_Requested = value;
        var (low, high) = m_MinValue <= m_MaxValue ? (m_MinValue, m_MaxValue) : (m_MaxValue, m_MinValue);
        value = Math.Clamp(value, low, high);
        if (m_WholeNumbers)
            value = MathF.Round(value);
        var changed = Axes.Change(ref m_Value, value);
        ShowValue();
        if (changed && notify)
            OnValueChanged.Invoke(value);
        return changed;
    }

    private void ShowValue()
    {
        var share = IsReversed ? 1 - NormalizedValue : NormalizedValue;
        FillRect.OrNull()?.AnchorAlong(Axis, IsReversed ? share : 0, IsReversed ? 1 : share);
        HandleRect.OrNull()?.AnchorAlong(Axis, share, share);
    }
}
