/*
 * Checks how record classes are decoded, encoded, registered and found by name. The decoding cases
 * give protobuf bodies as hex and compare a few fields, put together as text, with the expected
 * values. The other tests cover round trips, which classes join the shared model, and the two ways
 * to look up a class.
 */
using Veyra.Common.Config;

namespace Veyra.Tests.Config;

public sealed class RecordClassTests
{
    /// <summary>
    /// The first byte of a field holds its number times 8 plus its wire type. In 08032800, 08 03
    /// sets field 1 to 3 and 28 00 sets field 5 to 0, so audio_playTimes is 0 instead of its
    /// initial 1. The two CfgAniState rows hold the same list in field 6, once as separate values
    /// and once packed behind a length of 3. The last row is -2 as a ten-byte varint.
    /// </summary>
    public static TheoryData<Type, string, string> Bodies => new()
    {
        { typeof(ConfEffectSheet), "0801", "1 [0,0,0] True" },
        { typeof(ConfEffectSheet), "0801" + "4802", "1 [0,0,0] True" },
        { typeof(CfgUIPanelConfig), "", "10 null null" },
        { typeof(CfgAudioSheet), "0803", "3 1" },
        { typeof(CfgAudioSheet), "08032800", "3 0" },
        { typeof(CfgAniState), "3003" + "3007" + "3007", "3,7,7" },
        { typeof(CfgAniState), "3203" + "030707", "3,7,7" },
        { typeof(CfgUIPanelInfo), "40FEFFFFFFFFFFFFFFFF01", "-2 True" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_body_decodes_with_the_initial_values_for_what_it_lacks(Type type, string body, string expected)
    {
        var record = RecordClasses.Decode(type, Convert.FromHexString(body));
        // A type without an arm gives an empty text, which matches no row, so a new class in
        // Bodies needs an arm here too.
        Assert.Equal(expected, record switch
        {
            ConfEffectSheet effect => $"{effect.id} {effect.fx_StickOffestPos} {effect.reset_scale}",
            CfgUIPanelConfig panels => $"{panels.update_frame} {panels.panel_list?.ToString() ?? "null"} {panels.layer_list?.ToString() ?? "null"}",
            CfgAudioSheet audio => $"{audio.id} {audio.audio_playTimes}",
            CfgAniState state => string.Join(",", state.audio_list),
            CfgUIPanelInfo panel => $"{panel.depth_offset} {panel.change_scene_close}",
            _ => "",
        });
    }

    [Fact]
    public void Values_other_than_the_initial_ones_survive_encoding()
    {
        // Zero, false and empty text are what an encoder may leave out as defaults. Here they
        // differ from the initial values, so leaving them out would bring back 1, True and
        // "[0,0,0]" on decoding.
        var audio = (CfgAudioSheet)RecordClasses.Decode(typeof(CfgAudioSheet), RecordClasses.Encode(new CfgAudioSheet { audio_playTimes = 0 }));
        var effect = (ConfEffectSheet)RecordClasses.Decode(typeof(ConfEffectSheet), RecordClasses.Encode(new ConfEffectSheet { reset_scale = false, fx_StickOffestPos = "" }));
        Assert.Equal((0, false, ""), (audio.audio_playTimes, effect.reset_scale, effect.fx_StickOffestPos));
    }

    [Fact]
    public void Only_message_classes_join_the_model_with_what_they_reach()
    {
        // Added twice to show that a repeat does no harm. CfgCustomerString is not added by this
        // test: it joins through CfgClientSettingConfig. ConfigGroups is passed over without an
        // exception.
        ProtobufInheritSupport.AddXmlType(typeof(CfgClientSettingConfig));
        ProtobufInheritSupport.AddXmlType(typeof(CfgClientSettingConfig));
        ProtobufInheritSupport.AddXmlType(typeof(ConfigGroups));

        Assert.True(RecordClasses.model.IsDefined(typeof(CfgCustomerString)));
        Assert.False(RecordClasses.model.IsDefined(typeof(ConfigGroups)));
    }

    [Fact]
    public void The_registry_knows_the_record_set_by_qualified_name_and_the_preload_list_prints_itself()
    {
        // TryResolve needs the name with its ",z7_config" suffix, while Find takes the bare class
        // name and returns null for a class that is not a record.
        Assert.True(RecordClasses.TryResolve("Veyra.Common.Config.CfgUIPanelConfig,z7_config", out var type));
        Assert.Equal(typeof(CfgUIPanelConfig), type);
        Assert.False(RecordClasses.TryResolve("Veyra.Common.Config.CfgUIPanelConfig", out _));
        Assert.Equal(typeof(CfgSheetInfo), RecordClasses.Find("Veyra.Common.Config.CfgSheetInfo"));
        Assert.Null(RecordClasses.Find("Veyra.Common.Config.ConfigGroups"));

        Assert.Equal("[CfgPreloadSheetConfig]{sheet_info:[]}", new CfgPreloadSheetConfig().ToString());
        Assert.Equal("[CfgPreloadSheetConfig]{sheet_info:[[CfgSheetInfo]{sheet_id:3, sheet_type:T, sheet_name:S}]}",
            new CfgPreloadSheetConfig { sheet_info = [new CfgSheetInfo { sheet_id = 3, sheet_type = "T", sheet_name = "S" }] }.ToString());
    }
}
