using System.Globalization;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>A two-layer bar: a current amount, a pending gain on a second bar behind it, and a text of both over the maximum.</summary>
public sealed class UIDoubleDeckSlider : Component
{
    /// <summary>Filled to the current amount.</summary>
    [Authored] public Slider? m_fristSlider { get; set; }

    /// <summary>Filled to the amount with the gain.</summary>
    [Authored] public Slider? m_secondSlider { get; set; }

    [Authored] public Image? m_background { get; set; }

    /// <summary>"amount/maximum", with the gain in green between them.</summary>
    [Authored] public Label? m_text { get; set; }

    [Authored] public float m_cur_num { get; set; }

    [Authored] public float m_pertube_num { get; set; } = 1;

    [Authored] public float m_next_num { get; set; }

    public float cur_num
    {
        get => m_cur_num;
        set
        {
            if (m_fristSlider.OrNull() is { } first && (value < 0 || value > m_pertube_num))
                first.Value = value < 0 ? 0 : 1;
            m_cur_num = value;
            FreshSlider();
        }
    }

    /// <summary>The maximum; only a value above 0 and not below the current amount is taken.</summary>
    public float pertube_num
    {
        get => m_pertube_num;
        set
        {
            if (value > 0 && value >= m_cur_num)
                m_pertube_num = value;
        }
    }

    /// <summary>The pending gain; a negative one is refused.</summary>
    public float next_num
    {
        get => m_next_num;
        set
        {
            if (value < 0 || value == m_next_num)
                return;
            m_next_num = value;
            FreshSlider();
        }
    }

    /// <summary>Shows the amounts; an amount above the maximum changes nothing.</summary>
    public void FreshSlider()
    {
        var (cur, max, next) = (m_cur_num, m_pertube_num, m_next_num);
        if (cur > max || max <= 0)
            return;
        SetShare(m_fristSlider, cur / max);
        if (next > 0)
        {
            SetShare(m_secondSlider, cur + next >= max ? 1 : (cur + next) / max);
            SetText($"{Number(cur)}<color=#00ff00><b>+{Number(next)}</b></color>/{Number(max)}");
        }
        else
        {
            SetShare(m_secondSlider, 0);
            SetText($"{Number(cur)}/{Number(max)}");
        }
    }

    protected override void OnStart() => FreshSlider();

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    private static void SetShare(Slider? slider, float share) => slider.OrNull()?.Value = share;

    private void SetText(string text) => m_text.OrNull()?.Text = text;
}
