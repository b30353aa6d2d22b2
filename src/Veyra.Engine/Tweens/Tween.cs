namespace Veyra.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each loop starts again from the start.</summary>
    Restart,

    /// <summary>Every other loop runs back.</summary>
    Yoyo,
}

/// <summary>
/// A value moved from a start to an end over a duration in seconds, after a delay, with an easing; it calls its setter at
/// every step. It plays when made and, unless kept, ends when it completes. Its start value is read when it first starts.
/// </summary>
public sealed class Tween
{
    private readonly Action? m_Capture;
    private readonly Action<float> m_Apply;
    private float m_Position;
    private float m_DelayLeft;
    private int m_LoopsDone;
    private bool m_HasCaptured;

    internal Tween(Action? capture, Action<float> apply, float duration)
    {
        (m_Capture, m_Apply, Duration) = (capture, apply, duration);
        IsPlaying = true;
    }

    public float Duration { get; set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Easing.Default;

    /// <summary>-1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }

    /// <summary>A text by which tweens are found; null for none.</summary>
    public string? Id { get; set; }

    /// <summary>What the tween moves, by which its tweens are found: a component or an object.</summary>
    public object? Target { get; set; }

    /// <summary>Whether it ends once complete; one that is kept can play again.</summary>
    public bool AutoKill { get; set; } = true;

    /// <summary>Whether it runs on unscaled time.</summary>
    public bool IgnoreTimeScale { get; set; }

    public bool IsPlaying { get; private set; }

    public bool IsBackwards { get; private set; }

    public bool IsComplete { get; private set; }

    /// <summary>False once killed: a killed tween does nothing more.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Whether it ever got past its delay.</summary>
    public bool HasStarted => m_HasCaptured;

    public Action? OnComplete { get; set; }

    public Action? OnRewind { get; set; }

    public Tween SetDelay(float seconds)
    {
        Delay = m_DelayLeft = Math.Max(0, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        (Loops, LoopType) = (loops == 0 ? 1 : loops, type);
        return this;
    }

    public Tween SetId(string? id)
    {
        Id = id;
        return this;
    }

    public Tween SetTarget(object? target)
    {
        Target = target;
        return this;
    }

    public Tween SetAutoKill(bool autoKill)
    {
        AutoKill = autoKill;
        return this;
    }

    public void Play()
    {
        if (IsActive && !(IsComplete && !IsBackwards))
            IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    public void PlayForward()
    {
        IsBackwards = false;
        Play();
    }

    public void PlayBackwards()
    {
        if (!IsActive)
            return;
        IsBackwards = true;
        IsComplete = false;
        IsPlaying = m_HasCaptured;
    }

    /// <summary>Ends it where it stands, or first at its end with <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
            return;
        if (complete)
            Complete();
        IsActive = false;
        IsPlaying = false;
    }

    /// <summary>Jumps to the end, calling <see cref="OnComplete"/> unless told not to.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!IsActive || Loops < 0)
            return;
        Capture();
        (m_Position, m_DelayLeft, m_LoopsDone, IsBackwards) = (Duration, 0, Loops - 1, false);
        Apply();
        Finish(withCallbacks);
    }

    /// <summary>From the start again, its delay too, playing forward.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!IsActive)
            return;
        (m_Position, m_LoopsDone, m_DelayLeft, IsBackwards, IsComplete, IsPlaying) = (0, 0, includeDelay ? Delay : 0, false, false, true);
        if (m_DelayLeft <= 0)
        {
            Capture();
            Apply();
        }
    }

    /// <summary>Back to the start, paused, calling <see cref="OnRewind"/>; a tween that never started is left alone.</summary>
    public void Rewind()
    {
        if (!IsActive || !m_HasCaptured)
            return;
        (m_Position, m_LoopsDone, m_DelayLeft, IsBackwards, IsComplete, IsPlaying) = (0, 0, Delay, false, false, false);
        Apply();
        Guard.Run(OnRewind);
    }

    /// <summary>Moves it on by a frame: scaled or unscaled seconds as it runs.</summary>
    internal void Advance(float scaled, float unscaled)
    {
        if (!IsPlaying || !IsActive)
            return;
        var delta = IgnoreTimeScale ? unscaled : scaled;
        if (IsBackwards)
        {
            m_Position -= delta;
            while (m_Position <= 0 && m_LoopsDone > 0)
            {
                m_LoopsDone--;
                m_Position += Duration;
            }
            if (m_Position <= 0)
            {
                m_Position = 0;
                Apply();
                IsPlaying = false;
                Guard.Run(OnRewind);
                return;
            }
            Apply();
            return;
        }

        if (m_DelayLeft > 0)
        {
            m_DelayLeft -= delta;
            if (m_DelayLeft > 0)
                return;
            delta = -m_DelayLeft;
            m_DelayLeft = 0;
        }
        Capture();
        m_Position += delta;
        while (m_Position >= Duration && (Loops < 0 || m_LoopsDone < Loops - 1) && Duration > 0)
        {
            m_Position -= Duration;
            m_LoopsDone++;
        }
        if (m_Position >= Duration && Loops >= 0 && m_LoopsDone >= Loops - 1)
        {
            m_Position = Duration;
            Apply();
            Finish(withCallbacks: true);
            return;
        }
        Apply();
    }

    private void Capture()
    {
        if (m_HasCaptured)
            return;
        m_HasCaptured = true;
        if (m_Capture is not null)
            Guard.Run(m_Capture);
    }

    private void Apply()
    {
        var share = Duration <= 0 ? 1 : Math.Clamp(m_Position / Duration, 0, 1);
        if (LoopType == LoopType.Yoyo && m_LoopsDone % 2 == 1)
            share = 1 - share;
        var eased = Easing.Apply(Ease, share);
        Guard.Run((m_Apply, eased), static job => job.m_Apply(job.eased));
    }

    private void Finish(bool withCallbacks)
    {
        IsComplete = true;
        IsPlaying = false;
        if (AutoKill)
            IsActive = false;
        if (withCallbacks)
            Guard.Run(OnComplete);
    }
}
