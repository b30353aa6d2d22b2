/*
 * Checks the bundle lists: which bundles an update fetches, what the first install takes over from
 * the package, and how the list is saved and read. Each test builds small lists in memory with the
 * helpers at the end, puts matching or missing files into the package's or the installed bundle
 * folder, and compares the names that come out. The comparison mode is a static field, so a test
 * whose result depends on it sets it first.
 */
using Veyra.Host.Resources;
using Veyra.Host.Update;

namespace Veyra.Tests.Update;

/// <summary>The bundle lists: what the comparison fetches, what the install merge records, and their file.</summary>
public sealed class FileListTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// The file is on disk in each case, so only the mode decides. A CRC change from 1 to 2 counts
    /// for Update_CRC and Update_CRCORMD5; under Update_CRCANDMD5 it is not enough while the MD5
    /// stays "m". Update_End and the undefined value 9 fetch nothing, even with both changed.
    /// </summary>
    [Theory]
    [InlineData(BundleUpdateMode.Update_CRC, true, false, true)]
    [InlineData(BundleUpdateMode.Update_CRC, false, true, false)]
    [InlineData(BundleUpdateMode.Update_MD5, true, false, false)]
    [InlineData(BundleUpdateMode.Update_CRCANDMD5, true, false, false)]
    [InlineData(BundleUpdateMode.Update_CRCORMD5, true, false, true)]
    [InlineData(BundleUpdateMode.Update_End, true, true, false)]
    [InlineData((BundleUpdateMode)9, true, true, false)]
    public void A_bundle_in_place_is_fetched_when_the_mode_sees_a_change(BundleUpdateMode mode, bool crcChanged, bool md5Changed, bool fetched)
    {
        FileListUtils.s_updateMode = mode;
        // The content "x" does not have the listed CRC of 1, yet the second case fetches nothing:
        // the two lists are compared, not the bytes on disk.
        Local("a.bundle", "x");
        var local = List(Entry("a.bundle", 1, "m"));
        var server = List(Entry("a.bundle", crcChanged ? 2u : 1, md5Changed ? "n" : "m"));
        List<BundleInfo> download = [], remove = [];

        FileList.GetDiff(download, remove, local, server);

        Assert.Equal(fetched ? ["a.bundle"] : [], download.Select(entry => entry.bundleName));
    }

    [Fact]
    public void A_missing_file_is_fetched_whatever_the_mode_and_what_the_server_dropped_is_only_reported()
    {
        FileListUtils.s_updateMode = BundleUpdateMode.Update_End;
        Package("packaged.bundle");
        // A streamed entry is looked for in the package. "packaged.bundle" is there and is left
        // alone, "unpackaged.bundle" is not and must be fetched, though both lists agree about it.
        var local = List(Entry("gone.bundle", 1, "m"), Entry("packaged.bundle", 1, "m", stream: true), Entry("unpackaged.bundle", 1, "m", stream: true), Entry("old.bundle", 1, "m"));
        var server = List(Entry("gone.bundle", 1, "m"), Entry("packaged.bundle", 1, "m"), Entry("unpackaged.bundle", 1, "m"), Entry("new.bundle", 1, "m"));
        List<BundleInfo> download = [], remove = [];

        FileList.GetDiff(download, remove, local, server);

        Assert.Equal(["gone.bundle", "unpackaged.bundle", "new.bundle"], download.Select(entry => entry.bundleName));
        Assert.Equal(["old.bundle"], remove.Select(entry => entry.bundleName));
        // The lists still hold three names and one name from the call above, so this also shows
        // that GetDiff empties them before it returns without a server list.
        FileList.GetDiff(download, remove, local, null);
        Assert.Equal((0, 0), (download.Count, remove.Count));
    }

    [Fact]
    public void The_install_merge_stages_configuration_and_both_Lua_folders_and_notices_bundles_that_the_package_lacks()
    {
        foreach (var name in new[] { "ui.bundle", "config_dat/a_dat.zip", "jit/logic.bundle", "jit_64/logic.bundle" })
            Package(name);
        // The last two entries have no file in the package. One of them is already in the local
        // list with another CRC, the other is unknown there.
        var package = List(Entry("ui.bundle", 1, "m"), Entry("config_dat/a_dat.zip", 1, "m"), Entry("jit/logic.bundle", 1, "m"),
            Entry("jit_64/logic.bundle", 1, "m"), Entry("downloaded.bundle", 1, "m"), Entry("never.bundle", 1, "m"));
        FileList? local = List(Entry("downloaded.bundle", 9, "d", stream: true));
        var merged = new List<BundleInfo>();

        Assert.True(FileList.GetStreamingAssetsDiff(merged, ref local, package));

        // Only "ui.bundle" may be read from the package in place. Configuration archives and Lua
        // bundles are marked as not streamed, and so is "never.bundle", which the package lists
        // but does not hold.
        Assert.Equal([("ui.bundle", true), ("config_dat/a_dat.zip", false), ("jit/logic.bundle", false), ("jit_64/logic.bundle", false), ("never.bundle", false)],
            merged.Select(entry => (entry.bundleName, entry.stream)));
        // The known entry is not merged again despite its different CRC; its stream flag is
        // corrected in the local list, because the package has no such file.
        Assert.False(local!.GetBundleInfo("downloaded.bundle")!.stream);

        // A staged Lua bundle that went missing makes the install incomplete, of either word size.
        Local("jit_64/logic.bundle", "x");
        // "ui.bundle" is absent from the installed folder but streamed, so the check passes
        // without it; only the entry that is not streamed needs its file there.
        var installed = List(Entry("ui.bundle", 1, "m", stream: true), Entry("jit_64/logic.bundle", 1, "m"));
        Assert.True(FileList.CheckResComplete(installed, ResourcePath.persistentBundlePath));
        File.Delete(Path.Combine(ResourcePath.persistentBundlePath, "jit_64/logic.bundle"));
        Assert.False(FileList.CheckResComplete(installed, ResourcePath.persistentBundlePath));
    }

    [Fact]
    public void The_installed_list_reads_back_as_saved_and_is_replaced_whole()
    {
        // The largest uint does not fit an int, so a CRC or size that passed through a signed
        // number would show here.
        var list = List(Entry("a/b.bundle", uint.MaxValue, "0123456789abcdef0123456789abcdef", stream: true));
        UpdateManager.instance.SaveFileList(list);
        var back = UpdateManager.instance.LoadLocalFileList()!;

        var entry = Assert.Single(back.m_FileList!)!;
        Assert.Equal(("a/b.bundle", uint.MaxValue, uint.MaxValue, "0123456789abcdef0123456789abcdef", true), (entry.bundleName, entry.crc, entry.size, entry.md5, entry.stream));
        // No temporary file may stay beside the list after the save.
        Assert.Equal(["filelist.txt"], Directory.GetFiles(ResourcePath.persistentBundlePath).Select(Path.GetFileName));
        // A list that cannot be parsed loads as null instead of throwing.
        File.WriteAllText(UpdateManager.localFileListPath, "{ \"m_FileList\": [ { \"crc\": \"no number\" } ] }");
        Assert.Null(UpdateManager.instance.LoadLocalFileList());

        // A server's entry without a name is no entry: nothing is fetched for it, and the rest of the list stands.
        var server = FileList.Parse("""{ "m_FileList": [ { "bundleName": null, "crc": 7 }, { "crc": 8 }, { "bundleName": "c.bundle", "crc": 7 } ] }""")!;
        List<BundleInfo> download = [], remove = [];
        FileList.GetDiff(download, remove, List(), server);
        Assert.Equal(["c.bundle"], download.Select(entry => entry.bundleName));
    }

    private static FileList List(params BundleInfo[] entries) => new() { m_FileList = [.. entries] };

    /// <summary>
    /// The size is the same in each entry, so no comparison can turn on it.
    /// </summary>
    private static BundleInfo Entry(string name, uint crc, string md5, bool stream = false) => new() { bundleName = name, crc = crc, size = uint.MaxValue, md5 = md5, stream = stream };

    private static void Local(string name, string content) => Write(Path.Combine(ResourcePath.persistentBundlePath, name), content);

    private static void Package(string name) => Write(Path.Combine(ResourcePath.streamingBundlePath, name), "packaged");

    private static void Write(string path, string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }
}
