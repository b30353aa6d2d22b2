/*
 * Plays through the sample game's own scripts to check its music from the login panel into a
 * battle and back, and then the volume setting. Lua events cause each change, and the test watches
 * the sound players' states, with one check of the captured output to prove that the music is
 * really heard.
 */
using Veyra.Engine.Audio;
using Veyra.Host.Scene;

namespace Veyra.Tests.Scene.Sound;

public sealed class SampleSoundTests : IDisposable
{
    /// <summary>
    /// Row ids in the sample's audio sheet; they have to follow that sheet if it is renumbered.
    /// </summary>
    private const int LobbyMusic = 2, BattleMusic = 4, Click = 1;

    private readonly TestGame m_Game = TestGame.Boot(GameSource.Sample);

    public void Dispose() => m_Game.Dispose();

    /// <summary>
    /// Seconds of sound mixed so far, which is the time scale that the speaker's capture is read
    /// by.
    /// </summary>
    private static double Now => Mixer.Current.FramesMixed / (double)Mixer.SampleRate;

    /// <summary>The rows of the audio sheet that players hold, with their state.</summary>
    private static List<(int Row, ESoundPlayerStateType State)> Held() =>
        [.. SoundManager.instance.players.Where(player => player.IsBusy).Select(player => (player.m_SoundInfo!.confAudioID, player.m_CurStateType))];

    [Fact]
    public void The_lobby_and_the_battle_each_have_music_that_fades_into_the_other_and_the_settings_set_the_volume()
    {
        // The intro must be over and the login panel open; two more seconds let the lobby's music
        // settle, so that its player is the only busy one.
        m_Game.RunUntil("not require('Logic/Sound/Intro').playing and LoginPanel and LoginPanel.pid");
        m_Game.Run(2);
        Assert.Equal([(LobbyMusic, ESoundPlayerStateType.ESoundPlayerState_Playing)], Held());
        Assert.True(m_Game.Speaker.Peak(Now - 0.5, Now) > 0.05, "the lobby's music is heard");

        m_Game.Lua("Battle = require 'Logic/Battle/Battle' Battle.Start()");
        m_Game.RunUntil(() => Held().Any(held => held.Row == BattleMusic));
        Assert.Contains((LobbyMusic, ESoundPlayerStateType.ESoundPlayerState_SmoothEnd), Held());
        // Slightly longer than the one-second fade, so the old music's player must have been let
        // go.
        m_Game.Run(1.2f);
        Assert.DoesNotContain(Held(), held => held.Row == LobbyMusic);

        m_Game.Lua("require('Logic/Events').Raise('BattleLeave')");
        m_Game.RunUntil(() => Held().Any(held => held.Row == LobbyMusic));
        m_Game.Run(1.2f);
        Assert.DoesNotContain(Held(), held => held.Row == BattleMusic);

        // One event sets both volumes, and the value is also stored in the local preferences, as
        // text.
        m_Game.Lua("require('Logic/Events').Raise('VolumeChanged', 0.25) require('Logic/Events').Raise('ButtonClicked')");
        Assert.Equal((0.25f, 0.25f), (SoundManager.instance.musicVolume, SoundManager.instance.soundVolume));
        Assert.Contains(Held(), held => held.Row == Click);
        Assert.Equal("0.25", m_Game.Eval<string>("LocalPrefsManager.ReadLocalDatabase('sound_volume', '')"));
        Assert.DoesNotContain(m_Game.Errors, line => line.Contains("sound", StringComparison.OrdinalIgnoreCase) || line.Contains("video", StringComparison.OrdinalIgnoreCase));
    }
}
