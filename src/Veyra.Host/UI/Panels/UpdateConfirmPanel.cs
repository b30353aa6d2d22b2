using Veyra.Engine.UI;
using Veyra.Host.UI.Widgets;

namespace Veyra.Host.UI.Panels;

/// <summary>The loading screen's one confirm dialog, with one or two buttons and a close button, for the update's questions and failures.</summary>
/// <remarks>Any widget may be missing from the template and is then passed over. A new Show replaces the texts and both actions.</remarks>
public sealed class UpdateConfirmPanel : Component
{
    [Authored] public Label? m_TitleText { get; set; }
    [Authored] public Label? m_ContentText { get; set; }
    [Authored] public Label? m_OKText { get; set; }
    [Authored] public Label? m_CancelText { get; set; }
    [Authored] public SceneObject? m_OKBtn { get; set; }
    [Authored] public SceneObject? m_CancelBtn { get; set; }
    [Authored] public SceneObject? m_CloseBtn { get; set; }

    public Action? m_OnOKCallback;
    public Action? m_OnCancelCallback;

    public void ShowMultiConfirm(string title, string content, string okStr, string cancelStr, Action? okCallback, Action? cancelCallback)
    {
        Show(title, content, okStr, okCallback, cancelCallback);
        SetText(m_CancelText, cancelStr);
        if (m_CancelBtn.Exists())
            m_CancelBtn.IsActive = true;
    }

    /// <summary>The cancel label is left as it was; the close button still runs the cancel action.</summary>
    public void ShowSingleConfirm(string title, string content, string okStr, Action? okCallback, Action? cancelCallback)
    {
        Show(title, content, okStr, okCallback, cancelCallback);
        if (m_CancelBtn.Exists())
            m_CancelBtn.IsActive = false;
    }

    /// <summary>Hides the dialog before the action runs, so that a dialog that the action shows stays on screen.</summary>
    public void OnClickOKBtn() => Click(m_OnOKCallback);

    public void OnClickCancelBtn() => Click(m_OnCancelCallback);

    public void OnClickCloseBtn() => Click(m_OnCancelCallback);

    protected override void OnStart()
    {
        Bind(m_OKBtn, OnClickOKBtn);
        Bind(m_CancelBtn, OnClickCancelBtn);
        Bind(m_CloseBtn, OnClickCloseBtn);
    }

    private static void Bind(SceneObject? button, Action click)
    {
        if (button.Exists())
            EventTriggerListener.Get(button).onClick.Add(click);
    }

    private void Show(string title, string content, string okStr, Action? okCallback, Action? cancelCallback)
    {
        Owner.IsActive = true;
        SetText(m_TitleText, title);
        SetText(m_ContentText, content);
        SetText(m_OKText, okStr);
        (m_OnOKCallback, m_OnCancelCallback) = (okCallback, cancelCallback);
    }

    private void Click(Action? action)
    {
        Owner.IsActive = false;
        if (action is not null)
            Guard.Run(action);
    }

    private static void SetText(Label? label, string text)
    {
        if (label.Exists())
            label.Text = text;
    }
}
