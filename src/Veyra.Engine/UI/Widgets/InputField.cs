using Veyra.Engine.Devices;
using Veyra.Engine.Rendering;
using Veyra.Engine.Text;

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
public sealed class InputField : Selectable, IPointerClickHandler, IDragHandler, IUpdateSelectedHandler, ICancelHandler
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

    /// <summary>Called with the text when the editing ends, by Enter or by losing the keyboard.</summary>
    public Signal<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>In UTF-16 units of <see cref="Text"/>.</summary>
    public int CaretPosition
    {
        get => m_Caret;
        set => (m_Caret, m_Anchor) = (Math.Clamp(value, 0, m_Text.Length), Math.Clamp(value, 0, m_Text.Length));
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor { get => m_Anchor; set => m_Anchor = Math.Clamp(value, 0, m_Text.Length); }

    /// <summary>What the input method is composing, not yet part of the text.</summary>
    public string Composition => m_Composition;

    public string SelectedText => m_Text[Math.Min(m_Caret, m_Anchor)..Math.Max(m_Caret, m_Anchor)];

    /// <summary>Gives the field the keyboard and starts editing.</summary>
    public void ActivateInputField() => UIEvents.Current.Select(Owner);

    public void DeactivateInputField()
    {
        if (UIEvents.Current.Selected == Owner)
            UIEvents.Current.Select(null);
    }

    public void SetTextWithoutNotify(string value) => SetText(value ?? "", notify: false);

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
        if (!IsFocused)
            return;
        IsFocused = false;
        (m_Composition, m_CompositionCaret) = ("", 0);
        World.Current.Platform.Display.StopTextInput();
        Show();
        OnEndEdit.Invoke(m_Text);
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

    private void Key(Key key, KeyModifiers modifiers)
    {
        var shift = modifiers.HasFlag(KeyModifiers.Shift);
        var control = modifiers.HasFlag(KeyModifiers.Control);
        var display = World.Current.Platform.Display;
        switch (key)
        {
            case Devices.Key.Left:
                MoveCaret(m_Caret != m_Anchor && !shift ? Math.Min(m_Caret, m_Anchor) : Step(m_Caret, -1), shift);
                break;
            case Devices.Key.Right:
                MoveCaret(m_Caret != m_Anchor && !shift ? Math.Max(m_Caret, m_Anchor) : Step(m_Caret, 1), shift);
                break;
            case Devices.Key.Home:
                MoveCaret(0, shift);
                break;
            case Devices.Key.End:
                MoveCaret(m_Text.Length, shift);
                break;
            case Devices.Key.Backspace:
                if (m_Caret == m_Anchor)
                    m_Anchor = Step(m_Caret, -1);
                Insert("");
                break;
            case Devices.Key.Delete:
                if (m_Caret == m_Anchor)
                    m_Anchor = Step(m_Caret, 1);
                Insert("");
                break;
            case Devices.Key.A when control:
                (m_Anchor, m_Caret) = (0, m_Text.Length);
                Show();
                break;
            case Devices.Key.C when control && InputType != InputType.Password:
                if (m_Caret != m_Anchor)
                    display.Clipboard = SelectedText;
                break;
            case Devices.Key.X when control && InputType != InputType.Password:
                if (m_Caret != m_Anchor)
                {
                    display.Clipboard = SelectedText;
                    Insert("");
                }
                break;
            case Devices.Key.V when control:
                Insert(MultiLine ? display.Clipboard : display.Clipboard.Replace("\r", "").Replace("\n", ""));
                break;
            case Devices.Key.Enter when MultiLine && m_Composition.Length == 0:
                Insert("\n");
                break;
            case Devices.Key.Enter when m_Composition.Length == 0:
                DeactivateInputField();
                break;
            case Devices.Key.Escape:
                DeactivateInputField();
                break;
        }
    }

    /// <summary>The caret inside a composition, in UTF-16 units: where the input method says, or at its end.</summary>
    private static int CompositionCaret(string composition, int characters)
    {
        if (characters < 0 || characters >= composition.Length)
            return composition.Length;
        var units = 0;
        for (var i = 0; i < characters && units < composition.Length; i++)
            units += char.IsHighSurrogate(composition[units]) ? 2 : 1;
        return Math.Min(units, composition.Length);
    }

    /// <summary>The next caret stop in a direction, which never splits a surrogate pair.</summary>
    private int Step(int from, int direction)
    {
        var to = Math.Clamp(from + direction, 0, m_Text.Length);
        if (to > 0 && to < m_Text.Length && char.IsLowSurrogate(m_Text[to]))
            to = Math.Clamp(to + direction, 0, m_Text.Length);
        return to;
    }

    private void MoveCaret(int to, bool extend)
    {
        m_Caret = to;
        if (!extend)
            m_Anchor = to;
        Show();
    }

    /// <summary>Replaces the selection with the typed text, as much of it as the limit lets in.</summary>
    private void Insert(string typed)
    {
        var (start, end) = (Math.Min(m_Caret, m_Anchor), Math.Max(m_Caret, m_Anchor));
        var room = CharacterLimit > 0 ? CharacterLimit - (m_Text.Length - (end - start)) : int.MaxValue;
        if (typed.Length > room)
        {
            typed = room <= 0 ? "" : typed[..room];
            if (typed.Length > 0 && char.IsHighSurrogate(typed[^1]))
                typed = typed[..^1];
        }
        if (typed.Length == 0 && start == end)
            return;
        var text = string.Concat(m_Text.AsSpan(0, start), typed, m_Text.AsSpan(end));
        m_Caret = m_Anchor = start + typed.Length;
        SetText(text, notify: true);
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

    /// <summary>The part of a single line that fits the label with the caret in it, moving as little as it can.</summary>
    private string AroundCaret(string shown, Label label)
    {
        var width = label.LocalRect.Width;
        if (width <= 0)
        {
            m_DrawStart = 0;
            return shown;
        }
        var (font, size) = (label.Style.Font, label.FontSize);
        float Advance(int i) => font.Advance(shown[i], size);
        var caret = Math.Clamp(m_Caret + m_CompositionCaret, 0, shown.Length);

        m_DrawStart = Math.Clamp(m_DrawStart, 0, caret);
        var used = 0f;
        for (var i = m_DrawStart; i < caret; i++)
            used += Advance(i);
        for (; used > width && m_DrawStart < caret; m_DrawStart++)
            used -= Advance(m_DrawStart);

        // Room left at the end, as after deleting, takes back what went out at the start.
        var total = used;
        for (var i = caret; i < shown.Length; i++)
            total += Advance(i);
        while (m_DrawStart > 0 && total + Advance(m_DrawStart - 1) <= width)
            total += Advance(--m_DrawStart);
        if (m_DrawStart > 0 && char.IsLowSurrogate(shown[m_DrawStart]))
            m_DrawStart--;

        var end = caret;
        for (var room = width - used; end < shown.Length && Advance(end) <= room; end++)
            room -= Advance(end);
        return shown[m_DrawStart..end];
    }

    private int IndexAt(PointerEventData data)
    {
        if (TextComponent.OrNull() is not { RectTransform: { } rect } label)
            return m_Text.Length;
        var local = data.LocalPosition(rect);
        var layout = label.Layout;
        var style = label.Style;
        var top = layout.TopIn(rect.Rect, style);
        var line = 0;
        for (; line < layout.Lines.Count - 1 && local.Y < top - layout.Lines[line].Top - layout.Lines[line].Height; line++) { }
        if (layout.Lines.Count == 0)
            return 0;
        var index = layout.SourceIndexAt(line, local.X - TextLayout.LeftIn(rect.Rect, style, layout.Lines[line]));
        return Math.Clamp(index + m_DrawStart, 0, m_Text.Length);
    }

    /// <summary>Where the caret and each selected line are, in the label's space.</summary>
    internal void BuildCaret(UIMesh mesh, bool caretOnly)
    {
        if (!IsFocused || TextComponent.OrNull() is not { RectTransform: { } rect } label)
            return;
        var layout = label.Layout;
        var style = label.Style;
        var top = layout.TopIn(rect.Rect, style);
        Rect Place(int index, float width)
        {
            var (line, x) = layout.CaretAt(index - m_DrawStart);
            var lineInfo = line < layout.Lines.Count ? layout.Lines[line]
                : new TextLine(0, 0, 0, 0, style.Font.LineHeight(style.Size), layout.Height);
            var left = TextLayout.LeftIn(rect.Rect, style, lineInfo);
            return new Rect(left + x, top - lineInfo.Top - lineInfo.Height, width, lineInfo.Height);
        }
        var caret = m_Caret + m_CompositionCaret;
        if (!caretOnly && m_Caret != m_Anchor)
        {
            var (start, end) = (Math.Max(Math.Min(m_Caret, m_Anchor), m_DrawStart), Math.Min(Math.Max(m_Caret, m_Anchor), m_DrawStart + label.Text.Length));
            for (var i = start; i < end; i++)
            {
                var (line, x) = layout.CaretAt(i - m_DrawStart);
                var (nextLine, nextX) = layout.CaretAt(i + 1 - m_DrawStart);
                var box = Place(i, (nextLine == line ? nextX : x + style.Size / 2) - x);
                mesh.AddQuad(box, default, SelectionColor);
            }
        }
        if (caretOnly)
            mesh.AddQuad(Place(caret, Math.Max(1.5f, style.Size / 14)), default, CaretColor);
    }

    /// <summary>Draws the caret and the selection of its field, over the text.</summary>
    internal sealed class CaretGraphic : Graphic
    {
        private bool m_ShowsCaret;

        public InputField? Field { get; set; }

        public bool ShowsCaret
        {
            get => m_ShowsCaret;
            set
            {
                if (m_ShowsCaret == value)
                    return;
                m_ShowsCaret = value;
                SetVerticesDirty();
            }
        }

        public override Texture? MainTexture => null;

        protected override void PopulateMesh(UIMesh mesh)
        {
            Field?.BuildCaret(mesh, caretOnly: false);
            if (m_ShowsCaret)
                Field?.BuildCaret(mesh, caretOnly: true);
        }
    }
}
