using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>A slider used as an on/off switch: 1 is on, a click toggles it, a drag slides it, and one of two objects shows the state.</summary>
public sealed class UISwitchButton : Slider, IPointerClickHandler
{
    /// <summary>Shown (scale 1) while on, hidden (scale 0) otherwise.</summary>
    [Authored] public RectTransform? m_OpenRect { get; set; }

    /// <summary>Shown while off.</summary>
    [Authored] public RectTransform? m_CloseRect { get; set; }

    // The pointer dragged since it went down, so that its release is not a toggle.
    private bool m_IsDrag;

    public bool m_IsOn
    {
        get => (int)Value == 1;
        set => Value = value ? 1 : 0;
    }

    public new void OnValueChanged(float value)
    {
        var truncated = (int)value;
        SetScale(m_OpenRect, truncated == 1);
        SetScale(m_CloseRect, truncated == 0);
    }

    // A press only marks the start of a click or a drag.
    protected override bool JumpsToPress => false;

    public override void OnPointerDown(PointerEventData data)
    {
        m_IsDrag = false;
        base.OnPointerDown(data);
    }

    public override void OnDrag(PointerEventData data)
    {
        m_IsDrag = true;
        base.OnDrag(data);
    }

    // Keeps the release a click, which a plain slider gives up to its drag.
    public override void OnInitializePotentialDrag(PointerEventData data) { }

    public void OnPointerClick(PointerEventData data)
    {
        if (!m_IsDrag && IsInteractable)
            m_IsOn = !m_IsOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        base.OnValueChanged.Add(OnValueChanged);
        OnValueChanged(Value);
    }

    protected override void OnDisable()
    {
        base.OnValueChanged.Remove(OnValueChanged);
        base.OnDisable();
    }

    private static void SetScale(RectTransform? rect, bool shown)
    {
        if (rect.OrNull() is { } live)
            live.LocalScale = shown ? Vector3.One : Vector3.Zero;
    }
}
