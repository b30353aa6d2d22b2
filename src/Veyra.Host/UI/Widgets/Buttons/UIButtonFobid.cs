using System.Globalization;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>A cooldown: after a click the button is locked for some seconds of game time, and its label counts them down.</summary>
public sealed class UIButtonFobid : Component
{
    /// <summary>Seconds of the lock.</summary>
    [Authored] public int m_ForbidTime { get; set; } = 5;

    private Button? m_Button;
    private Image? m_Image;
    private Label? m_Text;
    private string m_Content = "";
    private bool m_IsForbid;
    private float m_Timer;
    private float m_EndTime;

    public bool IsForbid => m_IsForbid;

    /// <summary>Seconds left of the lock.</summary>
    public float Timer => m_Timer;

    /// <summary>Locks or unlocks the button; unlocking gives the label back its text.</summary>
    public void SetFobid(bool b)
    {
        m_IsForbid = b;
        m_Button.OrNull()?.Interactable = !b;
        m_Image.OrNull()?.RaycastTarget = !b;
        if (!b)
            m_Text.OrNull()?.Text = m_Content;
    }

    public void OnButtonClick()
    {
        if (m_IsForbid)
            return;
        // The label as it reads now, which the game may have set since the button woke.
        m_Content = m_Text.OrNull()?.Text ?? m_Content;
        SetFobid(true);
        m_EndTime = Time.Now + m_ForbidTime;
    }

    protected override void OnWake()
    {
        m_Button = GetComponent<Button>();
        m_Button?.OnClick.Add(OnButtonClick);
        m_Image = GetComponent<Image>();
        m_Text = Owner.GetComponentInChildren<Label>();
        m_Content = m_Text?.Text ?? "";
    }

    protected override void Update()
    {
        if (!m_IsForbid)
            return;
        m_Timer = m_EndTime - Time.Now;
        if (m_Timer <= 0)
        {
            m_Timer = 0;
            SetFobid(false);
        }
        else
        {
            m_Text.OrNull()?.Text = m_Timer.ToString("F0", CultureInfo.InvariantCulture);
        }
    }
}
