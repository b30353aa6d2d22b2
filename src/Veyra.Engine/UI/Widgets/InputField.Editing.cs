/*
 * Turns key presses into caret moves, edits and focus changes. OnUpdateSelected hands key-down
 * events to Key; arrows, Home and End go through MoveCaret, while deleting, cutting, pasting and
 * new lines go through Insert, which passes the new text to SetText for the redraw and the
 * listeners. m_Anchor and m_Caret bound the selection in either order, are equal when nothing is
 * selected, and count UTF-16 units of m_Text.
 */
using Veyra.Engine.Devices;

namespace Veyra.Engine.UI;

// Editing by the keyboard: moving the caret, typing, deleting and the clipboard.
public sealed partial class InputField
{
    private void Key(Key key, KeyModifiers modifiers)
    {
        var shift = modifiers.HasFlag(KeyModifiers.Shift);
        var control = modifiers.HasFlag(KeyModifiers.Control);
        var display = World.Current.Platform.Display;
        switch (key)
        {
            case Devices.Key.Left:
                // Without Shift a selection collapses to its near end instead of stepping: from
                // anchor 2 and caret 5, Left goes to 2, and with Shift to 4.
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
                // With nothing selected, the character before the caret is selected first, so that
                // Insert has something to remove; at the start of the text Step returns the same
                // index and Insert does nothing.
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
            // While a composition is open neither Enter case matches, so the key neither breaks
            // the line nor ends the edit.
            case Devices.Key.Enter when MultiLine && m_Composition.Length == 0:
                Insert("\n");
                break;
            case Devices.Key.Enter when m_Composition.Length == 0:
                DeactivateInputField();
                break;
            case Devices.Key.Escape:
                DeactivateInputField();
                break;
            case Devices.Key.Tab:
                FocusNext(shift ? -1 : 1);
                break;
        }
    }

    /// <summary>The caret inside a composition, in UTF-16 units: where the input method says, or at its end.</summary>
    private static int CompositionCaret(string composition, int characters)
    {
        if (characters < 0 || characters >= composition.Length)
            return composition.Length;
        // The input method counts characters, and a surrogate pair takes two units: in a pair
        // followed by two letters, 2 characters make 3 units.
        var units = 0;
        for (var i = 0; i < characters && units < composition.Length; i++)
            units += char.IsHighSurrogate(composition[units]) ? 2 : 1;
        return Math.Min(units, composition.Length);
    }

    /// <summary>Gives the keyboard to the next field on the same canvas, in the order of the tree, as forms expect of Tab.</summary>
    private void FocusNext(int direction)
    {
        using var fields = ScratchList<InputField>.Borrow();
        (Owner.GetComponentInParents<Canvas>()?.RootCanvas.Owner ?? Owner).GetComponentsInChildren(fields.Items);
        fields.Items.RemoveAll(static field => !field.IsLive || !field.IsInteractable);
        var at = fields.Items.IndexOf(this);
        // Adding the count keeps the remainder from going negative: from field 0 of 3, Shift+Tab
        // gives (0 - 1 + 3) % 3 = 2, the last field.
        if (fields.Items.Count > 1 && at >= 0)
            fields.Items[(at + direction + fields.Items.Count) % fields.Items.Count].ActivateInputField();
    }

    /// <summary>The next caret stop in a direction, which never splits a surrogate pair.</summary>
    private int Step(int from, int direction)
    {
        var to = Math.Clamp(from + direction, 0, m_Text.Length);
        // An index between the halves of a pair goes one further the same way: with a pair at 1
        // and 2, a step right from 1 ends at 3.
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
        // Selected characters make room as they go: a limit of 10 and a text of 10 with 3 selected
        // leave room for 3.
        var room = CharacterLimit > 0 ? CharacterLimit - (m_Text.Length - (end - start)) : int.MaxValue;
        if (typed.Length > room)
        {
            typed = room <= 0 ? "" : typed[..room];
            // The cut may fall inside a surrogate pair; its first half alone is dropped too.
            if (typed.Length > 0 && char.IsHighSurrogate(typed[^1]))
                typed = typed[..^1];
        }
        if (typed.Length == 0 && start == end)
            return;
        var text = string.Concat(m_Text.AsSpan(0, start), typed, m_Text.AsSpan(end));
        // The caret is set before SetText, which clamps it to the new text and redraws around it.
        m_Caret = m_Anchor = start + typed.Length;
        SetText(text, notify: true);
    }
}
