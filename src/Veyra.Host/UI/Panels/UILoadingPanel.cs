using System.Collections;
using System.Globalization;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Panels;

/// <summary>The loading screen, "Canvas/Top/LoadingPanel" of the start scene: a progress bar with its percentage and two lines.</summary>
/// <remarks>It is no configured panel; start-up, the update and Lua drive it through its static functions.</remarks>
public sealed class UILoadingPanel : Component
{
    private static bool s_IsInited;
    private static UILoadingPanel? s_Instance;
    private static bool m_ShowLoading = true;

    [Authored] public Slider? m_Slider { get; set; }
    [Authored] public Label? m_ProgressText { get; set; }
    [Authored] public Label? m_ViceText { get; set; }
    [Authored] public Label? m_LoadingTipText { get; set; }

    /// <summary>The update's confirm dialog, a hidden child of this screen.</summary>
    [Authored] public UpdateConfirmPanel? m_UpdateConfirmPanel { get; set; }

    private Routine? m_Closing;

    public static UILoadingPanel? instance => s_Instance.OrNull();

    /// <summary>Finds and shows the loading screen; the first time also hides the publisher's splash.</summary>
    public static void Init()
    {
        if (SceneObject.Find("Canvas") is not { } canvas)
            return;
        if (canvas.Transform.Find("Top/LoadingPanel") is not { } panel)
        {
            Log.Error("LoadingPanel is null!!!");
            return;
        }
        panel.Owner.IsActive = true;
        if (m_ShowLoading)
        {
            KVSDKInterface.Instance.HideSplash();
            m_ShowLoading = false;
        }
    }

    public static void SetProgress(float progress) => instance?.SetLoadingProgress(progress);

    public static void SetLoadingText(string? text) => instance?.SetLoadingTip(text);

    public static void SetViceLoadingText(string? text) => instance?.SetViceText(text);

    protected override void OnWake()
    {
        s_IsInited = true;
        s_Instance = this;
        SetLoadingProgress(0);
    }

    /// <summary>A fraction: 0.456 shows "45%"; below 0 is 0, and there is no upper bound.</summary>
    public void SetLoadingProgress(float progress)
    {
        if (!s_IsInited)
            return;
        progress = Math.Max(0, progress);
        if (m_Slider.Exists())
            m_Slider.Value = progress;
        if (m_ProgressText.Exists())
            m_ProgressText.Text = ((int)(progress * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void SetLoadingTip(string? text)
    {
        if (m_LoadingTipText.Exists())
            m_LoadingTipText.Text = text ?? "";
    }

    public void SetViceText(string? text)
    {
        if (m_ViceText.Exists())
            m_ViceText.Text = text ?? "";
    }

    /// <summary>The loading screen listens to no client event: start-up, the update and Lua call it.</summary>
    public void RegisterEvents() { }

    /// <summary>Shows the screen again at 0, cancelling a close still waiting for its frame.</summary>
    public void Show()
    {
        m_Closing?.Stop();
        m_Closing = null;
        Owner.IsActive = true;
        SetLoadingProgress(0);
    }

    /// <summary>Hides the screen one frame later, with its progress and tip emptied.</summary>
    public void Close()
    {
        if (s_IsInited && Owner.IsActiveInScene && m_Closing is null)
            m_Closing = StartRoutine(Closing());
    }

    private IEnumerator Closing()
    {
        yield return null;
        m_Closing = null;
        SetLoadingProgress(0);
        SetLoadingTip("");
        Owner.IsActive = false;
    }

    /// <summary>The start cannot go on: says why, in the log and in the confirm dialog, which offers to try again or to quit.</summary>
    /// <remarks>Without the dialog the text shows on the tip line, and the screen waits.</remarks>
    /// <param name="retry">Null when trying again cannot help: the dialog's one button quits.</param>
    /// <param name="logged">What the log keeps, when it says more than the dialog can.</param>
    public static void ShowStartFailure(string text, Action? retry, Action quit, string? logged = null)
    {
        Log.Error(logged ?? text);
        var texts = UpdateManager.instance;
        if (instance?.m_UpdateConfirmPanel.OrNull() is not { } dialog)
        {
            SetLoadingText(text);
            return;
        }
        var (title, exit) = (texts.GetSystemStaticStrings(StartFailureTitle), texts.GetSystemStaticStrings(ESystemTextType.ESystemText_Exit));
        if (retry is null)
            dialog.ShowSingleConfirm(title, text, exit, quit, quit);
        else
            dialog.ShowMultiConfirm(title, text, texts.GetSystemStaticStrings(ESystemTextType.ESystemText_Retry), exit, retry, quit);
    }

    /// <summary>The built-in text that heads a failed start.</summary>
    public const string StartFailureTitle = "StartFailureTitle";
}
