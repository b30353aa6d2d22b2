using System.Globalization;
using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// A stacked gauge, such as a boss's health: the value 0..1 is spread over a number of bars drawn one over another, each in
/// its own colour, with the number of the current bar as text and a trailing bar that drains toward the value after a drop.
/// </summary>
/// <remarks>
/// The gauge shows the scene object "root_bg/Background" while a bar lies below the current one, and refreshes nothing
/// while that object is missing. Each gauge drains on its own.
/// </remarks>
public sealed class UIProgressbar : Component
{
    /// <summary>The fill of the current bar.</summary>
    [Authored] public Slider? m_fristSlider { get; set; }

    /// <summary>The trailing bar, which drains toward the value.</summary>
    [Authored] public Slider? m_lastSlider { get; set; }

    /// <summary>Shows the colour of the bar below the current one, and nothing on the bottom bar.</summary>
    [Authored] public Image? m_background { get; set; }

    /// <summary>Sized with the bars.</summary>
    [Authored] public SceneObject? m_textlist { get; set; }

    [Authored] public Label? m_bloodNumText { get; set; }

    /// <summary>The fill image of the current bar, coloured for each bar.</summary>
    [Authored] public Image? m_FristFill { get; set; }

    [Authored] public Image? m_backgroundlast { get; set; }

    /// <summary>Seconds that the trailing bar takes to drain.</summary>
    [Authored] public float m_subTime { get; set; } = 0.3f;

    /// <summary>The bars' colours, from the bottom, repeated when there are more bars.</summary>
    [Authored] public List<Color> m_bloodColor { get; set; } = [];

    private bool m_Draining;
    private float m_Value;
    private int m_Count;
    private float m_StepSize;
    private float m_speed; // value units a second
    private float m_lastValue;
    private float m_signvalue;
    private float m_Windth;
    private float m_Height;

    /// <summary>0..1 over all bars; a drop starts the trailing bar's drain.</summary>
    public float value
    {
        get => m_Value;
        set => SetValue(value);
    }

    public int count
    {
        get => m_Count;
        set
        {
            if (value == m_Count)
                return;
            m_Count = value;
            if (value != 0)
                m_StepSize = 1f / value;
            Refresh();
        }
    }

    /// <summary>The value that the trailing bar shows.</summary>
    public float lastValue
    {
        get => m_lastValue;
        set => m_lastValue = Math.Clamp(value, 0, 1);
    }

    public float time
    {
        get => m_subTime;
        set => m_subTime = value;
    }

    /// <summary>The number of colours; a different number replaces them with that many opaque blacks.</summary>
    public int color_num
    {
        get => m_bloodColor.Count;
        set
        {
            if (value != m_bloodColor.Count)
                m_bloodColor = [.. Enumerable.Repeat(Color.Black, Math.Max(0, value))];
        }
    }

    public float windth
    {
        get => m_Windth;
        set
        {
            if (value == m_Windth)
                return;
            m_Windth = value;
            RefreshSize();
        }
    }

    public float height
    {
        get => m_Height;
        set
        {
            if (value == m_Height)
                return;
            m_Height = value;
            RefreshSize();
        }
    }

    /// <summary>Whether the trailing bar is still moving toward the value.</summary>
    public bool IsDraining => m_Draining;

    public void setcolor(Color co, int index)
    {
        if (index >= 0 && index < m_bloodColor.Count)
            m_bloodColor[index] = co;
    }

    /// <summary>Shows the value: the current bar's number, its fill and colour, and the colour of the bar below.</summary>
    public void Refresh()
    {
        if (SceneObject.Find("root_bg")?.Transform.Find("Background")?.Owner is not { } below)
            return;
        var v = m_Value;
        if (v <= 0)
        {
            SetSliders(0);
            SetNumber(0);
            ShowBar(below, 1);
        }
        else if (v >= 1)
        {
            SetSliders(1);
            SetNumber(m_Count);
            ShowBar(below, m_Count);
        }
        else if (m_Count <= 0 || m_StepSize == 0)
        {
            SetSliders(0);
        }
        else
        {
            var bar = (int)MathF.Ceiling(v / m_StepSize);
            SetNumber(bar);
            if (m_fristSlider.OrNull() is { } first)
                first.Value = FilledShare(v);
            ShowBar(below, bar);
        }
    }

    /// <summary>Sizes the bars: twice the height for the sliders, whose fill art has a margin, the height for the rest.</summary>
    public void RefreshSize()
    {
        var width = Math.Max(m_Windth, 0);
        var height = m_Height <= 0 ? 0 : m_Height;
        var size = new Vector2(width, height);
        foreach (var slider in (Slider?[])[m_fristSlider, m_lastSlider])
            SetSize(slider.OrNull()?.Transform, height > 0 ? new Vector2(width, 2 * height) : size);
        SetSize(m_background.OrNull()?.Transform, size);
        SetSize(m_textlist.OrNull()?.Transform, size);
    }

    protected override void OnStart()
    {
        Refresh();
        m_signvalue = m_Value;
        if (m_lastSlider.OrNull() is { } last)
            last.Value = m_fristSlider.OrNull()?.Value ?? 0;
    }

    protected override void Update()
    {
        if (!m_Draining)
            return;
        if (m_lastValue > m_Value)
        {
            m_lastValue = Math.Clamp(m_lastValue - m_speed * Time.Delta, 0, 1);
            // A drain that reaches the value settles there, 0 included.
            if (m_lastValue <= m_Value)
                Settle();
        }
        else
        {
            Settle();
        }
        if (m_lastSlider.OrNull() is { } trailing)
            trailing.Value = m_Count <= 0 ? 0 : FilledShare(m_lastValue);
    }

    private void SetValue(float value)
    {
        if (value == m_Value)
            return;
        m_Value = Math.Clamp(value, 0, 1);
        Refresh();
        // A drain still running starts again from where the last one settled, so that quick drops drain together.
        if (m_lastValue != m_signvalue)
            m_lastValue = Math.Clamp(m_signvalue, 0, 1);
        if (m_StepSize > 0)
        {
            // The trailing bar stays less than one bar above the value.
            var whole = MathF.Truncate((m_lastValue - value) / m_StepSize);
            if (whole > 0)
                m_lastValue = Math.Clamp(m_lastValue - m_StepSize * whole, 0, 1);
        }
        m_speed = m_subTime > 0 ? (m_lastValue - value) / m_subTime : float.PositiveInfinity;
        m_Draining = true;
    }

    private void Settle()
    {
        m_lastValue = m_Value;
        m_signvalue = m_Value;
        m_Draining = false;
    }

    // The part of its own bar that a value fills; a bar's upper edge belongs to it, shown empty.
    private float FilledShare(float v) => (v - m_StepSize * MathF.Truncate(v / m_StepSize)) * m_Count;

    private void SetSliders(float share)
    {
        if (m_fristSlider.OrNull() is { } first)
            first.Value = share;
        if (m_lastSlider.OrNull() is { } last)
            last.Value = share;
    }

    private void SetNumber(int bar)
    {
        if (m_bloodNumText.OrNull() is { } text)
            text.Text = bar.ToString(CultureInfo.InvariantCulture);
    }

    // Bar 1 is the bottom one: nothing lies below it, so the background image, which would show its colour, is hidden too.
    private void ShowBar(SceneObject below, int bar)
    {
        below.IsActive = bar > 1;
        m_background.OrNull()?.Enabled = bar > 1;
        var n = m_bloodColor.Count;
        if (n == 0)
            return;
        if (m_FristFill.OrNull() is { } fill)
            fill.Color = bar > 1 ? m_bloodColor[(bar - 1) % n] : m_bloodColor[0];
        if (bar > 1 && m_background.OrNull() is { } background)
            background.Color = m_bloodColor[(bar - 2) % n];
    }

    private static void SetSize(Transform? transform, Vector2 size)
    {
        if (transform is RectTransform rect)
            rect.Size = size;
    }
}
