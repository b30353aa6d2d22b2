namespace Veyra.Host.Scene;

// The switches, volumes and temporary mutes. A busy player is one that holds a request; its kind is the request's.
public sealed partial class SoundManager
{
    public bool enableMusic
    {
        get => m_EnableMusic;
        set
        {
            if (m_EnableMusic == value)
                return;
            m_EnableMusic = value;
            EnableMusic(value);
        }
    }

    public bool enableSound
    {
        get => m_EnableSound;
        set
        {
            if (m_EnableSound == value)
                return;
            m_EnableSound = value;
            EnableSound(value);
        }
    }

    public float musicVolume
    {
        get => m_MusicVolume;
        set
        {
            if (m_MusicVolume == value)
                return;
            m_MusicVolume = value;
            ChangeMusicVolume();
        }
    }

    public float soundVolume
    {
        get => m_SoundVolume;
        set
        {
            if (m_SoundVolume == value)
                return;
            m_SoundVolume = value;
            ChangeSoundVolume();
        }
    }

    public void EnableMusic(bool enable) => SetVolume(ESoundType.ESound_Music, enable && !mTmpDisableMusic ? m_MusicVolume : 0);

    public void EnableSound(bool enable)
    {
        var volume = enable && !mTmpDisableSound ? m_SoundVolume : 0;
        SetVolume(ESoundType.ESound_Normal, volume);
        SetVolume(ESoundType.ESound_UI, volume);
    }

    // A volume is the user's own choice: it is heard at once, also during a temporary mute.
    public void ChangeMusicVolume() => SetVolume(ESoundType.ESound_Music, m_EnableMusic ? m_MusicVolume : 0);

    public void ChangeSoundVolume()
    {
        var volume = m_EnableSound ? m_SoundVolume : 0;
        SetVolume(ESoundType.ESound_UI, volume);
        SetVolume(ESoundType.ESound_Normal, volume);
    }

    /// <summary>Mutes music or sound for a while, as a video with its own sound does, without touching the player's settings.</summary>
    public void SetTmpDisable(bool music, bool sound)
    {
        if (mTmpDisableMusic != music)
        {
            mTmpDisableMusic = music;
            SetVolume(ESoundType.ESound_Music, m_EnableMusic && !music ? m_MusicVolume : 0);
        }
        if (mTmpDisableSound != sound)
        {
            mTmpDisableSound = sound;
            EnableSound(m_EnableSound);
        }
    }

    public void ChangVolumeByType(ESoundType soundType, float volume) => SetVolume(soundType, volume);

    /// <summary>Gives the request the volume of its kind, none while its kind is muted for a while.</summary>
    public void ResetSoundVolume(SoundInfo info) => info.m_CurVolume = EffectiveVolume(info.m_SoundType);

    private float EffectiveVolume(ESoundType soundType) => soundType == ESoundType.ESound_Music
        ? (m_EnableMusic && !mTmpDisableMusic ? m_MusicVolume : 0)
        : (m_EnableSound && !mTmpDisableSound ? m_SoundVolume : 0);

    private void SetVolume(ESoundType soundType, float volume)
    {
        foreach (var player in Busy(soundType))
            player.ChangVolume(volume, true);
    }
}
