using System.Text.RegularExpressions;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Keeps the alpha of every eight-digit colour tag of a text in step with the text's own alpha, as it fades.</summary>
/// <remarks>It writes a copy of the text with the digits changed, before the text is laid out in the frame.</remarks>
public sealed class UIRichTextAlphaUpdater : Component
{
    public const int m_ColorMax = 255;

    private static readonly Regex m_RichColorReg = new("<color=#[a-f0-9]{8}>", RegexOptions.IgnoreCase | RegexOptions.Compiled);

    [Authored] public Label? m_Text;

    private string m_HexAlpha = "";
    private int m_PreAlpha = -1;
    private string? m_Written;

    /// <summary>Two lower-case hex digits for an alpha of 0 to 255, reused while the alpha stays the same.</summary>
    public string GetHexAlpha(int alpha)
    {
        if (alpha != m_PreAlpha || m_HexAlpha.Length != 2)
            (m_HexAlpha, m_PreAlpha) = (alpha.ToString("x2", System.Globalization.CultureInfo.InvariantCulture), alpha);
        return m_HexAlpha;
    }

    /// <summary>Rewrites the digits now when the alpha or the text changed since they were last written.</summary>
    public void OnVertDirty()
    {
        if (m_Text.OrNull() is not { } label)
            return;
        var alpha = Math.Clamp((int)(label.Color.A * m_ColorMax), 0, m_ColorMax);
        var text = label.Text;
        if (alpha == m_PreAlpha && ReferenceEquals(text, m_Written))
            return;
        var digits = GetHexAlpha(alpha);
        var matches = m_RichColorReg.Matches(text);
        if (matches.Count > 0)
        {
            var chars = text.ToCharArray();
            foreach (Match match in matches)
                (chars[match.Index + 14], chars[match.Index + 15]) = (digits[0], digits[1]);
            text = new string(chars);
            if (text != label.Text)
                label.Text = text;
        }
        m_Written = label.Text;
    }

    protected override void OnWake() => m_Text ??= GetComponent<Label>();

    protected override void LateUpdate() => OnVertDirty();
}
