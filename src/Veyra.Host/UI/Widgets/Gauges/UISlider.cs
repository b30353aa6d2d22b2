using Veyra.Engine.UI;

namespace Veyra.Host.UI.Widgets;

/// <summary>
/// Moves the slider beside it toward a set value over a short time, after an optional delay, one whole number at a time
/// on a whole-number slider, and, in its wrap-around mode, up to the maximum and on from the minimum.
/// </summary>
public sealed class UISlider : Component
{
    // How close the slider's own change must come to what this wrapper set for it not to count as the user's.
    private const float Tolerance = 0.00001f;

    /// <summary>Seconds of one move, or of one step on a whole-number slider.</summary>
    [Authored] public float m_subTime { get; set; } = 0.3f;

    /// <summary>Seconds before a value set shows.</summary>
    [Authored] public float m_delayTime { get; set; }

    /// <summary>The slider driven; the one on this object when not set.</summary>
    [Authored] public Slider? m_slider { get; set; }

    /// <summary>Moves over time; else a value shows at once, or after the delay.</summary>
    [Authored] public bool isNewSlider { get; set; }

    private float m_value;
    private float distance;
    private float time;
    private float temp_value;
    private float num;
    private float delayTime;
    private bool mFirst = true;
    private bool mTaskSlider;

    /// <summary>The value the slider moves to.</summary>
    public float Value
    {
        get => m_value;
        set => SetTarget(value);
    }

    /// <summary>The slider's value; setting it moves the slider and the target at once.</summary>
    public float SliderValue
    {
        get => m_slider.OrNull()?.Value ?? 0;
        set
        {
            m_value = value;
            Show(value);
        }
    }

    public float maxValue
    {
        get => m_slider.OrNull()?.MaxValue ?? 0;
        set => m_slider.OrNull()?.MaxValue = value;
    }

    public float minValue
    {
        get => m_slider.OrNull()?.MinValue ?? 0;
        set => m_slider.OrNull()?.MinValue = value;
    }

    /// <summary>Whether the next value set shows at once.</summary>
    public bool Firt
    {
        get => mFirst;
        set => mFirst = value;
    }

    /// <summary>Whether the move runs up to the maximum and on from the minimum.</summary>
    public bool TaskSlider
    {
        get => mTaskSlider;
        set => mTaskSlider = value;
    }

    /// <summary>Sets a target that wraps around when it lies below the current one, or when <paramref name="isOver"/>.</summary>
    public void SetTaskSlider(float newValue, bool isOver)
    {
        if (newValue == m_value)
            return;
        mTaskSlider = newValue < m_value || isOver;
        Value = newValue;
    }

    /// <summary>Gives the slider a value at once as this wrapper's own; the target stays.</summary>
    public void ChangeValue(float changeValue)
    {
        temp_value = changeValue;
        m_slider.OrNull()?.Value = changeValue;
    }

    /// <summary>The slider's listener: a change that this wrapper did not make is the user's, and becomes the target.</summary>
    public void OnSlideValueChange(float v)
    {
        if (MathF.Abs(v - (isNewSlider ? temp_value : m_value)) >= Tolerance)
            m_value = v;
    }

    protected override void OnWake() => m_slider ??= GetComponent<Slider>();

    protected override void OnEnable()
    {
        Show(m_value);
        mFirst = false;
    }

    protected override void OnDisable()
    {
        Show(m_value);
        mFirst = true;
    }

    protected override void OnStart() => m_slider.OrNull()?.OnValueChanged.Add(OnSlideValueChange);

    protected override void Update()
    {
        if ((!isNewSlider && delayTime <= 0) || m_slider.OrNull() is not { } slider)
            return;
        delayTime -= Time.Delta;
        if (delayTime > 0 || slider.Value == m_value)
            return;
        if (!isNewSlider || mFirst)
        {
            Show(m_value);
            mFirst = false;
            return;
        }
        var now = slider.Value;
        if (slider.WholeNumbers)
        {
            time += Time.Delta;
            if (time >= m_subTime)
            {
                time = 0;
                num = distance > 0 ? now + 1 : distance < 0 ? now - 1 : m_value;
            }
        }
        else
        {
            num = m_subTime > 0 ? now + distance * Time.Delta / m_subTime : m_value;
        }

        if (distance > 0 && mTaskSlider)
        {
            if (num >= slider.MaxValue)
            {
                num = slider.MinValue;
                mTaskSlider = false;
            }
        }
        else if (distance > 0)
        {
            // The last step stops at the target, not beyond it.
            num = now >= m_value ? m_value : Math.Min(num, m_value);
        }
        else if (distance < 0)
        {
            num = now <= m_value ? m_value : Math.Max(num, m_value);
        }
        else
        {
            num = m_value;
        }
        Show(num);
    }

    private void SetTarget(float value)
    {
        if (value == m_value)
            return;
        m_value = value;
        delayTime = m_delayTime;
        if (!isNewSlider)
        {
            mFirst = false;
            if (m_delayTime <= 0)
                Show(value);
            return;
        }
        if (mFirst)
        {
            Show(value);
            return;
        }
        var now = m_slider.OrNull()?.Value ?? 0;
        distance = mTaskSlider ? (maxValue - now) + value : value - now;
        // Steps start from where the slider stands, a full step away.
        (num, time) = (now, 0);
    }

    private void Show(float value)
    {
        temp_value = value;
        m_slider.OrNull()?.Value = value;
    }
}
