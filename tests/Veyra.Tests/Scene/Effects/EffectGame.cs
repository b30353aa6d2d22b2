/*
 * Supplies the game content that the effect tests boot: two effect prefabs and a sheet of four
 * rows, three of which play glow in different ways. AttachedFxTests go through the rows,
 * FxManagerTests request the prefabs by key, and ScreenFxTests borrow only the text of glow. The
 * initializer runs once, so these tests share one GameSource.
 */
namespace Veyra.Tests.Scene.Effects;

/// <summary>A game with two effects: "burst", whose children show at quality levels, and "glow", a plain particle system.</summary>
internal static class EffectGame
{
    /// <summary>
    /// The tests count on these numbers. In burst, fxlevel holds bits: mid has 2 and shows at level
    /// 2, high has 4 and does not. The Duration of 2 s or 1 s sets when an effect ends, although a
    /// glow particle would live 9 s. Delays and durations in the rows are milliseconds; row 3 adds
    /// a deletion delay to the repeat of row 2.
    /// </summary>
    public static GameSource Source { get; } = GameSource.Minimal
        .With("assets/prefab/fx/burst/burst.json", """
            { "name": "burst",
              "components": [
                { "type": "FxSetting", "m_FxResSetList": [{ "object": "high", "fxlevel": 4 }, { "object": "mid", "fxlevel": 2 }] },
                { "type": "ParticleSystem", "Duration": 2, "Loop": false, "PlayOnAwake": false, "Rate": 0, "Bursts": [{ "Time": 0, "Count": 3 }], "StartSpeed": [0, 0] },
                { "type": "ParticleSystemRenderer", "SortingOrder": 3 }],
              "children": [
                { "name": "high", "components": [{ "type": "ParticleSystem", "PlayOnAwake": false }, { "type": "ParticleSystemRenderer", "SortingOrder": 1 }],
                  "children": [{ "name": "spark" }] },
                { "name": "mid", "components": [{ "type": "SpriteRenderer" }] }] }
            """)
        .With("assets/prefab/fx/glow/glow.json", """
            { "name": "glow", "components": [
              { "type": "ParticleSystem", "Duration": 1, "PlayOnAwake": false, "Rate": 0, "Bursts": [{ "Time": 0, "Count": 1 }], "StartSpeed": [0, 0], "StartSize": [300, 300], "StartColor": "red", "StartLifetime": [9, 9] },
              { "type": "ParticleSystemRenderer" }] }
            """)
        .With("config/sheet_config.xml", """
            <SheetConfigs><SheetConfigInfo dir="config/sheet/effect" sheet_type="Veyra.Common.Config.ConfEffectSheet" sheet_type_id="2" /></SheetConfigs>
            """)
        .With("config/sheet/effect/effects.xml", """
            <ConfEffectSheets>
              <ConfEffectSheet id="1" fx_Name="glow" fx_PlayDelay="500" fx_Duration="1000" fx_StickOffestPos="[0,10,0]" />
              <ConfEffectSheet id="2" fx_Name="glow" fx_RepeatMode="1" />
              <ConfEffectSheet id="3" fx_Name="glow" fx_RepeatMode="1" deleteDelay="1000" reset_scale="false" />
              <ConfEffectSheet id="4" fx_Name="" />
            </ConfEffectSheets>
            """);
}
