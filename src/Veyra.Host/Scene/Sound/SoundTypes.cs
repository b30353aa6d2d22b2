namespace Veyra.Host.Scene;

/// <summary>The kind of a sound, from its row's <c>audio_type</c>; music has a switch and a volume of its own.</summary>
public enum ESoundType
{
    ESound_Normal = 0,
    ESound_Music = 1,
    ESound_UI = 2,
}

/// <summary>Where a request's clip is.</summary>
public enum ESoundStatusType
{
    ESoundStatus_Invalid = -1,
    ESoundStatus_Loading = 0,
    ESoundStatus_Loaded = 1,
}

/// <summary>The steps of a <see cref="SoundPlayer"/>: wait for the clip and the delay, play, replay, rest between plays, stop.</summary>
public enum ESoundPlayerStateType
{
    ESoundPlayerState_Free = 0,
    ESoundPlayerState_Waiting = 1,
    ESoundPlayerState_Playing = 2,
    ESoundPlayerState_Interval = 3,
    ESoundPlayerState_Pause = 4,
    ESoundPlayerState_SmoothPlay = 5,
    ESoundPlayerState_SmoothEnd = 6,
    ESoundPlayerState_DelayStop = 7,
}
