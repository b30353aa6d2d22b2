/*
 * Matches caret and pointer positions to the text that the label shows, for drawing and for hit
 * tests. For a single line, Show passes the displayed text through AroundCaret, which picks the
 * run of characters that fits and leaves its first index in m_DrawStart. IndexAt adds m_DrawStart
 * to an index from the label's layout and BuildCaret subtracts it, so both rely on AroundCaret
 * having run for the current text.
 */
using Veyra.Engine.Rendering;
using Veyra.Engine.Text;

namespace Veyra.Engine.UI;

// Where the caret and the selection are drawn, and which part of a long line is shown.
public sealed partial class InputField
{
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

        // Going on from the last start keeps the view still while the caret moves inside it;
        // characters leave at the left just until the caret fits. With advances of 10, a width of
        // 50 and the caret at the end of 8 characters, the start moves from 0 to 3.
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
        // After deleting one of those 8, 40 units are in use, so the start goes back from 3 to 2.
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
        // Line tops count down from the top while y grows upward; a pointer below the last line
        // stays on that line.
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
            // A caret on a line that the layout does not list still gets a height, that of a line
            // of the font.
            var lineInfo = line < layout.Lines.Count ? layout.Lines[line]
                : new TextLine(0, 0, 0, 0, style.Font.LineHeight(style.Size), layout.Height);
            var left = TextLayout.LeftIn(rect.Rect, style, lineInfo);
            return new Rect(left + x, top - lineInfo.Top - lineInfo.Height, width, lineInfo.Height);
        }
        var caret = m_Caret + m_CompositionCaret;
        if (!caretOnly && m_Caret != m_Anchor)
        {
            // Boxes are cut to the part in view: with 2 to 9 selected, a start of 3 and 5
            // characters in the label, they cover 3 to 8.
            var (start, end) = (Math.Max(Math.Min(m_Caret, m_Anchor), m_DrawStart), Math.Min(Math.Max(m_Caret, m_Anchor), m_DrawStart + label.Text.Length));
            for (var i = start; i < end; i++)
            {
                var (line, x) = layout.CaretAt(i - m_DrawStart);
                var (nextLine, nextX) = layout.CaretAt(i + 1 - m_DrawStart);
                // When the next index falls on another line, its x says nothing about this box, so
                // half the font size serves as the width.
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
                // Update sets this each frame, so the mesh is rebuilt for the blink just when the
                // value flips.
                if (m_ShowsCaret == value)
                    return;
                m_ShowsCaret = value;
                SetVerticesDirty();
            }
        }

        public override Texture? MainTexture => null;

        /// <summary>
        /// The selection is drawn whether or not the caret is in the lit half of its blink, and
        /// goes in first.
        /// </summary>
        protected override void PopulateMesh(UIMesh mesh)
        {
            Field?.BuildCaret(mesh, caretOnly: false);
            if (m_ShowsCaret)
                Field?.BuildCaret(mesh, caretOnly: true);
        }
    }
}
