/*
 * Checks how SheetDatabase and XmlDatabase read binary record stores, and what they answer for
 * duplicates, missing entries and mismatched classes. Two tests feed in bytes spelled out as hex,
 * so the readers are checked apart from StoreWriter; the others build stores with StoreWriter,
 * through the helpers Record, SheetStore and Types at the end of the class. Both databases are
 * reached through a static instance, while xUnit makes a new test object, and with it a new
 * TestWorld, for each test case. A test loads a stream first, because queries answer only from
 * loaded stores.
 */
using Veyra.Common;
using Veyra.Common.Config;
using Veyra.Packer.Config;

namespace Veyra.Tests.Config;

public sealed class StoreFormatTests : IDisposable
{
    /// <summary>
    /// Type ids stored with the records; Types maps them to class names, so the two must agree.
    /// </summary>
    private const ushort Audio = 2, Effect = 3, Ani = 4;

    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void The_minimal_sheet_store_reads_rightly()
    {
        var bytes = Convert.FromHexString("0100670100090000000100730100000007000000" + "1E00000001000300014103000200000008" + "07");
        var database = SheetDatabase.instance;

        // Loading returns the name held in the store itself, which is also the key for
        // GetGroupDataInfo.
        Assert.Equal("g", database.Add2DatabaseFromStream(new MemoryStream(bytes)));
        Assert.Equal([0x08, 0x07], database.GetSheetBytes("s", 3, 7));
        Assert.Null(database.GetSheetBytes("s", 4, 7));
        Assert.Null(database.GetSheetBytes("s", 3, 8));
        var group = database.GetGroupDataInfo("g")!;
        // The store knows type 3 by the name "A", but no class is registered under that name yet,
        // so the type is null. This must be asserted before RecordClasses.Add below.
        Assert.Equal(("A", null), (group.GetTypeName(3), group.GetType(3)));

        RecordClasses.Add(typeof(A), "A");
        // In protobuf, 08 introduces field 1 as a varint and 07 is its value, hence id 7.
        Assert.Equal(7, Assert.IsType<A>(database.GetSheetObj("s", typeof(A), 7)).id);
        // The record exists, but its class is A, so asking for another class gives null rather
        // than a failed cast.
        Assert.Null(database.GetSheetObj("s", typeof(CfgAudioSheet), 7));
    }

    [Fact]
    public void The_minimal_by_name_store_reads_rightly()
    {
        var bytes = Convert.FromHexString("0100670100" + "01006E10000000" + "01000141" + "0000020000000807");
        var database = XmlDatabase.instance;

        Assert.Equal("g", database.Add2DatabaseFromStream(new MemoryStream(bytes)));
        Assert.Equal([0x08, 0x07], database.GetXMLBytes("n", out var type));
        Assert.Equal("A", type);
        // A miss sets the out type to an empty string, not null.
        Assert.Null(database.GetXMLBytes("m", out type));
        Assert.Equal("", type);
        // A store whose name is already loaded is refused with null.
        Assert.Null(database.Add2DatabaseFromStream(new MemoryStream(bytes)));
    }

    [Fact]
    public void A_run_of_equal_ids_is_searched_by_class_by_derived_class_and_by_type_id()
    {
        // Three of the five records share id 5 and differ only in class, so the id alone cannot
        // pick one. The neighbours 3 and 9 show that the search stays inside the run.
        var database = SheetDatabase.instance;
        database.Add2DatabaseFromStream(new MemoryStream(SheetStore(("s",
        [
            (3, Record(Audio, new CfgAudioSheet { id = 3 })),
            (5, Record(Audio, new CfgAudioSheet { id = 5, audio_name = "five" })),
            (5, Record(Effect, new ConfEffectSheet { id = 5, fx_Name = "five" })),
            (5, Record(Ani, new LoudAudioSheet { id = 5, loudness = 9 })),
            (9, Record(Audio, new CfgAudioSheet { id = 9 })),
        ]))));

        Assert.Equal("five", database.GetSheetObj<ConfEffectSheet>("s", 5)!.fx_Name);
        // The exact class is found here although a derived LoudAudioSheet has the same id.
        Assert.Equal("five", Assert.IsType<CfgAudioSheet>(database.GetSheetObj("s", typeof(CfgAudioSheet), 5)).audio_name);
        var loud = Assert.IsType<LoudAudioSheet>(database.GetSheetObj("s", typeof(LoudAudioSheet), 5));
        Assert.Equal((5, 9), (loud.id, loud.loudness));
        // The plural query also takes derived classes: it returns the audio and the loud record in
        // stored order and leaves out the effect. The loud one has no audio_name set, hence the
        // empty text.
        Assert.Equal(["five", ""], database.GetSheetObjs<CfgAudioSheet>("s", 5).Select(audio => audio.audio_name));
        Assert.Equal(9, Assert.IsType<LoudAudioSheet>(database.GetSheetObjs<CfgAudioSheet>("s", 5)[1]).loudness);
        // Id 5 exists, but none of its records has type id 7.
        Assert.Null(database.GetSheetBytes("s", 7, 5));
        Assert.Equal((null, null, 0), (database.GetSheetBytes("s", Audio, 4), database.GetSheetObj<CfgAudioSheet>("s", 4), database.GetSheetObjs<CfgAudioSheet>("s", 4).Count));
        Assert.Equal([3, 5, 5, 5, 9], database.GetSheetObjIDs("s"));
    }

    [Fact]
    public void A_sheet_without_index_and_a_second_sheet_of_one_name_leave_the_type_table_where_it_is()
    {
        var audio = (7, Record(Audio, new CfgAudioSheet { id = 7, audio_name = "first" }));
        // "u" has no index and the second "s" repeats a name. The reader must still get past both
        // to reach the type names, or the typed lookup of "s" below could not resolve its class.
        var bytes = StoreWriter.WriteSheets("config_dat/sheet_config.dat",
            [new StoredSheet("s", [audio]), new StoredSheet("u", null), new StoredSheet("s", [audio, audio])], Types);
        var database = SheetDatabase.instance;

        Assert.Equal("sheet_config.dat", database.Add2DatabaseFromStream(new MemoryStream(bytes)));

        Assert.Contains("Sheet :s is already existed !", m_World.Errors);
        Assert.Equal("first", database.GetSheetObj<CfgAudioSheet>("s", 7)!.audio_name);
        // The refused duplicate keeps its place as null, so positions still match the stored
        // order. "u" is listed here, yet GetAllSheets omits it.
        Assert.Equal<IEnumerable<string?>>(["s", "u", null], database.GetGroupDataInfo("sheet_config.dat")!.ItemNames!);
        Assert.Null(database.GetSheetBytes("u", Audio, 7));
        var names = new List<string>();
        database.GetAllSheets(names);
        Assert.Equal(["s"], names);
    }

    [Fact]
    public void Duplicate_names_are_skipped_and_removal_hands_back_the_stream()
    {
        // Type id 0 stands for the one class name in the list passed to WriteNamed.
        var body = Record(0, new CfgLangConfig { language = [new CfgLanguage { key = "en" }] });
        var database = XmlDatabase.instance;
        var stream = new MemoryStream(StoreWriter.WriteNamed("config_dat/xml_config.dat", [("n", body), ("n", body), ("m", body)],
            [RecordClasses.Qualified(typeof(CfgLangConfig)).Split(',')[0]]));
        database.Add2DatabaseFromStream(stream);

        Assert.Contains("Xml: n is already existed !", m_World.Errors);
        Assert.Equal<IEnumerable<string?>>(["n", null, "m"], database.GetGroupDataInfo("xml_config.dat")!.ItemNames!);
        Assert.Equal("en", database.GetXMLData<CfgLangConfig>("m")!.language[0].key);
        Assert.Null(database.GetXMLData<CfgAudioSheet>("m"));

        // The caller gets back the very stream it passed in, and lookups into the removed store
        // then find nothing.
        Assert.Same(stream, database.RemoveFromDatabase(GameConfigConst.XmlConfigFileName));
        Assert.Equal((null, 0), (database.GetXMLData<CfgLangConfig>("m"), database.GetAllXmlList().Count));
    }

    [Theory]
    [InlineData(1024, true)]
    [InlineData(1025, false)]
    public void A_name_is_at_most_1024_bytes(int length, bool loads)
    {
        var bytes = StoreWriter.WriteNamed("g", [], []);
        // Replaces the first three bytes, the two-byte length and the letter "g", with a longer
        // length and that many zero bytes; the rest of the store stays intact. The limit is
        // inclusive: 1024 loads and 1025 throws.
        bytes = [.. BitConverter.GetBytes((ushort)length), .. new byte[length], .. bytes.AsSpan(3)];
        var load = () => XmlDatabase.instance.Add2DatabaseFromStream(new MemoryStream(bytes));
        if (loads)
            Assert.Equal(new string('\0', length), load());
        else
            Assert.Contains("longer than 1024", Assert.Throws<InvalidDataException>(load).Message);
    }

    internal static IReadOnlyDictionary<ushort, string> Types { get; } = new Dictionary<ushort, string>
    {
        [Audio] = typeof(CfgAudioSheet).FullName!,
        [Effect] = typeof(ConfEffectSheet).FullName!,
        [Ani] = typeof(LoudAudioSheet).FullName!,
    };

    internal static StoredRecord Record(ushort type, object record) => new(type, RecordClasses.Encode(record));

    internal static byte[] SheetStore(params (string Name, (int, StoredRecord)[] Records)[] sheets)
    {
        // LoudAudioSheet has to be registered before a store is read, or its type name would not
        // lead to a class.
        RecordClasses.Add(typeof(LoudAudioSheet));
        return StoreWriter.WriteSheets("config_dat/sheet_config.dat", [.. sheets.Select(sheet => new StoredSheet(sheet.Name, sheet.Records))], Types);
    }

    /// <summary>A record class derived from another, which the set does not have. The model flattens it, so it needs no sub-type.</summary>
#pragma warning disable PBN0013
    [ProtoBuf.ProtoContract]
    public sealed class LoudAudioSheet : CfgAudioSheet
    {
        /// <summary>
        /// Number 20 must stay clear of those in CfgAudioSheet, because the flattened model puts
        /// the members of both classes into one message.
        /// </summary>
        [ProtoBuf.ProtoMember(20)]
        public int loudness { get; set; }
    }
#pragma warning restore PBN0013

    [ProtoBuf.ProtoContract]
    public sealed class A
    {
        [ProtoBuf.ProtoMember(1)]
        public int id { get; set; }
    }
}
