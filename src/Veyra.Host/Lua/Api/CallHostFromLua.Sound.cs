namespace Veyra.Host.Lua;

// Sounds and music by audio id (the audio sheet), and the player's sound settings.
public sealed partial class CallHostFromLua
{
    /// <returns>The id of the playing request, for <see cref="StopSound"/>; -1 when it cannot play.</returns>
    public static int PlaySound(int id) => SoundManager.instance.PlaySound(id, null);

    /// <summary>The same; endFunc() when the request stops, for whatever reason.</summary>
    public static int PlaySound(int id, LuaFunction? endFunc) => SoundManager.instance.PlaySound(id, endFunc is null ? null : () =>
    {
        if (endFunc.IsValid)
            endFunc.Call();
    });

    /// <param name="id">The id that <see cref="PlaySound(int)"/> gave.</param>
    public static void StopSound(int id) => SoundManager.instance.StopSound(id);

    /// <summary>Fades out the music that plays, over that many seconds.</summary>
    public static void StopSceneMusic(float smooth_time) => SoundManager.instance.StopSceneMusic(smooth_time);

    /// <param name="soundType">0 sounds, 1 music, 2 sounds of the UI.</param>
    public static void PauseSound(int soundType) => SoundManager.instance.PauseSound((ESoundType)soundType);

    /// <summary>Starts the paused sounds of the kind again, from their beginning.</summary>
    public static void ContinuPlaySound(int soundType) => SoundManager.instance.ContinuPlaySound((ESoundType)soundType);

    public static void SetMusicEnable(bool enable) => SoundManager.instance.enableMusic = enable;

    /// <param name="volume">0 to 1.</param>
    public static void SetMusicVolume(float volume) => SoundManager.instance.musicVolume = volume;

    public static void SetAudioEnable(bool enable) => SoundManager.instance.enableSound = enable;

    /// <param name="volume">0 to 1.</param>
    public static void SetAudioVolume(float volume) => SoundManager.instance.soundVolume = volume;
}
