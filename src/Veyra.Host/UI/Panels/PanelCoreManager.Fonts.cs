using Veyra.Engine.Text;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Panels;

// The texts of "Canvas/Top" (the loading screen among them) belong to the start scene, not to a panel: after a change of
// language their fonts are asked for again by name, so that the language's font bundle serves them.
public sealed partial class PanelCoreManager
{
    private readonly List<Label> m_TopTextList = [];

    /// <summary>Loads again, by name, every font that a text under "Canvas/Top" uses, hidden texts included, but "Arial".</summary>
    public void ChangeCanvasTopAllFont()
    {
        if (Parent?.Find("Top") is not { } top)
            return;
        m_TopTextList.Clear();
        foreach (var child in top.Children)
            m_TopTextList.AddRange(child.Owner.GetComponentsInChildren<Label>(includeInactive: true));
        var names = m_TopTextList.Select(text => text.Font.OrNull()?.Name).OfType<string>().Where(name => name.Length > 0 && name != "Arial");
        foreach (var name in names.Distinct(StringComparer.Ordinal).ToArray())
            UIResManager.instance.LoadFont(name, OnPreFontLoaded, false);
    }

    /// <summary>Puts a font that arrived on every listed text whose font has its name.</summary>
    /// <remarks>The font it replaces is left to its bundle: texts outside "Canvas/Top" may still show it.</remarks>
    private void OnPreFontLoaded(string name, Font? font)
    {
        if (font is null)
            return;
        foreach (var text in m_TopTextList)
        {
            if (text.Exists() && text.Font.OrNull()?.Name == name)
                text.Font = font;
        }
    }
}
