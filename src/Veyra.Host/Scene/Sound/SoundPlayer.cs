using Veyra.Engine.Audio;

namespace Veyra.Host.Scene;

/// <summary>One pooled audio source and the request bound to it, stepped by <see cref="SoundManager"/> each frame.</summary>
/// <remarks>A stop cancels the player's fades, and a fade-out its fade-in, so that no old fade reaches the next request.</remarks>
public sealed class SoundPlayer : Component
{
    /// <summary>Seconds between two steps of a fade.</summary>
    private const float FadeStep = 0.1f;

    public AudioSource? m_AudioSource;
    public ESoundPlayerStateType m_CurStateType = ESoundPlayerStateType.ESoundPlayerState_Free;
    public SoundInfo? m_SoundInfo;
    public SoundManager.OnSoundEventHandler? m_PlaySoundEnd;

    /// <summary>Scaled seconds at which the current play began.</summary>
    public float m_StartPlayTime;

    /// <summary>Scaled seconds at which a delayed stop happens.</summary>
    public float m_DelayStopTime;

    /// <summary>The fade-in waits for music that is fading out.</summary>
    public bool needWaitingMusicStop;

    public float m_CurSmoothPlayVolume;
    public float m_CurSmoothStopVolume;

    /// <summary>Seconds that this player's fades take.</summary>
    public float C_SMOOTH_TIME = 1;

    private readonly rk_Timer.Handle m_FadeIn = new();
    private readonly rk_Timer.Handle m_FadeOut = new();

    public bool IsBusy => m_CurStateType != ESoundPlayerStateType.ESoundPlayerState_Free && m_SoundInfo is not null;

    public ESoundPlayerStateType curStateType => m_CurStateType;

    public SoundInfo? soundInfo => m_SoundInfo;

    public ESoundType soundType => m_SoundInfo?.m_SoundType ?? ESoundType.ESound_Normal;

    /// <summary>The runtime id of the request; -1 without one.</summary>
    public int uSoundID => m_SoundInfo?.m_uSoundID ?? -1;

    /// <summary>The audio sheet row of the request; 0 without one.</summary>
    public int audioConfID => m_SoundInfo?.confAudioID ?? 0;

    public bool IsFree => m_CurStateType == ESoundPlayerStateType.ESoundPlayerState_Free;

    /// <summary>The clip has played out: the source holds it and no longer plays.</summary>
    public bool isPlayEnd => m_AudioSource.OrNull() is { Clip: not null, IsPlaying: false };

    /// <summary>Binds a request; its start waits for the next update.</summary>
    public void BindSoundData(SoundInfo info, SoundManager.OnSoundEventHandler? playSoundEnd)
    {
        (m_SoundInfo, m_PlaySoundEnd) = (info, playSoundEnd);
        m_CurStateType = ESoundPlayerStateType.ESoundPlayerState_Waiting;
    }

    /// <summary>Starts a play of the request's clip from its beginning; counts it even while the clip is still on its way.</summary>
    public bool PlaySound()
    {
        if (m_SoundInfo is not { } info)
            return false;
        m_CurStateType = ESoundPlayerStateType.ESoundPlayerState_Playing;
        if (info.m_PlayTimes > 0)
            info.m_PlayTimes--;
        if (m_AudioSource is null || info.m_SoundStatusType != ESoundStatusType.ESoundStatus_Loaded)
            return false;
        StartClip(info);
        return true;
    }

    /// <summary>Frees the player; the request's end callback runs, whatever the reason.</summary>
    /// <param name="continuetime">Has no effect.</param>
    /// <returns>Whether a clip was stopped.</returns>
    public bool StopSound(float continuetime = 0)
    {
        m_CurStateType = ESoundPlayerStateType.ESoundPlayerState_Free;
        m_FadeIn.Cancel();
        m_FadeOut.Cancel();
        var info = m_SoundInfo;
        m_SoundInfo = null;
        info?.Dispose();

        // The source is let go before the callback, which may bind a new request to this very player.
        var stopped = m_AudioSource?.Clip is not null;
        if (stopped)
        {
            m_AudioSource!.Stop();
            m_AudioSource.Clip = null;
        }
        var end = m_PlaySoundEnd;
        m_PlaySoundEnd = null;
        if (end is not null)
            Guard.Run(() => end());
        return stopped;
    }

    public bool PauseSound()
    {
        m_CurStateType = ESoundPlayerStateType.ESoundPlayerState_Pause;
        if (m_AudioSource?.Clip is not null)
            m_AudioSource.Pause();
        return true;
    }

    /// <summary>Lets the current play end, then stops; stops at once when nothing is playing.</summary>
    public void DelayStopSound()
    {
        if (m_CurStateType == ESoundPlayerStateType.ESoundPlayerState_Playing && m_AudioSource?.Clip is { } clip)
        {
            var remaining = m_StartPlayTime + clip.Length - Time.Now;
            if (remaining > 0)
            {
                m_CurStateType = ESoundPlayerStateType.ESoundPlayerState_DelayStop;
                m_DelayStopTime = Time.Now + remaining;
                return;
            }
        }
        StopSound();
    }

    public bool IsDelayTimeOver() => Time.Now >= m_DelayStopTime;

    public bool LoopPlaySoundInterval()
    {
        if (m_CurStateType != ESoundPlayerStateType.ESoundPlayerState_SmoothPlay)
            m_CurStateType = ESoundPlayerStateType.ESoundPlayerState_Interval;
        return true;
    }

    /// <summary>Fades music in over <see cref="C_SMOOTH_TIME"/>; after music that fades out it is silent for three quarters of that.</summary>
    public bool SmoothPlaySound()
    {
        if (m_SoundInfo is not { } info)
            return false;
        m_FadeIn.Cancel();
        SoundManager.instance.ResetSoundVolume(info);
        m_CurStateType = ESoundPlayerStateType.ESoundPlayerState_SmoothPlay;
        m_CurSmoothPlayVolume = info.m_CurVolume;
        ChangVolume(0, false);
        var wait = needWaitingMusicStop ? C_SMOOTH_TIME * 0.75f : 0;
        var length = C_SMOOTH_TIME;
        rk_Timer.In(wait, elapsed => ChangVolume(m_CurSmoothPlayVolume * Math.Min(elapsed / length, 1), false), () =>
        {
            if (m_CurStateType == ESoundPlayerStateType.ESoundPlayerState_SmoothPlay)
                m_CurStateType = ESoundPlayerStateType.ESoundPlayerState_Playing;
            ChangVolume(m_CurSmoothPlayVolume, false);
            needWaitingMusicStop = false;
        }, length, FadeStep, m_FadeIn);
        return true;
    }

    /// <summary>Fades music out over <paramref name="smooth_time"/> seconds, then stops it; later fades of this player take as long.</summary>
    /// <remarks>A time that is no number or never runs out is no fade: such a fade would hold the player for good.</remarks>
    public bool SmoothStopMusic(float smooth_time)
    {
        if (!float.IsFinite(smooth_time))
            smooth_time = 0;
        C_SMOOTH_TIME = smooth_time;
        if (m_SoundInfo is not { } info)
            return false;
        m_FadeIn.Cancel();
        m_CurSmoothStopVolume = info.m_CurVolume;
        m_CurStateType = ESoundPlayerStateType.ESoundPlayerState_SmoothEnd;
        rk_Timer.In(0, elapsed =>
        {
            var volume = m_CurSmoothStopVolume * (1 - Math.Min(elapsed / smooth_time, 1));
            if (volume < (m_SoundInfo?.m_CurVolume ?? 0))
                ChangVolume(volume, false);
        }, () => StopSound(), smooth_time, FadeStep, m_FadeOut);
        return true;
    }

    /// <param name="force">Also makes it the target of a fade-in under way.</param>
    public bool ChangVolume(float volume, bool force)
    {
        volume = Math.Clamp(volume, 0, 1);
        if (force)
            m_CurSmoothPlayVolume = volume;
        if (m_SoundInfo is { } info)
            info.m_CurVolume = volume;
        if (m_AudioSource?.Clip is not null)
            m_AudioSource.Volume = volume;
        return true;
    }

    /// <summary>The request's clip has come; if its start time came first, it plays now.</summary>
    public void OnSoundLoadedNotity(AudioClip clip)
    {
        if (m_AudioSource is null)
            return;
        m_AudioSource.Clip = clip;
        m_AudioSource.Loop = false;
        m_AudioSource.IgnoreMixerPause = true;
        if (m_CurStateType == ESoundPlayerStateType.ESoundPlayerState_Playing && m_SoundInfo is { } info)
            StartClip(info);
    }

    protected override void OnWake() => m_AudioSource = GetComponent<AudioSource>() ?? Owner.AddComponent<AudioSource>();

    private void StartClip(SoundInfo info)
    {
        m_StartPlayTime = Time.Now;
        m_AudioSource!.Clip = info.m_AudioClip;
        m_AudioSource.Play();
        if (info.m_SoundType == ESoundType.ESound_Music)
            SmoothPlaySound();
        else
            ChangVolume(info.m_CurVolume, false);
    }
}
