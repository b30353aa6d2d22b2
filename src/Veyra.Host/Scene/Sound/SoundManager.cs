using Veyra.Common.Config;
using Veyra.Engine.Audio;

namespace Veyra.Host.Scene;

/// <summary>
/// Plays the rows of the audio sheet by request: binds each request to a free pooled player and steps every player once
/// a frame through waiting, playing, replaying, resting and stopping. New music fades the old out over a second.
/// </summary>
/// <remarks>Music and sound each have a switch, a volume and a temporary mute. Main thread only.</remarks>
public sealed partial class SoundManager : BaseSingle<SoundManager>
{
    /// <summary>Milliseconds within which one audio id is played once, when throttling is on.</summary>
    public const int SOUND_PLAY_INTERVAL = 200;

    public static bool s_CheckPlaySound = true;

    private readonly List<SoundPlayer> m_CurSoundPlayerList = new(8);
    private readonly Dictionary<int, int> m_SoundPlayIntervals = [];
    private readonly Dictionary<string, int> m_AudioPauseKeys = new(StringComparer.Ordinal);
    private int m_CurSoundPlayerNum;
    private Transform? m_SoundRootTrans;
    private bool m_EnableMusic = true;
    private bool m_EnableSound = true;
    private float m_MusicVolume = 1;
    private float m_SoundVolume = 1;
    private bool mTmpDisableMusic;
    private bool mTmpDisableSound;
    private bool m_PauseAll;

    // The player that the update steps, or -1: a stop's callback that prunes the list moves it back with the players after it.
    private int m_Stepping = -1;

    public delegate void OnSoundEventHandler();

    /// <summary>"Sound_Root", which holds the players.</summary>
    public Transform rootTrans => m_SoundRootTrans = m_SoundRootTrans.OrNull() ?? new SceneObject("Sound_Root").Transform;

    /// <summary>Every player made so far, in the order made.</summary>
    public IReadOnlyList<SoundPlayer> players => m_CurSoundPlayerList;

    public bool tmpDisableMusic => mTmpDisableMusic;

    public bool tmpDisableSound => mTmpDisableSound;

    public override void OnInit()
    {
        _ = Mixer.Current;
        isInited = true;
    }

    public override void Clear() => m_SoundPlayIntervals.Clear();

    /// <returns>The request's id, or -1 when it cannot play.</returns>
    public int PlaySound(int soundID, OnSoundEventHandler? playSoundEnd)
    {
        if (soundID <= 0)
            return -1;
        var row = SheetCfgManager.GetInstance().GetSheetConfigByID<CfgAudioSheet>(soundID);
        return row is { audio_name.Length: > 0 } ? PlaySound(row, playSoundEnd) : -1;
    }

    /// <inheritdoc cref="PlaySound(int, OnSoundEventHandler?)"/>
    public int PlaySound(CfgAudioSheet? confAudio, OnSoundEventHandler? playSoundEnd)
    {
        if (confAudio is null || !CheckExclusion(confAudio))
            return -1;
        if (GetSoundPlayer((ESoundType)confAudio.audio_type, confAudio.id) is not { } player)
            return -1;
        var info = new SoundInfo(confAudio, player);
        info.Init();
        player.BindSoundData(info, playSoundEnd);
        ResetSoundVolume(info);
        return info.m_uSoundID;
    }

    /// <summary>Stops every player that holds the request; ids below 1 do nothing.</summary>
    public void StopSound(int uid)
    {
        if (uid < 1)
            return;
        foreach (var player in Live())
        {
            if (player.m_SoundInfo?.m_uSoundID == uid)
                player.StopSound();
        }
    }

    /// <summary>Lets the request's current play end, then stops it.</summary>
    public void DelayStopSound(int uid)
    {
        if (uid <= 0)
            return;
        foreach (var player in Live())
        {
            if (player.m_SoundInfo?.m_uSoundID == uid)
                player.DelayStopSound();
        }
    }

    /// <summary>Fades out the first music that is not fading out already.</summary>
    public void StopSceneMusic(float smooth_time)
    {
        Prune();
        foreach (var player in m_CurSoundPlayerList)
        {
            if (player.m_SoundInfo is { m_SoundType: ESoundType.ESound_Music } && player.m_CurStateType != ESoundPlayerStateType.ESoundPlayerState_SmoothEnd)
            {
                player.SmoothStopMusic(smooth_time);
                return;
            }
        }
    }

    public void PauseSound(ESoundType soundType)
    {
        foreach (var player in Busy(soundType))
            player.PauseSound();
    }

    /// <summary>Starts every busy player of the kind again from its clip's beginning, counting a play.</summary>
    public void ContinuPlaySound(ESoundType soundType)
    {
        foreach (var player in Busy(soundType))
            player.PlaySound();
    }

    public void PauseAllSound()
    {
        m_PauseAll = true;
        ForEachKind(PauseSound);
    }

    public void ContinuPlayAllSound()
    {
        m_PauseAll = false;
        ForEachKind(ContinuPlaySound);
    }

    /// <summary>Whether the id may play now; then it may not again for <see cref="SOUND_PLAY_INTERVAL"/> ms.</summary>
    public bool CheckCanPlaySound(int soundID)
    {
        if (!s_CheckPlaySound)
            return true;
        var ms = (int)(Time.Real * 1000);
        if (m_SoundPlayIntervals.TryGetValue(soundID, out var stamp) && stamp > ms)
            return false;
        m_SoundPlayIntervals[soundID] = ms + SOUND_PLAY_INTERVAL;
        return true;
    }

    /// <summary>Pauses the mixer while any key holds it; <paramref name="isOn"/> lets the key go.</summary>
    public void ChangeAudioListener(string key, bool isOn)
    {
        if (isOn)
            m_AudioPauseKeys.Remove(key);
        else
            m_AudioPauseKeys[key] = 1;
        var paused = m_AudioPauseKeys.Count > 0;
        if (Mixer.Current.Paused != paused)
            Mixer.Current.Paused = paused;
    }

    public override void DoUpdate(float deltaTime)
    {
        var now = TimeManager.time_stamp;
        for (m_Stepping = 0; m_Stepping < m_CurSoundPlayerList.Count; m_Stepping++)
        {
            if (m_CurSoundPlayerList[m_Stepping].OrNull() is { } player)
                Guard.Run((Manager: this, Player: player, Now: now), static step => step.Manager.Step(step.Player, step.Now));
        }
        m_Stepping = -1;
    }

    private void Step(SoundPlayer player, long now)
    {
        if (player.m_CurStateType == ESoundPlayerStateType.ESoundPlayerState_Free || player.m_SoundInfo is not { } info)
            return;
        // A request waits out a temporary mute of its kind where it is: it neither starts, nor plays again, nor ends.
        if (info.m_SoundType == ESoundType.ESound_Music ? mTmpDisableMusic : mTmpDisableSound)
            return;
        switch (player.m_CurStateType)
        {
            case ESoundPlayerStateType.ESoundPlayerState_DelayStop:
                if (player.IsDelayTimeOver())
                    player.StopSound();
                return;
            case var _ when info.m_SoundStatusType == ESoundStatusType.ESoundStatus_Invalid
                || (info.m_SoundStatusType == ESoundStatusType.ESoundStatus_Loading && now > info.m_LoadedExpireStamp):
                player.StopSound();
                return;
            case ESoundPlayerStateType.ESoundPlayerState_Waiting:
                if (info.m_ConfAudio is { } row && now - info.m_ResetDateTime >= row.audio_delay)
                    StartCheck(player, info);
                return;
        }

        var source = player.m_AudioSource;
        if (source?.Clip is null || source.IsPlaying || player.m_CurStateType == ESoundPlayerStateType.ESoundPlayerState_Pause)
            return;
        if (info.m_PlayTimes >= 1)
        {
            StartCheck(player, info);
        }
        else if (info.m_PlayTimes == -1)
        {
            if (player.m_CurStateType == ESoundPlayerStateType.ESoundPlayerState_Playing)
            {
                info.m_ResetDateTime = now;
                player.LoopPlaySoundInterval();
            }
            else if (player.m_CurStateType != ESoundPlayerStateType.ESoundPlayerState_Interval)
            {
                return;
            }
            if (now - info.m_ResetDateTime >= info.m_PlayInterval)
                player.PlaySound();
        }
        else
        {
            player.StopSound();
        }
    }

    private void StartCheck(SoundPlayer player, SoundInfo info)
    {
        if (!m_PauseAll)
            player.PlaySound();
        else if (info.m_SoundType != ESoundType.ESound_Music)
            player.StopSound();
    }

    private bool CheckExclusion(CfgAudioSheet row)
    {
        if ((ESoundType)row.audio_type == ESoundType.ESound_Music)
            return true;
        foreach (var player in Live())
        {
            if (player.m_SoundInfo is { m_SoundType: not ESoundType.ESound_Music, m_ConfAudio: { is_exclusion: true } held } && held.priority_weight > row.priority_weight)
                return false;
        }
        if (!row.is_exclusion)
            return true;
        foreach (var player in Live())
        {
            if (player.m_SoundInfo is { m_SoundType: not ESoundType.ESound_Music } info && (info.m_ConfAudio?.priority_weight ?? 0) <= row.priority_weight)
                player.StopSound();
        }
        return true;
    }

    private SoundPlayer? GetSoundPlayer(ESoundType soundType, int id)
    {
        SoundPlayer? candidate = null;
        var musicFaded = false;
        Prune();
        foreach (var player in m_CurSoundPlayerList)
        {
            if (player.m_CurStateType == ESoundPlayerStateType.ESoundPlayerState_Free)
            {
                candidate = player;
                if (soundType == ESoundType.ESound_UI)
                    break;
            }
            if (soundType == ESoundType.ESound_Music && player.m_SoundInfo is { m_SoundType: ESoundType.ESound_Music } held
                && player.m_CurStateType != ESoundPlayerStateType.ESoundPlayerState_SmoothEnd)
            {
                if (held.confAudioID == id)
                    return null;
                player.SmoothStopMusic(1);
                musicFaded = true;
            }
        }
        if (candidate is null)
        {
            var made = new SceneObject("SoundPlayer" + ++m_CurSoundPlayerNum);
            made.Transform.SetParent(rootTrans);
            candidate = made.AddComponent<SoundPlayer>();
            m_CurSoundPlayerList.Add(candidate);
        }
        candidate.needWaitingMusicStop = musicFaded;
        return candidate;
    }

    private void Prune()
    {
        for (var i = m_CurSoundPlayerList.Count - 1; i >= 0; i--)
        {
            if (m_CurSoundPlayerList[i].Exists())
                continue;
            m_CurSoundPlayerList.RemoveAt(i);
            if (i <= m_Stepping)
                m_Stepping--;
        }
    }

    /// <summary>A copy of the live players, so that a stop's callback may start new requests on the way.</summary>
    private List<SoundPlayer> Live() => m_CurSoundPlayerList.FindAll(static player => player.Exists());

    private List<SoundPlayer> Busy(ESoundType soundType) => m_CurSoundPlayerList.FindAll(player => player.Exists() && player.IsBusy && player.m_SoundInfo!.m_SoundType == soundType);

    private static void ForEachKind(Action<ESoundType> action)
    {
        action(ESoundType.ESound_Normal);
        action(ESoundType.ESound_Music);
        action(ESoundType.ESound_UI);
    }
}
