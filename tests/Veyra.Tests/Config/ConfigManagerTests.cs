/*
 * Checks how the configuration managers pick a store file by language, look up records in it and
 * turn them into objects. A test writes a small store into the persistent configuration folder,
 * calls OnInit on a manager singleton and then queries it, so the store has to be there before
 * OnInit. The test world resets the singletons, which keeps the chosen language and the cached
 * records of one test out of the next.
 */
using Veyra.Common;
using Veyra.Common.Config;
using Veyra.Engine.Storage;
using Veyra.Host.Resources;
using Veyra.Packer.Config;
using static Veyra.Tests.Config.StoreFormatTests;

namespace Veyra.Tests.Config;

public sealed class ConfigManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so each row of a theory starts
    /// with fresh singletons too.
    /// </summary>
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Theory]
    [InlineData(null, "sheet_config.dat", "xml_config.dat")]
    [InlineData("", "sheet_config.dat", "xml_config.dat")]
    [InlineData("cn", "sheet_config.dat", "xml_config.dat")]
    [InlineData("en", "sheet_config_en.dat", "xml_config_en.dat")]
    public void Store_files_are_named_after_the_language(string? language, string sheets, string named)
    {
        // A null row skips the switch and so checks the names that hold before a language is
        // chosen.
        if (language is not null)
            LangManager.GetInstance().SwitchLang(language);

        Assert.Equal((sheets, named), (SheetCfgManager.GetInstance().GetFileName, XmlCfgManager.GetInstance().GetFileName));
        Assert.Equal("config_dat/" + named, new XmlFileCfgManager().GetFileName);
    }

    [Fact]
    public void The_sheet_cache_answers_only_for_the_sheet_asked_for()
    {
        // Id 7 occurs three times: with type ids 2 and 3 in "first", and with 2 in "second". A
        // cache keyed by less than sheet, type and id would give a wrong record below.
        WriteStore(GameConfigConst.SheetConfigFileName, SheetStore(
            ("first", [(7, Record(2, new CfgAudioSheet { id = 7, audio_name = "first" })), (7, Record(3, new ConfEffectSheet { id = 7, fx_Name = "fx" }))]),
            ("second", [(7, Record(2, new CfgAudioSheet { id = 7, audio_name = "second" }))])));
        var sheets = SheetCfgManager.GetInstance();
        sheets.OnInit();

        Assert.Equal("first", sheets.GetSheetConfigByID<CfgAudioSheet>(7, "first")!.audio_name);
        Assert.Equal("second", sheets.GetSheetConfigByID<CfgAudioSheet>(7, "second")!.audio_name);
        Assert.Equal("fx", sheets.GetSheetConfigByID<ConfEffectSheet>(7, "first")!.fx_Name);
        Assert.Same(sheets.GetSheetConfigByID<CfgAudioSheet>(7, "first"), sheets.GetSheetConfigByID(7, "first", typeof(CfgAudioSheet)));
        // "second" has an id 7, but only as an audio record, so the class asked for must count as
        // well.
        Assert.Null(sheets.GetSheetConfigByID(7, "second", typeof(ConfEffectSheet)));
        Assert.Null(sheets.GetSheetConfigByID<CfgAudioSheet>(0, "first"));
        Assert.Null(sheets.GetSheetConfigByID<CfgAudioSheet>(7));

        sheets.Clear();
        Assert.Null(sheets.GetSheetBytesByID("first", 2, 7));
    }

    [Fact]
    public void The_first_request_of_a_name_decides_its_record()
    {
        var panels = new CfgUIPanelConfig { pid_only = true };
        // The first number of a stored record is an index into the list of type names:
        // "panel_config" has 0, the panel class, and "odd" has 1, "Nowhere.Odd".
        WriteStore(GameConfigConst.XmlConfigFileName, StoreWriter.WriteNamed("config_dat/xml_config.dat",
            [("panel_config", new StoredRecord(0, RecordClasses.Encode(panels))), ("odd", new StoredRecord(1, [8, 1]))],
            [typeof(CfgUIPanelConfig).FullName!, "Nowhere.Odd"]));
        var named = XmlCfgManager.GetInstance();
        named.OnInit();

        Assert.True(named.GetXmlConfigByName<CfgUIPanelConfig>("panel_config")!.pid_only);
        // The order of these requests matters. The one above has made the record a
        // CfgUIPanelConfig, so an unrelated class now gets null, while object still fits. "odd"
        // gives no object, as its type name matches no class, but its bytes and type name stay
        // readable.
        Assert.Null(named.GetXmlConfigByName<CfgLangConfig>("panel_config"));
        Assert.NotNull(named.GetXmlConfigByName<object>("panel_config"));
        Assert.Null(named.GetXmlConfigByName<object>("odd"));
        Assert.Equal([8, 1], named.GetXMLBytesByName("odd", out var type));
        Assert.Equal(("Nowhere.Odd", 2), (type, named.GetAllXmlList().Count));
    }

    [Fact]
    public void A_language_without_a_store_opens_the_base_store_and_a_name_that_leaves_the_folder_is_refused()
    {
        WriteStore(GameConfigConst.XmlConfigFileName, StoreWriter.WriteNamed("config_dat/xml_config.dat", [], []));
        // The second name climbs out of the configuration folder. It must be refused with an error
        // and still end at the base store, with the same warning as a language that merely lacks a
        // store.
        foreach (var language in new[] { "fr", "../../../../../../../tmp/x" })
        {
            LangManager.GetInstance().SwitchLang(language);
            XmlCfgManager.GetInstance().OnInit();
            Assert.Contains(m_World.Warnings, line => line.StartsWith($"There is no xml_config_{language}.dat for the language \"{language}\""));
        }
        Assert.Contains(m_World.Errors, line => line.StartsWith("Refused the name \"xml_config_../"));

        File.Delete(Path.Combine(ResourcePath.persistentConfPath, GameConfigConst.XmlConfigFileName));
        // The language is still the refused one, so OnInit falls back to the base store, which is
        // now gone: there is nothing further to fall back to.
        Assert.Throws<FileNotFoundException>(XmlCfgManager.GetInstance().OnInit);
    }

    [Theory]
    [InlineData("\uFEFF<CfgLanguage key=\"en\" show_name=\"English\" />", "English")]
    [InlineData("<CfgLanguage key=\"en\"", null)]
    [InlineData("<!DOCTYPE x [<!ENTITY e \"English\">]><CfgLanguage show_name=\"&e;\" />", null)]
    [InlineData("", null)]
    public void Records_read_from_xml_text_refuse_what_is_not_one(string text, string? name)
    {
        Assert.Equal(name, XmlCfgManager.GetInstance().GetXmlConfigByText<CfgLanguage>(text)?.show_name);
        // Failure is told by null and one warning, not by an exception: the unclosed element, for
        // one, expects both.
        Assert.Equal(text is not "" && name is null, m_World.Warnings.Count == 1);
    }

    private static void WriteStore(string name, byte[] bytes) => AtomicFile.Write(Path.Combine(ResourcePath.persistentConfPath, name), bytes);
}
