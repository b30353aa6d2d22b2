namespace Veyra.Engine.UI;

/// <summary>A switch that a click turns on and off. In a group, turning one on turns the others off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool m_IsOn = true;
    private ToggleGroup? m_Group;

    /// <summary>Shown while it is on, such as a check mark.</summary>
    [Authored] public Graphic? Graphic { get; set; }

    [Authored]
    public ToggleGroup? Group
    {
        get => m_Group;
        set
        {
            m_Group?.Members.Remove(this);
            m_Group = value;
            if (value is not null && !value.Members.Contains(this))
                value.Members.Add(this);
        }
    }

    /// <summary>Setting it calls the listeners when it changes.</summary>
    [Authored]
    public bool IsOn
    {
        get => m_IsOn;
        set => Set(value, notify: true);
    }

    public Signal<bool> OnValueChanged { get; } = new();

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable && (!m_IsOn || m_Group is not { AllowSwitchOff: false }))
            IsOn = !m_IsOn;
    }

    public void OnSubmit(PointerEventData data) => OnPointerClick(data);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowMark();
    }

    private void Set(bool value, bool notify)
    {
        if (m_IsOn == value)
        {
            ShowMark();
            return;
        }
        m_IsOn = value;
        ShowMark();
        if (value)
            m_Group?.TurnOthersOff(this, notify);
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void ShowMark()
    {
        if (Graphic.OrNull() is { } mark)
            mark.Tint = m_IsOn ? Color.White : Color.Clear;
    }
}

/// <summary>Toggles of which one at most is on.</summary>
public sealed class ToggleGroup : Component
{
    /// <summary>Whether a click may turn off the one that is on, leaving none.</summary>
    [Authored] public bool AllowSwitchOff { get; set; }

    internal List<Toggle> Members { get; } = [];

    internal void TurnOthersOff(Toggle on, bool notify)
    {
        Members.RemoveAll(static toggle => !toggle.Exists());
        foreach (var toggle in Members.ToArray())
        {
            if (toggle != on && toggle.IsOn)
            {
                if (notify)
                    toggle.IsOn = false;
                else
                    toggle.SetIsOnWithoutNotify(false);
            }
        }
    }
}
