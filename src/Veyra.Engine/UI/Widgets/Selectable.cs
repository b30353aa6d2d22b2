/*
 * Pointer and selection events set flags, and each handler then calls ShowState, which picks one
 * tint from the flags and IsInteractable and fades the target graphic to it. Subclasses that
 * override a handler or OnEnable call the base method first, so that the flags and tint stay
 * current. Button adds only the click: pointer clicks and submits go through the same interactable
 * check before its listeners are called.
 */
using Veyra.Engine.Tweens;

namespace Veyra.Engine.UI;

/// <summary>A widget that takes input: it tints its target graphic as it is hovered, pressed, selected or disabled.</summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool m_Interactable = true;
    private bool m_IsHovered, m_IsPressed, m_IsSelected;
    private Tween? m_Fade;

    [Authored]
    public bool Interactable
    {
        get => m_Interactable;
        set
        {
            m_Interactable = value;
            ShowState();
        }
    }

    /// <summary>The graphic that is tinted.</summary>
    [Authored] public Graphic? TargetGraphic { get; set; }

    [Authored] public Color NormalColor { get; set; } = Color.White;
    [Authored] public Color HighlightedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    [Authored] public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    [Authored] public Color SelectedColor { get; set; } = new(0.96f, 0.96f, 0.96f);
    [Authored] public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Unscaled seconds that a change of tint takes.</summary>
    [Authored] public float FadeDuration { get; set; } = 0.1f;

    /// <summary>Interactable itself, and not in a group that forbids it.</summary>
    public bool IsInteractable => m_Interactable && CanvasGroup.AllowsInteraction(Owner);

    public virtual void OnPointerEnter(PointerEventData data)
    {
        m_IsHovered = true;
        ShowState();
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        m_IsHovered = false;
        ShowState();
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        // A press that lands while interaction is forbidden is not recorded, so allowing it again
        // mid-press does not show the pressed tint.
        m_IsPressed = IsInteractable;
        ShowState();
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        m_IsPressed = false;
        ShowState();
    }

    public virtual void OnSelect(PointerEventData data)
    {
        m_IsSelected = true;
        ShowState();
    }

    public virtual void OnDeselect(PointerEventData data)
    {
        m_IsSelected = false;
        ShowState();
    }

    protected internal override void OnWake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ShowState();

    /// <summary>
    /// The fade is killed before the tint is reset, or its next step would overwrite the white.
    /// Selection is kept, so OnEnable can show it again.
    /// </summary>
    protected internal override void OnDisable()
    {
        (m_IsHovered, m_IsPressed) = (false, false);
        m_Fade?.Kill();
        if (TargetGraphic.OrNull() is { } graphic)
            graphic.Tint = Color.White;
    }

    private void ShowState()
    {
        if (TargetGraphic.OrNull() is not { } graphic)
            return;
        // The first match wins: a widget both selected and hovered shows HighlightedColor, and a
        // disabled one shows DisabledColor whatever its flags.
        var tint = !IsInteractable ? DisabledColor
            : m_IsPressed ? PressedColor
            : m_IsHovered ? HighlightedColor
            : m_IsSelected ? SelectedColor
            : NormalColor;
        m_Fade?.Kill();
        m_Fade = null;
        if (!IsLive || FadeDuration <= 0)
        {
            graphic.Tint = tint;
            return;
        }
        // Starting from the current tint avoids a jump when a fade is cut short: halfway from 1 to
        // 0.78, the next one starts at 0.89.
        var from = graphic.Tint;
        // The graphic may be destroyed while the fade runs, so each step checks it first.
        m_Fade = Tweening.Custom(null, share => { if (graphic.Exists()) graphic.Tint = Color.Lerp(from, tint, share); }, FadeDuration)
            .SetEase(Ease.Linear).SetTarget(this);
        m_Fade.IgnoreTimeScale = true;
    }
}

/// <summary>Calls its listeners when clicked, or when Enter is pressed while it is selected.</summary>
public sealed class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public Signal OnClick { get; } = new();

    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable)
            OnClick.Invoke();
    }

    public void OnSubmit(PointerEventData data) => OnPointerClick(data);
}
