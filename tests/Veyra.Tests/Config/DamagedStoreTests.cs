/*
 * Feeds damaged copies of the sample's config stores and zip archive to the code that reads them.
 * Damaged changes and shortens the bytes. The two store tests then read back what loaded inside
 * Survives, which swallows InvalidDataException and limits allocation, while the archive test
 * checks the result of DecompressConf against the disk. The databases are shared instances, so a
 * test calls ResetData before it loads, and sampling stays on one thread.
 */
using System.IO.Compression;
using CsCheck;
using Veyra.Common;
using Veyra.Common.Config;
using Veyra.Host.Resources;

namespace Veyra.Tests.Config;

/// <summary>Damage anywhere in a store or its archive gives an error or no record: never a crash, a hang or a huge buffer.</summary>
public sealed class DamagedStoreTests : IDisposable
{
    /// <summary>
    /// 16 MiB, counted as the sum of what one sample allocates on its thread, not as the peak in
    /// use.
    /// </summary>
    private const long AllowedBytes = 16 << 20;

    /// <summary>
    /// Read and expanded once, on first use, and then shared by the samples, so nothing may write
    /// into these arrays.
    /// </summary>
    private static readonly Lazy<(byte[] Sheets, byte[] Named, byte[] Archive)> s_Sample = new(() =>
    {
        var folder = Path.Combine(GameSource.Sample.Packed, "package/DataAndroid/config_dat");
        var archive = File.ReadAllBytes(Path.Combine(folder, "sheet_config_dat.zip"));
        return (Expand(archive), Expand(File.ReadAllBytes(Path.Combine(folder, "xml_config_dat.zip"))), archive);
    });

    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Makes 1 to 6 byte changes and keeps between half and all of the input. Positions are drawn
    /// for the whole length, so the remainder brings them inside the shortened copy: with 60 bytes
    /// kept of 100, position 75 changes byte 15.
    /// </summary>
    private static Gen<byte[]> Damaged(byte[] whole) => Gen.Select(
        Gen.Select(Gen.Int[0, whole.Length - 1], Gen.Byte).Array[1, 6],
        Gen.Int[whole.Length / 2, whole.Length],
        (changes, length) =>
        {
            // The range makes a new array, which keeps the shared sample unchanged.
            var bytes = whole[..length];
            foreach (var (at, value) in changes)
                bytes[at % length] = value;
            return bytes;
        });

    [Fact]
    public void A_damaged_sheet_store_gives_an_error_or_no_record() => Damaged(s_Sample.Value.Sheets).Sample(bytes => Survives(() =>
    {
        var database = SheetDatabase.instance;
        database.ResetData();
        database.Add2DatabaseFromStream(new MemoryStream(bytes));
        var sheets = new List<string>();
        database.GetAllSheets(sheets);
        foreach (var sheet in sheets)
        {
            foreach (var id in database.GetSheetObjIDs(sheet).Distinct())
            {
                // Caught call by call, so one refused record does not end the walk over the
                // others.
                Catching(() => database.GetSheetObjs<object>(sheet, id));
                for (var type = 0; type <= 100; type += 1)
                    Catching(() => database.GetSheetBytes(sheet, type, id));
            }
        }
    }), iter: 2000, threads: 1);

    [Fact]
    public void Sheets_whose_indexes_claim_the_same_bytes_are_refused_before_they_are_copied()
    {
        // A hundred sheets, each header followed by the next ones and 8,000 zero bytes that every index claims.
        const int sheets = 100, padding = 8000, headers = 2 + 1 + 2 + 4 * sheets;
        // The offsets start after 405 bytes of headers, 8 bytes apart. Sheet 0 claims 1,000
        // entries from byte 413 and sheet 99 from byte 1205, so each claim fits alone in the 9,207
        // bytes, and only their sum is too large.
        var store = new BinaryWriter(new MemoryStream());
        store.Write((ushort)1);
        store.Write((byte)'g');
        store.Write((ushort)sheets);
        for (var i = 0; i < sheets; i++)
            store.Write(headers + 8 * i);
        for (var i = 0; i < sheets; i++)
        {
            store.Write((ushort)2);
            store.Write((ushort)(0x4141 + i));
            store.Write((uint)(padding / 8));
        }
        store.Write(new byte[padding + 2]);

        var database = SheetDatabase.instance;
        database.ResetData();
        var error = Assert.Throws<InvalidDataException>(() => database.Add2DatabaseFromStream(new MemoryStream(((MemoryStream)store.BaseStream).ToArray())));
        // The message is checked because another InvalidDataException, such as one for a short
        // file, would not prove that the sum was tested.
        Assert.Contains("together take more than the file", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_by_name_store_gives_an_error_or_no_record() => Damaged(s_Sample.Value.Named).Sample(bytes => Survives(() =>
    {
        var database = XmlDatabase.instance;
        database.ResetData();
        database.Add2DatabaseFromStream(new MemoryStream(bytes));
        foreach (var name in database.GetAllXmlList())
        {
            Catching(() => database.GetXMLData<object>(name));
            Catching(() => database.GetXMLBytes(name, out _));
        }
    }), iter: 2000, threads: 1);

    [Fact]
    public void A_damaged_archive_is_not_expanded_or_expands_to_what_it_holds() => Damaged(s_Sample.Value.Archive).Sample(bytes =>
    {
        var path = $"{ResourcePath.persistentConfPath}/{GameConfigConst.SheetConfigFileName}";
        Directory.CreateDirectory(ResourcePath.persistentConfPath);
        // Without this, a store left by the sample before would hide a failed expansion. The
        // folder must exist first, because File.Delete throws when it is missing.
        File.Delete(path);
        File.WriteAllBytes($"{ResourcePath.persistentConfPath}/sheet_config_dat.zip", bytes);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // No exception is caught here: damage must come back as false, with no partial store left
        // behind.
        if (CfgSaveMgr.DecompressConf(path))
            Assert.True(File.Exists(path));
        else
            Assert.False(File.Exists(path));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, AllowedBytes);
    }, iter: 500, threads: 1);

    private static void Survives(Action use)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        Catching(use);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, AllowedBytes);
    }

    /// <summary>
    /// Other exception types pass through and fail the sample.
    /// </summary>
    private static void Catching(Action use)
    {
        try
        {
            use();
        }
        catch (InvalidDataException)
        {
        }
    }

    /// <summary>
    /// The braces make the lambda an Action. Without them it would bind to this same overload and
    /// recurse without end.
    /// </summary>
    private static void Catching(Func<object?> use) => Catching(() => { use(); });

    private static byte[] Expand(byte[] archive)
    {
        using var zip = new ZipArchive(new MemoryStream(archive));
        using var entry = zip.Entries[0].Open();
        using var bytes = new MemoryStream();
        entry.CopyTo(bytes);
        return bytes.ToArray();
    }
}
