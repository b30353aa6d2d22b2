/*
 * Supplies the game that the sound tests boot: the configuration that leads to an audio sheet, the
 * sheet itself, and generated clips of known length, pitch and loudness, from which the tests work
 * out what they should hear and when.
 */
namespace Veyra.Tests.Scene.Sound;

/// <summary>A game with an audio sheet of steady tones: each row's pitch tells it apart in the mix.</summary>
internal static class SoundGame
{
    /// <summary>
    /// Pitches in hertz, passed to the capture's Level to measure one clip while others play. Beep
    /// and long share Tone, so they cannot be told apart.
    /// </summary>
    public const double Tone = 440, Other = 660, Music = 220, OtherMusic = 330;

    /// <summary>
    /// Delay and interval are in milliseconds, and a play count of -1 repeats until stopped. Rows
    /// 5, 6 and 7 have weights 7, 5 and 8, so the exclusive row has one below it and one above. Row
    /// 21 names a clip that has no file, while row 20's clip is whole here and is damaged by its
    /// test.
    /// </summary>
    public static GameSource Source { get; } = GameSource.Minimal
        .With("config/detail_config.xml", """
            <ConfigGroups><XmlConfigGroup group="config_dat/xml_config.dat" /><SheetConfigGroup group="config_dat/sheet_config.dat" /></ConfigGroups>
            """)
        .With("config/sheet_config.xml", """
            <SheetConfigs><SheetConfigInfo dir="config/sheet/audio" sheet_type="Veyra.Common.Config.CfgAudioSheet" sheet_type_id="1" /></SheetConfigs>
            """)
        .With("config/sheet/audio/audio.xml", """
            <CfgAudioSheets>
              <CfgAudioSheet id="1" audio_name="beep" />
              <CfgAudioSheet id="2" audio_name="beep" audio_playTimes="3" />
              <CfgAudioSheet id="3" audio_name="beep" audio_playTimes="-1" interval="2000" />
              <CfgAudioSheet id="4" audio_name="beep" audio_delay="500" />
              <CfgAudioSheet id="5" audio_name="long" is_exclusion="true" priority_weight="7" />
              <CfgAudioSheet id="6" audio_name="long" priority_weight="5" />
              <CfgAudioSheet id="7" audio_name="long" priority_weight="8" />
              <CfgAudioSheet id="8" audio_name="high" />
              <CfgAudioSheet id="10" audio_name="music" audio_type="1" audio_playTimes="-1" />
              <CfgAudioSheet id="11" audio_name="music2" audio_type="1" audio_playTimes="-1" />
              <CfgAudioSheet id="12" audio_name="click" audio_type="2" />
              <CfgAudioSheet id="20" audio_name="broken" />
              <CfgAudioSheet id="21" audio_name="nowhere" />
              <CfgAudioSheet id="22" audio_name="" />
            </CfgAudioSheets>
            """)
        .With("assets/prefab/audio/beep/beep.wav", Media.Wav(0.3, 0.5f, Tone))
        .With("assets/prefab/audio/long/long.wav", Media.Wav(2, 0.5f, Tone))
        .With("assets/prefab/audio/high/high.wav", Media.Wav(2, 0.5f, Other))
        .With("assets/prefab/audio/click/click.ogg", Media.Ogg(0.2))
        .With("assets/prefab/audio/music/music.wav", Media.Wav(4, 0.5f, Music))
        .With("assets/prefab/audio/music2/music2.wav", Media.Wav(4, 0.5f, OtherMusic))
        .With("assets/prefab/audio/broken/broken.wav", Media.Wav(0.3));
}
