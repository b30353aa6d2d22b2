using Veyra.Common.Config;
using Veyra.Engine.Audio;
using Veyra.Host.Resources;

namespace Veyra.Host.Scene;

/// <summary>One request to play a row of the audio sheet: its id, the plays left and its clip as the audio cache delivers it.</summary>
public sealed class SoundInfo
{
    /// <summary>Milliseconds that a clip may take to load before its request is given up.</summary>
    public const int LoadTimeout = 10000;

    /// <summary>Requests made so far; the last one's id.</summary>
    public static int count;

    public int m_uSoundID;
    public CfgAudioSheet? m_ConfAudio;
    public SoundPlayer? m_SoundPlayer;
    public ESoundType m_SoundType;

    /// <summary>Plays left; -1 for ever.</summary>
    public int m_PlayTimes;

    /// <summary>Milliseconds of rest between the plays of an endless sound.</summary>
    public int m_PlayInterval;

    public ESoundStatusType m_SoundStatusType = ESoundStatusType.ESoundStatus_Invalid;

    /// <summary>Wall-clock milliseconds by which the clip must have come.</summary>
    public long m_LoadedExpireStamp;

    /// <summary>Wall-clock milliseconds of the request, and for an endless sound of the end of its last play.</summary>
    public long m_ResetDateTime;

    public float m_CurVolume = 1;
    public string m_AudioName = "";
    public AudioClip? m_AudioClip;

    public SoundInfo(CfgAudioSheet? confAudio, SoundPlayer? player)
    {
        (m_ConfAudio, m_SoundPlayer) = (confAudio, player);
        if (confAudio is not null)
            (m_SoundType, m_PlayTimes, m_PlayInterval) = ((ESoundType)confAudio.audio_type, confAudio.audio_playTimes, confAudio.interval);
        m_ResetDateTime = TimeManager.time_stamp;
        m_uSoundID = ++count;
    }

    public ESoundStatusType soundStatusType => m_SoundStatusType;

    public CfgAudioSheet? confAudio => m_ConfAudio;

    public int confAudioID => m_ConfAudio?.id ?? 0;

    public ESoundType soundType => m_SoundType;

    public AudioClip? audioClip => m_AudioClip;

    /// <summary>Asks the audio cache for the clip, which may answer inside this call.</summary>
    public void Init()
    {
        if (m_ConfAudio is not { audio_name.Length: > 0 } row)
        {
            m_SoundStatusType = ESoundStatusType.ESoundStatus_Invalid;
            return;
        }
        m_SoundStatusType = ESoundStatusType.ESoundStatus_Loading;
        m_LoadedExpireStamp = TimeManager.time_stamp + LoadTimeout;
        AudioResManager.instance.LoadRes(row.audio_name, OnAudioLoaded);
    }

    /// <summary>Lets go of the player and the clip, and of the clip's use in the cache.</summary>
    public void Dispose()
    {
        var delivered = m_AudioClip is not null;
        (m_SoundPlayer, m_AudioClip, m_LoadedExpireStamp, m_SoundStatusType) = (null, null, 0, ESoundStatusType.ESoundStatus_Invalid);
        if (delivered)
            AudioResManager.instance.RemoveAudioResRef(m_AudioName);
    }

    public bool OnAudioLoaded(string key, Asset? clip)
    {
        m_AudioName = key;
        if (string.IsNullOrEmpty(key) || clip is not AudioClip sound)
        {
            // A damaged bundle or clip has had its error already; this says which request it ends.
            Log.Warning(clip is null ? $"The sound \"{key}\" cannot be had; its request ends." : $"The sound \"{key}\" is a {clip.GetType().Name}, not a sound; its request ends.");
            (m_AudioClip, m_SoundStatusType) = (null, ESoundStatusType.ESoundStatus_Invalid);
            // The request was counted as a use all the same; without its release the entry would never expire.
            AudioResManager.instance.RemoveAudioResRef(key);
            return false;
        }
        if (m_SoundPlayer is null)
        {
            // The request stopped while its clip was on its way: nobody will play it, so its use ends now.
            AudioResManager.instance.RemoveAudioResRef(key);
            return false;
        }
        (m_AudioClip, m_SoundStatusType) = (sound, ESoundStatusType.ESoundStatus_Loaded);
        m_SoundPlayer.OnSoundLoadedNotity(sound);
        return true;
    }
}
