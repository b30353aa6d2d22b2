/*
 * Packs games from source files and checks that the stores hold the right records, that the
 * development managers read the same from the sources, and that bad sources are refused with their
 * place. Load replaces the content of the two shared databases with the stores of one language, so
 * a test that compares languages keeps the earlier values in locals. DecodeRaw passes a record's
 * bytes through protoc, which checks the encoding with a reader that is not the host's own. Tests
 * of the development managers set confRoot to a source folder before OnInit.
 */
using System.IO.Compression;
using Veyra.Common;
using Veyra.Common.Config;
using Veyra.Packer;

namespace Veyra.Tests.Config;

public sealed class ConfigPackerTests : IDisposable
{
    /// <summary>
    /// The proto test makes its own description from this text by replacing the type and the file
    /// name, so both must keep the spelling that it searches for.
    /// </summary>
    private const string Detail = """
        <ConfigGroups><XmlConfigGroup group="config_dat/xml_config.dat">
          <XmlConfig xml_type="Veyra.Common.Config.CfgClientSettingConfig" path="config/client_setting_config.xml" />
        </XmlConfigGroup></ConfigGroups>
        """;

    /// <summary>
    /// Takes in a whole folder: the files in config/audio give their records the type id 1.
    /// </summary>
    private const string Sheets = """
        <SheetConfigs>
          <SheetConfigInfo dir="config/audio" sheet_type="Veyra.Common.Config.CfgAudioSheet" sheet_type_id="1" />
        </SheetConfigs>
        """;

    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Every_record_body_of_the_sample_decodes_with_protoc()
    {
        var decoded = new List<string>();
        foreach (var language in new[] { "", "_en" })
        {
            // Each pass loads one language on its own, so the counts below are those of two
            // complete stores, not of a base and its changes.
            Load(GameSource.Sample.Packed, language);
            foreach (var name in XmlDatabase.instance.GetAllXmlList())
                decoded.Add(DecodeRaw(XmlDatabase.instance.GetXMLBytes(name, out _)!));
            foreach (var id in SheetDatabase.instance.GetSheetObjIDs(GameConfigConst.IntSheetNameStr).Distinct())
            {
                // The databases are asked by type id and record id, and not each pair exists. A
                // null answer just means that this id has no record of the type.
                foreach (var type in new[] { 1, 2, 10 })
                {
                    if (SheetDatabase.instance.GetSheetBytes(GameConfigConst.IntSheetNameStr, type, id) is { } body)
                        decoded.Add(DecodeRaw(body));
                }
            }
        }

        // Each language must give 18 bodies, 36 in all. The English stores thus repeat the records
        // that have no English source. A record added to the sample under a type probed above
        // changes this number.
        Assert.Equal(2 * (6 + 6 + 3 + 3), decoded.Count);
        Assert.Contains(decoded, body => body.Contains("2: \"Welcome back to Emberhold, my lord!\""));
        // Without a schema, protoc prints field numbers, and four-byte values as hexadecimal bits:
        // 0x42480000 is 50 as a float. Field 3 is missing while field 12 appears as 0, so a zero
        // can be written out and is not the same as an absent field.
        Assert.Contains("1: 1002\n2: \"fx_hit\"\n4: 0x42480000\n5: 400\n6: 0x42c80000\n12: 0", decoded);
    }

    [Fact]
    public void A_language_variant_takes_its_own_files_and_the_base_ones_for_the_rest()
    {
        Load(GameSource.Sample.Packed, "");
        // Both values are read before the second Load, which empties the databases.
        var (panels, item) = (XmlDatabase.instance.GetXMLBytes("panel_config", out _), SheetDatabase.instance.GetSheetBytes(GameConfigConst.IntSheetNameStr, 10, 1));
        Load(GameSource.Sample.Packed, "_en");

        // Equal bytes under the English suffix show the fallback to the base file; the item below
        // must differ, since it has an English source.
        Assert.Equal(panels, XmlDatabase.instance.GetXMLBytes("panel_config", out var type));
        Assert.Equal("Veyra.Common.Config.CfgUIPanelConfig", type);
        Assert.NotEqual(item, SheetDatabase.instance.GetSheetBytes(GameConfigConst.IntSheetNameStr, 10, 1));
        // Splitting at the quotation marks puts the first quoted string at index 1: a line such as
        // 2: "Gold" gives Gold.
        Assert.Equal("Gold", DecodeRaw(SheetDatabase.instance.GetSheetBytes(GameConfigConst.IntSheetNameStr, 10, 3)!).Split('"')[1]);
    }

    [Fact]
    public void The_development_back_ends_read_the_sources_as_the_stores_hold_them()
    {
        Load(GameSource.Sample.Packed, "");
        var stored = XmlDatabase.instance.GetXMLBytes("panel_config", out _);
        // Read through the manager from the database that Load has filled, as the reference for
        // the development manager below.
        var audio = SheetCfgManager.GetInstance().GetSheetConfigByID<CfgAudioSheet>(3);
        // The development managers find their sources below this folder, so it has to be set
        // before their OnInit.
        ConfigPathUtility.confRoot = Path.Combine(GameSource.Repository, "sample");
        var (named, sheets) = (new XmlFileCfgManager(), new XmlSheetCfgManager());
        named.OnInit();
        sheets.OnInit();

        Assert.Equal(stored, named.GetXMLBytesByName("panel_config", out var type));
        Assert.Equal("Veyra.Common.Config.CfgUIPanelConfig", type);
        // Splitting gives one piece more than there are matches, hence the subtraction. Counting
        // in the raw text keeps the expected number independent of the XML reader under test.
        var rows = File.ReadAllText(Path.Combine(ConfigPathUtility.confRoot, "config/xml/panel_config.xml")).Split("<panel_info ").Length - 1;
        Assert.Equal(rows, named.GetXmlConfigByName<CfgUIPanelConfig>("panel_config")!.panel_list!.panel_info.Count);
        // Encoding both objects compares them field by field through their bytes, as they are
        // separate instances.
        Assert.Equal(RecordClasses.Encode(audio!), RecordClasses.Encode(sheets.GetSheetConfigByID<CfgAudioSheet>(3)!));
        Assert.Equal(RecordClasses.Encode(audio!), sheets.GetSheetBytesByID(GameConfigConst.IntSheetNameStr, 1, 3));
        Assert.Null(sheets.GetSheetConfigByID<CfgAudioSheet>(99));

        // Where they differ, as the configuration's page says: no body for a record that only Lua reads, and no sheets.
        Assert.Null(named.GetXMLBytesByName("welcome_config", out type));
        // The type name is still reported when there is no body, so a caller can tell this record
        // from an unknown one.
        Assert.Equal("emberhold.WelcomeConfig", type);
        Assert.NotNull(SheetDatabase.instance.GetSheetBytes(GameConfigConst.IntSheetNameStr, 10, 1));
        Assert.Null(sheets.GetSheetBytesByID(GameConfigConst.IntSheetNameStr, 10, 1));
        // The development manager gives the same audio record under another sheet's name, so the
        // sheet name does not narrow its answer.
        Assert.Equal(RecordClasses.Encode(audio!), sheets.GetSheetBytesByID(GameConfigConst.MsgCodeSheetNameStr, 1, 3));
        // The lookup by a Type object finds nothing here, although the generic one above finds the
        // same id.
        Assert.Null(sheets.GetSheetConfigByID(3, GameConfigConst.IntSheetNameStr, typeof(CfgAudioSheet)));
    }

    [Fact]
    public void A_sheet_file_that_the_description_names_is_packed_whole_and_read_so_in_development()
    {
        // The description gives only sheet_id 5, but the file holds the records 5 and 6. Both must
        // reach the store, so sheet_id does not act as a filter.
        var game = GameSource.Minimal.With(ConfigPathUtility.DETAIL_CONFIG, """
            <ConfigGroups><SheetConfigGroup group="config_dat/sheet_config.dat"><Sheet sheet_name="s">
              <SheetConfig sheet_id="5" sheet_type="Veyra.Common.Config.CfgAudioSheet" sheet_type_id="1" path="config/one.xml" />
            </Sheet></SheetConfigGroup></ConfigGroups>
            """).With("config/one.xml", "<s><CfgAudioSheet id=\"5\" audio_name=\"five\" /><CfgAudioSheet id=\"6\" /></s>");
        Load(game.PackAnew(), "");
        // The sources are written out because the development manager reads from disk; the folder
        // has to last until the final lookup.
        using var source = game.Write();
        ConfigPathUtility.confRoot = source.Path;
        var development = new XmlSheetCfgManager();
        development.OnInit();

        Assert.Equal([5, 6], SheetDatabase.instance.GetSheetObjIDs("s"));
        Assert.Equal(SheetDatabase.instance.GetSheetBytes("s", 1, 5), RecordClasses.Encode(development.GetSheetConfigByID<CfgAudioSheet>(5)!));
    }

    [Fact]
    public void A_file_listed_under_two_sheets_is_stored_in_each()
    {
        // Both sheets name the same path. A packer that handled each file only once would leave
        // "beta" empty.
        var game = GameSource.Minimal.With(ConfigPathUtility.DETAIL_CONFIG, """
            <ConfigGroups><SheetConfigGroup group="config_dat/sheet_config.dat">
              <Sheet sheet_name="alpha"><SheetConfig sheet_type="Veyra.Common.Config.CfgAudioSheet" sheet_type_id="1" path="config/one.xml" /></Sheet>
              <Sheet sheet_name="beta"><SheetConfig sheet_type="Veyra.Common.Config.CfgAudioSheet" sheet_type_id="1" path="config/one.xml" /></Sheet>
            </SheetConfigGroup></ConfigGroups>
            """).With("config/one.xml", "<s><CfgAudioSheet id=\"5\" /></s>");
        Load(game.PackAnew(), "");

        Assert.Equal([5], SheetDatabase.instance.GetSheetObjIDs("alpha"));
        Assert.Equal([5], SheetDatabase.instance.GetSheetObjIDs("beta"));
    }

    /// <summary>
    /// Each row puts one bad file into a game that packs without it, and gives a part of the
    /// message that must result. The rows with a sheet_type_id out of range also name the unknown
    /// type "A", so the number has to be reported rather than the type.
    /// </summary>
    [Theory]
    [InlineData("config/audio/a.xml", "<s><CfgAudioSheet id=\"1\" audio_nme=\"x\" /></s>", "config/audio/a.xml: line 1: a CfgAudioSheet has no \"audio_nme\"")]
    [InlineData("config/audio/a.xml", "<s>\n<CfgAudioSheet id=\"1\"></s>", "config/audio/a.xml: line 2")]
    [InlineData("config/audio/a.xml", "<s><CfgAudioSheet id=\"1\" /><CfgAudioSheet id=\"1\" /></s>", "config/audio/a.xml: the sheet \"sheet_name_default_key_int\" already has a record of id 1 and type id 1")]
    [InlineData("config/audio/a.xml", "<s><CfgAudioSheet audio_type=\"loud\" /></s>", "config/audio/a.xml: line 1: The input string 'loud' was not in a correct format.")]
    [InlineData("config/client_setting_config.xml", "<CfgClientSettingConfig><customer /></CfgClientSettingConfig>", "has no <customer>")]
    [InlineData("config/sheet_config.xml", "<SheetConfigs><SheetConfigInfo dir=\"config/audio\" sheet_type=\"A\" sheet_type_id=\"1\" /></SheetConfigs>",
        "config/audio/a.xml: \"A\" is neither a record class of the host nor a message of a .proto file below config/")]
    [InlineData("config/lang/cn/client_setting_config.xml", "<CfgClientSettingConfig />", "config/lang/cn: the base language's files are those below config/")]
    [InlineData("config/lang/en/client_settings.xml", "<CfgClientSettingConfig />", "config/lang/en/client_settings.xml: there is no config/client_settings.xml")]
    [InlineData("config/sheet_config.xml", "<SheetConfigs>\n<SheetConfigInfo dir=\"config/audio\" sheet_type=\"A\" sheet_type_id=\"-2\" /></SheetConfigs>",
        "config/sheet_config.xml: line 2: sheet_type_id must be a number from 0 to 65535")]
    [InlineData("config/detail_config.xml", "<ConfigGroups><SheetConfigGroup><Sheet><SheetConfig sheet_type=\"A\" sheet_type_id=\"70000\" path=\"config/audio/a.xml\" /></Sheet></SheetConfigGroup></ConfigGroups>",
        "config/detail_config.xml: the SheetConfig of config/audio/a.xml has the sheet_type_id 70000, not a number from 0 to 65535")]
    [InlineData("config/detail_config.xml", "<ConfigGroups><SheetConfigGroup><Sheet><SheetConfig sheet_type=\"A\" sheet_type_id=\"-1\" path=\"config/audio/a.xml\" /></Sheet></SheetConfigGroup></ConfigGroups>",
        "has the sheet_type_id -1, not")]
    [InlineData("config/sheet_config.xml", "<SheetConfigs><SheetConfigInfo dir=\"config/audio\" sheet_type=\"A\" sheet_type_id=\"1\" sheet_name=\"{long}\" /></SheetConfigs>",
        "config/sheet_config.xml: line 1: the sheet_name \"nnnn")]
    public void A_bad_source_is_named_with_its_place(string path, string content, string expected)
    {
        // The row's file comes last so that it takes the place of the valid one at the same path;
        // a path not used before adds a file. Attribute arguments must be constants, so {long} is
        // expanded here to 1025 letters, a sheet name that must be refused.
        var game = GameSource.Minimal.With(ConfigPathUtility.DETAIL_CONFIG, Detail).With(ConfigPathUtility.SHEET_CONFIG, Sheets)
            .With("config/client_setting_config.xml", "<CfgClientSettingConfig />")
            .With("config/audio/a.xml", "<s><CfgAudioSheet id=\"1\" /></s>")
            .With(path, content.Replace("{long}", new string('n', 1025)));

        var message = Assert.Throws<PackException>(game.PackAnew).Message;
        Assert.Contains(expected, message);
    }

    /// <summary>
    /// The second value is either the decoded record or the end of an error message. In the first
    /// row the attributes fill fields 1 and 2, the two part elements become two entries of field 3,
    /// and inner becomes the nested message 4, with true as 1.
    /// </summary>
    [Theory]
    [InlineData("<R name=\"x\" count=\"3\"><part>1</part><part>2</part><inner flag=\"true\" /></R>", "1: \"x\"\n2: 3\n3: 1\n3: 2\n4 {\n  1: 1\n}")]
    [InlineData("<R cont=\"3\" />", "line 1: demo.R has no scalar field \"cont\"")]
    [InlineData("<R count=\"many\" />", "line 1: count cannot be \"many\"")]
    [InlineData("<R><nope /></R>", "line 1: demo.R has no field \"nope\"")]
    public void Records_that_only_lua_knows_are_read_by_their_proto(string xml, string expected)
    {
        // The replacements turn the path into config/r.xml, and the record is then asked for as
        // "r", the file's name without its extension.
        var game = GameSource.Minimal
            .With(ConfigPathUtility.DETAIL_CONFIG, Detail.Replace("Veyra.Common.Config.CfgClientSettingConfig", "demo.R").Replace("client_setting_config", "r"))
            .With("config/proto/demo.proto", "syntax = \"proto2\"; package demo;\nmessage I { optional bool flag = 1; }\n"
                + "message R { optional string name = 1; optional int32 count = 2; repeated int32 part = 3; optional I inner = 4; }")
            .With("config/r.xml", xml);
        // A good row is compared in the try block, a bad one in the catch. Neither can pass by the
        // wrong way: if a bad row packs, its decoded text differs from the expected message, and
        // if a good row throws, the message lacks the expected record.
        try
        {
            Load(game.PackAnew(), "");
            Assert.Equal(expected, DecodeRaw(XmlDatabase.instance.GetXMLBytes("r", out var type)!));
            Assert.Equal("demo.R", type);
        }
        catch (PackException error)
        {
            Assert.Contains($"config/r.xml: {expected}", error.Message);
        }
    }

    /// <summary>Loads the stores of a packed game, by their suffix ("" or "_en"), into the databases.</summary>
    private static void Load(string packed, string language)
    {
        // Without the reset, records of an earlier call could still answer, and a name missing
        // from the new store would go unnoticed.
        XmlDatabase.instance.ResetData();
        SheetDatabase.instance.ResetData();
        var folder = Path.Combine(packed, "package/DataAndroid/config_dat");
        XmlDatabase.instance.Add2DatabaseFromStream(Expand(Path.Combine(folder, $"xml_config{language}_dat.zip")));
        SheetDatabase.instance.Add2DatabaseFromStream(Expand(Path.Combine(folder, $"sheet_config{language}_dat.zip")));
    }

    private static MemoryStream Expand(string archive)
    {
        // Only the first entry is read, so the store must come first in its archive.
        using var zip = ZipFile.OpenRead(archive);
        var bytes = new MemoryStream();
        using (var entry = zip.Entries[0].Open())
            entry.CopyTo(bytes);
        // The position is left at the end, so whoever takes the stream has to go by its whole
        // content, not by the current position.
        return bytes;
    }

    /// <summary>
    /// Gives the record as protoc's text, one field to a line. The shell is there for the
    /// redirection, since protoc takes the bytes from standard input. Trimming drops the final line
    /// break, so that tests can compare the whole text. Needs protoc on the search path.
    /// </summary>
    private static string DecodeRaw(byte[] body)
    {
        using var folder = new TempFolder();
        var input = folder.Write("body", body);
        return ChildProcess.Run("sh", ["-c", $"protoc --decode_raw < '{input}'"]).Trim();
    }
}
