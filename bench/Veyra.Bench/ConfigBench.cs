/*
 * Compares reading single records from a sheet store of 100 records with reading them from one of
 * 100,000, first as raw bytes and then as decoded objects. Run writes both stores to a temporary
 * folder and adds each one's open stream to the shared SheetDatabase, where the sheet name tells
 * them apart. Both figures then use the same two lists of ids, so they differ only in the
 * decoding.
 */
using Veyra.Common.Config;
using Veyra.Packer.Config;

namespace Veyra.Bench;

/// <summary>The price of a sheet record by id, as the store grows: a binary search, a seek and a read.</summary>
internal sealed class ConfigBench : IBenchmark
{
    /// <summary>
    /// The same count for both stores, so the ratio compares single lookups: a small store's record
    /// is read about 40 times, while at most 4% of the large store's are touched.
    /// </summary>
    private const int Lookups = 4000;

    public IEnumerable<Figure> Run()
    {
        using var folder = new TempFolder();
        Singletons.Reset();
        var database = SheetDatabase.instance;
        using var small = Open(folder, "small", 100);
        using var large = Open(folder, "large", 100_000);
        var (smallIds, largeIds) = (Ids(100), Ids(100_000));

        yield return Figure.AtMost("A sheet record's body by id from a store of 100,000 records / of 100",
            Measure.Ratio(() => Look(database, "large", largeIds), () => Look(database, "small", smallIds)), 3);
        yield return Figure.AtMost("A sheet record decoded by id from a store of 100,000 records / of 100",
            Measure.Ratio(() => Decode(database, "large", largeIds), () => Decode(database, "small", smallIds)), 3);
    }

    private static FileStream Open(TempFolder folder, string name, int count)
    {
        var records = Enumerable.Range(1, count).Select(id => (id * 3,
            new StoredRecord(1, RecordClasses.Encode(new CfgAudioSheet { id = id * 3, audio_name = $"sound_{id}", audio_type = id % 3 })))).ToList();
        var path = folder.Write(name, StoreWriter.WriteSheets(name, [new StoredSheet(name, records)],
            new Dictionary<ushort, string> { [1] = typeof(CfgAudioSheet).FullName! }));
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 4096);
        SheetDatabase.instance.Add2DatabaseFromStream(stream);
        return stream;
    }

    // Random ids, so that a large store cannot serve them from one buffer.
    private static int[] Ids(int count)
    {
        // The fixed seed repeats the same ids in every run. Next excludes its upper bound, hence
        // count + 1: for 100 records the ids are multiples of 3 from 3 to 300, just those that
        // Open wrote.
        var random = new Random(7);
        return [.. Enumerable.Range(0, Lookups).Select(_ => random.Next(1, count + 1) * 3)];
    }

    private static void Look(SheetDatabase database, string sheet, int[] ids)
    {
        // A missing record throws, so a quick miss can't pass for a quick read.
        foreach (var id in ids)
            _ = database.GetSheetBytes(sheet, 1, id) ?? throw new InvalidOperationException($"no record {id}");
    }

    private static void Decode(SheetDatabase database, string sheet, int[] ids)
    {
        foreach (var id in ids)
            _ = database.GetSheetObj<CfgAudioSheet>(sheet, id) ?? throw new InvalidOperationException($"no record {id}");
    }
}
