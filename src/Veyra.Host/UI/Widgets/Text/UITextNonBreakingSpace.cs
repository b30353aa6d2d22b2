using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Turns every space of the text on its object into a no-break space, so that its lines break only where it has none.</summary>
public sealed class UITextNonBreakingSpace : Component
{
    public const char no_breaking_space = '\u00A0';

    private Label? m_Text;

    public void OnTextChange()
    {
        if (m_Text.OrNull() is { } text && text.Text.Contains(' ', StringComparison.Ordinal))
            text.Text = text.Text.Replace(' ', no_breaking_space);
    }

    protected override void OnWake() => m_Text = GetComponent<Label>();

    // Before the text is laid out in the frame, whoever set it.
    protected override void LateUpdate() => OnTextChange();
}
