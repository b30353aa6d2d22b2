using Veyra.Engine.Devices;

namespace Veyra.Engine.UI;

public enum InputType
{
    Standard,
    AutoCorrect,

    /// <summary>Shows a star for each character, and copies nothing out.</summary>
    Password,
}

/// <summary>
/// A field that the keyboard edits while it is selected: caret and selection by pointer and keys, the clipboard, and the
/// text that an input method composes, shown in place until it is committed.
/// </summary>
public sealed partial class InputField : Selectable, IPointerClickHandler, IDragHandler, IUpdateSelectedHandler, ICancelHandler
{
    private string m_Text = "";
    private string m_Composition = "";
    private int m_CompositionCaret;

    // A single line shows the part of its text around the caret that fits; this is where that part starts.
    private int m_DrawStart;
    private int m_Caret, m_Anchor;
    private float m_BlinkStart;
    private CaretGraphic? m_CaretGraphic;

    /// <summary>The label that shows the text.</summary>
    [Authored] public Label? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    [Authored] public Graphic? Placeholder { get; set; }

    /// <summary>Setting it calls the listeners when it changes; it is cut to the limit.</summary>
    [Authored] public string Text { get => m_Text; set => SetText(value ?? "", notify: true); }

    /// <summary>The most characters it takes; 0 for no limit.</summary>
    [Authored] public int CharacterLimit { get; set; }

    [Authored] public InputType InputType { get; set; }

    /// <summary>Whether Enter starts a new line rather than ending the edit.</summary>
    [Authored] public bool MultiLine { get; set; }

    [Authored] public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    /// <summary>Drawn over the selected characters, so it lets them show through.</summary>
    [Authored] public Color SelectionColor { get; set; } = new(0.66f, 0.81f, 1f, 0.45f);

    /// <summary>Blinks a second.</summary>
    [Authored] public float CaretBlinkRate { get; set; } = 0.85f;

    public Signal<string> OnValueChanged { get; } = new();

    public bool IsFocused { get; private set; }

    public string SelectedText => m_Text[Math.Min(m_Caret, m_Anchor)..Math.Max(m_Caret, m_Anchor)];

    /// <summary>Gives the field the keyboard and starts editing.</summary>
    public void ActivateInputField() => UIEvents.Current.Select(Owner);

    public void DeactivateInputField()
    {
        if (UIEvents.Current.Selected == Owner)
            UIEvents.Current.Select(null);
    }

    public override void OnSelect(PointerEventData data)
    {
        base.OnSelect(data);
        if (!IsInteractable || IsFocused)
            return;
        IsFocused = true;
        m_Caret = m_Anchor = m_Text.Length;
        var area = TextComponent?.RectTransform is { } rect ? ScreenRect(rect) : default;
        World.Current.Platform.Display.StartTextInput(area);
        Show();
    }

    public override void OnDeselect(PointerEventData data)
    {
        base.OnDeselect(data);
        EndFocus();
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsFocused)
            m_Caret = m_Anchor = IndexAt(data);
        Show();
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (IsFocused && data.ClickCount == 2)
            (m_Anchor, m_Caret) = (0, m_Text.Length);
        Show();
    }

    public void OnDrag(PointerEventData data)
    {
        if (!IsFocused)
            return;
        m_Caret = IndexAt(data);
        Show();
    }

    public void OnCancel(PointerEventData data) => DeactivateInputField();

    public void OnUpdateSelected(PointerEventData data)
    {
        if (!IsFocused)
            return;
        foreach (var input in Input.Events)
        {
            switch (input.Kind)
            {
                case InputKind.Text when input.Text is { Length: > 0 } typed:
                    (m_Composition, m_CompositionCaret) = ("", 0);
                    Insert(MultiLine ? typed : typed.Replace("\n", ""));
                    break;
                case InputKind.Composition:
                    m_Composition = input.Text ?? "";
                    m_CompositionCaret = CompositionCaret(m_Composition, input.Caret);
                    Show();
                    break;
                case InputKind.KeyDown:
                    Key(input.Key, input.Modifiers);
                    if (!IsFocused)
                        return;
                    break;
            }
        }
    }

    protected internal override void OnWake()
    {
        base.OnWake();
        if (TextComponent.OrNull() is { } label)
        {
            // A copy of a field that woke brings its caret along; it is taken over rather than doubled.
            m_CaretGraphic = label.Owner.GetComponentInChildren<CaretGraphic>(includeInactive: true);
            if (m_CaretGraphic is null)
            {
                var holder = SceneObject.CreateRect("Caret", label.Transform);
                var rect = (RectTransform)holder.Transform;
                (rect.AnchorMin, rect.AnchorMax) = (Vector2.Zero, Vector2.One);
                rect.SetOffsets(Vector2.Zero, Vector2.Zero);
                m_CaretGraphic = holder.AddComponent<CaretGraphic>();
            }
            m_CaretGraphic.Field = this;
            m_CaretGraphic.RaycastTarget = false;

            // What the player types is shown as typed, tags and all.
            label.RichText = false;
        }
        SetText(m_Text, notify: false);
    }

    protected internal override void Update()
    {
        if (m_CaretGraphic.OrNull() is not { } caret)
            return;
        var on = IsFocused && (CaretBlinkRate <= 0 || (Time.UnscaledNow - m_BlinkStart) * CaretBlinkRate * 2 % 2 < 1);
        caret.ShowsCaret = on;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
        // The deselect notice reaches live fields only, and this one no longer is.
        EndFocus();
    }

    /// <summary>What the label shows for the text: stars for a password, the composition at the caret.</summary>
    internal string Displayed
    {
        get
        {
            var shown = InputType == InputType.Password ? new string('*', m_Text.Length) : m_Text;
            return m_Composition.Length == 0 ? shown : shown.Insert(Math.Min(m_Caret, shown.Length), m_Composition);
        }
    }

    private static Rect ScreenRect(RectTransform rect)
    {
        var canvas = rect.Owner.GetComponentInParents<Canvas>();
        var world = rect.WorldRect;
        if (canvas?.EventCamera is not { } camera)
            return world;
        var min = camera.WorldToScreen(new Vector3(world.Min, 0));
        var max = camera.WorldToScreen(new Vector3(world.Max, 0));
        return Rect.FromCorners(min, max);
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..CharacterLimit];
        var changed = value != m_Text;
        m_Text = value;
        m_Caret = Math.Min(m_Caret, value.Length);
        m_Anchor = Math.Min(m_Anchor, value.Length);
        Show();
        if (changed && notify)
            OnValueChanged.Invoke(value);
    }

    /// <summary>Lets go of the keyboard: the composition goes, and text input stops.</summary>
    private void EndFocus()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        (m_Composition, m_CompositionCaret) = ("", 0);
        World.Current.Platform.Display.StopTextInput();
        Show();
    }

    /// <summary>Puts text, placeholder and caret in line with the state.</summary>
    private void Show()
    {
        m_BlinkStart = World.Running is null ? 0 : Time.UnscaledNow;
        if (TextComponent.OrNull() is { } label)
            label.Text = MultiLine ? Displayed : AroundCaret(Displayed, label);
        if (Placeholder.OrNull() is { } placeholder)
            placeholder.Tint = m_Text.Length == 0 && m_Composition.Length == 0 ? Color.White : Color.Clear;
        m_CaretGraphic.OrNull()?.SetVerticesDirty();
    }
}
