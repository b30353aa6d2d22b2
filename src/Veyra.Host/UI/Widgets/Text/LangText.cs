using Veyra.Common.Config;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>Marks a text with its key and listens for a change of language; what it shows is set by Lua through the panel API.</summary>
public sealed class LangText : Component
{
    [Authored] public string m_TextKey = "";

    [Authored] public bool localizeRunningTime;

    private Label? m_Text;
    public string textKey
    {
        get => m_TextKey;
        set => m_TextKey = value ?? "";
    }

    public Label? text => m_Text.OrNull() ?? (m_Text = GetComponent<Label>());

    public void SetText() { }

    public void SetTextValue() { }

    public void OnLangChange() { }

    protected override void OnEnable()
    {
        SetText();
        LangManager.s_OnLangChangeDelegate += OnLangChange;
    }

    protected override void OnDisable() => LangManager.s_OnLangChangeDelegate -= OnLangChange;
}
